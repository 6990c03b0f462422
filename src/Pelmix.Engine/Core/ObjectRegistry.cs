namespace Pelmix.Engine;

/// <summary>The live objects of the running game in load order, with an index by tag.</summary>
public sealed class ObjectRegistry
{
    private readonly List<SceneObject> _objects = new(512);
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);
    private bool _needsCompaction;

    /// <summary>Every live object (and, until the end of the frame, objects destroyed during it), load order.</summary>
    public IReadOnlyList<SceneObject> All => _objects;

    internal void Add(SceneObject obj)
    {
        _objects.Add(obj);
        TagList(obj.Tag).Add(obj);
    }

    internal void MarkRemoved(SceneObject obj)
    {
        if (_byTag.TryGetValue(obj.Tag, out var list)) list.Remove(obj);
        _needsCompaction = true;
    }

    internal void RetagObject(SceneObject obj, string oldTag)
    {
        if (_byTag.TryGetValue(oldTag, out var old)) old.Remove(obj);
        // keep load order inside the tag list
        var list = TagList(obj.Tag);
        int at = list.Count;
        int index = _objects.IndexOf(obj);
        for (int i = 0; i < list.Count; i++)
            if (_objects.IndexOf(list[i]) > index) { at = i; break; }
        list.Insert(at, obj);
    }

    internal void Compact()
    {
        if (!_needsCompaction) return;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _needsCompaction = false;
    }

    private List<SceneObject> TagList(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) _byTag[tag] = list = new List<SceneObject>(4);
        return list;
    }

    /// <summary>The first active object with exactly this tag, in load order; null if there is none.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i].ActiveInHierarchy && !list[i].IsDestroyed) return list[i];
        return null;
    }

    /// <summary>Every object with exactly this tag that has not been destroyed, active or not, in load order.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsDestroyed) into.Add(list[i]);
    }

    /// <summary>The live object with this scene-file id, or null.</summary>
    public SceneObject? FindById(string id)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (!_objects[i].IsDestroyed && _objects[i].Id == id) return _objects[i];
        return null;
    }

    internal void Clear()
    {
        _objects.Clear();
        _byTag.Clear();
    }
}
