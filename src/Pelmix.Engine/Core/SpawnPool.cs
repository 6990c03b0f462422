using System.Collections.Concurrent;

namespace Pelmix.Engine;

/// <summary>
/// Copies of the templates a scene spawns from, made while the scene loads, so a spawn in play (a star's burst,
/// a zombie's fire, a bomb) takes one instead of copying the template then.
/// </summary>
/// <remarks>
/// A copy made ahead is the copy a spawn would make: a template's prototype is never changed (spawning only
/// clones it), copies are dormant until spawned, and all that spawning does to a copy (position, joining the
/// scene, on_create and on_begin, its colliders and body) still happens at the spawn. So a pooled copy has
/// fresh private state and remapped references exactly like a new one. Only prototypes are pooled: a live
/// object may have changed since, and is copied when it is spawned.
///
/// How many: a few per field of the scene's objects that refers to the prototype (a star bursts once, a fire
/// zombie drops fire now and then); a spawn that finds the pool empty copies the prototype as before.
/// </remarks>
internal sealed class SpawnPool
{
    private const int CopiesPerReference = 2;
    private const int MostCopies = 32;

    // The members of a component type that can hold an object, found once per type.
    private static readonly ConcurrentDictionary<Type, SettingMember[]> ObjectMembers = new();

    private readonly Dictionary<SceneObject, Stack<SceneObject>> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, int> _wanted = new(ReferenceEqualityComparer.Instance);

    /// <summary>Copies made ahead and not taken yet, over all prototypes.</summary>
    public int Ready
    {
        get
        {
            int n = 0;
            foreach (var s in _copies.Values) n += s.Count;
            return n;
        }
    }

    /// <summary>After a scene load: copies of every prototype the scene's objects refer to.</summary>
    public void Prepare(IReadOnlyList<SceneObject> objects)
    {
        _wanted.Clear();
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed) continue;
            foreach (var c in o.Components)
                foreach (var m in MembersOf(c.GetType()))
                    if (m.GetValue(c) is SceneObject { IsTemplatePrototype: true } prototype)
                        _wanted[prototype] = _wanted.GetValueOrDefault(prototype) + CopiesPerReference;
        }
        foreach (var (prototype, count) in _wanted)
        {
            if (!_copies.TryGetValue(prototype, out var stack)) _copies[prototype] = stack = new Stack<SceneObject>(Math.Min(count, MostCopies));
            while (stack.Count < Math.Min(count, MostCopies)) stack.Push(prototype.CloneTree());
        }
        _wanted.Clear();
    }

    /// <summary>A copy of <paramref name="original"/> made ahead, or null (not a prototype, or none left).</summary>
    public SceneObject? Take(SceneObject original) =>
        original.IsTemplatePrototype && _copies.TryGetValue(original, out var stack) && stack.Count > 0 ? stack.Pop() : null;

    /// <summary>A new scene refers to other templates: the copies for the old one go.</summary>
    public void Clear() => _copies.Clear();

    private static SettingMember[] MembersOf(Type type) => ObjectMembers.GetOrAdd(type, static t =>
        Array.FindAll(ComponentCopier.Settings(t), static m => m.Type == typeof(SceneObject)));
}
