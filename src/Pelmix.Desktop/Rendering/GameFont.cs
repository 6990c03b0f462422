using System.Numerics;
using Raylib_cs;

namespace Pelmix.Desktop.Rendering;

/// <summary>The game's typeface (Comfortaa Bold, shipped with its licence), loaded from the assembly.</summary>
public sealed class GameFont : IDisposable
{
    public const int BaseSize = 96;

    public GameFont()
    {
        using var stream = typeof(GameFont).Assembly.GetManifestResourceStream("Pelmix.Font.ttf")
            ?? throw new InvalidOperationException("the font is missing from the build");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange([0x2026, 0x2013, 0x2014, 0x2019, 0x00D7]);
        Font = Raylib.LoadFontFromMemory(".ttf", bytes, BaseSize, codepoints.ToArray(), codepoints.Count);
        Raylib.GenTextureMipmaps(ref Font.Texture);
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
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
        var shadow = new Color((byte)43, (byte)33, (byte)64, (byte)(colour.A * 0.85f));
        float o = MathF.Max(1.5f, size * 0.05f);
        Draw(text, at + new Vector2(o, o), size, shadow, align);
        Draw(text, at + new Vector2(-o * 0.6f, o), size, shadow, align);
        Draw(text, at + new Vector2(o, -o * 0.6f), size, shadow, align);
        Draw(text, at, size, colour, align);
    }

    public void Dispose() => Raylib.UnloadFont(Font);
}
