/*
 * Checks the menus' moving decorations and short particle bursts against the frame clock. The
 * tests put an mb or spcontroller on a scene object, run an exact number of frames or seconds, and
 * compare position, emission or destruction. The expected numbers rest on 60 frames to the second.
 */
using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game.Tests.Menus;

public class DecorationTests
{
    [Theory]
    [InlineData(1f, 180)]
    [InlineData(2f, 90)]
    public void The_mover_takes_three_seconds_over_control_per_leg(float control, int framesPerLeg)
    {
        // A leg lasts 3 / control seconds: control 1 gives 180 frames, control 2 gives 90. Run
        // steps no frames here, so the count starts at zero.
        using var f = new MenuFixture();
        var mover = new mb { pointB = new Vector2(6, 3), control = control };
        var o = new SceneObject("cloud") { Position = new Vector3(0, 0, 5) };
        o.AddComponent(mover);
        f.Run("menu", () => [o], frames: 0);

        // Half way from (0, 0, 5) to (6, 3, 0) is X 3 and Z 2.5; the ranges leave room for float
        // rounding.
        f.Host.Frames(framesPerLeg / 2);
        Assert.InRange(o.Position.X, 2.9f, 3.1f);
        Assert.InRange(o.Position.Z, 2.4f, 2.6f); // B has depth 0

        // One frame short of the full leg, so the next frame alone must bring the exact landing.
        f.Host.Frames(framesPerLeg / 2 - 1);
        Assert.NotEqual(new Vector3(6, 3, 0), o.Position);
        f.Host.Frame();
        Assert.Equal(new Vector3(6, 3, 0), o.Position);

        f.Host.Frames(framesPerLeg);
        Assert.Equal(new Vector3(0, 0, 5), o.Position); // back at A
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void A_mover_without_a_forward_speed_stays_where_it_began(float control)
    {
        using var f = new MenuFixture();
        var o = new SceneObject("cloud") { Position = new Vector3(1, 2, 0) };
        o.AddComponent(new mb { pointB = new Vector2(6, 3), control = control });
        f.Run("menu", () => [o], frames: 400);
        Assert.Equal(new Vector3(1, 2, 0), o.Position);
    }

    [Fact]
    public void MoveObject_lands_exactly_on_its_end_point()
    {
        using var f = new MenuFixture();
        var mover = new mb { control = 1 };
        var target = new SceneObject("thing");
        f.Run("menu", () => [MenuFixture.Put("mover", mover).Owner, target]);
        var routine = mover.StartRoutine(mover.MoveObject(target, Vector3.Zero, new Vector3(1, 1, 0), 0.5f));
        // Half a second is 30 frames: still running after 29, and finished by 31.
        f.Host.Frames(29);
        Assert.False(routine.IsFinished);
        f.Host.Frames(2);
        Assert.True(routine.IsFinished);
        Assert.Equal(new Vector3(1, 1, 0), target.Position);
    }

    [Fact]
    public void A_burst_runs_for_0_8_seconds_then_goes()
    {
        using var f = new MenuFixture();
        var o = new SceneObject("burst");
        var emitter = o.AddComponent(new ParticleEmitter());
        o.AddComponent(new spcontroller());
        f.Run("menu", () => [o]);
        f.Host.RunSeconds(0.75);
        Assert.True(emitter.emitting);
        Assert.False(o.IsDestroyed);
        // 0.75 + 0.1 seconds passes the 0.8 second end.
        f.Host.RunSeconds(0.1);
        Assert.False(emitter.emitting);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void A_burst_removed_early_does_nothing_more()
    {
        using var f = new MenuFixture();
        var o = new SceneObject("burst");
        o.AddComponent(new ParticleEmitter());
        o.AddComponent(new spcontroller());
        f.Run("menu", () => [o]);
        // The object goes before its 0.8 seconds are up; the second that follows runs past that
        // moment and must raise no error.
        f.Game.Destroy(o);
        f.Host.RunSeconds(1);
        Assert.True(o.IsDestroyed);
    }
}
