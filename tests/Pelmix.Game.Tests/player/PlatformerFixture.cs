using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Player;

/// <summary>
/// A level built in code around the shipped self-contained ball (pball1): flat "g" ground, a camera following it, its
/// hearts, star meter and lives text, the "can" group, both checkpoint zones with their restart flags, and the
/// level select it returns to. Each test gets its own store (five lives unless told) and recording services.
/// </summary>
internal sealed class PlatformerFixture : IDisposable
{
    public static readonly Vector2 Restart1 = new(20, 0.5f), Restart2 = new(40, 0.5f);
    public const float StartX = 0;

    public readonly StateStore Store = new();
    public readonly RecordingAdNetwork Ads = new();
    public readonly RecordingVideoAds Video = new() { IsReady = true };
    public readonly RecordingAudioOutput Audio = new();
    public readonly HeadlessHost Host;
    public float Horizontal;
    public bool JumpNextFrame;

    public PlatformerFixture(Action<StateStore>? before = null, Func<ContentLibrary, IEnumerable<SceneObject>>? extras = null)
    {
        AdsManager.ResetForNewRun();
        Store.Set(StoreKeys.TotalLives, 5);
        before?.Invoke(Store);
        var content = HazardTemplateTests.Content();
        var code = new CodeContent()
            .Scene(SceneNames.LevelSelect, () => [])
            .Scene("hlevel1", () => Build(content).Concat(extras?.Invoke(content) ?? []));
        Host = new HeadlessHost(code, Store, new GameServices { Ads = Ads, VideoAds = Video, Audio = Audio });
        var ads = Host.Game.Add(new SceneObject("ads"));
        ads.AddComponent(new AdsManager());
        Host.Game.KeepAcrossLoads(ads);
        Host.Load("hlevel1");
        Host.Game.InputSource = new FixtureInput(this);
    }

    public GameRuntime Game => Host.Game;
    public SceneObject Ball => Game.Objects.FindWithTag("p")!;
    public PlatformerCharacter2D Controller => Ball.GetComponent<PlatformerCharacter2D>()!;
    public Body Body => Ball.GetComponent<Body>()!;
    public int PState => Ball.GetComponent<Animator>()!.GetInteger("pstate");
    public int Key(string key) => Store.Get(key);
    public SceneObject Named(string name) => Game.Objects.All.First(o => o.Name == name && !o.IsDestroyed);
    public bool Exists(string name) => Game.Objects.All.Any(o => o.Name == name && !o.IsDestroyed);
    public bool Shown(string name) => Named(name).ActiveSelf;
    public int Loads => Game.Scenes.LoadCount;
    public int Interstitials => Ads.Calls.Count(c => c == "show");

    public void Frame() => Host.Frame();
    public void Frames(int n) => Host.Frames(n);
    public void Seconds(double s) => Host.Frames((int)Math.Round(s * 60));

    /// <summary>Runs frames until <paramref name="n"/> more physics steps have run.</summary>
    public void Steps(int n = 1)
    {
        long until = Game.Physics.StepCount + n;
        while (Game.Physics.StepCount < until) Host.Frame();
    }

    /// <summary>Past the ball's start-up (air control from 1 s on), resting on the ground, an interstitial ready.</summary>
    public PlatformerFixture Started()
    {
        Seconds(1.2);
        Ads.RaiseLoaded();
        return this;
    }

    private static IEnumerable<SceneObject> Build(ContentLibrary content)
    {
        var ground = new SceneObject("ground", PlatformerTags.Ground) { Layer = Layers.Ground, LocalPosition = new Vector3(0, -0.5f, 0) };
        ground.AddComponent(new BoxCollider { size = new Vector2(400, 1) });
        yield return ground;

        var hud = new SceneObject("hud", PlatformerTags.Controls);
        hud.AddComponent(new Canvas());
        SceneObject Hud(string name)
        {
            var o = new SceneObject(name);
            o.SetParent(hud);
            return o;
        }
        var h1 = Hud("h1"); var h2 = Hud("h2"); var h3 = Hud("h3");
        var meter = Hud("meter");
        meter.AddComponent(new UIImage { fill = FillMethod.Horizontal });
        var lives = Hud("lives").AddComponent(new UIText());
        yield return hud;

        var ball = content.BuildTemplate("pball1");
        ball.LocalPosition = new Vector3(StartX, 0.5f, 0);
        var controller = ball.GetComponent<PlatformerCharacter2D>()!;
        controller.h1 = h1; controller.h2 = h2; controller.h3 = h3;
        controller.myimage = meter;
        controller.tlifetext = lives;
        controller.mypos1 = Restart1;
        controller.mypos2 = Restart2;
        yield return ball;

        var cam = new SceneObject("cam", Camera.MainCameraTag) { LocalPosition = new Vector3(0, 3, -10) };
        cam.AddComponent(new Camera());
        cam.AddComponent(new CameraFollow { target = ball.GetComponent<PlatformerCameraTarget>() });
        yield return cam;

        // the checkpoint zones, far along, and the flags shown only in restarts there
        yield return Zone("c1", PlatformerTags.Checkpoint1, 80);
        yield return Zone("c2", PlatformerTags.Checkpoint2, 120);
        yield return new SceneObject("cc1", PlatformerTags.Restarted1);
        yield return new SceneObject("cc2", PlatformerTags.Restarted2);
    }

    /// <summary>A trigger zone with a tag, standing on the ground at <paramref name="x"/>.</summary>
    public static SceneObject Zone(string name, string tag, float x, float width = 1)
    {
        var o = new SceneObject(name, tag) { LocalPosition = new Vector3(x, 1, 0) };
        o.AddComponent(new BoxCollider { size = new Vector2(width, 2), isTrigger = true });
        return o;
    }

    /// <summary>A solid box with a tag, standing on the ground at <paramref name="x"/>.</summary>
    public static SceneObject Block(string name, string tag, float x, float y = 0.5f, float size = 1)
    {
        var o = new SceneObject(name, tag) { Layer = Layers.Ground, LocalPosition = new Vector3(x, y, 0) };
        o.AddComponent(new BoxCollider { size = new Vector2(size, size) });
        return o;
    }

    public void Dispose()
    {
        Host.Dispose();
        AdsManager.ResetForNewRun();
    }

    private sealed class FixtureInput(PlatformerFixture f) : IInputSource
    {
        public void Sample(InputState state, GameRuntime game)
        {
            state.Horizontal = f.Horizontal;
            state.JumpPressed = f.JumpNextFrame;
            f.JumpNextFrame = false;
        }
    }
}
