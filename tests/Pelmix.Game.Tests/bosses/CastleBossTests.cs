/*
 * Puts a castle boss into a level fixture with a real manager, so that lives, stars and the ball's
 * own controller take part. Boss builds the common body, and MinionGuarded and SwitchGuarded add
 * what guards each kind: minions woken by hits, or a pair of switches with lamps. Level starts the
 * fixture and waits until the boss knows the ball. Touch then places the ball, calls the boss's
 * contact handler and returns the resulting velocity. Hit counts live in the store, under
 * LagCounterNew for bossno1 and ZhCounter for boss4, so a test can start just short of the last
 * hit.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;
using Pelmix.Game.Tests.Core;
using Pelmix.Game.Tests.Enemies;

namespace Pelmix.Game.Tests.Bosses;

/// <summary>The two castle bosses in a small level with its manager: hits, guards, pushes, minions, switches, deaths.</summary>
public class CastleBossTests
{
    /// <summary>
    /// A constant, so the test data attributes can place the ball relative to the boss.
    /// </summary>
    private const float BossX = 10;

    private static SceneObject Boss(CastleBoss script, out SceneObject[] pips)
    {
        // held still high above the ball's way: the tests place the ball beside or on it
        var boss = new SceneObject("boss", BossTags.Boss) { LocalPosition = new Vector3(BossX, 20, 0) };
        boss.AddComponent(new Body { kind = BodyKind.Kinematic });
        boss.AddComponent(new PolygonCollider { points = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)] });
        boss.AddComponent(new Animator());
        boss.AddComponent(new SoundSource());
        script.mydes = new SoundClip("boss_hit");
        script.moveforce = 0;
        script.orgzom = boss;
        pips = new SceneObject[7];
        for (int i = 0; i < 7; i++)
        {
            pips[i] = new SceneObject("f" + (i + 1));
            pips[i].SetParent(boss);
        }
        script.f1 = pips[0]; script.f2 = pips[1]; script.f3 = pips[2]; script.f4 = pips[3];
        script.f5 = pips[4]; script.f6 = pips[5]; script.f7 = pips[6];
        boss.AddComponent(script);
        return boss;
    }

    /// <summary>
    /// The extras are built by the fixture. The ball begins with 3 hits to spend, and the tests
    /// count Life1 down from there.
    /// </summary>
    private static LevelFixture Level(Func<IEnumerable<SceneObject>> extras)
    {
        var f = new LevelFixture(s => { s.Set("selection", 1); s.Set("totallives", 5); }, extras).Started();
        f.Seconds(1); // every boss knows the ball now
        return f;
    }

    /// <summary>Puts the ball in the air (or on the ground) at <paramref name="x"/> and lets its controller see it.</summary>
    private static void BallAt(LevelFixture f, float x, bool inAir)
    {
        // Even in the air the ball is well below the boss, whose lower edge is at 19, so the
        // contacts come from the tests' own calls. Which side it touches from is decided by x
        // alone.
        f.Ball!.Position = new Vector3(x, inAir ? 6 : 0.5f, 0);
        f.Ball.GetComponent<Body>()!.velocity = Vector2.Zero;
        f.Frame();
        // Checks the setup itself: if the controller disagrees about the ground, the test stops
        // here and not at a misleading result later on.
        Assert.Equal(!inAir, f.BallControl.istouchingground);
    }

    /// <summary>The ball touches the boss from <paramref name="x"/>; returns the velocity the touch gave it.</summary>
    private static Vector2 Touch(LevelFixture f, CastleBoss boss, float x, bool inAir)
    {
        BallAt(f, x, inAir);
        boss.on_hit_begin(f.Ball!);
        f.Frame();
        return f.Ball!.GetComponent<Body>()!.velocity;
    }

    private sealed class MinionGuarded
    {
        public readonly bossno1 Boss = new();
        /// <summary>
        /// The order matters. Index 0 becomes lag1 and goes with the first minion and the first
        /// hit, and so on up to index 5.
        /// </summary>
        public readonly ZombieLimb[] Limbs = [new forzomlag(), new forzomlag1(), new forzomlag2(), new forzomlag3(), new forzomlag4(), new forzomlag5()];
        public readonly zboss1[] Minions = new zboss1[6];
        public SceneObject[] Pips = [];
        public readonly SceneObject Wayblock = new("wayblock");

        /// <summary>
        /// An iterator: the boss is handed out before its limbs and minions are assigned, and the
        /// last assignments run only when the sequence is read to its end.
        /// </summary>
        public IEnumerable<SceneObject> Build()
        {
            // The call finds the outer class's method, because C# passes over a field that cannot
            // be invoked, while the argument is the field itself.
            yield return Boss(Boss, out Pips);
            Boss.wayblock = Wayblock;
            yield return Wayblock;
            for (int i = 0; i < 6; i++)
            {
                var limb = new SceneObject("limb" + (i + 1));
                limb.AddComponent(new Animator());
                limb.AddComponent(Limbs[i]);
                Limbs[i].zlag = limb;
                yield return limb;
                Minions[i] = new zboss1 { myboss = Boss };
                var minion = ZombieTests.Zombie(Minions[i], 30 + 3 * i, name: "minion" + (i + 1));
                // The minions stand ready at x = 30, 33 and on to 45, switched off until a hit
                // makes the boss wake the next one.
                minion.SetActive(false);
                yield return minion;
            }
            Boss.lag1 = Limbs[0]; Boss.lag2 = Limbs[1]; Boss.lag3 = Limbs[2]; Boss.lag4 = Limbs[3]; Boss.lag5 = Limbs[4]; Boss.lag6 = Limbs[5];
            Boss.z1 = Minions[0].Owner; Boss.z2 = Minions[1].Owner; Boss.z3 = Minions[2].Owner;
            Boss.z4 = Minions[3].Owner; Boss.z5 = Minions[4].Owner; Boss.z6 = Minions[5].Owner;
        }
    }

    [Fact]
    public void Bossno1_sheds_a_limb_and_calls_a_minion_per_hit_is_guarded_while_it_lives_and_opens_at_its_death()
    {
        var m = new MinionGuarded();
        using var f = Level(m.Build);
        var v = Touch(f, m.Boss, BossX, inAir: true);
        Assert.True(v.Y > 5, $"bounce {v}");
        Assert.Equal(1, f.Key(StoreKeys.LagCounterNew));
        Assert.False(m.Pips[0].ActiveSelf);
        Assert.True(m.Pips[1].ActiveSelf);
        Assert.Equal(1, m.Limbs[0].destroyit);
        Assert.Equal(0, m.Boss.stopit);
        Assert.True(m.Minions[0].Owner.ActiveSelf);
        Assert.False(m.Minions[1].Owner.ActiveSelf);
        // Waiting half a second before reading the lives lets a delayed cost show up. A clean hit
        // leaves all 3.
        f.Seconds(0.5);
        Assert.Equal(3, f.Key(StoreKeys.Life1));

        // landed on while guarded: bounced, a hit spent, no count
        v = Touch(f, m.Boss, BossX, inAir: true);
        Assert.True(v.Y > 5);
        f.Seconds(0.5);
        Assert.Equal(2, f.Key(StoreKeys.Life1));
        Assert.Equal(1, f.Key(StoreKeys.LagCounterNew));

        // its minion stomped: the boss walks and is open again once the minion is gone
        f.Seconds(1);
        // The first minion stands at x = 30. After the stomp it keeps the boss guarded for at
        // least 0.9 s, and by 1.1 s it is gone and stopit is back at 1.
        BallAt(f, 30, inAir: true);
        m.Minions[0].on_hit_begin(f.Ball!);
        f.Seconds(0.9);
        Assert.Equal(0, m.Boss.stopit);
        f.Seconds(0.2);
        Assert.True(m.Minions[0].Owner.IsDestroyed);
        Assert.Equal(1, m.Boss.stopit);
    }

    [Theory]
    [InlineData(BossX - 2, -1)]
    [InlineData(BossX + 2, 1)]
    public void Bossno1_on_the_ground_pushes_the_ball_away_and_counts_no_hit(float ballX, int way)
    {
        var m = new MinionGuarded();
        using var f = Level(m.Build);
        var v = Touch(f, m.Boss, ballX, inAir: false);
        Assert.Equal(way, Math.Sign(v.X));
        Assert.Equal(0, f.Key(StoreKeys.LagCounterNew));
        // A push from the ground does not stop the boss or call a minion. It just costs the ball
        // one of its 3 hits.
        Assert.Equal(1, m.Boss.stopit);
        f.Seconds(0.5);
        Assert.Equal(2, f.Key(StoreKeys.Life1));
    }

    [Fact]
    public void Bossno1_dies_at_the_seventh_hit_and_takes_its_wayblock()
    {
        var m = new MinionGuarded();
        using var f = Level(m.Build);
        // The boss takes its count from the store, so starting at 6 makes a single touch the
        // seventh and last hit. That touch hides f7 and sets the dying flag at once, but the boss
        // itself stays for about a second more.
        f.Store.Set(StoreKeys.LagCounterNew, 6);
        Touch(f, m.Boss, BossX, inAir: true);
        Assert.False(m.Pips[6].ActiveSelf);
        Assert.Equal(0, m.Boss.stopit);
        Assert.Equal(1, m.Boss.Owner.GetComponent<Animator>()!.GetInteger(bossno1.DyingParameter));
        f.Seconds(0.9);
        Assert.False(m.Boss.Owner.IsDestroyed);
        f.Seconds(0.2);
        Assert.True(m.Boss.Owner.IsDestroyed);
        Assert.True(m.Wayblock.IsDestroyed);
        Assert.Equal(1, f.Key(StoreKeys.Star)); // the manager's star for the kill
    }

    private sealed class SwitchGuarded
    {
        public readonly boss4 Boss = new();
        public readonly reds Red = new();
        public readonly greens Green = new();
        public readonly redoff RedSwitch = new();
        public readonly greenoff GreenSwitch = new();
        public SceneObject[] Pips = [];

        public IEnumerable<SceneObject> Build()
        {
            yield return Boss(Boss, out Pips);
            Boss.rscript = Red;
            Boss.gscript = Green;
            RedSwitch.boss1script = Boss;
            GreenSwitch.boss1script = Boss;
            // All four stand together at x = -50, out of the ball's way, because the test presses
            // the switches through their handlers.
            foreach (var (name, script) in new (string, Component)[] { ("red lamp", Red), ("green lamp", Green), ("red switch", RedSwitch), ("green switch", GreenSwitch) })
            {
                var o = new SceneObject(name) { LocalPosition = new Vector3(-50, 0, 0) };
                o.AddComponent(new Animator());
                o.AddComponent(script);
                yield return o;
            }
        }
    }

    [Fact]
    public void Boss4_stays_guarded_with_one_switch_opens_with_both_and_closes_0_7_s_after_a_hit()
    {
        var g = new SwitchGuarded();
        using var f = Level(g.Build);
        g.RedSwitch.on_zone_enter(f.Ball!);
        f.Seconds(1);
        Assert.Equal((1, 0, 0), (g.Boss.redoff, g.Boss.greenoff, g.Boss.rgoff));
        Assert.Equal(1, g.Red.redoff); // the red lamp goes dark

        // landed on while guarded: bounced and thrown sideways too, a hit spent, no count
        var v = Touch(f, g.Boss, BossX + 0.5f, inAir: true);
        Assert.True(v.Y > 5 && v.X > 0, $"bounce and push {v}");
        Assert.Equal(0, f.Key(StoreKeys.ZhCounter));
        f.Seconds(0.5);
        Assert.Equal(2, f.Key(StoreKeys.Life1));

        // Red is not pressed again. Unlike boss1, this boss keeps a switched-off guard off after a
        // guarded touch, so green alone completes the pair.
        g.GreenSwitch.on_zone_enter(f.Ball!);
        f.Seconds(1);
        Assert.Equal(1, g.Boss.rgoff);
        v = Touch(f, g.Boss, BossX + 0.5f, inAir: true);
        Assert.Equal(0, Math.Sign(v.X)); // open: a clean hit, no push
        Assert.Equal(1, f.Key(StoreKeys.ZhCounter));
        Assert.False(g.Pips[0].ActiveSelf);
        f.Seconds(0.5);
        Assert.Equal(1, g.Boss.rgoff);
        Assert.Equal(2, f.Key(StoreKeys.Life1));
        // About 0.8 s after the hit. Closing puts both guards back as well as rgoff, so both
        // switches are needed for the next hit.
        f.Seconds(0.3);
        Assert.Equal((0, 0, 0), (g.Boss.redoff, g.Boss.greenoff, g.Boss.rgoff));
    }

    [Fact]
    public void Boss4_dies_at_the_seventh_hit_and_drops_its_collider_before_it_goes()
    {
        var g = new SwitchGuarded();
        using var f = Level(g.Build);
        var lastend = new SceneObject("lastend");
        f.Game.Add(lastend);
        g.Boss.lastend = lastend;
        f.Store.Set(StoreKeys.ZhCounter, 6);
        // Set directly to skip the switch delay. The frame that follows lets the boss open before
        // it is touched.
        g.Boss.redoff = g.Boss.greenoff = 1;
        f.Frame();
        Touch(f, g.Boss, BossX, inAir: true);
        Assert.False(g.Pips[6].ActiveSelf);
        Assert.Equal(1, g.Boss.Owner.GetComponent<Animator>()!.GetInteger(BossTags.DyingParameter));
        // The collider is already off at 0.6 s while the boss is still in the level. The boss and
        // lastend are gone by 1.1 s.
        f.Seconds(0.6);
        Assert.False(g.Boss.Owner.GetComponent<PolygonCollider>()!.enabled);
        f.Seconds(0.5);
        Assert.True(g.Boss.Owner.IsDestroyed);
        Assert.True(lastend.IsDestroyed);
    }

    [Theory]
    [InlineData(typeof(bossno1), bossno1.DyingParameter)]
    [InlineData(typeof(boss4), BossTags.DyingParameter)]
    public void A_timercircle_kills_either_boss_whatever_its_count(Type kind, string dying)
    {
        var boss = (CastleBoss)Activator.CreateInstance(kind)!;
        // The boss stands alone here, with no limbs, minions, lamps, wayblock or lastend assigned,
        // so its death has to work with those fields unset. Its count is still 0 when the circle
        // enters.
        using var f = Level(() => [Boss(boss, out _)]);
        boss.on_zone_enter(new SceneObject("circle", CastleBoss.TimerCircleTag));
        Assert.Equal(1, boss.Owner.GetComponent<Animator>()!.GetInteger(dying));
        Assert.Contains("once boss_hit 1", f.Audio.Calls);
        f.Seconds(1.1);
        Assert.True(boss.Owner.IsDestroyed);
    }
}
