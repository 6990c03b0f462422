using System.Numerics;

namespace Pelmix.Desktop.Art;

/// <summary>One sprite of the catalogue: its size in world units, pivot (0..1, y up) and how to draw it.</summary>
public sealed record SpriteDef(string Name, Vector2 Size, Vector2 Pivot, Action<ArtPen> Draw)
{
    /// <summary>Faces drawn upright over this sprite, one per mood (the zombies' bodies); null for plain sprites.</summary>
    public FaceSet? Faces { get; init; }

    /// <summary>A sprite <paramref name="w"/> × <paramref name="h"/> units with its pivot at (<paramref name="px"/>, <paramref name="py"/>).</summary>
    public static SpriteDef Sprite(string name, float w, float h, Action<ArtPen> draw, float px = 0.5f, float py = 0.5f, FaceSet? faces = null) =>
        new(name, new Vector2(w, h), new Vector2(px, py), draw) { Faces = faces };
}

/// <summary>
/// Every sprite the content may name, drawn in code, one file per family. Bright cartoon: dark outlines, a lighter
/// highlight up-left, faces on everything alive. The order is the catalogue's (content/sprites.json and the
/// catalogue scene follow it).
/// </summary>
public static class SpriteArt
{
    /// <summary>Outline thickness in units.</summary>
    public const float Outline = 0.05f;

    public static IReadOnlyList<SpriteDef> All { get; } = Build();

    private static List<SpriteDef> Build()
    {
        var list = new List<SpriteDef>();
        list.AddRange(BallArt.Sprites());
        list.Add(SceneryArt.Ground);
        list.AddRange(ZombieArt.Sprites());
        list.AddRange(BossArt.Sprites());
        list.AddRange(HazardArt.Sprites());
        list.AddRange(PropArt.Sprites());
        list.AddRange(SceneryArt.Sprites());
        list.AddRange(UiArt.Sprites());
        // the gadgets, the night rows, the pads and push zones
        list.AddRange(GadgetArt.Sprites());
        list.AddRange(NightSkyArt.Sprites());
        list.AddRange(PadArt.Sprites());
        list.AddRange(ScenerySetArt.Sprites());
        list.AddRange(WorksArt.Sprites());
        // the walking zombies, the chasers and the hopping zombie
        list.AddRange(ChaserArt.Sprites());
        list.AddRange(WorksSetArt.Sprites());
        return list;
    }
}
