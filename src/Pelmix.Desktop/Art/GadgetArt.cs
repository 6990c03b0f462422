using System.Numerics;
using static Pelmix.Desktop.Art.ArtPen;
using static Pelmix.Desktop.Art.Palette;

namespace Pelmix.Desktop.Art;

/// <summary>
/// The level gadgets: the sliding block, the wheel, the spinner, the two kinds of plate with their doors, the sensor
/// lights of the trigger zones, the rope's hook and its hanging block, and the lab's sign. Bright, rounded and
/// inked like everything on the playfield; nothing pointed, nothing in the danger colours. A plate and the door it
/// works share a colour and a mark, so the link reads at a glance. End-stop signs and the lab's sign are scenery:
/// soft and without outline.
/// </summary>
internal static class GadgetArt
{
    private const float O = 0.05f; // outline thickness in units

    public static IEnumerable<SpriteDef> Sprites()
    {
        yield return new SpriteDef("slider", new Vector2(2, 0.9f), new Vector2(0.5f, 0.5f), Slider);
        yield return new SpriteDef("roller", new Vector2(1.6f, 1.6f), new Vector2(0.5f, 0.5f), Roller);
        yield return new SpriteDef("spinner", new Vector2(2.4f, 2.4f), new Vector2(0.5f, 0.5f), Spinner);
        yield return new SpriteDef("plate_hold", new Vector2(1.6f, 0.4f), new Vector2(0.5f, 0.5f), p => Plate(p, HoldGreen, HoldShade, once: false));
        yield return new SpriteDef("plate_once", new Vector2(1.2f, 0.4f), new Vector2(0.5f, 0.5f), p => Plate(p, OnceBlue, OnceShade, once: true));
        yield return new SpriteDef("door_hold", new Vector2(0.7f, 3.2f), new Vector2(0.5f, 0.5f), p => Door(p, HoldGreen, HoldShade, once: false));
        yield return new SpriteDef("door_once", new Vector2(0.7f, 3.2f), new Vector2(0.5f, 0.5f), p => Door(p, OnceBlue, OnceShade, once: true));
        yield return new SpriteDef("sensor", new Vector2(1, 3), new Vector2(0.5f, 0.5f), Sensor);
        // the rope leaves the hook from its ring: the object's position is there
        yield return new SpriteDef("rope_hook", new Vector2(0.8f, 0.6f), new Vector2(0.5f, 0.12f), Hook);
        yield return new SpriteDef("hang_block", new Vector2(1.2f, 1.2f), new Vector2(0.5f, 0.5f), HangingBlock);
        // the spinner's post stands on the ground from its foot
        yield return new SpriteDef("spinner_stand", new Vector2(0.9f, 3.2f), new Vector2(0.5f, 0), SpinnerStand);
        yield return new SpriteDef("end_stop", new Vector2(0.5f, 1.6f), new Vector2(0.5f, 0.5f), EndStop);
        yield return new SpriteDef("lab_sign", new Vector2(3.2f, 2.4f), new Vector2(0.5f, 0.5f), LabSign);
    }

    // ---- moving things ------------------------------------------------------------------------------------

    private static void Slider(ArtPen p)
    {
        p.RoundRect(0, 0, 2, 0.9f, 0.18f, Ink);
        p.RoundRect(O, O, 2 - 2 * O, 0.9f - 2 * O, 0.15f, SliderOrange);
        p.RoundRect(O, 0.6f, 2 - 2 * O, 0.25f, 0.12f, SliderShade);
        p.RoundRect(0.2f, 0.1f, 1.6f, 0.1f, 0.05f, Shade(SliderOrange, 0.5f));
        // a double arrow painted on its side: it goes both ways
        p.Tri(0.28f, 0.45f, 0.58f, 0.24f, 0.58f, 0.66f, White);
        p.Tri(1.72f, 0.45f, 1.42f, 0.24f, 1.42f, 0.66f, White);
        p.RoundRect(0.55f, 0.38f, 0.9f, 0.14f, 0.07f, White);
        foreach (float x in new[] { 0.16f, 1.84f })
            foreach (float y in new[] { 0.2f, 0.7f })
                p.Circle(x, y, 0.045f, Shade(SliderShade, -0.35f));
    }

    private static void Roller(ArtPen p)
    {
        const float c = 0.8f;
        p.Circle(c, c, 0.8f, Ink);
        p.Circle(c, c, 0.75f, Tyre);
        // tread: knobs round the tyre, so a turn is plain to see
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            p.Circle(c + MathF.Cos(a) * 0.68f, c + MathF.Sin(a) * 0.68f, 0.05f, Shade(Tyre, 0.3f));
        }
        p.Arc(c, c, 0.6f, 0.66f, 200, 250, Shade(Tyre, 0.45f));
        p.Circle(c, c, 0.56f, Ink);
        p.Circle(c, c, 0.51f, Sunny);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5 - MathF.PI / 2;
            p.Line(c, c, c + MathF.Cos(a) * 0.45f, c + MathF.Sin(a) * 0.45f, 0.1f, SunnyShade);
        }
        p.Circle(c, c, 0.19f, Ink);
        p.Circle(c, c, 0.15f, SpinTeal);
        p.Circle(c - 0.05f, c - 0.05f, 0.05f, Shade(SpinTeal, 0.5f));
    }

    private static void Spinner(ArtPen p)
    {
        const float c = 1.2f;
        // four round-ended paddles, teal and yellow by turns: a toy, not a blade
        for (int pass = 0; pass < 2; pass++)
            for (int k = 0; k < 4; k++)
            {
                float a = k * MathF.PI / 2 + MathF.PI / 4;
                var tip = new Vector2(c + MathF.Cos(a) * 0.86f, c + MathF.Sin(a) * 0.86f);
                var colour = k % 2 == 0 ? SpinTeal : Sunny;
                if (pass == 0)
                {
                    p.Line(c, c, tip.X, tip.Y, 0.44f, Ink);
                    p.Circle(tip.X, tip.Y, 0.3f, Ink);
                }
                else
                {
                    p.Line(c, c, tip.X, tip.Y, 0.34f, colour);
                    p.Circle(tip.X, tip.Y, 0.25f, colour);
                    p.Circle(tip.X - 0.07f, tip.Y - 0.07f, 0.08f, Shade(colour, 0.5f));
                }
            }
        p.Circle(c, c, 0.34f, Ink);
        p.Circle(c, c, 0.29f, White);
        p.Circle(c, c, 0.12f, Fitting);
        p.Circle(c - 0.04f, c - 0.04f, 0.04f, FittingLight);
    }

    /// <summary>The spinner's post: scenery behind the playfield, soft and without outline.</summary>
    private static void SpinnerStand(ArtPen p)
    {
        var post = Shade(Fitting, 0.3f);
        p.RoundRect(0.33f, 0.1f, 0.24f, 3f, 0.08f, post);
        p.Rect(0.39f, 0.2f, 0.06f, 2.8f, Shade(Fitting, 0.5f));
        p.RoundRect(0.05f, 2.9f, 0.8f, 0.3f, 0.12f, post);
        p.Circle(0.45f, 0.15f, 0.16f, post);
    }

    // ---- plates and doors ---------------------------------------------------------------------------------

    /// <summary>A plate on its base: the held kind is a wide pad marked with a bar, the one-shot kind a round dome.</summary>
    private static void Plate(ArtPen p, Raylib_cs.Color colour, Raylib_cs.Color shade, bool once)
    {
        float w = p.Width;
        if (once)
        {
            p.Ellipse(w / 2, 0.26f, 0.42f, 0.24f, Ink);
            p.Ellipse(w / 2, 0.26f, 0.37f, 0.2f, colour);
            p.Ellipse(w / 2 - 0.1f, 0.16f, 0.14f, 0.05f, Shade(colour, 0.55f));
        }
        else
        {
            p.RoundRect(0.08f, 0.02f, w - 0.16f, 0.28f, 0.1f, Ink);
            p.RoundRect(0.12f, 0.06f, w - 0.24f, 0.2f, 0.08f, colour);
            p.RoundRect(0.2f, 0.08f, w - 0.4f, 0.05f, 0.025f, Shade(colour, 0.5f));
            p.RoundRect(w / 2 - 0.3f, 0.15f, 0.6f, 0.07f, 0.035f, shade);
        }
        p.RoundRect(0, 0.24f, w, 0.16f, 0.06f, Ink);
        p.RoundRect(0.04f, 0.27f, w - 0.08f, 0.1f, 0.04f, Fitting);
        p.Rect(0.1f, 0.29f, w - 0.2f, 0.025f, FittingLight);
    }

    /// <summary>A door in its frame, in its plate's colour and with the plate's mark near the top.</summary>
    private static void Door(ArtPen p, Raylib_cs.Color colour, Raylib_cs.Color shade, bool once)
    {
        const float w = 0.7f, h = 3.2f;
        p.RoundRect(0, 0, w, h, 0.12f, Ink);
        p.RoundRect(O, O, w - 2 * O, h - 2 * O, 0.1f, Fitting);
        p.RoundRect(0.12f, 0.12f, w - 0.24f, h - 0.24f, 0.07f, colour);
        for (int i = 0; i < 5; i++) p.RoundRect(0.16f, 0.75f + i * 0.46f, w - 0.32f, 0.1f, 0.05f, shade);
        p.Rect(0.16f, 0.16f, 0.06f, h - 0.32f, Shade(colour, 0.45f));
        if (once)
        {
            p.Circle(w / 2, 0.42f, 0.15f, Ink);
            p.Circle(w / 2, 0.42f, 0.11f, White);
        }
        else
        {
            p.RoundRect(w / 2 - 0.17f, 0.34f, 0.34f, 0.16f, 0.06f, Ink);
            p.RoundRect(w / 2 - 0.13f, 0.38f, 0.26f, 0.08f, 0.04f, White);
        }
    }

    // ---- zones and ropes ----------------------------------------------------------------------------------

    /// <summary>A column of light rising from a lamp on the ground, drawn in white: the zone's sprite tints it.</summary>
    private static void Sensor(ArtPen p)
    {
        const int strips = 24;
        const float top = 0.1f, bottom = 2.72f;
        float step = (bottom - top) / strips;
        for (int i = 0; i < strips; i++)
        {
            float k = (i + 1) / (float)strips; // brighter near the lamp
            float inset = 0.22f - 0.12f * k;
            p.Rect(inset, top + i * step, 1 - 2 * inset, step + 0.005f, White with { A = (byte)(24 + 130 * k * k) });
        }
        for (int i = 0; i < 4; i++)
        {
            float x = 0.3f + 0.14f * i + (i % 2) * 0.12f, y = 0.5f + i * 0.5f;
            p.Star(x, y, 0.07f, 0.03f, 0, White with { A = 200 });
        }
        p.RoundRect(0.08f, 2.7f, 0.84f, 0.3f, 0.12f, Ink);
        p.RoundRect(0.13f, 2.74f, 0.74f, 0.18f, 0.08f, White);
        p.RoundRect(0.25f, 2.76f, 0.5f, 0.05f, 0.025f, White with { A = 160 });
    }

    private static void Hook(ArtPen p)
    {
        p.RoundRect(0, 0, 0.8f, 0.2f, 0.08f, Ink);
        p.RoundRect(0.04f, 0.03f, 0.72f, 0.13f, 0.06f, Fitting);
        p.Circle(0.16f, 0.1f, 0.035f, FittingLight);
        p.Circle(0.64f, 0.1f, 0.035f, FittingLight);
        p.RoundRect(0.33f, 0.15f, 0.14f, 0.2f, 0.05f, Ink);
        p.Rect(0.37f, 0.15f, 0.06f, 0.18f, FittingLight);
        p.Ring(0.4f, 0.44f, 0.06f, 0.14f, Ink);
        p.Ring(0.4f, 0.44f, 0.085f, 0.115f, RopeFibre);
    }

    private static void HangingBlock(ArtPen p)
    {
        p.RoundRect(0, 0.1f, 1.2f, 1.1f, 0.12f, Ink);
        p.RoundRect(O, 0.1f + O, 1.2f - 2 * O, 1.1f - 2 * O, 0.1f, Wood);
        for (int i = 0; i < 3; i++) p.Rect(0.1f, 0.42f + i * 0.26f, 1f, 0.05f, WoodDark);
        // corner fittings and the eye the rope ties to
        foreach (float x in new[] { 0.05f, 0.95f })
        {
            p.RoundRect(x, 0.15f, 0.2f, 0.2f, 0.05f, Fitting);
            p.RoundRect(x, 0.95f, 0.2f, 0.2f, 0.05f, Fitting);
        }
        p.Ring(0.6f, 0.12f, 0.05f, 0.13f, Ink);
        p.Ring(0.6f, 0.12f, 0.075f, 0.105f, FittingLight);
    }

    /// <summary>The sign at each end of a sliding block's run: scenery, soft and without outline.</summary>
    private static void EndStop(ArtPen p)
    {
        p.RoundRect(0.2f, 0.5f, 0.1f, 1.1f, 0.04f, Shade(Fitting, 0.35f));
        p.Circle(0.25f, 0.32f, 0.24f, Shade(SliderOrange, 0.35f));
        p.Circle(0.25f, 0.32f, 0.16f, White);
        p.RoundRect(0.13f, 0.28f, 0.24f, 0.08f, 0.04f, Shade(SliderOrange, 0.2f));
    }

    private static void LabSign(ArtPen p)
    {
        p.RoundRect(0.5f, 1.3f, 0.16f, 1.1f, 0.05f, Palette.Bark);
        p.RoundRect(2.54f, 1.3f, 0.16f, 1.1f, 0.05f, Palette.Bark);
        p.RoundRect(0, 0.2f, 3.2f, 1.3f, 0.25f, Shade(SignBoard, -0.12f));
        p.RoundRect(0.08f, 0.26f, 3.04f, 1.14f, 0.2f, SignBoard);
        p.Text("GADGET", 1.6f, 0.62f, 0.42f, 0.03f, Palette.Bark);
        p.Text("LAB", 1.6f, 1.05f, 0.42f, 0.03f, Palette.Bark);
        // a little gear on each side of the words
        foreach (float x in new[] { 0.42f, 2.78f })
        {
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.Tau / 6;
                p.Circle(x + MathF.Cos(a) * 0.17f, 0.84f + MathF.Sin(a) * 0.17f, 0.07f, Shade(SliderOrange, 0.15f));
            }
            p.Circle(x, 0.84f, 0.17f, Shade(SliderOrange, 0.15f));
            p.Circle(x, 0.84f, 0.07f, SignBoard);
        }
    }
}
