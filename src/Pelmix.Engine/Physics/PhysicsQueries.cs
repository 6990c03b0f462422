using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Pelmix.Engine.Physics;

/// <summary>
/// Overlap-circle and ray queries against the simulation, for scripts (the ball's ground probe) and for the push
/// fields. The engine's callbacks are cached delegates reading the fields below, so a query allocates nothing;
/// the fields are this class's own, shared with no other pass.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly AWorld _world;
    private readonly IBroadPhase _broadPhase;
    private readonly PhysicsSettings _settings;
    private readonly BroadPhaseQueryCallback _overlapCallback;
    private readonly RayCastReportFixtureDelegate _rayCallback;

    // The circle being asked about.
    private readonly CircleShape _probe = new(1f, 0f);
    private Transform _probeTransform;
    private LayerMask _mask;
    private bool _triggers;
    private Collider? _hit;
    private List<Collider>? _results;
    // Bodies only, for push fields: each body once per query, by a stamp on the body.
    private List<Body>? _bodies;
    private int _bodyStamp;

    // The ray being cast: the nearest hit so far.
    private RayHit _rayBest;
    private float _rayFraction;
    private float _rayLength;

    public PhysicsQueries(AWorld world, PhysicsSettings settings)
    {
        _world = world;
        _broadPhase = world.ContactManager.BroadPhase;
        _settings = settings;
        _overlapCallback = OverlapCandidate;
        _rayCallback = RayCandidate;
    }

    /// <summary>The first collider on the masked layers found overlapping the circle, or null.</summary>
    public Collider? FirstOverlap(Vector2 centre, float radius, LayerMask mask) => Overlaps(centre, radius, mask, null, null);

    /// <summary>Adds every collider on the masked layers that overlaps the circle and is not listed yet.</summary>
    public void AllOverlaps(Vector2 centre, float radius, LayerMask mask, List<Collider> results) => Overlaps(centre, radius, mask, results, null);

    /// <summary>Adds every non-kinematic body with a solid collider on the masked layers overlapping the circle, once each.</summary>
    public void BodiesOverlapping(Vector2 centre, float radius, LayerMask mask, List<Body> into)
    {
        _bodyStamp++;
        Overlaps(centre, radius, mask, null, into);
    }

    private Collider? Overlaps(Vector2 centre, float radius, LayerMask mask, List<Collider>? results, List<Body>? bodies)
    {
        _probe.Radius = radius;
        _probeTransform = new Transform(centre.ToAether(), 0f);
        _mask = mask;
        _hit = null;
        _results = results;
        _bodies = bodies;
        _triggers = _settings.QueriesHitTriggers;
        var box = new AABB(new AVec(centre.X - radius, centre.Y - radius), new AVec(centre.X + radius, centre.Y + radius));
        _broadPhase.Query(_overlapCallback, ref box);
        _results = null;
        _bodies = null;
        return _hit;
    }

    private bool OverlapCandidate(int proxyId)
    {
        var proxy = _broadPhase.GetProxy(proxyId);
        if (proxy.Fixture.Tag is not Collider c) return true;
        if (!_mask.Contains(c.Owner.Layer)) return true;
        if (_bodies is not null)
        {
            if (c.isTrigger || c.HostBody is not { IsKinematic: false } body || body.PushStamp == _bodyStamp) return true;
            if (!ProbeOverlaps(proxy, c)) return true;
            body.PushStamp = _bodyStamp;
            _bodies.Add(body);
            return true;
        }
        if (c.isTrigger && !_triggers) return true;
        if (_results is not null && _results.Contains(c)) return true;
        if (!ProbeOverlaps(proxy, c)) return true;
        _hit = c;
        if (_results is null) return false;
        _results.Add(c);
        return true;
    }

    private bool ProbeOverlaps(FixtureProxy proxy, Collider c)
    {
        proxy.Fixture.Body.GetTransform(out var xf);
        return ShapeOverlap.Test(proxy.Fixture.Shape, proxy.ChildIndex, c, ref xf, _probe, 0, c, ref _probeTransform);
    }

    /// <summary>The nearest collider on the masked layers along the segment from <paramref name="origin"/> to <paramref name="end"/>.</summary>
    public bool Raycast(Vector2 origin, Vector2 end, float length, LayerMask mask, out RayHit hit)
    {
        _mask = mask;
        _triggers = _settings.QueriesHitTriggers;
        _rayFraction = 2f;
        _rayLength = length;
        _rayBest = default;
        _world.RayCast(_rayCallback, origin.ToAether(), end.ToAether());
        hit = _rayFraction > 1f ? default : _rayBest;
        _rayBest = default;
        return _rayFraction <= 1f;
    }

    private float RayCandidate(Fixture fixture, AVec point, AVec normal, float fraction)
    {
        if (fixture.Tag is not Collider c || !_mask.Contains(c.Owner.Layer) || (c.isTrigger && !_triggers)) return -1f;
        // The engine reports in broad-phase order: keep the nearest and clip the ray to it.
        if (fraction < _rayFraction)
        {
            _rayFraction = fraction;
            _rayBest = new RayHit(c, point.ToNumerics(), normal.ToNumerics(), fraction * _rayLength);
        }
        return fraction;
    }
}
