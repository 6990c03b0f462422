using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game.Tests.Gadgets;

/// <summary>
/// A gadget test bench built in code: one scene (reloadable), templates by name, sprite sizes, recorded sound and
/// error log, and a pointer the test drives frame by frame in world units.
/// </summary>
internal sealed class GadgetScene : IDisposable
{
    public const string Name = "bench";

    private readonly Source _content = new();
    public readonly RecordingAudioOutput Audio = new();
    public readonly RecordingErrorLog Log = new();
    public readonly HeadlessHost Host;
    private readonly PointerInput _pointer = new();

    public GadgetScene(Func<IEnumerable<SceneObject>> build, Action<GadgetScene>? before = null)
    {
        _content.Code.Scene(Name, build);
        before?.Invoke(this);
        Host = new HeadlessHost(_content, services: new GameServices { Audio = Audio, ErrorLog = Log });
        Host.Game.InputSource = _pointer;
        Host.Load(Name);
    }

    public GameRuntime Game => Host.Game;

    public GadgetScene Template(string name, SceneObject prototype)
    {
        _content.Code.Template(name, prototype);
        return this;
    }

    public GadgetScene Sprite(string name, float width, float height)
    {
        _content.Sprites.Add(name, new SpriteInfo(new Vector2(width, height), new Vector2(0.5f, 0.5f)));
        return this;
    }

    public void Frames(int n = 1) => Host.Frames(n);

    /// <summary>Runs frames until <paramref name="n"/> more physics steps have run (a frame runs at most one).</summary>
    public void Steps(int n = 1)
    {
        long until = Game.Physics.StepCount + n;
        while (Game.Physics.StepCount < until) Host.Frame();
    }

    public void Seconds(double s) => Host.Frames((int)Math.Round(s * 60));

    public void Reload()
    {
        Game.Scenes.RequestLoad(Game.Scenes.ActiveIndex);
        Host.Frame();
    }

    public IEnumerable<SceneObject> Live(string name) => Game.Objects.All.Where(o => o.Name == name && !o.IsDestroyed);

    public SceneObject Named(string name) => Live(name).First();

    // ---- the pointer ----------------------------------------------------------------------------------------

    /// <summary>The next frame presses the pointer at a world point (through the main camera).</summary>
    public void Press(Vector2 world) => _pointer.Next(this, world, pressed: true, held: true, released: false);

    public void Drag(Vector2 world) => _pointer.Next(this, world, pressed: false, held: true, released: false);

    public void Lift(Vector2 world) => _pointer.Next(this, world, pressed: false, held: false, released: true);

    private sealed class PointerInput : IInputSource
    {
        private (Vector2 Canvas, bool Pressed, bool Held, bool Released)? _next;

        public void Next(GadgetScene scene, Vector2 world, bool pressed, bool held, bool released)
        {
            var cam = Camera.Main(scene.Game) ?? throw new InvalidOperationException("the bench has no camera");
            _next = (cam.WorldToScreen(world), pressed, held, released);
            scene.Host.Frame();
        }

        public void Sample(InputState state, GameRuntime game)
        {
            if (_next is not { } n) return;
            state.PointerPosition = n.Canvas;
            state.PointerPressed = n.Pressed;
            state.PointerHeld = n.Held;
            state.PointerReleased = n.Released;
            _next = null;
        }
    }

    // ---- common objects -------------------------------------------------------------------------------------

    /// <summary>Something that enters zones: a body with a small circle, held in place unless moved.</summary>
    public static SceneObject Visitor(string name, string tag, Vector2 at)
    {
        var o = new SceneObject(name, tag) { Position = new Vector3(at, 0) };
        o.AddComponent(new Body { kind = BodyKind.Kinematic });
        o.AddComponent(new CircleCollider { radius = 0.3f });
        return o;
    }

    /// <summary>A trigger zone with the given scripts.</summary>
    public static SceneObject Zone(string name, Vector2 at, Vector2 size, params Component[] scripts)
    {
        var o = new SceneObject(name) { Position = new Vector3(at, 0) };
        o.AddComponent(new BoxCollider { size = size, isTrigger = true });
        foreach (var s in scripts) o.AddComponent(s);
        return o;
    }

    /// <summary>A bound or turn marker: a tall thin zone with the tag.</summary>
    public static SceneObject Marker(string tag, Vector2 at)
    {
        var o = Zone("marker " + tag, at, new Vector2(0.5f, 3));
        o.Tag = tag;
        return o;
    }

    public static SceneObject CameraAt(Vector2 at, float size = 5, float aspect = 16f / 9f)
    {
        var o = new SceneObject("camera", Camera.MainCameraTag) { Position = new Vector3(at, -10) };
        o.AddComponent(new Camera { orthographicSize = size, aspect = aspect });
        return o;
    }

    public static SceneObject Point(string name, Vector2 at) => new(name) { Position = new Vector3(at, 0) };

    public void Dispose() => Host.Dispose();

    private sealed class Source : IContentSource, ISpriteSource
    {
        public readonly CodeContent Code = new();
        public SpriteCatalog Sprites { get; } = new();
        public IReadOnlyList<string> SceneNames => Code.SceneNames;
        public IReadOnlyList<SceneObject> BuildScene(string name) => Code.BuildScene(name);
        public SceneObject? FindTemplate(string name) => Code.FindTemplate(name);
    }
}
