/*
 * Supplies the drawing recipes for the playfield's furniture. Sprites() yields definitions of a
 * name, a size in world units, a pivot and a delegate, and SpriteArt gathers them into its
 * catalogue. Nothing is painted at that point: SpriteAtlas later runs each delegate with an ArtPen
 * when it bakes the sprite. Coordinates run from the sprite's top-left corner with y down, and
 * later shapes cover earlier ones, so statement order is layer order. Props with two states share
 * a helper method, where a flag picks the differing details.
 */
using System.Numerics;
using Raylib_cs;
using static Pelmix.Desktop.Art.ArtPen;
using static Pelmix.Desktop.Art.Palette;
using static Pelmix.Desktop.Art.SpriteDef;

namespace Pelmix.Desktop.Art;

/// <summary>
/// What the levels are furnished with: bombs and their blast, blocks and crates, the flags and the goal, stars and
/// hearts, pads, platforms, doors, plates, wheels, lamps, rope links and the arrow sign. Bright and inked like
/// everything on the playfield, and never in the danger colours.
/// </summary>
internal static class PropArt
{
    /// <summary>
    /// Inset for inked boxes: a body placed at (O, O) must lose 2 * O from each dimension to leave
    /// an even rim. With O = 0.05, a 1 unit crate gets a 0.9 unit body.
    /// </summary>
    private const float O = SpriteArt.Outline;

    /// <summary>
    /// The name is the atlas's lookup key, so a rename makes drawing by the old name fall back to
    /// the placeholder. The order of the yields carries into SpriteArt.All.
    /// </summary>
    public static IEnumerable<SpriteDef> Sprites()
    {
        yield return Sprite("bomb", 0.8f, 0.9f, p => Bomb(p, lit: false));
        yield return Sprite("bomb_lit", 0.8f, 0.9f, p => Bomb(p, lit: true));
        // a blasting keg: what opens walls and never hurts the ball, so wood and blue, nothing of a bomb's black and fire
        yield return Sprite("keg", 0.8f, 0.9f, p =>
        {
            // The darker wood goes down first; the lighter staves are 0.08 narrower, leaving a
            // 0.04 edge on each side in place of an ink outline.
            p.RoundRect(0.12f, 0.22f, 0.56f, 0.66f, 0.16f, FenceShade);
            p.RoundRect(0.16f, 0.24f, 0.48f, 0.62f, 0.14f, FenceWood);
            p.Rect(0.12f, 0.34f, 0.56f, 0.07f, KegBand);
            p.Rect(0.12f, 0.7f, 0.56f, 0.07f, KegBand);
            p.Line(0.4f, 0.24f, 0.52f, 0.08f, 0.04f, Hemp);
            p.Circle(0.53f, 0.07f, 0.05f, KegSpark);
        });
        yield return Sprite("blast", 3, 3, p =>
        {
            // A radius of 1.5 from the centre reaches the edge of the 3 x 3 box, so a bigger star
            // needs a bigger sprite. The hotter, smaller layers must follow, or this one would
            // cover them.
            p.Star(1.5f, 1.5f, 1.5f, 0.95f, 0, FlameRed with { A = 220 });
            p.Star(1.5f, 1.5f, 1.15f, 0.75f, 18, FlameOrange with { A = 235 });
            p.Circle(1.5f, 1.5f, 0.65f, Lemon);
            p.Circle(1.5f, 1.5f, 0.35f, WhiteHot);
        });

        // ---- blocks and gadgets
        yield return Sprite("block", 1, 1, p => Block(p, cracked: false));
        yield return Sprite("block_cracked", 1, 1, p => Block(p, cracked: true));
        yield return Sprite("crate", 1, 1, p =>
        {
            p.RoundRect(0, 0, 1, 1, 0.08f, Ink);
            p.RoundRect(O, O, 1 - 2 * O, 1 - 2 * O, 0.06f, Wood);
            p.RoundRectLines(0.12f, 0.12f, 0.76f, 0.76f, 0.04f, 0.06f, WoodDark);
            p.Line(0.18f, 0.18f, 0.82f, 0.82f, 0.09f, WoodDark);
        });
        // flags and the goal stand on the ground: their objects sit at ground level, so they hang from the foot
        yield return Sprite("flag", 1, 2, p => Flag(p, FlagRed, reached: false), py: 0.02f);
        yield return Sprite("flag_reached", 1, 2, p => Flag(p, FlagGreen, reached: true), py: 0.02f);
        yield return Sprite("goal", 1.5f, 2.5f, p =>
        {
            // Each corner radius in these nested arches is half its width (1.4 and 0.7, 1.26 and
            // 0.63), which makes the top a full half circle. Change width and radius together.
            p.RoundRect(0.05f, 0.05f, 1.4f, 2.45f, 0.7f, Ink);
            p.RoundRect(0.12f, 0.12f, 1.26f, 2.32f, 0.63f, Sunny);
            p.RoundRect(0.25f, 0.25f, 1.0f, 2.1f, 0.5f, GoalPurple);
            p.RoundRect(0.38f, 0.45f, 0.74f, 1.9f, 0.37f, GoalLilac);
            p.Star(0.75f, 1.05f, 0.32f, 0.14f, 0, PaleGold);
        }, py: 0.02f);
        yield return Sprite("star", 0.7f, 0.7f, p =>
        {
            p.Star(0.35f, 0.37f, 0.35f, 0.16f, 0, Ink);
            p.Star(0.35f, 0.37f, 0.3f, 0.13f, 0, Sunny);
            p.Star(0.32f, 0.34f, 0.14f, 0.06f, 0, PaleGold);
        });
        yield return Sprite("heart", 0.6f, 0.6f, p => { p.Heart(0.3f, 0.3f, 0.6f, Ink); p.Heart(0.3f, 0.3f, 0.5f, HeartRed); p.Circle(0.2f, 0.2f, 0.05f, HeartShine); });
        yield return Sprite("heart_empty", 0.6f, 0.6f, p => { p.Heart(0.3f, 0.3f, 0.6f, Ink); p.Heart(0.3f, 0.3f, 0.5f, HeartEmpty); });
        // The two states differ in height, and Pad reads that height from the pen, so these sizes
        // set the geometry as well as the cell.
        yield return Sprite("pad", 1.2f, 0.4f, p => Pad(p, pressed: false));
        yield return Sprite("pad_pressed", 1.2f, 0.25f, p => Pad(p, pressed: true));
        yield return Sprite("platform", 3, 0.5f, p =>
        {
            p.RoundRect(0, 0, 3, 0.5f, 0.12f, Ink);
            p.RoundRect(O, O, 3 - 2 * O, 0.5f - 2 * O, 0.1f, Plank);
            p.RoundRect(O, O, 3 - 2 * O, 0.16f, 0.08f, Grass);
            // Starting at 1 and stopping before 6 gives five studs, at x = 0.5 to 2.5, and keeps
            // them off the plank's ends.
            for (int i = 1; i < 6; i++) p.Circle(i * 0.5f, 0.33f, 0.04f, Umber);
        });
        yield return Sprite("door", 0.6f, 3, p =>
        {
            p.RoundRect(0, 0, 0.6f, 3, 0.08f, Ink);
            p.RoundRect(O, O, 0.6f - 2 * O, 3 - 2 * O, 0.06f, DoorSteel);
            for (int i = 0; i < 6; i++) p.Rect(0.1f, 0.15f + i * 0.48f, 0.4f, 0.08f, Iron);
        });
        yield return Sprite("plate", 1.2f, 0.25f, p =>
        {
            p.RoundRect(0, 0.05f, 1.2f, 0.2f, 0.06f, Ink);
            p.RoundRect(0.04f, 0.08f, 1.12f, 0.13f, 0.05f, Gold);
            p.Rect(0.1f, 0.1f, 1f, 0.03f, PaleGold);
        });
        yield return Sprite("wheel", 2, 2, p =>
        {
            p.Circle(1, 1, 1, Ink);
            p.Ring(1, 1, 0.72f, 0.94f, Plank);
            for (int i = 0; i < 6; i++)
            {
                // Six spokes stand 60 degrees apart. They end at 0.75, just past the rim's inner
                // radius of 0.72, so no gap shows, and the hub drawn afterwards hides where they
                // meet.
                float a = i * MathF.PI / 3;
                p.Line(1, 1, 1 + MathF.Cos(a) * 0.75f, 1 + MathF.Sin(a) * 0.75f, 0.1f, Plank);
            }
            p.Circle(1, 1, 0.2f, Wood);
            p.Circle(1, 1, 0.08f, Ink);
        });
        yield return Sprite("lamp", 0.6f, 1.5f, p =>
        {
            // The translucent glow comes first, so the post and lamp head stay crisp on top of it.
            p.Circle(0.3f, 0.3f, 0.3f, PaleGold with { A = 90 });
            p.Rect(0.26f, 0.5f, 0.08f, 1f, Ink);
            p.RoundRect(0.12f, 1.35f, 0.36f, 0.15f, 0.05f, Ink);
            p.Circle(0.3f, 0.3f, 0.18f, Ink);
            p.Circle(0.3f, 0.3f, 0.14f, Lemon);
        });
        yield return Sprite("rope_link", 0.2f, 0.5f, p =>
        {
            p.RoundRect(0.02f, 0, 0.16f, 0.5f, 0.08f, Umber);
            p.RoundRect(0.05f, 0.03f, 0.1f, 0.44f, 0.05f, Hemp);
            p.Line(0.06f, 0.12f, 0.14f, 0.2f, 0.025f, HempShade);
            p.Line(0.06f, 0.3f, 0.14f, 0.38f, 0.025f, HempShade);
        });
        yield return Sprite("sign_arrow", 1, 1, p =>
        {
            p.Rect(0.44f, 0.45f, 0.12f, 0.55f, Bark);
            // The board ends at x = 0.7, exactly where the arrowhead begins; move both together.
            // It also covers the top of the post, which starts at 0.45.
            p.Quad(new(0.07f, 0.12f), new(0.7f, 0.12f), new(0.7f, 0.48f), new(0.07f, 0.48f), SignWood);
            p.Tri(0.7f, 0.04f, 0.96f, 0.3f, 0.7f, 0.56f, SignWood);
            p.Rect(0.07f, 0.4f, 0.63f, 0.08f, SignWoodShade);
        });
    }

    private static void Bomb(ArtPen p, bool lit)
    {
        p.Circle(0.4f, 0.52f, 0.38f, Ink);
        p.Circle(0.4f, 0.52f, 0.33f, lit ? BombLit : BombBody);
        p.Circle(0.3f, 0.42f, 0.09f, SlateShine);
        p.RoundRect(0.3f, 0.1f, 0.2f, 0.14f, 0.04f, Ink);
        p.Line(0.45f, 0.12f, 0.6f, 0.05f, 0.04f, Hemp);
        // Only the spark is added here; the body colour was chosen above. The rest is common to
        // both states, so the bomb keeps its place when the sprite changes.
        if (lit)
        {
            p.Star(0.65f, 0.06f, 0.12f, 0.05f, 10, FlameOrange);
            p.Circle(0.65f, 0.06f, 0.04f, WhiteHot);
        }
    }

    private static void Block(ArtPen p, bool cracked)
    {
        p.RoundRect(0, 0, 1, 1, 0.1f, Ink);
        p.RoundRect(O, O, 1 - 2 * O, 1 - 2 * O, 0.08f, BlockStone);
        p.RoundRect(O, O, 1 - 2 * O, 0.2f, 0.08f, BlockTop);
        p.Rect(0.1f, 0.48f, 0.8f, 0.04f, BlockMortar);
        // The upright joint stops at 0.1 + 0.38 = 0.48, where the level joint starts, giving two
        // stones above and one long one below.
        p.Rect(0.48f, 0.1f, 0.04f, 0.38f, BlockMortar);
        if (cracked)
        {
            // The segments share end points, (0.42, 0.45) and (0.7, 0.6), so the crack branches
            // without breaks. Move a shared point in all the lines that use it.
            p.Line(0.2f, 0.15f, 0.42f, 0.45f, 0.05f, Ink); p.Line(0.42f, 0.45f, 0.35f, 0.7f, 0.05f, Ink);
            p.Line(0.42f, 0.45f, 0.7f, 0.6f, 0.05f, Ink); p.Line(0.7f, 0.6f, 0.85f, 0.9f, 0.05f, Ink);
        }
    }

    private static void Flag(ArtPen p, Color cloth, bool reached)
    {
        p.RoundRect(0.15f, 0.1f, 0.1f, 1.9f, 0.05f, Ink);
        p.Circle(0.2f, 0.12f, 0.09f, Sunny);
        p.Tri(0.25f, 0.25f, 0.95f, 0.5f, 0.25f, 0.85f, Ink);
        p.Tri(0.27f, 0.3f, 0.87f, 0.51f, 0.27f, 0.78f, cloth);
        if (reached) p.Star(0.48f, 0.52f, 0.15f, 0.07f, 0, PaleGold);
        // The base goes on last to cover the pole's lower end; both stop at y = 2, the bottom of
        // the sprite.
        p.RoundRect(0, 1.85f, 0.4f, 0.15f, 0.05f, Ink);
    }

    private static void Pad(ArtPen p, bool pressed)
    {
        // The base is measured up from the bottom while the top plate stays at y = 0, so a shorter
        // sprite closes the gap between them. At 0.4 the base starts at 0.26, leaving 0.12 below
        // the plate for springs; at 0.25 it starts at 0.11.
        float h = p.Height;
        p.RoundRect(0, h - 0.14f, 1.2f, 0.14f, 0.05f, Ink);
        p.RoundRect(0.04f, h - 0.12f, 1.12f, 0.1f, 0.04f, Iron);
        if (!pressed)
        {
            for (int i = 0; i < 3; i++) p.Line(0.3f + i * 0.3f, h - 0.14f, 0.3f + i * 0.3f + 0.08f, h - 0.24f, 0.04f, IronLight);
            p.RoundRect(0.05f, 0, 1.1f, 0.14f, 0.06f, Ink);
            p.RoundRect(0.08f, 0.02f, 1.04f, 0.1f, 0.05f, PadPink);
        }
        else
        {
            // This plate ends at 0.12, overlapping the base's start at 0.11, so the pressed pad
            // shows no gap and needs no springs.
            p.RoundRect(0.05f, 0, 1.1f, 0.12f, 0.06f, Ink);
            p.RoundRect(0.08f, 0.02f, 1.04f, 0.08f, 0.04f, PadPinkPressed);
        }
    }
}
