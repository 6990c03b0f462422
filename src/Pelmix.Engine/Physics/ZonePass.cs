using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Pelmix.Engine.Physics;

/// <summary>
/// Finds the overlaps of trigger zones after each step, by our own broad-phase pass with exact shape tests: the
/// engine reports none between non-dynamic bodies, goes stale for sleepers, and allocates for its sensor contacts.
/// </summary>
/// <remarks>
/// Must report: every pair of a zone and another collider (solid or zone) whose shapes overlap now, on
/// layers that meet, on different objects and engine bodies; two zones once, in the pass of the one that
/// entered the simulation first. Pairs go to the zone tracker of <see cref="PairTracking"/>.
///
/// Assumes: pairs where neither side is a mover of this pass are carried over by the tracker, so only pairs
/// with a mover need finding; the broad phase's fat boxes hold every shape, so boxes that miss mean shapes that
/// miss.
///
/// Algorithm: a zone that is itself a mover (or every zone, when the layer matrix changed) queries the broad
/// phase for everything its box touches. A resting zone looks only for movers: it is skipped outright when its
/// box, as kept from the last pass that looked at it, misses the box around all movers; against a few movers it
/// tests their boxes directly (read once per pass and scanned from the left, up to the zone's right edge, which
/// in a long level leaves most of them unread), otherwise it walks the tree. When something left the simulation, a zone was added,
/// removed or moved, the kept boxes may be wrong, and every zone's box is read again.
///
/// Data: the zones in the order they entered the simulation and, index for index, their boxes as of the last
/// pass that looked at them; the zone being looked at, with its transform, in fields the cached broad-phase
/// callback reads (this pass's own scratch, shared with nothing else).
/// </remarks>
internal sealed class ZonePass
{
    // Against a few movers a plain box test beats walking the tree.
    private const int FewMoverProxies = 48;

    // Overlaps nothing.
    private static readonly AABB NoBox = new(new AVec(float.MaxValue, float.MaxValue), new AVec(-float.MaxValue, -float.MaxValue));

    private readonly PairTracking _pairs;
    private readonly LayerMatrix _layers;
    private readonly IBroadPhase _broadPhase;
    private readonly BroadPhaseQueryCallback _candidate;

    private readonly List<Collider> _zones = new(64);
    private AABB[] _boxes = new AABB[64];
    private bool _boxesStale = true;

    // The zone being looked at, read by the broad-phase callback.
    private Collider? _zone;
    private ABody? _host;
    private Fixture? _fixture;
    private int _child;
    private Transform _transform;
    private bool _transformReady;
    private bool _moversOnly;

    public ZonePass(PairTracking pairs, LayerMatrix layers, IBroadPhase broadPhase)
    {
        _pairs = pairs;
        _layers = layers;
        _broadPhase = broadPhase;
        _candidate = Candidate;
    }

    public void Add(Collider zone)
    {
        _zones.Add(zone);
        if (_boxes.Length < _zones.Count) Array.Resize(ref _boxes, _zones.Count * 2);
        _boxesStale = true;
    }

    public void Remove(Collider zone)
    {
        if (_zones.Remove(zone)) _boxesStale = true;
    }

    /// <summary>Adds this pass's zone overlaps that involve a mover (all of them when rescanning) to the tracker.</summary>
    public void Gather()
    {
        _pairs.Zones.BeginStep();
        bool everything = _pairs.RescanningAll;
        bool allBoxes = everything || _boxesStale || _pairs.TriggerAmongMovers || _pairs.SomethingLeft;
        int moverProxies = _pairs.MoverProxies;
        // Nothing moved and every zone rests where it was: every overlap carries over.
        if (!allBoxes && moverProxies == 0) return;
        ref var moverBox = ref _pairs.MoverBox;
        var boxes = _boxes;
        for (int t = 0; t < _zones.Count; t++)
        {
            if (!allBoxes && !AABB.TestOverlap(ref boxes[t], ref moverBox)) continue;
            var zone = _zones[t];
            if (zone.Host is not { Enabled: true } host)
            {
                boxes[t] = NoBox;
                continue;
            }
            _moversOnly = !everything && !_pairs.IsMover(zone);
            _zone = zone;
            _host = host;
            _transformReady = false;
            bool first = true;
            for (int i = 0; i < zone.Fixtures.Count; i++)
            {
                var f = zone.Fixtures[i];
                _fixture = f;
                for (int c = 0; c < f.ProxyCount; c++)
                {
                    _child = c;
                    // The box kept on the fixture is the one it was built with; the broad phase has the current one.
                    _broadPhase.GetFatAABB(f.Proxies[c].ProxyId, out var box);
                    if (first) { boxes[t] = box; first = false; }
                    else boxes[t].Combine(ref box);
                    if (_moversOnly && (moverProxies == 0 || !AABB.TestOverlap(ref box, ref moverBox))) continue;
                    if (_moversOnly && moverProxies <= FewMoverProxies) TestMovers(ref box);
                    else _broadPhase.Query(_candidate, ref box);
                }
            }
            if (first) boxes[t] = NoBox;
        }
        _boxesStale = false;
        _zone = null;
        _host = null;
        _fixture = null;
        _moversOnly = false;
    }

    // The movers whose boxes meet the zone's, scanned from the left: past the zone's right edge none can.
    private void TestMovers(ref AABB box)
    {
        var order = _pairs.MoverOrderByLeft;
        float right = box.UpperBound.X;
        for (int i = 0; i < order.Length; i++)
        {
            int k = order[i];
            ref readonly var other = ref _pairs.MoverBoxAt(k);
            if (other.LowerBound.X > right) break;
            var copy = other;
            if (AABB.TestOverlap(ref box, ref copy)) Test(in _pairs.MoverProxyAt(k));
        }
    }

    private bool Candidate(int proxyId)
    {
        var proxy = _broadPhase.GetProxy(proxyId);
        Test(in proxy);
        return true;
    }

    private void Test(in FixtureProxy proxy)
    {
        if (proxy.Fixture.Tag is not Collider other) return;
        var zone = _zone!;
        if (other == zone || other.Host == zone.Host || other.Object == zone.Object) return;
        // Two zones meet in the pass of the one that entered first.
        if (other.isTrigger && other.Id < zone.Id) return;
        if (_moversOnly && !_pairs.IsMover(other)) return;
        if (!_layers.Meet(zone.Object!.Layer, other.Object!.Layer)) return;
        if (!_transformReady)
        {
            _host!.GetTransform(out _transform);
            _transformReady = true;
        }
        proxy.Fixture.Body.GetTransform(out var xf);
        if (ShapeOverlap.Test(_fixture!.Shape, _child, zone, ref _transform, proxy.Fixture.Shape, proxy.ChildIndex, other, ref xf))
            _pairs.Zones.Add(zone, other);
    }
}
