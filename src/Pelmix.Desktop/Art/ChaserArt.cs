using System.Numerics;
using Raylib_cs;
using static Pelmix.Desktop.Art.ArtPen;
using static Pelmix.Desktop.Art.Palette;
using static Pelmix.Desktop.Art.SpriteDef;

namespace Pelmix.Desktop.Art;

/// <summary>
/// The walking zombie, the bomb-carrying chasers and their followers, the follower wards and wake-up lamps, the
/// rolling chaser, the camera posts, the block drain, and the hopping zombie with its centre, spores and dust.
/// Each follower kind has one colour and one mark (ring, triangle, diamond), worn alike by the chaser that wakes
/// it, its lamp and the ward that kills it, so a player links them at a glance.
/// </summary>
internal static class ChaserArt
{
    public enum Mark { Ring, Triangle, Diamond }

    public const float FollowerSize = 1.3f;
    /// <summary>Wards stand tall: a follower gliding down from its perch at the ball crosses them, not over them.</summary>
    public const float WardHeight = 8;
    private const float FollowerSkinR = 0.4f;

    // the follower's face sits on its skin disc, which is smaller than a roller's
    public static readonly FaceSet FollowerFaces =
        new("zombie_face", "zombie_face_asleep", "zombie_face_dazed", "zombie_face_dead", new Vector2(0, 0.05f), FollowerSkinR / ZombieArt.FaceSkin);

    private static readonly (string Name, Color Colour, Mark Mark)[] Kinds =
    [
        ("orange", ChaseOrange, Mark.Ring), ("red", ChaseRed, Mark.Triangle), ("blue", ChaseBlue, Mark.Diamond),
    ];

    public static IEnumerable<SpriteDef> Sprites()
    {
        const float zs = ZombieArt.RollerSize;
        yield return Sprite("zombie_patrol", zs, zs, Patrol, faces: ZombieArt.RollerFaces);
        foreach (var (name, colour, mark) in Kinds)
        {
            yield return Sprite("chaser_" + name, zs, zs, p => Chaser(p, colour, mark), faces: ZombieArt.RollerFaces);
            yield return Sprite("follower_" + name, FollowerSize, FollowerSize, p => Follower(p, colour, mark), faces: FollowerFaces);
            yield return Sprite("ward_" + name, 1.6f, WardHeight, p => Ward(p, colour, mark), py: 0);
            yield return Sprite("wake_" + name, 0.9f, 2.2f, p => Lamp(p, colour, mark), py: 0);
        }
        yield return Sprite("chaser_roller", 1.6f, 1.6f, RollerChaser, faces: ZombieArt.RollerFaces with { Size = 1.6f });
        yield return Sprite("camera_stop", 1.1f, 2, p => CameraPost(p, stop: true), py: 0);
        yield return Sprite("camera_go", 1.1f, 2, p => CameraPost(p, stop: false), py: 0);
        yield return Sprite("drain", 2.4f, 0.8f, Drain);
        yield return Sprite("zombie_hopper", zs, zs, Hopper, faces: ZombieArt.RollerFaces);
        yield return Sprite("centre_mark", 3, 0.5f, Centre, py: 0);
        yield return Sprite("hopper_spore", 0.8f, 0.8f, Spore);
        yield return Sprite("hopper_dust", 2.4f, 0.7f, DustRing, py: 1);
        yield return Sprite("lab_sign_enemies", 3.2f, 2.4f, p => Sign(p, "ZOMBIE", ChaseOrange));
        yield return Sprite("lab_sign_hopper", 3.2f, 2.4f, p => Sign(p, "HOP", HopperShirt));
    }

    /// <summary>A kind's mark, centred at (x, y) with radius r.</summary>
    public static void DrawMark(ArtPen p, float x, float y, float r, Mark mark, Color fill)
    {
        switch (mark)
        {
            case Mark.Ring:
                p.Ring(x, y, r * 0.45f, r + 0.03f, Ink);
                p.Ring(x, y, r * 0.55f, r - 0.02f, fill);
                break;
            case Mark.Triangle:
                p.Tri(x, y - r - 0.05f, x + r + 0.05f, y + r * 0.8f + 0.03f, x - r - 0.05f, y + r * 0.8f + 0.03f, Ink);
                p.Tri(x, y - r + 0.02f, x + r - 0.02f, y + r * 0.8f - 0.01f, x - r + 0.02f, y + r * 0.8f - 0.01f, fill);
                break;
            default:
                p.Poly(x, y, 4, r + 0.05f, 0, Ink);
                p.Poly(x, y, 4, r - 0.01f, 0, fill);
                break;
        }
    }

    private static void Patrol(ArtPen p)
    {
        ZombieArt.Roller(p, PatrolSkin, PatrolShirt, ZombieArt.Kind.Plain);
        // a bright scarf band across the shirt: the walker that reads the push zones
        const float c = ZombieArt.RollerSize / 2;
        p.Arc(c, c, 0.4f, 0.52f, 30, 150, Ink);
        p.Arc(c, c, 0.42f, 0.5f, 32, 148, Mint);
    }

    private static void Chaser(ArtPen p, Color colour, Mark mark)
    {
        ZombieArt.Roller(p, BombZombieSkin, Shade(colour, -0.35f), ZombieArt.Kind.Bomb);
        const float c = ZombieArt.RollerSize / 2;
        // its follower's mark on the shirt, big, and a ring of its colour around the body
        DrawMark(p, c, c + 0.34f, 0.13f, mark, colour);
        p.Ring(c, c, c - 0.07f, c - 0.02f, colour);
    }

    /// <summary>A hooded head with a wispy tail in its kind's colour: it flies, so it has no feet.</summary>
    private static void Follower(ArtPen p, Color colour, Mark mark)
    {
        float c = FollowerSize / 2, cy = c - 0.05f;
        // the tail: three wisps below
        for (int i = -1; i <= 1; i++)
        {
            float x = c + i * 0.2f;
            p.Tri(x - 0.14f, cy + 0.35f, x + 0.14f, cy + 0.35f, x + i * 0.06f, cy + 0.64f, Ink);
            p.Tri(x - 0.1f, cy + 0.35f, x + 0.1f, cy + 0.35f, x + i * 0.05f, cy + 0.58f, Shade(colour, -0.15f));
        }
        p.Circle(c, cy, FollowerSkinR + 0.14f, Ink);
        p.Circle(c, cy, FollowerSkinR + 0.1f, colour);
        p.Arc(c, cy, FollowerSkinR + 0.02f, FollowerSkinR + 0.1f, 200, 340, Shade(colour, 0.35f));
        p.Circle(c, cy, FollowerSkinR, FollowerSkin);
        p.Circle(c - 0.2f, cy + 0.22f, 0.05f, Shade(FollowerSkin, -0.25f));
        p.Circle(c + 0.24f, cy + 0.16f, 0.04f, Shade(FollowerSkin, -0.25f));
        // its mark on the hood's crown
        DrawMark(p, c, cy - FollowerSkinR - 0.02f, 0.1f, mark, Shade(colour, 0.55f));
    }

    /// <summary>A gateway the ball rolls through: two posts and a banner with the mark of the follower it kills.</summary>
    private static void Ward(ArtPen p, Color colour, Mark mark)
    {
        const float w = 1.6f, h = WardHeight;
        foreach (float x in new[] { 0.12f, w - 0.32f })
        {
            p.RoundRect(x - 0.03f, 0.9f, 0.26f, h - 0.9f, 0.08f, Ink);
            p.RoundRect(x, 0.93f, 0.2f, h - 0.96f, 0.06f, WardPost);
            for (float y = 1.3f; y < h - 0.2f; y += 0.7f) p.Rect(x, y, 0.2f, 0.14f, Shade(colour, -0.1f));
        }
        p.RoundRect(0, 0.2f, w, 0.9f, 0.2f, Ink);
        p.RoundRect(0.05f, 0.25f, w - 0.1f, 0.8f, 0.17f, Shade(colour, -0.2f));
        p.RoundRect(0.1f, 0.28f, w - 0.2f, 0.2f, 0.1f, Shade(colour, 0.2f));
        DrawMark(p, w / 2, 0.66f, 0.24f, mark, Shade(colour, 0.6f));
        // a faint shimmer across the opening
        p.Rect(0.32f, 1.1f, w - 0.64f, h - 1.2f, colour with { A = 40 });
    }

    /// <summary>An alarm lamp on a post: passing it wakes the follower of its colour.</summary>
    private static void Lamp(ArtPen p, Color colour, Mark mark)
    {
        const float w = 0.9f, h = 2.2f;
        p.RoundRect(w / 2 - 0.1f, 0.7f, 0.2f, h - 0.7f, 0.06f, Ink);
        p.RoundRect(w / 2 - 0.06f, 0.72f, 0.12f, h - 0.74f, 0.04f, WardPost);
        p.RoundRect(w / 2 - 0.25f, h - 0.16f, 0.5f, 0.16f, 0.06f, Ink);
        p.Sector(w / 2, 0.58f, 0.36f, 180, 360, Ink);
        p.Sector(w / 2, 0.58f, 0.31f, 180, 360, colour);
        p.Ellipse(w / 2 - 0.1f, 0.42f, 0.08f, 0.05f, White with { A = 140 });
        p.RoundRect(w / 2 - 0.38f, 0.56f, 0.76f, 0.16f, 0.06f, Ink);
        DrawMark(p, w / 2, 0.4f, 0.09f, mark, Shade(colour, 0.6f));
    }

    /// <summary>The rolling chaser: big, heavy-browed and studded; it cannot be stomped away.</summary>
    private static void RollerChaser(ArtPen p)
    {
        const float s = 1.6f, c = s / 2;
        p.Circle(c, c, c - 0.01f, Ink);
        p.Circle(c, c, c - 0.08f, RollerChaserShirt);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8, r = c - 0.12f;
            p.Circle(c + MathF.Cos(a) * r, c + MathF.Sin(a) * r, 0.06f, SlateShine);
        }
        p.Circle(c, c, c - 0.26f, RollerChaserSkin);
        p.Circle(c - 0.3f, c + 0.3f, 0.08f, Shade(RollerChaserSkin, -0.3f));
        p.Circle(c + 0.25f, c + 0.38f, 0.06f, Shade(RollerChaserSkin, -0.3f));
    }

    private static void CameraPost(ArtPen p, bool stop)
    {
        const float w = 1.1f, h = 2;
        p.RoundRect(w / 2 - 0.07f, 0.8f, 0.14f, h - 0.8f, 0.05f, Bark);
        p.RoundRect(0.05f, 0.2f, w - 0.1f, 0.62f, 0.12f, Ink);
        p.RoundRect(0.09f, 0.24f, w - 0.18f, 0.54f, 0.1f, CameraBody);
        p.Circle(w / 2, 0.51f, 0.19f, Ink);
        p.Circle(w / 2, 0.51f, 0.14f, SlateShine);
        p.Circle(w / 2 - 0.04f, 0.47f, 0.05f, White);
        p.RoundRect(0.16f, 0.1f, 0.26f, 0.14f, 0.05f, CameraBody);
        // a red bar says the view stops here, a green arrow that it follows again
        if (stop)
        {
            p.Circle(w - 0.16f, 0.26f, 0.15f, Ink);
            p.Circle(w - 0.16f, 0.26f, 0.12f, Cherry);
            p.Rect(w - 0.24f, 0.24f, 0.16f, 0.05f, White);
        }
        else
        {
            p.Circle(w - 0.16f, 0.26f, 0.15f, Ink);
            p.Circle(w - 0.16f, 0.26f, 0.12f, ButtonGreen);
            p.Tri(w - 0.22f, 0.19f, w - 0.08f, 0.26f, w - 0.22f, 0.33f, White);
        }
    }

    /// <summary>A grate in the ground that swallows spiked balls; what it holds shut opens when one drops in.</summary>
    private static void Drain(ArtPen p)
    {
        const float w = 2.4f, h = 0.8f;
        p.RoundRect(0, 0, w, h, 0.2f, Ink);
        p.RoundRect(0.06f, 0.06f, w - 0.12f, h - 0.12f, 0.16f, DrainGrate);
        for (float x = 0.3f; x < w - 0.2f; x += 0.3f) p.Rect(x, 0.14f, 0.1f, h - 0.28f, Ink);
        p.Rect(0.1f, 0.08f, w - 0.2f, 0.06f, Shade(DrainGrate, 0.3f));
    }

    private static void Hopper(ArtPen p)
    {
        ZombieArt.Roller(p, HopperSkin, HopperShirt, ZombieArt.Kind.Plain);
        const float c = ZombieArt.RollerSize / 2;
        // spore bumps on the shirt: what it puffs out as it lands
        p.Circle(c - 0.25f, c + 0.3f, 0.09f, Ink);
        p.Circle(c - 0.25f, c + 0.3f, 0.065f, SporeBody);
        p.Circle(c + 0.28f, c + 0.22f, 0.075f, Ink);
        p.Circle(c + 0.28f, c + 0.22f, 0.05f, SporeBody);
        p.Circle(c + 0.02f, c + 0.48f, 0.06f, Ink);
        p.Circle(c + 0.02f, c + 0.48f, 0.04f, SporeBody);
    }

    private static void Centre(ArtPen p)
    {
        p.Ellipse(1.5f, 0.25f, 1.45f, 0.22f, CentreMark with { A = 120 });
        p.Ellipse(1.5f, 0.25f, 1.0f, 0.15f, CentreMark with { A = 90 });
        p.Ellipse(1.5f, 0.25f, 0.45f, 0.08f, CentreMark with { A = 160 });
    }

    /// <summary>A puffball the hopper lets go of as it lands: it floats up and pops.</summary>
    private static void Spore(ArtPen p)
    {
        p.Circle(0.4f, 0.4f, 0.36f, Ink);
        p.Circle(0.4f, 0.4f, 0.31f, SporeBody);
        p.Circle(0.3f, 0.3f, 0.07f, Shade(SporeBody, 0.5f));
        p.Circle(0.5f, 0.5f, 0.06f, SporeSpot);
        p.Circle(0.3f, 0.55f, 0.05f, SporeSpot);
        p.Circle(0.55f, 0.28f, 0.045f, SporeSpot);
    }

    /// <summary>The thump of a landing: puffs of dust to both sides.</summary>
    private static void DustRing(ArtPen p)
    {
        for (int i = 0; i < 7; i++)
        {
            float x = 0.25f + i * 0.32f, r = 0.12f + 0.08f * (3 - Math.Abs(i - 3)) / 3f;
            p.Circle(x, 0.7f - r, r, Dust with { A = 200 });
            p.Circle(x - r * 0.3f, 0.7f - r * 1.3f, r * 0.4f, Shade(Dust, 0.4f) with { A = 200 });
        }
    }

    private static void Sign(ArtPen p, string word, Color mark)
    {
        p.RoundRect(0.5f, 1.3f, 0.16f, 1.1f, 0.05f, Bark);
        p.RoundRect(2.54f, 1.3f, 0.16f, 1.1f, 0.05f, Bark);
        p.RoundRect(0, 0.2f, 3.2f, 1.3f, 0.25f, Shade(SignBoard, -0.12f));
        p.RoundRect(0.08f, 0.26f, 3.04f, 1.14f, 0.2f, SignBoard);
        p.Text(word, 1.6f, 0.62f, 0.42f, 0.03f, Bark);
        p.Text("LAB", 1.6f, 1.05f, 0.42f, 0.03f, Bark);
        p.Circle(0.42f, 0.84f, 0.17f, Shade(mark, 0.3f));
        p.Circle(2.78f, 0.84f, 0.17f, Shade(mark, 0.3f));
    }
}
