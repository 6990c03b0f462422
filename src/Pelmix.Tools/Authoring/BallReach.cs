using System.Globalization;
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Tools;

/// <summary>One jump as measured: its take-off speed, its rise (how high the ball's centre climbs) and its path.</summary>
public sealed record JumpArc(float TakeOffSpeed, float Rise, IReadOnlyList<Vector2> Path)
{
    /// <summary>A ball resting on the ground it left sits this close to its take-off height (world units).</summary>
    public const float LandingTolerance = 0.02f;

    /// <summary>How far it carries on flat ground: the horizontal distance when it is back at its take-off height.</summary>
    public float Distance => ReachAt(0);

    /// <summary>
    /// How far the ball has travelled, horizontally, when its centre comes down to <paramref name="height"/> above its
    /// take-off height (negative: below); 0 when the jump never gets that high.
    /// </summary>
    public float ReachAt(float height)
    {
        float best = 0;
        bool peaked = false;
        for (int i = 1; i < Path.Count; i++)
        {
            var a = Path[i - 1];
            var b = Path[i];
            if (b.Y < a.Y) peaked = true;
            if (!peaked) continue;
            // the last crossing of the height on the way down
            if (a.Y > height && b.Y <= height + LandingTolerance)
            {
                float t = b.Y <= height ? (a.Y - height) / (a.Y - b.Y) : 1;
                best = a.X + (b.X - a.X) * t;
                break;
            }
        }
        return best;
    }
}

/// <summary>
/// What the ball can do, measured headlessly from the content's own ball template on flat ground, so the level checks
/// follow every retune: its cruising speed, its jumps from standing, from a short run-up and from full speed (the
/// stick held right throughout, as a player steers a jump), and how far a zombie's push throws it.
/// </summary>
public sealed record BallReach(float Cruise, float ShortRunUpDistance, JumpArc Standing, JumpArc ShortRun, JumpArc Running, float PushThrow)
{
    public const string BallTemplate = "ball1";
    public const string ZombieTemplate = "zombie";
    public const float Radius = 0.5f;
    /// <summary>The short run-up a player takes before a jump, in seconds of the stick held from rest.</summary>
    public const double ShortRunUpSeconds = 0.5;
    private const double FullRunUpSeconds = 3;

    /// <summary>How high a jump lifts the ball (its centre, and so its bottom), in world units.</summary>
    public float Rise => Standing.Rise;

    public string Describe()
    {
        var inv = CultureInfo.InvariantCulture;
        string F(float v) => v.ToString("0.0", inv);
        return $"ball reach: standing jump {F(Standing.Distance)} u, after a {ShortRunUpSeconds.ToString("0.0", inv)} s run-up ({F(ShortRunUpDistance)} u) {F(ShortRun.Distance)} u, " +
               $"at full speed ({F(Cruise)} u/s) {F(Running.Distance)} u; rise {F(Rise)} u; a zombie's push throws it {F(PushThrow)} u";
    }

    public static BallReach Measure(ContentLibrary content)
    {
        float cruise, shortRunUp;
        JumpArc standing, shortRun, running;
        using (var host = new LabScene(content, c => [LabScene.Ball(c)]).Open())
        {
            var ball = host.Game.Objects.FindWithTag(LevelSurvey.BallTag)!;
            cruise = CruiseSpeed(host, ball);
            shortRunUp = RunUpDistance(host, ball, ShortRunUpSeconds);
            standing = Jump(host, ball, 0);
            shortRun = Jump(host, ball, ShortRunUpSeconds);
            running = Jump(host, ball, FullRunUpSeconds);
        }
        return new BallReach(cruise, shortRunUp, standing, shortRun, running, Push(content));
    }

    private static void Rest(HeadlessHost host, SceneObject ball)
    {
        ball.Position = new Vector3(0, Radius, 0);
        ball.Rotation = 0;
        var body = ball.GetComponent<Body>()!;
        body.velocity = Vector2.Zero;
        body.angularVelocity = 0;
        // no input source: the stick stays where the last frame left it, so let go of it explicitly
        for (int i = 0; i < 30; i++) Hold(host, 0);
    }

    private static void Hold(HeadlessHost host, float stick, bool jump = false) =>
        host.Frame(i => { i.Horizontal = stick; i.JumpPressed = jump; });

    private static float CruiseSpeed(HeadlessHost host, SceneObject ball)
    {
        Rest(host, ball);
        var body = ball.GetComponent<Body>()!;
        for (int i = 0; i < 60 * 4; i++) Hold(host, 1);
        float sum = 0;
        for (int i = 0; i < 60; i++) { Hold(host, 1); sum += body.velocity.X; }
        return sum / 60;
    }

    private static float RunUpDistance(HeadlessHost host, SceneObject ball, double seconds)
    {
        Rest(host, ball);
        float x0 = ball.Position.X;
        for (int i = 0; i < (int)Math.Round(seconds * 60); i++) Hold(host, 1);
        return ball.Position.X - x0;
    }

    private static JumpArc Jump(HeadlessHost host, SceneObject ball, double runUp)
    {
        Rest(host, ball);
        var body = ball.GetComponent<Body>()!;
        for (int i = 0; i < (int)Math.Round(runUp * 60); i++) Hold(host, 1);
        var from = ball.Position2;
        float speed = body.velocity.X;
        Hold(host, 1, jump: true);
        var path = new List<Vector2> { Vector2.Zero, ball.Position2 - from };
        float peak = 0;
        for (int i = 0; i < 60 * 4; i++)
        {
            Hold(host, 1);
            var d = ball.Position2 - from;
            path.Add(d);
            peak = MathF.Max(peak, d.Y);
            if (peak > 0.1f && d.Y <= JumpArc.LandingTolerance) break; // back on the ground it left
        }
        return new JumpArc(speed, peak, path);
    }

    /// <summary>
    /// The ball rolls into a patrolling zombie and is pushed back; from then on the stick is let go, as a stunned
    /// player's is. The throw is the distance from the push to where the ball comes to rest.
    /// </summary>
    private static float Push(ContentLibrary content)
    {
        using var host = new LabScene(content, c =>
        {
            var zombie = c.BuildTemplate(ZombieTemplate);
            zombie.LocalPosition = new Vector3(8, 0.75f, 0);
            var manager = c.BuildTemplate("levelmanager");
            return [LabScene.Ball(c), zombie, manager];
        }).Open();
        var ball = host.Game.Objects.FindWithTag(LevelSurvey.BallTag)!;
        var body = ball.GetComponent<Body>()!;
        for (int i = 0; i < 70; i++) Hold(host, 0); // the zombie wakes after a second
        float pushedAt = float.NaN;
        for (int i = 0; i < 60 * 6; i++)
        {
            bool pushed = !float.IsNaN(pushedAt);
            Hold(host, pushed ? 0 : 1);
            if (!pushed && body.velocity.X < -4) pushedAt = ball.Position.X;
            else if (pushed && Math.Abs(body.velocity.X) < 0.25f && ball.GetComponent<CatControl>()!.istouchingground)
                return pushedAt - ball.Position.X;
        }
        return float.IsNaN(pushedAt) ? 0 : pushedAt - ball.Position.X;
    }
}
