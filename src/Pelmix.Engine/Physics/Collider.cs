using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Pelmix.Engine;

/// <summary>
/// The shape of an object in the simulation. It belongs to the <see cref="Body"/> on its object or on the nearest
/// ancestor; without one it is static, and a script may still move it by moving its object. Switching
/// <see cref="Component.enabled"/> off ends its contacts; switching it on again starts new ones.
/// </summary>
public abstract class Collider : Component, IValidatedComponent
{
    private Vector2 _offset;
    private bool _isTrigger;
    private bool _dirty;
    private Placement _placement;
    private int _builtLayer;

    internal readonly List<Fixture> Fixtures = new(1);
    internal ABody? Host;
    internal Body? HostBody;
    /// <summary>The object of the body last carrying this collider; kept after it leaves, for its end hooks.</summary>
    internal SceneObject? BodyObject;
    internal Physics.PhysicsWorld? World;
    /// <summary>Order of the collider in contact reports; a fresh one each time it enters the simulation.</summary>
    internal int Id;
    /// <summary>For a collider without a body: the contact pass by which code last moved or rebuilt it.</summary>
    internal int TouchedPass;
    /// <summary>The owner, set on entering the scene: the per-step passes read it without the attached check.</summary>
    internal SceneObject? Object;
    /// <summary>The contact pass in which this collider's host was among the movers.</summary>
    internal int MoverPass;
    /// <summary>Who gets this collider's hooks: its own object's scripts and those of its body's object.</summary>
    internal Physics.HookScripts OwnerScripts, BodyScripts;
    /// <summary>The shapes as the bullet sweep reads them, one array per fixture, one proxy per child; built with the fixtures.</summary>
    internal DistanceProxy[][] SweepProxies = [];

    /// <summary>Shift of the shape from the object's origin, in the object's own (scaled) units.</summary>
    public Vector2 offset
    {
        get => _offset;
        set { if (_offset == value) return; _offset = value; Rebuild(); }
    }

    /// <summary>A trigger zone reports overlaps (on_zone_*) and pushes nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Rebuild(freshId: true); }
    }

    /// <summary>Friction of a static collider (with a body, the body's material applies). Negative: the world default.</summary>
    [SettingRange(-1, 100)]
    public float friction = -1f;

    /// <summary>Bounciness of a static collider, 0 to 1 (with a body, the body's material applies).</summary>
    [SettingRange(0, 1)]
    public float bounciness;

    /// <summary>The body that carries this collider, or null for a static one.</summary>
    public Body? AttachedBody => HostBody;

    /// <summary>True while the collider takes part in the simulation now.</summary>
    public bool InSimulation => Host is { Enabled: true } && Fixtures.Count > 0;

    /// <summary>World-space box around the collider.</summary>
    public Bounds2 Bounds
    {
        get
        {
            World?.FlushDirty(); // code may have moved the object (or its body) since the last step
            if (Host is not null && Fixtures.Count > 0)
            {
                Host.GetTransform(out var xf);
                bool any = false;
                AABB total = default;
                foreach (var f in Fixtures)
                    for (int c = 0; c < f.Shape.ChildCount; c++)
                    {
                        f.Shape.ComputeAABB(out var box, ref xf, c);
                        if (!any) { total = box; any = true; }
                        else total.Combine(ref box);
                    }
                return new Bounds2(total.LowerBound.ToNumerics(), total.UpperBound.ToNumerics());
            }
            return EstimateBounds();
        }
    }

    /// <summary>Null when the simulation can build this collider, else a one-line reason.</summary>
    public abstract string? Validate();

    /// <summary>Throws a <see cref="ContentException"/> naming the object when the collider cannot be built.</summary>
    public void ThrowIfInvalid()
    {
        var error = Validate();
        if (error is not null)
            throw new ContentException(IsAttached ? $"{Owner}: {GetType().Name}: {error}" : $"{GetType().Name}: {error}");
    }

    /// <summary>Makes the shapes in the body's frame; may add none when the scale makes them degenerate.</summary>
    internal abstract void CreateShapes(List<Shape> into, in Placement placement);

    /// <summary>Refits the existing shapes to a new placement without new objects; false when they must be rebuilt.</summary>
    internal virtual bool TryResize(in Placement placement) => false;

    /// <summary>The plain edge of a chain's child, for overlap tests; null for other shapes.</summary>
    internal virtual EdgeShape? EdgeAt(int child) => null;

    private protected abstract Bounds2 LocalBounds();

    private Bounds2 EstimateBounds()
    {
        if (!IsAttached) return default;
        var local = LocalBounds();
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        Span<Vector2> corners = [local.Min, local.Max, new(local.Min.X, local.Max.Y), new(local.Max.X, local.Min.Y)];
        foreach (var c in corners)
        {
            var p = Owner.TransformPoint(new Vector3(c, 0));
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return new Bounds2(min, max);
    }

    // ---- lifecycle ----------------------------------------------------------------------------------------

    protected internal override void OnEnterScene()
    {
        Object = Owner;
        World = Game!.Physics;
        if (IsLive) Build(freshId: true);
    }

    protected internal override void OnLiveChanged(bool live)
    {
        if (live) Build(freshId: true);
        else Unbuild();
    }

    protected internal override void OnExitScene() => Unbuild();

    protected internal override void OnTransformSet()
    {
        if (Host is null || _dirty) return;
        _dirty = true;
        World!.MarkDirty(this);
    }

    // The filter follows the new layer at the next sync, like a move.
    protected internal override void OnLayerSet() => OnTransformSet();

    /// <summary>Settings that change the shape call this: the collider is built again if it is in the scene.</summary>
    private protected void Rebuild(bool freshId = false)
    {
        if (Host is null) return;
        Unbuild();
        Build(freshId);
    }

    internal void Build(bool freshId)
    {
        if (Host is not null || World is null || !IsLive || Owner.IsDestroyed) return;
        if (Validate() is not null) return; // the loader reports it; the simulation never sees a broken shape

        var body = FindBody();
        var native = body?.EnsureNative();
        if (body is null || native is null)
        {
            body = null;
            native = World.CreateStaticHost(this);
        }
        Host = native;
        HostBody = body;
        BodyObject = body?.Owner;
        _placement = ComputePlacement();
        _builtLayer = Owner.Layer;
        AddFixtures();
        World.Register(this, freshId);
        if (body is not null) body.ApplyMass();
        native.Awake = native.BodyType != BodyType.Static || native.Awake;
        World.WakeAround(native);
    }

    internal void Unbuild()
    {
        _dirty = false;
        var host = Host;
        if (host is null) return;
        World!.Unregister(this);
        if (host.World is not null)
        {
            World.WakeTouching(host);
            if (HostBody is null) World.RemoveStaticHost(host);
            else
            {
                foreach (var f in Fixtures) if (f.Body == host) host.Remove(f);
                HostBody.ApplyMass();
            }
        }
        Fixtures.Clear();
        Array.Clear(SweepProxies);
        Host = null;
        HostBody = null;
    }

    private Body? FindBody()
    {
        for (var o = Owner; o is not null; o = o.Parent)
            if (o.GetComponent<Body>() is { } b) return b;
        return null;
    }

    private Placement ComputePlacement()
    {
        var scale = Owner.LossyScale;
        if (HostBody is null || HostBody.Owner == Owner) return new Placement(scale, Vector2.Zero, 0);
        var bodyObject = HostBody.Owner;
        float bodyRadians = bodyObject.Rotation * PhysicsMath.DegToRad;
        var rel = PhysicsMath.Rotate(Owner.Position2 - bodyObject.Position2, -bodyRadians);
        return new Placement(scale, rel, (Owner.Rotation - bodyObject.Rotation) * PhysicsMath.DegToRad);
    }

    private void AddFixtures()
    {
        var shapes = World!.ShapeScratch;
        shapes.Clear();
        CreateShapes(shapes, _placement);
        foreach (var s in shapes)
        {
            var f = Host!.CreateFixture(s);
            f.Tag = this;
            Fixtures.Add(f);
        }
        shapes.Clear();
        BuildSweepProxies();
        ApplyFilterAndMaterial();
    }

    // Built once here, so the bullets' per-step look ahead reads the shapes without making anything; a shape
    // refitted in place has its proxies refitted in place too.
    private void BuildSweepProxies()
    {
        if (SweepProxies.Length != Fixtures.Count) SweepProxies = new DistanceProxy[Fixtures.Count][];
        for (int i = 0; i < Fixtures.Count; i++)
        {
            var shape = Fixtures[i].Shape;
            var proxies = SweepProxies[i];
            if (proxies is null || proxies.Length != shape.ChildCount) proxies = SweepProxies[i] = new DistanceProxy[shape.ChildCount];
            for (int c = 0; c < proxies.Length; c++) Physics.SweepProxy.Fit(ref proxies[c], shape, c);
        }
    }

    /// <summary>The sweep proxies of one of this collider's fixtures (by child), or null when it has none.</summary>
    internal DistanceProxy[]? SweepProxiesOf(Fixture f)
    {
        var fixtures = Fixtures;
        for (int i = 0; i < fixtures.Count && i < SweepProxies.Length; i++)
            if (fixtures[i] == f) return SweepProxies[i];
        return null;
    }

    internal void ApplyFilterAndMaterial()
    {
        _builtLayer = Owner.Layer;
        var category = World!.CategoryOf(_builtLayer);
        // Trigger zones make no engine contacts at all: their overlaps are found by the world's own pass.
        var collidesWith = _isTrigger ? Category.None : World.CollidesWith(_builtLayer);
        float fr = HostBody?.friction ?? (friction >= 0 ? friction : World.Settings.DefaultFriction);
        float bounce = HostBody?.bounciness ?? Math.Clamp(bounciness, 0, 1);
        // A new layer changes what it meets even where nothing moves.
        if (Host is not null) World.RecheckPairs(Host);
        foreach (var f in Fixtures)
        {
            f.IsSensor = _isTrigger;
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
            f.Friction = fr;
            f.Restitution = bounce;
        }
    }

    /// <summary>Code moved or scaled the object (or its parent): follow it.</summary>
    internal void Sync()
    {
        _dirty = false;
        var host = Host;
        if (host is null) return;
        if (Owner.Layer != _builtLayer) ApplyFilterAndMaterial();
        if (HostBody is null)
        {
            var p = Owner.Position2;
            float radians = Owner.Rotation * PhysicsMath.DegToRad;
            var np = host.Position;
            if (np.X != p.X || np.Y != p.Y || host.Rotation != radians)
            {
                host.SetTransform(p.ToAether(), radians);
                World!.WakeAround(host);
            }
        }
        var placement = ComputePlacement();
        if (placement == _placement) return;
        _placement = placement;
        if (TryResize(placement))
        {
            BuildSweepProxies();
            HostBody?.ApplyMass();
            // Same pose again refreshes the broad phase boxes of a resized shape.
            host.GetTransform(out var xf);
            host.SetTransform(ref xf.p, host.Rotation);
            if (host.BodyType == BodyType.Dynamic) host.Awake = true;
            World!.WakeAround(host);
        }
        else Rebuild();
    }

    /// <summary>Called by the world after the body this collider lives on was replaced or appeared.</summary>
    internal void Reattach()
    {
        if (Host is null) return;
        Rebuild();
    }

}
