using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Pelmix.Desktop.Art;
using Pelmix.Desktop.Rendering;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Benchmarks;

/// <summary>
/// 600 frames of the shipped gadgets running together: the night sky's two rows scrolling and wrapping under a
/// ball that runs, six ropes swinging with their loads, the cutter casting a swipe across the sky every frame, a
/// sliding block, a wheel and a spinner on their runs; and the renderer collecting it all. Once the scene runs,
/// none of it may allocate.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, warmupCount: 2, iterationCount: 8)]
public class GadgetBenchmarks
{
    private GameRuntime _game = null!;
    private SceneRenderer _renderer = null!;
    private Body _ball = null!;

    /// <summary>The pointer sweeps across the empty sky and back, pressed for 20 frames of every 24.</summary>
    private sealed class Sweeping : IInputSource
    {
        private int _frame;

        public void Sample(InputState state, GameRuntime game)
        {
            int t = _frame++ % 24;
            state.PointerPosition = new Vector2(200 + 40 * t, 690);
            state.PointerPressed = t == 0;
            state.PointerHeld = t < 20;
            state.PointerReleased = t == 20;
        }
    }

    private sealed class Bench(ContentLibrary shipped) : IContentSource, ISpriteSource
    {
        public SpriteCatalog Sprites => shipped.Sprites;
        public LayerTable Layers => shipped.Layers;
        public IReadOnlyList<string> SceneNames { get; } = ["gadgets"];
        public SceneObject? FindTemplate(string name) => shipped.FindTemplate(name);

        public IReadOnlyList<SceneObject> BuildScene(string name)
        {
            var cam = new SceneObject("camera", Camera.MainCameraTag) { Position = new Vector3(0, 3, -10) };
            cam.AddComponent(new Camera { orthographicSize = 6 });
            var ball = new SceneObject("ball", "p") { Position = new Vector3(0, -20, 0) };
            ball.AddComponent(new Body { kind = BodyKind.Kinematic });
            ball.AddComponent(new CircleCollider { radius = 0.5f });
            ball.AddComponent(new CatControl { mobilecontrol = false });
            var ground = new SceneObject("ground") { Layer = Layers.IndexOf("Ground") };
            ground.AddComponent(new ChainCollider { points = [new(-40, 0), new(40, 0)] });
            var list = new List<SceneObject> { cam, ball, ground, shipped.BuildTemplate("nightsky"), shipped.BuildTemplate("cutter") };
            string[] ropes = ["rope_block", "rope_bomb", "rope_platform", "rope_block", "rope_bomb", "rope_platform"];
            for (int i = 0; i < ropes.Length; i++)
            {
                var rope = shipped.BuildTemplate(ropes[i]);
                rope.Position = new Vector3(-15 + 6 * i, 12, 0);
                list.Add(rope);
            }
            Place(list, "bound_left", -12, 0.2f);
            Place(list, "bound_right", -2, 0.2f);
            Place(list, "slider", -7, 0.7f);
            Place(list, "bound_left", 2, 0.2f);
            Place(list, "bound_right", 12, 0.2f);
            Place(list, "roller", 7, 1.1f);
            Place(list, "spinner", 20, 0);
            return list;
        }

        private void Place(List<SceneObject> list, string template, float x, float y)
        {
            var o = shipped.BuildTemplate(template);
            o.Position = new Vector3(x, y, 0);
            list.Add(o);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        var root = ContentLibrary.FindContentRoot() ?? throw new InvalidOperationException("no content folder found");
        var shipped = ContentLibrary.Open(root, GameScripts.CreateRegistry());
        _game = new GameRuntime(new Bench(shipped)) { InputSource = new Sweeping() };
        _game.LoadSceneNow("gadgets");
        _ball = _game.Objects.FindWithTag("p")!.GetComponent<Body>()!;
        _ball.velocity = new Vector2(12, 0); // the rows scroll and wrap all the time
        foreach (var o in _game.Objects.All)
            if (o.GetComponent<Rope>() is { } rope && rope.end?.GetComponent<Body>() is { } load) load.velocity = new Vector2(5, 0); // set them swinging
        _renderer = new SceneRenderer(new SpriteAtlas(null));
        _game.RunFrames(120); // the sky is up and every list has grown to its size
        _renderer.Prepare(_game, GameTime.FrameSeconds);
    }

    [Benchmark(Description = "600 frames: scrolling rows, swinging ropes, a swipe every frame, block, wheel, spinner")]
    public void SixHundredFrames()
    {
        for (int i = 0; i < 600; i++)
        {
            // the ball runs to and fro, so both rows wrap both ways
            if (i % 300 == 0) _ball.velocity = new Vector2(-_ball.velocity.X, 0);
            _game.RunFrame();
        }
    }

    [Benchmark(Description = "collecting the gadgets and ropes to draw, 600 times")]
    public void SixHundredPrepares()
    {
        for (int i = 0; i < 600; i++) _renderer.Prepare(_game, GameTime.FrameSeconds);
    }
}
