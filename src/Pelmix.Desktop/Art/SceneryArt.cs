using System.Numerics;
using Raylib_cs;
using static Pelmix.Desktop.Art.ArtPen;
using static Pelmix.Desktop.Art.Palette;
using static Pelmix.Desktop.Art.SpriteDef;

namespace Pelmix.Desktop.Art;

/// <summary>
/// Scenery: clouds, trees, bushes and rocks, soft and outline-free, drawn behind the ground's edge so the ball passes
/// through them; the meadow ground tile; the turn markers' developer mark.
/// </summary>
internal static class SceneryArt
{
    /// <summary>A tile of meadow ground: soil under a grassy edge, hanging from its top.</summary>
    public static SpriteDef Ground { get; } = Sprite("ground", 4, 1, p =>
    {
        p.Rect(0, 0.1f, 4, 0.9f, Soil);
        p.Rect(0, 0.45f, 4, 0.55f, SoilDeep);
        p.RoundRect(0, 0, 4, 0.28f, 0.12f, Grass);
        for (int i = 0; i < 8; i++) p.Circle(0.25f + i * 0.5f, 0.27f, 0.1f, Grass);
    }, 0.5f, 1f);

    public static IEnumerable<SpriteDef> Sprites()
    {
        yield return Sprite("cloud", 3, 1.5f, p =>
        {
            p.Circle(0.8f, 0.95f, 0.5f, White); p.Circle(1.5f, 0.7f, 0.65f, White); p.Circle(2.2f, 0.95f, 0.5f, White);
            p.RoundRect(0.3f, 0.9f, 2.4f, 0.55f, 0.27f, White);
            p.Ellipse(1.5f, 1.35f, 1.1f, 0.12f, CloudShade);
        });
        // scenery is soft and outline-free, drawn behind the ground's edge: the ball passes through it
        yield return Sprite("tree", 2.5f, 4, p =>
        {
            p.RoundRect(1.07f, 2.2f, 0.36f, 1.8f, 0.1f, Bark);
            p.Rect(1.07f, 2.2f, 0.12f, 1.8f, Shade(Bark, 0.15f));
            p.Circle(1.25f, 1.3f, 1.05f, LeafDark); p.Circle(0.75f, 1.9f, 0.7f, LeafDark); p.Circle(1.8f, 1.85f, 0.68f, LeafDark);
            p.Circle(1.0f, 1.0f, 0.55f, LeafLight); p.Circle(1.7f, 1.4f, 0.35f, LeafLight); p.Circle(0.7f, 1.75f, 0.25f, LeafLight);
        });
        yield return Sprite("bush", 2, 1, p =>
        {
            p.Circle(0.55f, 0.6f, 0.42f, LeafDark); p.Circle(1.05f, 0.45f, 0.45f, LeafDark); p.Circle(1.5f, 0.62f, 0.38f, LeafDark);
            p.Rect(0.2f, 0.62f, 1.6f, 0.38f, LeafDark);
            p.Circle(0.9f, 0.35f, 0.18f, LeafLight); p.Circle(0.5f, 0.5f, 0.12f, LeafLight); p.Circle(1.4f, 0.5f, 0.1f, LeafLight);
        });
        yield return Sprite("rock", 1.2f, 0.8f, p =>
        {
            // a low, warm mound of sandstone with moss on top: nothing like the steel and red of what kills
            p.Ellipse(0.6f, 0.62f, 0.58f, 0.3f, SandstoneShade);
            p.Ellipse(0.56f, 0.56f, 0.5f, 0.24f, Sandstone);
            p.Ellipse(0.5f, 0.38f, 0.28f, 0.08f, Moss);
            p.Ellipse(0.78f, 0.42f, 0.12f, 0.05f, Moss);
            p.Ellipse(0.38f, 0.6f, 0.1f, 0.04f, Shade(Sandstone, 0.3f));
        });
        // the props that set one meadow apart from the next: pines for the woods, flowers, fences, hay, old stones
        yield return Sprite("pine", 2, 4.5f, p =>
        {
            p.Rect(0.88f, 3.6f, 0.24f, 0.9f, Bark);
            p.Tri(1, 0.1f, 0.2f, 1.9f, 1.8f, 1.9f, PineDark);
            p.Tri(1, 0.9f, 0.05f, 3.0f, 1.95f, 3.0f, PineDark);
            p.Tri(1, 1.9f, 0f, 3.8f, 2f, 3.8f, PineDark);
            p.Tri(1, 0.4f, 0.6f, 1.7f, 1.05f, 1.7f, PineLight);
            p.Tri(1, 1.2f, 0.45f, 2.8f, 1.05f, 2.8f, PineLight);
        });
        yield return Sprite("flowers", 1.6f, 0.7f, p =>
        {
            for (int i = 0; i < 5; i++)
            {
                float x = 0.2f + i * 0.3f, y = 0.25f + (i % 2) * 0.12f;
                p.Line(x, y, x, 0.7f, 0.05f, Stalk);
                var petal = (i % 3) switch { 0 => Petal, 1 => PetalPink, _ => PetalBlue };
                p.Circle(x, y, 0.12f, petal);
                p.Circle(x, y, 0.05f, Lemon);
            }
        });
        yield return Sprite("fence", 3, 1, p =>
        {
            p.Rect(0, 0.3f, 3, 0.14f, FenceShade);
            p.Rect(0, 0.62f, 3, 0.14f, FenceShade);
            for (int i = 0; i < 4; i++) p.RoundRect(0.1f + i * 0.9f, 0.08f, 0.18f, 0.92f, 0.06f, FenceWood);
        });
        yield return Sprite("haystack", 2, 1.4f, p =>
        {
            p.Ellipse(1, 0.95f, 0.95f, 0.45f, HayShade);
            p.Ellipse(1, 0.75f, 0.8f, 0.6f, Hay);
            p.Line(0.45f, 0.55f, 0.8f, 0.3f, 0.04f, HayShade);
            p.Line(1.2f, 0.5f, 1.5f, 0.75f, 0.04f, HayShade);
        });
        yield return Sprite("standing_stone", 1, 2, p =>
        {
            p.RoundRect(0.15f, 0.1f, 0.7f, 1.9f, 0.3f, StandstoneShade);
            p.RoundRect(0.15f, 0.1f, 0.58f, 1.85f, 0.28f, Standstone);
            p.Ellipse(0.45f, 0.35f, 0.2f, 0.08f, Moss);
        });
        yield return Sprite("sunflower", 1, 2.4f, p =>
        {
            p.Line(0.5f, 0.6f, 0.5f, 2.4f, 0.08f, Stalk);
            p.Ellipse(0.7f, 1.5f, 0.2f, 0.08f, Stalk);
            for (int i = 0; i < 10; i++)
            {
                float a = i * MathF.PI / 5;
                p.Circle(0.5f + MathF.Cos(a) * 0.28f, 0.5f + MathF.Sin(a) * 0.28f, 0.13f, SunflowerPetal);
            }
            p.Circle(0.5f, 0.5f, 0.2f, SunflowerHeart);
        });
        yield return Sprite("marker", 0.5f, 0.5f, p => { p.Ring(0.25f, 0.25f, 0.18f, 0.24f, Magenta with { A = 120 }); });
    }
}
