/*
 * Checks which contact hooks scripts receive, at which step and in what order, when colliders
 * touch, overlap, part or are changed from inside a handler. Objects added with AddLogged carry a
 * HookLog, which writes lines such as "2 ball hit= ground" into the scene's shared Log: the step,
 * the receiver, the kind and the other object. "hit" stands for solid contacts and "zone" for
 * triggers, followed by + for begin, = for stay and - for end. A HookLog's React callback runs
 * after its line is written and lets a test change the world in the middle of a delivery. Most
 * tests compare the whole log, so an extra, missing or reordered hook fails them.
 */
using System.Numerics;

namespace Pelmix.Engine.Tests.Physics;

[Collection("physics")]
public class ContactHookTests
{
    [Fact]
    public void Ball_resting_on_ground_reports_begin_then_stay_each_step_then_end_on_both_objects()
    {
        using var s = new PhysicsScene();
        s.AddLogged("ground", new Vector2(0, -0.5f), new BoxCollider { size = new Vector2(20, 1) });
        // The ball's lowest point is at -0.01, just inside the ground's top at 0, so the contact
        // begins in the first step instead of after a short fall.
        var ball = s.AddLogged("ball", new Vector2(0, 0.49f), new Body(), new CircleCollider { radius = 0.5f });
        s.Step(3);
        ball.Position2 = new Vector2(0, 5); // lifted clear by code
        // The first of these steps reports the end and the second must report nothing.
        s.Step(2);

        Assert.Equal(new[]
        {
            "1 ground hit+ ball", "1 ball hit+ ground",
            "2 ground hit= ball", "2 ball hit= ground",
            "3 ground hit= ball", "3 ball hit= ground",
            "4 ground hit- ball", "4 ball hit- ground",
        }, s.Log);
    }

    /// <summary>
    /// A null kind means no Body at all: the visitor is then a lone collider, which counts as
    /// static.
    /// </summary>
    public static TheoryData<string, BodyKind?> ZonePartners => new()
    {
        { "dynamic", BodyKind.Dynamic },
        { "kinematic", BodyKind.Kinematic },
        { "static", null },
    };

    [Theory]
    [MemberData(nameof(ZonePartners))]
    public void Zone_reports_enter_stay_exit_against_any_body_kind_moved_by_code(string _, BodyKind? kind)
    {
        using var s = new PhysicsScene();
        s.AddLogged("zone", Vector2.Zero, new BoxCollider { size = new Vector2(2, 2), isTrigger = true });
        var parts = new List<Component> { new CircleCollider { radius = 0.25f } };
        if (kind is { } k) parts.Insert(0, PhysicsScene.Floating(k));
        var visitor = s.AddLogged("visitor", new Vector2(10, 0), parts.ToArray());

        // Two steps well outside the zone must log nothing, which is why the expected lines start
        // at step 3.
        s.Step(2);
        visitor.Position2 = new Vector2(0.5f, 0);
        s.Step(3);
        visitor.Position2 = new Vector2(10, 0);
        s.Step(2);

        Assert.Equal(new[]
        {
            "3 zone zone+ visitor", "3 visitor zone+ zone",
            "4 zone zone= visitor", "4 visitor zone= zone",
            "5 zone zone= visitor", "5 visitor zone= zone",
            "6 zone zone- visitor", "6 visitor zone- zone",
        }, s.Log);
    }

    /// <summary>
    /// Neither object has a Body, so this pairs two static triggers. The centres are 1.5 apart and
    /// the radii sum to 2, so they overlap from the start. The pair is delivered once, to "a" and
    /// then to "b", and not once for each side's view of it.
    /// </summary>
    [Fact]
    public void Two_zones_overlapping_report_to_each_other_once_per_step()
    {
        using var s = new PhysicsScene();
        s.AddLogged("a", Vector2.Zero, new CircleCollider { radius = 1, isTrigger = true });
        s.AddLogged("b", new Vector2(1.5f, 0), new CircleCollider { radius = 1, isTrigger = true });
        s.Step(2);
        Assert.Equal(new[] { "1 a zone+ b", "1 b zone+ a", "2 a zone= b", "2 b zone= a" }, s.Log);
    }

    [Fact]
    public void Zone_sees_a_sleeping_body_and_a_moved_platform_wakes_what_rests_on_it()
    {
        using var s = new PhysicsScene();
        var platform = s.Add("platform", new Vector2(0, -0.5f), new BoxCollider { size = new Vector2(4, 1) });
        var ball = s.AddLogged("ball", new Vector2(0, 0.5f), new Body(), new CircleCollider { radius = 0.5f });
        s.Step(120); // long enough to fall asleep
        s.Add("zone", new Vector2(0, 0.5f), new CircleCollider { radius = 0.3f, isTrigger = true });
        // Drops the ground contacts of the first 120 steps, so that what remains comes from the
        // sleeping ball and the new zone.
        s.Log.Clear();
        s.Step();
        Assert.Contains("121 ball zone+ zone", s.Log);

        platform.Position2 = new Vector2(50, -0.5f);
        // Free fall for 30 steps, 0.6 seconds, covers about 3.6 units, well past the -1 asked for.
        // A ball left asleep would still be hanging at 0.5.
        s.Step(30);
        Assert.True(ball.Position2.Y < -1, $"the ball should fall once its platform is gone, at {ball.Position2}");
    }

    [Fact]
    public void Collider_switched_off_mid_contact_ends_it_and_switched_on_starts_a_new_one()
    {
        using var s = new PhysicsScene();
        var zone = new CircleCollider { radius = 1, isTrigger = true };
        s.AddLogged("zone", Vector2.Zero, zone);
        s.AddLogged("ball", Vector2.Zero, PhysicsScene.Floating(), new CircleCollider { radius = 0.5f });
        s.Step();
        zone.enabled = false;
        // The end is reported in step 2, the first after the switch, and step 3 must be silent.
        s.Step(2);
        // Switching on counts as a new overlap, so step 4 reports a begin and not a stay.
        zone.enabled = !zone.enabled;
        s.Step();

        Assert.Equal(new[]
        {
            "1 zone zone+ ball", "1 ball zone+ zone",
            "2 zone zone- ball", "2 ball zone- zone",
            // Back in the simulation, the collider reports after those that stayed in.
            "4 ball zone+ zone", "4 zone zone+ ball",
        }, s.Log);
    }

    /// <summary>
    /// The three ways differ in what becomes of the victim: gone, inactive, or alive without its
    /// collider. In each, the handler runs while the step's pairs are still being delivered, so the
    /// list being walked has to survive the removal.
    /// </summary>
    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("switch off collider")]
    public void Handler_removing_another_object_neither_breaks_the_world_nor_skips_other_hooks(string how)
    {
        using var s = new PhysicsScene();
        var victim = s.AddLogged("victim", Vector2.Zero, PhysicsScene.Floating(), new CircleCollider { radius = 0.3f });
        var zone = s.AddLogged("zone", Vector2.Zero, new CircleCollider { radius = 1, isTrigger = true });
        s.AddLogged("other", new Vector2(0.5f, 0), PhysicsScene.Floating(), new CircleCollider { radius = 0.3f });
        zone.GetComponent<HookLog>()!.React = (kind, other) =>
        {
            // Acts on one event alone. Without this guard the removal would run again for the
            // victim's own hooks and on later steps.
            if (kind != "zone+" || other.Name != "other") return;
            switch (how)
            {
                case "destroy": s.Game.DestroyNow(victim); break;
                case "deactivate": victim.SetActive(false); break;
                default: victim.GetComponent<CircleCollider>()!.enabled = false; break;
            }
        };
        // Pair order follows entry order: victim-zone comes first, zone-other second, so the victim's own hooks
        // for this step have already run; removing it affects the next step.
        s.Step(2);

        Assert.Contains("1 zone zone+ other", s.Log);
        // "other" is told after the zone within the same pair, so this line shows that delivery
        // went on after the handler had removed the victim.
        Assert.Contains("1 other zone+ zone", s.Log);
        // The zone must hear that the overlap ended even when the victim has been destroyed, or a
        // script counting its visitors would never get back to zero.
        Assert.Contains("2 zone zone- victim", s.Log);
        Assert.Contains("2 zone zone= other", s.Log);
        // A switched-off collider on a live object still tells its own scripts the overlap ended.
        if (how == "switch off collider") Assert.Contains("2 victim zone- zone", s.Log);
        else Assert.DoesNotContain(s.Log, l => l.StartsWith("2 victim"));
    }

    /// <summary>
    /// A pair found in the step but switched off before its turn must stay silent. As its begin was
    /// never delivered, an end in the next step would have nothing to match.
    /// </summary>
    [Fact]
    public void Handler_switching_off_a_later_pair_in_the_same_step_gets_it_no_begin_and_no_end()
    {
        using var s = new PhysicsScene();
        var zone = s.AddLogged("zone", Vector2.Zero, new CircleCollider { radius = 1, isTrigger = true });
        var late = s.AddLogged("late", Vector2.Zero, PhysicsScene.Floating(), new CircleCollider { radius = 0.3f });
        var lateCollider = late.GetComponent<CircleCollider>()!;
        // Runs during the zone-first pair. The zone-late pair is still waiting at that moment,
        // thanks to the re-entry below.
        zone.GetComponent<HookLog>()!.React = (kind, other) => { if (other.Name == "first") lateCollider.enabled = false; };
        s.AddLogged("first", new Vector2(0.7f, 0), PhysicsScene.Floating(), new CircleCollider { radius = 0.3f });
        // Re-entering the simulation puts "late" after "first" in this step's order.
        lateCollider.enabled = false;
        lateCollider.enabled = true;
        s.Step(2);

        Assert.True(!s.Log.Exists(l => l.Contains("late")), string.Join("\n", s.Log));
    }

    [Fact]
    public void Rolling_along_a_terrain_chain_is_one_contact_not_one_per_edge()
    {
        using var s = new PhysicsScene();
        var pts = new List<Vector2>();
        // Makes 101 points, 0.25 apart, from x -5 to 20: a flat floor of 100 edges, of which the
        // ball crosses dozens.
        for (int i = 0; i <= 100; i++) pts.Add(new Vector2(i * 0.25f - 5, 0));
        s.AddLogged("terrain", Vector2.Zero, new ChainCollider { points = pts });
        var body = new Body();
        s.AddLogged("ball", new Vector2(-4, 0.5f), body, new CircleCollider { radius = 0.5f });
        body.velocity = new Vector2(8, 0);
        s.Step(100);

        // Matching the end of the line leaves the step free, since the first touch need not fall
        // in step 1. A break between two edges would show up as a "hit-" or a second "hit+".
        Assert.Single(s.Log, l => l == "1 ball hit+ terrain" || l.EndsWith("ball hit+ terrain"));
        Assert.DoesNotContain(s.Log, l => l.Contains("hit-"));
        Assert.True(body.Owner.Position2.X > 5, $"the ball should have rolled along, at {body.Owner.Position2}");
    }

    [Fact]
    public void Inactive_objects_and_bodies_out_of_the_simulation_get_no_hooks()
    {
        using var s = new PhysicsScene();
        // Added without a log, so that any line found at the end could only have come from one of
        // the two visitors.
        s.Add("zone", Vector2.Zero, new CircleCollider { radius = 1, isTrigger = true });
        var off = s.AddLogged("off", Vector2.Zero, PhysicsScene.Floating(), new CircleCollider { radius = 0.3f });
        off.SetActive(false);
        var unsimulated = PhysicsScene.Floating();
        s.AddLogged("unsimulated", Vector2.Zero, unsimulated, new CircleCollider { radius = 0.3f });
        unsimulated.simulated = false;
        s.Step(3);
        Assert.Empty(s.Log);
    }

    [Fact]
    public void Scripts_added_while_a_pair_is_under_way_get_its_hooks_from_then_on()
    {
        using var s = new PhysicsScene();
        var ground = s.AddLogged("ground", new Vector2(0, -0.5f), new BoxCollider { size = new Vector2(20, 1) });
        // The ball has no script, so the log holds the ground's side alone.
        s.Add("ball", new Vector2(0, 0.49f), new Body(), new CircleCollider { radius = 0.5f });
        // In its second step the ground's script gives the ground another, which joins that very delivery.
        ground.GetComponent<HookLog>()!.React = (kind, _) =>
        {
            // The count limits this to a single addition: without it, each later stay would see
            // the ground gain one more script.
            if (kind == "hit=" && ground.Components.Count(c => c is HookLog) == 1)
                ground.AddComponent(new HookLog { Log = s.Log, React = (k, _) => s.Log.Add("second " + k) });
        };
        s.Step(3);

        // In step 2 the first script writes its line, then adds the second, which is reached in
        // the same delivery and writes the same line followed by its own "second hit=". It gets no
        // begin, since that had passed before it existed.
        Assert.Equal(new[]
        {
            "1 ground hit+ ball",
            "2 ground hit= ball", "2 ground hit= ball", "second hit=",
            "3 ground hit= ball", "3 ground hit= ball", "second hit=",
        }, s.Log);
    }

    // Scripts that listen for some hooks only: delivery skips the ones a type leaves as the base's empty method.
    private abstract class StayListener : SceneScript
    {
        public List<string> Log = null!;
        /// <summary>
        /// Logs the runtime type's name, so a line from a derived class shows that class, as in
        /// "InheritsStay zone=".
        /// </summary>
        public override void on_zone_stay(SceneObject other) => Log.Add($"{GetType().Name} zone=");
    }

    /// <summary>
    /// Declares no hook itself. It must still get the stay hook, so the check for overrides has to
    /// look at inherited methods and not just at those declared on the type.
    /// </summary>
    private sealed class InheritsStay : StayListener;

    /// <summary>
    /// The counterpart of StayListener: it overrides enter alone, so the stays of steps 2 and 3
    /// must leave no line from it.
    /// </summary>
    private sealed class EnterOnly : SceneScript
    {
        public List<string> Log = null!;
        public override void on_zone_enter(SceneObject other) => Log.Add("EnterOnly zone+");
    }

    private sealed class HidesStay : SceneScript
    {
        // Hiding is not overriding: the hook still calls the base's method, so this never runs.
        public new void on_zone_stay(SceneObject other) => throw new InvalidOperationException("hidden hook was called");
    }

    /// <summary>
    /// Overrides nothing. Placed first on the visitor, it shows that passing over a script doesn't
    /// upset the ones after it.
    /// </summary>
    private sealed class Silent : SceneScript;

    [Fact]
    public void Each_script_gets_exactly_the_hooks_its_type_overrides_in_component_order()
    {
        using var s = new PhysicsScene();
        s.Add("zone", Vector2.Zero, new BoxCollider { size = new Vector2(2, 2), isTrigger = true });
        var visitor = s.Add("visitor", new Vector2(0.5f, 0), PhysicsScene.Floating(), new CircleCollider { radius = 0.25f },
            new Silent(), new HidesStay(), new InheritsStay { Log = s.Log }, new EnterOnly { Log = s.Log });
        s.Step(2);
        // Added later, it is picked up at the next delivery with its own set of hooks.
        visitor.AddComponent(new InheritsStay { Log = s.Log });
        s.Step();

        // Step 1 reaches EnterOnly, step 2 the one InheritsStay, and step 3 both of them. The
        // later one starts with a stay, because the overlap was already running when it was added.
        Assert.Equal(new[]
        {
            "EnterOnly zone+",
            "InheritsStay zone=",
            "InheritsStay zone=", "InheritsStay zone=",
        }, s.Log);
    }

    /// <summary>
    /// Pairs a change with the lines expected from the visitor's second script. The change happens
    /// in step 2, so a line for that step would mean the script was called although it was no
    /// longer live.
    /// </summary>
    public static TheoryData<string, string[]> MidDeliveryChanges => new()
    {
        // The next script on the same object hears of it at once, and the change holds for later steps.
        { "next script off", ["1 visitor zone+ zone"] },
        { "parent off", ["1 visitor zone+ zone"] },
        { "moved under an inactive parent", ["1 visitor zone+ zone"] },
        // Put back between steps, it is live again.
        { "next script off and on", ["1 visitor zone+ zone", "3 visitor zone= zone"] },
    };

    [Theory]
    [MemberData(nameof(MidDeliveryChanges))]
    public void A_handler_changing_liveness_is_seen_by_the_next_script_of_the_same_object(string change, string[] expected)
    {
        using var s = new PhysicsScene();
        s.Add("zone", Vector2.Zero, new BoxCollider { size = new Vector2(2, 2), isTrigger = true });
        var holder = s.Add("holder", new Vector2(0.5f, 0));
        var idle = s.Add("idle", new Vector2(30, 0));
        // Already inactive before the visitor moves under it, so the move alone makes the visitor
        // inactive.
        idle.SetActive(false);
        var visitor = new SceneObject("visitor") { LocalPosition = new Vector3(0.5f, 0, 0) };
        visitor.AddComponent(PhysicsScene.Floating());
        visitor.AddComponent(new CircleCollider { radius = 0.25f });
        // Has no Log of its own: it only makes the change, and comes before the second script so
        // that its hook runs first.
        var first = visitor.AddComponent(new HookLog());
        var second = visitor.AddComponent(new HookLog { Log = s.Log });
        visitor.SetParent(holder);
        s.Game.Add(visitor);
        first.React = (kind, _) =>
        {
            // Waits for the stay of step 2, by which time the second script has had its begin. The
            // change is therefore made between two scripts of one object within one delivery.
            if (kind != "zone=" || s.World.StepCount != 2) return;
            switch (change)
            {
                case "parent off": holder.SetActive(false); break;
                case "moved under an inactive parent": visitor.SetParent(idle); break;
                default: second.enabled = false; break;
            }
        };
        s.Step(2);
        // The collider stayed in the zone throughout, so switching the script back on resumes with
        // a stay in step 3 and not a new begin.
        if (change == "next script off and on") second.enabled = true;
        s.Step();
        Assert.Equal(expected, s.Log);
    }

    /// <summary>
    /// HookLiveness.Version changes when something that decides who gets hooks changes. A counter
    /// shared between games would make one game's changes disturb the others.
    /// </summary>
    [Fact]
    public void Liveness_changes_count_in_their_own_game_only()
    {
        using var a = new PhysicsScene();
        using var b = new PhysicsScene();
        a.Add("resident", Vector2.Zero, new HookLog());
        // Read after the resident is added, so that game a's own addition isn't part of the
        // comparison.
        long before = a.Game.HookLiveness.Version;
        var other = b.Add("other", Vector2.Zero, new HookLog());
        other.SetActive(false);
        other.GetComponent<HookLog>()!.enabled = false;
        b.Game.DestroyNow(other);
        Assert.Equal(before, a.Game.HookLiveness.Version);
        Assert.NotEqual(0, b.Game.HookLiveness.Version);
    }
}
