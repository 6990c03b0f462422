/*
 * Checks zombies and chasers whose answer to a touch depends on three stored keys, `isground`,
 * `leftforce` and `rightforce`, and the followers a chaser wakes when it dies. Walker and Follower
 * build the objects, and Level puts them into a fixture with the ball. A test first lets time pass
 * so that the script has found the ball, then calls Keys, which writes the store and runs a
 * physics step, then Touch, which calls the hit handler directly and returns the ball's velocity.
 * Outcomes are read from that velocity, the store, the animator and whether objects are destroyed.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;
using Pelmix.Game.Tests.Core;

namespace Pelmix.Game.Tests.Enemies;

public class KeyDrivenZombieTests
{
    private static readonly int EnemyLayer = ShippedContent.Library.Layers.IndexOf("Enemy");

    internal static LevelFixture Level(Func<IEnumerable<SceneObject>> extras) =>
        new LevelFixture(s => { s.Set("selection", 1); s.Set("totallives", 5); }, extras);

    /// <summary>A walking zombie or chaser built like the templates, held still high above the ball's way.</summary>
    internal static SceneObject Walker(KeyDrivenZombie script, float x, float y = 20, string name = "zombie")
    {
        var z = new SceneObject(name, EnemyTags.Walker) { Layer = EnemyLayer, LocalPosition = new Vector3(x, y, 0) };
        // Kinematic, so gravity can't drop it from y 20; a test that needs the script's force to
        // move it must call MakeDynamic first.
        z.AddComponent(new Body { mass = 3, kind = BodyKind.Kinematic });
        z.AddComponent(new CircleCollider { radius = 0.7f });
        z.AddComponent(new Animator());
        // The fields are filled in before the script is attached, so they hold whatever moment the
        // script first runs.
        script.moveforce = 30;
        script.orgzom = z;
        z.AddComponent(script);
        return z;
    }

    internal static SceneObject Follower(ChasingFollower script, float x, float y, string name, float step = 0.1f)
    {
        var o = new SceneObject(name, EnemyTags.Follower) { Layer = EnemyLayer, LocalPosition = new Vector3(x, y, 0) };
        o.AddComponent(new Body { kind = BodyKind.Kinematic });
        o.AddComponent(new PolygonCollider { points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)], isTrigger = true });
        o.AddComponent(new Animator());
        o.AddComponent(new SoundSource());
        script.step = step;
        script.myclip = new SoundClip("follower");
        o.AddComponent(script);
        return o;
    }

    private static void Keys(LevelFixture f, int isground, int left, int right)
    {
        f.Store.Set("isground", isground);
        f.Store.Set("leftforce", left);
        f.Store.Set("rightforce", right);
        Step(f); // the zombie takes its copies at its next physics step
    }

    /// <summary>Runs frames until a physics step has run (a frame is shorter than a step).</summary>
    internal static void Step(LevelFixture f)
    {
        // The target is fixed before the first frame, so a count of 120 runs frames until it reads
        // 121 or more; a single frame might run no step and leave the zombie with its old copies
        // of the keys.
        long until = f.Game.Physics.StepCount + 1;
        while (f.Game.Physics.StepCount < until) f.Frame();
    }

    private static Vector2 Touch(LevelFixture f, KeyDrivenZombie z)
    {
        var body = f.Ball!.GetComponent<Body>()!;
        // Old motion is cleared so the result holds just what the touch gave, plus one frame of
        // physics; that remainder is why the `nothing` case allows a speed up to 0.5.
        body.velocity = Vector2.Zero;
        z.on_hit_begin(f.Ball);
        f.Frame();
        return body.velocity;
    }

    [Theory]
    // in the air: a stomp, whatever the push keys say
    [InlineData(0, 0, 0, "stomp")]
    [InlineData(0, 1, 0, "stomp")]
    // on the ground: thrown the way the keys say, one hit off "life1"
    [InlineData(1, 1, 0, "left")]
    [InlineData(1, 0, 1, "right")]
    // on the ground with neither key: nothing at all
    [InlineData(1, 0, 0, "nothing")]
    public void The_keys_decide_between_stomp_push_and_nothing(int isground, int left, int right, string outcome)
    {
        using var f = Level(() => [Walker(new zombiscript(), 10), Walker(new fallowbomby(), 14, name: "chaser")]).Started();
        f.Seconds(2); // both know the ball now
        foreach (var name in new[] { "zombie", "chaser" })
        {
            var zombie = f.Named(name);
            var z = zombie.GetComponent<KeyDrivenZombie>()!;
            // Both zombies share one store, so the counts start afresh for each; without this the
            // chaser's stomp would leave `star` at 2.
            f.Store.Set("life1", 3);
            f.Store.Set("star", 0);
            Keys(f, isground, left, right);
            var v = Touch(f, z);
            switch (outcome)
            {
                case "stomp":
                    Assert.True(v.Y > 5, $"{name} bounce {v}");
                    Assert.Equal(1, f.Key("star"));
                    Assert.Equal(3, f.Key("life1"));
                    Assert.Equal(1, zombie.GetComponent<Animator>()!.GetInteger(z.DyingParameter));
                    break;
                case "nothing":
                    Assert.True(v.Length() < 0.5f, $"{name} moved the ball {v}");
                    Assert.Equal(3, f.Key("life1"));
                    Assert.Equal(0, f.Key("star"));
                    break;
                default:
                    Assert.Equal(outcome == "right" ? 1 : -1, Math.Sign(v.X));
                    Assert.True(v.Y > 3, $"{name} throw {v}");
                    Assert.Equal(2, f.Key("life1"));
                    Assert.True(z.mu, "a push leaves the zombie patrolling");
                    break;
            }
        }
        f.Seconds(1);
        // The `or` belongs to the name pattern, so the destroyed check applies to both names.
        // After a stomp neither may be left; otherwise finding one alive is enough.
        Assert.Equal(outcome == "stomp", !f.Game.Objects.All.Any(o => o.Name is "zombie" or "chaser" && !o.IsDestroyed));
    }

    [Fact]
    public void A_touch_before_the_start_up_wait_has_found_the_ball_is_ignored()
    {
        using var f = Level(() => [Walker(new fallowbomby1(), 10)]).Started();
        f.Seconds(1); // past the walking zombie's wait, not the chaser's
        // All zeros means a stomp for a zombie that knows the ball, so `star` staying at 0 shows
        // that the touch was dropped.
        Keys(f, 0, 0, 0);
        Touch(f, f.Named("zombie").GetComponent<fallowbomby1>()!);
        Assert.Equal(0, f.Key("star"));
    }

    [Fact]
    public void A_second_touch_during_the_death_adds_a_star_and_the_joined_object_goes_first()
    {
        var join = new SceneObject("join");
        using var f = Level(() =>
        {
            var z = Walker(new zombiscript(), 10);
            z.GetComponent<zombiscript>()!.bjoin = join;
            return [z, join];
        }).Started();
        f.Seconds(1);
        var zombie = f.Named("zombie");
        var z = zombie.GetComponent<zombiscript>()!;
        Keys(f, 0, 0, 0);
        Touch(f, z);
        Assert.Equal(0, z.moveforce); // stomped: it no longer drives, though it still turns
        f.Seconds(0.1);
        Assert.True(Touch(f, z).Y > 5);
        Assert.Equal(2, f.Key("star"));
        // With the earlier 0.1 s and two touch frames this comes to about 0.38 s after the first
        // stomp: the joined object is gone but the zombie isn't. After 0.6 s more, at about 0.98
        // s, it is too.
        f.Seconds(0.25);
        Assert.True(join.IsDestroyed);
        Assert.False(zombie.IsDestroyed);
        f.Seconds(0.6);
        Assert.True(zombie.IsDestroyed);
    }

    [Fact]
    public void A_patrol_turns_at_the_markers_and_a_zero_force_turns_in_place()
    {
        using var f = Level(() =>
        [
            Walker(new zombiscript(), 30, 0.8f, "walker"),
            Walker(new zombiscript(), 50, 0.8f, "still"),
            ZombieTests.Zone("r", EnemyTags.TurnLeft, 34),
            ZombieTests.Zone("l", EnemyTags.TurnRight, 26),
        ]).Started();
        foreach (var name in new[] { "walker", "still" }) f.Named(name).GetComponent<Body>()!.MakeDynamic();
        var still = f.Named("still");
        still.GetComponent<zombiscript>()!.moveforce = 0;
        var walker = f.Named("walker").GetComponent<zombiscript>()!;
        walker.moveforce = 60;
        bool turnedLeft = false, turnedRight = false;
        for (int i = 0; i < 60 * 12; i++)
        {
            f.Frame();
            if (walker.mn) turnedLeft = true;
            // Heading right counts only after a left turn, because `mu` can hold from the start;
            // the walker must thus reach the marker at 34 and then the one at 26.
            if (turnedLeft && walker.mu) turnedRight = true;
        }
        Assert.True(turnedLeft && turnedRight, "the walker went from marker to marker");
        Assert.InRange(walker.Owner.Position.X, 25, 35);
        Assert.InRange(still.Position.X, 49.9f, 50.1f);
        Assert.NotEqual(0, still.Rotation);
    }

    [Fact]
    public void A_chasers_death_wakes_exactly_its_follower_seven_tenths_of_a_second_later()
    {
        var orange = new fallowplayer();
        var red = new fallowplayer1();
        var blue = new fallowplayer2();
        using var f = Level(() =>
        {
            var chaser = new fallowbomby1();
            var c = Walker(chaser, 10, name: "chaser");
            return [c, Follower(orange, 30, 5, "orange"), Follower(red, 34, 5, "red"), Follower(blue, 38, 5, "blue")];
        }).Started();
        // Just `red` is linked; the other two are there to show that a death doesn't wake
        // followers in general.
        f.Named("chaser").GetComponent<fallowbomby1>()!.myfallow = red;
        f.Seconds(2);
        Keys(f, 0, 0, 0);
        Touch(f, f.Named("chaser").GetComponent<fallowbomby1>()!);
        // With the touch's own frame this is about 0.67 s, just short of 0.7; the next 0.1 s leads
        // past it, to about 0.77 s.
        f.Seconds(0.65);
        Assert.Equal(0, red.isfallow);
        f.Seconds(0.1);
        Assert.Equal(1, red.isfallow);
        Assert.Equal(0, orange.isfallow);
        Assert.Equal(0, blue.isfallow);
        Assert.DoesNotContain(f.Game.Objects.All, o => o.Name == "chaser" && !o.IsDestroyed);
    }
}
