namespace Pelmix.Engine;

/// <summary>Scenes and templates built in code: the fixture of engine tests and small tools.</summary>
public sealed class CodeContent : IContentSource
{
    private readonly List<string> _names = [];
    private readonly Dictionary<string, Func<IEnumerable<SceneObject>>> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);

    public IReadOnlyList<string> SceneNames => _names;

    /// <summary>The layers the objects built here are on (by default Default and Ground alone).</summary>
    public LayerTable Layers { get; init; } = LayerTable.Standard;

    public CodeContent Scene(string name, Func<IEnumerable<SceneObject>> build)
    {
        if (!_scenes.ContainsKey(name)) _names.Add(name);
        _scenes[name] = build;
        return this;
    }

    public CodeContent Template(string name, SceneObject prototype)
    {
        // shared like the content's own prototypes: spawning clones it and may take copies made ahead
        prototype.IsTemplatePrototype = true;
        _templates[name] = prototype;
        return this;
    }

    public IReadOnlyList<SceneObject> BuildScene(string name) =>
        _scenes.TryGetValue(name, out var build) ? build().ToList() : throw new ContentException($"unknown scene \"{name}\"");

    public SceneObject? FindTemplate(string name) => _templates.GetValueOrDefault(name);
}
