using System.Globalization;
using Pelmix.Engine;
using Pelmix.Engine.Replays;
using Pelmix.Game;

namespace Pelmix.Tools;

/// <summary>
/// replay FILE [--content DIR]: plays a run record headlessly from the start it was recorded at and prints how
/// it ends (won or not, and in what time) and the fingerprint of the final state, next to the recorded ones.
/// Exits 0 when the replay ends as the recording did (same outcome, time and fingerprint), 1 when it does not
/// or the file cannot be read, 2 on a usage error.
/// </summary>
public static class ReplayCommand
{
    public const string Usage = "usage: pelmix-tools replay FILE [--content DIR]";
    /// <summary>Larger than any record this game writes (an hour of frames packs to well under a megabyte).</summary>
    public const long MaxFileBytes = 32 << 20;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        string? file = null, contentRoot = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--content" && i + 1 < args.Count) contentRoot = args[++i];
            else if (file is null && !args[i].StartsWith("--", StringComparison.Ordinal)) file = args[i];
            else { errors.WriteLine(Usage); return 2; }
        }
        if (file is null) { errors.WriteLine(Usage); return 2; }

        if (!TryRead(file, errors, out var record)) return 1;
        contentRoot ??= ContentLibrary.FindContentRoot();
        if (contentRoot is null)
        {
            errors.WriteLine("replay: no content folder (content/scenes.json) found here or above");
            return 1;
        }
        try
        {
            var content = ContentLibrary.Open(contentRoot, GameScripts.CreateRegistry());
            if (!content.SceneNames.Contains(record.Scene))
            {
                errors.WriteLine($"{file}: the record is of scene \"{record.Scene}\", which the content does not have");
                return 1;
            }
            using var host = new HeadlessHost(content, new StateStore(), new GameServices());
            var result = ReplaySetup.Play(host.Game, record);
            double? seconds = BestRunRules.SecondsToGoal(host.Game, record.Start.Now);
            bool sameTime = seconds is { } s && Math.Abs(s - record.Seconds) < 1e-6;

            string outcome = seconds is { } won ? $"won in {LevelTime.Format(won)}" : "did not reach the goal";
            output.WriteLine($"{record.Scene} with ball {record.Ball.ToString(CultureInfo.InvariantCulture)}: {outcome} (recorded: won in {LevelTime.Format(record.Seconds)}), {result.Frames} frames");
            output.WriteLine($"hash={result.Hash} {(result.HashMatches ? "(the recorded run's)" : $"(the recorded run ended in {record.Hash})")}");
            return sameTime && result.HashMatches ? 0 : 1;
        }
        catch (ContentException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // a script fault: the record and the frame count find it again
            errors.WriteLine($"replay: {record.Scene} stopped: {e.GetType().Name}: {e.Message}");
            return 1;
        }
    }

    /// <summary>Reads and decodes a record file; a fault is one line naming the file.</summary>
    public static bool TryRead(string file, TextWriter errors, out RunRecord record)
    {
        record = null!;
        byte[] data;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) { errors.WriteLine($"{file}: no such file"); return false; }
            if (info.Length > MaxFileBytes) { errors.WriteLine($"{file}: {info.Length} bytes is too large for a run record"); return false; }
            data = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"{file}: {ContentText.OneLine(e.Message)}");
            return false;
        }
        try
        {
            record = RunRecordFormat.Decode(data);
            return true;
        }
        catch (RecordFormatException e)
        {
            errors.WriteLine($"{file}: {e.Message}");
            return false;
        }
    }
}
