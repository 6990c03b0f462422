using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Core;

public class BallTests
{
    // The ground is a trigger zone on the ground layer and the shipped ball floats without drag: the probe sees
    // ground, but no contact, gravity or drag disturbs the forces being measured.
    private static LevelFixture Floating()
    {
        var f = new LevelFixture(groundIsTrigger: true).Started();
        var body = f.Ball!.GetComponent<Body>()!;
        body.linearDrag = 0;
        body.rollingDrag = 0;
        return f;
    }

    [Theory]
    [InlineData(true, 1f, 130f, 0f, -0.09f)]
    [InlineData(true, -0.5f, -65f, 0f, 0.045f)]
    [InlineData(false, 1f, 80f, 0f, -4f)]
    public void One_frame_of_stick_pushes_and_turns_the_ball(bool onGround, float stick, float fx, float fy, float turn)
    {
        using var f = Floating();
        if (!onGround) { f.Ball!.Position = new Vector3(0, 5, 0); f.Frame(); }
        var body = f.Ball!.GetComponent<Body>()!;
        float mass = body.mass;
        RunUntilAStepFollows(f);

        body.velocity = Vector2.Zero;
        float before = f.Ball.Rotation;
        f.Horizontal = stick;
        f.Frame();
        f.Horizontal = 0;
        Assert.Equal(onGround, f.BallControl.istouchingground);
        Assert.Equal(turn, f.Ball.Rotation - before, 3);
        f.Frame(); // exactly one step runs here and applies the force
        Assert.Equal(fx / mass * 0.02f, body.velocity.X, 3);
        Assert.Equal(fy / mass * 0.02f, body.velocity.Y, 3);
    }

    [Fact]
    public void A_jump_on_ground_is_one_upward_force_with_no_roll_and_nothing_in_the_air()
    {
        using var f = Floating();
        var body = f.Ball!.GetComponent<Body>()!;
        RunUntilAStepFollows(f);
        body.velocity = Vector2.Zero;
        f.Horizontal = 1;
        f.JumpNextFrame = true;
        float before = f.Ball.Rotation;
        f.Frame();
        f.Horizontal = 0;
        Assert.Equal(before, f.Ball.Rotation);
        f.Frame();
        Assert.Equal(0f, body.velocity.X, 4);
        Assert.Equal(3000f / body.mass * 0.02f, body.velocity.Y, 2);

        f.Ball.Position = new Vector3(0, 8, 0);
        body.velocity = Vector2.Zero;
        f.Frame();
        RunUntilAStepFollows(f);
        body.velocity = Vector2.Zero;
        f.JumpNextFrame = true;
        f.Frame();
        f.Frame();
        Assert.Equal(0f, body.velocity.Y, 4);
    }

    [Fact]
    public void A_second_press_before_the_ball_has_left_the_ground_adds_no_second_jump()
    {
        using var f = Floating();
        var body = f.Ball!.GetComponent<Body>()!;
        // one frame in six runs no step: press on the frame before such a frame and on that frame too, while
        // the first jump force still waits for the step that will carry it
        while (StepsAfter(f.Game.Time.FrameCount + 2) != StepsAfter(f.Game.Time.FrameCount + 1)) f.Frame();
        body.velocity = Vector2.Zero;
        f.JumpNextFrame = true;
        f.Frame();
        f.JumpNextFrame = true;
        f.Frame();
        f.Frame();
        Assert.Equal(3000f / body.mass * 0.02f, body.velocity.Y, 2);
    }

    private static long StepsAfter(long frames) => (long)Math.Floor(frames * GameTime.FrameSeconds / GameTime.StepSeconds + 1e-6);

    [Fact]
    public void A_take_off_plays_the_jump_sound_and_a_press_in_the_air_or_frozen_does_not()
    {
        using var f = new LevelFixture(s => s.Set("selection", 1)).Started(); // one ball, as in a real level
        int Jumps() => f.Audio.Calls.Count(c => c.StartsWith("once jump"));
        f.JumpNextFrame = true;
        f.Frame();
        Assert.Equal(1, Jumps());
        f.Seconds(0.2); // up in the air now
        f.JumpNextFrame = true;
        f.Frame();
        Assert.Equal(1, Jumps());

        f.Seconds(1.5);
        f.BallControl.m_JumpForce = 0; // frozen by a push
        f.JumpNextFrame = true;
        f.Frame();
        Assert.Equal(1, Jumps());
    }

    [Fact]
    public void A_frozen_ball_neither_rolls_nor_turns_nor_jumps()
    {
        using var f = Floating();
        var c = f.BallControl;
        c.stopit = 0; c.movespeed1 = 0; c.m_JumpForce = 0;
        var body = f.Ball!.GetComponent<Body>()!;
        RunUntilAStepFollows(f);
        body.velocity = Vector2.Zero;
        float before = f.Ball.Rotation;
        f.Horizontal = 1;
        f.JumpNextFrame = true;
        f.Frames(2);
        Assert.Equal(Vector2.Zero, body.velocity);
        Assert.Equal(before, f.Ball.Rotation);
    }

    [Fact]
    public void Stick_and_jump_held_through_a_pause_neither_turn_nor_store_up_force_and_count_from_the_resume()
    {
        // Two runs of the same level: one paused for a second with the stick held and jump pressed, one not paused.
        // From the resume on, the paused one must move exactly as the other does from the moment its stick goes.
        using var paused = new LevelFixture(s => s.Set("selection", 1)).Started();
        using var plain = new LevelFixture(s => s.Set("selection", 1)).Started();
        var hud = paused.ManagerObject.GetComponent<UIManager1>()!;
        var body = paused.Ball!.GetComponent<Body>()!;
        int Jumps() => paused.Audio.Calls.Count(c => c.StartsWith("once jump"));

        hud.pauseit();
        float turnedTo = paused.Ball.Rotation;
        var at = paused.Ball.Position;
        paused.Horizontal = 1;
        for (int i = 0; i < 60; i++)
        {
            paused.JumpNextFrame = i % 20 == 5;
            paused.Frame();
        }
        Assert.Equal(turnedTo, paused.Ball.Rotation);
        Assert.Equal(at, paused.Ball.Position);
        Assert.Equal(0, Jumps());

        hud.resumit();
        plain.Horizontal = 1;
        for (int i = 0; i < 30; i++)
        {
            paused.Frame();
            plain.Frame();
        }
        var expected = plain.Ball!.GetComponent<Body>()!.velocity;
        Assert.Equal(expected.X, body.velocity.X, 4);
        Assert.Equal(expected.Y, body.velocity.Y, 4);
        Assert.Equal(plain.Ball.Rotation, paused.Ball.Rotation, 3);
        Assert.Equal(0, Jumps());
    }

    // Frames whose next frame runs exactly one physics step: 50 steps in 60 frames leave one frame in six without.
    private static void RunUntilAStepFollows(LevelFixture f)
    {
        while (true)
        {
            long stepsNow = f.Game.Time.StepCount;
            double next = (f.Game.Time.FrameCount + 2) * GameTime.FrameSeconds;
            long dueAfterNext = (long)Math.Floor(next / GameTime.StepSeconds + 1e-6);
            double nextOne = (f.Game.Time.FrameCount + 1) * GameTime.FrameSeconds;
            long dueAfterOne = (long)Math.Floor(nextOne / GameTime.StepSeconds + 1e-6);
            if (dueAfterOne == stepsNow && dueAfterNext == stepsNow + 1) return;
            f.Frame();
        }
    }
}

internal static class FixtureFrames
{
    public static void Frames(this LevelFixture f, int n)
    {
        for (int i = 0; i < n; i++) f.Frame();
    }
}
