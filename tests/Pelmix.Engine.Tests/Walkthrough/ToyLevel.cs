using System.Numerics;
using Pelmix.Engine.Walkthroughs;

namespace Pelmix.Engine.Tests.Walkthroughs;

/// <summary>
/// A ball without physics, so the runner's timing is exact: it moves 0.1 per frame times the stick, and a jump
/// keeps it airborne for ten frames. It writes what it was given each frame into a log.
/// </summary>
internal sealed class ToyBall : SceneScript
{
    public List<string>? log;
    public int airborne;

    public bool Grounded => airborne == 0;

    public override void on_frame()
    {
        long frame = Time.FrameCount;
        if (airborne > 0) airborne--;
        if (Input.JumpPressed) { airborne = 10; log?.Add($"{frame} jump"); }
        if (Input.PointerPressed) log?.Add($"{frame} press {Point(Input.PointerPosition)}");
        if (Input.PointerReleased) log?.Add($"{frame} release {Point(Input.PointerPosition)}");
        Owner.Position += new Vector3(Input.Horizontal * 0.1f, 0, 0);
    }

    private static string Point(Vector2 p) => $"{MathF.Round(p.X)},{MathF.Round(p.Y)}";
}

/// <summary>Does one thing to the game at a given frame: writes a key, reloads, or loads another scene.</summary>
internal sealed class Happening : SceneScript
{
    public long atFrame;
    public string what = "";

    public override void on_frame()
    {
        if (Time.FrameCount != atFrame) return;
        switch (what)
        {
            case "win": Store.Set("won", 1); break;
            case "die": Store.Add("lives", -1); break;
            case "reload": ReloadActiveScene(); break;
            case "leave": LoadScene("elsewhere"); break;
            case "pause": Time.Speed = 0; break;
        }
    }
}

/// <summary>A toy scene ("toy") with the ball at x = 0 and a camera at the origin, and an empty "elsewhere".</summary>
internal sealed class ToyLevel : IDisposable
{
    public readonly List<string> Log = [];
    public readonly HeadlessHost Host;

    public ToyLevel(string happening = "", long atFrame = 0)
    {
        var content = new CodeContent()
            .Scene("toy", () =>
            {
                var ball = new SceneObject("ball", "p");
                ball.AddComponent(new ToyBall { log = Log });
                ball.AddComponent(new Body { kind = BodyKind.Kinematic });
                var camera = new SceneObject("camera", Camera.MainCameraTag);
                camera.AddComponent(new Camera { orthographicSize = 5 }); // 10 high, 17.78 wide
                var director = new SceneObject("director");
                director.AddComponent(new Happening { what = happening, atFrame = atFrame });
                return [ball, camera, director];
            })
            .Scene("elsewhere", () => [new SceneObject("nothing")]);
        Host = new HeadlessHost(content).Load("toy");
    }

    public GameRuntime Game => Host.Game;
    public SceneObject? Ball => Game.Objects.FindWithTag("p");

    public static readonly WalkthroughOptions Options = new()
    {
        IsGrounded = static ball => ball.GetComponent<ToyBall>()?.Grounded ?? false,
        Won = static game => game.Store.Get("won") == 1,
        Failed = static game => game.Store.Get("lives") < 0 ? "lost a life" : null,
    };

    /// <summary>Plays the program with the runner as input for a number of frames.</summary>
    public WalkthroughRunner Drive(string program, int frames)
    {
        var runner = new WalkthroughRunner(Walkthrough.Parse(program, "toy.walk"), Options);
        Game.InputSource = runner;
        Game.RunFrames(frames);
        return runner;
    }

    public WalkthroughResult Play(string program) =>
        WalkthroughSession.Play(Game, Walkthrough.Parse(program, "toy.walk"), Options);

    public void Dispose() => Host.Dispose();
}
