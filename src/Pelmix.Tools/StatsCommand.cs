/*
 * Surveys levels, checks each against the level principles, and prints the figures and findings as
 * plain text or Markdown. Run validates the scene names, surveys them all, and only then writes,
 * so a content error midway leaves no half table on the output. Both layouts build their cells
 * with the same small helpers, so a changed figure changes in both. The exit code is 0 without
 * findings, 1 with findings or a content failure, and 2 for a bad option or scene name.
 */
using System.Globalization;
using System.Text;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Tools;

/// <summary>
/// stats [SCENE...] [--markdown] [--content DIR]: a table of every level (or of the named ones): its length, stars,
/// flags, enemies and hazards by kind, mechanics, walkthrough times from the start and each flag, and the ball's
/// measured jump reach; then every finding against the level principles. Exits 1 when there are findings, 2 on a
/// usage error.
/// </summary>
public static class StatsCommand
{
    public const string Usage = "usage: pelmix-tools stats [SCENE...] [--markdown] [--content DIR]";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var scenes = new List<string>();
        string? contentRoot = null;
        bool markdown = false;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--markdown": markdown = true; break;
                case "--content" when i + 1 < args.Count: contentRoot = args[++i]; break;
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal)) { errors.WriteLine(Usage); return 2; }
                    scenes.Add(args[i]);
                    break;
            }
        }
        contentRoot ??= ContentLibrary.FindContentRoot();
        if (contentRoot is null)
        {
            errors.WriteLine("stats: no content folder (content/scenes.json) found here or above");
            return 1;
        }
        LevelSurveyor surveyor;
        try
        {
            surveyor = new LevelSurveyor(ContentLibrary.Open(contentRoot, GameScripts.CreateRegistry()));
        }
        catch (ContentException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
        if (scenes.Count == 0) scenes.AddRange(surveyor.LevelScenes());
        // All names are checked before the first survey, so a wrong last name is reported without
        // surveying the others. A scene that exists still fails here if its level number is 0.
        foreach (var scene in scenes)
            if (LevelVerifier.LevelNumber(scene) == 0 || !surveyor.Content.HasScene(scene))
            {
                errors.WriteLine($"stats: \"{scene}\" is not a level of the scene list");
                return 2;
            }

        // Rows keep the order of the scene list, and a scene named twice is surveyed and shown
        // twice.
        var rows = new List<(LevelSurvey Survey, List<Finding> Findings)>();
        try
        {
            foreach (var scene in scenes)
            {
                var survey = surveyor.Survey(scene);
                rows.Add((survey, LevelPrinciples.Check(survey, surveyor)));
            }
        }
        catch (ContentException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }

        output.Write(markdown ? Markdown(surveyor.Reach, rows) : Text(surveyor.Reach, rows));
        int findings = rows.Sum(static r => r.Findings.Count);
        return findings == 0 ? 0 : 1;
    }

    // ---- the figures of one level, as both tables show them

    internal static string Stars(LevelSurvey s) =>
        $"{s.StarTotal} ({s.Stars.Count}+{s.StompStars}), {s.Stars.Count(static x => !x.OnPath)} off path";

    /// <summary>
    /// Each flag is shown by how far along the level it stands, so a fraction of 0.25 reads "25%".
    /// </summary>
    internal static string Flags(LevelSurvey s) =>
        s.Flags.Count == 0 ? "none" : string.Join(" ", s.Flags.Select(f => Percent(s.Along(f.At.X))));

    /// <summary>
    /// Without runs the cell gives the survey's problem, or "-" if it has none. Otherwise each run
    /// gets an entry in order, and a missing result counts as FAILED just like a lost one, as in
    /// "41.3 / FAILED / 12.0".
    /// </summary>
    internal static string Times(LevelSurvey s) =>
        s.Runs.Count == 0 ? (s.Problem ?? "-") : string.Join(" / ", s.Runs.Select(static r => r.Result is { Won: true } w ? Number(w.GameSeconds) : "FAILED"));

    /// <summary>
    /// Enemies are things whose touch pushes the ball; those whose touch kills are counted under
    /// hazards. Prototypes are left out of both.
    /// </summary>
    internal static string Enemies(LevelSurvey s) => Counts(s.Things.Where(static t => !t.Prototype && t.Touch == Touch.Pushes).Select(static t => t.Kind));

    internal static string Hazards(LevelSurvey s)
    {
        // Each gap adds one pit entry, and killing things marked PitLook are skipped here, so they
        // don't appear under their own kind.
        var kinds = s.Gaps.Select(static _ => DangerKinds.Pit)
            .Concat(s.Things.Where(static t => !t.Prototype && t.Touch == Touch.Kills && !t.PitLook).Select(static t => t.Kind));
        // Spawners that are not dangerous themselves are added under their own kind, which the
        // touch test above would miss.
        kinds = kinds.Concat(s.Things.Where(t => !t.Prototype && !t.Dangerous && s.Spawners.Contains(t.Key)).Select(static t => t.Kind));
        return Counts(kinds);
    }

    /// <summary>
    /// Turns kinds a, b, b into "b ×2, a": the most frequent first, ties in ordinal order so the
    /// output is stable between runs.
    /// </summary>
    private static string Counts(IEnumerable<string> kinds)
    {
        var counts = kinds.GroupBy(static k => k).OrderByDescending(static g => g.Count()).ThenBy(static g => g.Key, StringComparer.Ordinal)
            .Select(static g => g.Count() == 1 ? g.Key : $"{g.Key} ×{g.Count()}").ToList();
        return counts.Count == 0 ? "none" : string.Join(", ", counts);
    }

    private static string Text(BallReach reach, List<(LevelSurvey Survey, List<Finding> Findings)> rows)
    {
        var sb = new StringBuilder();
        sb.AppendLine(reach.Describe());
        sb.AppendLine();
        string[] head = ["level", "length", "stars", "flags", "walkthrough s (start / flags)", "findings"];
        // Cells follow the order of head, and cells[i] belongs to rows[i]; a new column has to go
        // into both arrays at the same position.
        var cells = rows.Select(r => new[]
        {
            r.Survey.Scene, Number(r.Survey.Length), Stars(r.Survey), Flags(r.Survey), Times(r.Survey), r.Findings.Count.ToString(CultureInfo.InvariantCulture),
        }).ToList();
        // Each column is as wide as its longest cell or its heading. Max throws on an empty
        // sequence of numbers, hence the test for no rows.
        var widths = head.Select((h, i) => Math.Max(h.Length, cells.Count == 0 ? 0 : cells.Max(c => c[i].Length))).ToArray();
        // Padding aligns the columns, and TrimEnd drops the blanks that the last one leaves at the
        // line end.
        string Line(string[] c) => string.Join("  ", c.Select((x, i) => x.PadRight(widths[i]))).TrimEnd();
        sb.AppendLine(Line(head));
        for (int i = 0; i < rows.Count; i++)
        {
            var s = rows[i].Survey;
            sb.AppendLine(Line(cells[i]));
            sb.AppendLine($"    enemies: {Enemies(s)}; hazards: {Hazards(s)}");
            sb.AppendLine($"    mechanics: {(s.Mechanics.Count == 0 ? "none" : string.Join(", ", s.Mechanics))}");
        }
        var all = rows.SelectMany(static r => r.Findings).ToList();
        sb.AppendLine();
        sb.AppendLine(all.Count == 0 ? "no findings" : $"{all.Count} findings:");
        foreach (var f in all) sb.AppendLine("  " + f);
        return sb.ToString();
    }

    private static string Markdown(BallReach reach, List<(LevelSurvey Survey, List<Finding> Findings)> rows)
    {
        var sb = new StringBuilder();
        // Only the prefix changes, to a capital letter; a description without that prefix passes
        // through as it is.
        sb.AppendLine(reach.Describe().Replace("ball reach: ", "Ball reach: ", StringComparison.Ordinal) + ".");
        sb.AppendLine();
        sb.AppendLine("| level | length | stars (pickups+stomps) | flags | enemies | hazards | mechanics | walkthrough s (start / flags) | findings |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|");
        // The nine cells must stay in step with the heading and divider rows above.
        foreach (var (s, f) in rows)
            sb.AppendLine($"| {s.Scene} | {Number(s.Length)} | {Stars(s)} | {Flags(s)} | {Enemies(s)} | {Hazards(s)} | {string.Join(", ", s.Mechanics)} | {Times(s)} | {f.Count} |");
        var all = rows.SelectMany(static r => r.Findings).ToList();
        if (all.Count > 0)
        {
            sb.AppendLine();
            foreach (var f in all) sb.AppendLine($"- {f.Scene} `{f.Rule}`: {f.Message}");
        }
        return sb.ToString();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on every machine, so 12.34 prints as "12.3".
    /// </summary>
    private static string Number(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    private static string Percent(float f) => (f * 100).ToString("0", CultureInfo.InvariantCulture) + "%";
}
