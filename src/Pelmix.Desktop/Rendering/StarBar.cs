using Pelmix.Desktop.Art;
using Raylib_cs;
using static Pelmix.Desktop.Art.ArtPen;

namespace Pelmix.Desktop.Rendering;

/// <summary>
/// The star meter: a dark track inside an ink outline, and the gold fill that runs along it. Drawn live at the
/// rect's own size, so the round ends never stretch; the HUD and the catalogue's two sprites both draw it here.
/// </summary>
public static class StarBar
{
    /// <summary>The track, its outline <paramref name="outline"/> pixels wide.</summary>
    public static void DrawTrack(Rectangle r, float outline, Color tint)
    {
        Raylib.DrawRectangleRounded(r, 1f, 16, Faded(Palette.Ink, tint.A));
        var inner = new Rectangle(r.X + outline, r.Y + outline, r.Width - 2 * outline, r.Height - 2 * outline);
        Raylib.DrawRectangleRounded(inner, 1f, 16, Tinted(Palette.MeterBack, tint));
    }

    /// <summary>
    /// The fill, <paramref name="amount"/> of the way along a horizontal meter (never shorter than its round end),
    /// with a shine along its top. A full meter, or one that fills another way, is the whole rect in gold.
    /// </summary>
    public static void DrawFill(Rectangle r, float amount, bool horizontal, Color tint)
    {
        if (amount >= 1 || !horizontal)
        {
            Raylib.DrawRectangleRounded(r, 1f, 16, Tinted(Palette.MeterGold, tint));
            return;
        }
        var filled = new Rectangle(r.X, r.Y, MathF.Max(r.Height, r.Width * amount), r.Height);
        Raylib.DrawRectangleRounded(filled, 1f, 16, Tinted(Palette.MeterGold, tint));
        var shine = new Rectangle(filled.X + r.Height * 0.3f, filled.Y + r.Height * 0.18f, MathF.Max(0, filled.Width - r.Height * 0.6f), r.Height * 0.2f);
        Raylib.DrawRectangleRounded(shine, 1f, 8, Palette.White with { A = (byte)(120 * tint.A / 255f) });
    }
}
