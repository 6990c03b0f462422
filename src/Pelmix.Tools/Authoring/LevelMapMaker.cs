using System.Globalization;
using Pelmix.Desktop.Maps;

namespace Pelmix.Tools;

/// <summary>
/// Turns a level's survey and findings into the sheet the desktop draws: the stretch of the world the level's
/// ground spans, rows of about equal length, and the marks (the walkthrough's path and jumps from the start, flags,
/// restart points, the goal, stars on and off the path, kill zones, patrols, what kills on touch, and numbered
/// findings where they apply). Zones that drop something deadly are marked with what kills on touch.
/// </summary>
public static class LevelMapMaker
{
    public const float DefaultScale = 16;
    public const float DefaultRowLength = 80;
    /// <summary>Every how many recorded frames the path keeps a point (20 a second).</summary>
    private const int PathStride = 3;
    /// <summary>Every how many frames a moving danger's track keeps a point: its dashes are a fifth of a second.</summary>
    private const int TrackStride = 12;
    /// <summary>Hazards of one kind closer than this (units) share one label.</summary>
    private const float LabelSpacing = 4;

    public static LevelMapSheet Sheet(LevelSurvey level, IReadOnlyList<Finding> findings, float scale = DefaultScale, float rowLength = DefaultRowLength)
    {
        var (left, right) = level.Terrain.Extent;
        left -= 1;
        right += 1;
        float bottom = MathF.Min(-2, level.KillZones.Select(static z => z.Min.Y).DefaultIfEmpty(0).Min()) - 1;
        var heights = level.Terrain.Chains.SelectMany(static c => c).Select(static p => p.Y)
            .Concat(level.Stars.Select(static s => s.At.Y)).Concat(level.Things.Where(static t => !t.Prototype).Select(static t => t.Box.Max.Y))
            .Concat(level.FromStart?.Path.Select(static p => p.Y) ?? []).Append(level.Start.Y);
        float top = MathF.Min(heights.Max() + 3, bottom + 60);
        int rows = Math.Max(1, (int)MathF.Ceiling((right - left) / rowLength));

        var sheet = new LevelMapSheet
        {
            Scene = level.Scene,
            Title = Clip($"{level.Scene}: {level.Header ?? "(no header comment)"}"),
            Left = left,
            Right = right,
            Bottom = bottom,
            Top = top,
            Scale = scale,
            RowLength = (right - left) / rows,
        };
        var marks = sheet.Marks;
        foreach (var z in level.KillZones) marks.Add(Box(MapMarkKind.KillZone, z.Min.X, z.Min.Y, z.Max.X, z.Max.Y, null));
        if (level.Goal is { } goal) marks.Add(Box(MapMarkKind.Goal, goal.Min.X, goal.Min.Y, goal.Max.X, goal.Max.Y, "goal"));
        var labelled = new Dictionary<string, float>(StringComparer.Ordinal);
        // what kills on touch, and the zones that drop something deadly (fire zones)
        var hazards = level.Things.Where(t => !t.Prototype && !t.PitLook && (t.Touch == Touch.Kills || (!t.Dangerous && level.Spawners.Contains(t.Key))));
        foreach (var t in hazards.OrderBy(static t => t.Box.Min.X))
        {
            // a row of the same hazard (spikes laid side by side) is named once
            bool named = labelled.TryGetValue(t.Kind, out float last) && t.Box.Min.X - last < LabelSpacing;
            if (!named) labelled[t.Kind] = t.Box.Min.X;
            marks.Add(Box(MapMarkKind.Hazard, t.Box.Min.X, t.Box.Min.Y, t.Box.Max.X, t.Box.Max.Y, named ? null : t.Kind));
        }
        var tracked = new HashSet<string>(StringComparer.Ordinal);
        foreach (var played in level.Runs.Take(1).Concat(level.IdleRuns))
            foreach (var m in played.Movers)
            {
                if (!tracked.Add(m.Name)) continue;
                var points = new List<float>();
                for (int i = 0; i < m.Path.Count; i += TrackStride) { points.Add(m.Path[i].At.X); points.Add(m.Path[i].At.Y); }
                points.Add(m.Path[^1].At.X);
                points.Add(m.Path[^1].At.Y);
                if (points.Count >= 4) marks.Add(new MapMark { Kind = MapMarkKind.Track, At = [.. points] });
            }
        foreach (var p in level.Patrols)
            marks.Add(new MapMark { Kind = MapMarkKind.Patrol, At = [p.From, p.Y, p.To, p.Y], Label = p.Kind });
        if (level.FromStart is { Path.Count: >= 2 } run)
        {
            var at = new List<float>();
            for (int i = 0; i < run.Path.Count; i += PathStride) { at.Add(run.Path[i].X); at.Add(run.Path[i].Y); }
            at.Add(run.Path[^1].X);
            at.Add(run.Path[^1].Y);
            marks.Add(new MapMark { Kind = MapMarkKind.Path, At = [.. at] });
            foreach (var j in run.Jumps) marks.Add(Point(MapMarkKind.Jump, j.X, j.Y, null));
        }
        foreach (var s in level.Stars) marks.Add(Point(s.OnPath ? MapMarkKind.Star : MapMarkKind.StarOffPath, s.At.X, s.At.Y, null));
        foreach (var f in level.Flags)
            marks.Add(Point(MapMarkKind.Flag, f.At.X, f.At.Y, $"flag {f.Number} ({Percent(level.Along(f.At.X))})"));
        foreach (var r in level.Restarts)
            marks.Add(Point(MapMarkKind.Restart, r.At.X, r.At.Y, r.Point == 0 ? "start" : $"restart {r.Point}"));
        for (int i = 0; i < findings.Count; i++)
        {
            var f = findings[i];
            sheet.Notes.Add(Clip($"{i + 1}. {f.Rule}: {f.Message}", LevelMapSheet.MaxLabel * 2));
            if (f.At is { } x) marks.Add(Point(MapMarkKind.Finding, x, top, (i + 1).ToString(CultureInfo.InvariantCulture)));
        }
        if (findings.Count == 0) sheet.Notes.Add("No findings: the level keeps every principle the checks know.");
        return sheet;
    }

    private static MapMark Box(MapMarkKind kind, float x0, float y0, float x1, float y1, string? label) => new() { Kind = kind, At = [x0, y0, x1, y1], Label = label };

    private static MapMark Point(MapMarkKind kind, float x, float y, string? label) => new() { Kind = kind, At = [x, y], Label = label };

    private static string Clip(string text, int max = LevelMapSheet.MaxLabel) => text.Length <= max ? text : text[..(max - 1)] + "…";

    private static string Percent(float f) => (f * 100).ToString("0", CultureInfo.InvariantCulture) + "%";
}
