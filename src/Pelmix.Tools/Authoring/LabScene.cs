using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Tools;

/// <summary>
/// A one-scene lab for measuring things headlessly: a long flat meadow plus whatever the caller puts on it, with the
/// content's own templates, layers and sprites behind it, so what is measured is what the levels hold.
/// </summary>
public sealed class LabScene : IContentSource, ISpriteSource
{
    public const string Name = "lab";
    /// <summary>Where the lab's ground starts and ends (x), at height 0.</summary>
    public const float GroundFrom = -100, GroundTo = 900;

    private readonly ContentLibrary _content;
    private readonly Func<ContentLibrary, IEnumerable<SceneObject>> _build;

    public LabScene(ContentLibrary content, Func<ContentLibrary, IEnumerable<SceneObject>> build)
    {
        _content = content;
        _build = build;
    }

    public IReadOnlyList<string> SceneNames { get; } = [Name];
    public LayerTable Layers => _content.Layers;
    public SpriteCatalog Sprites => _content.Sprites;
    public SceneObject? FindTemplate(string name) => _content.FindTemplate(name);

    public IReadOnlyList<SceneObject> BuildScene(string name)
    {
        if (name != Name) throw new ContentException($"unknown scene \"{name}\"");
        return [Ground(), .. _build(_content)];
    }

    /// <summary>A host with the lab loaded, from a fresh store that has the first ball chosen.</summary>
    public HeadlessHost Open()
    {
        var store = new StateStore();
        store.Set(Game.StoreKeys.Selection, 1);
        var host = new HeadlessHost(this, store);
        host.Load(Name);
        return host;
    }

    private static SceneObject Ground()
    {
        // tagged as the self-contained balls' ground, so they stand on it too
        var ground = new SceneObject("lab ground", Game.PlatformerTags.Ground) { Layer = Pelmix.Engine.Layers.Ground };
        ground.AddComponent(new ChainCollider { points = [new(GroundFrom, 20), new(GroundFrom, 0), new(GroundTo, 0), new(GroundTo, 20)] });
        return ground;
    }

    /// <summary>The content's ball, resting on the lab's ground at <paramref name="x"/>.</summary>
    public static SceneObject Ball(ContentLibrary content, float x = 0)
    {
        var ball = content.BuildTemplate(BallReach.BallTemplate);
        ball.LocalPosition = new Vector3(x, BallReach.Radius, 0);
        return ball;
    }
}
