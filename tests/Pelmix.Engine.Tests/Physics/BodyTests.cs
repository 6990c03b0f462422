/*
 * Checks how a Body answers to forces, gravity, velocity, mass and drag, and how its object's
 * transform and colliders follow it. A test builds a PhysicsScene, adds objects with their bodies
 * and colliders, changes them through properties, advances time with Step, and then reads
 * velocities, positions or overlap queries. The expected values rest on a step of 0.02 seconds and
 * gravity of -20 along y; bodies from PhysicsScene.Floating don't fall. Changes made between steps
 * take effect in the next step, while bounds and overlap queries must show them at once.
 */
using System.Numerics;

namespace Pelmix.Engine.Tests.Physics;

/// <summary>
/// xUnit doesn't run classes of the same collection in parallel, so the physics test classes that
/// carry this name take turns.
/// </summary>
[Collection("physics")]
public class BodyTests
{
    [Fact]
    public void Force_acts_for_one_step_only_and_forces_before_a_step_add_up()
    {
        using var s = new PhysicsScene();
        var body = PhysicsScene.Floating();
        body.mass = 2;
        s.Add("box", Vector2.Zero, body, new BoxCollider { size = new Vector2(1, 0.5f), offset = new Vector2(0.3f, 0) });
        body.AddForce(new Vector2(30, 0));
        body.AddForce(new Vector2(10, 20));
        s.Step();
        // F / m × step: (40, 20) / 2 × 0.02
        Assert.Equal(0.4f, body.velocity.X, 5);
        Assert.Equal(0.2f, body.velocity.Y, 5);
        Assert.Equal(0f, body.angularVelocity, 4); // at the centre of mass, not the offset origin: no spin
        // No force is given before this step. Had the first ones been kept, the velocity would
        // have doubled to 0.8.
        s.Step();
        Assert.Equal(0.4f, body.velocity.X, 5); // not applied again
    }

    [Fact]
    public void Forces_given_before_the_body_is_built_act_and_those_given_out_of_the_simulation_are_dropped()
    {
        using var s = new PhysicsScene();
        var early = PhysicsScene.Floating();
        // The body isn't in a scene yet, so the force has to be held until the body is built and
        // then act in its first step.
        early.AddForce(new Vector2(50, 0));
        s.Add("early", Vector2.Zero, early, new CircleCollider());
        var parked = PhysicsScene.Floating();
        s.Add("parked", new Vector2(5, 0), parked, new CircleCollider());
        parked.simulated = false;
        parked.AddForce(new Vector2(50, 0));
        s.Step();
        Assert.Equal(1f, early.velocity.X, 5); // 50 N on 1 kg for 0.02 s
        // Coming back into the simulation must not release the force that was given while the body
        // was out of it.
        parked.simulated = true;
        s.Step();
        Assert.Equal(0f, parked.velocity.X);
        Assert.Equal(1f, early.velocity.X, 5);
    }

    /// <summary>
    /// One step at full gravity adds -20 × 0.02 = -0.4 to the velocity. The scales used, 1, then
    /// 0.5, then 1, sum to 1.5 and 2.5 steps' worth, giving -0.6 and -1.0. A scale of 0 stops the
    /// gain but keeps the speed already reached.
    /// </summary>
    [Fact]
    public void Gravity_scale_changed_on_a_built_body_takes_hold_at_the_next_step_both_ways()
    {
        using var s = new PhysicsScene();
        var body = new Body();
        s.Add("ball", Vector2.Zero, body, new CircleCollider());
        s.Step();
        body.gravityScale = 0.5f;
        s.Step();
        Assert.Equal(-20f * 0.02f * 1.5f, body.velocity.Y, 4);
        body.gravityScale = 1f;
        s.Step();
        Assert.Equal(-20f * 0.02f * 2.5f, body.velocity.Y, 4);
        body.gravityScale = 0f;
        s.Step(3);
        Assert.Equal(-20f * 0.02f * 2.5f, body.velocity.Y, 4);
    }

    [Fact]
    public void Setting_velocity_replaces_both_components_and_mass_changes_the_response_not_the_shape()
    {
        using var s = new PhysicsScene();
        var body = PhysicsScene.Floating();
        s.Add("ball", Vector2.Zero, body, new CircleCollider { radius = 0.5f });
        body.velocity = new Vector2(3, 4);
        body.velocity = new Vector2(0, 1);
        Assert.Equal(new Vector2(0, 1), body.velocity);

        body.SetMass(10);
        // Clears the (0, 1) set above, so that what is read after the step comes from the force
        // alone: 10 / 10 × 0.02 = 0.02.
        body.velocity = Vector2.Zero;
        body.AddForce(new Vector2(10, 0));
        s.Step();
        Assert.Equal(0.02f, body.velocity.X, 5);
        // Reads the mass from the underlying physics body too, to show that SetMass reached it and
        // not just the wrapper.
        Assert.Equal(10f, body.Native!.Mass);
    }

    [Fact]
    public void Gravity_scale_scales_the_fall_and_kinematic_bodies_hold_still_but_follow_their_velocity()
    {
        using var s = new PhysicsScene();
        var normal = new Body();
        var half = new Body { gravityScale = 0.5f };
        var held = new Body { kind = BodyKind.Kinematic };
        s.Add("normal", new Vector2(0, 0), normal, new CircleCollider());
        s.Add("half", new Vector2(5, 0), half, new CircleCollider());
        s.Add("held", new Vector2(10, 0), held, new CircleCollider());
        // Ten steps are 0.2 seconds, so the normal ball reaches -4 and the half-scale one -2,
        // while the kinematic body has no velocity and stays put.
        s.Step(10);
        Assert.Equal(normal.velocity.Y * 0.5f, half.velocity.Y, 3);
        Assert.Equal(-20f * 0.2f, normal.velocity.Y, 3);
        Assert.Equal(new Vector2(10, 0), held.Owner.Position2);

        held.velocity = new Vector2(1, 0);
        s.Step(50);
        Assert.Equal(11f, held.Owner.Position2.X, 3);

        // The ball is still falling here. Turning it kinematic has to clear its velocity, since a
        // kinematic body would go on moving at whatever speed it kept.
        normal.MakeKinematic();
        Assert.Equal(Vector2.Zero, normal.velocity);
        var y = normal.Owner.Position2.Y;
        s.Step(5);
        Assert.Equal(y, normal.Owner.Position2.Y);
    }

    /// <summary>
    /// Each ball with rolling drag has a twin without it in a like setting: on the floor, in free
    /// fall, and against a wall. Comparing the pairs separates the drag from gravity and friction,
    /// which act on both.
    /// </summary>
    [Fact]
    public void Rolling_drag_slows_a_ball_rolling_on_ground_but_not_one_falling_or_sliding_down_a_wall()
    {
        using var s = new PhysicsScene();
        // a floor at y 0 with walls at x 20 and x 40
        s.Add("floor", Vector2.Zero, new ChainCollider { points = [new(-10, 0), new(20, 0), new(20, 30)] });
        s.Add("wall", Vector2.Zero, new ChainCollider { points = [new(40, 0), new(40, 30)] });
        Body Ball(Vector2 at, float rollingDrag)
        {
            var b = new Body { rollingDrag = rollingDrag, friction = 0.8f };
            s.Add("ball", at, b, new CircleCollider { radius = 0.5f });
            return b;
        }
        var rolling = Ball(new Vector2(0, 0.5f), 2);
        var free = Ball(new Vector2(-5, 0.5f), 0);
        var falling = Ball(new Vector2(-8, 20), 2);
        var fallingFree = Ball(new Vector2(-9.2f, 20), 0);
        var byWall = Ball(new Vector2(19.5f, 20), 2);
        var byWallFree = Ball(new Vector2(39.5f, 20), 0);
        // Builds the bodies and lets the balls on the floor come into contact before they are
        // given their speeds.
        s.Step();
        rolling.velocity = new Vector2(8, 0);
        // angularVelocity is in degrees per second and positive is counter-clockwise, so rolling
        // to the right needs a negative spin: 8 / 0.5 = 16 radians, or about -917 degrees, per
        // second.
        rolling.angularVelocity = -8 / 0.5f * 180 / MathF.PI; // rolling true
        free.velocity = rolling.velocity;
        free.angularVelocity = rolling.angularVelocity;
        byWall.velocity = byWallFree.velocity = new Vector2(0.5f, 0); // pressed against the walls as they fall
        s.Step(25);
        // half a second at 2 per second: about e^-1 of the speed left, and still rolling true
        Assert.InRange(rolling.velocity.X, 2.5f, 3.3f);
        // Spin times radius over speed is 1 when the ball rolls without slipping. Drag that slowed
        // the speed but not the spin, or the reverse, would move this ratio away from 1.
        Assert.InRange(-rolling.angularVelocity * MathF.PI / 180 * 0.5f / rolling.velocity.X, 0.98f, 1.02f);
        Assert.True(free.velocity.X > 7.5f, $"no drag: {free.velocity.X}");
        Assert.Equal(fallingFree.velocity.Y, falling.velocity.Y, 4);
        // The wall touches the ball from the side, so this contact must not count as ground,
        // although the ball is touching something.
        Assert.Equal(byWallFree.velocity.Y, byWall.velocity.Y, 4);
    }

    [Fact]
    public void Body_switched_out_of_the_simulation_neither_moves_nor_collides()
    {
        using var s = new PhysicsScene();
        var body = new Body();
        var ball = s.Add("ball", new Vector2(0, 5), body, new CircleCollider());
        body.simulated = false;
        s.Step(20);
        Assert.Equal(new Vector2(0, 5), ball.Position2);
        // Overlap queries must miss the body as well, so its collider has to leave the world and
        // not merely stop moving.
        Assert.False(s.World.OverlapCircle(new Vector2(0, 5), 0.1f, LayerMask.Everything));
        body.simulated = true;
        s.Step(5);
        Assert.True(ball.Position2.Y < 5);
    }

    // 75 u/s carries the ball 1.5 units a step, from clear of a thin wall to past it: only a sweep stops it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bullet_stops_at_a_thin_wall_it_would_pass_in_one_step(bool bullet)
    {
        using var s = new PhysicsScene();
        s.Add("wall", new Vector2(5, 0), new BoxCollider { size = new Vector2(0.1f, 4) });
        var body = new Body { bullet = bullet, gravityScale = 0 };
        var ball = s.Add("ball", Vector2.Zero, body, new CircleCollider { radius = 0.25f });
        body.velocity = new Vector2(75, 0);
        s.Step(10);
        // The wall's near face is at x 4.95, so a swept ball of radius 0.25 stops with its centre
        // near 4.7. Without the sweep the centre goes from 4.5 to 6, touching the wall at neither
        // place, and reaches 15 after ten steps.
        if (bullet) Assert.True(ball.Position2.X > 4.5f && ball.Position2.X < 4.75f, $"ball at {ball.Position2.X}");
        else Assert.True(ball.Position2.X > 10, $"ball at {ball.Position2.X}");
    }

    [Fact]
    public void Transform_and_body_stay_in_step_both_ways()
    {
        using var s = new PhysicsScene();
        var body = PhysicsScene.Floating();
        // Any damping would eat into the spin, and the quarter turn expected below would come out
        // short.
        body.angularDrag = 0;
        var box = s.Add("box", Vector2.Zero, body, new BoxCollider { size = new Vector2(4, 0.2f) });
        box.Position2 = new Vector2(3, 1);
        box.Rotate(90); // counter-clockwise: the long side now stands up
        // Read before any step: moving and turning the object must reach the collider at once, so
        // the 4 by 0.2 box now measures 0.2 by 4 around (3, 1).
        var bounds = box.GetComponent<BoxCollider>()!.Bounds;
        Assert.Equal(3f, bounds.Center.X, 3);
        Assert.True(bounds.Size.Y > 3.9f && bounds.Size.X < 0.3f, $"bounds {bounds}");

        body.velocity = new Vector2(0, -1);
        body.angularVelocity = 90;
        // Fifty steps are one second: y goes from 1 to 0 and the rotation from 90 to 180.
        s.Step(50);
        Assert.Equal(0f, box.Position2.Y, 3);
        Assert.Equal(180f, box.Rotation, 1);
    }

    [Fact]
    public void Scaling_the_object_resizes_its_circle_every_time()
    {
        using var s = new PhysicsScene();
        var ball = s.Add("ball", Vector2.Zero, new CircleCollider { radius = 0.5f });
        var probe = new Vector2(1.2f, 0);
        Assert.False(s.World.OverlapCircle(probe, 0.1f, LayerMask.Everything));
        // Repeated resizing shows that each radius is worked out from the collider's own 0.5 and
        // not from the last scaled one. The final scale is 1 + 5 × 0.5 = 3.5, which gives 1.75.
        for (int i = 1; i <= 5; i++)
        {
            ball.LocalScale = new Vector2(1 + i * 0.5f);
            s.Step();
        }
        Assert.True(s.World.OverlapCircle(new Vector2(1.7f, 0), 0.1f, LayerMask.Everything)); // radius 1.75 now
        ball.LocalScale = Vector2.One;
        // No step is run after the scale is put back, so the query itself has to see the small
        // circle again.
        Assert.False(s.World.OverlapCircle(probe, 0.1f, LayerMask.Everything));
    }

    [Fact]
    public void Collider_on_a_child_without_a_body_moves_with_the_parents_body()
    {
        using var s = new PhysicsScene();
        var body = PhysicsScene.Floating();
        var parent = s.Add("parent", Vector2.Zero, body, new CircleCollider { radius = 0.5f });
        var hand = new SceneObject("hand") { LocalPosition = new Vector3(2, 0, 0) };
        hand.AddComponent(new CircleCollider { radius = 0.3f });
        hand.SetParent(parent);
        // The parent's body is already in the world, so the child's collider has to be joined to
        // an existing body.
        s.Game.Add(hand);
        Assert.Same(body, hand.GetComponent<CircleCollider>()!.AttachedBody);
        body.velocity = new Vector2(0, 1);
        s.Step(50);
        Assert.Equal(1f, hand.Position2.Y, 3);
        // Asks the physics world as well as the transform: the hand's shape must have moved, not
        // just its object.
        Assert.True(s.World.OverlapCircle(new Vector2(2, 1), 0.05f, LayerMask.Everything));
    }
}
