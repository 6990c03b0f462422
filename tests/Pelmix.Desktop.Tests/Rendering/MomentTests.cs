using System.Numerics;
using Pelmix.Desktop.Rendering;

namespace Pelmix.Desktop.Tests.Rendering;

/// <summary>The feedback of the big moments: the ball's looks settle, the shakes are small and short, the level clock.</summary>
public class MomentTests
{
    [Theory]
    [InlineData("stomp")]
    [InlineData(StateLook.Checkpoint)]
    [InlineData("rewarded")]
    [InlineData("free")]
    public void Every_moment_of_the_ball_settles_back_to_its_plain_look(string state)
    {
        var early = StateLook.Of(StateLook.BallController, state, 0.05f, 10f);
        Assert.NotEqual(StateLook.Plain, early);
        // the state itself lasts until the next event: the look must not
        Assert.Equal(StateLook.Plain, StateLook.Of(StateLook.BallController, state, 1.5f, 11.45f));
    }

    [Fact]
    public void A_stomp_squashes_the_ball_and_pops_a_ring_under_it()
    {
        var look = StateLook.Of(StateLook.BallController, "stomp", 0.02f, 0);
        Assert.True(look.Squash.Y < 1 && look.Squash.X > 1);
        Assert.Equal(RingStyle.Foot, look.Ring);
        Assert.InRange(look.RingProgress, 0.001f, 1f);
    }

    [Fact]
    public void A_dying_ball_swells_then_pops_into_pieces_and_is_gone()
    {
        var swell = StateLook.Of(StateLook.BallController, "dead", 0.08f, 0);
        Assert.False(swell.Hidden);
        Assert.True(swell.Scale > 1.1f && swell.Glow > 0);
        var pop = StateLook.Of(StateLook.BallController, "dead", 0.2f, 0);
        Assert.True(pop.Hidden);
        Assert.True(pop.Burst > 0);
        var after = StateLook.Of(StateLook.BallController, "dead", 1f, 0);
        Assert.True(after.Hidden);
        Assert.Equal(0, after.Burst);
        // other things that die keep their greying fade
        Assert.False(StateLook.Of("zombie", "dead", 0.2f, 0).Hidden);
    }

    [Fact]
    public void A_reached_flag_shows_its_reached_sprite_for_good_and_its_burst_only_at_first()
    {
        var first = StateLook.Of(StateLook.FlagController, "rewarded", 0.1f, 0);
        var later = StateLook.Of(StateLook.FlagController, "rewarded", 30f, 30f);
        Assert.Equal(StateLook.ReachedFlagSprite, first.Sprite);
        Assert.True(first.Sparkles > 0 && first.RingProgress > 0);
        Assert.Equal(StateLook.Plain with { Sprite = StateLook.ReachedFlagSprite }, later);
    }

    [Fact]
    public void A_hurt_shakes_the_view_a_few_pixels_briefly_and_a_death_shakes_it_once_the_ball_pops()
    {
        static float Largest(Func<float, Vector2> shake, float from, float to)
        {
            float most = 0;
            for (float t = from; t < to; t += 1 / 240f) most = MathF.Max(most, shake(t).Length());
            return most;
        }
        Assert.InRange(Largest(LevelMoments.ShakeAfterHurt, 0, 0.1f), 2f, 8f);
        Assert.Equal(0, Largest(LevelMoments.ShakeAfterHurt, LevelMoments.HurtShakeSeconds, 3));

        Assert.Equal(0, Largest(LevelMoments.ShakeAfterDeath, 0, StateLook.PopSwellSeconds));
        Assert.InRange(Largest(LevelMoments.ShakeAfterDeath, StateLook.PopSwellSeconds, 0.3f), 4f, 12f);
        // over before the fade has darkened the screen (it starts 0.3 s into the death and takes 0.5 s)
        Assert.Equal(0, Largest(LevelMoments.ShakeAfterDeath, 0.5f, 3));
    }

    [Fact]
    public void The_level_clock_carries_on_at_a_flag_and_starts_over_at_the_level_start()
    {
        var clock = new LevelClock();
        clock.SceneLoaded("hlevel1", 100, atFlag: false);
        clock.Update(dying: false, double.NaN, 110); // 10 s of play; a pause is time that did not pass
        clock.Update(dying: true, double.NaN, 111);
        Assert.Equal(11, clock.Seconds, 6);
        Assert.True(clock.Timed);

        clock.SceneLoaded("hlevel1", 112, atFlag: true); // the reload a death asks for, at the flag reached
        Assert.Equal(11, clock.Seconds, 6);
        Assert.False(clock.Timed);
        clock.Update(dying: false, completedAt: 114, now: 116); // the goal at 114 stops it
        Assert.Equal(13, clock.Seconds, 6);
        Assert.Equal("0:13.00", LevelClock.Format(clock.Seconds));

        // a death before any flag, the restart button, another level: the run starts over, timed
        clock.SceneLoaded("hlevel1", 120, atFlag: false);
        Assert.Equal(0, clock.Seconds);
        Assert.True(clock.Timed);
        clock.Update(dying: true, double.NaN, 121);
        clock.SceneLoaded("hlevel2", 122, atFlag: true); // a flag of another level carries nothing over
        Assert.Equal(0, clock.Seconds);
        Assert.Equal("1:05.90", LevelClock.Format(65.9));
        Assert.Equal("0:12.48", LevelClock.Format(749 / 60.0)); // cut, not rounded: never better than it was
    }
}
