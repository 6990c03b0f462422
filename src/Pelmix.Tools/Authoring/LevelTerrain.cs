using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Tools;

/// <summary>A hole in the ground between two lips: x of each lip and the ground's height there.</summary>
public sealed record Gap(float Left, float Right, float LeftLip, float RightLip)
{
    public float Width => Right - Left;
    /// <summary>How much higher the lip the path lands on is than the one it leaves (negative: lower).</summary>
    public float Climb(int direction) => direction >= 0 ? RightLip - LeftLip : LeftLip - RightLip;
    public float Near(int direction) => direction >= 0 ? Left : Right;
    public float Far(int direction) => direction >= 0 ? Right : Left;
}

/// <summary>A rise in the ground the path must get up: where it stands and how high it goes.</summary>
public sealed record Step(float X, float Bottom, float Top)
{
    public float Height => Top - Bottom;
}

/// <summary>
/// The level's solid ground as the checks see it: the chain outlines of its terrain and the plain boxes on the
/// ground layer (never a block or door with a script of its own, which a level opens or breaks). Gaps are the
/// stretches no chain covers, and wells: dips between two walls whose floor lies deeper than a jump could climb
/// out of. Steps are near-vertical rises a rolling ball cannot climb.
/// </summary>
public sealed class LevelTerrain
{
    /// <summary>A rise steeper than this (run over rise) is a step, not a slope the ball rolls up.</summary>
    public const float StepSteepness = 0.35f;
    /// <summary>Ground shorter than this in front of a rise is no floor to stand on (a pit's wall, a kerb).</summary>
    public const float FloorLength = 1f;
    private const float Seam = 0.05f;

    private readonly List<Vector2[]> _chains = [];
    private readonly List<Bounds2> _boxes = [];

    public IReadOnlyList<Vector2[]> Chains => _chains;
    public IReadOnlyList<Bounds2> Boxes => _boxes;

    public static LevelTerrain Of(IEnumerable<SceneObject> objects)
    {
        var terrain = new LevelTerrain();
        foreach (var o in objects)
        {
            if (o.Layer != Layers.Ground || o.GetComponent<Body>() is not null || o.GetComponent<SceneScript>() is not null) continue;
            foreach (var c in o.Components)
            {
                if (c is ChainCollider { enabled: true, isTrigger: false } chain && chain.points.Count >= 2)
                {
                    var pts = chain.points.Select(p => { var w = o.TransformPoint(new Vector3(p, 0)); return new Vector2(w.X, w.Y); }).ToArray();
                    if (pts[0].X > pts[^1].X) Array.Reverse(pts); // read every outline left to right
                    terrain._chains.Add(pts);
                }
                else if (c is BoxCollider { enabled: true, isTrigger: false } box) terrain._boxes.Add(box.Bounds);
            }
        }
        return terrain;
    }

    /// <summary>The leftmost and rightmost x of the ground.</summary>
    public (float Min, float Max) Extent
    {
        get
        {
            float min = float.MaxValue, max = float.MinValue;
            foreach (var c in _chains) foreach (var p in c) { min = MathF.Min(min, p.X); max = MathF.Max(max, p.X); }
            foreach (var b in _boxes) { min = MathF.Min(min, b.Min.X); max = MathF.Max(max, b.Max.X); }
            return min <= max ? (min, max) : (0, 0);
        }
    }

    /// <summary>The highest point of any outline at x; NaN where no outline is.</summary>
    public float SurfaceAt(float x)
    {
        float best = float.NaN;
        foreach (var pts in _chains)
            for (int i = 1; i < pts.Length; i++)
            {
                var a = pts[i - 1];
                var b = pts[i];
                float lo = MathF.Min(a.X, b.X), hi = MathF.Max(a.X, b.X);
                if (x < lo || x > hi || hi - lo < 1e-4f) continue;
                float y = a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X);
                if (!(y <= best)) best = y;
            }
        return best;
    }

    /// <summary>
    /// Every stretch between the ground's ends that no outline covers, and every well deeper than
    /// <paramref name="trapDepth"/> below both its rims, left to right.
    /// </summary>
    public List<Gap> Gaps(float trapDepth)
    {
        var spans = new List<(float Lo, float Hi)>();
        foreach (var pts in _chains)
            for (int i = 1; i < pts.Length; i++)
            {
                float lo = MathF.Min(pts[i - 1].X, pts[i].X), hi = MathF.Max(pts[i - 1].X, pts[i].X);
                if (hi - lo > 1e-4f) spans.Add((lo, hi));
            }
        spans.Sort((a, b) => a.Lo.CompareTo(b.Lo));
        var gaps = new List<Gap>();
        if (spans.Count > 0)
        {
            float covered = spans[0].Hi;
            foreach (var (lo, hi) in spans)
            {
                if (lo > covered + Seam)
                    gaps.Add(new Gap(covered, lo, SurfaceAt(covered - Seam), SurfaceAt(lo + Seam)));
                covered = MathF.Max(covered, hi);
            }
        }
        foreach (var pts in _chains) Wells(pts, trapDepth, gaps);
        gaps.Sort((a, b) => a.Left.CompareTo(b.Left));
        return gaps;
    }

    // a wall down, a floor, a wall up: a well when the floor lies deeper than the trap depth below both rims
    private static void Wells(Vector2[] pts, float depth, List<Gap> into)
    {
        int i = 1;
        while (i < pts.Length)
        {
            if (!SteepUp(pts[i], pts[i - 1])) { i++; continue; }
            int rimL = i - 1, j = i;
            while (j + 1 < pts.Length && SteepUp(pts[j + 1], pts[j])) j++;
            int k = j;
            float floor = pts[j].Y;
            while (k + 1 < pts.Length && !SteepUp(pts[k], pts[k + 1])) floor = MathF.Max(floor, pts[++k].Y);
            if (k + 1 >= pts.Length) return; // no wall up: the outline ends there (the side of a gap)
            int m = k + 1;
            while (m + 1 < pts.Length && SteepUp(pts[m], pts[m + 1])) m++;
            if (floor < MathF.Min(pts[rimL].Y, pts[m].Y) - depth)
                into.Add(new Gap(pts[rimL].X, pts[k].X, pts[rimL].Y, pts[m].Y));
            i = m + 1;
        }
    }

    /// <summary>
    /// The rises the path meets going in <paramref name="direction"/> (+1 right, −1 left) between two x: runs of
    /// near-vertical segments with a floor in front and ground on top, and plain boxes that stand on the ground.
    /// The far wall of a gap is no step: the path jumps the gap.
    /// </summary>
    public List<Step> Steps(float from, float to, int direction, IReadOnlyList<Gap> gaps)
    {
        var steps = new List<Step>();
        float lo = MathF.Min(from, to), hi = MathF.Max(from, to);
        foreach (var chain in _chains)
        {
            var pts = direction >= 0 ? chain : chain.Reverse().ToArray();
            int i = 1;
            while (i < pts.Length)
            {
                if (!SteepUp(pts[i - 1], pts[i])) { i++; continue; }
                int start = i - 1, end = i;
                while (end + 1 < pts.Length && SteepUp(pts[end], pts[end + 1])) end++;
                bool floor = start >= 1 && Walkable(pts[start - 1], pts[start]);
                bool top = end + 1 < pts.Length;
                float x = pts[start].X;
                bool wall = gaps.Any(g => MathF.Abs(g.Far(direction) - x) < Seam);
                if (floor && top && !wall && x >= lo && x <= hi) steps.Add(new Step(x, pts[start].Y, pts[end].Y));
                i = end + 1;
            }
        }
        foreach (var box in _boxes)
        {
            float x = direction >= 0 ? box.Min.X : box.Max.X;
            float ground = SurfaceAt(x - direction * Seam * 2);
            if (x < lo || x > hi || float.IsNaN(ground) || MathF.Abs(box.Min.Y - ground) > 0.3f || box.Max.Y <= ground) continue;
            steps.Add(new Step(x, ground, box.Max.Y));
        }
        steps.Sort((a, b) => direction * a.X.CompareTo(b.X));
        return steps;
    }

    private static bool SteepUp(Vector2 a, Vector2 b) => b.Y - a.Y > 1e-3f && MathF.Abs(b.X - a.X) <= StepSteepness * (b.Y - a.Y);

    private static bool Walkable(Vector2 a, Vector2 b) =>
        MathF.Abs(b.Y - a.Y) <= MathF.Abs(b.X - a.X) && Vector2.Distance(a, b) >= FloorLength;
}
