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
        // the meadow boss rolls: a round zombie of a body, horns and all, that turns as it goes
        yield return Sprite("boss2_roller", 3.6f, 3.6f, p => Roller(p, Boss2Skin, Boss2Shirt, Boss2Stitch, RollerCrown.Horns));
        // the night's phase boss in its top hat, and the castle's bosses crowned with flame
        yield return Sprite("boss3_roller", 3.6f, 3.6f, p => Roller(p, Boss3Skin, Slate, Shade(Boss3Skin, -0.4f), RollerCrown.Hat));
        yield return Sprite("boss4_roller", 3.6f, 3.6f, p => Roller(p, Boss4Skin, Boss4Shirt, Shade(Boss4Skin, -0.4f), RollerCrown.Flame));
        // health: six pips on a dark plate, each lost one leaving an empty slot
        yield return Sprite("boss_pips", 3.9f, 0.85f, p => PipPlate(p, 6));
        yield return Sprite("boss_pip", 0.5f, 0.5f, p => Pip(p, 0.25f, 0.25f));
        // the castle bosses take seven hits
        yield return Sprite("boss_pips7", 4.5f, 0.85f, p => PipPlate(p, 7));
        // the guard lamps: on, a lit bulb in rays with a closed padlock; off, a dark bulb with the padlock open.
        // Red wears a triangle, green a circle, so they tell apart without their colours
        yield return Sprite("lamp_red", 1.2f, 1.8f, p => GuardLamp(p, LampRedOn, LampRedOff, triangle: true, on: true));
        yield return Sprite("lamp_red_off", 1.2f, 1.8f, p => GuardLamp(p, LampRedOn, LampRedOff, triangle: true, on: false));
        yield return Sprite("lamp_green", 1.2f, 1.8f, p => GuardLamp(p, LampGreenOn, LampGreenOff, triangle: false, on: true));
        yield return Sprite("lamp_green_off", 1.2f, 1.8f, p => GuardLamp(p, LampGreenOn, LampGreenOff, triangle: false, on: false));
        // the switches the ball rolls over: a floor plate with the lamp's glyph
        yield return Sprite("switch_red", 1.8f, 0.5f, p => SwitchPlate(p, LampRedOn, triangle: true));
        yield return Sprite("switch_green", 1.8f, 0.5f, p => SwitchPlate(p, LampGreenOn, triangle: false));
        // colour gates and the blocks that open them: red stripes, blue dots, orange chevrons
        foreach (var (name, fill, shade, pattern) in GateColours)
        {
            yield return Sprite($"gate_{name}", 1f, 4f, p => Gate(p, fill, shade, pattern));
            yield return Sprite($"block_{name}", 1f, 1f, p => ColourBlock(p, fill, shade, pattern));
            yield return Sprite($"socket_{name}", 1.6f, 0.4f, p => Socket(p, fill, pattern));
        }
        // the arena barrier the meadow boss takes with it when it falls
        yield return Sprite("boss_barrier", 1.2f, 5f, p => Barrier(p, marked: true));
        yield return Sprite("boss_barrier_plain", 1.2f, 5f, p => Barrier(p, marked: false));
        // the boss arenas' signs, in pictures: how each fight is won
        // the level select's mark on a boss level's button: a horned head in a gold ring
        yield return Sprite("icon_boss", 1, 1, BossIcon);
        yield return Sprite("sign_boss_jump", 3.2f, 2.6f, SignJump);
        yield return Sprite("sign_boss_lamps", 3.2f, 2.6f, SignLamps);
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

    private enum Pattern { Stripes, Dots, Chevrons }

    private static readonly (string Name, Color Fill, Color Shade, Pattern Pattern)[] GateColours =
    [
        ("red", GateRed, GateRedShade, Pattern.Stripes),
        ("blue", GateBlue, GateBlueShade, Pattern.Dots),
        ("orange", GateOrange, GateOrangeShade, Pattern.Chevrons),
    ];

    private enum RollerCrown { Horns, Hat, Flame }

    private static void Roller(ArtPen p, Color skin, Color shirt, Color stitch, RollerCrown crown)
    {
        const float c = 1.8f, r = 1.7f;
        // horns first, so the body overlaps their roots
        if (crown == RollerCrown.Horns)
        {
            p.Tri(0.55f, 0.95f, 0.15f, 0.05f, 1.15f, 0.55f, Ink); p.Tri(0.65f, 0.9f, 0.28f, 0.18f, 1.05f, 0.6f, Bone);
            p.Tri(3.05f, 0.95f, 3.45f, 0.05f, 2.45f, 0.55f, Ink); p.Tri(2.95f, 0.9f, 3.32f, 0.18f, 2.55f, 0.6f, Bone);
        }
        p.Circle(c, c, r + O * 1.6f, Ink);
        p.Circle(c, c, r, skin);
        p.Circle(c - 0.55f, c - 0.6f, 0.45f, Shade(skin, 0.3f));
        p.Circle(c + 0.8f, c + 0.85f, 0.28f, Shade(skin, -0.25f));
        // the shirt wrapped round its lower half, with a belt
        p.Sector(c, c, r - 0.02f, 20, 160, shirt);
        p.Rect(c - 1.55f, c + 0.55f, 3.1f, 0.16f, Shade(shirt, -0.3f));
        p.RoundRect(c - 0.3f, c + 0.5f, 0.6f, 0.26f, 0.06f, Gold);
        // stitches across the brow
        p.Line(c - 1.05f, c - 1.05f, c + 0.95f, c - 1.15f, 0.07f, stitch);
        for (int i = 0; i < 5; i++) p.Line(c - 0.9f + i * 0.45f, c - 1.25f, c - 0.85f + i * 0.45f, c - 0.95f, 0.05f, stitch);
        // a crown that rolls round with it: a squashed top hat, or a ring of flame
        if (crown == RollerCrown.Hat)
        {
            p.RoundRect(c - 0.95f, 0.02f, 1.9f, 0.3f, 0.12f, Ink);
            p.RoundRect(c - 0.6f, -0.0f, 1.2f, 0.12f, 0.05f, Ink);
            p.Rect(c - 0.85f, 0.08f, 1.7f, 0.16f, Slate);
            p.Rect(c - 0.85f, 0.2f, 1.7f, 0.05f, Gold);
        }
        if (crown == RollerCrown.Flame) HazardArt.Flame(p, c, 0.25f, 0.45f, 0.5f);
        // angry brows and uneven eyes
        p.Line(c - 1.0f, c - 0.7f, c - 0.2f, c - 0.45f, 0.14f, Ink);
        p.Line(c + 1.0f, c - 0.75f, c + 0.2f, c - 0.45f, 0.14f, Ink);
        p.Circle(c - 0.55f, c - 0.2f, 0.36f, Ink); p.Circle(c - 0.55f, c - 0.2f, 0.29f, ZombieEye); p.Circle(c - 0.47f, c - 0.16f, 0.13f, Ink);
        p.Circle(c + 0.6f, c - 0.18f, 0.27f, Ink); p.Circle(c + 0.6f, c - 0.18f, 0.2f, ZombieEye); p.Circle(c + 0.56f, c - 0.14f, 0.09f, Ink);
        // a wide toothy grin
        p.RoundRect(c - 0.8f, c + 0.05f, 1.6f, 0.42f, 0.16f, Ink);
        for (int i = 0; i < 6; i++) p.Rect(c - 0.7f + i * 0.24f, c + 0.09f, 0.16f, 0.15f, ZombieEye);
    }

    private static void PipPlate(ArtPen p, int pips)
    {
        float w = 0.3f + 0.6f * pips;
        p.RoundRect(0, 0, w, 0.85f, 0.38f, Ink);
        p.RoundRect(0.06f, 0.06f, w - 0.12f, 0.73f, 0.33f, Shade(Ink, 0.15f));
        for (int i = 0; i < pips; i++) p.Circle(0.45f + i * 0.6f, 0.425f, 0.22f, PipSlot);
    }

    private static void Pip(ArtPen p, float x, float y)
    {
        p.Circle(x, y, 0.24f, Ink);
        p.Circle(x, y, 0.2f, PipRed);
        p.Circle(x - 0.06f, y - 0.07f, 0.07f, PipShine);
    }

    private static void GuardLamp(ArtPen p, Color onColour, Color offColour, bool triangle, bool on)
    {
        const float x = 0.6f, y = 0.6f;
        if (on)
        {
            p.Circle(x, y, 0.6f, Faded(onColour, 90));
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                p.Line(x + MathF.Cos(a) * 0.45f, y + MathF.Sin(a) * 0.45f, x + MathF.Cos(a) * 0.58f, y + MathF.Sin(a) * 0.58f, 0.07f, onColour);
            }
        }
        // the post and its foot
        p.Rect(x - 0.08f, y + 0.35f, 0.16f, 1.1f, Ink);
        p.Rect(x - 0.05f, y + 0.35f, 0.1f, 1.1f, LampHousing);
        p.RoundRect(x - 0.35f, 1.62f, 0.7f, 0.18f, 0.06f, Ink);
        // the bulb in its cage
        p.Circle(x, y, 0.4f, Ink);
        p.Circle(x, y, 0.34f, on ? onColour : offColour);
        if (on) p.Circle(x - 0.12f, y - 0.12f, 0.1f, Faded(Palette.White, 180));
        // the colour's glyph on the bulb
        var glyph = on ? Palette.White : Shade(offColour, 0.35f);
        if (triangle) p.Tri(x, y - 0.2f, x + 0.19f, y + 0.14f, x - 0.19f, y + 0.14f, glyph);
        else p.Ring(x, y, 0.1f, 0.19f, glyph);
        // a padlock below the bulb: shut while the guard is on, sprung open once it is off
        float ly = y + 0.62f;
        p.RoundRect(x - 0.17f, ly, 0.34f, 0.26f, 0.05f, Ink);
        p.RoundRect(x - 0.13f, ly + 0.04f, 0.26f, 0.18f, 0.04f, on ? Gold : SteelShade);
        if (on) p.Arc(x, ly, 0.07f, 0.13f, 180, 360, Ink);
        else p.Arc(x - 0.12f, ly - 0.08f, 0.07f, 0.13f, 200, 380, Ink);
    }

    private static void SwitchPlate(ArtPen p, Color colour, bool triangle)
    {
        p.RoundRect(0, 0.15f, 1.8f, 0.35f, 0.1f, Ink);
        p.RoundRect(0.06f, 0.2f, 1.68f, 0.25f, 0.08f, LampHousing);
        p.RoundRect(0.25f, 0, 1.3f, 0.28f, 0.1f, Ink);
        p.RoundRect(0.3f, 0.04f, 1.2f, 0.2f, 0.08f, colour);
        if (triangle) p.Tri(0.9f, 0.05f, 1.02f, 0.22f, 0.78f, 0.22f, Palette.White);
        else p.Ring(0.9f, 0.14f, 0.04f, 0.08f, Palette.White);
    }

    private static void PatternOn(ArtPen p, float x, float y, float w, float h, Color c, Pattern pattern)
    {
        switch (pattern)
        {
            case Pattern.Stripes:
                for (float t = 0; t < h; t += 0.5f) p.Quad(new(x, y + t + 0.2f), new(x + w, y + t), new(x + w, y + t + 0.16f), new(x, y + t + 0.36f), c);
                break;
            case Pattern.Dots:
                for (float t = 0.25f; t < h; t += 0.5f)
                for (float u = 0.25f; u < w; u += 0.5f) p.Circle(x + u, y + t, 0.1f, c);
                break;
            case Pattern.Chevrons:
                for (float t = 0.1f; t + 0.3f < h; t += 0.55f)
                {
                    p.Line(x + 0.1f, y + t + 0.3f, x + w / 2, y + t, 0.09f, c);
                    p.Line(x + w / 2, y + t, x + w - 0.1f, y + t + 0.3f, 0.09f, c);
                }
                break;
        }
    }

    private static void Gate(ArtPen p, Color fill, Color shade, Pattern pattern)
    {
        p.RoundRect(0, 0, 1, 4, 0.12f, Ink);
        p.RoundRect(0.07f, 0.07f, 0.86f, 3.86f, 0.1f, fill);
        PatternOn(p, 0.1f, 0.15f, 0.8f, 3.7f, shade, pattern);
        p.Rect(0.07f, 0.07f, 0.86f, 0.2f, shade);
        p.Rect(0.07f, 3.73f, 0.86f, 0.2f, shade);
    }

    private static void ColourBlock(ArtPen p, Color fill, Color shade, Pattern pattern)
    {
        p.RoundRect(0, 0, 1, 1, 0.1f, Ink);
        p.RoundRect(0.06f, 0.06f, 0.88f, 0.88f, 0.08f, fill);
        PatternOn(p, 0.1f, 0.1f, 0.8f, 0.8f, shade, pattern);
        p.RoundRectLines(0.14f, 0.14f, 0.72f, 0.72f, 0.06f, 0.04f, Faded(Palette.White, 120));
    }

    private static void Socket(ArtPen p, Color fill, Pattern pattern)
    {
        p.RoundRect(0, 0, 1.6f, 0.4f, 0.1f, Ink);
        p.RoundRect(0.06f, 0.06f, 1.48f, 0.28f, 0.08f, Shade(fill, -0.35f));
        PatternOn(p, 0.3f, 0.02f, 1f, 0.36f, fill, pattern);
    }

    private static void Barrier(ArtPen p, bool marked)
    {
        p.RoundRect(0, 0, 1.2f, 5, 0.15f, Ink);
        p.RoundRect(0.07f, 0.07f, 1.06f, 4.86f, 0.12f, BarrierStone);
        for (int i = 0; i < 6; i++)
        {
            float y = 0.1f + i * 0.8f;
            p.Rect(0.07f, y + 0.7f, 1.06f, 0.08f, BarrierShade);
            p.Rect(i % 2 == 0 ? 0.55f : 0.3f, y, 0.07f, 0.7f, BarrierShade);
        }
        if (!marked) return;
        // the boss's mark: a horned face scratched in
        p.Tri(0.3f, 2.05f, 0.22f, 1.8f, 0.45f, 1.98f, Bone); p.Tri(0.9f, 2.05f, 0.98f, 1.8f, 0.75f, 1.98f, Bone);
        p.Circle(0.6f, 2.22f, 0.22f, BarrierShade);
    }

    private static void SignBoard(ArtPen p)
    {
        p.Rect(1.5f, 1.5f, 0.2f, 1.1f, Ink); p.Rect(1.54f, 1.5f, 0.12f, 1.1f, Bark);
        p.RoundRect(0, 0, 3.2f, 1.7f, 0.15f, Ink);
        p.RoundRect(0.07f, 0.07f, 3.06f, 1.56f, 0.12f, SignWood);
        p.Line(1.6f, 0.2f, 1.6f, 1.5f, 0.05f, Shade(SignWood, -0.3f));
    }

    private static void Tick(ArtPen p, float x, float y)
    {
        p.Line(x - 0.15f, y, x - 0.03f, y + 0.12f, 0.08f, ButtonGreen);
        p.Line(x - 0.03f, y + 0.12f, x + 0.2f, y - 0.15f, 0.08f, ButtonGreen);
    }

    private static void Cross(ArtPen p, float x, float y)
    {
        p.Line(x - 0.14f, y - 0.14f, x + 0.14f, y + 0.14f, 0.08f, FlagRed);
        p.Line(x - 0.14f, y + 0.14f, x + 0.14f, y - 0.14f, 0.08f, FlagRed);
    }

    // left: a ball arcing down into the horned boss, ticked; right: a ball meeting it on the ground, crossed
    private static void SignJump(ArtPen p)
    {
        SignBoard(p);
        p.Circle(0.95f, 1.15f, 0.36f, Ink); p.Circle(0.95f, 1.15f, 0.3f, Boss2Skin);
        p.Tri(0.7f, 0.95f, 0.62f, 0.72f, 0.82f, 0.86f, Bone); p.Tri(1.2f, 0.95f, 1.28f, 0.72f, 1.08f, 0.86f, Bone);
        p.Circle(0.45f, 0.35f, 0.14f, Ink); p.Circle(0.45f, 0.35f, 0.1f, Sunny);
        p.Line(0.55f, 0.4f, 0.78f, 0.7f, 0.04f, Ink);
        Tick(p, 1.35f, 0.35f);
        p.Rect(1.75f, 1.48f, 1.3f, 0.05f, Ink);
        p.Circle(2.55f, 1.15f, 0.36f, Ink); p.Circle(2.55f, 1.15f, 0.3f, Boss2Skin);
        p.Tri(2.3f, 0.95f, 2.22f, 0.72f, 2.42f, 0.86f, Bone); p.Tri(2.8f, 0.95f, 2.88f, 0.72f, 2.68f, 0.86f, Bone);
        p.Circle(2.05f, 1.34f, 0.14f, Ink); p.Circle(2.05f, 1.34f, 0.1f, Sunny);
        Cross(p, 2.2f, 0.4f);
    }

    // left: both lamps dark, then a ball over the open boss, ticked; right: a lit lamp and a ball bounced off, crossed
    private static void SignLamps(ArtPen p)
    {
        SignBoard(p);
        p.Circle(0.35f, 0.35f, 0.13f, Ink); p.Circle(0.35f, 0.35f, 0.1f, LampRedOff);
        p.Circle(0.7f, 0.35f, 0.13f, Ink); p.Circle(0.7f, 0.35f, 0.1f, LampGreenOff);
        p.RoundRect(0.65f, 0.85f, 0.7f, 0.65f, 0.12f, Ink); p.RoundRect(0.7f, 0.9f, 0.6f, 0.55f, 0.1f, Boss1Shirt);
        p.Circle(1.0f, 0.55f, 0.12f, Ink); p.Circle(1.0f, 0.55f, 0.09f, Sunny);
        Tick(p, 1.35f, 0.3f);
        p.Circle(1.95f, 0.35f, 0.16f, Faded(LampRedOn, 120)); p.Circle(1.95f, 0.35f, 0.13f, Ink); p.Circle(1.95f, 0.35f, 0.1f, LampRedOn);
        p.RoundRect(2.25f, 0.85f, 0.7f, 0.65f, 0.12f, Ink); p.RoundRect(2.3f, 0.9f, 0.6f, 0.55f, 0.1f, Boss1Shirt);
        p.Ring(2.6f, 1.17f, 0.42f, 0.47f, GuardGlow);
        p.Circle(2.6f, 0.55f, 0.12f, Ink); p.Circle(2.6f, 0.55f, 0.09f, Sunny);
        Cross(p, 2.95f, 0.3f);
    }

    private static void BossIcon(ArtPen p)
    {
        p.Circle(0.5f, 0.5f, 0.5f, Ink);
        p.Circle(0.5f, 0.5f, 0.44f, Gold);
        p.Tri(0.2f, 0.42f, 0.12f, 0.12f, 0.38f, 0.3f, Bone); p.Tri(0.8f, 0.42f, 0.88f, 0.12f, 0.62f, 0.3f, Bone);
        p.Circle(0.5f, 0.56f, 0.3f, Ink);
        p.Circle(0.5f, 0.56f, 0.25f, Boss2Skin);
        p.Line(0.32f, 0.44f, 0.46f, 0.5f, 0.05f, Ink); p.Line(0.68f, 0.44f, 0.54f, 0.5f, 0.05f, Ink);
        p.Circle(0.41f, 0.56f, 0.05f, Ink); p.Circle(0.59f, 0.56f, 0.05f, Ink);
        p.RoundRect(0.38f, 0.66f, 0.24f, 0.08f, 0.03f, Ink);
    }
}
