using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Player;

/// <summary>
/// One of the shipped ball templates on a stretch of terrain built like the levels' (a long flat meadow unless
/// given other points), driven frame by frame the way a player drives it, with what else a test puts beside it.
/// The terrain is tagged "g" too, so the self-contained ball stands on it as on a level's.
/// </summary>
internal sealed class BallFeel : IDisposable
{
    /// <summary>Six pixels at the level camera's zoom (12 units over 720 pixels): the eye sees that much.</summary>
    public const float VisibleShift = 0.1f;
    public const float Radius = 0.5f;

    private readonly HeadlessHost _host;
    private readonly SceneObject _ball;
    private readonly Body _body;
    private readonly CatControl? _control;

    public static readonly Vector2[] FlatMeadow = [new(-60, 20), new(-60, 0), new(600, 0), new(600, 20)];

    public BallFeel(string template = "ball1", Action<Body>? tune = null, Vector2[]? terrain = null,
        Func<ContentLibrary, IEnumerable<SceneObject>>? extras = null)
    {
        var library = HazardTemplateTests.Content();
        var content = new CodeContent().Scene("lab", () =>
            Meadow(library.BuildTemplate(template), terrain ?? FlatMeadow).Concat(extras?.Invoke(library) ?? []));
        _host = new HeadlessHost(content);
        _host.Load("lab");
        _ball = _host.Game.Objects.FindWithTag(LevelCalls.BallTag)!;
        _body = _ball.GetComponent<Body>()!;
        _control = _ball.GetComponent<CatControl>();
        tune?.Invoke(_body);
    }

    public GameRuntime Game => _host.Game;
    public SceneObject Ball => _ball;
    public CatControl Control => _control ?? throw new InvalidOperationException("not a stick ball");
    public Body Body => _body;
    public float X => _ball.Position.X;
    public float Y => _ball.Position.Y;
    public float Vx => _body.velocity.X;
    public bool Grounded => LevelWalkthrough.IsGrounded(_ball);
    public double Now => _host.Game.Time.Now;

    private static IEnumerable<SceneObject> Meadow(SceneObject ball, Vector2[] terrain)
    {
        var ground = new SceneObject("ground", PlatformerTags.Ground) { Layer = Layers.Ground };
        ground.AddComponent(new ChainCollider { points = [.. terrain] });
        yield return ground;
        ball.LocalPosition = new Vector3(0, Radius, 0);
        yield return ball;
    }

    public void Frame(float stick = 0, bool jump = false) => _host.Frame(i => { i.Horizontal = stick; i.JumpPressed = jump; });

    public void Frames(int n, float stick = 0) { for (int i = 0; i < n; i++) Frame(stick); }

    /// <summary>Back to rest on the ground at x = 0 (or held still higher up), with a frame to see the ground.</summary>
    public void Rest(float height = 0)
    {
        Place(new Vector2(0, Radius + height));
        Frames(height > 0 ? 1 : 30);
    }

    /// <summary>Puts the ball's centre at a point, turned by <paramref name="spin"/> degrees, still.</summary>
    public void Place(Vector2 at, float spin = 0)
    {
        _ball.Position = new Vector3(at, 0);
        _ball.Rotation = spin;
        _body.velocity = Vector2.Zero;
        _body.angularVelocity = 0;
    }

    /// <summary>Distance and speed over time from rest with the stick held right, one sample a frame.</summary>
    public List<(double T, float X, float Vx)> RunFromRest(double seconds, float stick = 1)
    {
        Rest();
        var samples = new List<(double, float, float)>();
        double start = Now;
        float x0 = X;
        for (int i = 0; i < (int)Math.Round(seconds * 60); i++)
        {
            Frame(stick);
            samples.Add((Now - start, X - x0, Vx));
        }
        return samples;
    }

    /// <summary>One jump: after <paramref name="runUp"/> s of stick (0 = standing), pressed while the stick stays held.</summary>
    public JumpArc Jump(double runUp, float stick = 1)
    {
        Rest();
        Frames((int)Math.Round(runUp * 60), stick);
        float x0 = X, y0 = Y, speed = Vx;
        double start = Now;
        Frame(stick, jump: true);
        var arc = new List<(double, float, float)>();
        float peak = y0;
        bool left = false;
        for (int i = 0; i < 60 * 4; i++)
        {
            Frame(runUp > 0 ? stick : 0);
            arc.Add((Now - start, X - x0, Y - y0));
            peak = Math.Max(peak, Y);
            if (!left) { left = Y > y0 + 0.1f; continue; }
            if (Y <= y0 + 0.02f) break; // back down to the ground it left
        }
        var last = arc[^1];
        return new JumpArc(speed, peak - y0, last.Item2, last.Item1, arc);
    }

    /// <summary>Seconds from letting go of a ball at rest <paramref name="height"/> above the ground until it touches.</summary>
    public double Drop(float height)
    {
        Rest(height);
        double start = Now - GameTime.FrameSeconds;
        for (int i = 0; i < 60 * 4; i++)
        {
            Frame();
            if (Y <= Radius + 0.02f) return Now - start;
        }
        return double.PositiveInfinity;
    }

    /// <summary>From cruising speed, seconds and distance until the ball is all but still once the stick is let go.</summary>
    public (double Seconds, float Distance) StopFromCruise(double runUp = 4)
    {
        Rest();
        Frames((int)Math.Round(runUp * 60), 1);
        float x0 = X;
        double start = Now;
        for (int i = 0; i < 60 * 6; i++)
        {
            Frame();
            if (Math.Abs(Vx) < 0.25f) return (Now - start, X - x0);
        }
        return (double.PositiveInfinity, X - x0);
    }

    public void Dispose() => _host.Dispose();
}

internal sealed record JumpArc(float TakeOffSpeed, float Height, float Distance, double AirTime, List<(double T, float Dx, float Dy)> Path);

/// <summary>The figures that say how quick the ball feels, read off the measurements.</summary>
internal sealed record BallResponse(double VisibleAfter, double NinetyPercentAfter, float Cruise, double StopAfter, float StopDistance,
    JumpArc Standing, JumpArc ShortRun, JumpArc FullRun, double SixUnitDrop)
{
    public static BallResponse Measure(string template = "ball1", Action<Body>? tune = null)
    {
        using var feel = new BallFeel(template, tune);
        var run = feel.RunFromRest(5);
        float cruise = run.Where(s => s.T >= 4).Average(s => s.Vx);
        double visible = run.First(s => s.X >= BallFeel.VisibleShift).T;
        double ninety = run.First(s => s.Vx >= 0.9f * cruise).T;
        var stop = feel.StopFromCruise();
        return new BallResponse(visible, ninety, cruise, stop.Seconds, stop.Distance,
            feel.Jump(0), feel.Jump(0.5), feel.Jump(3), feel.Drop(6));
    }
}
