using System.Globalization;
using System.Numerics;

namespace Pelmix.Tools;

/// <summary>
/// One way a level breaks the level principles: the level, the rule (a short fixed name), what was found, and the x
/// where it is (null for the level as a whole). Two findings are the same finding when level and rule agree.
/// </summary>
public sealed record Finding(string Scene, string Rule, string Message, float? At = null)
{
    public override string ToString() => $"{Scene}: {Rule}: {Message}";
}

/// <summary>
/// The level principles as checks, computed from a level's survey (its scene, its templates tried in the lab and its
/// headless runs) and from the ball's measured reach. Every number a check compares with is named here with its
/// reason; the jump figures themselves are measured, never written down.
/// </summary>
public static class LevelPrinciples
{
    // ---- the rules, by the names findings carry
    public const string PitKillZone = "pit-kill-zone";
    public const string GapReach = "gap-reach";
    public const string GapsGrow = "gaps-grow";
    public const string StepHeight = "step-height";
    public const string RestartPatrol = "restart-patrol";
    public const string RestartRoller = "restart-roller";
    public const string PushIntoPit = "push-into-pit";
    public const string PatrolAtLip = "patrol-at-lip";
    public const string UnsaidHit = "unsaid-hit";
    public const string WalkthroughFails = "walkthrough";
    public const string StarCount = "star-count";
    public const string StarsOffPath = "stars-off-path";
    public const string StarGap = "star-gap";
    public const string FlagPlace = "flag-place";
    public const string DangerAtRestart = "danger-at-restart";
    public const string DangerCrowd = "danger-crowd";
    public const string DangerLook = "danger-look";
    public const string FalseDangerLook = "false-danger-look";
    public const string NeighbourLook = "neighbour-look";
    public const string Header = "header";
    public const string TwoNewDangers = "two-new-dangers";

    public static readonly IReadOnlyList<string> Rules =
    [
        PitKillZone, GapReach, GapsGrow, StepHeight, RestartPatrol, RestartRoller, PushIntoPit, PatrolAtLip, UnsaidHit, WalkthroughFails,
        StarCount, StarsOffPath, StarGap, FlagPlace, DangerAtRestart, DangerCrowd, DangerLook, FalseDangerLook, NeighbourLook, Header, TwoNewDangers,
    ];

    // ---- the numbers
    /// <summary>Units a gap must stay under the measured jump: a first try that is a little early still lands.</summary>
    public const float JumpMargin = 1f;
    /// <summary>Units a step must stay under the measured rise, for the same reason.</summary>
    public const float ClimbMargin = 0.5f;
    /// <summary>World one (levels 1 to 12) asks for no run-up: its gaps are measured against the standing jump.</summary>
    public const int WorldOneLast = 12;
    /// <summary>Units of room between a ball at a restart point and the nearest reach of a patrol or of something rolling.</summary>
    public const float RestartClearance = 2f;
    /// <summary>How far above or below a restart point a patrol still counts as beside it.</summary>
    public const float BesideHeight = 3f;
    public const int MinStars = 15;
    public const int MinStarsOffPath = 3;
    /// <summary>The longest the path may go without a star: this much rolling at the ball's cruising speed.</summary>
    public const float StarlessSeconds = 1f;
    /// <summary>How far (a fraction of the way) a flag may stand from a third, or two thirds, of the way.</summary>
    public const float FlagTolerance = 0.1f;
    /// <summary>More distinct dangers than this within one running jump are too many at once.</summary>
    public const int MaxDangersTogether = 2;
    /// <summary>
    /// How far in front of a gap or a step a launch pad, a launch zone or a lift may stand and still be what takes the
    /// ball over it: a short roll. Such a gap or step is the launcher's to clear, not the jump's.
    /// </summary>
    public const float CarryReach = 8f;
    /// <summary>A bump at the edge of the level's box or a seam between two outlines is not a gap.</summary>
    private const float Seam = 0.05f;

    /// <summary>Everything that breaks the principles in one level, in rule order.</summary>
    public static List<Finding> Check(LevelSurvey level, LevelSurveyor surveyor)
    {
        var reach = surveyor.Reach;
        var found = new List<Finding>();
        void Add(string rule, string message, float? at = null) => found.Add(new Finding(level.Scene, rule, message, at));
        int dir = level.Direction;
        float startX = level.Start.X, goalX = level.Goal?.Center.X ?? startX;
        bool OnTheWay(float x) => (x - startX) * dir >= 0 && (goalX - x) * dir >= 0;
        var gapsOnTheWay = level.Gaps.Where(g => OnTheWay(g.Near(dir)) || OnTheWay(g.Far(dir))).OrderBy(g => g.Near(dir) * dir).ToList();
        bool Carried(float near, float far) => level.Launchers.Any(l => (l.X - (near - dir * CarryReach)) * dir >= 0 && (far - l.X) * dir >= 0);
        var jumpedGaps = gapsOnTheWay.Where(g => !Carried(g.Near(dir), g.Far(dir))).ToList();

        // ---- pits and jumps
        foreach (var gap in level.Gaps)
        {
            float covered = Covered(gap, level.KillZones);
            if (covered < gap.Width - Seam)
                Add(PitKillZone, $"the pit at {X(gap.Left)}..{X(gap.Right)} ({X(gap.Width)} wide) has a kill zone over {X(covered)} of it", gap.Left);
        }
        bool worldOne = level.Number <= WorldOneLast;
        var jump = worldOne ? reach.Standing : reach.ShortRun;
        string jumpName = worldOne ? "a standing jump" : "a jump from a short run-up";
        foreach (var gap in jumpedGaps)
        {
            // a far lip lower than the near one is taken as level (the ball carries at least that far); the ball is
            // over the far lip once its centre is within a radius of it
            float climb = gap.Climb(dir);
            float limit = jump.ReachAt(float.IsNaN(climb) ? 0 : MathF.Max(0, climb)) + BallReach.Radius - JumpMargin;
            if (gap.Width > limit)
                Add(GapReach, $"the gap at {X(gap.Left)} is {X(gap.Width)} wide; {jumpName} clears {X(limit + JumpMargin)}, {X(limit)} with the margin", gap.Left);
        }
        for (int i = 1; i < jumpedGaps.Count; i++)
            if (jumpedGaps[0].Width > jumpedGaps[i].Width + Seam)
            {
                Add(GapsGrow, $"the first gap (at {X(jumpedGaps[0].Left)}, {X(jumpedGaps[0].Width)} wide) is wider than the one at {X(jumpedGaps[i].Left)} ({X(jumpedGaps[i].Width)})", jumpedGaps[0].Left);
                break;
            }
        foreach (var step in level.Steps)
            if (step.Height > reach.Rise - ClimbMargin && !Carried(step.X, step.X))
                Add(StepHeight, $"the step at {X(step.X)} is {X(step.Height)} high; a jump rises {X(reach.Rise)}, {X(reach.Rise - ClimbMargin)} with the margin", step.X);

        // ---- fair hits
        var pushers = level.Patrols.Where(p => level.Things.Any(t => t.Key == p.Key && t.Touch == Touch.Pushes)).ToList();
        foreach (var r in level.Restarts)
        {
            foreach (var p in level.Patrols)
            {
                float dx = DistanceTo(r.At.X, p.From - p.HalfWidth, p.To + p.HalfWidth) - BallReach.Radius;
                if (dx < RestartClearance && MathF.Abs(r.At.Y - p.Y) < BesideHeight)
                    Add(RestartPatrol, $"{r.Name}'s restart point (x {X(r.At.X)}) is {X(MathF.Max(0, dx))} units from the {p.Kind} {p.Key}'s patrol ({X(p.From)}..{X(p.To)})", r.At.X);
            }
            var near = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var run in level.Runs.Concat(level.IdleRuns).Where(x => x.From == r.Point))
                foreach (var m in run.Movers)
                {
                    float d = m.Path.Min(q => Vector2.Distance(q.At, r.At)) - m.HalfSize - BallReach.Radius;
                    if (d < RestartClearance) near.Add($"the {m.Kind} {m.Name}");
                }
            if (near.Count > 0) Add(RestartRoller, $"{string.Join(", ", near)} {(near.Count == 1 ? "passes" : "pass")} within {X(RestartClearance)} units of {r.Name}'s restart point (x {X(r.At.X)})", r.At.X);
        }
        foreach (var p in pushers)
        {
            float reachOut = p.HalfWidth + BallReach.Radius;
            foreach (var gap in level.Gaps)
            {
                // pushed from the left the ball flies left, from the right it flies right
                bool leftward = gap.Right <= p.To - reachOut && gap.Right >= p.From - reachOut - reach.PushThrow;
                bool rightward = gap.Left >= p.From + reachOut && gap.Left <= p.To + reachOut + reach.PushThrow;
                if (leftward || rightward)
                    Add(PushIntoPit, $"the {p.Kind} {p.Key} ({X(p.From)}..{X(p.To)}) pushes the ball towards the pit at {X(gap.Left)}..{X(gap.Right)}, within a push's throw ({X(reach.PushThrow)})", (p.From + p.To) / 2);
            }
            foreach (var gap in gapsOnTheWay)
            {
                float landing = MathF.Max(2 * BallReach.Radius, reach.ShortRun.Distance - gap.Width);
                float nearEnd = dir > 0 ? p.From - p.HalfWidth : p.To + p.HalfWidth;
                float farEnd = dir > 0 ? p.To + p.HalfWidth : p.From - p.HalfWidth;
                float past = (nearEnd - gap.Far(dir)) * dir;
                if (past <= landing && (farEnd - gap.Near(dir)) * dir > 0)
                    Add(PatrolAtLip, $"the {p.Kind} {p.Key}'s patrol starts {X(MathF.Max(0, past))} past the far lip of the gap at {X(gap.Left)}, where a jump over it lands (up to {X(landing)})", gap.Far(dir));
            }
        }

        // ---- the walkthrough
        if (level.Problem is not null) Add(WalkthroughFails, level.Problem);
        foreach (var run in level.Runs)
            if (run.Result is { Won: false } failed) Add(WalkthroughFails, $"from {(run.From == 0 ? "the start" : "flag " + run.From)}: {failed.Failure}");
        int hits = level.Runs.Sum(static r => r.Hits);
        if (hits > 0 && !level.WalkthroughWatchesHits)
            Add(UnsaidHit, $"the walkthrough takes {hits} {(hits == 1 ? "hit" : "hits")} ({string.Join(", ", level.Runs.Where(static r => r.Hits > 0).Select(static r => $"{r.Hits} from {(r.From == 0 ? "the start" : "flag " + r.From)}"))}) and no fail rule watches key life1 to say it means to");

        // ---- stars
        if (level.StarTotal < MinStars) Add(StarCount, $"{level.StarTotal} stars ({level.Stars.Count} pickups, {level.StompStars} stomps); at least {MinStars} wanted");
        if (level.FromStart is { } walked)
        {
            int off = level.Stars.Count(static s => !s.OnPath);
            if (off < MinStarsOffPath) Add(StarsOffPath, $"{off} {(off == 1 ? "star" : "stars")} off the walkthrough's path; at least {MinStarsOffPath} wanted as rewards for a detour");
            var crumbs = level.Stars.Where(static s => s.OnPath).Select(static s => s.At.X).Concat(walked.Stomps.Select(static s => s.X))
                .Where(OnTheWay).Append(startX).Append(goalX).OrderBy(x => x * dir).ToList();
            float longest = reach.Cruise * StarlessSeconds;
            for (int i = 1; i < crumbs.Count; i++)
                if (MathF.Abs(crumbs[i] - crumbs[i - 1]) > longest + Seam)
                    Add(StarGap, $"{X(MathF.Abs(crumbs[i] - crumbs[i - 1]))} units of the path without a star ({X(crumbs[i - 1])} to {X(crumbs[i])}); at most {X(longest)}, a second of rolling", (crumbs[i] + crumbs[i - 1]) / 2);
        }

        // ---- flags and the spacing of dangers
        for (int n = 1; n <= 2; n++)
        {
            var flag = level.Flags.FirstOrDefault(f => f.Number == n);
            float wanted = n / 3f;
            if (flag is null) Add(FlagPlace, $"no flag {n} (wanted about {Percent(wanted)} of the way)");
            else if (MathF.Abs(level.Along(flag.At.X) - wanted) > FlagTolerance)
                Add(FlagPlace, $"flag {n} stands {Percent(level.Along(flag.At.X))} of the way (wanted about {Percent(wanted)})", flag.At.X);
        }
        float runway = reach.ShortRunUpDistance + JumpMargin;
        foreach (var r in level.Restarts)
            foreach (var d in level.Dangers)
            {
                float from = dir > 0 ? d.From : -d.To, to = dir > 0 ? d.To : -d.From, at = r.At.X * dir;
                if (to < at || from > at + runway) continue;
                Add(DangerAtRestart, $"{d.Name} is {X(MathF.Max(0, from - at))} past {r.Name}'s restart point (x {X(r.At.X)}); a short run-up takes {X(runway)}", r.At.X);
            }
        float window = reach.Running.Distance;
        var reported = new List<HashSet<Danger>>();
        foreach (var first in level.Dangers)
        {
            var together = level.Dangers.Where(d => d.To >= first.From && d.From <= first.From + window).ToHashSet();
            if (together.Count <= MaxDangersTogether || reported.Any(r => together.IsSubsetOf(r))) continue;
            reported.Add(together);
            Add(DangerCrowd, $"{together.Count} dangers within a running jump ({X(window)}) from {X(first.From)}: {string.Join(", ", together.OrderBy(static d => d.From).Select(static d => d.Name))}", first.From);
        }

        // ---- readable danger
        foreach (var t in level.Things)
        {
            if (t.Touch == Touch.Kills && !(t.Glow || t.PitLook)) Add(DangerLook, $"the {t.Kind} {t.Key} kills on touch but is not drawn with the danger look", t.Prototype ? null : t.Box.Center.X);
            else if (t.Touch == Touch.Pushes && !(t.EnemyLook || t.Glow)) Add(DangerLook, $"the {t.Kind} {t.Key} pushes the ball but is not drawn as an enemy", t.Prototype ? null : t.Box.Center.X);
            else if (!t.Dangerous && (t.Glow || t.PitLook)) Add(FalseDangerLook, $"the {t.Kind} {t.Key} wears the danger look but is harmless to touch", t.Prototype ? null : t.Box.Center.X);
            else if (!t.Dangerous && t.EnemyLook) Add(FalseDangerLook, $"the {t.Kind} {t.Key} is drawn as an enemy but is harmless to touch", t.Prototype ? null : t.Box.Center.X);
        }

        // ---- the level among its neighbours
        var scenes = surveyor.LevelScenes();
        var before = scenes.Where(s => LevelVerifier.LevelNumber(s) < level.Number).ToList();
        if (before.Count > 0 && LevelVerifier.LevelNumber(before[^1]) == level.Number - 1)
        {
            var (terrain, sky) = surveyor.Looks(before[^1]);
            if (terrain.SetEquals(level.TerrainStyles) && sky == level.Sky)
                Add(NeighbourLook, $"looks like {before[^1]}: the same terrain ({string.Join(", ", level.TerrainStyles)}) under the same sky ({level.Sky})");
        }
        if (level.Header is null) Add(Header, "the scene file does not open with a comment saying the level's idea");
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in before) known.UnionWith(surveyor.DangerFamilies(s));
        var fresh = surveyor.DangerFamilies(level.Scene).Where(f => !known.Contains(f)).OrderBy(static f => f, StringComparer.Ordinal).ToList();
        if (fresh.Count >= 2) Add(TwoNewDangers, $"introduces {fresh.Count} kinds of danger at once: {string.Join(", ", fresh)}");

        found.Sort((a, b) => IndexOf(a.Rule).CompareTo(IndexOf(b.Rule)));
        return found;
    }

    private static int IndexOf(string rule) => Rules.ToList().IndexOf(rule);

    /// <summary>How much of the gap's width the kill zones below its lips cover.</summary>
    private static float Covered(Gap gap, IReadOnlyList<Engine.Bounds2> zones)
    {
        float lips = MathF.Min(float.IsNaN(gap.LeftLip) ? float.MaxValue : gap.LeftLip, float.IsNaN(gap.RightLip) ? float.MaxValue : gap.RightLip);
        var spans = zones.Where(z => z.Min.Y < lips).Select(z => (Lo: MathF.Max(z.Min.X, gap.Left), Hi: MathF.Min(z.Max.X, gap.Right)))
            .Where(static s => s.Hi > s.Lo).OrderBy(static s => s.Lo).ToList();
        float total = 0, end = gap.Left;
        foreach (var (lo, hi) in spans)
        {
            float from = MathF.Max(lo, end);
            if (hi > from) { total += hi - from; end = hi; }
        }
        return total;
    }

    private static float DistanceTo(float x, float lo, float hi) => x < lo ? lo - x : x > hi ? x - hi : 0;

    private static string X(float v) => LevelSurveyor.X(v);

    private static string Percent(float f) => (f * 100).ToString("0", CultureInfo.InvariantCulture) + " %";
}
