using System.Numerics;
using Raylib_cs;
using static Pelmix.Desktop.Art.ArtPen;
using static Pelmix.Desktop.Art.Palette;
using static Pelmix.Desktop.Art.SpriteDef;

namespace Pelmix.Desktop.Art;

/// <summary>
/// The faces a zombie wears over its body, one per mood, each drawn upright whatever way the body has rolled.
/// <paramref name="Centre"/> is where the face sits from the object's position (world units, y up, before
/// scaling) and <paramref name="Size"/> how wide it is drawn in world units.
/// </summary>
public sealed record FaceSet(string Awake, string Asleep, string Dazed, string Dead, Vector2 Centre, float Size);

/// <summary>
/// Zombies as round bodies that roll: the body carries what turns with it (a torn shirt, patches, stitches) and
/// the face is a separate sprite the renderer keeps upright, so a rolling zombie never walks on its head.
/// Face art is drawn looking right in a 1 × 1 cell whose skin disc has radius <see cref="FaceSkin"/>.
/// </summary>
internal static class ZombieArt
{
    public const float RollerSize = 1.4f;   // the rolling zombies' collider is a circle of radius 0.7
    public const float FaceSkin = 0.45f;

    public static readonly FaceSet RollerFaces =
        new("zombie_face", "zombie_face_asleep", "zombie_face_dazed", "zombie_face_dead", Vector2.Zero, RollerSize);

    // the walker's round body sits on its legs, above the object's centre
    public static readonly FaceSet WalkerFaces =
        new("zombie_face", "zombie_face_asleep", "zombie_face_dazed", "zombie_face_dead", new Vector2(0, 0.18f), 0.41f / FaceSkin);

    public enum Kind { Plain, Fire, Bomb }

    public static IEnumerable<SpriteDef> Sprites()
    {
        // round bodies that roll; the renderer keeps their faces upright
        const float zs = RollerSize;
        yield return Sprite("zombie", zs, zs, p => Roller(p, ZombieSkin, ZombieShirt, Kind.Plain), faces: RollerFaces);
        yield return Sprite("zombie_walker", 1, 1.6f, p => Walker(p, WalkerSkin, WalkerShirt), faces: WalkerFaces);
        yield return Sprite("zombie_fire", zs, zs, p => Roller(p, FireZombieSkin, FireZombieShirt, Kind.Fire), faces: RollerFaces);
        yield return Sprite("zombie_bomb", zs, zs, p => Roller(p, BombZombieSkin, BombZombieShirt, Kind.Bomb), faces: RollerFaces);
        yield return Sprite("zombie_face", 1, 1, FaceAwake);
        yield return Sprite("zombie_face_asleep", 1, 1, FaceAsleep);
        yield return Sprite("zombie_face_dazed", 1, 1, FaceDazed);
        yield return Sprite("zombie_face_dead", 1, 1, FaceDead);
    }

    /// <summary>A rolling body, <see cref="RollerSize"/> across: half skin, half torn shirt, so every turn shows.</summary>
    public static void Roller(ArtPen p, Color skin, Color shirt, Kind kind)
    {
        const float c = RollerSize / 2, skinR = FaceSkin * RollerSize;
        p.Circle(c, c, c - 0.01f, Ink);
        p.Circle(c, c, skinR, skin);
        Shirt(p, c, c, skinR, shirt);
        // rot and repairs on the bare half
        p.Circle(c - 0.3f, c - 0.28f, 0.09f, Shade(skin, -0.28f));
        p.Circle(c + 0.22f, c - 0.4f, 0.05f, Shade(skin, -0.28f));
        p.Circle(c + 0.38f, c - 0.12f, 0.07f, Shade(skin, -0.2f));
        Stitches(p, c - 0.05f, c - 0.52f, c + 0.32f, c - 0.3f);
        switch (kind)
        {
            case Kind.Fire:
                // a flame painted on the charred shirt: the one that drops fire
                HazardArt.Flame(p, c, c + 0.46f, 0.12f, 0.3f);
                break;
            case Kind.Bomb:
                // a bandolier of little bombs along the hem
                for (int i = 0; i < 3; i++)
                {
                    float a = (30 + i * 60) * MathF.PI / 180, r = skinR * 0.62f;
                    float x = c + MathF.Cos(a) * r, y = c + MathF.Sin(a) * r;
                    p.Circle(x, y, 0.1f, Ink);
                    p.Circle(x, y, 0.075f, Slate);
                    p.Circle(x - 0.025f, y - 0.025f, 0.022f, SlateShine);
                }
                break;
            default:
                p.Circle(c + 0.12f, c + 0.28f, 0.04f, Shade(shirt, 0.35f)); // a last button
                p.Circle(c - 0.14f, c + 0.36f, 0.04f, Shade(shirt, 0.35f));
                break;
        }
    }

    /// <summary>
    /// The walker: a round body on two short legs, the same both ways round (its scene flips it only at the markers,
    /// so its face alone shows where it heads).
    /// </summary>
    public static void Walker(ArtPen p, Color skin, Color shirt)
    {
        float cx = 0.5f, cy = 0.6f, skinR = 0.41f;
        for (int i = 0; i < 2; i++)
        {
            float x = 0.27f + i * 0.3f;
            p.RoundRect(x - O, 0.95f, 0.16f + 2 * O, 0.5f, 0.07f, Ink);
            p.RoundRect(x, 0.95f, 0.16f, 0.45f, 0.06f, Trousers);
            p.RoundRect(x - 0.05f, 1.38f, 0.26f, 0.19f, 0.09f, Ink);
            p.RoundRect(x - 0.02f, 1.41f, 0.2f, 0.12f, 0.06f, Umber);
        }
        p.Circle(cx, cy, skinR + 0.05f, Ink);
        p.Circle(cx, cy, skinR, skin);
        // a shirt over the lower part, torn along its top
        DiscBelow(p, cx, cy, skinR, cy + 0.12f, shirt);
        for (int i = 0; i < 5; i++)
        {
            float x0 = cx - 0.3f + i * 0.12f;
            p.Tri(x0, cy + 0.115f, x0 + 0.12f, cy + 0.115f, x0 + 0.06f, cy + 0.2f + (i % 2) * 0.03f, skin);
        }
        p.Circle(cx + 0.2f, cy - 0.24f, 0.05f, Shade(skin, -0.28f));
        Stitches(p, cx - 0.3f, cy - 0.1f, cx - 0.16f, cy - 0.32f);
        // a woolly hat
        p.Sector(cx, cy - skinR + 0.1f, 0.29f, 180, 360, Ink);
        p.Sector(cx, cy - skinR + 0.1f, 0.25f, 180, 360, WalkerHat);
        p.RoundRect(cx - 0.3f, cy - skinR + 0.04f, 0.6f, 0.1f, 0.05f, Ink);
        p.RoundRect(cx - 0.27f, cy - skinR + 0.06f, 0.54f, 0.06f, 0.03f, WalkerHatBand);
        p.Circle(cx, cy - skinR - 0.12f, 0.065f, Ink);
        p.Circle(cx, cy - skinR - 0.12f, 0.045f, WalkerHatBand);
    }

    /// <summary>The part of a disc below the line y = <paramref name="fromY"/>, in thin strips.</summary>
    private static void DiscBelow(ArtPen p, float cx, float cy, float r, float fromY, Color c)
    {
        const int strips = 24;
        float h = (cy + r - fromY) / strips;
        for (int i = 0; i < strips; i++)
        {
            float y = fromY + (i + 0.5f) * h, dy = y - cy;
            float half = MathF.Sqrt(MathF.Max(0, r * r - dy * dy));
            p.Rect(cx - half, fromY + i * h, 2 * half, h * 1.05f, c);
        }
    }

    private const float O = 0.03f;

    private static void Shirt(ArtPen p, float cx, float cy, float r, Color shirt)
    {
        // the lower half, with a ragged hem of skin-coloured notches along its edge
        p.Sector(cx, cy, r, 0, 180, shirt);
        var torn = Shade(shirt, -0.3f);
        for (int i = 0; i < 5; i++)
        {
            float x0 = cx - r + i * (2 * r / 5), x1 = x0 + 2 * r / 5;
            p.Tri(x0, cy - 0.005f, x1, cy - 0.005f, (x0 + x1) / 2, cy + 0.09f + (i % 2) * 0.04f, torn);
        }
        p.Arc(cx, cy, r - 0.05f, r, 10, 170, Shade(shirt, -0.2f));
    }

    private static void Stitches(ArtPen p, float x0, float y0, float x1, float y1)
    {
        p.Line(x0, y0, x1, y1, 0.03f, Ink);
        var d = new Vector2(x1 - x0, y1 - y0);
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * 0.06f;
        for (int i = 1; i < 4; i++)
        {
            var m = new Vector2(x0, y0) + d * (i / 4f);
            p.Line(m.X - n.X, m.Y - n.Y, m.X + n.X, m.Y + n.Y, 0.022f, Ink);
        }
    }

    // ---- faces (1 × 1, looking right) ------------------------------------------------------------------------

    /// <summary>Light from the upper left that stays put while the body rolls beneath it.</summary>
    private static void Light(ArtPen p)
    {
        p.Arc(0.5f, 0.5f, FaceSkin - 0.07f, FaceSkin, 15, 125, Black with { A = 50 });
        p.Ellipse(0.33f, 0.24f, 0.11f, 0.06f, White with { A = 90 });
    }

    private static readonly Vector2 BigEye = new(0.37f, 0.41f), SmallEye = new(0.66f, 0.43f);
    private const float BigR = 0.115f, SmallR = 0.085f;

    public static void FaceAwake(ArtPen p)
    {
        Light(p);
        // one eye big and staring, one small and droopy, both looking ahead
        EyeBall(p, BigEye, BigR);
        p.Circle(BigEye.X + 0.045f, BigEye.Y + 0.01f, 0.05f, Ink);
        EyeBall(p, SmallEye, SmallR);
        p.Circle(SmallEye.X + 0.035f, SmallEye.Y + 0.015f, 0.035f, Ink);
        p.Line(0.25f, 0.26f, 0.45f, 0.31f, 0.035f, Ink);
        p.Line(0.56f, 0.34f, 0.75f, 0.32f, 0.035f, Ink);
        // a gap-toothed grin
        p.RoundRect(0.33f, 0.6f, 0.38f, 0.14f, 0.05f, Ink);
        for (int i = 0; i < 4; i++)
            if (i != 2) p.Rect(0.36f + i * 0.085f, 0.61f, 0.06f, 0.05f, ZombieEye);
        p.Rect(0.5f, 0.69f, 0.06f, 0.04f, ZombieEye);
    }

    public static void FaceAsleep(ArtPen p)
    {
        Light(p);
        // shut eyes and a slack mouth: it has not noticed anything yet
        p.Arc(BigEye.X, BigEye.Y - 0.02f, 0.07f, 0.1f, 20, 160, Ink);
        p.Arc(SmallEye.X, SmallEye.Y - 0.02f, 0.05f, 0.078f, 20, 160, Ink);
        p.Ring(0.52f, 0.66f, 0.035f, 0.065f, Ink);
        Zee(p, 0.74f, 0.2f, 0.1f);
        Zee(p, 0.87f, 0.07f, 0.07f);
    }

    public static void FaceDazed(ArtPen p)
    {
        Light(p);
        // spiral eyes under raised brows, a wobbly mouth
        EyeBall(p, BigEye, BigR);
        Spiral(p, BigEye, 0.026f);
        EyeBall(p, SmallEye, 0.1f);
        Spiral(p, SmallEye, 0.022f);
        p.Arc(BigEye.X, BigEye.Y - 0.05f, 0.15f, 0.18f, 215, 325, Ink);
        p.Arc(SmallEye.X, SmallEye.Y - 0.05f, 0.13f, 0.16f, 215, 325, Ink);
        for (int i = 0; i < 4; i++)
        {
            float x0 = 0.36f + i * 0.08f;
            p.Line(x0, 0.66f + (i % 2) * 0.04f, x0 + 0.08f, 0.66f + ((i + 1) % 2) * 0.04f, 0.03f, Ink);
        }
    }

    public static void FaceDead(ArtPen p)
    {
        Light(p);
        Cross(p, BigEye, 0.09f);
        Cross(p, SmallEye, 0.07f);
        p.Line(0.34f, 0.64f, 0.7f, 0.62f, 0.035f, Ink);
        p.RoundRect(0.52f, 0.62f, 0.12f, 0.16f, 0.06f, Ink);
        p.RoundRect(0.535f, 0.63f, 0.09f, 0.13f, 0.045f, Tongue);
    }

    private static void EyeBall(ArtPen p, Vector2 at, float r)
    {
        p.Circle(at.X, at.Y, r + 0.025f, Ink);
        p.Circle(at.X, at.Y, r, ZombieEye);
    }

    private static void Cross(ArtPen p, Vector2 at, float r)
    {
        p.Line(at.X - r, at.Y - r, at.X + r, at.Y + r, 0.04f, Ink);
        p.Line(at.X - r, at.Y + r, at.X + r, at.Y - r, 0.04f, Ink);
    }

    /// <summary>Half-circles of growing radius that alternate above and below, joined end to end.</summary>
    private static void Spiral(ArtPen p, Vector2 at, float step)
    {
        for (int k = 0; k < 4; k++)
        {
            float r = (k + 1) * step / 2, x = at.X + (k % 2 == 0 ? 0 : step / 2);
            if (k % 2 == 0) p.Arc(x, at.Y, r - 0.009f, r + 0.009f, 180, 360, Ink);
            else p.Arc(x, at.Y, r - 0.009f, r + 0.009f, 0, 180, Ink);
        }
    }

    private static void Zee(ArtPen p, float x, float y, float s)
    {
        p.Line(x, y, x + s, y, s * 0.22f, Ink);
        p.Line(x + s, y, x, y + s, s * 0.22f, Ink);
        p.Line(x, y + s, x + s, y + s, s * 0.22f, Ink);
    }
}
