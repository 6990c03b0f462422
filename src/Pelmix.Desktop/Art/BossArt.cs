using System.Numerics;
using Raylib_cs;
using static Pelmix.Desktop.Art.ArtPen;
using static Pelmix.Desktop.Art.Palette;
using static Pelmix.Desktop.Art.SpriteDef;

namespace Pelmix.Desktop.Art;

/// <summary>
/// The bosses, big and each with its own crown, horns, hat or flame, and the parts the scenes hang off them (a
/// head, hands, limbs) that fall off as they are beaten.
/// </summary>
internal static class BossArt
{
    private const float O = SpriteArt.Outline;

    public static IEnumerable<SpriteDef> Sprites()
    {
        yield return Sprite("zombie_head", 0.9f, 0.9f, p => ZombieHead(p, 0.45f, 0.45f, 0.4f, ZombieSkin));
        yield return Sprite("hand", 0.8f, 0.8f, Hand);
        yield return Sprite("limb", 0.4f, 1.4f, p =>
        {
            p.RoundRect(0.05f - O, 0.05f - O, 0.3f + 2 * O, 1.3f + 2 * O, 0.15f + O, Ink);
            p.RoundRect(0.05f, 0.05f, 0.3f, 1.3f, 0.15f, ZombieSkin);
            p.Rect(0.05f, 0.5f, 0.3f, 0.35f, ZombieShirt);
            p.Circle(0.2f, 0.25f, 0.05f, ZombieRot);
        });
        for (int i = 1; i <= 4; i++)
        {
            int k = i;
            yield return Sprite($"boss{k}", 4, 4, p => Boss(p, k));
        }
    }

    private static void ZombieHead(ArtPen p, float x, float y, float r, Color skin)
    {
        p.Circle(x, y, r + 0.04f, Ink);
        p.Circle(x, y, r, skin);
        p.Circle(x - r * 0.45f, y - r * 0.5f, r * 0.18f, Shade(skin, 0.35f));
        p.Circle(x + r * 0.5f, y + r * 0.45f, r * 0.13f, Shade(skin, -0.25f)); // a rotten patch
        // uneven eyes: one big and staring, one small and droopy
        p.Circle(x - r * 0.32f, y - r * 0.08f, r * 0.3f, Ink); p.Circle(x - r * 0.32f, y - r * 0.08f, r * 0.25f, ZombieEye); p.Circle(x - r * 0.26f, y - r * 0.05f, r * 0.1f, Ink);
        p.Circle(x + r * 0.38f, y - r * 0.02f, r * 0.2f, Ink); p.Circle(x + r * 0.38f, y - r * 0.02f, r * 0.15f, ZombieEye); p.Circle(x + r * 0.4f, y + r * 0.02f, r * 0.07f, Ink);
        p.Line(x + r * 0.15f, y - r * 0.3f, x + r * 0.6f, y - r * 0.2f, r * 0.08f, Ink);
        // a toothy grin
        p.RoundRect(x - r * 0.45f, y + r * 0.35f, r * 0.9f, r * 0.3f, r * 0.12f, Ink);
        for (int i = 0; i < 4; i++) p.Rect(x - r * 0.38f + i * r * 0.21f, y + r * 0.38f, r * 0.13f, r * 0.12f, ZombieEye);
    }

    private static void Hand(ArtPen p)
    {
        var skin = ZombieSkin;
        p.Circle(0.4f, 0.5f, 0.27f, Ink); p.Circle(0.4f, 0.5f, 0.23f, skin);
        for (int i = 0; i < 4; i++)
        {
            float y = 0.3f + i * 0.13f;
            p.RoundRect(0.45f, y - 0.06f, 0.32f, 0.12f, 0.06f, Ink);
            p.RoundRect(0.47f, y - 0.04f, 0.28f, 0.08f, 0.04f, skin);
        }
        p.RoundRect(0.2f, 0.18f, 0.12f, 0.25f, 0.06f, Ink); p.RoundRect(0.22f, 0.2f, 0.08f, 0.21f, 0.04f, skin);
    }

    private static void Boss(ArtPen p, int kind)
    {
        var (skin, shirt, extra) = kind switch
        {
            1 => (BombZombieSkin, Boss1Shirt, 0),
            2 => (Boss2Skin, Boss2Shirt, 1),
            3 => (Boss3Skin, Slate, 2),
            _ => (Boss4Skin, Boss4Shirt, 3),
        };
        // big body, short legs; limbs and hands are separate objects in the scenes
        p.RoundRect(0.9f, 3.3f, 0.7f, 0.7f, 0.2f, Ink); p.RoundRect(2.4f, 3.3f, 0.7f, 0.7f, 0.2f, Ink);
        p.RoundRect(0.98f, 3.3f, 0.54f, 0.62f, 0.16f, Trousers); p.RoundRect(2.48f, 3.3f, 0.54f, 0.62f, 0.16f, Trousers);
        p.RoundRect(0.5f, 1.8f, 3f, 1.7f, 0.5f, Ink);
        p.RoundRect(0.6f, 1.9f, 2.8f, 1.5f, 0.45f, shirt);
        p.Rect(0.6f, 2.9f, 2.8f, 0.18f, Shade(shirt, -0.3f));
        p.RoundRect(1.7f, 2.85f, 0.6f, 0.28f, 0.06f, Gold);
        ZombieHead(p, 2f, 1.1f, 0.95f, skin);
        switch (extra)
        {
            case 0: p.Tri(1.3f, 0.35f, 1.55f, 0f, 1.75f, 0.25f, Gold); p.Tri(1.75f, 0.25f, 2f, -0.05f, 2.25f, 0.25f, Gold); p.Tri(2.25f, 0.25f, 2.45f, 0f, 2.7f, 0.35f, Gold); p.Rect(1.3f, 0.25f, 1.4f, 0.16f, Gold); break;
            case 1: p.Tri(1.2f, 0.55f, 1.05f, 0f, 1.55f, 0.3f, Bone); p.Tri(2.8f, 0.55f, 2.95f, 0f, 2.45f, 0.3f, Bone); break;
            case 2: p.RoundRect(1.1f, 0.15f, 1.8f, 0.35f, 0.15f, Slate); p.Rect(1.45f, 0f, 1.1f, 0.2f, Slate); break;
            default: HazardArt.Flame(p, 2f, 0.3f, 0.5f, 0.55f); break;
        }
    }
}
