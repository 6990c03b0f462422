using System.Numerics;
using static Pelmix.Desktop.Art.ArtPen;
using static Pelmix.Desktop.Art.Palette;
using static Pelmix.Desktop.Art.SpriteDef;

namespace Pelmix.Desktop.Art;

/// <summary>
/// What kills, in one look: bright steel points and edges with dark outlines, hot red on near-black, and (from
/// the renderer) a pulsing glow. Nothing harmless is drawn with these. Also the falling fire, and the warning sign
/// on its trigger, which is safe and drawn as a sign.
/// </summary>
internal static class HazardArt
{
    public static IEnumerable<SpriteDef> Sprites()
    {
        yield return Sprite("spikeball", 1, 1, SpikeBall);
        yield return Sprite("saw", 1.5f, 1.5f, Saw);
        yield return Sprite("boulder", 1.6f, 1.6f, Boulder);
        yield return Sprite("spikes", 2, 0.5f, Spikes);
        yield return Sprite("glow", 1, 1, Glow);
        yield return Sprite("fire", 0.8f, 1, p => Flame(p, 0.4f, 0.95f, 0.38f, 0.85f));
        // the trigger of falling fire is safe to roll through: a warning sign, never the danger look
        yield return Sprite("firezone", 2, 1, FireWarning);
    }

    public static void SpikeBall(ArtPen p)
    {
        const float c = 0.5f;
        for (int i = 0; i < 10; i++) Spike(p, new Vector2(c, c), i * MathF.Tau / 10 - MathF.PI / 2, 0.25f, 0.47f, 0.3f);
        p.Circle(c, c, 0.3f, Ink);
        p.Circle(c, c, 0.265f, DangerDark);
        p.Ring(c, c, 0.14f, 0.2f, DangerRed);
        p.Circle(c, c, 0.07f, DangerRed);
        p.Circle(c - 0.09f, c - 0.1f, 0.045f, SpikeBallShine);
    }

    public static void Saw(ArtPen p)
    {
        const float c = 0.75f;
        var centre = new Vector2(c, c);
        const int teeth = 14;
        float step = MathF.Tau / teeth;
        // hooked teeth: an inked shape first, the steel inside it
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < teeth; i++)
            {
                float a = i * step, grow = pass == 0 ? 0.03f : 0;
                var b0 = centre + Dir(a - 0.04f) * (0.5f - grow);
                var b1 = centre + Dir(a + step + 0.04f) * (0.5f - grow);
                var tip = centre + Dir(a + step * 0.85f) * (0.72f + grow);
                p.Tri(b0, b1, tip, pass == 0 ? Ink : Steel);
                if (pass == 1) p.Tri(centre + Dir(a + step * 0.5f) * 0.5f, b1, tip, SteelShade);
            }
        p.Circle(c, c, 0.56f, Ink);
        p.Circle(c, c, 0.52f, SteelShade);
        p.Ring(c, c, 0.47f, 0.52f, Steel);
        // a red and black hazard ring
        for (int k = 0; k < 12; k++) p.Arc(c, c, 0.28f, 0.44f, k * 30, k * 30 + 30, k % 2 == 0 ? DangerRed : DangerDark);
        p.Circle(c, c, 0.17f, Ink);
        p.Circle(c, c, 0.13f, Steel);
        p.Circle(c, c, 0.05f, Ink);
    }

    public static void Spikes(ArtPen p)
    {
        // tall steel points on a red and black striped base
        for (int i = 0; i < 5; i++)
        {
            float x = i * 0.4f;
            p.Tri(x, 0.42f, x + 0.4f, 0.42f, x + 0.2f, 0, Ink);
            p.Tri(x + 0.05f, 0.4f, x + 0.35f, 0.4f, x + 0.2f, 0.05f, Steel);
            p.Tri(x + 0.2f, 0.05f, x + 0.35f, 0.4f, x + 0.22f, 0.4f, SteelShade);
        }
        p.RoundRect(0, 0.36f, 2, 0.14f, 0.03f, Ink);
        p.Rect(0.03f, 0.385f, 1.94f, 0.09f, DangerDark);
        for (int k = 0; k < 12; k++)
        {
            float x = 0.05f + k * 0.16f;
            p.Quad(new(x, 0.475f), new(x + 0.08f, 0.475f), new(MathF.Min(x + 0.15f, 1.97f), 0.385f), new(MathF.Min(x + 0.07f, 1.97f), 0.385f), DangerRed);
        }
    }

    public static void Boulder(ArtPen p)
    {
        const float c = 0.8f;
        // dark stone split by glowing cracks, with blunt spurs: a rock that crushes
        for (int i = 0; i < 7; i++) Spike(p, new Vector2(c, c), i * MathF.Tau / 7 + 0.3f, 0.6f, 0.79f, 0.22f, BoulderStone, BoulderShade);
        p.Poly(c, c, 9, 0.7f, 10, Ink);
        p.Poly(c, c, 9, 0.65f, 10, BoulderStone);
        p.Poly(0.68f, 0.64f, 7, 0.36f, 30, BoulderLight);
        Crack(p, 0.35f, 0.7f, 0.75f, 0.85f);
        Crack(p, 0.75f, 0.85f, 1.15f, 0.6f);
        Crack(p, 0.75f, 0.85f, 0.85f, 1.3f);
        Crack(p, 1.15f, 0.6f, 1.2f, 0.35f);
        p.Circle(0.75f, 0.85f, 0.08f, DangerHot);
    }

    /// <summary>A soft round glow, white (the renderer tints it), strongest at the centre.</summary>
    public static void Glow(ArtPen p)
    {
        const int rings = 22;
        for (int i = 0; i < rings; i++)
        {
            float k = i / (float)rings;
            p.Circle(0.5f, 0.5f, 0.5f * (1 - k), White with { A = 18 });
        }
    }

    private static void Crack(ArtPen p, float x0, float y0, float x1, float y1)
    {
        p.Line(x0, y0, x1, y1, 0.09f, DangerRed);
        p.Line(x0, y0, x1, y1, 0.035f, Ember);
    }

    private static Vector2 Dir(float a) => new(MathF.Cos(a), MathF.Sin(a));

    private static void Spike(ArtPen p, Vector2 c, float a, float baseR, float tipR, float half) =>
        Spike(p, c, a, baseR, tipR, half, Steel, SteelShade);

    /// <summary>A point out from <paramref name="c"/> along angle <paramref name="a"/>: inked, lit on one side.</summary>
    private static void Spike(ArtPen p, Vector2 c, float a, float baseR, float tipR, float half, Raylib_cs.Color lit, Raylib_cs.Color shade)
    {
        const float edge = 0.03f;
        var tip = c + Dir(a) * tipR;
        var l = c + Dir(a - half) * baseR;
        var r = c + Dir(a + half) * baseR;
        p.Tri(c + Dir(a) * (tipR + edge), c + Dir(a - half - 0.08f) * baseR, c + Dir(a + half + 0.08f) * baseR, Ink);
        p.Tri(tip, l, r, lit);
        p.Tri(tip, (l + r) / 2, r, shade);
    }

    internal static void Flame(ArtPen p, float x, float baseY, float r, float height)
    {
        p.Circle(x, baseY - r * 0.9f, r, FlameRed);
        p.Tri(x - r, baseY - r * 0.9f, x + r, baseY - r * 0.9f, x, baseY - height, FlameRed);
        p.Circle(x, baseY - r * 0.75f, r * 0.65f, FlameOrange);
        p.Tri(x - r * 0.65f, baseY - r * 0.75f, x + r * 0.65f, baseY - r * 0.75f, x + r * 0.1f, baseY - height * 0.75f, FlameOrange);
        p.Circle(x, baseY - r * 0.6f, r * 0.33f, Lemon);
    }

    private static void FireWarning(ArtPen p)
    {
        // the zone's object sits at ground level: the sign stands in the cell's upper half
        p.RoundRect(0.33f, 0.3f, 0.07f, 0.22f, 0.03f, Bark);
        p.Circle(0.365f, 0.245f, 0.225f, WarningFrame);
        p.Circle(0.365f, 0.245f, 0.19f, WarningFace);
        Flame(p, 0.365f, 0.36f, 0.085f, 0.22f);
        // marks of where the fire comes down, ahead of the sign
        for (int i = 0; i < 3; i++)
        {
            float x = 0.75f + i * 0.35f, y = 0.12f + i * 0.05f;
            p.Tri(x, y, x + 0.16f, y, x + 0.08f, y + 0.13f, WarningFrame);
        }
    }
}
