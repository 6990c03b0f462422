/*
 * Builds and drives the small level that the other tests share. The constructor prepares the
 * store, registers the scenes, adds the ad manager and loads hlevel1; Started then runs the
 * opening half second, and tests usually call it before they act. Tests steer through Horizontal
 * and JumpNextFrame, which the input source reads on sampling, and advance time with Frame or
 * Seconds. Scenes are registered as functions, so a reload builds new objects while the store and
 * the recorders stay the same.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Core;

/// <summary>
/// A small level built in code: level manager with HUD, the four shipped balls with cameras, flat ground, a fade
/// object, and the scenes a level leads to, on the shipped content's layers. Each test gets its own store and recording services.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    public readonly StateStore Store = new();
    public readonly RecordingAdNetwork Ads = new();
    public readonly RecordingAudioOutput Audio = new();
    public readonly HeadlessHost Host;
    public float Horizontal;
    /// <summary>
    /// Set it again for each press; the input source clears it once it has been read.
    /// </summary>
    public bool JumpNextFrame;

    /// <summary>
    /// The before action runs ahead of the load, so its keys are in place when the level's scripts
    /// start. The extras function is called whenever hlevel1 is built and should therefore create
    /// new objects on each call.
    /// </summary>
    public LevelFixture(Action<StateStore>? before = null, Func<IEnumerable<SceneObject>>? extras = null, bool groundIsTrigger = false)
    {
        AdsManager.ResetForNewRun();
        before?.Invoke(Store);
        var services = new GameServices { Ads = Ads, Audio = Audio };
        var content = new CodeContent { Layers = ShippedContent.Library.Layers }
            .Scene("menusence", () => [])
            .Scene("hlevel1", () => BuildLevel("level1", groundIsTrigger).Concat(extras?.Invoke() ?? []))
            .Scene("hlevel2", () => []);
        Host = new HeadlessHost(content, Store, services);
        // an ad manager from the title screen, with an interstitial ready
        var ads = Host.Game.Add(new SceneObject("ads"));
        ads.AddComponent(new AdsManager());
        // Has to come before the load below, which would otherwise remove the ad manager together
        // with the scene it was added to.
        Host.Game.KeepAcrossLoads(ads);
        Host.Load("hlevel1");
        Host.Game.InputSource = new FixtureInput(this);
    }

    public GameRuntime Game => Host.Game;
    /// <summary>
    /// Looked up on every use, as are the properties below, because a reload replaces the objects.
    /// A test that stores one of them across a reload holds the old one.
    /// </summary>
    public SceneObject ManagerObject => Game.Objects.FindWithTag(GameManger.Tag)!;
    public GameManger Manager => ManagerObject.GetComponent<GameManger>()!;
    public SceneObject? Ball => Game.Objects.FindWithTag(LevelCalls.BallTag);
    public CatControl BallControl => Ball!.GetComponent<CatControl>()!;
    public int Key(string key) => Store.Get(key);
    /// <summary>
    /// Skips destroyed objects, which can still be listed, and throws if no live one has the name.
    /// Inactive objects are found too, so tests can check that something is switched off.
    /// </summary>
    public SceneObject Named(string name) => Game.Objects.All.First(o => o.Name == name && !o.IsDestroyed);
    public int Interstitials => Ads.Calls.Count(c => c == "show");

    /// <summary>
    /// Time is counted in whole frames at 60 a second: 0.25 s gives 15 frames and 0.05 s gives 3.
    /// </summary>
    public void Seconds(double s) => Host.Frames((int)Math.Round(s * 60));
    public void Frame() => Host.Frame();

    /// <summary>Runs until the ball has been found by the level manager and the flags are armed.</summary>
    public LevelFixture Started()
    {
        Seconds(0.5);
        Ads.RaiseLoaded(); // an interstitial is ready from here on
        return this;
    }

    public static IEnumerable<SceneObject> BuildLevel(string levelnumber, bool groundIsTrigger)
    {
        // One unit high and centred at -0.5, so its surface lies at y = 0 and reaches from x =
        // -200 to 200.
        var ground = new SceneObject("ground") { Layer = Layers.Ground, LocalPosition = new Vector3(0, -0.5f, 0) };
        ground.AddComponent(new BoxCollider { size = new Vector2(400, 1), isTrigger = groundIsTrigger });
        yield return ground;

        var fade = new SceneObject("fade", LevelCalls.FadeTag);
        fade.AddComponent(new Animator { states = [AnimState.OnTrigger(LevelCalls.FadeOutTrigger, LevelCalls.FadeOutTrigger)] });
        fade.AddComponent(new fadecontrollerscript());
        yield return fade;

        var hud = new SceneObject("hud");
        hud.AddComponent(new Canvas());
        // Puts each element under the one canvas object; only the parent is handed to the scene.
        SceneObject Hud(string name, string tag = "Untagged")
        {
            var o = new SceneObject(name, tag);
            o.SetParent(hud);
            return o;
        }
        var h1 = Hud("h1"); var h2 = Hud("h2"); var h3 = Hud("h3");
        var meter = Hud("meter").AddComponent(new UIImage { fill = FillMethod.Horizontal });
        var label = Hud("label").AddComponent(new UIText());
        var lives = Hud("lives").AddComponent(new UIText());
        Hud("pause", "onpause").AddComponent(new UIButton());
        Hud("pausemenu", "onpausemenu");
        Hud("son", "son");
        Hud("soff", "soff");
        var camdisable = Hud("camdisable");
        camdisable.SetActive(false);
        yield return hud;

        var balls = new SceneObject[4];
        var cams = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            // the shipped balls themselves, so the fixture feels what a player feels
            var ball = ShippedContent.Library.BuildTemplate($"ball{i + 1}");
            ball.Name = $"p{i + 1}";
            ball.LocalPosition = new Vector3(0, 0.5f, 0);
            // A trigger does not hold the ball up, so with gravity on it would fall through the
            // ground.
            if (groundIsTrigger) ball.GetComponent<Body>()!.gravityScale = 0;
            // as in the levels: the first ball is on until the level manager switches the chosen one on
            ball.SetActive(i == 0);
            balls[i] = ball;
            yield return ball;

            var cam = new SceneObject($"cam{i + 1}", "MainCamera");
            cam.AddComponent(new Camera());
            // Each camera follows its own ball, so the pair that remains after the choice belongs
            // together. A look-ahead distance of 2 is the value the camera tests expect.
            cam.AddComponent(new CameraFollow { target = ball.GetComponent<BallCameraTarget>(), lookAheadDstX = 2, lookSmoothTimeX = 0.5f, verticalSmoothTime = 0.3f });
            cam.SetActive(i == 0);
            cams[i] = cam;
            yield return cam;
        }

        var gm = new SceneObject("manager", GameManger.Tag);
        gm.AddComponent(new SoundSource());
        // The manager gets the very objects yielded above, not names to look up, so tests can
        // compare its fields with what is in the scene.
        gm.AddComponent(new GameManger
        {
            starfill = meter, p1 = balls[0], p2 = balls[1], p3 = balls[2], p4 = balls[3],
            cam1 = cams[0], cam2 = cams[1], cam3 = cams[2], cam4 = cams[3], h1 = h1, h2 = h2, h3 = h3,
            levelnumber = levelnumber, camdisable = camdisable, levelnumbertext = label, totallivestext = lives,
            push = new SoundClip("push"), die = new SoundClip("die"), jump = new SoundClip("jump"), star = new SoundClip("star"),
            complete = new SoundClip("complete"), checkpointfx = new SoundClip("checkpoint"),
        });
        gm.AddComponent(new UIManager1());
        yield return gm;
    }

    public void Dispose()
    {
        Host.Dispose();
        // The ad manager keeps static state, so it is reset here as well as in the constructor to
        // keep one test from affecting the next.
        AdsManager.ResetForNewRun();
    }

    private sealed class FixtureInput(LevelFixture f) : IInputSource
    {
        /// <summary>
        /// The stick value holds until a test changes it, while a jump press lasts for one sample,
        /// like a key going down.
        /// </summary>
        public void Sample(InputState state, GameRuntime game)
        {
            state.Horizontal = f.Horizontal;
            state.JumpPressed = f.JumpNextFrame;
            f.JumpNextFrame = false;
        }
    }
}
