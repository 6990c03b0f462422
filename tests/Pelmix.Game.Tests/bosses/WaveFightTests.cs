/*
 * Tests the wave fight from two sides, its controller and its minion. Bench holds the controller
 * with its pips, sleeping minions, block and t1 to t3 objects; Count writes MyLagCounter and runs
 * a step, and the tests then watch which objects are active or destroyed. MinionBench holds one
 * minion and a ball, and Touch calls the minion's hit handler with the ball on the ground or in
 * the air. MyLagCounter joins the two halves: a stomp raises it, and the controller turns its
 * value into waves, lost pips and the win.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;
using Pelmix.Game.Tests.Gadgets;

namespace Pelmix.Game.Tests.Bosses;

/// <summary>The castle's last fight: the controller's waves, pips and win, and its minion's stomp and pushes.</summary>
public class WaveFightTests
{
    private sealed class Bench : IDisposable
    {
        public readonly bosscontrollevel4 Fight = new();
        public readonly GadgetScene Scene;
        public readonly SceneObject[] Pips = new SceneObject[6];
        /// <summary>
        /// Slots 0 and 1 stay null so that an index equals the number in the field name; code that
        /// walks this array has to skip them, as Awake does.
        /// </summary>
        public readonly SceneObject[] Minions = new SceneObject[7]; // z2..z6 at their numbers

        public Bench()
        {
            Scene = new GadgetScene(() =>
            {
                var list = new List<SceneObject>();
                var o = new SceneObject("fight");
                o.AddComponent(Fight);
                for (int i = 0; i < 6; i++) list.Add(Pips[i] = new SceneObject("f" + (i + 1)));
                for (int i = 2; i <= 6; i++) list.Add(Minions[i] = new SceneObject("z" + i));
                Fight.f1 = Pips[0]; Fight.f2 = Pips[1]; Fight.f3 = Pips[2]; Fight.f4 = Pips[3]; Fight.f5 = Pips[4]; Fight.f6 = Pips[5];
                Fight.z2 = Minions[2]; Fight.z3 = Minions[3]; Fight.z4 = Minions[4]; Fight.z5 = Minions[5]; Fight.z6 = Minions[6];
                Fight.myobject = new SceneObject("block");
                Fight.t1 = new SceneObject("t1");
                Fight.t2 = new SceneObject("t2");
                Fight.t3 = new SceneObject("t3");
                list.AddRange([o, Fight.myobject, Fight.t1, Fight.t2, Fight.t3]);
                return list;
            });
            // Written before the first step so that the reset by the controller can be seen: the
            // first assertion of the wave test expects 0, not 4.
            Store.Set(StoreKeys.MyLagCounter, 4); // left over from an earlier attempt
            Scene.Steps();
        }

        public StateStore Store => Scene.Game.Store;
        /// <summary>
        /// One step per value lets the controller see each count in turn. Calling Count(2) straight
        /// from 0 hides the 1 from it, which the skipping test makes use of.
        /// </summary>
        public void Count(int n)
        {
            Store.Set(StoreKeys.MyLagCounter, n);
            Scene.Steps();
        }

        /// <summary>
        /// Five flags in the order z2 to z6, so [true, true, false, false, false] means that z2 and
        /// z3 are out.
        /// </summary>
        public bool[] Awake => [.. Minions.Skip(2).Select(m => m.ActiveSelf)];
        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void The_counts_1_3_and_5_send_their_waves_after_a_wait_and_each_count_takes_a_pip()
    {
        using var b = new Bench();
        Assert.Equal(0, b.Store.Get(StoreKeys.MyLagCounter));
        Assert.Equal([false, false, false, false, false], b.Awake);
        Assert.False(b.Fight.t2!.ActiveSelf);

        b.Count(1);
        Assert.False(b.Pips[5].ActiveSelf);
        // The wait for the first wave lies between 2.9 and 3.1 s, whereas the pip f6 went out
        // within the first step.
        b.Scene.Seconds(2.9);
        Assert.Equal([false, false, false, false, false], b.Awake);
        b.Scene.Seconds(0.2);
        Assert.Equal([true, true, false, false, false], b.Awake);

        b.Count(2);
        b.Count(3);
        Assert.Equal([true, true, true, false, false, false], b.Pips.Select(p => p.ActiveSelf)); // f6 to f4 out
        // The second wave, z4 and z5, is timed from count 3; passing through count 2 only costs a
        // pip.
        b.Scene.Seconds(3.1);
        Assert.Equal([true, true, true, true, false], b.Awake);

        b.Count(4);
        b.Count(5);
        Assert.Equal((false, true, true), (b.Fight.t1!.ActiveSelf, b.Fight.t2!.ActiveSelf, b.Fight.t3!.ActiveSelf)); // at once
        // z6 takes longer than the earlier waves, between 4.9 and 5.1 s, although t1 to t3 have
        // already switched.
        b.Scene.Seconds(4.9);
        Assert.False(b.Minions[6].ActiveSelf);
        b.Scene.Seconds(0.2);
        Assert.True(b.Minions[6].ActiveSelf);
        // A count of 5 sends the last wave but does not win: no score is written and the block
        // still stands.
        Assert.Equal(0, b.Store.Get(StoreKeys.LevelScore(48)));
        Assert.False(b.Fight.myobject!.IsDestroyed);
    }

    [Fact]
    public void A_count_that_jumps_over_a_wave_never_sends_it_but_its_pips_still_go_out()
    {
        using var b = new Bench();
        b.Count(2);
        // Longer than the three-second wait, so a wave set off by the skipped count 1 would have
        // shown. Waves need their exact count, while pips go by how far the count has come: at 2
        // both f6 and f5 are out.
        b.Scene.Seconds(4);
        Assert.Equal([false, false, false, false, false], b.Awake);
        Assert.False(b.Pips[5].ActiveSelf);
        Assert.False(b.Pips[4].ActiveSelf);
        Assert.True(b.Pips[3].ActiveSelf);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)] // what the rolling head writes as it dies
    public void Above_5_the_fight_is_won_at_every_step(int count)
    {
        using var b = new Bench();
        b.Count(count);
        Assert.Equal(15, b.Store.Get(StoreKeys.LevelScore(48)));
        Assert.True(b.Fight.myobject!.IsDestroyed);
        // Accepts a pip that was destroyed as well as one only switched off.
        Assert.True(b.Pips[0].IsDestroyed || !b.Pips[0].ActiveSelf);
        // Wiping the score and finding 15 again one step later proves that the win repeats, so its
        // code also has to cope with a block that is already destroyed.
        b.Store.Set(StoreKeys.LevelScore(48), 0);
        b.Scene.Steps();
        Assert.Equal(15, b.Store.Get(StoreKeys.LevelScore(48)));
        // Outlasts the longest wait, about 5 s, so no wave is still pending after the win.
        b.Scene.Seconds(6);
        Assert.Equal([false, false, false, false, false], b.Awake);
    }

    private sealed class MinionBench : IDisposable
    {
        /// <summary>
        /// Without drive force the minion does not walk, which keeps the ball on the side that the
        /// test placed it.
        /// </summary>
        public readonly zombiscriptforboss4 Minion = new() { myclip = new SoundClip("stomp"), moveforce = 0 };
        public readonly PlatformerCharacter2D Control = new();
        public readonly GadgetScene Scene;

        public MinionBench(float ballX)
        {
            Scene = new GadgetScene(() =>
            {
                var z = new SceneObject("minion", LevelCalls.ZombieTag) { Position = new Vector3(10, 0, 0) };
                z.AddComponent(new Body { gravityScale = 0 });
                z.AddComponent(new PolygonCollider { points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0.5f)] });
                z.AddComponent(new Animator());
                z.AddComponent(new SoundSource());
                z.AddComponent(Minion);
                Minion.orgzom = z;
                var ball = new SceneObject("ball", LevelCalls.BallTag) { Position = new Vector3(ballX, 0, 0) };
                ball.AddComponent(new Body { mass = 1, gravityScale = 0 });
                ball.AddComponent(Control);
                Control.enabled = false; // only its footing is read here
                return [z, ball];
            });
            Store.Set(StoreKeys.Life1, 3);
            Store.Set(StoreKeys.Star, 2);
            Store.Set(StoreKeys.MyLagCounter, 3);
            Scene.Seconds(0.2);
        }

        public StateStore Store => Scene.Game.Store;
        public Body BallBody => Scene.Named("ball").GetComponent<Body>()!;

        /// <summary>
        /// Footing is set on the ball's own controller here, not through the IsGround key that the
        /// head and the phase boss's minions use. Velocity is cleared so that its sign afterwards
        /// shows the push alone.
        /// </summary>
        public void Touch(bool grounded)
        {
            Control.isgrounded = grounded;
            BallBody.velocity = Vector2.Zero;
            Minion.on_hit_begin(Scene.Named("ball"));
            Scene.Steps();
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void A_stomped_minion_counts_at_once_and_is_removed_half_a_second_later()
    {
        using var b = new MinionBench(10);
        b.Touch(grounded: false);
        Assert.Equal(4, b.Store.Get(StoreKeys.MyLagCounter));
        Assert.Equal(3, b.Store.Get(StoreKeys.Star));
        Assert.Equal(3, b.Store.Get(StoreKeys.Life1));
        Assert.True(b.BallBody.velocity.Y > 0);
        // The collider goes off at once while the object stays for about half a second, so the
        // dying minion no longer takes part in collisions.
        Assert.False(b.Minion.myCollider!.enabled);
        Assert.Contains("once stomp 1", b.Scene.Audio.Calls);
        Assert.False(b.Minion.Owner.IsDestroyed);
        b.Scene.Seconds(0.6);
        Assert.True(b.Minion.Owner.IsDestroyed);
    }

    [Theory]
    [InlineData(8f, -1)]
    [InlineData(12f, 1)]
    public void On_the_ground_the_minion_throws_the_ball_away_and_takes_a_hit(float ballX, int way)
    {
        // The minion stands at x = 10, so a ball at 8 is pushed left and one at 12 right. Lives
        // drop from 3 to 2, and the counter keeps its 3 because the minion survives.
        using var b = new MinionBench(ballX);
        b.Touch(grounded: true);
        Assert.Equal(2, b.Store.Get(StoreKeys.Life1));
        Assert.Equal(3, b.Store.Get(StoreKeys.MyLagCounter));
        Assert.Equal(way, Math.Sign(b.BallBody.velocity.X));
    }
}
