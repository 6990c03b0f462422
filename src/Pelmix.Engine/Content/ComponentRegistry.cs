namespace Pelmix.Engine;

/// <summary>
/// The explicit list of component and script types a scene file may name. Nothing outside this list can be
/// created from a file: the loader never looks a type up by reflection over assemblies.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, (Type Type, Func<Component> Create)> _types = new(StringComparer.Ordinal);

    public ComponentRegistry Register<T>(string? name = null) where T : Component, new()
    {
        _types[name ?? typeof(T).Name] = (typeof(T), static () => new T());
        return this;
    }

    public bool TryCreate(string name, out Component component)
    {
        if (_types.TryGetValue(name, out var entry)) { component = entry.Create(); return true; }
        component = null!;
        return false;
    }

    public Type? TypeOf(string name) => _types.TryGetValue(name, out var e) ? e.Type : null;

    public IEnumerable<string> Names => _types.Keys;
}

/// <summary>A string field that holds a scene name; the loader checks it against the scene list.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneNameAttribute : Attribute;

/// <summary>A string field that holds a sprite name; the loader checks it against the sprite metadata.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SpriteNameAttribute : Attribute;

/// <summary>A string field that holds a template name; the loader checks it against the template list.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateNameAttribute : Attribute;

/// <summary>A public member that scene files may not set and spawning does not copy (runtime state).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RuntimeStateAttribute : Attribute;

/// <summary>
/// A number setting with a range: the loader refuses a value outside it, rather than the component quietly
/// clamping it (a friction of -1000 read as 0 hides the typo that wrote it).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SettingRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
    /// <summary>The value must lie above <see cref="Min"/>, not on it (a mass of 0 is no mass).</summary>
    public bool AboveMin { get; init; }

    public bool Contains(double value) => (AboveMin ? value > Min : value >= Min) && value <= Max;

    public string Describe()
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        return AboveMin ? string.Create(ci, $"a number above {Min} and at most {Max}") : string.Create(ci, $"a number from {Min} to {Max}");
    }
}
