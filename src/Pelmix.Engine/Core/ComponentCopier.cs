using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Pelmix.Engine;

/// <summary>Copies public fields between component instances and remaps references inside a cloned tree.</summary>
internal static class ComponentCopier
{
    private static readonly ConcurrentDictionary<Type, SettingMember[]> Members = new();

    /// <summary>
    /// The settings of a component type: public instance fields and public read-write properties, minus those
    /// marked as runtime state. Scene files fill them and spawning copies them.
    /// </summary>
    internal static SettingMember[] Settings(Type type) => Members.GetOrAdd(type, static t =>
    {
        var list = new List<SettingMember>();
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(RuntimeStateAttribute), true)) list.Add(new SettingMember(f));
        foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.CanRead && p.CanWrite && p.GetSetMethod() is not null && p.GetIndexParameters().Length == 0
                && p.Name != nameof(Component.enabled) && !p.IsDefined(typeof(RuntimeStateAttribute), true))
                list.Add(new SettingMember(p));
        return list.ToArray();
    });

    internal static Component CopyPublicFields(Component source)
    {
        var copy = (Component)(Activator.CreateInstance(source.GetType(), nonPublic: true)
            ?? throw new InvalidOperationException($"cannot create {source.GetType().Name}"));
        foreach (var m in Settings(source.GetType()))
            m.SetValue(copy, CopyValue(m.GetValue(source)));
        copy.enabled = source.enabled;
        return copy;
    }

    // Lists and arrays are copied so two spawned objects never share one list.
    private static object? CopyValue(object? value) => value switch
    {
        Array a => a.Clone(),
        IList l when l.GetType().IsGenericType => Activator.CreateInstance(l.GetType(), l),
        _ => value,
    };

    /// <summary>Points references to objects and components of the original tree at their copies.</summary>
    internal static void Remap(Component copy, IReadOnlyDictionary<object, object> map)
    {
        foreach (var m in Settings(copy.GetType()))
        {
            var value = m.GetValue(copy);
            switch (value)
            {
                case null: break;
                case SceneObject or Component:
                    if (map.TryGetValue(value, out var mapped)) m.SetValue(copy, mapped);
                    break;
                case ButtonAction { Target: { } target } action:
                    if (map.TryGetValue(target, out var t)) m.SetValue(copy, action.Retarget((SceneScript)t));
                    break;
                case IList list when IsReferenceList(m.Type):
                    for (int i = 0; i < list.Count; i++)
                        if (list[i] is { } item && map.TryGetValue(item, out var mappedItem)) list[i] = mappedItem;
                    break;
            }
        }
    }

    private static bool IsReferenceList(Type t)
    {
        var element = t.IsArray ? t.GetElementType() : t.IsGenericType ? t.GetGenericArguments()[0] : null;
        return element is not null && (element == typeof(SceneObject) || typeof(Component).IsAssignableFrom(element));
    }
}

/// <summary>A public field or read-write property of a component, read and written the same way.</summary>
internal sealed class SettingMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public SettingMember(FieldInfo field) { _field = field; Name = field.Name; Type = field.FieldType; Member = field; }
    public SettingMember(PropertyInfo property) { _property = property; Name = property.Name; Type = property.PropertyType; Member = property; }

    public string Name { get; }
    public Type Type { get; }
    public MemberInfo Member { get; }

    public object? GetValue(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void SetValue(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}
