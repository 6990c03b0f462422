using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Pelmix.Engine;
using Pelmix.Engine.Walkthroughs;
using Pelmix.Game;

namespace Pelmix.Benchmarks;

/// <summary>
/// A level played by its walkthrough, as verify plays it, measured per physics step once the level runs (its
/// load and first steps are set-up: the first step makes the engine's first contacts): the Allocated column is
/// bytes per step, the figure that must stay 0.
/// Every measured step is real play: 500 steps are 10 s of game time, and each level's walkthrough takes longer
/// than that to reach the goal (a level's end, with its card and the next scene's load, is not a step's garbage).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class WalkthroughStepBenchmarks
{
    private const int Steps = 500;

    private ContentLibrary _content = null!;
    private Walkthrough _walk = null!;
    private HeadlessHost? _host;
    private WalkthroughRunner? _runner;

    [Params("hlevel1", "hlevel2", "hlevel3", "hlevel4", "hlevel5", "hlevel6")]
    public string Level = "hlevel5";

    [GlobalSetup]
    public void Setup()
    {
        var root = ContentLibrary.FindContentRoot(AppContext.BaseDirectory) ?? ContentLibrary.FindContentRoot()
            ?? throw new InvalidOperationException("no content folder above the benchmark");
        _content = ContentLibrary.Open(root, GameScripts.CreateRegistry());
        _walk = Walkthrough.Load(Path.Combine(root, "walkthroughs", Level + ".walk"));
    }

    [IterationSetup]
    public void Load()
    {
        var store = new StateStore();
        store.Set(StoreKeys.Selection, 1);
        store.Set(StoreKeys.TotalLives, 5);
        _host = new HeadlessHost(_content, store);
        _host.Load(Level);
        _runner = new WalkthroughRunner(_walk, LevelWalkthrough.For(Level));
        _host.Game.InputSource = _runner;
        while (_host.Game.Physics.StepCount < 2)
        {
            _host.Game.RunFrame();
            _runner.Observe(_host.Game);
        }
    }

    [Benchmark(OperationsPerInvoke = Steps, Description = "a level's walkthrough, per physics step")]
    public void PlaySteps()
    {
        var game = _host!.Game;
        long until = game.Physics.StepCount + Steps;
        while (game.Physics.StepCount < until)
        {
            game.RunFrame();
            _runner!.Observe(game);
        }
    }

    [IterationCleanup]
    public void Unload()
    {
        _host?.Dispose();
        _host = null;
    }
}
