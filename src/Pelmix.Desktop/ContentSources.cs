using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Desktop;

/// <summary>
/// Where the desktop's scenes come from: the content folder, with the showcase scenes after the game's own
/// (so the game's scene positions do not move). The content folder travels with the build; without one the
/// game cannot run, and says so, rather than quietly showing the showcase alone.
/// </summary>
public static class ContentSources
{
    /// <summary>
    /// The given folder, else the one next to the program (or above it, in the repository), else one above the
    /// current folder. The program's own comes first: a stray "content" folder where the player happens to
    /// start the game must not replace the game's.
    /// </summary>
    public static IContentSource Open(string? contentRoot) =>
        Open(contentRoot, [AppContext.BaseDirectory, Directory.GetCurrentDirectory()]);

    /// <summary>The same, looking for a content folder above each of <paramref name="searchFrom"/> in turn.</summary>
    internal static IContentSource Open(string? contentRoot, IEnumerable<string> searchFrom)
    {
        var root = contentRoot ?? searchFrom.Select(static s => ContentLibrary.FindContentRoot(s)).FirstOrDefault(static r => r is not null)
            ?? throw new ContentException(
                $"no content folder found: the game's content/ folder (with scenes.json) belongs next to the program in {AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)}; give another with --content DIR");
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
        private readonly ContentLibrary _library;
        private readonly CodeContent _extra;
        private readonly List<string> _names = [];

        public Combined(ContentLibrary library, CodeContent extra)
        {
            _library = library;
            _extra = extra;
            _names.AddRange(library.SceneNames);
            foreach (var n in extra.SceneNames) if (!_names.Contains(n)) _names.Add(n);
            Sprites = library.Sprites;
        }

        public SpriteCatalog Sprites { get; }
        public IReadOnlyList<string> SceneNames => _names;
        public LayerTable Layers => _library?.Layers ?? _extra.Layers;

        public IReadOnlyList<SceneObject> BuildScene(string name) =>
            _library.HasScene(name) ? _library.BuildScene(name) : _extra.BuildScene(name);

        public SceneObject? FindTemplate(string name) => _library.FindTemplate(name) ?? _extra.FindTemplate(name);
    }
}
