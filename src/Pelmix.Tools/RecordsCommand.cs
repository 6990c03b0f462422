/*
 * Reads the best runs out of a save file and either prints them as a sorted list or copies one
 * run's stored bytes to a file. List and Export both parse their arguments first and then call
 * TryLoad, which settles the path and turns the expected read failures into one error line. Both
 * return 0 on success, 1 when the save or the output file fails them or no run fits, and 2 when
 * the command line has to change.
 */
using System.Globalization;
using Pelmix.Engine;
using Pelmix.Engine.Replays;
using Pelmix.Game;

namespace Pelmix.Tools;

/// <summary>
/// records [--save FILE]: lists the best runs kept in a save file (scene, ball, time).
/// export SCENE [--ball N] --out FILE [--save FILE]: writes the best run of a scene to a file that replay
/// reads. The save is only read, so the game may be running meanwhile. The save file is the player's own
/// unless --save names another.
/// </summary>
public static class RecordsCommand
{
    public const string ListUsage = "usage: pelmix-tools records [--save FILE]";
    public const string ExportUsage = "usage: pelmix-tools export SCENE [--ball 1-4] --out FILE [--save FILE]";

    public static int List(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        string? save = null;
        for (int i = 0; i < args.Count; i++)
        {
            // A trailing --save without a value fails the count test and ends as a usage error;
            // when --save is repeated, the last one wins.
            if (args[i] == "--save" && i + 1 < args.Count) save = args[++i];
            else { errors.WriteLine(ListUsage); return 2; }
        }
        if (!TryLoad(save, errors, out var rows)) return 1;
        // The level number sorts before the name because ordinal text order would put a 10 ahead
        // of a 2; name and then ball settle ties.
        foreach (var row in rows.OrderBy(static r => LevelWalkthrough.LevelNumber(r.Scene)).ThenBy(static r => r.Scene, StringComparer.Ordinal).ThenBy(static r => r.Ball))
            output.WriteLine($"{row.Scene} ball {row.Ball.ToString(CultureInfo.InvariantCulture)} {LevelTime.Format(row.Seconds)}");
        output.WriteLine($"{rows.Count} best {(rows.Count == 1 ? "run" : "runs")}");
        return 0;
    }

    public static int Export(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        string? scene = null, save = null, outFile = null;
        int? ball = null;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--save" when i + 1 < args.Count: save = args[++i]; break;
                case "--out" when i + 1 < args.Count: outFile = args[++i]; break;
                case "--ball" when i + 1 < args.Count:
                    // NumberStyles.None takes bare digits, so "+2" and " 2" fail to parse while
                    // "5" fails the range. By then i has moved on, so args[i] in the message is
                    // the value, not the option.
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int b) || b is < 1 or > 4)
                    {
                        errors.WriteLine($"export: --ball wants a ball from 1 to 4, got \"{args[i]}\"");
                        return 2;
                    }
                    ball = b;
                    break;
                default:
                    if (scene is not null || args[i].StartsWith("--", StringComparison.Ordinal)) { errors.WriteLine(ExportUsage); return 2; }
                    scene = args[i];
                    break;
            }
        }
        if (scene is null || outFile is null) { errors.WriteLine(ExportUsage); return 2; }
        if (!TryLoad(save, errors, out var rows)) return 1;

        // Without --ball, runs with any ball match, so one scene can give several rows.
        var matches = rows.Where(r => r.Scene == scene && (ball is null || r.Ball == ball)).ToList();
        if (matches.Count == 0)
        {
            errors.WriteLine($"export: no best run of {scene}{(ball is { } n ? $" with ball {n}" : "")}");
            return 1;
        }
        // With runs for balls 1 and 3, for example, the command lists both and returns 2 instead
        // of choosing one.
        if (matches.Count > 1)
        {
            errors.WriteLine($"export: {scene} has best runs with balls {string.Join(", ", matches.Select(static m => m.Ball))}; say which with --ball");
            return 2;
        }
        var row = matches[0];
        try
        {
            // The check comes before the write, so a damaged record leaves an existing output file
            // untouched.
            RunRecordFormat.Verify(row.Data);
        }
        catch (RecordFormatException e)
        {
            errors.WriteLine($"export: the best run of {scene} with ball {row.Ball} is damaged ({e.Message})");
            return 1;
        }
        try
        {
            // The stored bytes go out unchanged, with no decoding and encoding again, and replace
            // any file already at that path.
            File.WriteAllBytes(outFile, row.Data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"export: cannot write {outFile}: {ContentText.OneLine(e.Message)}");
            return 1;
        }
        output.WriteLine($"{scene} ball {row.Ball} {LevelTime.Format(row.Seconds)} -> {outFile} ({row.Data.Length} bytes)");
        return 0;
    }

    /// <summary>
    /// On false the error line has already been written, so callers just return 1; rows is then an
    /// empty list, not null.
    /// </summary>
    private static bool TryLoad(string? save, TextWriter errors, out IReadOnlyList<StoredRecord> rows)
    {
        rows = [];
        string path;
        try
        {
            // The default location is looked up only when --save is absent, so a failure there
            // cannot block a named file.
            path = save ?? SaveLocation.DefaultDatabasePath();
        }
        catch (IOException e)
        {
            errors.WriteLine($"records: {e.Message}");
            return false;
        }
        if (!File.Exists(path))
        {
            errors.WriteLine($"records: no save file at {path}");
            return false;
        }
        try
        {
            rows = RunRecordTable.ReadAll(path);
            return true;
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            errors.WriteLine($"records: cannot read {path}: {SaveFailure.Reason(e)}");
            return false;
        }
    }
}
