using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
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
/// Hooks go to every live script (begun or not) on the collider's object and, when the collider belongs to a
/// body on an ancestor, on the body's object too, each getting the other collider's object. Order: solid
/// contacts, then zones; within each, pairs in the order their colliders entered the simulation.
/// </remarks>
public sealed class PhysicsWorld : IDisposable
{
    private readonly GameRuntime _game;
    private readonly AWorld _world;
    private readonly IBroadPhase _broadPhase;
    private readonly ABody _ground;
    private readonly uint[] _layerMasks = new uint[32];

    private readonly List<Body> _bodies = new(128);
    // The engine bodies of _bodies, index for index, and which were awake going into the step: the pass after
    // the step then reads only these for the many bodies that sleep through it.
    private readonly List<ABody> _natives = new(128);
    private bool[] _awakeBefore = new bool[128];
    private readonly List<Collider> _colliders = new(256);
    private readonly List<Collider> _triggers = new(64);
    private readonly List<PushField> _fields = new(8);
    // Bodies with forces gathered or gravity of their own: the pass before the step looks at these alone.
    private readonly List<Body> _forced = new(32);
    private readonly List<Body> _dirtyBodies = new(64);
    private readonly List<Collider> _dirtyColliders = new(64);
    private readonly List<Body> _pushed = new(32);
    private readonly ContactTracker _hits = new();
    private readonly ContactTracker _zones = new();
    internal readonly List<Shape> ShapeScratch = new(4);

    // Contact passes: a pair whose two sides neither moved nor were touched by code since the last pass cannot
    // have changed, so it keeps its state without a test. Touches stamp the number of the pass still to come.
    private int _pass = 1;
    private int _everythingPass;
    private readonly List<ABody> _activeHosts = new(128);
    private readonly List<Collider> _touchedStatics = new(32);
    private readonly List<Body> _touchedBodies = new(32);
    private int _activeProxies;
    // Every mover's box together: a resting zone clear of it has nothing to look at.
    private AABB _moverBox;
    // Each zone's box as of the last pass that looked at it, index for index with _triggers: a resting zone
    // clear of the movers is passed over without loading it. Any zone among the movers, a zone added or
    // removed, or anything leaving the simulation makes the next pass look at every zone again.
    private AABB[] _zoneBoxes = new AABB[64];
    private bool _zoneBoxesStale = true;
    private bool _qActiveOnly;
    // Counts colliders and bodies leaving the simulation: while it stands still, every pair of the last pass
    // still has both sides in the simulation, and only movement can have changed it.
    private int _outages;
    private int _outagesAtLastPass;

    private SolverIterations _iterations;
    private bool _appliedSleeping = true;
    private int _nextColliderId;
    private int _pushStamp;
    private bool _disposed;

    // Query state: the engine's callbacks are cached delegates reading these, so queries allocate nothing.
    private readonly BroadPhaseQueryCallback _zoneCallback;
    private readonly BroadPhaseQueryCallback _overlapCallback;
    private readonly BroadPhaseQueryCallback _wakeCallback;
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private Collider? _qCollider;
    private ABody? _qHost;
    private bool _qTransformReady;
    private Fixture? _qFixture;
    private int _qChild;
    private Transform _qTransform;
    private readonly CircleShape _probe = new(1f, 0f);
    private LayerMask _qMask;
    private Collider? _qHit;
    private List<Collider>? _qResults;
    private bool _qTriggers;
    private ABody? _wakeSelf;
    private RayHit _rayBest;
    private float _rayFraction;
    private float _rayLength;

    internal PhysicsWorld(GameRuntime game)
    {
        _game = game;
        Array.Fill(_layerMasks, uint.MaxValue);
        _world = new AWorld(Settings.Gravity.ToAether());
        // The engine would run callbacks on worker threads past these sizes; the game is single-threaded.
        _world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        _broadPhase = _world.ContactManager.BroadPhase;
        _ground = _world.CreateBody(AVec.Zero, 0, BodyType.Static);
        _zoneCallback = ZoneCandidate;
        _overlapCallback = OverlapCandidate;
        _wakeCallback = WakeCandidate;
        _rayCallback = RayCandidate;
    }

    public PhysicsSettings Settings { get; } = new();

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Touching solid pairs and zone overlaps as of the last step.</summary>
    public int ContactPairCount => _hits.Count;
    public int ZonePairCount => _zones.Count;

    internal AWorld Native => _world;
    internal ABody Ground => _ground;

    // ---- layers -------------------------------------------------------------------------------------------

    /// <summary>Whether colliders on the two layers collide (and overlap as zones). All pairs collide at first.</summary>
    public bool GetLayerCollision(int a, int b) =>
        (uint)a < 32 && (uint)b < 32 && (_layerMasks[a] & (1u << b)) != 0;

    public void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a >= 32 || (uint)b >= 32) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0 to 31");
        if (collide) { _layerMasks[a] |= 1u << b; _layerMasks[b] |= 1u << a; }
        else { _layerMasks[a] &= ~(1u << b); _layerMasks[b] &= ~(1u << a); }
        foreach (var c in _colliders) c.ApplyFilterAndMaterial();
        _everythingPass = _pass;
    }

    internal Category CategoryOf(int layer) => (uint)layer < 32 ? (Category)unchecked((int)(1u << layer)) : Category.None;
    internal Category CollidesWith(int layer) => (uint)layer < 32 ? (Category)unchecked((int)_layerMasks[layer]) : Category.None;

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
        _outages++;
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
        if (c.isTrigger)
        {
            _triggers.Add(c);
            if (_zoneBoxes.Length < _triggers.Count) Array.Resize(ref _zoneBoxes, _triggers.Count * 2);
            _zoneBoxesStale = true;
        }
    }

    internal void Unregister(Collider c)
    {
        _outages++;
        _colliders.Remove(c);
        if (_triggers.Remove(c)) _zoneBoxesStale = true;
    }

    internal void AddField(PushField f) { if (!_fields.Contains(f)) _fields.Add(f); }
    internal void RemoveField(PushField f) => _fields.Remove(f);

    internal void MarkDirty(Body b) => _dirtyBodies.Add(b);

    internal void QueueForces(Body b)
    {
        if (b.ForcesQueued) return;
        b.ForcesQueued = true;
        _forced.Add(b);
    }
    internal void NoteOutage() => _outages++;
    internal void MarkDirty(Collider c) => _dirtyColliders.Add(c);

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

    /// <summary>Code moved, reshaped, rebuilt or refiltered what sits on this engine body: look at its pairs again.</summary>
    internal void Touch(ABody host)
    {
        if (host.Tag is Body b)
        {
            if (b.TouchedPass == _pass) return;
            b.TouchedPass = _pass;
            _touchedBodies.Add(b);
        }
        else if (host.Tag is Collider c && c.TouchedPass != _pass)
        {
            c.TouchedPass = _pass;
            _touchedStatics.Add(c);
        }
    }

    /// <summary>Its host moved or was touched in this pass (stamped when the host joined the movers).</summary>
    private bool IsActive(Collider c) => c.ActivePass == _pass;

    private static bool IsLive(Collider c) => c.Host is { Enabled: true, World: not null } && c.Fixtures.Count > 0;

    /// <summary>A pair of the last pass whose sides are both still there and both at rest since.</summary>
    private bool CanCarry(in ColliderPair p) =>
        !IsActive(p.CA) && !IsActive(p.CB) &&
        (_outages == _outagesAtLastPass || (p.A == p.CA.Id && p.B == p.CB.Id && IsLive(p.CA) && IsLive(p.CB)));

    /// <summary>The tracker's view of which pairs carry over; none in a pass that looks at everything afresh.</summary>
    private readonly struct Resting(PhysicsWorld world, bool none) : IPairCarry
    {
        public bool CanCarry(in ColliderPair pair) => !none && world.CanCarry(in pair);
    }

    internal void WakeTouching(ABody b)
    {
        for (var e = b.ContactList; e is not null; e = e.Next)
            if (e.Other.BodyType == BodyType.Dynamic) e.Other.Awake = true;
    }

    /// <summary>Wakes every body touching or overlapping <paramref name="b"/>: a moved thing must not leave sleepers floating.</summary>
    internal void WakeAround(ABody b)
    {
        Touch(b);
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

        _world.Step(seconds, ref _iterations);

        _activeHosts.Clear();
        _activeProxies = 0;
        // Writing poses and marking movers neither adds nor removes bodies.
        natives = CollectionsMarshal.AsSpan(_natives);
        for (int i = 0; i < natives.Length; i++)
        {
            var n = natives[i];
            // One that fell asleep at the end of the step still moved during it.
            // Most slept through it: the cheapest test first.
            if (!(awakeBefore[i] || n.Awake) || !n.Enabled) continue;
            var b = _bodies[i];
            b.MovedPass = _pass;
            b.WritePose();
            AddActiveHost(n);
        }
        // Children of moved bodies were told their parents moved; their colliders follow now, not a step late.
        FlushDirty();
        CollectTouchedHosts();

        bool hitsAfresh = GatherHits();
        GatherZones();
        var hitsCarry = new Resting(this, hitsAfresh);
        var zonesCarry = new Resting(this, _everythingPass == _pass);
        _hits.Diff(ref hitsCarry);
        _zones.Diff(ref zonesCarry);
        _touchedStatics.Clear();
        _touchedBodies.Clear();
        _activeHosts.Clear();
        _outagesAtLastPass = _outages;
        // Whatever handlers touch from here on counts for the next pass.
        _pass++;
        Deliver(_hits, zone: false);
        Deliver(_zones, zone: true);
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

    /// <summary>Adds what code touched to the pass's movers: together, the engine bodies whose pairs may have changed.</summary>
    private void CollectTouchedHosts()
    {
        for (int i = 0; i < _touchedBodies.Count; i++)
        {
            var b = _touchedBodies[i];
            if (b.MovedPass != _pass && b.TouchedPass == _pass && b.Native is { Enabled: true } n) AddActiveHost(n);
        }
        for (int i = 0; i < _touchedStatics.Count; i++)
        {
            var c = _touchedStatics[i];
            if (c.HostBody is null && c.TouchedPass == _pass && IsLive(c)) AddActiveHost(c.Host!);
        }
    }

    private void AddActiveHost(ABody n)
    {
        _activeHosts.Add(n);
        var fixtures = n.FixtureList;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            if (f.Tag is Collider c)
            {
                c.ActivePass = _pass;
                if (c.isTrigger) _zoneBoxesStale = true;
            }
            for (int k = 0; k < f.ProxyCount; k++)
            {
                _broadPhase.GetFatAABB(f.Proxies[k].ProxyId, out var box);
                if (_activeProxies++ == 0) _moverBox = box;
                else _moverBox.Combine(ref box);
            }
        }
    }

    /// <summary>Finds this pass's touching pairs; true when it found them all, so nothing is carried over.</summary>
    private bool GatherHits()
    {
        _hits.BeginStep();
        if (_everythingPass == _pass || _activeHosts.Count * 2 > _bodies.Count)
        {
            // Most things move: one walk over every contact is cheaper than carrying pairs over.
            var head = _world.ContactManager.ContactList;
            for (var c = head.Next; c is not null && c != head; c = c.Next) AddHit(c);
            return true;
        }
        // The engine leaves contacts between resting bodies as they were, so only the movers' contacts can differ;
        // the rest carry over in the diff.
        for (int i = 0; i < _activeHosts.Count; i++)
            for (var e = _activeHosts[i].ContactList; e is not null; e = e.Next) AddHit(e.Contact);
        return false;
    }

    private void AddHit(nkast.Aether.Physics2D.Dynamics.Contacts.Contact c)
    {
        if (!c.IsTouching || !c.Enabled) return;
        if (c.FixtureA.Tag is Collider a && c.FixtureB.Tag is Collider b && !a.isTrigger && !b.isTrigger)
            _hits.Add(a, b);
    }

    /// <summary>
    /// Overlaps of trigger zones, found by our own broad-phase pass with exact shape tests: the engine reports
    /// none between non-dynamic bodies, goes stale for sleepers, and allocates for its sensor contacts.
    /// A zone at rest only looks for things that moved; pairs where neither side moved keep their state.
    /// </summary>
    private void GatherZones()
    {
        _zones.BeginStep();
        bool everything = _everythingPass == _pass;
        bool allBoxes = everything || _zoneBoxesStale || _outages != _outagesAtLastPass;
        // Nothing moved and every zone rests where it was: every overlap carries over.
        if (!allBoxes && _activeProxies == 0) return;
        var boxes = _zoneBoxes;
        for (int t = 0; t < _triggers.Count; t++)
        {
            if (!allBoxes && !AABB.TestOverlap(ref boxes[t], ref _moverBox)) continue;
            var trigger = _triggers[t];
            if (trigger.Host is not { Enabled: true } host)
            {
                boxes[t] = NoBox;
                continue;
            }
            _qActiveOnly = !everything && !IsActive(trigger);
            _qCollider = trigger;
            _qHost = host;
            _qTransformReady = false;
            bool first = true;
            for (int i = 0; i < trigger.Fixtures.Count; i++)
            {
                var f = trigger.Fixtures[i];
                _qFixture = f;
                for (int c = 0; c < f.ProxyCount; c++)
                {
                    _qChild = c;
                    // The box kept on the fixture is the one it was built with; the broad phase has the current one.
                    _broadPhase.GetFatAABB(f.Proxies[c].ProxyId, out var box);
                    if (first) { boxes[t] = box; first = false; }
                    else boxes[t].Combine(ref box);
                    if (_qActiveOnly && (_activeProxies == 0 || !AABB.TestOverlap(ref box, ref _moverBox))) continue;
                    // Against a few movers a plain box test beats walking the tree.
                    if (_qActiveOnly && _activeProxies <= FewMoverProxies) TestMovers(ref box);
                    else _broadPhase.Query(_zoneCallback, ref box);
                }
            }
            if (first) boxes[t] = NoBox;
        }
        _zoneBoxesStale = false;
        _qCollider = null;
        _qHost = null;
        _qFixture = null;
        _qActiveOnly = false;
    }

    // Overlaps nothing.
    private static readonly AABB NoBox = new(new AVec(float.MaxValue, float.MaxValue), new AVec(-float.MaxValue, -float.MaxValue));

    private const int FewMoverProxies = 48;

    private void TestMovers(ref AABB box)
    {
        for (int h = 0; h < _activeHosts.Count; h++)
        {
            var fixtures = _activeHosts[h].FixtureList;
            for (int i = 0; i < fixtures.Count; i++)
            {
                var f = fixtures[i];
                var proxies = f.Proxies;
                for (int k = 0; k < f.ProxyCount; k++)
                {
                    _broadPhase.GetFatAABB(proxies[k].ProxyId, out var other);
                    if (AABB.TestOverlap(ref box, ref other)) ZoneTest(in proxies[k]);
                }
            }
        }
    }

    private bool ZoneCandidate(int proxyId)
    {
        var proxy = _broadPhase.GetProxy(proxyId);
        ZoneTest(in proxy);
        return true;
    }

    private void ZoneTest(in FixtureProxy proxy)
    {
        if (proxy.Fixture.Tag is not Collider other) return;
        var trigger = _qCollider!;
        if (other == trigger || other.Host == trigger.Host || other.Object == trigger.Object) return;
        // Two zones meet in the pass of the one that entered first.
        if (other.isTrigger && other.Id < trigger.Id) return;
        if (_qActiveOnly && !IsActive(other)) return;
        if (!GetLayerCollision(trigger.Object!.Layer, other.Object!.Layer)) return;
        if (!_qTransformReady)
        {
            _qHost!.GetTransform(out _qTransform);
            _qTransformReady = true;
        }
        proxy.Fixture.Body.GetTransform(out var xf);
        if (ShapeOverlap.Test(_qFixture!.Shape, _qChild, trigger, ref _qTransform, proxy.Fixture.Shape, proxy.ChildIndex, other, ref xf))
            _zones.Add(trigger, other);
    }

    private void Deliver(ContactTracker tracker, bool zone)
    {
        if (zone) Deliver<ZoneEnter, ZoneStay, ZoneExit>(tracker);
        else Deliver<HitBegin, HitStay, HitEnd>(tracker);
    }

    private void Deliver<TBegin, TStay, TEnd>(ContactTracker tracker)
        where TBegin : struct, IHook where TStay : struct, IHook where TEnd : struct, IHook
    {
        var changes = tracker.Changes;
        for (int i = 0; i < changes.Length; i++)
        {
            var ch = changes[i];
            ref readonly var pair = ref tracker.PairOf(ch);
            var a = pair.CA;
            var b = pair.CB;
            switch (ch.Kind)
            {
                case PairEvent.Stay:
                    if (Skipped(a, b)) continue;
                    Send<TStay>(a, b);
                    Send<TStay>(b, a);
                    break;
                case PairEvent.Begin:
                    if (Skipped(a, b))
                    {
                        tracker.Drop(ch.Index);
                        continue;
                    }
                    Send<TBegin>(a, b);
                    Send<TBegin>(b, a);
                    break;
                default:
                    Send<TEnd>(a, b);
                    Send<TEnd>(b, a);
                    break;
            }
        }
    }

    /// <summary>
    /// A handler took one side out before its turn: it gets no hooks, the pair counts as never begun (or ends at
    /// the next step, for a pair already under way). Every pair had both sides in the simulation when it was
    /// found, so until a handler takes something out there is nothing to check.
    /// </summary>
    private bool Skipped(Collider a, Collider b) =>
        _outages != _outagesAtLastPass && (!a.InSimulation || !b.InSimulation);

    private static void Send<THook>(Collider self, Collider other) where THook : struct, IHook
    {
        var otherObject = other.Object!;
        var target = self.Object!;
        self.OwnerScripts.Send<THook>(target, otherObject);
        var bodyObject = self.BodyObject;
        if (bodyObject is not null && bodyObject != target) self.BodyScripts.Send<THook>(bodyObject, otherObject);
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
            _pushStamp++;
            CollectOverlaps(centre, field.radius, field.layers, null, bodiesOnly: true);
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
        return CollectOverlaps(centre, radius, mask, null, bodiesOnly: false) is not null;
    }

    /// <summary>Adds every collider on the given layers that overlaps the circle to <paramref name="results"/>.</summary>
    public int OverlapCircleAll(Vector2 centre, float radius, LayerMask mask, List<Collider> results)
    {
        if (!(radius > 0) || !PhysicsMath.IsFinite(centre)) return 0;
        FlushDirty();
        int before = results.Count;
        CollectOverlaps(centre, radius, mask, results, bodiesOnly: false);
        return results.Count - before;
    }

    private bool _qBodies;

    private Collider? CollectOverlaps(Vector2 centre, float radius, LayerMask mask, List<Collider>? results, bool bodiesOnly)
    {
        _probe.Radius = radius;
        _qTransform = new Transform(centre.ToAether(), 0f);
        _qMask = mask;
        _qHit = null;
        _qResults = results;
        _qBodies = bodiesOnly;
        _qTriggers = Settings.QueriesHitTriggers;
        var box = new AABB(new AVec(centre.X - radius, centre.Y - radius), new AVec(centre.X + radius, centre.Y + radius));
        _broadPhase.Query(_overlapCallback, ref box);
        _qResults = null;
        return _qHit;
    }

    private bool OverlapCandidate(int proxyId)
    {
        var proxy = _broadPhase.GetProxy(proxyId);
        if (proxy.Fixture.Tag is not Collider c) return true;
        if (!_qMask.Contains(c.Owner.Layer)) return true;
        if (_qBodies)
        {
            if (c.isTrigger || c.HostBody is not { IsKinematic: false } body || body.PushStamp == _pushStamp) return true;
            if (!Overlaps(proxy, c)) return true;
            body.PushStamp = _pushStamp;
            _pushed.Add(body);
            return true;
        }
        if (c.isTrigger && !_qTriggers) return true;
        if (_qResults is not null && _qResults.Contains(c)) return true;
        if (!Overlaps(proxy, c)) return true;
        _qHit = c;
        if (_qResults is null) return false;
        _qResults.Add(c);
        return true;
    }

    private bool Overlaps(FixtureProxy proxy, Collider c)
    {
        proxy.Fixture.Body.GetTransform(out var xf);
        return ShapeOverlap.Test(proxy.Fixture.Shape, proxy.ChildIndex, c, ref xf, _probe, 0, c, ref _qTransform);
    }

    /// <summary>The first collider on the given layers along the ray, within <paramref name="length"/>.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float length, LayerMask mask, out RayHit hit)
    {
        hit = default;
        float dl = direction.Length();
        if (!(length > 0) || !(dl > 1e-9f) || !float.IsFinite(length) || !PhysicsMath.IsFinite(origin) || !float.IsFinite(dl)) return false;
        FlushDirty();
        var end = origin + direction / dl * length;
        _qMask = mask;
        _qTriggers = Settings.QueriesHitTriggers;
        _rayFraction = 2f;
        _rayLength = length;
        _rayBest = default;
        _world.RayCast(_rayCallback, origin.ToAether(), end.ToAether());
        if (_rayFraction > 1f) return false;
        hit = _rayBest;
        _rayBest = default;
        return true;
    }

    private float RayCandidate(Fixture fixture, AVec point, AVec normal, float fraction)
    {
        if (fixture.Tag is not Collider c || !_qMask.Contains(c.Owner.Layer) || (c.isTrigger && !_qTriggers)) return -1f;
        // The engine reports in broad-phase order: keep the nearest and clip the ray to it.
        if (fraction < _rayFraction)
        {
            _rayFraction = fraction;
            _rayBest = new RayHit(c, point.ToNumerics(), normal.ToNumerics(), fraction * _rayLength);
        }
        return fraction;
    }

    // ---- ropes --------------------------------------------------------------------------------------------

    /// <summary>Parts a rope at <paramref name="obj"/> when it is a rope link; anything else is left alone.</summary>
    public bool CutRope(SceneObject? obj) => Rope.Cut(obj);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _hits.Clear();
        _zones.Clear();
        _world.Clear();
    }
}
