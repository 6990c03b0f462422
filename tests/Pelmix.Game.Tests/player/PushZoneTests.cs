/*
 * Tests scripts that steer through zones and pushes, each test in a small scene of its own. Zone
 * scripts write a left and a right force into the game's store or glide to a target, a driven body
 * is pushed between markers, and a watcher clears a ground flag once a counter is high enough. A
 * test builds its scene, lets frames, steps or seconds pass, then reads the store, positions or
 * velocities. Some contacts are played by calling on_zone_enter by hand, others come from objects
 * that overlap in the scene.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;
using Pelmix.Game.Tests.Gadgets;

namespace Pelmix.Game.Tests.Player;

/// <summary>The gliding push zones, the up-down pusher and the limb-fight watcher.</summary>
public class PushZoneTests
{
    /// <summary>
    /// Stands in no scene: it is handed straight to on_zone_enter, so no physics has to bring it
    /// into a zone.
    /// </summary>
    private static readonly SceneObject Ball = new("ball", "p");

    [Fact]
    public void The_ball_through_trans_then_trans1_leaves_the_throw_to_the_right()
    {
        var left = new trans();
        var right = new trans1();
        using var s = new GadgetScene(() =>
        [
            GadgetScene.Zone("cool", new Vector2(0, 0), Vector2.One, left),
            GadgetScene.Zone("warm", new Vector2(5, 0), Vector2.One, right),
        ]);
        s.Frames();
        // Differs from the ball in both name and tag, and must leave both forces at 0.
        left.on_zone_enter(new SceneObject("crate", "box")); // only the ball counts
        Assert.Equal((0, 0), (s.Game.Store.Get(StoreKeys.LeftForce), s.Game.Store.Get(StoreKeys.RightForce)));
        left.on_zone_enter(Ball);
        Assert.Equal((1, 0), (s.Game.Store.Get(StoreKeys.LeftForce), s.Game.Store.Get(StoreKeys.RightForce)));
        // Entering the second zone has to clear the left force as well as set the right one: (1,
        // 0) becomes (0, 1), not (1, 1).
        right.on_zone_enter(Ball);
        Assert.Equal((0, 1), (s.Game.Store.Get(StoreKeys.LeftForce), s.Game.Store.Get(StoreKeys.RightForce)));
    }

    [Fact]
    public void A_gliding_zone_moves_at_most_its_step_each_physics_step_in_a_straight_line_and_stops_on_its_target()
    {
        var glide = new trans { step = 0.5f };
        using var s = new GadgetScene(() =>
        [
            GadgetScene.Point("to", new Vector2(3, 4)), // five units away, along (0.6, 0.8)
            GadgetScene.Zone("zone", Vector2.Zero, Vector2.One, glide),
        ]);
        // Set before the first step runs, so the distances below count from step one.
        glide.s1 = s.Named("to");
        var zone = s.Named("zone");
        s.Steps(3);
        // Three steps of 0.5 make 1.5 units along (0.6, 0.8), which is (0.9, 1.2).
        Assert.Equal(0.9f, zone.Position.X, 3);
        Assert.Equal(1.2f, zone.Position.Y, 3);
        // Ten steps cover the five units and 23 have now run, so the exact match below shows that
        // the zone neither overshoots nor drifts on.
        s.Steps(20);
        Assert.Equal(new Vector3(3, 4, 0), zone.Position);
    }

    // ---- the up-down pusher ---------------------------------------------------------------------------------

    private static SceneObject Pusher(updownforce drive)
    {
        var o = new SceneObject("pusher") { Position = Vector3.Zero };
        o.AddComponent(new Body { mass = 1, gravityScale = 0, angularDrag = 0, fixedRotation = true });
        o.AddComponent(new BoxCollider { size = new Vector2(2, 0.5f) });
        o.AddComponent(drive);
        return o;
    }

    [Fact]
    public void The_pusher_starts_up_and_a_fifth_of_a_second_later_each_push_up_brings_a_push_left()
    {
        var drive = new updownforce { myforce = 50 };
        using var s = new GadgetScene(() => [Pusher(drive)]);
        var body = s.Named("pusher").GetComponent<Body>()!;
        // 0.15 s falls short of the fifth of a second after which the sideways pushes begin; the
        // next half second takes the run well past it.
        s.Seconds(0.15);
        Assert.True(drive.mu && !drive.mn);
        Assert.True(body.velocity.Y > 0);
        Assert.Equal(0f, body.velocity.X); // the sideways pushes are not due yet
        s.Seconds(0.5);
        Assert.True(body.velocity.X < 0, $"pushed left: {body.velocity.X}");
    }

    [Fact]
    public void With_both_ways_set_the_pushes_cancel_until_a_marker_picks_one()
    {
        var drive = new updownforce { myforce = 50, mn = true };
        // At x = 20 the marker is far out of reach of a pusher two units wide at the origin, so
        // nothing picks a way during the first second.
        using var s = new GadgetScene(() => [Pusher(drive), GadgetScene.Marker(GadgetTags.RightBound, new Vector2(20, 0))]);
        var pusher = s.Named("pusher");
        var body = pusher.GetComponent<Body>()!;
        s.Seconds(1);
        Assert.True(drive.mu && drive.mn);
        Assert.Equal(Vector2.Zero, body.velocity);
        Assert.Equal(Vector3.Zero, pusher.Position);

        // Moved onto the pusher, so the contact comes from the physics and not from a call by
        // hand.
        s.Named("marker rb").Position = Vector3.Zero; // "rb": down only
        s.Seconds(0.5);
        Assert.True(!drive.mu && drive.mn);
        Assert.True(body.velocity.Y < -5 && body.velocity.X > 0, $"down and to the right: {body.velocity}");

        // Taken away first, so that it no longer overlaps the place where the pusher started. The
        // flags are then read with no step in between.
        s.Named("marker rb").Position = new Vector3(20, 0, 0);
        drive.on_zone_enter(new SceneObject("marker", GadgetTags.LeftBound)); // "lb": up only
        Assert.True(drive.mu && !drive.mn);
    }

    [Fact]
    public void The_shipped_lift_rides_between_its_markers()
    {
        var content = HazardTemplateTests.Content();
        using var s = new GadgetScene(() =>
        [
            LabTemplate(content, "lift_bottom", 0, -0.5f),
            LabTemplate(content, "lift_top", 0, 4),
            LabTemplate(content, "lift", 0, 0),
        ]);
        var lift = s.Named("Lift");
        float top = 0, bottom = 0;
        for (int i = 0; i < 60 * 12; i++)
        {
            s.Frames();
            top = Math.Max(top, lift.Position.Y);
            // The low point counts only after the lift has climbed past 3, so a dip before the
            // first ride up is not taken for the turn at the lower marker.
            if (top > 3) bottom = Math.Min(bottom, lift.Position.Y);
        }
        Assert.InRange(top, 3.3f, 4.2f);      // turns as its top edge meets "rb"
        Assert.InRange(bottom, -0.5f, 0.1f);  // and again as its foot meets "lb"
        Assert.InRange(lift.Position.X, -0.1f, 0.1f); // the sideways pushes even out
    }

    /// <summary>
    /// Builds a template and then replaces its whole position, with z at 0, whatever position the
    /// template itself gives.
    /// </summary>
    internal static SceneObject LabTemplate(ContentLibrary content, string name, float x, float y)
    {
        var o = content.BuildTemplate(name);
        o.Position = new Vector3(x, y, 0);
        return o;
    }

    // ---- the limb-fight watcher ------------------------------------------------------------------------------

    [Fact]
    public void Once_the_counter_is_seven_the_watcher_clears_isground_every_physics_step()
    {
        var watch = new jumping();
        using var s = new GadgetScene(() => [new SceneObject("watch").With(watch)]);
        var store = s.Game.Store;
        // A value other than 0 is stored before the first frame, or the reset could not be told
        // from a counter that was never set.
        store.Set(StoreKeys.MyLagCounter, 5);
        s.Frames(); // its begin starts the count again
        Assert.Equal(0, store.Get(StoreKeys.MyLagCounter));

        store.Set(StoreKeys.IsGround, 1);
        // Six is one short of the limit: the flag must survive two steps, while the watcher's own
        // field follows the store.
        store.Set(StoreKeys.MyLagCounter, 6);
        s.Steps(2);
        Assert.Equal(1, store.Get(StoreKeys.IsGround));
        Assert.Equal(6, watch.mylagcounter);

        store.Set(StoreKeys.MyLagCounter, jumping.FightOver);
        for (int i = 0; i < 3; i++)
        {
            // Raised again before each step, because a watcher that cleared the flag only once
            // would pass the first round and fail the second.
            store.Set(StoreKeys.IsGround, 1);
            s.Steps(1);
            Assert.Equal(0, store.Get(StoreKeys.IsGround));
        }
    }
}

internal static class SceneObjectBuild
{
    /// <summary>
    /// Returns the object it was given, so a component can be added inside a collection expression.
    /// </summary>
    public static SceneObject With(this SceneObject o, Component c)
    {
        o.AddComponent(c);
        return o;
    }
}
