using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Pelmix.Engine;

/// <summary>Copies public fields between component instances and remaps references inside a cloned tree.</summary>
internal static class ComponentCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    internal static FieldInfo[] PublicFields(Type type) =>
        Fields.GetOrAdd(type, t => t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly && !f.IsLiteral).ToArray());

    internal static Component CopyPublicFields(Component source)
    {
        var copy = (Component)(Activator.CreateInstance(source.GetType(), nonPublic: true)
            ?? throw new InvalidOperationException($"cannot create {source.GetType().Name}"));
        foreach (var f in PublicFields(source.GetType()))
            f.SetValue(copy, CopyValue(f.GetValue(source)));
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
        foreach (var f in PublicFields(copy.GetType()))
        {
            var value = f.GetValue(copy);
            switch (value)
            {
                case null: break;
                case SceneObject or Component:
                    if (map.TryGetValue(value, out var mapped)) f.SetValue(copy, mapped);
                    break;
                case IList list when IsReferenceList(f.FieldType):
                    for (int i = 0; i < list.Count; i++)
                        if (list[i] is { } item && map.TryGetValue(item, out var m)) list[i] = m;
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
