/*
 * Puts a ball to sleep on a floor, changes one thing about the ball or a zone, and checks that the
 * hook log and the pair counts follow. The scene tests work through the whole world and often rely
 * on exact step numbers, so adding or removing a step shifts what they expect. The tracker tests
 * leave the world out and drive ContactTracker by hand, in the order each step needs: BeginStep,
 * Add for each pair found, Diff, then reading Changes.
 */
using System.Numerics;
using Pelmix.Engine.Physics;

namespace Pelmix.Engine.Tests.Physics;

/// <summary>
/// Pairs where neither side moved keep their state without a test; these are the ways a pair can change while
/// one side rests, which must still be seen.
/// </summary>
[Collection("physics")]
public class RestingPairTests
{
    /// <summary>
    /// Returns with the step counter at 120, which the step numbers in the tests build on. Only the
    /// ball is logged, and its log already holds the landing on the floor. The caller owns the
    /// scene and must dispose it.
    /// </summary>
    private static (PhysicsScene s, SceneObject ball) SleepingBallOnFloor(LayerTable? layers = null)
    {
        var s = new PhysicsScene(layers);
        s.Add("floor", new Vector2(0, -0.5f), new BoxCollider { size = new Vector2(6, 1) });
        var ball = s.AddLogged("ball", new Vector2(0, 0.5f), new Body(), new CircleCollider { radius = 0.5f });
        s.Step(120); // long enough to fall asleep
        // Without this check a ball that was still awake would let the tests pass without touching
        // the resting case.
        Assert.False(ball.GetComponent<Body>()!.Native!.Awake);
        return (s, ball);
    }

    [Fact]
    public void Static_zone_built_far_away_and_moved_onto_a_sleeping_ball_reports_enter_stay_and_exit()
    {
        var (s, _) = SleepingBallOnFloor();
        // A deconstructed variable cannot be declared with using, so a second name takes over the
        // disposal.
        using var _s = s;
        var zone = s.AddLogged("zone", new Vector2(40, 0), new BoxCollider { size = new Vector2(2, 2), isTrigger = true });
        s.Step(2);
        // The zone now spans y 0.1 to 2.1 and covers most of the ball, which reaches from 0 to 1.
        // Setup and the two steps far away used up 122 steps, so the enter is due in step 123.
        zone.Position2 = new Vector2(0, 1.1f);
        s.Log.Clear();
        s.Step(3);
        zone.Position2 = new Vector2(-40, 0);
        s.Step();

        // The filter drops the ball's contact lines with the floor. Both sides must hear of each
        // event, the ball first, and the exit comes in the first step after the zone has left.
        Assert.Equal(new[]
        {
            "123 ball zone+ zone", "123 zone zone+ ball",
            "124 ball zone= zone", "124 zone zone= ball",
            "125 ball zone= zone", "125 zone zone= ball",
            "126 ball zone- zone", "126 zone zone- ball",
        }, s.Log.Where(l => l.Contains("zone")));
    }

    [Fact]
    public void Ball_asleep_in_a_zone_stays_reported_every_step_and_exits_once_woken_and_gone()
    {
        var (s, ball) = SleepingBallOnFloor();
        using var _s = s;
        s.AddLogged("zone", new Vector2(0, 0.5f), new CircleCollider { radius = 0.3f, isTrigger = true });
        s.Step(60); // the new zone woke the ball; it settles again
        Assert.False(ball.GetComponent<Body>()!.Native!.Awake);
        // The first of the 60 steps reports the enter, which leaves 59 stays, with none lost when
        // the ball falls asleep again.
        Assert.Equal(59, s.Log.Count(l => l.EndsWith("ball zone= zone")));

        s.Log.Clear();
        ball.GetComponent<Body>()!.velocity = new Vector2(40, 0); // woken by code and thrown clear
        // At speed 40 the ball covers about 0.8 a step, as much as the two radii together, so ten
        // steps take it well out of the zone.
        s.Step(10);
        Assert.Contains(s.Log, l => l.EndsWith("ball zone- zone"));
        // Waking the ball must continue the old pair; a second enter would mean the pair had been
        // forgotten while it slept.
        Assert.DoesNotContain(s.Log, l => l.EndsWith("ball zone+ zone"));
    }

    [Fact]
    public void Trigger_on_a_body_moved_far_from_where_it_was_built_still_finds_what_it_covers()
    {
        using var s = new PhysicsScene();
        s.AddLogged("crate", new Vector2(30, 0), new BoxCollider { size = new Vector2(1, 1) });
        var sensor = s.AddLogged("sensor", Vector2.Zero, PhysicsScene.Floating(BodyKind.Kinematic),
            new CircleCollider { radius = 0.5f, isTrigger = true });
        s.Step(2);
        // Neither side has a dynamic body, and the sensor was built 30 units away, so the pair can
        // only be found from the sensor's current position.
        sensor.Position2 = new Vector2(30, 0);
        s.Step();

        Assert.Contains("3 crate zone+ sensor", s.Log);
        Assert.Contains("3 sensor zone+ crate", s.Log);
    }

    [Theory]
    [InlineData("zone on a body that fell and fell asleep")]
    [InlineData("zone listed after one switched off")]
    public void Resting_zone_is_entered_and_left_by_a_mover_wherever_it_came_to_rest(string how)
    {
        using var s = new PhysicsScene();
        s.Add("floor", new Vector2(0, -0.5f), new BoxCollider { size = new Vector2(40, 1) });
        string zoneName;
        if (how.StartsWith("zone on a body"))
        {
            // Built high up, it lands well clear of where it was built.
            var crate = s.Add("crate", new Vector2(0, 6), new Body(), new BoxCollider { size = new Vector2(1, 1) },
                new CircleCollider { radius = 2, isTrigger = true });
            s.Step(150);
            // The crate must be asleep before the probe starts, or the zone would not be a resting
            // one.
            Assert.False(crate.GetComponent<Body>()!.Native!.Awake);
            zoneName = "crate";
        }
        else
        {
            var first = s.Add("first", new Vector2(-6, 1.5f), new BoxCollider { size = new Vector2(2, 2), isTrigger = true });
            s.Add("second", new Vector2(0, 1.5f), new BoxCollider { size = new Vector2(2, 2), isTrigger = true });
            s.Step(5);
            // The probe still flies through this zone's place, x -7 to -5, and the expected list
            // allows no event for it.
            first.GetComponent<BoxCollider>()!.enabled = false;
            s.Step(5);
            zoneName = "second";
        }
        var probe = PhysicsScene.Floating(BodyKind.Kinematic);
        // At y 1.5 with radius 0.2 the probe's lowest point is 1.3, so it passes over the landed
        // crate, whose top is at 1, and meets only the zone.
        s.AddLogged("probe", new Vector2(-10, 1.5f), probe, new CircleCollider { radius = 0.2f });
        probe.velocity = new Vector2(20, 0);
        s.Step(40); // from x -10 to 6

        // With stays and step numbers removed, the list must hold exactly one enter and one exit,
        // in that order.
        Assert.Equal(new[] { $"probe zone+ {zoneName}", $"probe zone- {zoneName}" },
            s.Log.Where(l => !l.Contains("zone=")).Select(l => l[(l.IndexOf(' ') + 1)..]));
    }

    [Fact]
    public void Layer_change_on_a_resting_collider_ends_its_zone_pair()
    {
        var (s, ball) = SleepingBallOnFloor(new LayerTable(["Ghost"]));
        using var _s = s;
        int ghosts = s.Layer("Ghost");
        // The table itself keeps nothing apart; the pair is forbidden here, while the ball is
        // still on its first layer and may enter the zone.
        s.World.SetLayerCollision(Layers.Default, ghosts, false);
        s.AddLogged("zone", new Vector2(0, 0.5f), new CircleCollider { radius = 0.3f, isTrigger = true });
        s.Step(40);
        Assert.False(ball.GetComponent<Body>()!.Native!.Awake);
        // Nothing moves; only the layer differs. The steps so far are 120 and 40, so the exit is
        // due in step 161.
        ball.Layer = ghosts;
        s.Log.Clear();
        s.Step();

        Assert.Contains("161 ball zone- zone", s.Log);
    }

    [Theory]
    [InlineData("unsimulated")]
    [InlineData("body off")]
    [InlineData("collider off")]
    [InlineData("deactivated")]
    public void Sleeping_ball_taken_out_of_the_simulation_ends_its_contact_and_its_zone(string how)
    {
        var (s, ball) = SleepingBallOnFloor();
        using var _s = s;
        s.AddLogged("zone", new Vector2(0, 0.5f), new CircleCollider { radius = 0.3f, isTrigger = true });
        s.Step(60);
        Assert.False(ball.GetComponent<Body>()!.Native!.Awake);
        // One contact with the floor and one zone pair must exist first, or the zeros below would
        // prove nothing.
        Assert.Equal((1, 1), (s.World.ContactPairCount, s.World.ZonePairCount));

        var body = ball.GetComponent<Body>()!;
        switch (how)
        {
            case "unsimulated": body.simulated = false; break;
            case "body off": body.enabled = false; break;
            case "collider off": ball.GetComponent<CircleCollider>()!.enabled = false; break;
            default: ball.SetActive(false); break;
        }
        s.Log.Clear();
        s.Step(2);

        Assert.Equal((0, 0), (s.World.ContactPairCount, s.World.ZonePairCount));
        // Two steps were run, so a single line also shows that the exit is not repeated in the
        // second.
        Assert.Single(s.Log, l => l.EndsWith("zone zone- ball"));
    }

    /// <summary>
    /// A bare collider outside any scene; the tracker tests need nothing but its Id, which equals
    /// its index in their arrays.
    /// </summary>
    private static Collider C(int id) => new CircleCollider { Id = id };

    private readonly struct CarryWhere(Func<ColliderPair, bool> test) : IPairCarry
    {
        public bool CanCarry(in ColliderPair pair) => test(pair);
    }

    /// <summary>
    /// Wraps the lambda in the struct that Diff takes by reference. A true answer keeps a pair from
    /// the step before without a new Add; a false one leaves it to end unless it was found again.
    /// </summary>
    private static void Diff(ContactTracker t, Func<ColliderPair, bool> carry)
    {
        var where = new CarryWhere(carry);
        t.Diff(ref where);
    }

    /// <summary>
    /// Shows each change as kind and the two Ids, for example "Begin 1-2". It must be read after
    /// Diff and before the next step begins.
    /// </summary>
    private static string[] Events(ContactTracker t) =>
        t.Changes.ToArray().Select(ch => $"{ch.Kind} {t.PairOf(ch).A}-{t.PairOf(ch).B}").ToArray();

    [Fact]
    public void Tracker_merges_carried_pairs_with_unsorted_fresh_finds_and_drops_duplicates()
    {
        var c = Enumerable.Range(0, 8).Select(C).ToArray();
        var t = new ContactTracker();
        t.BeginStep();
        t.Add(c[1], c[2]); t.Add(c[3], c[4]); t.Add(c[5], c[6]);
        Diff(t, _ => false);

        t.BeginStep();
        // Fresh finds out of order and twice over, merged with the pairs carried over.
        t.Add(c[7], c[2]); t.Add(c[4], c[3]); t.Add(c[2], c[7]); t.Add(c[1], c[0]);
        // Pair 3-4 is refused the carry but was added as (4, 3), so it stays instead of ending.
        // Pair 2-7 was added both ways round and must come out once.
        Diff(t, p => p.A != 3);

        // Changes are ordered by the lower Id and then the higher, whatever the order of the Adds.
        Assert.Equal(new[] { "Begin 0-1", "Stay 1-2", "Begin 2-7", "Stay 3-4", "Stay 5-6" }, Events(t));
        Assert.Equal(5, t.Count);
    }

    /// <summary>
    /// One tracker runs through all the steps, so each expected string depends on the pairs and
    /// drops left by the calls before it.
    /// </summary>
    [Fact]
    public void Tracker_ends_begins_and_redelivers_dropped_begins_across_steps()
    {
        var c = Enumerable.Range(0, 8).Select(C).ToArray();
        var t = new ContactTracker();
        string Step(Func<ColliderPair, bool> carry, params (int, int)[] fresh)
        {
            t.BeginStep();
            foreach (var (x, y) in fresh) t.Add(c[x], c[y]);
            Diff(t, carry);
            return string.Join(", ", Events(t));
        }

        Assert.Equal("Begin 1-2, Begin 3-4, Begin 5-6", Step(_ => false, (1, 2), (3, 4), (5, 6)));
        // An end in the middle and a begin at the tail move the list; what was kept is still there.
        Assert.Equal("Stay 1-2, End 3-4, Stay 5-6, Begin 6-7", Step(p => p.A != 3, (7, 6)));
        // A begin the world could not deliver comes again while the pair lasts; an undelivered pair ends silently.
        t.Drop(t.Changes[^1].Index);
        Assert.Equal("Stay 1-2, Stay 5-6, Begin 6-7", Step(_ => true));
        // Pair 6-7 is dropped a second time, so it has still not been delivered when the next step
        // refuses to carry it.
        t.Drop(t.Changes[^1].Index);
        Assert.Equal("Stay 1-2, Stay 5-6", Step(p => p.A != 6));
        // Found again rather than carried: still a stay.
        Assert.Equal("Stay 1-2, Stay 5-6", Step(_ => false, (2, 1), (5, 6), (6, 5)));
        Assert.Equal("End 1-2, End 5-6", Step(_ => false));
        // Ended pairs are still listed in Changes for their last step but no longer count.
        Assert.Equal(0, t.Count);
    }
}
