/*
 * Checks force pads and launch zones by calling their contact handlers directly and reading the
 * velocities, animator parameters and recorded sounds that follow. Make builds a Bench with a pad,
 * a ball and a second body in a GadgetScene, and waits until the pad's start-up is over unless
 * told otherwise. A handler call must be followed by a physics step before velocity is read,
 * because the force only shows then. The last test instead rolls a shipped ball onto the shipped
 * launch pad through BallFeel.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;
using Pelmix.Game.Tests.Gadgets;

namespace Pelmix.Game.Tests.Player;

/// <summary>The force pads and the launch zones: who presses them, what they throw, when they light and sound.</summary>
public class PadTests
{
    // Floating bodies (no gravity, no drag, far apart): a force shows as a velocity of force × 0.02 s / mass.
    private const float Step = GameTime.StepSeconds;
    private const string BallTag = "p";
    /// <summary>
    /// Unequal parts, so swapped axes would show: at 0.02 s a step they give mass 1 a velocity of
    /// (6, 10).
    /// </summary>
    private static readonly Vector2 Throw = new(300, 500);

    /// <summary>
    /// Without gravity or angular drag the body stays still until thrown, so its velocity comes
    /// from the pad alone.
    /// </summary>
    private static SceneObject Floating(string name, string tag, Vector2 at, float mass = 1)
    {
        var o = new SceneObject(name, tag) { Position = new Vector3(at, 0) };
        o.AddComponent(new Body { mass = mass, gravityScale = 0, angularDrag = 0 });
        o.AddComponent(new CircleCollider { radius = 0.3f });
        return o;
    }

    /// <summary>
    /// Sits at y = -20, far from the floating bodies, so no real contact presses it and the tests
    /// decide when a press happens.
    /// </summary>
    private static SceneObject Pad(ForcePad script)
    {
        script.x = Throw.X;
        script.y = Throw.Y;
        var o = new SceneObject("pad") { Position = new Vector3(0, -20, 0) };
        o.AddComponent(new BoxCollider { size = new Vector2(1.3f, 0.4f) });
        o.AddComponent(new Animator());
        o.AddComponent(new SoundSource());
        o.AddComponent(script);
        return o;
    }

    /// <summary>
    /// Press hands the pad a new object that is in no scene, so its tag is what tells pressers
    /// apart. Clicks counts recorded one-shot sounds whose text starts with the clip name "pad".
    /// Disposing the bench disposes its scene.
    /// </summary>
    private sealed record Bench(GadgetScene Scene, ForcePad Pad, Body Ball, Body Target) : IDisposable
    {
        public Animator Look => Pad.Owner.GetComponent<Animator>()!;
        public int Pressed => Look.GetInteger(ForcePad.PressParameter);
        public int Clicks => Scene.Audio.Calls.Count(c => c.StartsWith("once pad", StringComparison.Ordinal));
        public void Press(string tag) => Pad.on_hit_begin(new SceneObject("presser", tag));
        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// The default wait of 1.1 s passes the 1 s after which the floor pad knows the ball; a shorter
    /// wait tests a press before that.
    /// </summary>
    private static Bench Make(string kind, float wait = 1.1f)
    {
        var clip = new SoundClip("pad");
        ForcePad script = kind switch
        {
            "addforceonplayer" => new addforceonplayer { buttonsound = clip },
            "addforceonplayer1" => new addforceonplayer1(),
            _ => new addforceonbomb { buttonsound = clip },
        };
        var ball = Floating("ball", BallTag, new Vector2(-10, 0));
        // Mass 2 halves the resulting velocity, so a thrown target reads (3, 5) where a thrown
        // ball reads (6, 10).
        var target = Floating("target", "box", new Vector2(10, 0), mass: 2);
        // addforceonplayer has no case here because it is given no target and finds the ball
        // itself.
        switch (script)
        {
            case addforceonplayer1 a: a.target = target.GetComponent<Body>(); break;
            case addforceonbomb b: b.target = target.GetComponent<Body>(); break;
        }
        var scene = new GadgetScene(() => [ball, target, Pad(script)]);
        scene.Seconds(wait); // the floor pad knows the ball from 1 s on
        return new Bench(scene, script, ball.GetComponent<Body>()!, target.GetComponent<Body>()!);
    }

    public static TheoryData<string, string, string> Presses => new()
    {
        // pad, what touches it, what is thrown
        { "addforceonplayer", BallTag, "ball" },
        { "addforceonplayer", "bomb", "ball" }, // a bomb on the pad throws the ball, wherever it is
        { "addforceonplayer", "zom", "nothing" },
        { "addforceonplayer1", BallTag, "target" },
        { "addforceonplayer1", "bomb", "target" },
        { "addforceonplayer1", "box", "nothing" },
        { "addforceonbomb", "bomb", "target" },
        { "addforceonbomb", BallTag, "nothing" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_pad_throws_its_body_once_for_its_pressers(string pad, string presser, string thrown)
    {
        using var b = Make(pad);
        b.Press(presser);
        b.Scene.Steps(1);

        // Both bodies are checked for every row, so throwing the wrong one fails as surely as
        // throwing none.
        var ball = thrown == "ball" ? Throw * Step : Vector2.Zero;
        var target = thrown == "target" ? Throw * Step / 2 : Vector2.Zero;
        Assert.Equal(ball.X, b.Ball.velocity.X, 3);
        Assert.Equal(ball.Y, b.Ball.velocity.Y, 3);
        Assert.Equal(target.X, b.Target.velocity.X, 3);
        Assert.Equal(target.Y, b.Target.velocity.Y, 3);

        // the pads with a look show the press for 0.2 s and click once; the throw pad has neither
        bool looks = pad != "addforceonplayer1" && thrown != "nothing";
        Assert.Equal(looks ? 1 : 0, b.Pressed);
        Assert.Equal(looks ? 1 : 0, b.Clicks);
        b.Scene.Seconds(0.25);
        Assert.Equal(0, b.Pressed);
    }

    [Fact]
    public void Two_contacts_a_tenth_of_a_second_apart_throw_twice_and_the_first_release_shows_the_pad_up()
    {
        using var b = Make("addforceonplayer");
        b.Press(BallTag);
        b.Scene.Seconds(0.1);
        b.Press(BallTag);
        b.Scene.Steps(1);
        // Both presses add up: 2 × 500 × 0.02 = 20.
        Assert.Equal(2 * Throw.Y * Step, b.Ball.velocity.Y, 3);
        Assert.Equal(2, b.Clicks);
        // It is now about 0.24 s after the first press and 0.14 s after the second. The first
        // release clears the shared parameter without waiting for the second.
        b.Scene.Seconds(0.12); // the first press's 0.2 s are up, the second's not yet
        Assert.Equal(0, b.Pressed);
    }

    [Fact]
    public void A_press_before_the_pad_knows_the_ball_shows_and_clicks_but_throws_nothing()
    {
        using var b = Make("addforceonplayer", wait: 0.5f);
        b.Press(BallTag);
        b.Scene.Steps(1);
        Assert.Equal(Vector2.Zero, b.Ball.velocity);
        Assert.Equal(1, b.Pressed);
        Assert.Equal(1, b.Clicks);

        // Total time is about 1.12 s, so the pad knows the ball by now.
        b.Scene.Seconds(0.6); // past its 1 s start-up
        b.Press(BallTag);
        b.Scene.Steps(1);
        // One throw's worth, 10 and not 20: the early press was not saved up and delivered later.
        Assert.Equal(Throw.Y * Step, b.Ball.velocity.Y, 3);
    }

    [Fact]
    public void A_throw_pad_without_a_body_to_throw_does_nothing()
    {
        using var b = Make("addforceonplayer1");
        ((addforceonplayer1)b.Pad).target = null;
        // The press must neither throw an exception nor fall back to moving the ball.
        b.Press(BallTag);
        b.Scene.Steps(2);
        Assert.Equal(Vector2.Zero, b.Ball.velocity);
        Assert.Equal(Vector2.Zero, b.Target.velocity);
    }

    // ---- launch zones ---------------------------------------------------------------------------------------

    [Theory]
    [InlineData("red", "redup")]
    [InlineData("blue", "blueup")]
    public void A_launch_zone_lights_its_parameter_sounds_and_throws_the_ball_once_it_knows_it(string colour, string parameter)
    {
        LaunchZone zone = colour == "red" ? new addforceonplayer2() : new addforceonplayer3();
        zone.x = Throw.X;
        zone.y = Throw.Y;
        zone.myclip = new SoundClip("launch");
        var ball = Floating("ball", BallTag, new Vector2(-10, 0));
        var light = new SceneObject("zone") { Position = new Vector3(10, 0, 0) };
        light.AddComponent(new Animator());
        light.AddComponent(new SoundSource());
        light.AddComponent(zone);
        using var s = new GadgetScene(() => [ball, light]);
        var body = ball.GetComponent<Body>()!;
        var look = light.GetComponent<Animator>()!;

        // The handler is called at 0.3 s. The waits after it bring the scene to about 0.57 s,
        // which both outlasts the light and passes the start-up.
        s.Seconds(0.3); // before its 0.5 s start-up: lit, but no throw
        zone.on_zone_enter(ball);
        s.Steps(1);
        Assert.Equal(Vector2.Zero, body.velocity);
        Assert.Equal(1, look.GetInteger(parameter));
        s.Seconds(0.25);
        Assert.Equal(0, look.GetInteger(parameter));

        // The crate comes first and must add nothing: the velocity below equals a single throw.
        zone.on_zone_enter(new SceneObject("crate", "box")); // only the ball sets it off
        zone.on_zone_enter(ball);
        s.Steps(1);
        Assert.Equal(Throw.X * Step, body.velocity.X, 3);
        Assert.Equal(Throw.Y * Step, body.velocity.Y, 3);
        // Two sounds for the two ball entries, the early one included; a sound for the crate would
        // make three.
        Assert.Equal(2, s.Audio.Calls.Count(c => c.StartsWith("once launch", StringComparison.Ordinal)));
    }

    // ---- the shipped pads, with a real ball rolling onto them ---------------------------------------------

    [Theory]
    [InlineData("ball1")]
    [InlineData("pball1")]
    public void The_launch_pad_template_throws_a_ball_rolling_onto_it_higher_than_a_jump_reaches(string ball)
    {
        using var feel = new BallFeel(ball, extras: content =>
        {
            var pad = content.BuildTemplate("pad_launch");
            pad.Position = new Vector3(14, 0, 0);
            return [pad];
        });
        // The jump height is measured in a separate scene with the same ball template but no pad,
        // so the comparison follows the ball's own tuning.
        float peak = 0, jump = BallResponse.Measure(ball).Standing.Height;
        // No stick is held, so the ball waits at x = 0, 14 units from the pad.
        feel.Frames(60); // the pad knows the ball after 1 s
        for (int i = 0; i < 150; i++)
        {
            feel.Frame(stick: 1);
            // Subtracting the radius gives height above the resting position, the same base the
            // standing jump is measured from.
            peak = Math.Max(peak, feel.Y - BallFeel.Radius);
        }
        Assert.True(peak > jump + 1.5f, $"{ball}: thrown {peak:0.0} high, a standing jump reaches {jump:0.0}");
    }
}
