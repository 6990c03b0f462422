using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Pelmix.Desktop.Art;
using Pelmix.Desktop.Rendering;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Benchmarks;

/// <summary>
/// 600 frames of each lab bench with its ball rig: the self-contained ball (its hearts, meter, lives and checkpoints
/// kept by itself, the lift pumping beside it) and the stick ball with its variant controller publishing "isground"
/// every frame (the gliding zones on their way), each ball steered to and fro, the camera following it; and the
/// renderer collecting the scene; level 1 with its stick balls beside them for comparison. Once a level runs, none
/// of it may allocate. With <see cref="Sweeps"/> off the balls' continuous collision (the engine's bullet sweeps,
/// which allocate for a ball in contact in every level alike) is switched off, so what is left is the rigs' own.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, warmupCount: 2, iterationCount: 8)]
public class PadBenchmarks
{
    private readonly Dictionary<string, GameRuntime> _games = [];
    private SceneRenderer _renderer = null!;

    [Params("lab_platformer", "lab_pads", "hlevel1")]
    public string Scene { get; set; } = "";

    [Params(true, false)]
    public bool Sweeps { get; set; }

    /// <summary>The stick held one way for a second, then the other, with a jump now and then.</summary>
    private sealed class ToAndFro : IInputSource
    {
        private int _frame;

        public void Sample(InputState state, GameRuntime game)
        {
            int t = _frame++;
            state.Horizontal = (t / 60) % 2 == 0 ? 1 : -1;
            state.JumpPressed = t % 90 == 45;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        var root = ContentLibrary.FindContentRoot() ?? throw new InvalidOperationException("no content folder found");
        var shipped = ContentLibrary.Open(root, GameScripts.CreateRegistry());
        var store = new StateStore();
        store.Set(StoreKeys.Selection, 1);
        store.Set(StoreKeys.TotalLives, 5);
        var game = new GameRuntime(shipped, store) { InputSource = new ToAndFro() };
        game.LoadSceneNow(Scene);
        game.RunFrames(1); // the chosen ball is kept
        if (!Sweeps)
            foreach (var o in game.Objects.All)
                if (o.GetComponent<Body>() is { bullet: true } body) body.bullet = false;
        game.RunFrames(239); // the lift has done a run and every list has grown to its size
        _games[Scene] = game;
        _renderer = new SceneRenderer(new SpriteAtlas(null));
        _renderer.Prepare(game, GameTime.FrameSeconds);
    }

    [Benchmark(Description = "600 frames of a lab bench with its ball rig, the ball steered to and fro")]
    public void SixHundredFrames() => _games[Scene].RunFrames(600);

    [Benchmark(Description = "collecting the bench to draw, 600 times")]
    public void SixHundredPrepares()
    {
        var game = _games[Scene];
        for (int i = 0; i < 600; i++) _renderer.Prepare(game, GameTime.FrameSeconds);
    }
}
