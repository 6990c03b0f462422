using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Pelmix.Engine.Physics;

/// <summary>
/// The 2D simulation of the running game. Each step applies the forces gathered since the last one, advances
/// the engine, moves the objects, then works out which collider pairs touch or overlap and calls the contact and
/// zone hooks (on_hit_begin/stay/end, on_zone_enter/stay/exit) outside the engine's step, so handlers may
/// destroy, spawn, move and switch things freely.
/// </summary>
/// <remarks>
/// The parts of a step live beside this file: <see cref="PairTracking"/> (which pairs may have changed, and the
/// diff), <see cref="ZonePass"/> (zone overlaps), <see cref="HookDelivery"/> (who gets which hook) and
/// <see cref="PhysicsQueries"/> (overlap and ray queries, also used by the push fields). Order of hooks: solid
/// contacts, then zones; within each, pairs in the order their colliders entered the simulation.
/// </remarks>
public sealed class PhysicsWorld : IDisposable
{
    private readonly AWorld _world;
    private readonly IBroadPhase _broadPhase;
    private readonly ABody _ground;
    private readonly LayerMatrix _layers = new();
    private readonly PairTracking _pairs;
    private readonly ZonePass _zonePass;
    private readonly HookDelivery _delivery;
    private readonly PhysicsQueries _queries;
    private readonly BulletSweep _sweep;

    private readonly List<Body> _bodies = new(128);
    // The engine bodies of _bodies, index for index, and which were awake going into the step: the pass after
    // the step then reads only these for the many bodies that sleep through it.
    private readonly List<ABody> _natives = new(128);
    private bool[] _awakeBefore = new bool[128];
    private readonly List<Collider> _colliders = new(256);
    private readonly List<PushField> _fields = new(8);
    // Bodies with forces gathered or gravity of their own: the pass before the step looks at these alone.
    private readonly List<Body> _forced = new(32);
    private readonly List<Body> _dirtyBodies = new(64);
    private readonly List<Collider> _dirtyColliders = new(64);
    private readonly List<Body> _pushed = new(32);
    internal readonly List<Shape> ShapeScratch = new(4);

    // Waking what touches a moved body: the cached broad-phase callback reads the body being moved.
    private readonly BroadPhaseQueryCallback _wakeCallback;
    private ABody? _wakeSelf;

    private SolverIterations _iterations;
    private bool _appliedSleeping = true;
    private int _nextColliderId;
    private bool _disposed;

    internal PhysicsWorld(GameRuntime game)
    {
        _world = new AWorld(Settings.Gravity.ToAether());
        // The engine would run callbacks on worker threads past these sizes; the game is single-threaded.
        _world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        _broadPhase = _world.ContactManager.BroadPhase;
        // No collider exists yet: the content's matrix needs no refiltering and no rescan.
        foreach (var (a, b) in game.Layers.NeverMeet) _layers.Set(a, b, false);
        _ground = _world.CreateBody(AVec.Zero, 0, BodyType.Static);
        _pairs = new PairTracking(_broadPhase);
        _zonePass = new ZonePass(_pairs, _layers, _broadPhase);
        _delivery = new HookDelivery(_pairs, game.HookLiveness);
        _queries = new PhysicsQueries(_world, Settings);
        _sweep = new BulletSweep(_world);
        _wakeCallback = WakeCandidate;
    }

    public PhysicsSettings Settings { get; } = new();

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Touching solid pairs and zone overlaps as of the last step.</summary>
    public int ContactPairCount => _pairs.Hits.Count;
    public int ZonePairCount => _pairs.Zones.Count;

    /// <summary>Steps in which a bullet's sweep touched something (the engine's sweep ran).</summary>
    public long BulletSweepSteps => _sweep.EngineSweeps;

    /// <summary>Runs the physics library's own continuous pass instead of our copy of it (to compare the two).</summary>
    internal bool LibraryTimeOfImpact { get => _sweep.LibraryPass; set => _sweep.LibraryPass = value; }

    internal AWorld Native => _world;
    internal ABody Ground => _ground;

    // ---- layers -------------------------------------------------------------------------------------------

    /// <summary>Whether colliders on the two layers collide (and overlap as zones); at first, as the content's layer table says.</summary>
    public bool GetLayerCollision(int a, int b) => _layers.Meet(a, b);

    public void SetLayerCollision(int a, int b, bool collide)
    {
        _layers.Set(a, b, collide);
        foreach (var c in _colliders) c.ApplyFilterAndMaterial();
        _pairs.RescanAll();
    }

    internal Category CategoryOf(int layer) => LayerMatrix.CategoryOf(layer);
    internal Category CollidesWith(int layer) => _layers.CollidesWith(layer);

    // ---- bodies and colliders (called by the components) --------------------------------------------------

    internal ABody CreateBody(Body body)
    {
        var o = body.Owner;
        var native = _world.CreateBody(o.Position2.ToAether(), o.Rotation * PhysicsMath.DegToRad,
            body.kind == BodyKind.Kinematic ? BodyType.Kinematic : BodyType.Dynamic);
        native.Tag = body;
        _bodies.Add(body);
        _natives.Add(native);
        // Forces given before it was built, or a gravity scale set then, act from its first step.
        QueueForces(body);
        return native;
    }

    internal void RemoveBody(Body body)
    {
        _pairs.NoteRemoval();
        _sweep.SetBullet(body, false);
        int at = _bodies.IndexOf(body);
        if (at >= 0)
        {
            _bodies.RemoveAt(at);
            _natives.RemoveAt(at);
        }
        var native = body.Native;
        if (native?.World is null) return;
        WakeTouching(native);
        _world.Remove(native);
    }

    internal ABody CreateStaticHost(Collider collider)
    {
        var o = collider.Owner;
        var host = _world.CreateBody(o.Position2.ToAether(), o.Rotation * PhysicsMath.DegToRad, BodyType.Static);
        host.Tag = collider;
        // The engine sweeps every body against anything static unless the static side opts out, which costs a
        // time-of-impact search (and garbage) per terrain contact each step; bullets still sweep against it.
        host.IgnoreCCD = true;
        return host;
    }

    internal void RemoveStaticHost(ABody host)
    {
        if (host.World is not null) _world.Remove(host);
    }

    internal void Register(Collider c, bool freshId)
    {
        if (freshId || c.Id == 0) c.Id = ++_nextColliderId;
        _colliders.Add(c);
        if (c.isTrigger) _zonePass.Add(c);
    }

    internal void Unregister(Collider c)
    {
        _pairs.NoteRemoval();
        _colliders.Remove(c);
        _zonePass.Remove(c);
    }

    internal void SetBullet(Body body, bool bullet) => _sweep.SetBullet(body, bullet);

    internal void AddField(PushField f) { if (!_fields.Contains(f)) _fields.Add(f); }
    internal void RemoveField(PushField f) => _fields.Remove(f);

    internal void MarkDirty(Body b) => _dirtyBodies.Add(b);
    internal void MarkDirty(Collider c) => _dirtyColliders.Add(c);

    internal void QueueForces(Body b)
    {
        if (b.ForcesQueued) return;
        b.ForcesQueued = true;
        _forced.Add(b);
    }

    /// <summary>A body was switched out of the simulation: its pairs of the last pass may have lost a side.</summary>
    internal void NoteRemoval() => _pairs.NoteRemoval();

    /// <summary>Code moved, reshaped, rebuilt or refiltered what sits on this engine body: look at its pairs again.</summary>
    internal void RecheckPairs(ABody host) => _pairs.RecheckPairs(host);

    /// <summary>A body appeared on an object: colliders below it that sat elsewhere move onto it.</summary>
    internal void AdoptColliders(Body body)
    {
        var found = new List<Collider>();
        var tree = new List<SceneObject>();
        body.Owner.CollectTree(tree);
        foreach (var o in tree) o.GetComponents(found);
        foreach (var c in found)
        {
            if (c.Host is null || c.HostBody == body) continue;
            Body? nearest = null;
            for (var o = c.Owner; o is not null && nearest is null; o = o.Parent) nearest = o.GetComponent<Body>();
            if (nearest == body) c.Reattach();
        }
    }

    /// <summary>Brings the simulation up to date with what code did to transforms since the last step.</summary>
    internal void FlushDirty()
    {
        for (int i = 0; i < _dirtyBodies.Count; i++) _dirtyBodies[i].SyncPose();
        _dirtyBodies.Clear();
        for (int i = 0; i < _dirtyColliders.Count; i++) _dirtyColliders[i].Sync();
        _dirtyColliders.Clear();
    }

    internal void WakeTouching(ABody b)
    {
        for (var e = b.ContactList; e is not null; e = e.Next)
            if (e.Other.BodyType == BodyType.Dynamic) e.Other.Awake = true;
    }

    /// <summary>Wakes every body touching or overlapping <paramref name="b"/>: a moved thing must not leave sleepers floating.</summary>
    internal void WakeAround(ABody b)
    {
        _pairs.RecheckPairs(b);
        WakeTouching(b);
        _wakeSelf = b;
        for (int i = 0; i < b.FixtureList.Count; i++)
        {
            var f = b.FixtureList[i];
            for (int c = 0; c < f.ProxyCount; c++)
            {
                _broadPhase.GetFatAABB(f.Proxies[c].ProxyId, out var box);
                _broadPhase.Query(_wakeCallback, ref box);
            }
        }
        _wakeSelf = null;
    }

    private bool WakeCandidate(int proxyId)
    {
        var other = _broadPhase.GetProxy(proxyId).Fixture.Body;
        if (other != _wakeSelf && other.BodyType == BodyType.Dynamic && !other.Awake) other.Awake = true;
        return true;
    }

    // ---- the step -----------------------------------------------------------------------------------------

    internal void Step(float seconds)
    {
        if (_disposed) return;
        StepCount++;
        FlushDirty();
        ApplySettings();

        ApplyPushFields();
        ApplyForces(seconds);
        if (_awakeBefore.Length < _natives.Count) _awakeBefore = new bool[_natives.Count * 2];
        var awakeBefore = _awakeBefore.AsSpan(0, _natives.Count);
        var natives = CollectionsMarshal.AsSpan(_natives);
        for (int i = 0; i < natives.Length; i++)
        {
            var n = natives[i];
            awakeBefore[i] = n.Enabled && n.Awake;
        }

        // The engine's continuous pass walks every body and contact each step even when nothing sweeps: it is
        // off inside the step (a process-wide switch, so it is put back at once) and the bullets' sweep runs
        // after it, only when it would touch something.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        try
        {
            _world.Step(seconds, ref _iterations);
        }
        finally
        {
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = true;
        }
        if (_sweep.Count > 0) _sweep.AfterStep(seconds, ref _iterations);

        _pairs.BeginPass();
        int pass = _pairs.Pass;
        // Writing poses and marking movers neither adds nor removes bodies.
        natives = CollectionsMarshal.AsSpan(_natives);
        for (int i = 0; i < natives.Length; i++)
        {
            var n = natives[i];
            // One that fell asleep at the end of the step still moved during it.
            // Most slept through it: the cheapest test first.
            if (!(awakeBefore[i] || n.Awake) || !n.Enabled) continue;
            var b = _bodies[i];
            b.MovedPass = pass;
            b.WritePose();
            _pairs.AddMover(n);
        }
        // Children of moved bodies were told their parents moved; their colliders follow now, not a step late.
        FlushDirty();
        _pairs.AddTouchedHosts();

        bool hitsFoundAfresh = _pairs.GatherHits(_world.ContactManager, _bodies.Count);
        _zonePass.Gather();
        // Whatever handlers touch from here on counts for the next pass.
        _pairs.EndPass(hitsFoundAfresh);
        _delivery.DeliverHits();
        _delivery.DeliverZones();
    }

    /// <summary>Hands the queued bodies' forces to the engine; those acting every step themselves stay queued.</summary>
    private void ApplyForces(float seconds)
    {
        var gravity = Settings.Gravity;
        var queue = _forced;
        int kept = 0;
        for (int i = 0; i < queue.Count; i++)
        {
            var b = queue[i];
            var n = b.Native;
            // Out of the simulation: what it gathered waits, and building it again queues it again.
            if (n is null || n.World is null)
            {
                b.ForcesQueued = false;
                continue;
            }
            if (n.Enabled) b.ApplyForces(gravity, seconds);
            else b.DropForces();
            if (b.ActsEveryStep) queue[kept++] = b;
            else b.ForcesQueued = false;
        }
        queue.RemoveRange(kept, queue.Count - kept);
    }

    private void ApplySettings()
    {
        _world.Gravity = Settings.Gravity.ToAether();
        _iterations.VelocityIterations = Math.Max(1, Settings.VelocityIterations);
        _iterations.PositionIterations = Math.Max(1, Settings.PositionIterations);
        _iterations.TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations;
        _iterations.TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations;
        _iterations.AutoClearForces = true;
        if (_appliedSleeping != Settings.Sleeping)
        {
            _appliedSleeping = Settings.Sleeping;
            foreach (var b in _bodies) b.ApplySleeping(_appliedSleeping);
        }
    }

    private void ApplyPushFields()
    {
        for (int i = 0; i < _fields.Count; i++)
        {
            var field = _fields[i];
            if (!field.on || !field.IsLive || !(field.radius > 0)) continue;
            var ownBody = field.OwnBody;
            if (ownBody is not null && !ownBody.IsSimulated) continue; // it leaves the simulation with its body
            var centre = field.Owner.Position2;
            _pushed.Clear();
            _queries.BodiesOverlapping(centre, field.radius, field.layers, _pushed);
            for (int k = 0; k < _pushed.Count; k++)
            {
                var b = _pushed[k];
                if (b == ownBody) continue;
                var d = b.WorldCenter - centre;
                float dist = d.Length();
                // Straight up at the very centre, where away has no direction.
                var dir = dist > 1e-5f ? d / dist : Vector2.UnitY;
                float t = Math.Min(dist / field.radius, 1f);
                float magnitude = field.strength * Math.Max(0f, 1f - field.falloff * t);
                b.AddForce(dir * magnitude);
                b.Native!.Awake = true;
            }
        }
        _pushed.Clear();
    }

    // ---- queries ------------------------------------------------------------------------------------------

    /// <summary>True when any collider on the given layers overlaps the circle (the ball's ground probe).</summary>
    public bool OverlapCircle(Vector2 centre, float radius, LayerMask mask)
    {
        if (!(radius > 0) || !PhysicsMath.IsFinite(centre)) return false;
        FlushDirty();
        return _queries.FirstOverlap(centre, radius, mask) is not null;
    }

    /// <summary>Adds every collider on the given layers that overlaps the circle to <paramref name="results"/>.</summary>
    public int OverlapCircleAll(Vector2 centre, float radius, LayerMask mask, List<Collider> results)
    {
        if (!(radius > 0) || !PhysicsMath.IsFinite(centre)) return 0;
        FlushDirty();
        int before = results.Count;
        _queries.AllOverlaps(centre, radius, mask, results);
        return results.Count - before;
    }

    /// <summary>The first collider on the given layers along the ray, within <paramref name="length"/>.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float length, LayerMask mask, out RayHit hit)
    {
        hit = default;
        float dl = direction.Length();
        if (!(length > 0) || !(dl > 1e-9f) || !float.IsFinite(length) || !PhysicsMath.IsFinite(origin) || !float.IsFinite(dl)) return false;
        FlushDirty();
        return _queries.Raycast(origin, origin + direction / dl * length, length, mask, out hit);
    }

    // ---- ropes --------------------------------------------------------------------------------------------

    /// <summary>Parts a rope at <paramref name="obj"/> when it is a rope link; anything else is left alone.</summary>
    public bool CutRope(SceneObject? obj) => Rope.Cut(obj);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _pairs.Clear();
        _world.Clear();
    }
}
