/*
 * Runs the drives of blocks, wheels and spinners in a GadgetScene and reads velocity, rotation or
 * the drive's own flags afterwards. Blocks and wheels come from Floating, which takes away outside
 * influences, so the expected speed is simply force times time over mass. A turn is brought about
 * by moving a tagged marker onto the object and letting physics steps deliver the contact. Tests
 * hold on to the drive they put in the scene or look objects up by name, and must run frames or
 * steps before a change shows.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Gadgets;

public class MovingBlockTests
{
    // Floating (no gravity, no drag, nothing to rub on): every force the drive adds shows in the velocity.
    private static SceneObject Floating(string name, Component drive, Vector2 at, float mass = 1)
    {
        var o = new SceneObject(name) { Position = new Vector3(at, 0) };
        o.AddComponent(new Body { mass = mass, gravityScale = 0, angularDrag = 0 });
        o.AddComponent(new BoxCollider { size = new Vector2(1, 1) });
        o.AddComponent(drive);
        return o;
    }

    private static float Vx(SceneObject o) => o.GetComponent<Body>()!.velocity.X;

    [Theory]
    // the drive, and how fast the block still speeds up once the counter-pushes arrive (units/s²)
    [InlineData(10, 0f)]
    [InlineData(30, 20f)]
    public void The_counter_pushes_take_ten_off_the_drive_once_they_arrive(int myforce, float settledAcceleration)
    {
        // With mass 1, a force of 10 gives about 2 units/s in the first 0.2 s and then no more; a
        // force of 30 gives about 6 and then gains 20 units/s every second.
        using var s = new GadgetScene(() => [Floating("block", new formovbleblock { myforce = myforce }, Vector2.Zero)]);
        var block = s.Named("block");
        s.Seconds(0.15);
        Assert.True(Vx(block) > 0, "it starts to the right");
        s.Seconds(0.35); // well past the first 0.2 s
        float v = Vx(block);
        // The factor 0.8 leaves room for step rounding: the bound is 1.6 for a force of 10 and 4.8
        // for 30. With 10, counter-pushes present from the start would hold the block at 0 and
        // fail here.
        Assert.True(v > 0.2f * myforce * 0.8f / 1, $"the first 0.2 s push it with the whole drive: {v}");
        s.Seconds(1);
        Assert.Equal(v + settledAcceleration, Vx(block), 0.05);
    }

    [Fact]
    public void Driven_both_ways_it_stands_until_a_marker_picks_a_way()
    {
        // Setting mn on a drive whose mu is also on pushes both ways at once, so the two cancel
        // and the velocity stays at exactly 0.
        var drive = new formovbleblock { myforce = 30, mn = true };
        using var s = new GadgetScene(() => [Floating("block", drive, Vector2.Zero), GadgetScene.Marker(GadgetTags.RightBound, new Vector2(20, 0))]);
        s.Seconds(1);
        Assert.True(drive.mu && drive.mn);
        Assert.Equal(0f, Vx(s.Named("block")));

        s.Named("marker rb").Position = Vector3.Zero; // it meets a bound marker
        s.Seconds(0.5);
        // The bound marker clears mu and leaves mn on, so only the leftward push remains.
        Assert.True(!drive.mu && drive.mn);
        Assert.True(Vx(s.Named("block")) < -5, "driven left");
    }

    [Fact]
    public void After_a_turn_the_old_counter_pushes_help_the_new_drive_for_their_last_fifth_of_a_second()
    {
        using var s = new GadgetScene(() => [Floating("block", new formovbleblock { myforce = 10 }, Vector2.Zero), GadgetScene.Marker(GadgetTags.RightBound, new Vector2(-50, 0))]);
        var block = s.Named("block");
        s.Seconds(1);
        float cruising = Vx(block);
        // The whole drive of 10 acts for about 0.2 s before the counter-pushes cancel it, which
        // leaves a steady speed near 2.
        Assert.InRange(cruising, 1.5f, 2.5f);

        var marker = s.Named("marker rb");
        // The marker touches the block for a single step and is then parked out of reach again, so
        // exactly one turn is measured.
        marker.Position = block.Position;
        s.Steps(1);
        marker.Position = new Vector3(-50, 0, 0);
        // Drive and old counter-pushes together give about 20 units/s² leftwards; over 0.2 s that
        // takes the speed from 2 to -2, the cruising speed mirrored.
        s.Seconds(1);
        // 0.2 s of drive and old counter-pushes, both leftwards, then the new counter-pushes cancel the drive
        Assert.Equal(-cruising, Vx(block), 0.25);
    }

    [Fact]
    public void A_wheel_starts_left_and_keeps_driving_left_without_markers()
    {
        var drive = new forwheel { myforce = 10 };
        using var s = new GadgetScene(() => [Floating("wheel", drive, Vector2.Zero)]);
        var wheel = s.Named("wheel");
        s.Seconds(1);
        float v1 = Vx(wheel);
        s.Seconds(1);
        Assert.True(drive.mn && !drive.mu);
        Assert.Equal(-10f, v1, 0.5);      // no counter-push: 10 units/s² all the way
        // Twice the time must give twice the speed, which a speed limit or a late counter-push
        // would spoil.
        Assert.Equal(2 * v1, Vx(wheel), 0.5);
    }

    [Fact]
    public void Bound_markers_turn_the_wheel_and_other_tags_do_not()
    {
        var drive = new forwheel { myforce = 10 };
        using var s = new GadgetScene(() => [Floating("wheel", drive, Vector2.Zero),
            GadgetScene.Marker("l", new Vector2(30, 0)), GadgetScene.Marker(GadgetTags.LeftBound, new Vector2(40, 0))]);
        s.Named("marker l").Position = Vector3.Zero; // a turn marker is not a bound marker
        s.Steps(2);
        Assert.True(drive.mn && !drive.mu);
        s.Named("marker lb").Position = Vector3.Zero;
        s.Steps(2);
        Assert.True(drive.mu && !drive.mn);
    }

    public static TheoryData<int, float> SpinCases => new()
    {
        // value, degrees per physics step (positive is counter-clockwise)
        { 1, -2 },
        { 2, 2 },
        { 0, 0 },
        { 3, 0 },
    };

    [Theory]
    [MemberData(nameof(SpinCases))]
    public void The_spinner_turns_two_degrees_a_step_the_way_its_value_says(int value, float perStep)
    {
        var spin = new rotateit { value = value };
        var o = new SceneObject("spinner");
        o.AddComponent(spin);
        using var s = new GadgetScene(() => [o]);
        long before = s.Game.Physics.StepCount;
        s.Seconds(1);
        // The angle is compared with the steps actually run, not with the time, because a frame
        // may pass without a physics step.
        Assert.Equal(perStep * (s.Game.Physics.StepCount - before), o.Rotation, 3);
    }

    [Fact]
    public void A_still_spinner_starts_turning_at_a_marker_and_turns_back_at_the_other()
    {
        var spin = new rotateit();
        var o = new SceneObject("spinner");
        o.AddComponent(new Body { kind = BodyKind.Kinematic });
        o.AddComponent(new CircleCollider { radius = 0.5f });
        o.AddComponent(spin);
        using var s = new GadgetScene(() => [o, GadgetScene.Marker(GadgetTags.TurnLeft, new Vector2(10, 0)), GadgetScene.Marker(GadgetTags.TurnRight, new Vector2(20, 0))]);
        s.Seconds(1);
        Assert.Equal(0f, o.Rotation);

        s.Named("marker l").Position = Vector3.Zero;
        s.Steps(2);
        Assert.Equal(1, spin.value);
        // Taken once the contact has set the value, so the five steps that follow each turn the
        // full 2 degrees clockwise, 10 in all.
        float turned = o.Rotation;
        s.Steps(5);
        Assert.Equal(turned - 10, o.Rotation, 3);

        s.Named("marker r").Position = Vector3.Zero;
        s.Steps(2);
        // The l marker still lies on the spinner, so the value 2 also shows that the marker met
        // later decides the direction.
        Assert.Equal(2, spin.value);
    }
}
