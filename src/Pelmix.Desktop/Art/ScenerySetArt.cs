/*
 * Supplies themed background props as drawing recipes, built from flat overlapping shapes with no
 * ink rim. SpriteArt collects the definitions from Sprites(), and SpriteAtlas runs their delegates
 * when it bakes them. Shapes are layered from back to front in sprite units, with y down. The
 * sprites keep the default centred pivot, so an object's position is the middle of its art, not
 * its foot. The atlas caps a baked side at 1024 pixels, so art taller than 4 units, such as the
 * fir and the windmill, gets fewer pixels per unit.
 */
using static Pelmix.Desktop.Art.ArtPen;
using static Pelmix.Desktop.Art.Palette;
using static Pelmix.Desktop.Art.SpriteDef;

namespace Pelmix.Desktop.Art;

/// <summary>
/// The prop sets of world one's later levels, one set a level so neighbours never share a look: dusk lanterns and
/// plum trees, highland crags, pines and cairns, misty forest firs, toadstools and ferns, storm-bent trees and
/// fences, a moonlit windmill. Soft and outline-free like all scenery, drawn behind the ground's edge.
/// </summary>
internal static class ScenerySetArt
{
    public static IEnumerable<SpriteDef> Sprites()
    {
        // ---- dusk
        yield return Sprite("plum_tree", 2.6f, 4, p =>
        {
            p.RoundRect(1.12f, 2.1f, 0.34f, 1.9f, 0.1f, DuskBark);
            p.Circle(1.3f, 1.25f, 1.05f, PlumLeaf); p.Circle(0.7f, 1.85f, 0.66f, PlumLeaf); p.Circle(1.9f, 1.8f, 0.7f, PlumLeaf);
            // Highlights sit up and to the left of the leaf masses they lighten, and must be
            // painted after them.
            p.Circle(1.05f, 0.95f, 0.5f, PlumLeafLight); p.Circle(1.75f, 1.35f, 0.32f, PlumLeafLight);
        });
        yield return Sprite("lantern_post", 0.8f, 3, p =>
        {
            p.Rect(0.34f, 0.7f, 0.12f, 2.3f, DuskBark);
            p.Rect(0.16f, 0.6f, 0.48f, 0.1f, DuskBark);
            // The see-through halo is painted before the lantern, so it tints the crossbar behind
            // but not the lantern itself.
            p.Circle(0.4f, 0.5f, 0.36f, LanternLight with { A = 70 });
            p.RoundRect(0.24f, 0.3f, 0.32f, 0.34f, 0.08f, LanternLight);
            p.Rect(0.22f, 0.24f, 0.36f, 0.07f, DuskBark);
        });
        yield return Sprite("reeds", 1.4f, 1.4f, p =>
        {
            for (int i = 0; i < 6; i++) p.Line(0.2f + i * 0.2f, 1.4f, 0.15f + i * 0.22f, 0.35f + (i % 3) * 0.15f, 0.06f, DuskGrassShade);
            // The seed heads sit at the tips of stalks 1 and 3: 0.15 + 0.22 = 0.37 and 0.15 + 0.66
            // = 0.81. Changing the stalk formula means moving these too.
            p.Ellipse(0.37f, 0.45f, 0.05f, 0.14f, DuskBark); p.Ellipse(0.81f, 0.4f, 0.05f, 0.14f, DuskBark);
        });

        // ---- highlands
        // a far weathered tor in the blue-grey of the distant peaks: rounded, flat-topped, plainly behind the path
        yield return Sprite("crag", 2, 3.4f, p =>
        {
            // The three slabs overlap by 0.3 and 0.25 units going up, which keeps the rounded
            // corners from opening gaps in the tor.
            p.RoundRect(0.15f, 1.9f, 1.7f, 1.5f, 0.45f, CragNear);
            p.RoundRect(0.3f, 1.0f, 1.4f, 1.2f, 0.4f, CragFar);
            p.RoundRect(0.45f, 0.25f, 1.1f, 1.0f, 0.38f, CragFar);
            p.RoundRect(0.55f, 0.3f, 0.5f, 0.35f, 0.15f, CragSnow);
        });
        yield return Sprite("highland_pine", 1.6f, 3.6f, p =>
        {
            p.Rect(0.72f, 2.9f, 0.16f, 0.7f, Bark);
            p.Tri(0.8f, 0.1f, 0.2f, 1.5f, 1.4f, 1.5f, PineGreen);
            p.Tri(0.8f, 0.8f, 0.05f, 2.3f, 1.55f, 2.3f, PineGreen);
            p.Tri(0.8f, 1.6f, 0f, 3f, 1.6f, 3f, PineGreen);
            // One translucent triangle right of the trunk's axis, x = 0.8, darkens that side of
            // the tiers. It has to come last, since it tints what is already there.
            p.Tri(0.8f, 0.1f, 0.8f, 3f, 1.6f, 3f, PineShade with { A = 90 });
        });
        yield return Sprite("cairn", 1.2f, 1.3f, p =>
        {
            // Stones are stacked from the ground up, each narrower and slightly overlapping the
            // one below.
            p.Ellipse(0.6f, 1.08f, 0.55f, 0.2f, CragRockShade);
            p.Ellipse(0.6f, 0.8f, 0.42f, 0.17f, CragRock);
            p.Ellipse(0.58f, 0.55f, 0.3f, 0.13f, CragLight);
            p.Ellipse(0.62f, 0.33f, 0.18f, 0.1f, CragRock);
        });

        // ---- misty forest
        yield return Sprite("fir", 2, 5, p =>
        {
            p.Rect(0.9f, 4.1f, 0.2f, 0.9f, ForestBark);
            for (int i = 0; i < 4; i++)
            {
                // Tiers are 1.5 tall but only 0.95 apart, so they overlap by 0.55. The last has a
                // half width of 0.45 + 3 * 0.18 = 0.99, just inside the 2 unit sprite; a fifth
                // tier would spill over.
                float top = 0.1f + i * 0.95f, wide = 0.45f + i * 0.18f;
                p.Tri(1f, top, 1f - wide, top + 1.5f, 1f + wide, top + 1.5f, FirGreen);
            }
        });
        yield return Sprite("toadstool", 0.9f, 0.9f, p =>
        {
            p.RoundRect(0.35f, 0.4f, 0.2f, 0.5f, 0.06f, MistVeil);
            // With y down, 180 to 360 degrees is the upper half of the circle. The flat side at y
            // = 0.45 hides the stem's top, which starts at 0.4.
            p.Sector(0.45f, 0.45f, 0.42f, 180, 360, ToadstoolCap);
            p.Circle(0.3f, 0.28f, 0.06f, MistVeil); p.Circle(0.58f, 0.22f, 0.05f, MistVeil);
        });
        yield return Sprite("fern", 1.6f, 1.1f, p =>
        {
            // i - 2 runs from -2 to 2, spreading the fronds evenly around x = 0.8; the outer
            // centres sit 0.24 lower than the middle one.
            for (int i = 0; i < 5; i++) p.Ellipse(0.8f + (i - 2) * 0.28f, 0.55f + System.Math.Abs(i - 2) * 0.12f, 0.16f, 0.5f, i % 2 == 0 ? ForestMoss : ForestMossShade);
        });

        // ---- storm
        yield return Sprite("bent_tree", 2.6f, 3.6f, p =>
        {
            p.Line(1.1f, 3.6f, 1.4f, 1.6f, 0.3f, StormBark);
            p.Line(1.4f, 1.6f, 2.2f, 0.9f, 0.16f, StormBark);
            p.Line(1.35f, 2.2f, 0.5f, 1.5f, 0.12f, StormBark);
            // The crown gathers on the right over the upper branch and leaves the left branch
            // bare, which gives the wind-blown lean.
            p.Circle(1.9f, 1.1f, 0.6f, StormLeaf); p.Circle(2.2f, 0.75f, 0.4f, StormLeaf); p.Circle(1.45f, 1.25f, 0.45f, StormLeaf);
        });
        yield return Sprite("storm_fence", 2.4f, 1.2f, p =>
        {
            for (int i = 0; i < 3; i++) p.Rect(0.15f + i * 0.95f, 0.1f, 0.16f, 1.1f, StormFence);
            // The rails span the full 2.4 units, so fences placed side by side join up.
            p.Rect(0, 0.35f, 2.4f, 0.12f, StormFence); p.Rect(0, 0.75f, 2.4f, 0.12f, StormFence);
        });

        // ---- night
        yield return Sprite("windmill", 3.4f, 6, p =>
        {
            p.Quad(new(1.25f, 1.6f), new(2.15f, 1.6f), new(2.5f, 6), new(0.9f, 6), MillWall);
            p.RoundRect(1.45f, 4.6f, 0.5f, 1.4f, 0.2f, MillDoor);
            p.Circle(1.7f, 1.6f, 0.25f, MillDoor);
            for (int i = 0; i < 4; i++)
            {
                // The 45 degree start makes a diagonal cross whose tips lie about 1.13 from the
                // hub on each axis. An upright cross would reach y = 0, and the sail's thickness
                // would pass the top of the sprite.
                float a = (45 + i * 90) * System.MathF.PI / 180;
                p.Line(1.7f, 1.6f, 1.7f + System.MathF.Cos(a) * 1.6f, 1.6f + System.MathF.Sin(a) * 1.6f, 0.22f, MillSail);
            }
            p.RoundRect(1.55f, 2.6f, 0.3f, 0.4f, 0.1f, LanternLight);
        });
        yield return Sprite("night_bush", 2, 1, p =>
        {
            // The leaf shapes match SceneryArt's bush; only the colours and the two small lights
            // differ.
            p.Circle(0.55f, 0.6f, 0.42f, NightLeaf); p.Circle(1.05f, 0.45f, 0.45f, NightLeaf); p.Circle(1.5f, 0.62f, 0.38f, NightLeaf);
            p.Rect(0.2f, 0.62f, 1.6f, 0.38f, NightLeaf);
            p.Circle(0.7f, 0.4f, 0.05f, LanternLight); p.Circle(1.3f, 0.55f, 0.05f, LanternLight);
        });
    }
}
