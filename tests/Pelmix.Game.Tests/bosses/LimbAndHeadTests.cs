/*
 * Checks how a zombie's limb falls off and how the rolling head moves and dies, on small scenes
 * built in code. The limb test sets destroyit and follows the animator parameter, IsFalling and
 * the removal over time. The head tests share HeadBench, which holds one head, its t1 object and a
 * ball. They write counters into the state store, call Touch, let time run and read the outcome
 * back from the store, the animator and the objects.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;
using Pelmix.Game.Tests.Gadgets;

namespace Pelmix.Game.Tests.Bosses;

/// <summary>A big zombie's limbs falling off and its rolling head.</summary>
public class LimbAndHeadTests
{
    [Theory]
    [InlineData(typeof(forzomlag), 9)] // the first limb leaves the fight's counter alone
    [InlineData(typeof(forzomlag1), 0)]
    [InlineData(typeof(forzomlag5), 0)]
    public void A_limb_falls_when_knocked_off_and_is_removed_0_7_s_later(Type kind, int counterAfterBegin)
    {
        // Assigned inside the builder, so a rebuilt level gets a new limb and the assertions below
        // read the latest one.
        ZombieLimb limb = null!;
        using var s = new GadgetScene(() =>
        {
            limb = (ZombieLimb)Activator.CreateInstance(kind)!;
            var o = new SceneObject("limb");
            o.AddComponent(new Animator());
            o.AddComponent(limb);
            limb.zlag = o;
            return [o];
        });
        // The 9 has to be in the store before the reload, because the limb's start decides what
        // becomes of it: forzomlag leaves 9, the other two kinds tested write 0.
        s.Game.Store.Set(StoreKeys.MyLagCounter, 9);
        s.Reload(); // a fresh level with the counter left over
        s.Frames();
        Assert.Equal(counterAfterBegin, s.Game.Store.Get(StoreKeys.MyLagCounter));
        // A full second with destroyit still unset shows that the limb does not time out by
        // itself.
        s.Seconds(1);
        Assert.False(limb.Owner.IsDestroyed);
        limb.destroyit = 1;
        s.Frames();
        Assert.Equal(1, limb.Owner.GetComponent<Animator>()!.GetInteger(ZombieLimb.FallParameter));
        Assert.True(limb.IsFalling);
        // The two waits bracket the delay: still present about 0.6 s after the fall began, gone by
        // about 0.75 s.
        s.Seconds(0.6);
        Assert.False(limb.Owner.IsDestroyed);
        s.Seconds(0.15);
        Assert.True(limb.Owner.IsDestroyed);
    }

    private sealed class HeadBench : IDisposable
    {
        /// <summary>
        /// mystoprotation starts at 1 so that its change to 0, and its staying there, can be seen.
        /// </summary>
        public readonly zomhead Head = new() { customforce = 1, mystoprotation = 1 };
        public readonly GadgetScene Scene;

        public HeadBench()
        {
            Scene = new GadgetScene(() =>
            {
                var o = new SceneObject("head", LevelCalls.ZombieTag);
                o.AddComponent(new Body { gravityScale = 0 });
                o.AddComponent(new Animator());
                o.AddComponent(Head);
                Head.orgzom = o;
                Head.t1 = new SceneObject("t1");
                var ball = new SceneObject("ball", LevelCalls.BallTag);
                return [o, Head.t1, ball];
            });
            // Lives must be above 0 before this step, since a step without lives clears
            // mystoprotation and it does not come back.
            Store.Set(StoreKeys.Life1, 3);
            Store.Set(StoreKeys.Star, 4);
            Scene.Steps();
        }

        public StateStore Store => Scene.Game.Store;

        /// <summary>
        /// The step between writing IsGround and the hit gives the head a chance to pick up the new
        /// footing. The hit is a direct call, so no physical contact is needed.
        /// </summary>
        public void Touch(int isground = 0)
        {
            Store.Set(StoreKeys.IsGround, isground);
            Scene.Steps();
            Head.on_hit_begin(Scene.Named("ball"));
        }

        public void Dispose() => Scene.Dispose();
    }

    [Theory]
    // mylagcounter, bombcounter1, isground -> killed
    [InlineData(5, 0, 0, false)]
    [InlineData(6, 0, 0, true)]
    [InlineData(0, 5, 0, false)]
    [InlineData(0, 6, 0, true)]
    [InlineData(6, 0, 1, false)] // a ball on the ground never hurts it
    public void The_head_can_be_killed_from_the_air_once_a_counter_has_passed_5(int lag, int bombs, int isground, bool killed)
    {
        using var b = new HeadBench();
        b.Store.Set(StoreKeys.MyLagCounter, lag);
        b.Store.Set(StoreKeys.BombCounter1, bombs);
        b.Touch(isground);
        Assert.Equal(killed ? 5 : 4, b.Store.Get(StoreKeys.Star));
        Assert.Equal(killed ? 1 : 0, b.Head.Owner.GetComponent<Animator>()!.GetInteger(zomhead.DyingParameter));
        Assert.Equal(3, b.Store.Get(StoreKeys.Life1)); // it never hurts the ball
        b.Scene.Seconds(2.1);
        Assert.Equal(killed, b.Head.Owner.IsDestroyed);
        Assert.Equal(killed, b.Head.t1!.IsDestroyed);
        // The death writes 7 rather than adding to the counter: in the row with 6 bombs it goes
        // from 0 straight to 7.
        Assert.Equal(killed ? 7 : lag, b.Store.Get(StoreKeys.MyLagCounter));
    }

    [Fact]
    public void Every_touch_during_its_death_wait_earns_a_star_and_the_first_death_removes_it()
    {
        using var b = new HeadBench();
        b.Store.Set(StoreKeys.MyLagCounter, 6);
        b.Touch();
        b.Scene.Seconds(1);
        b.Touch();
        b.Touch();
        // Three touches take the stars from 4 to 7, one for each.
        Assert.Equal(7, b.Store.Get(StoreKeys.Star));
        // About 2.05 s after the first touch but only 1.05 s after the others, so later touches do
        // not restart the wait.
        b.Scene.Seconds(1.05);
        Assert.True(b.Head.Owner.IsDestroyed);
        Assert.Equal(7, b.Store.Get(StoreKeys.MyLagCounter));
    }

    [Fact]
    public void The_head_rolls_while_the_ball_has_hits_and_stops_turning_for_good_once_it_has_none()
    {
        using var b = new HeadBench();
        Assert.Equal(0, b.Store.Get(StoreKeys.BombCounter1));
        float turned = b.Head.Owner.Rotation;
        b.Scene.Steps(10);
        Assert.True(b.Head.Owner.Rotation < turned, "turns clockwise heading right");
        Assert.True(b.Head.Owner.GetComponent<Body>()!.velocity.X > 0);
        b.Store.Set(StoreKeys.Life1, 0);
        b.Scene.Steps();
        Assert.Equal((0f, 0), (b.Head.moveforce, b.Head.mystoprotation));
        b.Store.Set(StoreKeys.Life1, 3);
        b.Scene.Steps();
        // With lives back, the drive force returns in one step while mystoprotation stays 0, so
        // the head is pushed again but its turning is not restored.
        Assert.Equal((zomhead.DriveForce, 0), (b.Head.moveforce, b.Head.mystoprotation));
    }
}
