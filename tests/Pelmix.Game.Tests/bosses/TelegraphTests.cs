using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;
using Pelmix.Game.Tests.Gadgets;

namespace Pelmix.Game.Tests.Bosses;

/// <summary>The warnings before a boss can hurt the ball: the rolling boss's wind-up and the guarded boss's guard.</summary>
public class TelegraphTests
{
    [Theory]
    // boss heading right?, ball's offset from the boss, ball on the ground? -> winding up
    [InlineData(true, 4f, true, true)]
    [InlineData(true, -4f, true, false)] // behind it: it rolls away
    [InlineData(false, -4f, true, true)]
    [InlineData(true, 4f, false, false)] // in the air the ball would hit it, not the other way round
    [InlineData(true, 9f, true, false)] // too far to matter yet
    public void The_rolling_boss_winds_up_and_growls_once_when_it_rolls_at_a_ball_on_the_ground(bool right, float dx, bool grounded, bool winds)
    {
        var boss = new boss2 { moveforce = 0, mu = right, mn = !right };
        var windup = new BossWindup { growl = new SoundClip("boss_growl") };
        using var s = new GadgetScene(() =>
        {
            var o = new SceneObject("boss", BossTags.Boss) { Position = new Vector3(10, 0, 0) };
            o.AddComponent(new Body { kind = BodyKind.Kinematic });
            o.AddComponent(new Animator());
            o.AddComponent(new SoundSource());
            o.AddComponent(boss);
            o.AddComponent(windup);
            return [o, GadgetScene.Point("ball", new Vector2(10 + dx, 0))];
        });
        s.Named("ball").Tag = LevelCalls.BallTag;
        s.Game.Store.Set(StoreKeys.IsGround, grounded ? 1 : 0);
        s.Frames(3);
        boss.mu = right; // the boss sets its heading on begin; keep the one under test
        boss.mn = !right;
        s.Steps(10);
        var look = s.Named("boss").GetComponent<Animator>()!;
        Assert.Equal(winds ? 1 : 0, look.GetInteger(BossWindup.Parameter));
        Assert.Equal(winds ? 1 : 0, s.Audio.Calls.Count(c => c == "once boss_growl 1"));
    }

    [Fact]
    public void The_guarded_boss_chimes_as_it_opens_clanks_as_it_closes_and_shows_it()
    {
        var boss = new boss1();
        var guard = new GuardLook { opened = new SoundClip("guard_open"), closed = new SoundClip("guard_close"), warn = new SoundClip("boss_growl") };
        using var s = new GadgetScene(() =>
        {
            var o = new SceneObject("boss", BossTags.Boss);
            o.AddComponent(new Animator
            {
                states =
                [
                    AnimState.OnParameter("guarded", BossTags.OpenParameter, 0), AnimState.OnParameter("open", BossTags.OpenParameter, 1),
                    AnimState.OnParameter("windup", BossWindup.Parameter, 1), AnimState.OnParameter("guarded", BossWindup.Parameter, 0),
                ],
            });
            o.AddComponent(new SoundSource());
            o.AddComponent(boss);
            o.AddComponent(guard);
            return [o];
        });
        var look = s.Named("boss").GetComponent<Animator>()!;
        s.Steps(2);
        Assert.DoesNotContain(s.Audio.Calls, c => c.StartsWith("once guard", StringComparison.Ordinal)); // guarded from the start: no sound
        boss.redoff = 1;
        boss.greenoff = 1;
        s.Steps(2);
        Assert.Equal(1, look.GetInteger(BossTags.OpenParameter));
        Assert.Contains("once guard_open 1", s.Audio.Calls);
        boss.rgoff = 0;
        boss.redoff = 0;
        s.Steps(2);
        Assert.Equal(0, look.GetInteger(BossTags.OpenParameter));
        Assert.Contains("once guard_close 1", s.Audio.Calls);
        Assert.DoesNotContain("once boss_growl 1", s.Audio.Calls);

        // guarded, a ball coming close is warned once, and the warning ends as it leaves
        var ball = new SceneObject("ball", LevelCalls.BallTag) { Position = new Vector3(3, 0, 0) };
        s.Game.Add(ball);
        s.Steps(3);
        Assert.Equal(1, look.GetInteger(BossWindup.Parameter));
        Assert.Equal("windup", look.State);
        ball.Position = new Vector3(12, 0, 0);
        s.Steps(3);
        Assert.Equal("guarded", look.State);
        Assert.Equal(1, s.Audio.Calls.Count(c => c == "once boss_growl 1"));
    }

    [Theory]
    // boss open?, ball on the ground? -> the reaction's settings
    [InlineData(false, false, 0, 0)]
    [InlineData(true, false, 1, 0)]
    [InlineData(true, true, 1, 1)]
    public void The_link_keeps_the_balls_reaction_true_to_what_the_boss_will_do(bool open, bool grounded, int rgoff, int jump)
    {
        var boss = new boss1();
        var link = new BossReactionLink { boss = boss };
        var reaction = new forboss1 { rgoff = 7, myjumpcondition = 7 };
        var control = new CatControl { stopit = 0, enabled = false }; // the footing is the test's to set
        using var s = new GadgetScene(() =>
        {
            var o = new SceneObject("boss", BossTags.Boss);
            o.AddComponent(boss);
            o.AddComponent(link);
            var ball = new SceneObject("ball", LevelCalls.BallTag);
            ball.AddComponent(new Animator());
            ball.AddComponent(control);
            ball.AddComponent(reaction);
            return [o, ball];
        });
        s.Seconds(0.6);
        boss.redoff = open ? 1 : 0;
        boss.greenoff = open ? 1 : 0;
        control.istouchingground = grounded;
        s.Steps();
        Assert.Equal((rgoff, jump), (reaction.rgoff, reaction.myjumpcondition));
    }
}
