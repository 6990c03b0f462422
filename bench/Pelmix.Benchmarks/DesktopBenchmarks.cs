/*
 * Fixed inputs and two prepared scenes feed four CPU-only measurements. Setup builds a made-up
 * scene with one renderer and a real level with another, then advances both to a populated state
 * before timing starts. The benchmarks only map, prepare or advance particles; none runs another
 * game frame, so each call works on the same scene moment. PrepareBusyLevel and AgeParticles share
 * a renderer, and with it its particles.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pelmix.Desktop;
using Pelmix.Desktop.Art;
using Pelmix.Desktop.Input;
using Pelmix.Desktop.Rendering;
using Pelmix.Engine;
using Pelmix.Game;
using Raylib_cs;

namespace Pelmix.Benchmarks;

/// <summary>
/// The desktop's per-frame CPU work that needs no window: mapping devices to input, collecting and sorting
/// what to draw in a busy level (a made-up one, and the real busiest level part-way through its walkthrough),
/// and ageing a full particle pool.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class DesktopBenchmarks
{
    /// <summary>
    /// Answers the same on each poll, with keyboard, gamepad and pointer all active at once: Right
    /// held, Space pressed, every axis at 0.4, and the pointer held but never newly pressed.
    /// </summary>
    private sealed class Device : IDeviceState
    {
        public bool KeyDown(KeyboardKey key) => key is KeyboardKey.Right;
        public bool KeyPressed(KeyboardKey key) => key is KeyboardKey.Space;
        public bool GamepadAvailable => true;
        public float GamepadAxis(GamepadAxis axis) => 0.4f;
        public bool GamepadDown(GamepadButton button) => false;
        public bool GamepadPressed(GamepadButton button) => false;
        public Vector2 MousePosition => new(300, 500);
        public bool MouseDown => true;
        public bool MousePressed => false;
        public bool MouseReleased => false;
        public float Wheel => 0;
    }

    private readonly Device _device = new();
    private readonly InputMapper _mapper = new();
    private readonly InputState _state = new();
    private GameRuntime _game = null!;
    private SceneRenderer _renderer = null!;
    private readonly List<ParticleEmitter> _emitters = [];
    private GameRuntime _level = null!;
    private SceneRenderer _levelRenderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        // a level played with the pointer: the on-screen controls are up
        _mapper.Touch.Available = true;
        // Device never reports a press, so the touch at its pointer position has to begin here,
        // once, before mapping is measured.
        _mapper.Touch.Update(new Vector2(300, 500), held: true, pressed: true);
        var content = new CodeContent().Scene("level", Level);
        _game = new GameRuntime(content);
        _game.LoadSceneNow("level");
        _game.RunFrame();
        // the atlas bakes lazily, so building it needs no window as long as nothing is drawn
        _renderer = new SceneRenderer(new SpriteAtlas(null));
        foreach (var o in _game.Objects.All)
            if (o.GetComponent<ParticleEmitter>() is { } e) _emitters.Add(e);
        // 120 frames are about two seconds against an emitter lifetime of 1, so particles are
        // already expiring as new ones appear.
        for (int i = 0; i < 120; i++) _renderer.Particles.Advance(_emitters, GameTime.FrameSeconds);

        // the busiest shipped level, ten seconds into its walkthrough
        var root = ContentLibrary.FindContentRoot(AppContext.BaseDirectory) ?? ContentLibrary.FindContentRoot()
            ?? throw new InvalidOperationException("no content folder above the benchmark");
        var library = ContentSources.Open(root);
        var store = new StateStore();
        // Both values go in before the scene loads, so they are there from its first frame.
        store.Set(StoreKeys.Selection, 1);
        store.Set(StoreKeys.TotalLives, 5);
        _level = new GameRuntime(library, store);
        _level.LoadSceneNow("hlevel5");
        var walk = Engine.Walkthroughs.Walkthrough.Load(Path.Combine(root, "walkthroughs", "hlevel5.walk"));
        var runner = new Engine.Walkthroughs.WalkthroughRunner(walk, LevelWalkthrough.For("hlevel5"));
        _level.InputSource = runner;
        // The runner supplies input during the frame and observes the game after it, so the two
        // calls must stay paired in this order.
        for (int i = 0; i < 600; i++) { _level.RunFrame(); runner.Observe(_level); }
        _levelRenderer = new SceneRenderer(new SpriteAtlas(null)) { OutlineOf = ContentSources.ColliderOutline };
        _levelRenderer.Prepare(_level, GameTime.FrameSeconds);
    }

    private static IEnumerable<SceneObject> Level()
    {
        var cam = new SceneObject("cam", Camera.MainCameraTag);
        cam.AddComponent(new Camera());
        yield return cam;
        // The fixed seed gives the same layout on every run, so results stay comparable.
        var rng = new Random(1);
        for (int i = 0; i < 500; i++)
        {
            var o = new SceneObject($"s{i}") { Position = new Vector3(rng.Next(-50, 50), rng.Next(-5, 5), 0) };
            // Only orders 0 to 4 occur, since the upper bound is exclusive, so 500 sprites share
            // five values and the sort meets many ties.
            o.AddComponent(new SpriteRenderer { sprite = i % 3 == 0 ? "zombie" : "star", order = rng.Next(0, 5) });
            // i = 0, 50, ... 450 gives ten emitters.
            if (i % 50 == 0) o.AddComponent(new ParticleEmitter { effect = "fire", rate = 30, lifetime = 1 });
            yield return o;
        }
    }

    /// <summary>
    /// The letterbox fit is inside the measured time; the result goes into one reused state.
    /// </summary>
    [Benchmark]
    public void MapInput() => _mapper.Map(_device, Letterbox.Fit(1920, 1080), _state);

    [Benchmark]
    public void PrepareBusyLevel() => _renderer.Prepare(_game, GameTime.FrameSeconds);

    [Benchmark]
    public void PrepareShippedLevel() => _levelRenderer.Prepare(_level, GameTime.FrameSeconds);

    [Benchmark]
    public void AgeParticles() => _renderer.Particles.Advance(_emitters, GameTime.FrameSeconds);
}
