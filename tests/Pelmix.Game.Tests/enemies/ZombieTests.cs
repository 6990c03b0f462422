/*
 * Checks zombies that choose between stomp and push by whether the ball stands on the ground, and
 * the bombs, blocks and fire that some of them set going. Zombie, Zone and BombAndBlock build
 * objects, and Level runs them beside the ball. Many tests call the hit and zone handlers
 * directly, so the objects need not meet, and then let time run to see how a death unfolds. Where
 * a touch should count, the zombie first gets time to find the ball. Results show in animator
 * integers, store keys, logged sounds and destroyed objects.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;
using Pelmix.Game.Tests.Core;

namespace Pelmix.Game.Tests.Enemies;

public class ZombieTests
{
    // The layer the zombie templates are on.
    private static readonly int EnemyLayer = ShippedContent.Library.Layers.IndexOf("Enemy");

    private static LevelFixture Level(Func<IEnumerable<SceneObject>> extras) =>
        new LevelFixture(s => { s.Set("selection", 1); s.Set("totallives", 5); }, extras);

    /// <summary>A zombie object built like the templates: body, polygon, animator, voice and its script.</summary>
    internal static SceneObject Zombie(StompableZombie script, float x, float y = 0.8f, string name = "zombie")
    {
        var z = new SceneObject(name, LevelCalls.ZombieTag) { Layer = EnemyLayer, LocalPosition = new Vector3(x, y, 0) };
        z.AddComponent(new Body { mass = 3, fixedRotation = true });
        // 0.8 wide and 1.6 tall about its centre, so at the default y of 0.8 the feet are at y 0.
        z.AddComponent(new PolygonCollider { points = [new(-0.4f, -0.8f), new(0.4f, -0.8f), new(0.4f, 0.8f), new(-0.4f, 0.8f)] });
        z.AddComponent(new Animator());
        z.AddComponent(new SoundSource());
        z.AddComponent(new SpriteRenderer());
        script.mydes = new SoundClip("stomp");
        script.moveforce = 30;
        script.orgzom = z;
        z.AddComponent(script);
        return z;
    }

    internal static SceneObject Zone(string name, string tag, float x, float width = 0.5f)
    {
        var o = new SceneObject(name, tag) { LocalPosition = new Vector3(x, 1, 0) };
        // Two units tall around y 1, so it spans y 0 to 2; as a trigger it is entered without
        // stopping anyone.
        o.AddComponent(new BoxCollider { size = new Vector2(width, 2), isTrigger = true });
        return o;
    }

    private static Animator Look(SceneObject o) => o.GetComponent<Animator>()!;

    /// <summary>Puts the ball in the air (or back down) and lets its controller see it.</summary>
    private static void BallAt(LevelFixture f, float x, bool inAir)
    {
        f.Ball!.Position = new Vector3(x, inAir ? 6 : 0.5f, 0);
        f.Ball.GetComponent<Body>()!.velocity = Vector2.Zero;
        f.Frame();
        Assert.Equal(!inAir, f.BallControl.istouchingground);
    }

    [Theory]
    // ball in the air: a stomp wherever it touches from
    [InlineData(true, -1f, "stomp")]
    [InlineData(true, 1f, "stomp")]
    // on the ground: thrown away from the zombie, one hit spent
    [InlineData(false, -1f, "push left")]
    [InlineData(false, 1f, "push right")]
    // on the ground at the zombie's very x: nothing at all
    [InlineData(false, 0f, "nothing")]
    public void Stomp_or_push_is_decided_only_by_the_ball_standing_on_ground(bool inAir, float side, string outcome)
    {
        using var f = Level(() => [Zombie(new zombiscript1(), 10, 20)]).Started();
        f.Seconds(1); // the zombie knows the ball now
        var zombie = f.Named("zombie");
        var script = zombie.GetComponent<zombiscript1>()!;
        zombie.GetComponent<Body>()!.MakeKinematic(); // hold it still, high above the ball's way
        // The body was dynamic until the line above, so it has been falling during the wait and is
        // put back.
        zombie.Position = new Vector3(10, 20, 0);
        BallAt(f, 10 + side, inAir);

        // The ball is at y 0.5 or 6 and the zombie at y 20, so no real contact happens and the
        // handler is called by hand. With a side of -1 the ball is at x 9, left of the zombie, and
        // must be thrown left.
        script.on_hit_begin(f.Ball!);
        f.Frame();
        var v = f.Ball!.GetComponent<Body>()!.velocity;
        f.Seconds(0.4);
        switch (outcome)
        {
            case "stomp":
                Assert.True(v.Y > 5, $"bounce {v}");
                Assert.False(script.mu || script.mn);
                Assert.Equal(1, Look(zombie).GetInteger("zstate"));
                Assert.Equal(1, f.Key("star"));
                Assert.Equal(3, f.Key("life1"));
                Assert.Contains("once stomp 1", f.Audio.Calls);
                break;
            case "nothing":
                // no throw: the ball only settles on the ground under it
                Assert.True(v.Length() < 0.5f, $"moved {v}");
                Assert.Equal(3, f.Key("life1"));
                Assert.True(script.mu);
                break;
            default:
                Assert.Equal(outcome == "push right" ? 1 : -1, Math.Sign(v.X));
                Assert.True(v.Y > 3);
                Assert.Equal(2, f.Key("life1"));
                Assert.Equal(0, f.Key("star"));
                Assert.Equal(0, Look(zombie).GetInteger("zstate"));
                break;
        }
        f.Seconds(1);
        Assert.Equal(outcome == "stomp", zombie.IsDestroyed);
    }

    [Fact]
    public void A_touch_before_the_zombie_knows_the_ball_does_nothing()
    {
        using var f = Level(() => [Zombie(new zombiscript1(), 10, 20)]).Started();
        // On the ground and to the zombie's right, this ball would be thrown and cost a life, so
        // `life1` still at 3 shows the touch was ignored.
        BallAt(f, 11, inAir: false);
        f.Named("zombie").GetComponent<zombiscript1>()!.on_hit_begin(f.Ball!);
        f.Seconds(0.4);
        Assert.Equal(3, f.Key("life1"));
    }

    [Fact]
    public void A_second_stomp_during_the_death_bounces_again_and_turns_the_collider_back_on()
    {
        using var f = Level(() => [Zombie(new zombiscript12(), 10, 20)]).Started();
        f.Seconds(1);
        var zombie = f.Named("zombie");
        var script = zombie.GetComponent<zombiscript12>()!;
        var collider = zombie.GetComponent<PolygonCollider>()!;
        BallAt(f, 11, inAir: true);
        script.on_hit_begin(f.Ball!);
        // Short enough that the first death is still running when the second stomp comes.
        f.Seconds(0.2);
        BallAt(f, 11, inAir: true);
        script.on_hit_begin(f.Ball!);
        f.Frame();
        Assert.True(f.Ball!.GetComponent<Body>()!.velocity.Y > 5);
        // Leads to about 0.58 s after the first stomp and 0.37 s after the second, so only the
        // first sequence has reached its switch. The next wait takes the second to about 0.57 s,
        // where it flips the collider back.
        f.Seconds(0.35);
        Assert.False(collider.enabled); // the first sequence switched it off
        f.Seconds(0.2);
        Assert.True(collider.enabled); // the second one inverted it again
        Assert.Equal(2, f.Key("star"));
        f.Seconds(0.3);
        Assert.True(zombie.IsDestroyed);
    }

    [Fact]
    public void Zombies_patrol_between_markers_and_a_timercircle_kill_keeps_them_rolling()
    {
        using var f = Level(() =>
        [
            Zombie(new zombiscript1(), 10),
            Zone("l", "l", 7), Zone("r", "r", 13),
        ]).Started();
        var zombie = f.Named("zombie");
        var script = zombie.GetComponent<zombiscript1>()!;
        float minX = float.MaxValue, maxX = float.MinValue;
        bool wentLeft = false;
        for (int i = 0; i < 60 * 12; i++)
        {
            f.Frame();
            minX = Math.Min(minX, zombie.Position.X);
            maxX = Math.Max(maxX, zombie.Position.X);
            wentLeft |= script.mn;
        }
        Assert.True(wentLeft);
        // The half widths, 0.25 for the zone and 0.4 for the zombie, make them meet at about x
        // 12.35; the zombie then coasts before it heads back, so its furthest point lies around
        // the marker at 13. The left bounds mirror this around 7.
        Assert.InRange(maxX, 12.5f, 14.5f);
        Assert.InRange(minX, 5.5f, 7.5f);

        // a timercircle kill: still driving itself until it is gone
        f.Game.Add(Zone("timer", "timercircle", zombie.Position.X, 1));
        f.Seconds(0.1);
        Assert.Equal(1, Look(zombie).GetInteger("zstate"));
        Assert.True(script.mu || script.mn);
        // Now 0.9 s after the zone appeared the zombie is still there; 0.2 s more, at 1.1 s, and
        // it must be gone.
        f.Seconds(0.8);
        Assert.True(script.mu || script.mn);
        Assert.False(zombie.IsDestroyed);
        f.Seconds(0.2);
        Assert.True(zombie.IsDestroyed);
    }

    [Fact]
    public void The_fire_zombie_drops_once_per_change_of_heading_and_shrugs_off_timercircles()
    {
        var fire = new SceneObject("fire");
        using var f = Level(() =>
        [
            Zombie(new Firezombie { nleft = fire, nright = fire, t1 = new SceneObject("t1") { LocalPosition = new Vector3(3, 5, 0) }, t2 = new SceneObject("t2") { LocalPosition = new Vector3(4, 5, 0) } }, 10, 20),
        ]).Started();
        var zombie = f.Named("zombie");
        var script = zombie.GetComponent<Firezombie>()!;
        var l = new SceneObject("l", "l");
        var r = new SceneObject("r", "r");
        var timer = new SceneObject("timer", "timercircle");
        // `InScene` keeps the prototype itself, which the test never adds to the level, out of the
        // count.
        int Fires() => f.Game.Objects.All.Count(o => o.Name == "fire" && o.InScene);

        // A drop needs a change of heading: l gives 1, a repeated l nothing, r gives 2, a repeated
        // r nothing, and l again gives 3.
        script.on_zone_enter(l);
        Assert.Equal(1, Fires());
        Assert.Contains(f.Game.Objects.All, o => o.Name == "fire" && o.InScene && o.Position.X == 4); // at t2
        script.on_zone_enter(l);
        Assert.Equal(1, Fires());
        script.on_zone_enter(r);
        script.on_zone_enter(r);
        Assert.Equal(2, Fires());
        Assert.True(script.mn && !script.mu);
        script.on_zone_enter(l);
        Assert.Equal(3, Fires());

        script.on_zone_enter(timer);
        f.Seconds(1.2);
        Assert.False(zombie.IsDestroyed);
        Assert.Equal(0, Look(zombie).GetInteger("zstate"));
    }

    [Fact]
    public void The_walker_sets_its_speed_every_tick_faces_its_way_and_dies_in_half_a_second()
    {
        using var f = Level(() => [Zombie(new escript(), 10, 6)]).Started();
        var zombie = f.Named("zombie");
        var script = zombie.GetComponent<escript>()!;
        var body = zombie.GetComponent<Body>()!;
        var sprite = zombie.GetComponent<SpriteRenderer>()!;
        f.Seconds(1);
        // high in the air, yet it barely falls: the tick resets its fall every frame
        var from = zombie.Position;
        f.Seconds(0.5);
        Assert.True(zombie.Position.Y > from.Y - 0.5f, $"fell from {from.Y} to {zombie.Position.Y}");
        // `moveforce` acts here as a speed: half a second at 30 units a second carries it 15
        // units, give or take 1.
        Assert.Equal(from.X + 0.5f * 30, zombie.Position.X, 1f);
        Assert.Equal(0, zombie.Rotation);

        script.on_zone_enter(new SceneObject("r", "r"));
        // The handler turns the sprite at once, but the velocity follows at the next tick, hence
        // the frame before the speed checks.
        Assert.False(sprite.flipX);
        f.Frame();
        Assert.True(body.velocity.X < 0);
        script.on_zone_enter(new SceneObject("l", "l"));
        Assert.True(sprite.flipX);
        f.Frame();
        Assert.True(body.velocity.X > 0);

        // This type ignores the circle. Its own death shows in `opo`, and `zstate` stays 0.
        script.on_zone_enter(new SceneObject("timer", "timercircle"));
        Assert.Equal(0, Look(zombie).GetInteger("opo"));

        BallAt(f, 3, inAir: true);
        script.on_hit_begin(f.Ball!);
        Assert.Equal(1, Look(zombie).GetInteger("opo"));
        Assert.Equal(0, Look(zombie).GetInteger("zstate"));
        // 0.45 s and then 0.1 s more bracket the half second, and the collider must still be on at
        // the first check, whereas `zombiscript12` switches its own off while dying.
        f.Seconds(0.45);
        Assert.False(zombie.IsDestroyed);
        Assert.True(zombie.GetComponent<PolygonCollider>()!.enabled);
        f.Seconds(0.1);
        Assert.True(zombie.IsDestroyed);
    }

    /// <summary>
    /// Bomb and block are ten units apart with nothing moving them, so they do not touch by
    /// themselves; tests pass the block to the bomb's handlers. They are returned loose, and the
    /// caller must put both in the level.
    /// </summary>
    private static (SceneObject Bomb, SceneObject Block) BombAndBlock()
    {
        var bomb = new SceneObject("bomb", "bomb") { LocalPosition = new Vector3(20, 5, 0) };
        bomb.AddComponent(new Body { kind = BodyKind.Kinematic });
        bomb.AddComponent(new CircleCollider { radius = 0.4f });
        bomb.AddComponent(new Animator());
        bomb.AddComponent(new SoundSource());
        bomb.AddComponent(new zombiscript2 { myclip = new SoundClip("explosion") });
        var block = new SceneObject("block", "dblock") { LocalPosition = new Vector3(30, 5, 0) };
        block.AddComponent(new BoxCollider { size = Vector2.One });
        block.AddComponent(new Animator());
        block.AddComponent(new fordongdestroy());
        return (bomb, block);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bomb_zombie_arms_its_bomb_and_block_as_it_dies(bool byTimercircle)
    {
        using var f = Level(() =>
        {
            var (bomb, block) = BombAndBlock();
            return [bomb, block, Zombie(new bombzombiescript { mybomb = bomb, dong = block }, 10, 20)];
        }).Started();
        f.Seconds(1);
        var script = f.Named("zombie").GetComponent<bombzombiescript>()!;
        var bomb = f.Named("bomb").GetComponent<zombiscript2>()!;
        var block = f.Named("block").GetComponent<fordongdestroy>()!;
        Assert.Equal((0, 0), (bomb.myvalue, block.desvalue));
        if (byTimercircle) script.on_zone_enter(new SceneObject("timer", "timercircle"));
        else
        {
            BallAt(f, 3, inAir: true);
            script.on_hit_begin(f.Ball!);
        }
        // Read without running a frame: arming happens inside the handler call, not at the end of
        // the death.
        Assert.Equal((1, 1), (bomb.myvalue, block.desvalue));
        Assert.Equal(1, f.Named("zombie").GetComponent<Animator>()!.GetInteger("zstate"));
    }

    [Fact]
    public void The_zombie_bomb_kills_the_ball_until_it_has_gone_off()
    {
        using var f = Level(() => { var (bomb, block) = BombAndBlock(); return [bomb, block]; }).Started();
        var bomb = f.Named("bomb");
        var script = bomb.GetComponent<zombiscript2>()!;
        var block = f.Named("block");

        // unarmed, a "dblock" means nothing
        script.on_hit_begin(block);
        script.on_hit_stay(block);
        f.Seconds(0.7);
        Assert.False(bomb.IsDestroyed);
        Assert.Equal(0, Look(bomb).GetInteger("bstate"));

        // armed, the block sets it off (with its sound); the ball touching it then is not killed
        script.myvalue = 1;
        // The stay handler must answer too, as the block may already be resting against the bomb
        // when it is armed.
        script.on_hit_stay(block);
        Assert.Equal(1, Look(bomb).GetInteger("bstate"));
        Assert.Contains("once explosion 1", f.Audio.Calls);
        script.on_hit_begin(f.Ball!);
        script.on_zone_enter(f.Ball!);
        // 0.55 s after going off the bomb remains, at 0.65 s it is gone; the ball's touches in
        // between neither kill the ball nor play the sound again.
        f.Seconds(0.55);
        Assert.False(bomb.IsDestroyed);
        Assert.NotEqual(BallLook.Dead, Look(f.Ball!).GetInteger(BallLook.Parameter));
        f.Seconds(0.1);
        Assert.True(bomb.IsDestroyed);
        Assert.Single(f.Audio.Calls, c => c == "once explosion 1");
    }

    [Fact]
    public void The_zombie_bomb_touched_first_by_the_ball_kills_it()
    {
        using var f = Level(() => { var (bomb, block) = BombAndBlock(); return [bomb, block]; }).Started();
        var bomb = f.Named("bomb");
        // The ball's centre rests 0.5 above the ground and the bomb's radius is 0.4, so 0.85
        // between centres is under the 0.9 at which they would just meet. `myvalue` isn't set
        // here: the ball sets the bomb off unarmed.
        bomb.Position = f.Ball!.Position + new Vector3(0.85f, 0, 0); // a real touch
        f.Seconds(0.1);
        Assert.Equal(BallLook.Dead, Look(f.Ball!).GetInteger(BallLook.Parameter));
        Assert.Equal(1, Look(bomb).GetInteger("bstate"));
        f.Seconds(0.6);
        Assert.True(bomb.IsDestroyed);
    }
}
