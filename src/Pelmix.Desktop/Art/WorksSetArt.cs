using static Pelmix.Desktop.Art.Palette;
using static Pelmix.Desktop.Art.SpriteDef;

namespace Pelmix.Desktop.Art;

/// <summary>
/// The prop sets of the Works' own levels, one set a level so neighbours never share a look: the furnace yard's ore
/// carts and yard crane, the noon pits' belt loaders and stone heaps,
/// the night shift's yard lamps and pallet stacks. Soft and outline-free like all scenery, drawn behind the ground's edge.
/// </summary>
internal static class WorksSetArt
{
    public static IEnumerable<SpriteDef> Sprites()
    {
        // ---- the furnace yard
        yield return Sprite("ore_cart", 2, 1.4f, p =>
        {
            p.Ellipse(1, 0.42f, 0.8f, 0.3f, CartOre);
            p.Circle(0.6f, 0.35f, 0.22f, CartOre); p.Circle(1.35f, 0.3f, 0.2f, CartOre);
            p.Quad(new(0.1f, 0.45f), new(1.9f, 0.45f), new(1.7f, 1.1f), new(0.3f, 1.1f), CartIron);
            p.Rect(0.1f, 0.45f, 1.8f, 0.1f, CartIronLight);
            p.Circle(0.55f, 1.15f, 0.22f, CartIronLight); p.Circle(1.45f, 1.15f, 0.22f, CartIronLight);
            p.Circle(0.55f, 1.15f, 0.08f, CartIron); p.Circle(1.45f, 1.15f, 0.08f, CartIron);
            p.Rect(0, 1.32f, 2, 0.08f, CartIron);
        });
        yield return Sprite("yard_crane", 3.6f, 6, p =>
        {
            // the mast's lattice, its jib over the yard, and the hook hanging from it
            p.Rect(0.55f, 0.6f, 0.12f, 5.4f, CraneYellow); p.Rect(1.05f, 0.6f, 0.12f, 5.4f, CraneYellow);
            for (int i = 0; i < 9; i++) p.Line(0.6f, 0.9f + i * 0.6f, 1.1f, 1.2f + i * 0.6f, 0.06f, CraneShade);
            p.Rect(0.2f, 0.45f, 3.3f, 0.2f, CraneYellow);
            p.Line(0.85f, 0.05f, 3.3f, 0.5f, 0.06f, CraneShade); p.Line(0.85f, 0.05f, 0.2f, 0.5f, 0.06f, CraneShade);
            p.Rect(0.7f, 0, 0.3f, 0.5f, CraneShade);
            p.Line(3, 0.65f, 3, 2.4f, 0.04f, CartIron);
            p.RoundRect(2.85f, 2.35f, 0.3f, 0.3f, 0.08f, CartIron);
            p.Rect(0.35f, 5.8f, 1, 0.2f, CraneShade);
        });

        // ---- the pits at noon
        yield return Sprite("belt_loader", 3.2f, 2.2f, p =>
        {
            // a short belt loader on its legs, a few stones riding up it
            p.Line(0.2f, 1.7f, 3, 0.4f, 0.22f, BeltRubber);
            p.Line(0.2f, 1.85f, 3, 0.55f, 0.06f, BeltFrame);
            p.Rect(0.5f, 1.6f, 0.1f, 0.6f, BeltFrame); p.Rect(2.5f, 0.7f, 0.1f, 1.5f, BeltFrame);
            p.Circle(1.2f, 1.1f, 0.16f, RubbleStone); p.Circle(2.1f, 0.67f, 0.14f, RubbleStoneLight);
            p.Rect(0.1f, 2.1f, 3, 0.1f, BeltFrame);
        });
        yield return Sprite("stone_heap", 2.4f, 1.2f, p =>
        {
            p.Ellipse(1.2f, 1.05f, 1.15f, 0.55f, RubbleStone);
            p.Circle(0.7f, 0.75f, 0.3f, RubbleStoneLight); p.Circle(1.4f, 0.55f, 0.35f, RubbleStone); p.Circle(1.75f, 0.85f, 0.25f, RubbleStoneLight);
            p.Rect(0.05f, 1.05f, 2.3f, 0.15f, RubbleStone);
        });

        // ---- the night shift
        yield return Sprite("shift_lamp", 1.4f, 4.4f, p =>
        {
            // a yard lamp on its pole, its pool of sodium light
            p.Circle(0.9f, 0.55f, 0.55f, SodiumLight with { A = 50 });
            p.Rect(0.25f, 0.35f, 0.12f, 4.05f, LampPole);
            p.Rect(0.25f, 0.35f, 0.75f, 0.1f, LampPole);
            p.RoundRect(0.7f, 0.42f, 0.4f, 0.2f, 0.08f, SodiumLight);
            p.Rect(0.05f, 4.28f, 0.5f, 0.12f, LampPole);
        });
        yield return Sprite("pallet_stack", 1.8f, 1.2f, p =>
        {
            for (int i = 0; i < 3; i++)
            {
                float y = 0.1f + i * 0.38f;
                p.Rect(0.05f, y, 1.7f, 0.14f, PalletWood);
                p.Rect(0.15f, y + 0.14f, 0.2f, 0.2f, PalletWoodDark); p.Rect(0.8f, y + 0.14f, 0.2f, 0.2f, PalletWoodDark); p.Rect(1.45f, y + 0.14f, 0.2f, 0.2f, PalletWoodDark);
            }
        });
    }
}
