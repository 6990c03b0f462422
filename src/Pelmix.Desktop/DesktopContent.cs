using Pelmix.Engine;

namespace Pelmix.Desktop;

/// <summary>
/// The desktop's scenes: the content folder's, then the showcase scenes (so the game's scene positions do not
/// move). Live reload swaps in a content folder read afresh between two frames; the running game keeps this
/// object, its layers and its sprite catalogue.
/// </summary>
public sealed class DesktopContent : IContentSource, ISpriteSource
{
    private readonly CodeContent _extra;
    private readonly List<string> _names = [];

    public DesktopContent(ContentLibrary library, CodeContent extra)
    {
        Library = library;
        _extra = extra;
        Sprites = library.Sprites;
        ListNames();
    }

    /// <summary>The content folder the scenes and templates come from now.</summary>
    public ContentLibrary Library { get; private set; }

    public SpriteCatalog Sprites { get; }
    public IReadOnlyList<string> SceneNames => _names;
    public LayerTable Layers => Library.Layers;

    /// <summary>The scene whose build failed last, or null once one has built since.</summary>
    public string? FailedScene { get; private set; }

    public IReadOnlyList<SceneObject> BuildScene(string name)
    {
        try
        {
            var roots = Library.HasScene(name) ? Library.BuildScene(name) : _extra.BuildScene(name);
            FailedScene = null;
            return roots;
        }
        catch (ContentException)
        {
            FailedScene = name;
            throw;
        }
    }

    public SceneObject? FindTemplate(string name) => Library.FindTemplate(name) ?? _extra.FindTemplate(name);

    /// <summary>Whether a scene of that name is one of the showcase's, built in code (no file holds it).</summary>
    public bool IsShowcase(string name) => _extra.SceneNames.Contains(name);

    /// <summary>
    /// From now on scenes and templates come from <paramref name="fresh"/> (call between frames). Its layers must
    /// be the running ones, which the physics world was made with; its sprite sizes replace the running ones.
    /// </summary>
    public void Replace(ContentLibrary fresh)
    {
        Library = fresh;
        foreach (var name in fresh.Sprites.Names)
            if (fresh.Sprites.TryGet(name, out var info)) Sprites.Add(name, info);
        ListNames();
    }

    private void ListNames()
    {
        _names.Clear();
        _names.AddRange(Library.SceneNames);
        foreach (var n in _extra.SceneNames) if (!_names.Contains(n)) _names.Add(n);
    }
}
