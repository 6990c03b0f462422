using System.Numerics;
using Pelmix.Desktop.Art;
using Raylib_cs;

namespace Pelmix.Desktop.Rendering;

/// <summary>The game's typeface (Comfortaa Bold, shipped with its licence), loaded from the assembly.</summary>
public sealed unsafe class GameFont : IDisposable
{
    public const int BaseSize = 96;
    private const int Padding = 4;

    /// <summary>The glyphs drawn on the CPU, ready for upload: the window need not be open yet.</summary>
    public sealed class Glyphs
    {
        internal GlyphInfo* Info;
        internal Rectangle* Recs;
        internal Image Atlas;
        internal int Count;
    }

    public GameFont() : this(Rasterise()) { }

    /// <summary>Uploads glyphs rasterised earlier (see <see cref="StartRasterising"/>); needs the window.</summary>
    public GameFont(Glyphs glyphs)
    {
        var texture = Raylib.LoadTextureFromImage(glyphs.Atlas);
        Raylib.UnloadImage(glyphs.Atlas);
        Font = new Font { BaseSize = BaseSize, GlyphCount = glyphs.Count, GlyphPadding = Padding, Texture = texture, Recs = glyphs.Recs, Glyphs = glyphs.Info };
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
    }

    /// <summary>
    /// Rasterising the glyphs is a tenth of a second of pure CPU work: it runs while the window opens.
    /// </summary>
    public static Task<Glyphs> StartRasterising() => Task.Run(Rasterise);

    private static Glyphs Rasterise()
    {
        using var stream = typeof(GameFont).Assembly.GetManifestResourceStream("Pelmix.Font.ttf")
            ?? throw new InvalidOperationException("the font is missing from the build");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange([0x2026, 0x2013, 0x2014, 0x2019, 0x00D7]);
        var points = codepoints.ToArray();
        var glyphs = new Glyphs { Count = points.Length };
        // what the window library's own loader does, minus the upload
        fixed (byte* data = bytes)
        fixed (int* cps = points)
            glyphs.Info = Raylib.LoadFontData(data, bytes.Length, BaseSize, cps, points.Length, FontType.Default);
        if (glyphs.Info is null) throw new InvalidOperationException("the font could not be read");
        Rectangle* recs;
        glyphs.Atlas = Raylib.GenImageFontAtlas(glyphs.Info, &recs, glyphs.Count, BaseSize, Padding, 0);
        glyphs.Recs = recs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            // glyph images are kept as alpha cut from the atlas, as the library's loader leaves them
            Raylib.UnloadImage(glyphs.Info[i].Image);
            glyphs.Info[i].Image = Raylib.ImageFromImage(glyphs.Atlas, recs[i]);
        }
        glyphs.Atlas = WithMipmaps(glyphs.Atlas);
        return glyphs;
    }

    /// <summary>
    /// The atlas with its mipmap chain, each level the 2×2 average of the one above. The software rasteriser
    /// takes a tenth of a second to build these on upload; here it is a few milliseconds, off the main thread.
    /// </summary>
    private static Image WithMipmaps(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha) return atlas;
        int levels = 1, total = 0;
        for (int w = atlas.Width, h = atlas.Height; ; levels++)
        {
            total += w * h * 2;
            if (w == 1 && h == 1) break;
            w = Math.Max(1, w / 2); h = Math.Max(1, h / 2);
        }
        var data = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(atlas.Data, data, total, atlas.Width * atlas.Height * 2);
        byte* src = data;
        for (int w = atlas.Width, h = atlas.Height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            byte* dst = src + w * h * 2;
            for (int y = 0; y < nh; y++)
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1), y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int c = 0; c < 2; c++)
                {
                    int sum = src[(y0 * w + x0) * 2 + c] + src[(y0 * w + x1) * 2 + c] + src[(y1 * w + x0) * 2 + c] + src[(y1 * w + x1) * 2 + c];
                    dst[(y * nw + x) * 2 + c] = (byte)((sum + 2) / 4);
                }
            }
            src = dst; w = nw; h = nh;
        }
        var chained = new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = atlas.Format };
        Raylib.UnloadImage(atlas);
        return chained;
    }

    public Font Font;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, size * 0.02f);

    /// <summary>Draws text with its centre (align 0), left edge (−1) or right edge (+1) at x, centred on y.</summary>
    public void Draw(string text, Vector2 at, float size, Color colour, int align = 0)
    {
        if (string.IsNullOrEmpty(text)) return;
        var m = Measure(text, size);
        float x = align switch { < 0 => at.X, > 0 => at.X - m.X, _ => at.X - m.X / 2 };
        Raylib.DrawTextEx(Font, text, new Vector2(MathF.Round(x), MathF.Round(at.Y - m.Y / 2)), size, size * 0.02f, colour);
    }

    /// <summary>Text with a soft dark outline, readable over any background.</summary>
    public void DrawOutlined(string text, Vector2 at, float size, Color colour, int align = 0)
    {
        var shadow = Palette.Ink with { A = (byte)(colour.A * 0.85f) };
        float o = MathF.Max(1.5f, size * 0.05f);
        Draw(text, at + new Vector2(o, o), size, shadow, align);
        Draw(text, at + new Vector2(-o * 0.6f, o), size, shadow, align);
        Draw(text, at + new Vector2(o, -o * 0.6f), size, shadow, align);
        Draw(text, at, size, colour, align);
    }

    public void Dispose() => Raylib.UnloadFont(Font);
}
