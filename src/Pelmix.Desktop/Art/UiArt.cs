/*
 * Builds named sprite definitions for the interface, each pairing a cell size with a delegate that
 * draws into that cell through an ArtPen. Coordinates are in cell units with y growing downwards,
 * and the pen's Ppu turns them into pixels, so a picture keeps its proportions at other
 * resolutions. Shapes are painted back to front, so the order of calls inside a delegate decides
 * what stays visible. Round icons pass through Icon, which lays the shared disc before running the
 * glyph, while the logo borrows ball drawings through a smaller pen made by Sub.
 */
using System.Numerics;
using Pelmix.Desktop.Rendering;
using Raylib_cs;
using static Pelmix.Desktop.Art.ArtPen;
using static Pelmix.Desktop.Art.Palette;
using static Pelmix.Desktop.Art.SpriteDef;

namespace Pelmix.Desktop.Art;

/// <summary>
/// The UI's pictures: the logo's badge, the lock, panels and buttons, the round icons, the on-screen stick and jump
/// button, and the star meter.
/// </summary>
internal static class UiArt
{
    /// <summary>
    /// In cell units, so it has to be multiplied by Ppu before it goes to code that works in
    /// pixels, as the star meter's track does.
    /// </summary>
    private const float Outline = SpriteArt.Outline;

    /// <summary>
    /// An iterator: a definition is created only when the caller's enumeration reaches it, and
    /// enumerating again creates them afresh.
    /// </summary>
    public static IEnumerable<SpriteDef> Sprites()
    {
        yield return Sprite("logo", 8, 3, Logo);
        yield return Sprite("lock", 1, 1, p =>
        {
            // The shackle is a full ring; the body painted afterwards hides its lower half, so the
            // body must come second.
            p.Ring(0.5f, 0.42f, 0.17f, 0.27f, Ink);
            p.Ring(0.5f, 0.42f, 0.2f, 0.24f, IronLight);
            p.RoundRect(0.18f, 0.42f, 0.64f, 0.5f, 0.1f, Ink);
            p.RoundRect(0.22f, 0.46f, 0.56f, 0.42f, 0.08f, MeterGold);
            p.Circle(0.5f, 0.62f, 0.07f, Ink); p.Rect(0.47f, 0.64f, 0.06f, 0.14f, Ink);
        });
        yield return Sprite("panel", 4, 3, p => { p.RoundRect(0, 0, 4, 3, 0.3f, Ink); p.RoundRect(0.06f, 0.06f, 3.88f, 2.88f, 0.26f, Paper); });
        // The shade reaches down to y = 1 but the green face stops at 0.88, leaving a 0.12 lip
        // along the bottom that gives the button its depth.
        yield return Sprite("button", 3, 1, p => { p.RoundRect(0, 0.06f, 3, 0.94f, 0.45f, ButtonGreenShade); p.RoundRect(0, 0, 3, 0.88f, 0.44f, ButtonGreen); p.RoundRect(0.2f, 0.08f, 2.6f, 0.22f, 0.11f, ButtonGreenGloss); });
        yield return Sprite("icon_pause", 1, 1, p => Icon(p, q => { q.RoundRect(0.3f, 0.25f, 0.14f, 0.5f, 0.05f, White); q.RoundRect(0.56f, 0.25f, 0.14f, 0.5f, 0.05f, White); }));
        yield return Sprite("icon_play", 1, 1, p => Icon(p, q => q.Tri(0.36f, 0.25f, 0.36f, 0.75f, 0.76f, 0.5f, White)));
        // The arc sweeps 290 degrees, from -40 to 250, and the arrowhead sits over its upper-right
        // end, beside the 70-degree gap.
        yield return Sprite("icon_restart", 1, 1, p => Icon(p, q => { q.Arc(0.5f, 0.5f, 0.17f, 0.26f, -40, 250, White); q.Tri(0.62f, 0.22f, 0.82f, 0.38f, 0.58f, 0.45f, White); }));
        // The door uses the disc's own Azure, so it reads as a hole through the white house;
        // changing the disc colour in Icon means changing it here too.
        yield return Sprite("icon_home", 1, 1, p => Icon(p, q => { q.Tri(0.22f, 0.5f, 0.78f, 0.5f, 0.5f, 0.22f, White); q.Rect(0.3f, 0.48f, 0.4f, 0.3f, White); q.Rect(0.44f, 0.6f, 0.12f, 0.18f, Azure); }));
        yield return Sprite("icon_back", 1, 1, p => Icon(p, q => { q.Tri(0.25f, 0.5f, 0.52f, 0.25f, 0.52f, 0.75f, White); q.Rect(0.48f, 0.42f, 0.28f, 0.16f, White); }));
        // Mirrors icon_back about x = 0.5: the tip at 0.25 becomes 0.75, and the shaft's 0.48 to
        // 0.76 becomes 0.24 to 0.52.
        yield return Sprite("icon_next", 1, 1, p => Icon(p, q => { q.Tri(0.75f, 0.5f, 0.48f, 0.25f, 0.48f, 0.75f, White); q.Rect(0.24f, 0.42f, 0.28f, 0.16f, White); }));
        yield return Sprite("icon_sound_on", 1, 1, p => Icon(p, q => { Speaker(q); q.Arc(0.52f, 0.5f, 0.1f, 0.15f, -50, 50, White); q.Arc(0.52f, 0.5f, 0.2f, 0.25f, -50, 50, White); }));
        yield return Sprite("icon_sound_off", 1, 1, p => Icon(p, q => { Speaker(q); q.Line(0.6f, 0.38f, 0.78f, 0.62f, 0.06f, White); q.Line(0.78f, 0.38f, 0.6f, 0.62f, 0.06f, White); }));
        yield return Sprite("icon_music_on", 1, 1, p => Icon(p, q => Note(q)));
        yield return Sprite("icon_music_off", 1, 1, p => Icon(p, q => { Note(q); q.Line(0.24f, 0.24f, 0.78f, 0.78f, 0.07f, HeartRed); }));
        yield return Sprite("icon_lives", 1, 1, p => Icon(p, q => { q.Heart(0.5f, 0.52f, 0.52f, HeartRed); }));
        yield return Sprite("icon_cart", 1, 1, p => Icon(p, q =>
        {
            q.Line(0.2f, 0.28f, 0.3f, 0.28f, 0.05f, White); q.Line(0.3f, 0.28f, 0.38f, 0.62f, 0.05f, White);
            q.Quad(new(0.34f, 0.36f), new(0.8f, 0.36f), new(0.72f, 0.58f), new(0.38f, 0.58f), White);
            q.Circle(0.42f, 0.72f, 0.06f, White); q.Circle(0.7f, 0.72f, 0.06f, White);
        }));
        // Low alpha values let the playfield show through the control.
        yield return Sprite("stick_base", 2, 2, p => { p.Circle(1, 1, 1, Black with { A = 70 }); p.Ring(1, 1, 0.9f, 1f, White with { A = 160 }); p.Tri(0.12f, 1, 0.3f, 0.85f, 0.3f, 1.15f, White with { A = 170 }); p.Tri(1.88f, 1, 1.7f, 0.85f, 1.7f, 1.15f, White with { A = 170 }); });
        yield return Sprite("stick_knob", 1, 1, p => { p.Circle(0.5f, 0.5f, 0.5f, Ink with { A = 150 }); p.Circle(0.5f, 0.5f, 0.44f, White with { A = 220 }); p.Circle(0.42f, 0.4f, 0.15f, White); });
        yield return Sprite("jump_button", 1.5f, 1.5f, p =>
        {
            p.Circle(0.75f, 0.75f, 0.75f, Black with { A = 70 }); p.Ring(0.75f, 0.75f, 0.66f, 0.75f, White with { A = 170 });
            p.Tri(0.75f, 0.38f, 1.08f, 0.78f, 0.42f, 0.78f, White with { A = 220 }); p.Rect(0.63f, 0.76f, 0.24f, 0.28f, White with { A = 220 });
        });
        // the meter is drawn live at the HUD's own size; the catalogue shows the same drawing, the fill half way
        yield return Sprite("starbar_back", 4, 0.5f, p => StarBar.DrawTrack(p.PixelRect(0, 0, 4, 0.5f), Outline * p.Ppu, Untinted));
        // PixelRect converts the cell to pixels first, because StarBar draws in pixels rather than
        // through the pen.
        yield return Sprite("starbar_fill", 4, 0.5f, p => StarBar.DrawFill(p.PixelRect(0, 0, 4, 0.5f), 0.5f, horizontal: true, Untinted));
    }

    /// <summary>
    /// The glyph shares the 1 × 1 cell and runs last, so it covers the gloss. The rim disc is
    /// centred 0.03 lower than the ink disc of equal radius, so only a thin crescent of it shows
    /// underneath.
    /// </summary>
    private static void Icon(ArtPen p, Action<ArtPen> glyph)
    {
        p.Circle(0.5f, 0.53f, 0.48f, IconRim);
        p.Circle(0.5f, 0.5f, 0.48f, Ink);
        p.Circle(0.5f, 0.5f, 0.44f, Azure);
        p.Ellipse(0.5f, 0.3f, 0.3f, 0.12f, IconGloss);
        glyph(p);
    }

    /// <summary>
    /// The cone ends at x = 0.5, leaving the right side free for the sound waves or the cross.
    /// </summary>
    private static void Speaker(ArtPen q)
    {
        q.Rect(0.24f, 0.42f, 0.12f, 0.16f, White);
        q.Tri(0.32f, 0.5f, 0.5f, 0.28f, 0.5f, 0.72f, White);
    }

    /// <summary>
    /// Both stems end at the height of their note heads' centres, 0.68 and 0.62, and overlap the
    /// heads' right edges so no gap appears.
    /// </summary>
    private static void Note(ArtPen q)
    {
        q.Ellipse(0.38f, 0.68f, 0.09f, 0.07f, White); q.Ellipse(0.64f, 0.62f, 0.09f, 0.07f, White);
        q.Rect(0.44f, 0.3f, 0.05f, 0.38f, White); q.Rect(0.7f, 0.24f, 0.05f, 0.38f, White);
        q.Quad(new(0.44f, 0.3f), new(0.75f, 0.24f), new(0.75f, 0.34f), new(0.44f, 0.4f), White);
    }

    private static void Logo(ArtPen p)
    {
        // the word is drawn by the renderer with the font; here the badge behind it and its balls
        p.RoundRect(0.2f, 0.3f, 7.6f, 2.4f, 1.2f, Ink);
        // Each layer's corner radius is half its height, as in 2.2 / 2 = 1.1, which keeps the ends
        // fully round as the layers shrink inwards.
        p.RoundRect(0.3f, 0.4f, 7.4f, 2.2f, 1.1f, Sunny);
        p.RoundRect(0.45f, 0.55f, 7.1f, 1.9f, 0.95f, Tangerine);
        // the balls sit in the badge's round ends and the word between them, clear of both
        BallArt.Ball(Sub(p, 0.5f, 1.0f, 1.0f), Cherry, Sunny, BallArt.Face.Happy);
        BallArt.Ball(Sub(p, 6.5f, 1.0f, 1.0f), Azure, White, BallArt.Face.Cool);
        // The same word in ink, shifted 0.04 right and 0.06 down, makes a drop shadow and must
        // precede the white one.
        p.Text("PELMIX", 4.04f, 1.56f, 1.22f, 0.06f, Ink);
        p.Text("PELMIX", 4f, 1.5f, 1.22f, 0.06f, White);
    }

    /// <summary>
    /// Gives a 1 × 1 pen whose origin is the parent's point (x, y), so art made for a unit cell can
    /// be placed inside a larger one. With size 1 the scale is unchanged, and the right-hand ball
    /// fills x from 6.5 to 7.5.
    /// </summary>
    private static ArtPen Sub(ArtPen p, float x, float y, float size) => new(1, 1, p.Ppu * size, p.P(x, y));
}
