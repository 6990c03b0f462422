/*
 * Runs each boss in a small gadget scene without a level, and makes contacts and zone entries by
 * calling the scripts' handlers directly. Boss2Bench and Boss1Bench build the scene, set the
 * ball's lives to 3 and let time pass before a test begins. A test then presses switches or
 * touches the boss, lets steps or seconds run, and compares the store, the scripts' fields, the
 * pips and the ball's velocity. Boss2 takes its cue from keys in the store, whereas boss1 depends
 * on the ball's controller and on two switches that must both be off. The last test covers the
 * colour gates in a scene of their own.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;
using Pelmix.Game.Tests.Gadgets;

namespace Pelmix.Game.Tests.Bosses;

/// <summary>The two bosses on a bench: hits, throws, pips, the death and the lamps that guard the second.</summary>
public class BossTests
{
    // a free ball the boss can throw, floating (no gravity) so its velocity shows the force it was given
    private static SceneObject Ball(Vector2 at)
    {
        var o = new SceneObject("ball", LevelCalls.BallTag) { Position = new Vector3(at, 0) };
        o.AddComponent(new Body { mass = 1, gravityScale = 0 });
        o.AddComponent(new CircleCollider { radius = 0.5f, isTrigger = true });
        return o;
    }

    /// <summary>
    /// Builds pips f1 to f6 under one parent and hands them out in that order, so index 0 is f1 and
    /// index 5 is f6.
    /// </summary>
    private static SceneObject Pips(out SceneObject[] pips)
    {
        var bar = new SceneObject("pips");
        pips = new SceneObject[6];
        for (int i = 0; i < 6; i++)
        {
            pips[i] = new SceneObject("f" + (i + 1));
            pips[i].SetParent(bar);
        }
        return bar;
    }

    private sealed class Boss2Bench : IDisposable
    {
        /// <summary>
        /// Created before the constructor body runs, so the scene callback can attach it and tests
        /// can reach it later. With moveforce at 0 the boss stays put unless a test raises it.
        /// </summary>
        public readonly boss2 Boss = new() { moveforce = 0, myclip = new SoundClip("boss_hit") };
        public readonly GadgetScene Scene;
        /// <summary>
        /// Filled through an out argument inside the scene callback, which C# does not allow for a
        /// readonly field.
        /// </summary>
        public SceneObject[] Pips = [];

        public Boss2Bench()
        {
            Scene = new GadgetScene(() =>
            {
                var boss = new SceneObject("boss", BossTags.Boss) { Position = new Vector3(10, 0, 0) };
                boss.AddComponent(new Body { kind = BodyKind.Kinematic });
                boss.AddComponent(new Animator());
                boss.AddComponent(new SoundSource());
                boss.AddComponent(Boss);
                var bar = BossTests.Pips(out Pips);
                Boss.f1 = Pips[0]; Boss.f2 = Pips[1]; Boss.f3 = Pips[2]; Boss.f4 = Pips[3]; Boss.f5 = Pips[4]; Boss.f6 = Pips[5];
                var barrier = new SceneObject("barrier");
                Boss.mylevelcontrol = barrier;
                Boss.orgzom = boss;
                return [boss, bar, barrier, Ball(new Vector2(0, 0))];
            });
            Scene.Game.Store.Set(StoreKeys.Life1, 3);
            // Longer than the first second, during which boss2 ignores contacts, so a test may
            // touch it as soon as the bench is built.
            Scene.Seconds(1.1); // the boss has the ball's body
        }

        public StateStore Store => Scene.Game.Store;
        public Body BallBody => Scene.Named("ball").GetComponent<Body>()!;

        /// <summary>The ball touches the boss with the keys as given, and a step runs so forces act.</summary>
        public void Touch(int isground, int left = 0, int right = 0)
        {
            Store.Set(StoreKeys.IsGround, isground);
            Store.Set(StoreKeys.LeftForce, left);
            Store.Set(StoreKeys.RightForce, right);
            Scene.Steps(); // the boss reads the keys in its step
            // Cleared after the step that reads the keys, so the velocity seen afterwards comes
            // from this touch and not from an earlier one.
            BallBody.velocity = Vector2.Zero;
            Boss.on_hit_begin(Scene.Named("ball"));
            Scene.Steps();
        }

        public void Dispose() => Scene.Dispose();
    }

    [Theory]
    // isground, leftforce, rightforce -> hits taken by the boss, hits left to the ball, way the ball is thrown
    [InlineData(0, 0, 0, 1, 3, 0)]
    [InlineData(0, 1, 0, 1, 3, 0)] // in the air it is a hit whatever the push keys say
    [InlineData(0, 0, 1, 1, 3, 0)]
    [InlineData(1, 1, 0, 0, 2, -1)]
    [InlineData(1, 0, 1, 0, 2, 1)]
    [InlineData(1, 0, 0, 0, 3, 0)] // on the ground with no way to throw: nothing happens
    public void Boss2_takes_a_hit_from_the_air_and_throws_the_ball_on_the_ground_by_the_push_keys(int isground, int left, int right, int hits, int lives, int way)
    {
        using var b = new Boss2Bench();
        // Starting from 4 shows that a hit adds to the stars: one hit gives 5, while a throw or an
        // ignored touch leaves 4. Starting from 0 could not tell adding from overwriting.
        b.Store.Set(StoreKeys.Star, 4);
        b.Touch(isground, left, right);
        Assert.Equal(hits, b.Store.Get(StoreKeys.ZhCounter));
        Assert.Equal(4 + hits, b.Store.Get(StoreKeys.Star));
        Assert.Equal(lives, b.Store.Get(StoreKeys.Life1));
        var v = b.BallBody.velocity;
        // Math.Sign gives 0 for exactly zero, so a hit or an ignored touch may not leave any
        // sideways speed at all.
        Assert.Equal(way, Math.Sign(v.X));
        if (hits == 1) Assert.True(v.Y > 0, "a hit bounces the ball up");
        if (way != 0) Assert.True(v.Y > 0, "a throw lifts the ball");
        // The equality works both ways: the clip must play on a hit and must stay silent on a
        // throw or an ignored touch.
        Assert.Equal(hits == 1, b.Scene.Audio.Calls.Contains("once boss_hit 1"));
    }

    [Fact]
    public void Contacts_in_the_first_second_are_ignored()
    {
        // Built without the bench, whose wait of 1.1 s would already be past the time under test.
        // The contact comes at 0.5 s with the ball in the air, which would otherwise count as a
        // hit.
        var boss = new boss2();
        using var s = new GadgetScene(() =>
        {
            var o = new SceneObject("boss", BossTags.Boss);
            o.AddComponent(boss);
            return [o, Ball(Vector2.Zero)];
        });
        s.Seconds(0.5);
        s.Game.Store.Set(StoreKeys.IsGround, 0);
        boss.on_hit_begin(s.Named("ball"));
        Assert.Equal(0, boss.zhcounter);
    }

    [Fact]
    public void The_sixth_hit_kills_it_after_0_4_s_a_seventh_meanwhile_still_counts_and_it_is_removed_once()
    {
        using var b = new Boss2Bench();
        // Five hits, half a second apart, hide f6 down to f2 and leave f1 standing for the sixth.
        for (int i = 0; i < 5; i++)
        {
            b.Touch(0);
            b.Scene.Seconds(0.5);
        }
        Assert.All(b.Pips[1..], p => Assert.False(p.ActiveSelf));
        Assert.True(b.Pips[0].ActiveSelf);
        b.Touch(0);
        b.Scene.Seconds(0.2);
        b.Touch(0); // the seventh, inside the 0.4 s
        Assert.Equal(7, b.Boss.zhcounter);
        Assert.False(b.Pips[0].ActiveSelf);
        var look = b.Scene.Named("boss").GetComponent<Animator>()!;
        Assert.Equal(0, look.GetInteger(BossTags.DyingParameter));
        // Roughly 0.45 s have now passed since the sixth hit but only 0.25 s since the seventh.
        // The dying flag being set here shows that the delay runs from the sixth and is not
        // restarted by the seventh.
        b.Scene.Seconds(0.25);
        Assert.Equal(1, look.GetInteger(BossTags.DyingParameter));
        // The score is still missing while the boss is dying. The 15 points are there by the time
        // the boss and its barrier are gone.
        Assert.Equal(0, b.Store.Get(StoreKeys.LevelScore(12)));
        b.Scene.Seconds(1.2);
        Assert.Equal(15, b.Store.Get(StoreKeys.LevelScore(12)));
        Assert.Empty(b.Scene.Live("boss"));
        Assert.Empty(b.Scene.Live("barrier"));
    }

    [Fact]
    public void Two_hits_between_two_steps_take_two_pips()
    {
        using var b = new Boss2Bench();
        b.Touch(0);
        // IsGround is still 0 from the touch before, so both direct calls count as hits from the
        // air. With no step between them, the pips must follow the count: 1 + 2 = 3 hits hide f6,
        // f5 and f4.
        b.Boss.on_hit_begin(b.Scene.Named("ball"));
        b.Boss.on_hit_begin(b.Scene.Named("ball"));
        b.Scene.Steps();
        Assert.Equal(3, b.Store.Get(StoreKeys.ZhCounter));
        Assert.Equal([true, true, true, false, false, false], b.Pips.Select(p => p.ActiveSelf));
    }

    [Theory]
    [InlineData(0.5f, true)] // an odd speed keeps the scale it had: the boss rolls on
    [InlineData(2f, true)]
    [InlineData(0f, false)] // paused: no step, no roll
    public void Boss2_rolls_only_while_the_game_runs(float speed, bool rolls)
    {
        using var b = new Boss2Bench();
        // The bench leaves moveforce at 0, so the test gives the boss something to roll with
        // before it looks for a turn.
        b.Boss.moveforce = 50;
        b.Scene.Steps(2);
        Assert.Equal(1, b.Boss.TimeScale);
        b.Scene.Game.Time.Speed = speed;
        // Read after the speed is changed, so the roll made during the two steps above is not
        // mistaken for movement at the new speed.
        float turned = b.Scene.Named("boss").Rotation;
        b.Scene.Frames(12);
        Assert.Equal(1, b.Boss.TimeScale);
        Assert.Equal(rolls, b.Scene.Named("boss").Rotation != turned);
    }

    [Fact]
    public void Boss2_heads_right_at_l_and_left_at_r()
    {
        using var b = new Boss2Bench();
        b.Boss.on_zone_enter(new SceneObject("marker", BossTags.TurnLeft));
        Assert.True(b.Boss.mn && !b.Boss.mu);
        // The boss is not reset between the markers, so the second has to undo what the first one
        // set. The markers need not be in the scene, since the handler is called with them
        // directly.
        b.Boss.on_zone_enter(new SceneObject("marker", BossTags.TurnRight));
        Assert.True(b.Boss.mu && !b.Boss.mn);
    }

    // ---- the lamp-guarded boss -----------------------------------------------------------------------------

    private sealed class Boss1Bench : IDisposable
    {
        public readonly boss1 Boss = new() { myclip = new SoundClip("boss_hit"), mypush = new SoundClip("push") };
        public readonly reds Red = new();
        public readonly greens Green = new();
        public readonly redoff RedSwitch = new();
        public readonly greenoff GreenSwitch = new();
        public readonly CatControl Control = new() { stopit = 0 };
        public readonly GadgetScene Scene;

        public Boss1Bench()
        {
            // The wiring runs from switch to boss to lamp: both switches hold the boss, and the
            // boss holds both lamp scripts. The switch zones lie at x = -20 and -30, far from the
            // ball at 6, so a test presses them by calling their handlers.
            Scene = new GadgetScene(() =>
            {
                var boss = new SceneObject("boss", BossTags.Boss) { Position = new Vector3(10, 0, 0) };
                boss.AddComponent(new Animator());
                boss.AddComponent(new SoundSource());
                boss.AddComponent(Boss);
                Boss.rscript = Red;
                Boss.gscript = Green;
                RedSwitch.boss1script = Boss;
                GreenSwitch.boss1script = Boss;
                var red = new SceneObject("red lamp");
                red.AddComponent(new Animator());
                red.AddComponent(Red);
                var green = new SceneObject("green lamp");
                green.AddComponent(new Animator());
                green.AddComponent(Green);
                // The ball starts to the left of the boss, which stands at x = 10, so a throw away
                // from it has a negative X.
                var ball = Ball(new Vector2(6, 0));
                ball.AddComponent(Control);
                return [boss, red, green, ball,
                    GadgetScene.Zone("red switch", new Vector2(-20, 0), Vector2.One, RedSwitch),
                    GadgetScene.Zone("green switch", new Vector2(-30, 0), Vector2.One, GreenSwitch)];
            });
            Scene.Game.Store.Set(StoreKeys.Life1, 3);
            Scene.Seconds(0.6);
        }

        public StateStore Store => Scene.Game.Store;
        public SceneObject BallObject => Scene.Named("ball");
        public Body BallBody => BallObject.GetComponent<Body>()!;

        /// <summary>
        /// Presses both switches and waits 1 s, just over the 0.9 s a switch takes to act, so the
        /// boss is open on return.
        /// </summary>
        public void Open()
        {
            RedSwitch.on_zone_enter(BallObject);
            GreenSwitch.on_zone_enter(BallObject);
            Scene.Seconds(1);
        }

        public void Touch(bool grounded)
        {
            // Set right before the contact with no step in between, so the controller cannot work
            // out its own value first. Boss1 reads the ground from here, not from the store key
            // that boss2 uses.
            Control.istouchingground = grounded;
            BallBody.velocity = Vector2.Zero;
            Boss.on_hit_begin(BallObject);
            Scene.Steps();
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void Boss1_throws_the_ball_while_a_lamp_is_on_even_from_the_air()
    {
        using var b = new Boss1Bench();
        // One switch is not enough. Red is off and green still on, so rgoff stays 0 and a touch
        // from the air costs the ball a life, 3 down to 2, instead of counting as a hit.
        b.RedSwitch.on_zone_enter(b.BallObject);
        b.Scene.Seconds(1);
        Assert.Equal(0, b.Boss.rgoff);
        b.Touch(grounded: false);
        Assert.Equal(0, b.Boss.zhcounter);
        Assert.Equal(2, b.Store.Get(StoreKeys.Life1));
        Assert.True(b.BallBody.velocity.X < 0, "thrown away from the boss, to its left");
        Assert.Equal((0, 0, 0), (b.Boss.redoff, b.Boss.greenoff, b.Boss.rgoff)); // the throw puts the red lamp on again
    }

    [Fact]
    public void Boss1_opens_when_both_switches_are_off_stays_open_0_7_s_after_a_hit_and_closes_again()
    {
        using var b = new Boss1Bench();
        b.Store.Set(StoreKeys.Star, 9);
        b.Open();
        Assert.Equal(1, b.Boss.rgoff);
        b.Touch(grounded: false);
        Assert.Equal(1, b.Boss.zhcounter);
        Assert.True(b.BallBody.velocity.Y > 0);
        b.Scene.Seconds(0.4);
        b.Touch(grounded: false); // still open: another hit
        Assert.Equal(2, b.Boss.zhcounter);
        Assert.Equal(11, b.Store.Get(StoreKeys.Star)); // stars are only ever added
        Assert.Equal(3, b.Store.Get(StoreKeys.Life1));
        // The open time runs from the first hit and a second one does not extend it. This is about
        // 0.8 s after the first hit but only 0.4 s after the second, and the boss is closed again,
        // so the next touch is a throw.
        b.Scene.Seconds(0.4);
        Assert.Equal(0, b.Boss.rgoff);
        b.Touch(grounded: false);
        Assert.Equal(2, b.Boss.zhcounter);
        Assert.Equal(2, b.Store.Get(StoreKeys.Life1));
    }

    [Fact]
    public void Boss1_on_the_ground_is_a_throw_even_while_open()
    {
        using var b = new Boss1Bench();
        b.Open();
        // Being on the ground outweighs the open guard: the touch costs a life, adds no hit and
        // shuts the boss again.
        b.Touch(grounded: true);
        Assert.Equal(0, b.Boss.zhcounter);
        Assert.Equal(2, b.Store.Get(StoreKeys.Life1));
        Assert.Equal(0, b.Boss.rgoff);
    }

    [Fact]
    public void Boss1_dies_at_once_on_the_sixth_hit_and_is_gone_a_second_later()
    {
        using var b = new Boss1Bench();
        var menu = new SceneObject("menu");
        b.Scene.Game.Add(menu);
        b.Boss.menuobject = menu;
        b.Boss.orgzom = b.Scene.Named("boss");
        // The boss has to be opened anew for every hit. It closes 0.7 s after the last one, the
        // switches pressed meanwhile act at 0.9 s, and Open returns at 1 s with the boss open
        // again.
        for (int i = 0; i < 6; i++)
        {
            b.Open();
            b.Touch(grounded: false);
        }
        Assert.Equal(1, b.Scene.Named("boss").GetComponent<Animator>()!.GetInteger(BossTags.DyingParameter));
        Assert.Equal(6, b.Store.Get(StoreKeys.ZhCounter));
        b.Scene.Seconds(1.1);
        Assert.Equal(15, b.Store.Get(StoreKeys.LevelScore(24)));
        Assert.Empty(b.Scene.Live("boss"));
        Assert.Empty(b.Scene.Live("menu"));
    }

    [Fact]
    public void A_switch_turns_its_guard_off_0_9_s_after_the_entry_even_if_the_ball_left()
    {
        using var b = new Boss1Bench();
        b.RedSwitch.on_zone_enter(b.BallObject);
        b.RedSwitch.on_zone_exit(b.BallObject);
        b.RedSwitch.on_zone_enter(new SceneObject("crate", "box")); // only the ball presses it
        // The two waits bracket the delay: nothing at 0.85 s, off at 0.95 s. Leaving the zone in
        // between does not cancel it.
        b.Scene.Seconds(0.85);
        Assert.Equal(0, b.Boss.redoff);
        b.Scene.Seconds(0.1);
        Assert.Equal(1, b.Boss.redoff);
        Assert.Equal(0, b.Boss.greenoff);
    }

    [Fact]
    public void Red_twice_opens_nothing_the_boss_opens_once_both_are_off_in_the_same_step()
    {
        using var b = new Boss1Bench();
        b.RedSwitch.on_zone_enter(b.BallObject);
        b.Scene.Seconds(0.3);
        b.RedSwitch.on_zone_enter(b.BallObject);
        b.Scene.Seconds(1.5);
        Assert.Equal(0, b.Boss.rgoff);
        // Red went off long ago and stays off while it waits for its partner, so the opening is
        // timed by green alone: still shut at 0.85 s, open at 0.95 s.
        b.GreenSwitch.on_zone_enter(b.BallObject);
        b.Scene.Seconds(0.85);
        Assert.Equal(0, b.Boss.rgoff);
        b.Scene.Seconds(0.1);
        Assert.Equal(1, b.Boss.rgoff);
    }

    [Fact]
    public void The_lamps_show_the_guards_and_keep_their_last_state_on_other_values()
    {
        using var b = new Boss1Bench();
        var red = b.Scene.Named("red lamp").GetComponent<Animator>()!;
        var green = b.Scene.Named("green lamp").GetComponent<Animator>()!;
        b.Boss.redoff = 1;
        // A guard value travels from the boss to the lamp script and from there to the animator,
        // so two steps are given for it to arrive.
        b.Scene.Steps(2);
        Assert.Equal((1, 0), (red.GetInteger(reds.AnimParameter), green.GetInteger(greens.AnimParameter)));
        b.Boss.gscript = null; // the boss no longer writes the green lamp: another value stays in it
        b.Green.greenoff = 1;
        b.Scene.Steps(2);
        b.Green.greenoff = 7;
        b.Boss.redoff = -1;
        // Neither 7 nor -1 is a state a lamp shows, so both animators must still hold the 1 they
        // had before.
        b.Scene.Steps(2);
        Assert.Equal((1, 1), (red.GetInteger(reds.AnimParameter), green.GetInteger(greens.AnimParameter)));
    }

    [Theory]
    [InlineData("blue", 0, true)]
    [InlineData("orange", 1, true)]
    [InlineData("red", 2, true)]
    [InlineData("p", 0, false)] // the ball never opens a gate
    [InlineData("red", 0, false)]
    [InlineData("blue", 1, false)]
    public void A_gate_opens_only_for_its_colour(string tag, int gate, bool opens)
    {
        // The gate number in the data is an index into this array: 0 is blue, 1 orange, 2 red.
        // Fresh scripts are made for each case, and the block is set after the scene is built
        // because it is looked up there by name.
        ColourGate[] gates = [new bluedestroy(), new orangedestoy(), new reddestroy()];
        using var s = new GadgetScene(() =>
        [
            GadgetScene.Zone("zone", Vector2.Zero, Vector2.One, gates[gate]),
            GadgetScene.Point("gate", new Vector2(2, 0)),
        ]);
        gates[gate].block = s.Named("gate");
        gates[gate].on_zone_enter(new SceneObject("block", tag));
        s.Frames();
        Assert.Equal(!opens, s.Live("gate").Any());
        // Nothing is asserted after this second entry. The test fails here only if the handler or
        // the frame throws, for instance on a block that is already gone.
        gates[gate].on_zone_enter(new SceneObject("block", tag)); // the zone stays and a gone gate changes nothing
        s.Frames();
    }
}
