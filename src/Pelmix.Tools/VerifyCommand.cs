using System.Diagnostics;
using System.Globalization;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Tools;

/// <summary>
/// verify [SCENE...] [--hash] [--timing] [--ball N] [--content DIR]: plays the walkthrough of every level and
/// lab scene of the scene list (or of the named ones) from a fresh store, from the start and from each flag, and prints one
/// line per level, then "N passed, M failed". Exits 1 when a level failed, 2 on a usage error.
/// </summary>
public static class VerifyCommand
{
    public const string Usage = "usage: pelmix-tools verify [SCENE...] [--hash] [--timing] [--ball 1-4] [--content DIR]";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var scenes = new List<string>();
        string? contentRoot = null;
        bool hash = false, timing = false;
        int ball = 1;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--hash": hash = true; break;
                case "--timing": timing = true; break;
                case "--content" when i + 1 < args.Count: contentRoot = args[++i]; break;
                case "--ball" when i + 1 < args.Count:
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out ball) || ball is < 1 or > 4)
                    {
                        errors.WriteLine($"verify: --ball wants a ball from 1 to 4, got \"{args[i]}\"");
                        return 2;
                    }
                    break;
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal)) { errors.WriteLine(Usage); return 2; }
                    scenes.Add(args[i]);
                    break;
            }
        }

        contentRoot ??= ContentLibrary.FindContentRoot();
        if (contentRoot is null)
        {
            errors.WriteLine("verify: no content folder (content/scenes.json) found here or above");
            return 1;
        }

        ContentLibrary content;
        try
        {
            content = ContentLibrary.Open(contentRoot, GameScripts.CreateRegistry());
        }
        catch (ContentException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
        var verifier = new LevelVerifier(content, ball);

        // Named scenes are checked against the scene list before any of them runs: a typo is a usage error.
        if (scenes.Count == 0) scenes.AddRange(verifier.VerifiableScenes());
        foreach (var scene in scenes)
        {
            if (!verifier.IsVerifiable(scene))
            {
                errors.WriteLine($"verify: \"{scene}\" is not a level or lab scene of the scene list");
                return 2;
            }
        }

        int passed = 0, failed = 0;
        var longest = (Scene: "", GameSeconds: 0.0, Wall: TimeSpan.Zero);
        var total = Stopwatch.StartNew();
        foreach (var scene in scenes)
        {
            var verdict = verifier.Verify(scene);
            string line = verdict.Line();
            if (hash && verdict.Runs.Count > 0) line += $" hash={verdict.Hash}";
            if (timing) line += $" [{Speed(verdict.GameSeconds, verdict.Wall)}]";
            output.WriteLine(line);
            if (verdict.Passed) passed++; else failed++;
            if (verdict.GameSeconds > longest.GameSeconds) longest = (scene, verdict.GameSeconds, verdict.Wall);
        }
        if (timing && longest.Scene.Length > 0)
            output.WriteLine($"longest: {longest.Scene} [{Speed(longest.GameSeconds, longest.Wall)}]; all levels in {total.Elapsed.TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture)} s wall");
        output.WriteLine($"{passed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    private static string Speed(double gameSeconds, TimeSpan wall)
    {
        var inv = CultureInfo.InvariantCulture;
        double factor = wall.TotalSeconds > 0 ? gameSeconds / wall.TotalSeconds : 0;
        return $"{gameSeconds.ToString("0.0", inv)} game s in {wall.TotalSeconds.ToString("0.00", inv)} wall s, {factor.ToString("0", inv)} game s per wall s";
    }
}
