using System.Numerics;

namespace Pelmix.Engine;

/// <summary>
/// An object of the running scene (or a dormant template): tag, layer, active flag, transform relative to its
/// parent, children and components. Y points up; rotation is in degrees, positive counter-clockwise on screen.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(4);
    private readonly List<SceneObject> _children = new(0);
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private string _tag;
    private bool _activeSelf = true;

    public SceneObject(string name = "object", string tag = "Untagged")
    {
        Name = name;
        _tag = tag;
    }

    /// <summary>The id the scene file gave this object (unique within its file); null for objects made in code.</summary>
    public string? Id { get; set; }
    public string Name { get; set; }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            if (InScene) Game!.Objects.RetagObject(this, old);
        }
    }

    /// <summary>Number of the object's physics layer, as its content's <see cref="LayerTable"/> names it.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // Colliders filter by layer: told here, the simulation need not look at every one each step.
            if (InScene) for (int i = 0; i < _components.Count; i++) _components[i].OnLayerSet();
        }
    }
    private int _layer;

    public GameRuntime? Game { get; internal set; }
    /// <summary>True from the moment the object entered the running scene until it is destroyed.</summary>
    public bool InScene { get; internal set { field = value; Game?.HookLiveness.Changed(); } }
    public bool IsDestroyed { get; internal set { field = value; Game?.HookLiveness.Changed(); } }
    /// <summary>Set by <see cref="GameRuntime.KeepAcrossLoads"/>: the object survives scene loads.</summary>
    public bool KeptAcrossLoads { get; internal set; }
    internal bool Created { get; set; }
    /// <summary>The shared, never-changed prototype of a content template: spawning it may take a copy made ahead.</summary>
    internal bool IsTemplatePrototype { get; set; }
    internal bool DestroyRequested { get; set; }

    public IReadOnlyList<Component> Components => _components;
    public IReadOnlyList<SceneObject> Children => _children;
    public SceneObject? Parent { get; private set { field = value; Game?.HookLiveness.Changed(); } }

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent is not null) o = o.Parent;
            return o;
        }
    }

    // ---- activation -------------------------------------------------------------------------------------

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && (Parent is null || Parent.ActiveInHierarchy);

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        Game?.HookLiveness.Changed();
        if (InScene && !IsDestroyed && wasActive != ActiveInHierarchy) Game!.OnActivationChanged(this, !wasActive);
    }

    // ---- transform ----------------------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; NotifyTransformSet(); }
    }

    /// <summary>Degrees, positive counter-clockwise on screen.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; NotifyTransformSet(); }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set { _localScale = value; NotifyTransformSet(); }
    }

    /// <summary>World position; z is depth (drawing order of cameras and backgrounds), not simulated.</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set { _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value); NotifyTransformSet(); }
    }

    public Vector2 Position2
    {
        get { var p = Position; return new Vector2(p.X, p.Y); }
        set => Position = new Vector3(value, Position.Z);
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation + _localRotation;
        set { _localRotation = Parent is null ? value : value - Parent.Rotation; NotifyTransformSet(); }
    }

    public Vector2 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>Turns the object by the given degrees (positive is counter-clockwise on screen).</summary>
    public void Rotate(float degrees) => LocalRotation = _localRotation + degrees;

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Position;
        var v = Rotate2(new Vector2(local.X, local.Y) * LossyScale, Rotation);
        return new Vector3(p.X + v.X, p.Y + v.Y, p.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Position;
        var s = LossyScale;
        var v = Rotate2(new Vector2(world.X - p.X, world.Y - p.Y), -Rotation);
        return new Vector3(s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y, world.Z - p.Z);
    }

    internal static Vector2 Rotate2(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>The physics simulation moved this object: update the pose without echoing it back to the body.</summary>
    internal void SetPoseFromSimulation(Vector2 position, float rotationDegrees)
    {
        var world = new Vector3(position, Position.Z);
        _localPosition = Parent is null ? world : Parent.InverseTransformPoint(world);
        _localRotation = Parent is null ? rotationDegrees : rotationDegrees - Parent.Rotation;
        for (int i = 0; i < _children.Count; i++) _children[i].NotifyTransformSet();
    }

    private void NotifyTransformSet()
    {
        if (!InScene) return;
        for (int i = 0; i < _components.Count; i++) _components[i].OnTransformSet();
        for (int i = 0; i < _children.Count; i++) _children[i].NotifyTransformSet();
    }

    // ---- hierarchy ----------------------------------------------------------------------------------------

    /// <summary>Makes this object a child of <paramref name="parent"/> (or a root), keeping its world pose.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        bool wasActive = ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorldPose)
        {
            var ps = parent?.LossyScale ?? Vector2.One;
            _localScale = new Vector2(ps.X == 0 ? 0 : scale.X / ps.X, ps.Y == 0 ? 0 : scale.Y / ps.Y);
            _localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent is null ? rot : rot - parent.Rotation;
        }
        NotifyTransformSet();
        if (InScene && !IsDestroyed && wasActive != ActiveInHierarchy) Game!.OnActivationChanged(this, !wasActive);
    }

    /// <summary>This object and all its descendants, parents before children.</summary>
    public void CollectTree(List<SceneObject> into)
    {
        into.Add(this);
        for (int i = 0; i < _children.Count; i++) _children[i].CollectTree(into);
    }

    // ---- components ---------------------------------------------------------------------------------------

    public T AddComponent<T>(T component) where T : Component
    {
        component.AttachTo(this);
        _components.Add(component);
        Game?.HookLiveness.Changed();
        if (InScene) Game!.OnComponentAdded(this, component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) into.Add(t);
    }

    /// <summary>The first component of type T on this object or, depth first, on its descendants.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i].GetComponentInChildren<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- cloning ------------------------------------------------------------------------------------------

    /// <summary>
    /// A dormant deep copy of this object and its descendants: components are copied by their public settings,
    /// and references that point into the copied tree are moved to the copies.
    /// </summary>
    internal SceneObject CloneTree()
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneShallow(map, null);
        foreach (var (original, clone) in map)
            if (original is Component && clone is Component c) ComponentCopier.Remap(c, map);
        return copy;
    }

    private SceneObject CloneShallow(Dictionary<object, object> map, SceneObject? parent)
    {
        var copy = new SceneObject(Name, _tag)
        {
            Id = Id,
            Layer = Layer,
            _activeSelf = _activeSelf,
            _localPosition = _localPosition,
            _localRotation = _localRotation,
            _localScale = _localScale,
        };
        map[this] = copy;
        if (parent is not null) { copy.Parent = parent; parent._children.Add(copy); }
        foreach (var c in _components)
        {
            var cc = c.CreateCopy();
            cc.AttachTo(copy);
            copy._components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in _children) child.CloneShallow(map, copy);
        return copy;
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    public override string ToString() => Id is null ? $"{Name} [{_tag}]" : $"{Name} #{Id} [{_tag}]";
}
