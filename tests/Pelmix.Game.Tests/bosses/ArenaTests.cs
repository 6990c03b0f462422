/*
 * Drives the boss level's scripts one at a time in small scenes, without a real boss or any
 * physics. The ball's reactions are tested by calling on_hit_begin directly and reading the look
 * from the animator and the sounds from the recorded calls. The other scripts are steered through
 * store keys, followed by enough frames, steps or seconds for them to notice. Most expectations
 * depend on when a value is written, so the order of store writes and time steps matters.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;
using Pelmix.Game.Tests.Gadgets;

namespace Pelmix.Game.Tests.Bosses;

/// <summary>The ball's reactions to a boss, the boss hands, the ball switch by choice and the boss level's music.</summary>
public class ArenaTests
{
    /// <summary>
    /// One object serves every test because it is just passed to on_hit_begin as the thing that was
    /// hit and is not added to a scene.
    /// </summary>
    private static readonly SceneObject BossBody = new("boss", BossTags.Boss);

    /// <summary>
    /// The animator and the sound source go on before the scripts, so they are already there when a
    /// reaction wants to change the look or play a sound.
    /// </summary>
    private static SceneObject BallWith(params Component[] scripts)
    {
        var o = new SceneObject("ball", LevelCalls.BallTag);
        o.AddComponent(new Animator());
        o.AddComponent(new SoundSource());
        foreach (var s in scripts) o.AddComponent(s);
        return o;
    }

    private static int Look(GadgetScene s) => s.Named("ball").GetComponent<Animator>()!.GetInteger(BallLook.Parameter);

    /// <summary>
    /// With jump 0 and open 1 the hit counts against the boss and the lives don't matter. In the
    /// other rows the ball is the one hit: more than one life left shows Hurt, one or none shows
    /// Dead.
    /// </summary>
    [Theory]
    // myjumpcondition, rgoff, hits left -> the look at once, the look later (-1: none set)
    [InlineData(0, 1, 3, BallLook.Stomp, BallLook.Rewarded)]
    [InlineData(0, 1, 1, BallLook.Stomp, BallLook.Rewarded)] // a hit on the boss is a hit, whatever is left
    [InlineData(1, 1, 3, BallLook.Hurt, BallLook.Free)]
    [InlineData(0, 0, 2, BallLook.Hurt, BallLook.Free)]
    [InlineData(1, 0, 1, BallLook.Dead, BallLook.Dead)]
    [InlineData(1, 1, 0, BallLook.Dead, BallLook.Dead)]
    public void Forboss1_shows_the_hit_the_hurt_or_the_death_by_its_settings_and_the_hits_left(int jump, int open, int lives, int first, int later)
    {
        var reaction = new forboss1 { myjumpcondition = jump, rgoff = open, impact = new SoundClip("die") };
        using var s = new GadgetScene(() => [BallWith(reaction)]);
        s.Game.Store.Set(StoreKeys.Life1, lives);
        // No row expects 9, so finding it after the zombie's hit proves that the look was not
        // touched.
        BallLook.Set(s.Named("ball"), 9);
        s.Frames();
        reaction.on_hit_begin(new SceneObject("zombie", LevelCalls.ZombieTag));
        Assert.Equal(9, Look(s)); // only a boss counts
        reaction.on_hit_begin(BossBody);
        Assert.Equal(first, Look(s));
        // By 0.8 s the passing looks have given way, Stomp to Rewarded and Hurt to Free, while
        // Dead stays.
        s.Seconds(0.8);
        Assert.Equal(later, Look(s));
        Assert.Equal(first == BallLook.Dead, s.Audio.Calls.Contains("once die 1"));
    }

    /// <summary>
    /// Off the ground the hit is a stomp, whatever the lives. On the ground the lives decide: 2
    /// hurts, 1 kills and 0 does nothing.
    /// </summary>
    [Theory]
    // grounded, hits left -> the look (-1: none), the sound
    [InlineData(false, 3, BallLook.Stomp, null)]
    [InlineData(true, 2, BallLook.Hurt, "push")]
    [InlineData(true, 1, BallLook.Dead, "die")]
    [InlineData(true, 0, -1, null)] // nothing left to lose: nothing happens
    public void Forboss2_asks_the_balls_controller_after_a_second(bool grounded, int lives, int look, string? sound)
    {
        var reaction = new forboss2 { rgoff = 1, push = new SoundClip("push"), die = new SoundClip("die") };
        var rider = new PlatformerCharacter2D1();
        using var s = new GadgetScene(() => [BallWith(reaction, rider)]);
        s.Game.Store.Set(StoreKeys.Life1, lives);
        BallLook.Set(s.Named("ball"), -1);
        s.Seconds(0.5);
        reaction.on_hit_begin(BossBody); // the controller is not known yet
        Assert.Equal(-1, Look(s));
        // Together with the first 0.5 s this makes 1.1 s, just past the second after which the
        // reaction knows the controller.
        s.Seconds(0.6);
        rider.isgrounded = grounded;
        s.Game.Store.Set(StoreKeys.Life1, lives);
        s.Steps();
        reaction.on_hit_begin(BossBody);
        Assert.Equal(look, Look(s));
        // Counts both sounds together, so playing the wrong one beside the right one fails as
        // well.
        Assert.Equal(sound is null ? 0 : 1, s.Audio.Calls.Count(c => c is "once push 1" or "once die 1"));
        if (sound is not null) Assert.Contains($"once {sound} 1", s.Audio.Calls);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    [InlineData(0, false)]
    public void Boss36_switches_the_first_ball_on_only_for_character_1(int selection, bool on)
    {
        var script = new boss36();
        using var s = new GadgetScene(() =>
        {
            var first = new SceneObject("first ball");
            first.SetActive(false);
            script.player1 = first;
            return [first];
        });
        // The choice is stored before the script joins the game, so it is already there when the
        // script begins. The ball starts switched off, which makes staying off the result for
        // every other choice.
        s.Game.Store.Set(StoreKeys.Selection, selection);
        var o = new SceneObject("switch");
        o.AddComponent(script);
        s.Game.Add(o);
        s.Frames();
        Assert.Equal(on, s.Named("first ball").ActiveSelf);
    }

    [Fact]
    public void Bosslevelsound_ends_the_level_tune_and_follows_the_music_setting()
    {
        var script = new bosslevelsound();
        using var s = new GadgetScene(() =>
        {
            var tune = new SceneObject("tune");
            script.mysoundobject = tune;
            var o = new SceneObject("sound");
            o.AddComponent(script);
            return [tune, o];
        });
        s.Frames();
        // This is the key that tells the keeper of music channel 0 to end its tune.
        Assert.Equal(1, s.Game.Store.Get(StoreKeys.Created(0)));
        var tune = s.Named("tune");
        // 1 switches the tune off and 0 switches it on, while 2 leaves it as it was. The 2
        // therefore appears once after each state, expecting off the first time and on the second.
        foreach (var (mute, on) in new[] { (1, false), (2, false), (0, true), (2, true), (1, false) })
        {
            s.Game.Store.Set(StoreKeys.MusicMute, mute);
            s.Steps();
            Assert.Equal(on, tune.ActiveSelf);
        }
    }

    /// <summary>
    /// Each hand compares the count with its own number on a step and does not ask whether it has
    /// been passed. In the row 2, 4 no step sees a 3, so the first hand stays; 4, 6 misses both
    /// numbers.
    /// </summary>
    [Theory]
    // counts written between steps -> whether the first (drops at 3) and second (at 5) hand are gone
    [InlineData(new[] { 1, 2, 3 }, true, false)]
    [InlineData(new[] { 2, 4 }, false, false)] // moved past 3 between two steps: the first hand stays
    [InlineData(new[] { 3, 4, 5 }, true, true)]
    [InlineData(new[] { 4, 6 }, false, false)]
    public void The_hands_drop_at_their_exact_count(int[] counts, bool firstGone, bool secondGone)
    {
        var first = new handdestroy();
        var second = new handdestroy1();
        using var s = new GadgetScene(() =>
        {
            var a = new SceneObject("first hand");
            a.AddComponent(new Animator());
            a.AddComponent(first);
            first.fhand = a;
            var b = new SceneObject("second hand");
            b.AddComponent(new Animator());
            b.AddComponent(second);
            second.shand = b;
            return [a, b];
        });
        // Starts from a leftover count of 4 to show that the hands set it to 0 when they begin.
        // The test must write its own counts after that, or they would be wiped.
        s.Game.Store.Set(StoreKeys.ZhCounter, 4);
        s.Frames();
        Assert.Equal(0, s.Game.Store.Get(StoreKeys.ZhCounter)); // the hands start the count afresh
        foreach (int c in counts)
        {
            s.Game.Store.Set(StoreKeys.ZhCounter, c);
            s.Steps();
        }
        s.Seconds(0.9);
        Assert.True(s.Live("first hand").Any() && s.Live("second hand").Any(), "a hand falls for a second first");
        // The two waits add up to 1.1 s, so the checks lie on either side of the one-second fall.
        s.Seconds(0.2);
        Assert.Equal(firstGone, !s.Live("first hand").Any());
        Assert.Equal(secondGone, !s.Live("second hand").Any());
    }
}
