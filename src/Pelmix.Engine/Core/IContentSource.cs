namespace Pelmix.Engine;

/// <summary>
/// Where scenes and templates come from: the content folder on disk, or scenes built in code for tests.
/// Names are looked up only in the source's own lists.
/// </summary>
public interface IContentSource
{
    /// <summary>The scene list; a scene's index here is its position for reload-by-position.</summary>
    IReadOnlyList<string> SceneNames { get; }

    /// <summary>Builds fresh, dormant root objects of a scene (children hang below them), in load order.</summary>
    IReadOnlyList<SceneObject> BuildScene(string name);

    /// <summary>A dormant prototype of a template, or null when no template has that name.</summary>
    SceneObject? FindTemplate(string name);

    /// <summary>The layers the content's objects are on, and which of them never meet.</summary>
    LayerTable Layers => LayerTable.Standard;
}

/// <summary>A scene or template could not be loaded; the message names the file, the object and the field.</summary>
public sealed class ContentException(string message) : Exception(message);

/// <summary>Content that also carries sprite metadata.</summary>
public interface ISpriteSource
{
    SpriteCatalog Sprites { get; }
}
