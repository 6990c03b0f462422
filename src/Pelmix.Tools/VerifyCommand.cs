using System.Diagnostics;
using System.Globalization;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Tools;

/// <summary>
/// verify [SCENE...] [--hash] [--timing] [--ball 1-4|all] [--jobs N] [--content DIR]: plays the walkthrough of
/// every level and lab scene of the scene list (or of the named ones) from a fresh store, from the start and from each flag,
/// and prints one line per level (per level and ball with --ball all), then "N passed, M failed". Levels run in
/// parallel processes, one game per process (--jobs, default one per core; 1 runs them here, in turn).
/// --timing plays one level untimed first in every process, so no figure is the JIT's, and says so. Exits 1
/// when a level failed, 2 on a usage error.
/// </summary>
public static class VerifyCommand
{
    public const string Usage = "usage: pelmix-tools verify [SCENE...] [--hash] [--timing] [--ball 1-4|all] [--jobs N] [--content DIR]";

    private const string WarmUpFlag = "--warm-up";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var scenes = new List<string>();
        string? contentRoot = null, warmUp = null;
        bool hash = false, timing = false, worker = false;
        var balls = new List<int> { 1 };
        int jobs = Environment.ProcessorCount;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--hash": hash = true; break;
                case "--timing": timing = true; break;
                case VerifyWorkers.WorkerFlag: worker = true; break;
                case WarmUpFlag when i + 1 < args.Count: warmUp = args[++i]; break;
                case "--content" when i + 1 < args.Count: contentRoot = args[++i]; break;
                case "--ball" when i + 1 < args.Count:
                    string which = args[++i];
                    if (which == "all") balls = [1, 2, 3, 4];
                    else if (int.TryParse(which, NumberStyles.None, CultureInfo.InvariantCulture, out int ball) && ball is >= 1 and <= 4) balls = [ball];
                    else
                    {
                        errors.WriteLine($"verify: --ball wants a ball from 1 to 4 or \"all\", got \"{which}\"");
                        return 2;
                    }
                    break;
                case "--jobs" when i + 1 < args.Count:
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out jobs) || jobs < 1)
                    {
                        errors.WriteLine($"verify: --jobs wants a number of processes from 1 up, got \"{args[i]}\"");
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

        if (worker)
        {
            Action? warm = warmUp is null ? null : () => new LevelVerifier(content).Verify(warmUp);
            return VerifyWorkers.Serve(job => VerifyOne(content, job, hash, timing), warm, Console.In, output);
        }

        var verifier = new LevelVerifier(content);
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

        var work = new List<VerifyJob>(scenes.Count * balls.Count);
        foreach (int ball in balls)
            foreach (var scene in scenes) work.Add(new VerifyJob(scene, ball));

        // One job is quicker here than in a process of its own; tests call verify in-process, where no worker can start.
        var workers = jobs > 1 && work.Count > 1 ? VerifyWorkers.OfThisProgram() : null;
        int processes = workers is null ? 1 : Math.Min(jobs, work.Count);
        string? warmScene = timing && scenes.Count > 0 ? scenes[0] : null;
        if (warmScene is not null)
            output.WriteLine(processes == 1
                ? $"timing: warmed up first by playing {warmScene} once, not counted"
                : $"timing: each of {processes} processes warmed up first by playing {warmScene} once, not counted");

        int passed = 0, failed = 0;
        VerifyResult? longest = null;
        var total = Stopwatch.StartNew();
        void Print(VerifyResult r)
        {
            output.WriteLine(balls.Count > 1 ? $"ball {r.Job.Ball}: {r.Line}" : r.Line);
            if (r.Passed) passed++; else failed++;
            if (longest is null || r.GameSeconds > longest.GameSeconds) longest = r;
        }

        if (workers is null)
        {
            if (warmScene is not null) verifier.Verify(warmScene);
            total.Restart();
            foreach (var job in work) Print(VerifyOne(content, job, hash, timing));
        }
        else
        {
            var workerArgs = new List<string> { "--content", contentRoot };
            if (hash) workerArgs.Add("--hash");
            if (timing) workerArgs.Add("--timing");
            if (warmScene is not null) { workerArgs.Add(WarmUpFlag); workerArgs.Add(warmScene); }
            workers.Run(work, processes, workerArgs, Print);
        }

        if (timing && longest is not null)
            output.WriteLine($"longest: {longest.Job.Scene}{(balls.Count > 1 ? $" with ball {longest.Job.Ball}" : "")} [{Speed(longest.GameSeconds, longest.WallSeconds)}]; " +
                             $"all in {total.Elapsed.TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture)} s wall on {processes} process{(processes == 1 ? "" : "es")}");
        output.WriteLine($"{passed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    private static VerifyResult VerifyOne(ContentLibrary content, VerifyJob job, bool hash, bool timing)
    {
        var verdict = new LevelVerifier(content, job.Ball).Verify(job.Scene);
        string line = verdict.Line();
        if (hash && verdict.Runs.Count > 0) line += $" hash={verdict.Hash}";
        if (timing) line += $" [{Speed(verdict.GameSeconds, verdict.Wall.TotalSeconds)}]";
        return new VerifyResult(job, verdict.Passed, line, verdict.GameSeconds, verdict.Wall.TotalSeconds);
    }

    private static string Speed(double gameSeconds, double wallSeconds)
    {
        var inv = CultureInfo.InvariantCulture;
        double factor = wallSeconds > 0 ? gameSeconds / wallSeconds : 0;
        return $"{gameSeconds.ToString("0.0", inv)} game s in {wallSeconds.ToString("0.00", inv)} wall s, {factor.ToString("0", inv)} game s per wall s";
    }
}
