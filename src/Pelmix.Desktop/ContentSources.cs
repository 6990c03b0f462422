using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Desktop;

/// <summary>
/// Where the desktop's scenes come from: the content folder, with the showcase scenes after the game's own
/// (so the game's scene positions do not move). Without a content folder, the showcase alone.
/// </summary>
public static class ContentSources
{
    public static IContentSource Open(string? contentRoot)
    {
        var root = contentRoot ?? ContentLibrary.FindContentRoot();
        if (root is null) return new Combined(null, Showcase.Content());
        if (!File.Exists(Path.Combine(root, "scenes.json")))
            throw new ContentException($"{root}: no scenes.json in this content folder");
        var registry = Game.GameScripts.CreateRegistry();
        if (registry.TypeOf(nameof(Body)) is null) PhysicsComponents.Register(registry);
        return new Combined(ContentLibrary.Open(root, registry), Showcase.Content());
    }

    /// <summary>The outline of an object's chain collider, for terrain that draws its collider.</summary>
    public static IReadOnlyList<Vector2>? ColliderOutline(SceneObject o) => o.GetComponent<ChainCollider>()?.points;

    private sealed class Combined : IContentSource, ISpriteSource
    {
        private readonly ContentLibrary? _library;
        private readonly CodeContent _extra;
        private readonly List<string> _names = [];

        public Combined(ContentLibrary? library, CodeContent extra)
        {
            _library = library;
            _extra = extra;
            if (library is not null) _names.AddRange(library.SceneNames);
            foreach (var n in extra.SceneNames) if (!_names.Contains(n)) _names.Add(n);
            Sprites = library?.Sprites ?? new SpriteCatalog();
        }

        public SpriteCatalog Sprites { get; }
        public IReadOnlyList<string> SceneNames => _names;
        public LayerTable Layers => _library?.Layers ?? _extra.Layers;

        public IReadOnlyList<SceneObject> BuildScene(string name) =>
            _library is not null && _library.HasScene(name) ? _library.BuildScene(name) : _extra.BuildScene(name);

        public SceneObject? FindTemplate(string name) => _library?.FindTemplate(name) ?? _extra.FindTemplate(name);
    }
}
