using System.Numerics;
using Pelmix.Desktop.Art;
using Raylib_cs;

namespace Pelmix.Desktop.Rendering;

/// <summary>
/// The sky's clouds, drawn once into a sheet for the canvas's size and then placed as one textured quad each:
/// their shapes never change, only where they float, and drawn from circles each frame they cost more than the
/// rest of the sky together.
/// </summary>
/// <remarks>
/// Each cloud is its puffs and base at the cloud's own size, baked premultiplied as the atlas's sprites are,
/// so a quad drawn with the premultiplied blend gives the same pixels as the shapes drawn one over another.
/// One row of cells per shade of white the backdrops use.
/// </remarks>
public sealed class CloudSheet : IDisposable
{
    public const int Clouds = 6;
    private const int Pad = 2;
    // The cloud's shapes reach this far from its anchor, in units of its size.
    private const float Left = 1f, Right = 3.25f, Up = 1.65f, Down = 1f;
    private static readonly byte[] Shades = [230, 220];

    private RenderTexture2D _sheet;
    private bool _baked;
    private float _height;
    private readonly Rectangle[] _cells = new Rectangle[Clouds * 2];

    /// <summary>The size of cloud <paramref name="i"/> on a canvas <paramref name="height"/> pixels high.</summary>
    public static float SizeOf(int i, float height) => height * (0.05f + Scenery.Hash(i + 27) * 0.04f);

    /// <summary>Bakes the sheet for this canvas height if it has not been (outside any texture mode).</summary>
    public void Prepare(float height)
    {
        if (_baked && _height == height) return;
        Dispose();
        float x = 0, rowHeight = 0;
        for (int i = 0; i < Clouds; i++)
        {
            float s = SizeOf(i, height);
            float w = MathF.Ceiling((Left + Right) * s) + 2 * Pad, h = MathF.Ceiling((Up + Down) * s) + 2 * Pad;
            for (int shade = 0; shade < Shades.Length; shade++) _cells[shade * Clouds + i] = new Rectangle(x, 0, w, h);
            x += w;
            rowHeight = MathF.Max(rowHeight, h);
        }
        for (int i = Clouds; i < _cells.Length; i++) _cells[i].Y = rowHeight;
        _sheet = Raylib.LoadRenderTexture((int)x, (int)(rowHeight * Shades.Length));
        Raylib.SetTextureFilter(_sheet.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(_sheet);
        Raylib.ClearBackground(Palette.Transparent);
        Blend.BeginBakePremultiplied();
        for (int shade = 0; shade < Shades.Length; shade++)
            for (int i = 0; i < Clouds; i++)
            {
                var cell = _cells[shade * Clouds + i];
                float s = SizeOf(i, height);
                Puffs(new Vector2(cell.X + Pad + Left * s, cell.Y + Pad + Up * s), s, Palette.White with { A = Shades[shade] });
            }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _baked = true;
        _height = height;
    }

    /// <summary>The puffs and base of one cloud, anchored at <paramref name="at"/>.</summary>
    public static void Puffs(Vector2 at, float s, Color c)
    {
        Raylib.DrawCircleV(at, s, c);
        Raylib.DrawCircleV(at + new Vector2(s * 1.1f, -s * 0.4f), s * 1.25f, c);
        Raylib.DrawCircleV(at + new Vector2(s * 2.3f, 0), s * 0.95f, c);
        Raylib.DrawRectangleRounded(new Rectangle(at.X - s * 0.4f, at.Y - s * 0.2f, s * 3.3f, s * 1.1f), 1f, 12, c);
    }

    /// <summary>Whether the sheet holds clouds of this shade for a canvas this high.</summary>
    public bool Holds(byte alpha, float height) => _baked && _height == height && Array.IndexOf(Shades, alpha) >= 0;

    /// <summary>Places cloud <paramref name="i"/> of shade <paramref name="alpha"/> (one the sheet <see cref="Holds"/>), premultiplied.</summary>
    public void Draw(int i, byte alpha, Vector2 at, float height)
    {
        int shade = Array.IndexOf(Shades, alpha);
        var cell = _cells[shade * Clouds + i];
        float s = SizeOf(i, height);
        // the sheet is stored upside down: y counts from its bottom, and the negative height flips it back
        var src = new Rectangle(cell.X, _sheet.Texture.Height - (cell.Y + cell.Height), cell.Width, -cell.Height);
        var dest = new Rectangle(at.X - Left * s - Pad, at.Y - Up * s - Pad, cell.Width, cell.Height);
        Raylib.DrawTexturePro(_sheet.Texture, src, dest, Vector2.Zero, 0, Color.White);
    }

    public void Dispose()
    {
        if (_baked) Raylib.UnloadRenderTexture(_sheet);
        _baked = false;
    }
}
