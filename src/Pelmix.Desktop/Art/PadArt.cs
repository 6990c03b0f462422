using System.Numerics;
using static Pelmix.Desktop.Art.ArtPen;
using static Pelmix.Desktop.Art.Palette;

namespace Pelmix.Desktop.Art;

/// <summary>
/// The force pads, the push zones and the self-contained ball's checkpoints. The three pads share a spring on a slate
/// base and differ in their top: pink with an arrow up (it throws the ball), teal with a curved arrow (it throws the
/// body that wears the teal mark), amber with a bomb (a bomb presses it). Each has a pressed drawing, the spring
/// squeezed. The launch zones and the gliding zones are soft columns of light the ball passes through: nothing
/// pointed, nothing in the danger colours. The lift is a rounded slab with its up-and-down arrows.
/// </summary>
internal static class PadArt
{
    private const float O = 0.05f; // outline thickness in units
    public const float PadWidth = 1.4f, PadHeight = 0.5f;
    /// <summary>The top plate's upper edge 0.12 units above the object, where the pad's collider tops out.</summary>
    public const float PadPivotY = 1 - 0.12f / PadHeight;

    public static IEnumerable<SpriteDef> Sprites()
    {
        var pad = new Vector2(PadWidth, PadHeight);
        var middle = new Vector2(0.5f, 0.5f);
        // a pad's object stands at ground level with its top plate just above it: the rest is set into the ground
        var set = new Vector2(0.5f, PadPivotY);
        yield return new SpriteDef("pad_launch", pad, set, p => Pad(p, PadPink, PadPinkPressed, Glyph.Up, pressed: false));
        yield return new SpriteDef("pad_launch_pressed", pad, set, p => Pad(p, PadPink, PadPinkPressed, Glyph.Up, pressed: true));
        yield return new SpriteDef("pad_throw", pad, set, p => Pad(p, ThrowTeal, ThrowTealShade, Glyph.Throw, pressed: false));
        yield return new SpriteDef("pad_throw_pressed", pad, set, p => Pad(p, ThrowTeal, ThrowTealShade, Glyph.Throw, pressed: true));
        yield return new SpriteDef("pad_bomb", pad, set, p => Pad(p, BombPadAmber, BombPadShade, Glyph.Bomb, pressed: false));
        yield return new SpriteDef("pad_bomb_pressed", pad, set, p => Pad(p, BombPadAmber, BombPadShade, Glyph.Bomb, pressed: true));
        yield return new SpriteDef("link_mark", new Vector2(0.6f, 0.6f), middle, LinkMark);
        // the launch columns stand on the ground from their vent
        var column = new Vector2(1.6f, 3f);
        var foot = new Vector2(0.5f, 0);
        yield return new SpriteDef("launch_red", column, foot, p => Launch(p, LaunchCoral, lit: false));
        yield return new SpriteDef("launch_red_lit", column, foot, p => Launch(p, LaunchCoral, lit: true));
        yield return new SpriteDef("launch_blue", column, foot, p => Launch(p, LaunchSky, lit: false));
        yield return new SpriteDef("launch_blue_lit", column, foot, p => Launch(p, LaunchSky, lit: true));
        yield return new SpriteDef("lift", new Vector2(3, 0.6f), middle, Lift);
        yield return new SpriteDef("lift_stop", new Vector2(1.6f, 0.4f), middle, LiftStop);
        yield return new SpriteDef("glide_left", new Vector2(1.2f, 3), middle, p => Glide(p, GlideCool, left: true));
        yield return new SpriteDef("glide_right", new Vector2(1.2f, 3), middle, p => Glide(p, GlideWarm, left: false));
        yield return new SpriteDef("check_token1", new Vector2(0.9f, 0.9f), middle, p => Token(p, 1));
        yield return new SpriteDef("check_token2", new Vector2(0.9f, 0.9f), middle, p => Token(p, 2));
        yield return new SpriteDef("lab_sign_pads", new Vector2(3.2f, 2.4f), middle, p => Sign(p, "PAD", ThrowTeal));
        yield return new SpriteDef("lab_sign_ball", new Vector2(3.2f, 2.4f), middle, p => Sign(p, "BALL", PadPink));
    }

    private enum Glyph { Up, Throw, Bomb }

    // ---- pads ---------------------------------------------------------------------------------------------

    /// <summary>A pad: a slate base, a gold spring and a coloured top with its glyph; pressed, the top sits low.</summary>
    private static void Pad(ArtPen p, Raylib_cs.Color top, Raylib_cs.Color shade, Glyph glyph, bool pressed)
    {
        const float w = PadWidth, h = PadHeight;
        float topY = pressed ? 0.17f : 0;
        float baseY = h - 0.17f;

        // the spring between base and top: a zigzag that squeezes flat when pressed
        float springTop = topY + 0.12f;
        int turns = 4;
        for (int side = 0; side < 2; side++)
        {
            float x0 = side == 0 ? 0.32f : w - 0.32f;
            float step = (baseY - springTop) / turns;
            for (int i = 0; i < turns; i++)
            {
                float y0 = springTop + i * step, y1 = y0 + step;
                float a = i % 2 == 0 ? -0.09f : 0.09f;
                p.Line(x0 + a, y0, x0 - a, y1, 0.07f, Ink);
                p.Line(x0 + a, y0, x0 - a, y1, 0.035f, pressed ? SpringShade : Spring);
            }
        }

        p.RoundRect(0, baseY, w, 0.17f, 0.06f, Ink);
        p.RoundRect(0.04f, baseY + 0.03f, w - 0.08f, 0.11f, 0.04f, PadBase);
        p.Rect(0.1f, baseY + 0.045f, w - 0.2f, 0.025f, PadBaseLight);

        p.RoundRect(0.06f, topY, w - 0.12f, 0.17f, 0.08f, Ink);
        p.RoundRect(0.09f, topY + 0.03f, w - 0.18f, 0.11f, 0.05f, pressed ? shade : top);
        p.RoundRect(0.18f, topY + 0.045f, w - 0.6f, 0.025f, 0.012f, Shade(top, 0.55f));

        float cx = w / 2, cy = topY + 0.085f;
        switch (glyph)
        {
            case Glyph.Up:
                p.Tri(cx - 0.13f, cy + 0.04f, cx + 0.13f, cy + 0.04f, cx, cy - 0.06f, White);
                break;
            case Glyph.Throw:
                p.Arc(cx - 0.02f, cy + 0.1f, 0.08f, 0.12f, 200, 320, White);
                p.Tri(cx + 0.1f, cy - 0.07f, cx + 0.16f, cy + 0.03f, cx + 0.04f, cy + 0.02f, White);
                break;
            case Glyph.Bomb:
                p.Circle(cx, cy + 0.01f, 0.055f, Ink);
                p.Line(cx + 0.03f, cy - 0.03f, cx + 0.08f, cy - 0.06f, 0.02f, Ink);
                p.Circle(cx + 0.09f, cy - 0.065f, 0.02f, White);
                break;
        }
    }

    /// <summary>The teal mark a throw pad's body wears: a ring with the pad's curved arrow.</summary>
    private static void LinkMark(ArtPen p)
    {
        p.Circle(0.3f, 0.3f, 0.28f, Ink);
        p.Circle(0.3f, 0.3f, 0.23f, ThrowTeal);
        p.Circle(0.3f, 0.3f, 0.16f, White);
        p.Arc(0.28f, 0.38f, 0.07f, 0.11f, 200, 320, ThrowTealShade);
        p.Tri(0.38f, 0.2f, 0.44f, 0.3f, 0.32f, 0.29f, ThrowTealShade);
    }

    // ---- zones --------------------------------------------------------------------------------------------

    /// <summary>A launch column: light rising from a vent, with arrows up it; lit, it glows full and its arrows shine.</summary>
    private static void Launch(ArtPen p, Raylib_cs.Color light, bool lit)
    {
        const float w = 1.6f, h = 3f;
        const int strips = 30;
        float top = 0.05f, bottom = h - 0.22f;
        float step = (bottom - top) / strips;
        for (int i = 0; i < strips; i++)
        {
            float k = (i + 1) / (float)strips; // brighter near the vent
            float inset = 0.3f - 0.16f * k;
            int alpha = (int)((lit ? 60 : 20) + (lit ? 170 : 110) * k * k);
            p.Rect(inset, top + i * step, w - 2 * inset, step + 0.005f, light with { A = (byte)alpha });
        }
        for (int i = 0; i < 3; i++)
        {
            float y = 0.55f + i * 0.75f;
            byte a = (byte)(lit ? 245 : 150 - i * 30);
            p.Tri(w / 2 - 0.3f, y + 0.2f, w / 2 + 0.3f, y + 0.2f, w / 2, y - 0.1f, White with { A = a });
            p.Tri(w / 2 - 0.16f, y + 0.22f, w / 2 + 0.16f, y + 0.22f, w / 2, y + 0.06f, light with { A = a });
        }
        p.RoundRect(0.1f, h - 0.24f, w - 0.2f, 0.24f, 0.1f, Ink);
        p.RoundRect(0.14f, h - 0.2f, w - 0.28f, 0.16f, 0.07f, PadBase);
        for (int i = 0; i < 4; i++) p.RoundRect(0.3f + i * 0.28f, h - 0.16f, 0.16f, 0.06f, 0.03f, lit ? White : light);
    }

    /// <summary>A gliding push zone: a soft column with arrows the way it tells the enemies to throw the ball.</summary>
    private static void Glide(ArtPen p, Raylib_cs.Color light, bool left)
    {
        const float w = 1.2f, h = 3f;
        p.RoundRect(0.05f, 0.05f, w - 0.1f, h - 0.1f, 0.5f, light with { A = 70 });
        p.RoundRect(0.2f, 0.2f, w - 0.4f, h - 0.4f, 0.35f, light with { A = 60 });
        for (int i = 0; i < 3; i++)
        {
            float y = 0.7f + i * 0.8f;
            float dir = left ? -1 : 1;
            float tip = w / 2 + dir * 0.28f, back = w / 2 - dir * 0.2f;
            p.Tri(tip, y, back, y - 0.25f, back, y + 0.25f, White with { A = 200 });
            p.Tri(tip - dir * 0.12f, y, back - dir * 0.02f, y - 0.12f, back - dir * 0.02f, y + 0.12f, light with { A = 220 });
        }
    }

    /// <summary>The lift: a rounded violet slab with bolts and an up-and-down arrow on its face.</summary>
    private static void Lift(ArtPen p)
    {
        const float w = 3f, h = 0.6f;
        p.RoundRect(0, 0, w, h, 0.16f, Ink);
        p.RoundRect(O, O, w - 2 * O, h - 2 * O, 0.13f, LiftViolet);
        p.RoundRect(O, O, w - 2 * O, 0.16f, 0.08f, Shade(LiftViolet, 0.35f));
        p.RoundRect(0.2f, h - 0.15f, w - 0.4f, 0.06f, 0.03f, LiftShade);
        float cx = w / 2, cy = h / 2 + 0.02f;
        p.RoundRect(cx - 0.04f, cy - 0.13f, 0.08f, 0.26f, 0.03f, White);
        p.Tri(cx - 0.13f, cy - 0.1f, cx + 0.13f, cy - 0.1f, cx, cy - 0.22f, White);
        p.Tri(cx - 0.13f, cy + 0.1f, cx + 0.13f, cy + 0.1f, cx, cy + 0.22f, White);
        foreach (float x in new[] { 0.22f, w - 0.22f })
        {
            p.Circle(x, cy, 0.06f, LiftShade);
            p.Circle(x - 0.015f, cy - 0.015f, 0.025f, Shade(LiftViolet, 0.5f));
        }
    }

    /// <summary>Where a lift turns: scenery, a soft bar with a small notch, no outline.</summary>
    private static void LiftStop(ArtPen p)
    {
        var soft = Shade(LiftViolet, 0.55f);
        p.RoundRect(0.05f, 0.12f, 1.5f, 0.16f, 0.08f, soft);
        p.Circle(0.8f, 0.2f, 0.13f, soft);
        p.Circle(0.8f, 0.2f, 0.06f, White);
    }

    /// <summary>A self-contained ball's checkpoint: a gold token with a green flag on it and one or two pips.</summary>
    private static void Token(ArtPen p, int number)
    {
        const float c = 0.45f;
        p.Circle(c, c, 0.44f, Ink);
        p.Circle(c, c, 0.39f, Sunny);
        p.Ring(c, c, 0.3f, 0.34f, SunnyShade);
        p.Ellipse(c - 0.12f, c - 0.2f, 0.12f, 0.05f, Shade(Sunny, 0.6f));
        p.RoundRect(c - 0.12f, c - 0.2f, 0.05f, 0.38f, 0.02f, Ink);
        p.Tri(c - 0.07f, c - 0.2f, c + 0.2f, c - 0.1f, c - 0.07f, c + 0.01f, Ink);
        p.Tri(c - 0.06f, c - 0.18f, c + 0.15f, c - 0.1f, c - 0.06f, c - 0.02f, FlagGreen);
        for (int i = 0; i < number; i++)
        {
            float x = number == 1 ? c + 0.06f : c + 0.0f + i * 0.13f;
            p.Circle(x, c + 0.17f, 0.045f, Ink);
        }
    }

    /// <summary>A lab's board: scenery, soft and without outline, like the gadget lab's.</summary>
    private static void Sign(ArtPen p, string word, Raylib_cs.Color mark)
    {
        p.RoundRect(0.5f, 1.3f, 0.16f, 1.1f, 0.05f, Bark);
        p.RoundRect(2.54f, 1.3f, 0.16f, 1.1f, 0.05f, Bark);
        p.RoundRect(0, 0.2f, 3.2f, 1.3f, 0.25f, Shade(SignBoard, -0.12f));
        p.RoundRect(0.08f, 0.26f, 3.04f, 1.14f, 0.2f, SignBoard);
        p.Text(word, 1.6f, 0.62f, 0.42f, 0.03f, Bark);
        p.Text("LAB", 1.6f, 1.05f, 0.42f, 0.03f, Bark);
        foreach (float x in new[] { 0.42f, 2.78f })
        {
            p.Circle(x, 0.84f, 0.17f, Shade(mark, 0.3f));
            p.Tri(x - 0.09f, 0.9f, x + 0.09f, 0.9f, x, 0.74f, SignBoard);
        }
    }
}
