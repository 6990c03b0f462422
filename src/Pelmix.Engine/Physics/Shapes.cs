/*
 * Turns collider settings, given in the object's units, into engine shapes for circles, boxes,
 * polygons and chains. Changing a setting calls Rebuild, and CreateShapes then applies the
 * placement to the geometry and adds shapes to the list, or adds none when a circle, box or
 * polygon is too degenerate. Circles and boxes can also alter their single existing shape through
 * TryResize, where false means nothing was changed. Validate returns null or a readable reason,
 * judged before the object's scale. Chains also keep their edges for the overlap tests.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Pelmix.Engine;

/// <summary>A circle; its radius grows with the larger of the object's two scale factors.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; Rebuild(); }
    }

    /// <summary>
    /// The finite test is needed as well as the sign: infinity is greater than zero and would pass
    /// alone.
    /// </summary>
    public override string? Validate() =>
        float.IsFinite(_radius) && _radius > 0 ? null : $"radius must be a positive number, not {_radius}";

    /// <summary>
    /// An engine circle cannot become an ellipse, so one factor must serve both axes. Absolute
    /// values keep a mirrored object's radius positive: radius 0.5 at scale (-3, 2) gives 1.5.
    /// </summary>
    private float ScaledRadius(in Placement p) => _radius * MathF.Max(MathF.Abs(p.Scale.X), MathF.Abs(p.Scale.Y));

    internal override void CreateShapes(List<Shape> into, in Placement placement)
    {
        float r = ScaledRadius(placement);
        // Written as a negation so that NaN is refused too; r <= 0 would let it through.
        if (!(r > 0)) return;
        into.Add(new CircleShape(r, 1f) { Position = placement.Apply(offset).ToAether() });
    }

    /// <summary>
    /// Works only while the collider has exactly one fixture and it holds a circle. The new radius
    /// is checked before anything is written, so a refusal leaves the old circle intact.
    /// </summary>
    internal override bool TryResize(in Placement placement)
    {
        if (Fixtures.Count != 1 || Fixtures[0].Shape is not CircleShape circle) return false;
        float r = ScaledRadius(placement);
        if (!(r > 0)) return false;
        circle.Radius = r;
        circle.Position = placement.Apply(offset).ToAether();
        return true;
    }

    /// <summary>
    /// Bounds are in the object's own units, before scale: radius 0.5 at offset (1, 0) spans (0.5,
    /// -0.5) to (1.5, 0.5).
    /// </summary>
    private protected override Bounds2 LocalBounds() => new(offset - new Vector2(_radius), offset + new Vector2(_radius));
}

/// <summary>A box of <see cref="size"/> centred on the offset, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    public Vector2 size
    {
        get => _size;
        set { if (_size == value) return; _size = value; Rebuild(); }
    }

    public override string? Validate() =>
        PhysicsMath.IsFinite(_size) && _size.X > 0 && _size.Y > 0 ? null : $"size must be positive, not {_size}";

    /// <summary>
    /// Fills four slots. Mirroring reverses the winding, so corners 1 and 3 trade slots while 0 and
    /// 2 stay. A unit box at scale (-1, 1) gives (0.5, -0.5), (0.5, 0.5), (-0.5, 0.5), (-0.5,
    /// -0.5), still counter-clockwise.
    /// </summary>
    private void Corners(in Placement p, Span<AVec> into)
    {
        var h = _size * 0.5f;
        var o = offset;
        // Counter-clockwise, also when the object is mirrored.
        bool flip = p.Mirrored;
        into[0] = p.Apply(o + new Vector2(-h.X, -h.Y)).ToAether();
        into[flip ? 3 : 1] = p.Apply(o + new Vector2(h.X, -h.Y)).ToAether();
        into[2] = p.Apply(o + new Vector2(h.X, h.Y)).ToAether();
        into[flip ? 1 : 3] = p.Apply(o + new Vector2(-h.X, h.Y)).ToAether();
    }

    /// <summary>
    /// Both scaled sides must exceed 0.01, and the negation makes NaN count as degenerate. A 1 by 1
    /// box at scale (0.005, 1) is refused for its width.
    /// </summary>
    private static bool Degenerate(in Placement p, Vector2 size) =>
        !(MathF.Abs(size.X * p.Scale.X) > 0.01f && MathF.Abs(size.Y * p.Scale.Y) > 0.01f);

    internal override void CreateShapes(List<Shape> into, in Placement placement)
    {
        if (Degenerate(placement, _size)) return;
        Span<AVec> c = stackalloc AVec[4];
        Corners(placement, c);
        var v = new Vertices(4) { c[0], c[1], c[2], c[3] };
        into.Add(new PolygonShape(v, 1f));
    }

    internal override bool TryResize(in Placement placement)
    {
        if (Fixtures.Count != 1 || Fixtures[0].Shape is not PolygonShape poly || poly.Vertices.Count != 4) return false;
        // A turned box is refused because uneven scale can change the direction of its edges,
        // while moving the corners below does not recompute the stored normals.
        if (Degenerate(placement, _size) || placement.Radians != 0) return false;
        // Scaling along the box's own axes keeps its edge normals: move the corners in place, no new objects.
        Span<AVec> c = stackalloc AVec[4];
        Corners(placement, c);
        var v = poly.Vertices;
        for (int i = 0; i < 4; i++) v[i] = c[i];
        poly.Density = poly.Density; // recomputes area, centroid and inertia from the moved corners
        return true;
    }

    private protected override Bounds2 LocalBounds() => new(offset - _size * 0.5f, offset + _size * 0.5f);
}

/// <summary>
/// A simple polygon, convex or not; concave outlines and outlines with many corners are split into convex parts.
/// </summary>
public sealed class PolygonCollider : Collider
{
    private List<Vector2> _points = [];

    /// <summary>Corners in the object's units, in either winding.</summary>
    public List<Vector2> points
    {
        get => _points;
        // There is no equality test, so assigning the same list again still rebuilds. The list is
        // kept by reference, and null becomes an empty list so the other methods can count it
        // freely.
        set { _points = value ?? []; Rebuild(); }
    }

    /// <summary>Call after changing <see cref="points"/> in place.</summary>
    public void PointsChanged() => Rebuild();

    public override string? Validate()
    {
        if (_points.Count < 3) return $"a polygon needs at least 3 points, not {_points.Count}";
        foreach (var p in _points) if (!PhysicsMath.IsFinite(p)) return "a polygon point is not a number";
        // Tested at unit scale without rotation. CreateShapes repeats the partition with the real
        // placement, so an outline that is valid here can still yield no shapes when scaled down:
        // a unit square at scale 0.005 has area 0.000025, below the limit.
        var v = ToVertices(new Placement(Vector2.One, Vector2.Zero, 0));
        return Partition(v, out _);
    }

    private Vertices ToVertices(in Placement placement)
    {
        var v = new Vertices(_points.Count);
        foreach (var p in _points) v.Add(placement.Apply(p + offset).ToAether());
        // A negative signed area means clockwise, whether from the points' order or from
        // mirroring. The points (0,0), (0,1), (1,0) give -0.5 and are reversed, since the splitter
        // and the engine's polygons expect counter-clockwise corners.
        if (v.GetSignedArea() < 0) v.Reverse();
        return v;
    }

    /// <summary>Null and the convex parts, or why the outline cannot be simulated.</summary>
    private static string? Partition(Vertices v, out List<Vertices> parts)
    {
        parts = [];
        if (!v.IsSimple()) return "the polygon's edges cross each other";
        // The limit equals a square 0.01 on a side. Outlines with fewer than three points cannot
        // pass either, which matters because CreateShapes does not count them.
        if (MathF.Abs(v.GetSignedArea()) < 1e-4f) return "the polygon has no area";
        if (v.IsConvex() && v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices)
        {
            parts.Add(v);
            return null;
        }
        if (TouchesItself(v) is { } touch) return touch;
        try
        {
            // The splitter gets a copy, so v stays as it was. Its own sanity checks are skipped by
            // the last argument, so the tests above have to run first.
            parts = Triangulate.ConvexPartition(new Vertices(v), TriangulationAlgorithm.Bayazit, true, 0.001f, true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return "the polygon could not be split into convex parts";
        }
        if (parts.Count == 0) return "the polygon could not be split into convex parts";
        // One bad part refuses the whole outline instead of leaving a hole in it. The list may
        // still hold parts at that point, so callers must go by the returned text, not by the
        // list.
        foreach (var part in parts)
            if (part.Count < 3 || part.Count > nkast.Aether.Physics2D.Settings.MaxPolygonVertices || MathF.Abs(part.GetSignedArea()) < 1e-6f)
                return "the polygon splits into parts too thin or too many-cornered to simulate";
        return null;
    }

    /// <summary>
    /// Where the outline meets itself without crossing: a point repeated, a point on another edge, an edge
    /// that doubles back. The simplicity test lets these through, and the splitter recurses on them until the
    /// stack overflows, which no handler can catch; so they are refused before it runs.
    /// </summary>
    private static string? TouchesItself(Vertices v)
    {
        int n = v.Count;
        var box = v.GetAABB();
        // The tolerance grows with the outline: 10 units across gives 0.001. The floor keeps it
        // above zero for tiny outlines.
        float near = MathF.Max(1e-6f, 1e-4f * MathF.Max(box.Width, box.Height));
        for (int i = 0; i < n; i++)
        {
            Vector2 a = v[i].ToNumerics(), b = v[(i + 1) % n].ToNumerics(), c = v[(i + 2) % n].ToNumerics();
            if (Vector2.DistanceSquared(a, b) < near * near) return "two polygon points next to each other are at the same place";
            Vector2 ab = b - a, bc = c - b;
            // The cross product over both lengths is the sine of the turn, so this finds nearly
            // parallel edges, and the negative dot product keeps only reversals. (0,0), (2,0),
            // (1,0) gives cross 0 and dot -2 and is refused; a straight continuation has a
            // positive dot and passes.
            if (MathF.Abs(ab.X * bc.Y - ab.Y * bc.X) <= 1e-6f * ab.Length() * bc.Length() && Vector2.Dot(ab, bc) < 0)
                return "the polygon's outline doubles back on itself";
            // Starts two edges on because neighbours share a corner and would always be at
            // distance zero. Looking only forward tests each pair once.
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue; // the edge before the first
                if (SegmentDistanceSquared(a, b, v[j].ToNumerics(), v[(j + 1) % n].ToNumerics()) < near * near)
                    return "the polygon's outline touches itself";
            }
        }
        return null;
    }

    private static float SegmentDistanceSquared(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 o, Vector2 p, Vector2 q) => (p.X - o.X) * (q.Y - o.Y) - (p.Y - o.Y) * (q.X - o.X);
        // The signs tell on which side of one segment's line the other's ends lie. Strictly
        // opposite signs for both segments mean a proper crossing.
        float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        if ((d1 > 0 && d2 < 0 || d1 < 0 && d2 > 0) && (d3 > 0 && d4 < 0 || d3 < 0 && d4 > 0)) return 0;
        // Without a crossing, the shortest gap between two segments is at an endpoint, so four
        // point distances suffice. A mere touch gives a zero sign above and is caught here: (1,0)
        // to (1,1) against (0,0) to (2,0) yields 0.
        return MathF.Min(MathF.Min(PointToSegment(a, c, d), PointToSegment(b, c, d)), MathF.Min(PointToSegment(c, a, b), PointToSegment(d, a, b)));
    }

    private static float PointToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The projection is clamped to the segment's ends: p (3,1) against (0,0) to (2,0) gives
        // 1.5, clamped to 1, so the squared distance is 2. The tiny minimum avoids dividing by
        // zero when a and b coincide, and the result is then the distance to a.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-20f), 0, 1);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    internal override void CreateShapes(List<Shape> into, in Placement placement)
    {
        var v = ToVertices(placement);
        if (Partition(v, out var parts) is not null) return;
        foreach (var part in parts)
        {
            if (part.GetSignedArea() < 0) part.Reverse();
            into.Add(new PolygonShape(part, 1f));
        }
    }

    private protected override Bounds2 LocalBounds()
    {
        // Without this, the loop would leave the extreme starting values in place and return an
        // inside-out box.
        if (_points.Count == 0) return new Bounds2(offset, offset);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in _points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return new Bounds2(min + offset, max + offset);
    }
}

/// <summary>Terrain: a line of edges through <see cref="points"/>, closed into a loop when <see cref="loop"/> is set.</summary>
public sealed class ChainCollider : Collider
{
    private List<Vector2> _points = [];
    private bool _loop;
    /// <summary>
    /// Edges of the latest chain, indexed by its child number and with the placement already
    /// applied. CreateShapes replaces them along with the chain, so the two must be made together.
    /// </summary>
    private EdgeShape[] _edges = [];

    public List<Vector2> points
    {
        get => _points;
        set { _points = value ?? []; Rebuild(); }
    }

    public bool loop
    {
        get => _loop;
        set { if (_loop == value) return; _loop = value; Rebuild(); }
    }

    public void PointsChanged() => Rebuild();

    public override string? Validate()
    {
        int need = _loop ? 3 : 2;
        if (_points.Count < need) return $"a {(_loop ? "loop" : "chain")} needs at least {need} points, not {_points.Count}";
        // The gap is compared squared to avoid a root, and in the object's units before scale.
        float minGap = nkast.Aether.Physics2D.Settings.LinearSlop * 2;
        for (int i = 0; i < _points.Count; i++)
        {
            if (!PhysicsMath.IsFinite(_points[i])) return $"chain point {i} is not a number";
            if (i > 0 && Vector2.DistanceSquared(_points[i], _points[i - 1]) < minGap * minGap)
                return $"chain points {i - 1} and {i} are at the same place";
        }
        // The closing edge is implied, so a triangle takes three points, not four. Repeating the
        // first point would make that edge almost zero long.
        if (_loop && Vector2.DistanceSquared(_points[0], _points[^1]) < minGap * minGap)
            return "the loop's last point repeats its first (a loop closes itself)";
        return null;
    }

    internal override void CreateShapes(List<Shape> into, in Placement placement)
    {
        var v = new Vertices(_points.Count);
        foreach (var p in _points) v.Add(placement.Apply(p + offset).ToAether());
        var chain = new ChainShape(v, _loop);
        // Plain edges for the overlap tests, made once here so the per-step pass never allocates.
        _edges = new EdgeShape[chain.ChildCount];
        // Four points give three edges as an open chain and four as a loop.
        for (int i = 0; i < _edges.Length; i++) _edges[i] = chain.GetChildEdge(i);
        into.Add(chain);
    }

    /// <summary>
    /// The unsigned cast turns a negative index into a huge one, so a single comparison covers both
    /// ends of the range.
    /// </summary>
    internal override EdgeShape? EdgeAt(int child) => (uint)child < (uint)_edges.Length ? _edges[child] : null;

    /// <summary>
    /// A loop's closing edge needs no extra care, as a straight line between two points stays
    /// inside their box.
    /// </summary>
    private protected override Bounds2 LocalBounds()
    {
        if (_points.Count == 0) return new Bounds2(offset, offset);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in _points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return new Bounds2(min + offset, max + offset);
    }
}
