/*
 * Exercises the enemies that chase the ball, namely the three gliding followers and the rolling
 * chaser, together with the zones that wake a follower, switch the camera's follow on and off, or
 * remove a block. Tests place these objects in a small level, pin the ball where they want it with
 * HoldBall, and then either let the physics bring things together or call on_zone_enter
 * themselves. Outcomes are delayed in several cases, so the checks are made at chosen times:
 * before the delay ends, after it, and after the life has been spent. Scripts are often created
 * outside the level's builder so that the test keeps a reference to the very instance in the
 * scene.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;
using Pelmix.Game.Tests.Core;
using static Pelmix.Game.Tests.Enemies.KeyDrivenZombieTests;

namespace Pelmix.Game.Tests.Enemies;

public class ChaserTests
{
    /// <summary>
    /// Makes a one-by-one trigger box, so whatever enters it is reported without being blocked. The
    /// default y of 1 puts the box between 0.5 and 1.5.
    /// </summary>
    private static SceneObject Tagged(string name, string tag, float x, float y = 1)
    {
        var o = new SceneObject(name, tag) { LocalPosition = new Vector3(x, y, 0) };
        o.AddComponent(new BoxCollider { size = new Vector2(1, 1), isTrigger = true });
        return o;
    }

    /// <summary>
    /// Places the ball and takes away its speed and gravity so that it stays put instead of
    /// falling. This is done once per call: a later push can still move the ball, so tests call it
    /// again whenever they need a new fixed spot.
    /// </summary>
    private static void HoldBall(LevelFixture f, float x, float y)
    {
        f.Ball!.Position = new Vector3(x, y, 0);
        var body = f.Ball.GetComponent<Body>()!;
        body.velocity = Vector2.Zero;
        body.gravityScale = 0;
    }

    [Fact]
    public void A_sleeping_follower_kills_the_ball_and_its_kill_tag_arriving_meanwhile_cancels_nothing()
    {
        using var f = Level(() => [Follower(new fallowplayer(), 10, 3, "follower"), Tagged("snare", EnemyTags.KillOrange, 40, 3)]).Started();
        HoldBall(f, 10, 3); // right into the sleeping follower
        f.Frames(3);
        var follower = f.Named("follower");
        Assert.Equal(1, follower.GetComponent<Animator>()!.GetInteger("ostate"));
        Assert.False(f.Manager.IsDying);
        // The touch has already set ostate to 1, but the death is still pending. Moving the
        // follower onto the snare inside that delay tests that a second trigger does not replace
        // the pending outcome, which must still arrive within the next 0.3 seconds.
        follower.Position = new Vector3(40, 3, 0); // its kill tag reaches it before the ball dies
        f.Frames(3);
        Assert.False(f.Manager.IsDying);
        f.Seconds(0.3);
        Assert.True(f.Manager.IsDying);
        Assert.True(follower.IsDestroyed);
        Assert.Contains("once follower 1", f.Audio.Calls);
    }

    [Fact]
    public void Two_followers_reaching_the_ball_together_spend_one_life()
    {
        // The followers stand at 8 and 12 with the ball at 10, two units from each, so they arrive
        // together and neither catch is clearly first.
        using var f = Level(() => [Follower(new fallowplayer1(), 8, 3, "a"), Follower(new fallowplayer2(), 12, 3, "b")]).Started();
        HoldBall(f, 10, 3);
        f.Seconds(2); // both know the ball
        // The flags are raised by hand because there is no wake-up zone here. Doing it only after
        // the wait lets both set off at the same moment.
        f.Named("a").GetComponent<fallowplayer1>()!.isfallow = 1;
        f.Named("b").GetComponent<fallowplayer2>()!.isfallow = 1;
        f.Seconds(1.5);
        Assert.True(f.Manager.IsDying);
        Assert.DoesNotContain(f.Game.Objects.All, o => o.Name is "a" or "b" && !o.IsDestroyed);
        f.Seconds(1.5); // past the death's spend of a life
        // One death leaves 4 lives. A 3 would mean that each follower's catch had been charged
        // separately.
        Assert.Equal(4, f.Key("totallives"));
    }

    [Fact]
    public void A_woken_follower_waits_for_its_start_up_then_glides_and_lands_exactly_on_the_ball()
    {
        // Started() is left out on purpose: the follower's start-up wait must still lie ahead so
        // that it can be timed from the first frame. It has no target after about 1.8 seconds and
        // has moved over half a unit by about 2.2.
        using var f = Level(() => [Follower(new fallowplayer(), 20, 6, "follower", step: 0.25f)]);
        var follower = f.Named("follower");
        var script = follower.GetComponent<fallowplayer>()!;
        f.Frame();
        script.isfallow = 1;
        HoldBall(f, 30, 6);
        f.Ball!.GetComponent<CircleCollider>()!.enabled = false; // watch the glide, not the catch
        f.Seconds(1.8);
        Assert.Equal(new Vector3(20, 6, 0), follower.Position); // no target yet
        f.Seconds(0.4);
        Assert.True(follower.Position.X > 20.5f, "it glides at the ball once it knows it");
        var before = follower.Position;
        HoldBall(f, before.X + 0.3f, before.Y + 0.2f); // 0.36 away: one full step, then the rest
        Step(f);
        float moved = Vector2.Distance(new(before.X, before.Y), new(follower.Position.X, follower.Position.Y));
        Assert.InRange(moved, 0.249f, 0.251f);
        // After a step of 0.25 about 0.11 is left, which is less than another step. The second
        // step must therefore be cut short; a full one would overshoot by about 0.14 and the exact
        // comparisons below would fail.
        Step(f);
        var ball = f.Ball!.Position;
        Assert.Equal(ball.X, follower.Position.X);
        Assert.Equal(ball.Y, follower.Position.Y);
    }

    public static TheoryData<string, string> Kinds => new()
    {
        { "orange", EnemyTags.KillOrange }, { "red", EnemyTags.KillRed }, { "blue", EnemyTags.KillBlue },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_follower_dies_on_its_own_kill_tag_only_and_reports_the_kill(string kind, string killTag)
    {
        ChasingFollower script = kind switch { "orange" => new fallowplayer(), "red" => new fallowplayer1(), _ => new fallowplayer2() };
        // The zones are later looked up with f.Named(tag), so their names here have to equal the
        // values of the EnemyTags constants. Renaming one without the other breaks the lookup.
        using var f = Level(() =>
        [
            Follower(script, 10, 3, "follower"),
            Tagged("oo", EnemyTags.KillOrange, 20, 3), Tagged("rr", EnemyTags.KillRed, 24, 3), Tagged("bbb", EnemyTags.KillBlue, 28, 3),
        ]).Started();
        var follower = f.Named("follower");
        foreach (var tag in new[] { EnemyTags.KillOrange, EnemyTags.KillRed, EnemyTags.KillBlue })
        {
            // The matching tag is skipped and saved for last, because the follower dies of it and
            // could not be tried on the others afterwards. The dying parameter staying 0 shows
            // that the other two zones have no effect.
            if (tag == killTag) continue;
            follower.Position = f.Named(tag).Position;
            f.Frames(3);
            Assert.Equal(0, follower.GetComponent<Animator>()!.GetInteger(script.DyingParameter));
        }
        HoldBall(f, 0, 8); // the ball in the air: the kill earns a star
        f.Frames(2);
        follower.Position = f.Named(killTag).Position;
        f.Frames(3);
        Assert.Equal(1, follower.GetComponent<Animator>()!.GetInteger(script.DyingParameter));
        f.Seconds(0.6);
        Assert.True(follower.IsDestroyed);
        Assert.Equal(1, f.Key("star"));
        Assert.False(f.Manager.IsDying);
    }

    [Fact]
    public void Wake_up_zones_wake_their_follower_each_entry_and_do_nothing_once_it_has_died()
    {
        // The zone holds the same follower instance that the level contains, so the test can watch
        // isfallow directly, even after the object is destroyed.
        var follower = new fallowplayer2();
        var zone = new fallowb { myfallow = follower };
        using var f = Level(() =>
        {
            var z = Tagged("wake", "Untagged", 5, 1);
            z.AddComponent(zone);
            return [z, Follower(follower, 30, 3, "follower")];
        }).Started();
        zone.on_zone_enter(f.Ball!);
        Assert.Equal(1, follower.isfallow);
        follower.on_zone_enter(f.Named("follower")); // nothing of its kill tag
        // The flag is cleared before each further entry; otherwise a 1 left over from the previous
        // wake-up would pass the check without the zone doing anything.
        follower.isfallow = 0;
        zone.on_zone_enter(f.Ball!);
        Assert.Equal(1, follower.isfallow);
        follower.Owner.Position = new Vector3(30, 3, 0);
        // Starts the follower's own death directly, without a kill tag. Within 0.6 seconds the
        // object is gone, while the zone still refers to its script, and that is the state the
        // last entry must leave alone.
        follower.DelaySomething1();
        f.Seconds(0.6);
        Assert.True(follower.Owner.IsDestroyed);
        follower.isfallow = 0;
        zone.on_zone_enter(f.Ball!);
        Assert.Equal(0, follower.isfallow);
    }

    [Fact]
    public void The_rolling_chaser_pushes_towards_the_ball_and_does_nothing_level_with_it()
    {
        using var f = Level(() =>
        {
            var c = new SceneObject("chaser", "zom") { LocalPosition = new Vector3(10, 0.7f, 0) };
            // A kinematic body keeps the chaser in place while the level starts; it is made
            // dynamic only once the test is ready to measure a single step.
            c.AddComponent(new Body { kind = BodyKind.Kinematic });
            c.AddComponent(new CircleCollider { radius = 0.7f });
            c.AddComponent(new aimovetowardplayer { speed = 40 });
            return [c];
        }).Started();
        var chaser = f.Named("chaser");
        var body = chaser.GetComponent<Body>()!;
        body.MakeDynamic();
        body.gravityScale = 0;
        foreach (var (ballX, sign) in new[] { (0f, -1), (20f, 1), (10f, 0) })
        {
            // Position, rotation and velocity are reset each round so that the signs come from one
            // step alone. At y 5 the chaser is clear of the ball at 0.5 even when both are at x
            // 10, so the level case cannot be disturbed by contact.
            chaser.Position = new Vector3(10, 5, 0);
            chaser.Rotation = 0;
            body.velocity = Vector2.Zero;
            HoldBall(f, ballX, 0.5f);
            Step(f);
            Assert.Equal(sign, Math.Sign(body.velocity.X));
            Assert.Equal(sign, -Math.Sign(chaser.Rotation)); // turns clockwise (negative) heading right
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_rolling_chaser_and_the_camera_switches_go_after_the_chosen_balls(int selection)
    {
        var stop = new disablefallow();
        var go = new enblefallow();
        // The selection is stored before the level is built, since it decides which ball and which
        // camera remain. The name check on the camera confirms that before the zones are tried.
        using var f = new LevelFixture(s => { s.Set("selection", selection); s.Set("totallives", 5); }, () =>
        {
            var c = new SceneObject("chaser", "zom") { LocalPosition = new Vector3(30, 0.7f, 0) };
            c.AddComponent(new Body());
            c.AddComponent(new CircleCollider { radius = 0.7f });
            c.AddComponent(new aimovetowardplayer { speed = 40 });
            var a = Tagged("stop", "Untagged", 50, 1);
            a.AddComponent(stop);
            var b = Tagged("go", "Untagged", 60, 1);
            b.AddComponent(go);
            return [c, a, b];
        }).Started();
        var cam = f.Game.Objects.FindWithTag("MainCamera")!;
        Assert.Equal($"cam{selection}", cam.Name);
        f.Seconds(1);
        Assert.True(f.Named("chaser").Position.X < 29, "it rolls towards the chosen ball");
        stop.on_zone_enter(f.Ball!);
        Assert.False(cam.GetComponent<CameraFollow>()!.enabled);
        // The order matters: the go zone's effect can only be seen after the stop zone has
        // switched CameraFollow off.
        go.on_zone_enter(f.Ball!);
        Assert.True(cam.GetComponent<CameraFollow>()!.enabled);
    }

    [Fact]
    public void Camera_switches_without_a_camera_and_the_block_zone_without_a_block_do_nothing()
    {
        var stop = new disablefallow();
        var clear = new destroyfallowblock();
        // A bare scene with no MainCamera and with destroyit left unset, so each zone meets the
        // reference it lacks. The test passes if neither call throws and the camera zone's Object1
        // stays null.
        var content = new CodeContent().Scene("bench", () =>
        {
            var ball = new SceneObject("ball", "p");
            var a = new SceneObject("stop");
            a.AddComponent(stop);
            var b = new SceneObject("clear");
            b.AddComponent(clear);
            return [ball, a, b];
        });
        using var host = new HeadlessHost(content);
        host.Load("bench");
        host.Frame();
        stop.on_zone_enter(host.Game.Objects.FindWithTag("p")!);
        clear.on_zone_enter(new SceneObject("spikes", EnemyTags.ThreeLife));
        host.Frame();
        Assert.Null(stop.Object1);
    }

    [Fact]
    public void The_block_zone_removes_its_block_only_for_threelife()
    {
        var block = new SceneObject("block");
        var clear = new destroyfallowblock { destroyit = block };
        using var f = Level(() =>
        {
            var z = Tagged("drain", "Untagged", 5, 1);
            z.AddComponent(clear);
            return [z, block];
        }).Started();
        // The wrong visitor comes first, and the frame after it gives a removal that was only
        // queued time to show. The second visitor is never added to the scene: the call needs only
        // its tag.
        clear.on_zone_enter(f.Ball!);
        f.Frame();
        Assert.False(block.IsDestroyed);
        clear.on_zone_enter(new SceneObject("spikes", EnemyTags.ThreeLife));
        f.Frame();
        Assert.True(block.IsDestroyed);
    }
}
