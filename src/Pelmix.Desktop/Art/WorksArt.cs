using static Pelmix.Desktop.Art.Palette;
using static Pelmix.Desktop.Art.SpriteDef;

namespace Pelmix.Desktop.Art;

/// <summary>
/// The Works' scenery: cranes, gate frames, cut stone, lamps and carts. Soft and outline-free like all scenery, in
/// dusty warm shades, so it stands behind the playfield; the props stand on the ground from their foot.
/// </summary>
internal static class WorksArt
{
    public static IEnumerable<SpriteDef> Sprites()
    {
        // a lattice crane with its jib and hook, over the quarry floor
        yield return Sprite("works_crane", 5, 7, p =>
        {
            p.Rect(0.9f, 0.6f, 0.12f, 6.4f, WorksSteel);
            p.Rect(1.6f, 0.6f, 0.12f, 6.4f, WorksSteel);
            for (int i = 0; i < 8; i++)
            {
                float y = 0.8f + i * 0.78f;
                p.Line(0.96f, y, 1.66f, y + 0.78f, 0.07f, WorksSteelShade);
                p.Line(0.96f, y + 0.78f, 1.66f, y, 0.05f, WorksSteelShade);
            }
            p.Rect(0.2f, 0.35f, 4.6f, 0.3f, WorksSteel);
            p.Line(1.3f, 0.5f, 4.8f, 0.5f, 0.12f, WorksSteelShade);
            p.Line(1.3f, 0.05f, 0.3f, 0.5f, 0.06f, WorksSteelShade);
            p.Line(1.3f, 0.05f, 4.6f, 0.5f, 0.06f, WorksSteelShade);
            p.Rect(0.3f, 0.65f, 0.7f, 0.6f, WorksSteelShade);
            p.Line(4.2f, 0.65f, 4.2f, 3.1f, 0.04f, WorksSteelShade);
            p.Arc(4.2f, 3.2f, 0.1f, 0.17f, 0, 200, WorksRust);
            p.RoundRect(0.7f, 6.7f, 1.3f, 0.3f, 0.08f, WorksSteelShade);
        }, py: 0);
        // the frame a gate lifts in: two posts, a beam and its pulley
        yield return Sprite("works_gantry", 2.2f, 11.8f, p =>
        {
            p.Rect(0.1f, 0.4f, 0.3f, 11.4f, WorksSteel);
            p.Rect(1.8f, 0.4f, 0.3f, 11.4f, WorksSteel);
            p.Rect(0.1f, 0.4f, 0.1f, 11.4f, WorksSteelShade);
            p.Rect(1.8f, 0.4f, 0.1f, 11.4f, WorksSteelShade);
            for (int i = 0; i < 5; i++) p.Rect(0.05f, 1.6f + i * 2.2f, 0.4f, 0.12f, WorksSteelShade);
            for (int i = 0; i < 5; i++) p.Rect(1.75f, 1.6f + i * 2.2f, 0.4f, 0.12f, WorksSteelShade);
            p.RoundRect(0, 0.1f, 2.2f, 0.45f, 0.08f, WorksSteelShade);
            p.Circle(1.1f, 0.33f, 0.22f, WorksRust);
            p.Circle(1.1f, 0.33f, 0.08f, WorksSteelShade);
            p.Rect(0, 11.55f, 0.5f, 0.25f, WorksSteelShade);
            p.Rect(1.7f, 11.55f, 0.5f, 0.25f, WorksSteelShade);
        }, py: 0);
        // a stack of cut stone blocks waiting to be carted off
        yield return Sprite("works_stones", 2.6f, 1.5f, p =>
        {
            p.RoundRect(0, 0.75f, 1.3f, 0.75f, 0.06f, WorksStone);
            p.RoundRect(1.3f, 0.75f, 1.3f, 0.75f, 0.06f, WorksStoneShade);
            p.RoundRect(0.6f, 0, 1.3f, 0.75f, 0.06f, WorksStone);
            p.Rect(0.05f, 0.8f, 1.2f, 0.08f, WorksStoneShade);
            p.Rect(0.65f, 0.05f, 1.2f, 0.08f, WorksStoneShade);
        }, py: 0);
        // a lamp post whose warm lamp lights the way
        yield return Sprite("works_lamp", 0.8f, 3.2f, p =>
        {
            p.Rect(0.34f, 0.55f, 0.12f, 2.65f, WorksSteel);
            p.RoundRect(0.15f, 2.95f, 0.5f, 0.25f, 0.08f, WorksSteelShade);
            p.RoundRect(0.1f, 0.1f, 0.6f, 0.55f, 0.2f, WorksSteelShade);
            p.RoundRect(0.18f, 0.22f, 0.44f, 0.36f, 0.14f, WorksLampLight);
        }, py: 0);
        // a quarry cart on its bit of track
        yield return Sprite("works_cart", 2.2f, 1.3f, p =>
        {
            p.Rect(0, 1.15f, 2.2f, 0.1f, WorksSteelShade);
            p.Quad(new(0.15f, 0.25f), new(2.05f, 0.25f), new(1.8f, 0.95f), new(0.4f, 0.95f), WorksRust);
            p.Rect(0.15f, 0.25f, 1.9f, 0.12f, WorksSteelShade);
            p.Ellipse(0.8f, 0.2f, 0.5f, 0.14f, WorksStone);
            p.Circle(0.65f, 1.0f, 0.18f, WorksSteelShade);
            p.Circle(1.55f, 1.0f, 0.18f, WorksSteelShade);
        }, py: 0);
        // the iron column a machine deck stands on
        yield return Sprite("works_column", 0.7f, 6.6f, p =>
        {
            p.Rect(0.15f, 0, 0.4f, 6.6f, WorksSteel);
            p.Rect(0.15f, 0, 0.12f, 6.6f, WorksSteelShade);
            for (int i = 0; i < 6; i++) p.Rect(0.05f, 0.5f + i * 1.1f, 0.6f, 0.1f, WorksSteelShade);
            p.Rect(0, 6.35f, 0.7f, 0.25f, WorksSteelShade);
        }, py: 0);
        // the cable a sensor light hangs from, up out of sight
        yield return Sprite("works_cable", 0.4f, 9, p =>
        {
            p.Rect(0.17f, 0, 0.06f, 8.8f, WorksSteelShade);
            p.RoundRect(0.05f, 8.7f, 0.3f, 0.3f, 0.08f, WorksSteel);
        }, py: 0);
    }
}
