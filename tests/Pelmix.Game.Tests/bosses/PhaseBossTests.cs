/*
 * Runs the phase boss on a bench with six limbs, six pips, six minions and a ball, and checks its
 * throws, phases, death and pace. Progress is held in the store's MyLagCounter, which both a touch
 * on the boss and a minion's death raise by one. An odd count reached while the boss walks (stopit
 * 1) starts a phase: the boss stands, a limb drops, a minion wakes and a pip goes out. Tests drive
 * this through Touch and Stomp, which call the hit handlers directly, and then let steps or
 * seconds pass for the delayed effects.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;
using Pelmix.Game.Tests.Gadgets;

namespace Pelmix.Game.Tests.Bosses;

/// <summary>The phase boss on a bench: its throws, its phases with limbs, pips and minions, its death and its pace.</summary>
public class PhaseBossTests
{
    /// <summary>
    /// Has no gravity, so the velocity read after a touch comes from the boss's throw and not from
    /// falling.
    /// </summary>
    private static SceneObject Ball()
    {
        var o = new SceneObject("ball", LevelCalls.BallTag);
        o.AddComponent(new Body { mass = 1, gravityScale = 0 });
        o.AddComponent(new CircleCollider { radius = 0.5f, isTrigger = true });
        return o;
    }

    private sealed class Bench : IDisposable
    {
        public readonly boss3 Boss = new();
        public readonly ZombieLimb[] Limbs = [new forzomlag(), new forzomlag1(), new forzomlag2(), new forzomlag3(), new forzomlag4(), new forzomlag5()];
        public readonly zombiscriptforboss3[] Minions = new zombiscriptforboss3[6];
        public readonly SceneObject[] Pips = new SceneObject[6];
        public readonly GadgetScene Scene;

        public Bench()
        {
            Scene = new GadgetScene(() =>
            {
                var list = new List<SceneObject>();
                // The boss stands at x = 10, the minions at 20 to 25 and the ball at 0, so they
                // start well apart and the hits come from the tests' own calls.
                var boss = new SceneObject("boss", BossTags.Boss) { Position = new Vector3(10, 0, 0) };
                boss.AddComponent(new Body { mass = 20, gravityScale = 0 });
                boss.AddComponent(new Animator());
                boss.AddComponent(Boss);
                Boss.orgzom = boss;
                list.Add(boss);
                for (int i = 0; i < 6; i++)
                {
                    var limb = new SceneObject("limb" + (i + 1));
                    limb.AddComponent(new Animator());
                    limb.AddComponent(Limbs[i]);
                    Limbs[i].zlag = limb;
                    // Limbs and minions are used from the front and pips from the back: phase 1
                    // takes Limbs[0], Minions[0] and Pips[5], phase 2 takes Limbs[1], Minions[1]
                    // and Pips[4].
                    Pips[i] = new SceneObject("f" + (i + 1));
                    var minion = new SceneObject("minion" + (i + 1), LevelCalls.ZombieTag) { Position = new Vector3(20 + i, 0, 0) };
                    minion.AddComponent(new Body { gravityScale = 0 });
                    minion.AddComponent(new Animator());
                    minion.AddComponent(new SoundSource());
                    Minions[i] = new zombiscriptforboss3 { myboss3 = Boss, orgzom = minion, myclip = new SoundClip("minion_die") };
                    minion.AddComponent(Minions[i]);
                    list.AddRange([limb, Pips[i], minion]);
                }
                Boss.lag1 = Limbs[0]; Boss.lag2 = Limbs[1]; Boss.lag3 = Limbs[2]; Boss.lag4 = Limbs[3]; Boss.lag5 = Limbs[4]; Boss.lag6 = Limbs[5];
                Boss.f1 = Pips[0]; Boss.f2 = Pips[1]; Boss.f3 = Pips[2]; Boss.f4 = Pips[3]; Boss.f5 = Pips[4]; Boss.f6 = Pips[5];
                Boss.fz1 = Minions[0].Owner; Boss.fz2 = Minions[1].Owner; Boss.fz3 = Minions[2].Owner;
                Boss.fz4 = Minions[3].Owner; Boss.fz5 = Minions[4].Owner; Boss.fz6 = Minions[5].Owner;
                list.Add(Ball());
                return list;
            });
            Store.Set(StoreKeys.Life1, 3);
            Scene.Steps();
        }

        public StateStore Store => Scene.Game.Store;
        public SceneObject BallObject => Scene.Named("ball");
        public Body BallBody => BallObject.GetComponent<Body>()!;
        public int Count => Store.Get(StoreKeys.MyLagCounter);

        /// <summary>
        /// Clearing the velocity after the first step means the throw is measured from rest. The
        /// last step lets the boss act on the new count: from 0, the touch makes it 1 and that step
        /// starts phase 1.
        /// </summary>
        public void Touch(int left = 0, int right = 0)
        {
            Store.Set(StoreKeys.LeftForce, left);
            Store.Set(StoreKeys.RightForce, right);
            Scene.Steps(); // the boss reads the push keys in its step
            BallBody.velocity = Vector2.Zero;
            Boss.on_hit_begin(BallObject);
            Scene.Steps();
        }

        /// <summary>The ball lands on the minion of that phase (1 to 6).</summary>
        public void Stomp(int phase)
        {
            // IsGround 0 puts the ball in the air, which is what makes the hit a stomp, and the
            // step lets the minion see it. The count and the waking follow only after the minion's
            // mydealy, so callers must let time pass.
            Store.Set(StoreKeys.IsGround, 0);
            Scene.Steps();
            Minions[phase - 1].on_hit_begin(BallObject);
        }

        public void Dispose() => Scene.Dispose();
    }

    [Theory]
    // leftforce, rightforce -> hits left to the ball, way it is thrown sideways
    [InlineData(0, 0, 3, 0)]
    [InlineData(1, 0, 2, -1)]
    [InlineData(0, 1, 2, 1)]
    public void Every_touch_throws_the_ball_up_and_counts_and_the_push_keys_decide_the_cost(int left, int right, int lives, int way)
    {
        using var b = new Bench();
        b.Touch(left, right);
        Assert.Equal(1, b.Count);
        Assert.Equal(lives, b.Store.Get(StoreKeys.Life1));
        Assert.True(b.BallBody.velocity.Y > 0, "thrown up every time");
        Assert.Equal(way, Math.Sign(b.BallBody.velocity.X));
    }

    [Fact]
    public void Odd_counts_start_a_phase_while_it_walks_and_a_minion_death_sets_it_walking_again()
    {
        using var b = new Bench();
        // The minions are built active, so finding them inactive shows that they were put to sleep
        // as the scene started.
        Assert.All(b.Minions, m => Assert.False(m.Owner.ActiveSelf));
        b.Touch();
        Assert.Equal(0, b.Boss.stopit);
        Assert.Equal(1, b.Limbs[0].destroyit);
        Assert.True(b.Minions[0].Owner.ActiveSelf);
        Assert.False(b.Pips[5].ActiveSelf); // f6 out
        Assert.True(b.Pips[4].ActiveSelf);

        b.Touch(); // a touch while the minion is out counts too, at an odd count with the boss already standing
        Assert.Equal(2, b.Count);
        Assert.Equal(0, b.Limbs[1].destroyit);

        b.Stomp(1);
        // Just over the minion's one-second delay. Its death takes the count from 2 to 3 and sets
        // the boss walking, the two conditions phase 2 needs.
        b.Scene.Seconds(1.1);
        Assert.Equal(3, b.Count);
        // woken with an odd count: the next phase starts in the next step
        b.Scene.Steps();
        Assert.Equal(0, b.Boss.stopit);
        Assert.Equal(1, b.Limbs[1].destroyit);
        Assert.True(b.Minions[1].Owner.ActiveSelf);
        Assert.False(b.Pips[4].ActiveSelf);
        Assert.Equal(0, b.Limbs[2].destroyit);
    }

    [Fact]
    public void Half_a_second_after_a_touch_the_boss_stands_again_even_if_a_minion_woke_it_meanwhile()
    {
        using var b = new Bench();
        b.Store.Set(StoreKeys.MyLagCounter, 2); // walking between two phases
        b.Scene.Steps();
        b.Touch(); // count 3: the phase stands it at once
        Assert.Equal(0, b.Boss.stopit);
        // Shorter than the half second that the touch waits. About 0.3 s after the stomp the
        // minion has woken the boss and made the count 4, which is even and starts no phase; about
        // 0.6 s after it the touch's wait has ended and stopit is 0 again.
        b.Minions[1].mydealy = 0.2f;
        b.Stomp(2);
        b.Scene.Seconds(0.3);
        Assert.Equal((1, 4), (b.Boss.stopit, b.Count)); // woken
        b.Scene.Seconds(0.3);
        Assert.Equal(0, b.Boss.stopit); // the touch's own wait ends later and wins
        Assert.Equal(0, b.Store.Get(StoreKeys.StopIt));
    }

    [Theory]
    [InlineData(true, true)] // a touch from 11 to 12 kills it
    [InlineData(false, false)] // a minion death from 11 to 12 does not
    public void The_boss_dies_when_a_touch_brings_the_count_to_12(bool byTouch, bool dies)
    {
        using var b = new Bench();
        // Jumping from 0 to 11 skips phases 1 to 5 and starts phase 6 directly, so limbs and
        // minions of the skipped phases play no part.
        b.Store.Set(StoreKeys.MyLagCounter, 11);
        b.Scene.Steps();
        Assert.True(b.Minions[5].Owner.ActiveSelf);
        if (byTouch) b.Touch();
        else
        {
            b.Stomp(6);
            b.Scene.Seconds(1.1);
        }
        Assert.Equal(12, b.Count);
        // Both rows reach a count of 12, so the animator shows that the way it was reached decides
        // the death, not the number alone.
        Assert.Equal(dies ? 1 : 0, b.Boss.Owner.GetComponent<Animator>()!.GetInteger(boss3.DyingParameter));
        b.Scene.Seconds(1.1);
        Assert.Equal(dies ? 15 : 0, b.Store.Get(StoreKeys.LevelScore(36)));
        Assert.Equal(dies, b.Boss.Owner.IsDestroyed);
        // Holds in both rows although phases 1 to 5 did not run, so the pips follow the count and
        // not the individual phase starts.
        Assert.All(b.Pips, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void Paused_it_neither_drives_nor_turns_and_other_speeds_keep_the_last_pace()
    {
        using var b = new Bench();
        var time = b.Scene.Game.Time;
        // Calling on_step directly gives exactly one boss step per speed, without relying on the
        // scene to step while the game's speed is 0.
        b.Boss.on_step();
        Assert.Equal(1, b.Boss.TimeScale);
        // The order matters: 0.5 comes after 0 and keeps scale 0, while 2 comes after 1 and keeps
        // scale 1. Only 0 and 1 change the scale themselves.
        foreach (var (speed, scale) in new[] { (0f, 0), (0.5f, 0), (1f, 1), (2f, 1) })
        {
            time.Speed = speed;
            float turned = b.Boss.Owner.Rotation;
            b.Boss.on_step();
            Assert.Equal(scale, b.Boss.TimeScale);
            Assert.Equal(scale == 0, b.Boss.Owner.Rotation == turned);
        }
        time.Speed = 1;
    }

    [Fact]
    public void A_minion_wakes_the_boss_and_counts_only_after_its_delay_of_one_second()
    {
        using var b = new Bench();
        b.Touch();
        // Lets the touch's own half-second wait run out first; otherwise it could end after the
        // minion's wake-up and stand the boss again.
        b.Scene.Seconds(0.6);
        Assert.Equal(1f, b.Minions[0].mydealy);
        b.Stomp(1);
        Assert.Equal(1, b.Minions[0].Owner.GetComponent<Animator>()!.GetInteger(BossTags.DyingParameter));
        Assert.Contains("once minion_die 1", b.Scene.Audio.Calls);
        b.Scene.Seconds(0.9);
        // After 0.9 s only the animation and sound have happened. The count, the waking and the
        // removal all come once the full second is over.
        Assert.Equal((0, 1, false), (b.Boss.stopit, b.Count, b.Minions[0].Owner.IsDestroyed));
        b.Scene.Seconds(0.2);
        Assert.Equal(2, b.Count);
        Assert.True(b.Minions[0].Owner.IsDestroyed);
        // The count is now 2, an even number, so no new phase stops the boss and the waking stays
        // visible.
        Assert.Equal(1, b.Store.Get(StoreKeys.StopIt));
    }
}
