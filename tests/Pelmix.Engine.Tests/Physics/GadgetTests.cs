/*
 * Checks the two physics gadgets: a PushField that drives bodies away from its centre, and a Rope
 * made of linked bodies that can be cut. Each test sets up a PhysicsScene, runs a number of 0.02
 * second steps, and judges the outcome by the direction of velocities or by ranges of positions,
 * since exact values depend on the solver. HangingRope builds the rope with a weight for the
 * cutting test and hands its scene to the caller to dispose.
 */
using System.Numerics;

namespace Pelmix.Engine.Tests.Physics;

[Collection("physics")]
public class GadgetTests
{
    [Fact]
    public void Push_field_pushes_overlapping_bodies_away_from_its_centre_while_on()
    {
        using var s = new PhysicsScene();
        var field = new PushField { strength = 100, radius = 2, falloff = 0.5f, on = false };
        s.Add("blast", Vector2.Zero, field);
        var right = PhysicsScene.Floating();
        var below = PhysicsScene.Floating();
        var centre = PhysicsScene.Floating();
        var far = PhysicsScene.Floating();
        // Its centre is outside the circle, but its edge is inside: it is pushed too.
        var edge = PhysicsScene.Floating();
        s.Add("right", new Vector2(1, 0), right, new CircleCollider { radius = 0.2f });
        s.Add("below", new Vector2(0, -1.5f), below, new CircleCollider { radius = 0.2f });
        s.Add("centre", Vector2.Zero, centre, new CircleCollider { radius = 0.2f });
        s.Add("far", new Vector2(5, 0), far, new CircleCollider { radius = 0.2f });
        s.Add("edge", new Vector2(-2.3f, 0), edge, new CircleCollider { radius = 0.5f });

        // A step with the field off comes first, so any speed seen after the next one is due to
        // the field being switched on.
        s.Step();
        Assert.Equal(Vector2.Zero, right.velocity);

        field.on = true;
        s.Step();
        Assert.True(right.velocity.X > 0 && MathF.Abs(right.velocity.Y) < 1e-5f);
        Assert.True(below.velocity.Y < 0);
        Assert.True(right.velocity.X > -below.velocity.Y, "nearer bodies get the stronger push");
        // A body exactly on the centre has no direction to be pushed in, and normalising a zero
        // vector would give NaN. The rule is a push straight up.
        Assert.True(float.IsFinite(centre.velocity.Y) && centre.velocity.Y > 0);
        Assert.Equal(Vector2.Zero, far.velocity);
        Assert.True(edge.velocity.X < 0);
    }

    [Fact]
    public void Push_field_leaves_the_simulation_with_its_own_body()
    {
        using var s = new PhysicsScene();
        var own = new Body { kind = BodyKind.Kinematic };
        s.Add("charge", Vector2.Zero, own, new PushField { strength = 100, radius = 2 });
        var target = PhysicsScene.Floating();
        s.Add("target", new Vector2(1, 0), target, new CircleCollider { radius = 0.2f });
        // Takes out the body of the field's own object, not the target: a field whose body has
        // left the simulation must stop pushing.
        own.simulated = false;
        s.Step();
        Assert.Equal(Vector2.Zero, target.velocity);
    }

    /// <summary>
    /// The weight is created first because the rope needs it as its end. The anchor (0, 0.3) is the
    /// middle of the box's top side, so the rope spans from 0 to -2.7, or 0.45 for each of the six
    /// links.
    /// </summary>
    private static (PhysicsScene Scene, Rope Rope, SceneObject Weight) HangingRope()
    {
        var s = new PhysicsScene();
        var weight = s.Add("weight", new Vector2(0, -3), new Body { mass = 2 }, new BoxCollider { size = new Vector2(0.6f, 0.6f) });
        var rope = new Rope { links = 6, end = weight, endAnchor = new Vector2(0, 0.3f) };
        s.Add("hook", Vector2.Zero, rope);
        return (s, rope, weight);
    }

    [Fact]
    public void Rope_holds_its_weight_and_a_cut_parts_it_at_the_chosen_link()
    {
        var (s, rope, weight) = HangingRope();
        using var _ = s;
        // The links exist as soon as the rope is added, before any step has run.
        Assert.Equal(6, rope.Links.Count);
        s.Step(100);
        Assert.InRange(weight.Position2.Y, -3.1f, -2.9f);

        Assert.False(Rope.Cut(weight)); // not a link: left alone
        // The cut parts the joint above link 3: links 0 to 2 stay on the hook, while link 3 and
        // those below go with the weight.
        Assert.True(s.World.CutRope(rope.Links[3]));
        s.Step(50);
        // One second of free fall is about 10 units, from -3 to around -13.
        Assert.True(weight.Position2.Y < -10, $"the weight should fall, at {weight.Position2}");
        Assert.True(rope.Links[3].Position2.Y < -10, "the cut link falls with the lower half");
        Assert.InRange(rope.Links[0].Position2.Y, -0.4f, 0f); // the upper half still hangs from the hook
        Assert.InRange(rope.Links[2].Position2.Y, -1.6f, -1f);
    }

    [Fact]
    public void A_rope_with_nothing_at_its_end_hangs_free_and_swings()
    {
        using var s = new PhysicsScene();
        // With no end object there is no distance to span, so the link length is given: five links
        // of 0.4 make a rope of 2 units.
        var rope = new Rope { links = 5, linkLength = 0.4f };
        s.Add("hook", Vector2.Zero, rope);
        rope.Links[^1].GetComponent<Body>()!.velocity = new Vector2(4, 0); // a push sideways at its free end
        s.Step(10);
        Assert.True(rope.Links[^1].Position2.X > 0.3f, $"the free end should swing out, at {rope.Links[^1].Position2}");
        Assert.True(s.World.CutRope(rope.Links[2]));
        s.Step(50);
        Assert.True(rope.Links[^1].Position2.Y < -5, "cut, its lower half falls away");
    }

    /// <summary>
    /// A weight 1000 times heavier than a link is hard on an iterative joint solver, which tends to
    /// let such chains stretch. The sideways speed adds the pull of the swing to the weight.
    /// </summary>
    [Fact]
    public void Heavy_weight_on_a_long_rope_does_not_pull_it_apart()
    {
        using var s = new PhysicsScene();
        var weight = s.Add("weight", new Vector2(0, -3), new Body { mass = 50 }, new BoxCollider());
        var rope = new Rope { links = 12, end = weight, endAnchor = new Vector2(0, 0.5f), linkMass = 0.05f };
        s.Add("hook", Vector2.Zero, rope);
        weight.GetComponent<Body>()!.velocity = new Vector2(6, 0); // a swing
        s.Step(300);
        // Twelve links over 2.5 units lie about 0.21 apart, so a gap of 0.5 would mean that a
        // joint has given way.
        for (int i = 1; i < rope.Links.Count; i++)
            Assert.True(Vector2.Distance(rope.Links[i].Position2, rope.Links[i - 1].Position2) < 0.5f, $"links {i - 1} and {i} apart");
        Assert.True(weight.Position2.Length() < 3.4f, $"weight at {weight.Position2}");
    }
}
