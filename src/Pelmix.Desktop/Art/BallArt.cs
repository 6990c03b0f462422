/*
 * Builds the ball sprites as named 1 by 1 definitions, each holding a callback that draws onto the
 * pen it is given. Every callback goes through one shared routine, which paints the body and
 * stripe and then the chosen face on top. Drawing runs back to front, so reordering calls changes
 * what stays visible.
 */
using System.Numerics;
using Raylib_cs;
using static Pelmix.Desktop.Art.ArtPen;
using static Pelmix.Desktop.Art.Palette;
using static Pelmix.Desktop.Art.SpriteDef;

namespace Pelmix.Desktop.Art;

/// <summary>The four balls (and the plain one): a face on a coloured ball with a stripe that shows its spin.</summary>
internal static class BallArt
{
    public static IEnumerable<SpriteDef> Sprites()
    {
        // different colour, face and stripe so they read apart and show their spin
        yield return Sprite("ball1", 1, 1, p => Ball(p, Cherry, Sunny, Face.Happy));
        yield return Sprite("ball2", 1, 1, p => Ball(p, Azure, White, Face.Cool));
        yield return Sprite("ball3", 1, 1, p => Ball(p, Violet, Mint, Face.Cyclops));
        yield return Sprite("ball4", 1, 1, p => Ball(p, Amber, Tangerine, Face.Cat));
        // Repeats the arguments of ball1, so a new look for one must be copied to the other to
        // keep them alike.
        yield return Sprite("ball", 1, 1, p => Ball(p, Cherry, Sunny, Face.Happy));
    }

    /// <summary>
    /// A member added here needs its own case in Ball: the switch has no default, so the ball would
    /// come out faceless without an error.
    /// </summary>
    internal enum Face { Happy, Cool, Cyclops, Cat }

    internal static void Ball(ArtPen p, Color body, Color stripe, Face face)
    {
        p.Circle(0.5f, 0.5f, 0.5f, Ink);
        // Radius 0.45 over the 0.5 ink disc leaves a rim 0.05 wide.
        p.Circle(0.5f, 0.5f, 0.45f, body);
        // a band across the lower half: it turns with the ball, so rolling is plain to see
        p.Arc(0.5f, 0.5f, 0.36f, 0.44f, 20, 160, stripe);
        // Drawn after the stripe and reaching further out, so it overlaps the band from 110 to 160
        // degrees and makes the two ends differ.
        p.Sector(0.5f, 0.5f, 0.45f, 110, 160, Shade(body, -0.18f));
        p.Circle(0.34f, 0.3f, 0.1f, Shade(body, 0.45f));
        switch (face)
        {
            case Face.Happy:
                Eye(p, 0.37f, 0.45f, 0.09f); Eye(p, 0.63f, 0.45f, 0.09f);
                p.Arc(0.5f, 0.55f, 0.12f, 0.16f, 20, 160, Ink);
                p.Circle(0.27f, 0.6f, 0.05f, Blush with { A = 200 }); p.Circle(0.73f, 0.6f, 0.05f, Blush with { A = 200 });
                break;
            case Face.Cool:
                p.RoundRect(0.22f, 0.36f, 0.25f, 0.14f, 0.06f, Ink); p.RoundRect(0.53f, 0.36f, 0.25f, 0.14f, 0.06f, Ink);
                // The lenses end at 0.47 and start at 0.53; the bridge runs from 0.45 to 0.55 to
                // overlap both.
                p.Rect(0.45f, 0.38f, 0.1f, 0.04f, Ink);
                p.Line(0.27f, 0.39f, 0.33f, 0.39f, 0.025f, White with { A = 180 });
                p.Line(0.4f, 0.64f, 0.62f, 0.6f, 0.04f, Ink);
                break;
            case Face.Cyclops:
                p.Circle(0.5f, 0.44f, 0.17f, Ink); p.Circle(0.5f, 0.44f, 0.14f, White); p.Circle(0.53f, 0.45f, 0.07f, Ink); p.Circle(0.55f, 0.42f, 0.025f, White);
                p.Line(0.33f, 0.24f, 0.45f, 0.28f, 0.04f, Ink); p.Line(0.67f, 0.24f, 0.55f, 0.28f, 0.04f, Ink);
                p.Arc(0.5f, 0.62f, 0.07f, 0.1f, 200, 340, Ink);
                break;
            case Face.Cat:
                // The ear tips lie about 0.52 from the centre, just past the 0.5 rim but still
                // inside the sprite.
                p.Tri(0.16f, 0.3f, 0.22f, 0.06f, 0.38f, 0.18f, Ink); p.Tri(0.84f, 0.3f, 0.78f, 0.06f, 0.62f, 0.18f, Ink);
                p.Tri(0.21f, 0.27f, 0.24f, 0.13f, 0.33f, 0.2f, Blush); p.Tri(0.79f, 0.27f, 0.76f, 0.13f, 0.67f, 0.2f, Blush);
                p.Ellipse(0.37f, 0.45f, 0.06f, 0.09f, Ink); p.Ellipse(0.63f, 0.45f, 0.06f, 0.09f, Ink);
                p.Circle(0.38f, 0.42f, 0.025f, White); p.Circle(0.64f, 0.42f, 0.025f, White);
                p.Tri(0.46f, 0.55f, 0.54f, 0.55f, 0.5f, 0.6f, Rose);
                p.Line(0.5f, 0.6f, 0.44f, 0.65f, 0.025f, Ink); p.Line(0.5f, 0.6f, 0.56f, 0.65f, 0.025f, Ink);
                p.Line(0.14f, 0.55f, 0.32f, 0.58f, 0.02f, Ink); p.Line(0.86f, 0.55f, 0.68f, 0.58f, 0.02f, Ink);
                p.Line(0.15f, 0.64f, 0.32f, 0.62f, 0.02f, Ink); p.Line(0.85f, 0.64f, 0.68f, 0.62f, 0.02f, Ink);
                break;
        }
    }

    /// <summary>
    /// Sizes scale with r except the outline, which stays 0.02 wide. The pupil reaches about 0.82r
    /// from the centre, so it keeps within the white.
    /// </summary>
    private static void Eye(ArtPen p, float x, float y, float r)
    {
        p.Circle(x, y, r + 0.02f, Ink);
        p.Circle(x, y, r, White);
        p.Circle(x + r * 0.25f, y + r * 0.1f, r * 0.55f, Ink);
        p.Circle(x + r * 0.05f, y - r * 0.2f, r * 0.22f, White);
    }
}
