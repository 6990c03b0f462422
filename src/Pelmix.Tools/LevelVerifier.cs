using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Pelmix.Engine;
using Pelmix.Engine.Walkthroughs;
using Pelmix.Game;

namespace Pelmix.Tools;

/// <summary>One play of a level's walkthrough: from the level's start (restart point 0) or from a flag.</summary>
public sealed record LevelRun(int RestartPoint, WalkthroughResult Result, string Hash)
{
    public string From => RestartPoint == 0 ? "start" : $"flag {RestartPoint}";
}

/// <summary>A level's verdict: every run, or the problem that kept it from running at all.</summary>
public sealed record LevelVerdict(string Scene, IReadOnlyList<LevelRun> Runs, string? Problem, TimeSpan Wall)
{
    public bool Passed => Problem is null && Runs.Count > 0 && Runs.All(static r => r.Result.Won);

    /// <summary>Game seconds played across all runs.</summary>
    public double GameSeconds => Runs.Sum(static r => r.Result.GameSeconds);

    /// <summary>One fingerprint for all runs of the level, in run order.</summary>
    public string Hash => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(
        string.Join("|", Runs.Select(static r => $"{r.RestartPoint}:{r.Hash}")))));

    /// <summary>"hlevelN won in S s (from flag 1 in S s, ...)" or "hlevelN FAILED: reason".</summary>
    public string Line()
    {
        if (Problem is not null) return $"{Scene} FAILED: {Problem}";
        var failed = Runs.FirstOrDefault(static r => !r.Result.Won);
        if (failed is not null)
            return $"{Scene} FAILED: {(failed.RestartPoint == 0 ? "" : "from " + failed.From + ": ")}{failed.Result.Failure}";
        var inv = CultureInfo.InvariantCulture;
        string line = $"{Scene} won in {Runs[0].Result.GameSeconds.ToString("0.0", inv)} s";
        if (Runs.Count > 1)
            line += " (" + string.Join(", ", Runs.Skip(1).Select(r => $"from {r.From} in {r.Result.GameSeconds.ToString("0.0", inv)} s")) + ")";
        return line;
    }
}

/// <summary>
/// Plays levels (and the lab scenes, which are played the same way) by their walkthroughs, headless, from a fresh
/// store: once from the start and once from each flag the level has, set up the way a death at that flag leaves the store. Won means the level's completion
/// key became 1, or the game left the level for another scene (the last level of a world writes no key);
/// a lost life, a reload or the walkthrough's time limit fails the run.
/// </summary>
public sealed class LevelVerifier(ContentLibrary content, int ball = 1)
{
    public const string LevelPrefix = LevelWalkthrough.LevelPrefix;
    public const string WalkthroughFolder = "walkthroughs";
    public const string WalkthroughExtension = ".walk";
    public const int StartingLives = 5;

    public ContentLibrary Content { get; } = content;

    /// <summary>The ball chosen for the runs (the "selection" key), 1..4.</summary>
    public int Ball { get; } = ball is >= 1 and <= 4 ? ball : throw new ArgumentOutOfRangeException(nameof(ball), "the balls are 1 to 4");

    /// <summary>The level number of a scene named hlevelN, or 0.</summary>
    public static int LevelNumber(string scene) => LevelWalkthrough.LevelNumber(scene);

    /// <summary>Every level scene of the scene list, by level number.</summary>
    public IReadOnlyList<string> LevelScenes() =>
        Content.SceneNames.Where(static s => LevelNumber(s) > 0).OrderBy(LevelNumber).ToArray();

    /// <summary>What verify plays: every level by number, then the lab scenes in list order.</summary>
    public IReadOnlyList<string> VerifiableScenes() => [.. LevelScenes(), .. Content.LabSceneNames];

    /// <summary>A level or a lab scene of the scene list: a scene with a walkthrough to play.</summary>
    public bool IsVerifiable(string scene) =>
        Content.SceneNames.Contains(scene) && (LevelNumber(scene) > 0 || Content.LabSceneNames.Contains(scene));

    /// <summary>The walkthrough file of a level or lab scene; the name comes from the scene list, never from outside.</summary>
    public string WalkthroughPath(string scene)
    {
        if (!IsVerifiable(scene))
            throw new ArgumentException($"\"{scene}\" is not a level or lab scene of the scene list", nameof(scene));
        return Path.Combine(Content.Root, WalkthroughFolder, scene + WalkthroughExtension);
    }

    public LevelVerdict Verify(string scene)
    {
        var clock = Stopwatch.StartNew();
        string path = WalkthroughPath(scene);
        if (!File.Exists(path)) return new LevelVerdict(scene, [], "no walkthrough", clock.Elapsed);
        Walkthrough walk;
        try
        {
            walk = Walkthrough.Load(path, $"{WalkthroughFolder}/{scene}{WalkthroughExtension}");
        }
        catch (WalkthroughException e)
        {
            return new LevelVerdict(scene, [], e.Message, clock.Elapsed);
        }

        var runs = new List<LevelRun>(3);
        int from = 0;
        try
        {
            var fromStart = Run(scene, walk, new Checkpoint(0, 0, 0));
            runs.Add(fromStart.Run);
            foreach (int point in fromStart.RestartPoints)
            {
                from = point;
                // A death at the flag leaves the star count of the moment it was touched; if the start run
                // never got there, none.
                var at = new Checkpoint(point, fromStart.CounterC1 ?? 0, point == 2 ? fromStart.CounterC2 ?? 0 : 0);
                runs.Add(Run(scene, walk, at).Run);
            }
        }
        catch (ContentException e)
        {
            return new LevelVerdict(scene, runs, e.Message, clock.Elapsed);
        }
        catch (Exception e)
        {
            // a script fault: say where, so the same run finds it again
            return new LevelVerdict(scene, runs, $"from {(from == 0 ? "start" : "flag " + from)}: {e.GetType().Name}: {e.Message}", clock.Elapsed);
        }
        return new LevelVerdict(scene, runs, null, clock.Elapsed);
    }

    /// <summary>Where a run begins: the restart point and the star counts a death there leaves.</summary>
    public readonly record struct Checkpoint(int RestartPoint, int CounterC1, int CounterC2);

    /// <summary>A run with what it saw: the restart points the level has and the counts stored at its flags.</summary>
    public sealed record RunReport(LevelRun Run, IReadOnlyList<int> RestartPoints, int? CounterC1, int? CounterC2);

    /// <summary>One run; <paramref name="watch"/>, when given, sees the game after every frame (the level reports record with it).</summary>
    public RunReport Run(string scene, Walkthrough walk, Checkpoint from, Action<GameRuntime>? watch = null)
    {
        if (!IsVerifiable(scene)) throw new ArgumentException($"\"{scene}\" is not a level or lab scene", nameof(scene));

        var store = new StateStore();
        // What the level select leaves before a level loads, and a death on top of it for a flag restart.
        store.Set(StoreKeys.Selection, Ball);
        store.Set(StoreKeys.TotalLives, from.RestartPoint == 0 ? StartingLives : StartingLives - 1);
        if (from.RestartPoint > 0)
        {
            store.Set(StoreKeys.CheckpointValue, from.RestartPoint);
            store.Set(StoreKeys.CounterC1, from.CounterC1);
            if (from.RestartPoint == 2) store.Set(StoreKeys.CounterC2, from.CounterC2);
        }
        int lives = store.Get(StoreKeys.TotalLives);

        using var host = new HeadlessHost(Content, store);
        host.Load(scene);
        var restartPoints = RestartPointsOf(host.Game);

        int? counterC1 = null, counterC2 = null;
        int lastCheckpoint = store.Get(StoreKeys.CheckpointValue);
        var options = LevelWalkthrough.For(scene, failed: game =>
        {
            watch?.Invoke(game);
            // Not a failure check, but the one hook that sees every frame: note the counts a flag stores.
            int checkpoint = game.Store.Get(StoreKeys.CheckpointValue);
            if (checkpoint != lastCheckpoint)
            {
                if (checkpoint == 1) counterC1 = game.Store.Get(StoreKeys.CounterC1);
                if (checkpoint == 2) counterC2 = game.Store.Get(StoreKeys.CounterC2);
                lastCheckpoint = checkpoint;
            }
            int now = game.Store.Get(StoreKeys.TotalLives);
            return now < lives ? $"the ball died (lives {lives} to {now})" : null;
        });
        var result = WalkthroughSession.Play(host.Game, walk, options);
        var run = new LevelRun(from.RestartPoint, result, StateHash.Compute(host.Game));
        return new RunReport(run, restartPoints, counterC1, counterC2);
    }

    // The flags in the scene say which restarts the level has, and so do the checkpoint zones of the self-contained
    // ball controllers.
    private static int[] RestartPointsOf(GameRuntime game)
    {
        bool first = false, second = false;
        foreach (var o in game.Objects.All)
        {
            if (o.IsDestroyed) continue;
            if (o.GetComponent<myflag>() is not null || o.Tag == PlatformerTags.Checkpoint1) first = true;
            if (o.GetComponent<myflag1>() is not null || o.Tag == PlatformerTags.Checkpoint2) second = true;
        }
        return (first, second) switch
        {
            (true, true) => [1, 2],
            (true, false) => [1],
            (false, true) => [2],
            _ => [],
        };
    }
}
