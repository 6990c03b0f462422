/*
 * Drives the variant ball controller in a headless game and checks what it writes to the store,
 * its look, its speed and the scene loads. A test builds a Bench, which loads a small level and
 * lets it run for a second, then calls the controller's contact and zone hooks directly with bare
 * tagged objects. Effects written inside a hook are asserted at once, while those that need
 * physics or a timer are read after Steps, Seconds or a frame. The store is the state that both
 * sides share: tests set counts there and read the results back.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Player;

/// <summary>
/// The variant controller on the shipped stick ball, in the shipped isground rig: the footing it publishes, its
/// throws on enemy contacts, the bounce an "ag" touch grants, its checkpoints and its deaths.
/// </summary>
public class PlatformerCharacter2D1Tests
{
    private sealed class Bench : IDisposable
    {
        public readonly StateStore Store = new();
        public readonly RecordingAudioOutput Audio = new();
        public readonly HeadlessHost Host;

        /// <summary>
        /// The argument names the scene a death should load. Left empty, the level is expected to
        /// load again.
        /// </summary>
        public Bench(string same = "")
        {
            Store.Set(StoreKeys.TotalLives, 5);
            var content = HazardTemplateTests.Content();
            // Scenes are given as factories, so loading "bench" again can build a fresh level.
            // "elsewhere" is an empty scene that serves as a different destination for the death
            // test.
            var code = new CodeContent()
                .Scene("elsewhere", () => [])
                .Scene("bench", () =>
                {
                    // The box is one unit high and centred at -0.5, which puts the walking surface
                    // at y = 0.
                    var ground = new SceneObject("ground", PlatformerTags.Ground) { Layer = Layers.Ground, LocalPosition = new Vector3(0, -0.5f, 0) };
                    ground.AddComponent(new BoxCollider { size = new Vector2(400, 1) });
                    // the shipped rig: its first ball is the one that plays (no ball was chosen)
                    var rig = content.BuildTemplate("isground_rig");
                    var my1 = new SceneObject("my1");
                    var c1 = PlatformerFixture.Zone("c1", PlatformerTags.Checkpoint1, 50);
                    rig.GetComponent<BallRig>()!.my1 = my1;
                    var all = new List<SceneObject>();
                    rig.CollectTree(all);
                    all.First(o => o.Name == "Ball 1").GetComponent<PlatformerCharacter2D1>()!.same = same;
                    return [ground, rig, my1, c1];
                });
            Host = new HeadlessHost(code, Store, new GameServices { Audio = Audio });
            Host.Load("bench");
            // Sixty frames are one second of play, so the ball has come to rest on the ground
            // before a test begins.
            Host.Frames(60);
        }

        /// <summary>
        /// Looked up by tag on every use, so it follows the scene that is loaded now and is not
        /// tied to the first ball.
        /// </summary>
        public SceneObject Ball => Host.Game.Objects.FindWithTag("p")!;
        public PlatformerCharacter2D1 Variant => Ball.GetComponent<PlatformerCharacter2D1>()!;
        public Body Body => Ball.GetComponent<Body>()!;
        public int PState => Ball.GetComponent<Animator>()!.GetInteger("pstate");
        public int Key(string key) => Store.Get(key);
        public void Seconds(double s) => Host.Frames((int)Math.Round(s * 60));
        /// <summary>
        /// A frame can pass without a physics step, so this counts steps and may run more than n
        /// frames.
        /// </summary>
        public void Steps(int n)
        {
            long until = Host.Game.Physics.StepCount + n;
            while (Host.Game.Physics.StepCount < until) Host.Frame();
        }
        public void Dispose() => Host.Dispose();
    }

    private static SceneObject Tagged(string tag) => new("other", tag);

    [Fact]
    public void It_publishes_the_balls_footing_every_frame()
    {
        using var b = new Bench();
        Assert.Equal(1, b.Key(StoreKeys.IsGround));
        b.Store.Set(StoreKeys.IsGround, 7); // anyone else's write lasts a frame at most
        b.Host.Frame();
        Assert.Equal(1, b.Key(StoreKeys.IsGround));

        b.Ball.Position = new Vector3(0, 8, 0);
        // Moving the ball does not end its ground contact by itself. A physics step has to notice
        // the gap, and the next frame then publishes the new footing.
        b.Steps(1);
        b.Host.Frame();
        Assert.Equal(0, b.Key(StoreKeys.IsGround));
        b.Seconds(1.5);
        Assert.Equal(1, b.Key(StoreKeys.IsGround));
    }

    [Theory]
    // the zone the ball went through last (none: the direction it starts with), and which way it is thrown
    [InlineData(null, 1)]
    [InlineData("left", -1)]
    [InlineData("right", 1)]
    public void A_zombie_on_the_ground_throws_the_ball_the_way_its_push_direction_says_and_takes_a_hit(string? zone, int side)
    {
        using var b = new Bench();
        if (zone is not null) b.Variant.on_zone_enter(Tagged(zone));
        b.Variant.on_hit_begin(Tagged(PlatformerTags.Zombie));
        // The attempt starts with three hits and this controller takes one off itself, leaving
        // two.
        Assert.Equal(2, b.Key(StoreKeys.Life1));
        Assert.Equal(BallLook.Hurt, b.PState);
        b.Steps(1);
        // Multiplying by side lets one comparison serve both directions: thrown left at -35, side
        // -1 gives 35, which passes.
        Assert.True(side * b.Body.velocity.X > 30, $"thrown {b.Body.velocity.X} across");
        Assert.True(b.Body.velocity.Y > 20);
        // 0.62 s rounds to 37 frames, enough for the hurt to end and the normal movement figures
        // to return.
        b.Seconds(0.62);
        Assert.Equal(BallLook.Free, b.PState);
        Assert.Equal((1, 130f, 80f, 3000f), (b.Variant.stopit, b.Variant.movespeed1, b.Variant.m_MaxSpeed, b.Variant.m_JumpForce));
    }

    [Fact]
    public void An_ag_touch_lifts_the_ball_off_its_footing_and_its_next_zombie_is_a_bounce_not_a_throw()
    {
        using var b = new Bench();
        b.Variant.on_hit_begin(Tagged(PlatformerTags.ExtraJump));
        Assert.False(b.Variant.isgrounded);
        Assert.True(b.Variant.ExtraJump);
        b.Variant.on_hit_stay(Tagged(PlatformerTags.Ground)); // back on the ground, the bounce is still granted
        b.Variant.on_hit_begin(Tagged(PlatformerTags.Zombie));
        b.Steps(1);
        // Almost no sideways speed together with a strong upward one tells the bounce from a
        // throw, which exceeds 30 across.
        Assert.InRange(Math.Abs(b.Body.velocity.X), 0, 2);
        Assert.True(b.Body.velocity.Y > 30, $"bounced {b.Body.velocity.Y}");
        Assert.Equal(3, b.Key(StoreKeys.Life1));
        Assert.Equal(BallLook.Stomp, b.PState);
        Assert.Contains("once stomp 1", b.Audio.Calls);
        Assert.False(b.Variant.ExtraJump);
        b.Seconds(0.72);
        Assert.Equal(BallLook.Rewarded, b.PState);
    }

    [Theory]
    [InlineData("bomb", false, "")]
    [InlineData("threelife", false, "elsewhere")]
    [InlineData("threelife", true, "elsewhere")]
    public void A_deadly_touch_spends_a_life_stops_the_camera_and_two_seconds_later_loads_its_scene(string tag, bool zone, string same)
    {
        using var b = new Bench(same);
        var follow = b.Variant.cemra!.GetComponent<CameraFollow>()!;
        if (zone) b.Variant.on_zone_enter(Tagged(tag));
        else b.Variant.on_hit_begin(Tagged(tag));
        // The first touch has already taken the lives from 5 to 4, so this one must leave the
        // count alone.
        b.Variant.on_zone_enter(Tagged(PlatformerTags.ThreeLife)); // a second hazard in the same attempt
        Assert.Equal(4, b.Key(StoreKeys.TotalLives));
        Assert.Equal(BallLook.Dead, b.PState);
        Assert.False(follow.enabled);
        // The count of 1 is the bench's own load. 114 frames pass before the first check and 12
        // more before the second, which places the death's load between 1.9 and 2.1 seconds.
        b.Seconds(1.9);
        Assert.Equal(1, b.Host.Game.Scenes.LoadCount);
        b.Seconds(0.2);
        Assert.Equal(2, b.Host.Game.Scenes.LoadCount);
        Assert.Equal(same.Length > 0 ? same : "bench", b.Host.Game.Scenes.ActiveName); // with no scene named, the level again
    }

    [Fact]
    public void The_last_hit_taken_by_a_zombie_is_a_death()
    {
        using var b = new Bench();
        b.Store.Set(StoreKeys.Life1, 1);
        b.Host.Frame();
        b.Variant.on_hit_begin(Tagged(PlatformerTags.Zombie));
        Assert.Equal(0, b.Key(StoreKeys.Life1));
        Assert.True(b.Variant.IsDying);
        Assert.Equal(4, b.Key(StoreKeys.TotalLives));
    }

    [Fact]
    public void Its_checkpoint_zone_also_removes_its_object_and_plays_no_sound()
    {
        using var b = new Bench();
        b.Store.Set(StoreKeys.Star, 3);
        b.Host.Frame();
        // The real zone is needed here instead of a bare tagged object, because the test goes on
        // to check that it was destroyed.
        var zone = b.Host.Game.Objects.All.First(o => o.Name == "c1");
        b.Variant.on_zone_enter(zone);
        b.Host.Frame();
        Assert.Equal((1, 3), (b.Key(StoreKeys.CheckpointValue), b.Key(StoreKeys.CounterC1)));
        Assert.True(zone.IsDestroyed);
        Assert.DoesNotContain(b.Host.Game.Objects.All, o => o.Name == "my1" && !o.IsDestroyed);
        Assert.DoesNotContain(b.Audio.Calls, c => c.Contains("checkpoint", StringComparison.Ordinal));
    }
}
