/*
 * Checks how an Animator picks its state from integer parameters and triggers, and how timed
 * states give way again. Tests place the component from Ball into a MediaFixture, fire parameter
 * or trigger events, advance game time and read State. A rule on a parameter switches the state
 * for good, a trigger rule with a duration returns to the earlier state, and one without a
 * duration holds.
 */
using Pelmix.Engine;

namespace Pelmix.Engine.Tests.Media;

public class AnimatorTests
{
    // The ball's look: one state per "pstate" value, plus a short flash on a trigger.
    private static Animator Ball() => new()
    {
        controller = "ball",
        defaultState = "roll",
        states =
        [
            AnimState.OnParameter("squash", "pstate", 0),
            AnimState.OnParameter("bounce", "pstate", 1),
            AnimState.OnParameter("hurt", "pstate", 2),
            AnimState.OnParameter("roll", "pstate", 3),
            AnimState.OnParameter("zone1", "pstate", 4),
            AnimState.OnParameter("fall", "pstate", 5),
            AnimState.OnParameter("dead", "pstate", 6),
            AnimState.OnTrigger("flash", "flash", 0.5f),
            AnimState.OnTrigger("faded", "fadeout"),
        ],
    };

    [Fact]
    public void Every_pstate_value_selects_its_own_state()
    {
        using var f = new MediaFixture();
        var anim = f.Add(Ball());
        Assert.Equal("roll", anim.State);

        var seen = new HashSet<string>();
        // 3 is left for the end because it selects "roll", the state the animator starts in.
        foreach (int v in new[] { 0, 1, 2, 4, 5, 6 })
        {
            anim.SetInteger("pstate", v);
            Assert.Equal(v, anim.GetInteger("pstate"));
            Assert.True(seen.Add(anim.State), $"pstate {v} shares state {anim.State}");
        }
        anim.SetInteger("pstate", 3);
        Assert.Equal("roll", anim.State);
    }

    [Fact]
    public void Values_without_a_rule_keep_the_state_but_are_stored()
    {
        using var f = new MediaFixture();
        var anim = f.Add(Ball());
        // An integer that was never set reads as 0, yet the animator starts in "roll" and not in
        // the state ruled by 0: rules act when a value is set.
        Assert.Equal(0, anim.GetInteger("pstate"));
        anim.SetInteger("pstate", 2);
        int changes = anim.StateChanges;

        anim.SetInteger("pstate", 42);
        // 0 has a rule under "pstate", so this shows that the parameter's name must match as well
        // as its value.
        anim.SetInteger("other", 0);
        anim.SetInteger("pstate", 42);

        Assert.Equal("hurt", anim.State);
        Assert.Equal(changes, anim.StateChanges);
        Assert.Equal(42, anim.GetInteger("pstate"));
        Assert.Equal(0, anim.GetInteger("never"));
    }

    /// <summary>
    /// "faded" has no duration and holds. "flash" lasts 0.5 s, so it still shows at 0.25 s and has
    /// gone back to "hurt" by 0.6 s.
    /// </summary>
    [Theory]
    // trigger, seconds after it, state expected
    [InlineData("fadeout", 0.0, "faded")]
    [InlineData("fadeout", 3.0, "faded")]
    [InlineData("flash", 0.25, "flash")]
    [InlineData("flash", 0.6, "hurt")]
    public void Trigger_states_hold_or_return_after_their_duration(string trigger, double after, string expected)
    {
        using var f = new MediaFixture();
        var anim = f.Add(Ball());
        anim.SetInteger("pstate", 2);
        f.Seconds(1);
        double setAt = f.Game.Time.Now;

        anim.SetTrigger(trigger);
        Assert.False(anim.IsTriggerSet(trigger)); // a rule consumed it
        f.Seconds(after);

        Assert.Equal(expected, anim.State);
        // The return is dated to the end of the flash, 0.5 s after the trigger, and not to the
        // later moment when the state is read.
        if (expected == "hurt") Assert.Equal(setAt + 0.5, anim.StateEnteredAt, 3);
    }

    [Fact]
    public void The_latest_event_wins_over_a_timed_state()
    {
        using var f = new MediaFixture();
        var anim = f.Add(Ball());

        // A parameter set during the flash replaces it for good.
        anim.SetTrigger("flash");
        f.Seconds(0.1);
        anim.SetInteger("pstate", 6);
        // Runs well past the flash's original end, where a return left pending would bring "roll"
        // back.
        f.Seconds(1);
        Assert.Equal("dead", anim.State);

        // A second flash inside the first still goes back to the state before both, timed from the second.
        anim.SetTrigger("flash");
        f.Seconds(0.3);
        anim.SetTrigger("flash");
        // Now 0.6 s after the first flash but 0.3 s after the second, so only the restarted timing
        // keeps it showing. Another 0.3 s passes its end and leads back to "dead", not to the
        // first flash.
        f.Seconds(0.3);
        Assert.Equal("flash", anim.State);
        f.Seconds(0.3);
        Assert.Equal("dead", anim.State);
    }

    /// <summary>
    /// Only a rule consumes a trigger. "wave" has none, so it stays set and leaves the state alone.
    /// </summary>
    [Fact]
    public void A_trigger_no_rule_takes_stays_set_until_reset()
    {
        using var f = new MediaFixture();
        var anim = f.Add(Ball());
        anim.SetTrigger("wave");
        Assert.True(anim.IsTriggerSet("wave"));
        Assert.Equal("roll", anim.State);
        anim.ResetTrigger("wave");
        Assert.False(anim.IsTriggerSet("wave"));
        anim.ResetTrigger("unknown"); // harmless
    }

    /// <summary>
    /// Entering the state already showing still counts as a change and renews its entry time.
    /// </summary>
    [Fact]
    public void A_repeated_trigger_restarts_its_state()
    {
        using var f = new MediaFixture();
        var anim = f.Add(Ball());
        anim.SetTrigger("fadeout");
        int changes = anim.StateChanges;
        f.Seconds(0.5);
        anim.SetTrigger("fadeout");
        Assert.Equal(changes + 1, anim.StateChanges);
        Assert.Equal(f.Game.Time.Now, anim.StateEnteredAt);
    }

    [Fact]
    public void A_spawned_copy_keeps_the_rules_but_starts_fresh()
    {
        using var f = new MediaFixture();
        var anim = f.Add(Ball());
        anim.SetInteger("pstate", 2);
        anim.SetTrigger("wave");

        var copy = f.Game.Spawn(anim.Owner, default, 0).GetComponent<Animator>()!;

        // The configured controller and rules carry over, while the current state, stored integers
        // and pending triggers do not. The next lines show that the two animators then change
        // independently.
        Assert.Equal(("ball", "roll", 0, false), (copy.controller, copy.State, copy.GetInteger("pstate"), copy.IsTriggerSet("wave")));
        copy.SetInteger("pstate", 6);
        Assert.Equal(("dead", "hurt"), (copy.State, anim.State));
    }

    [Fact]
    public void Setting_known_names_does_not_allocate()
    {
        using var f = new MediaFixture();
        var anim = f.Add(Ball());
        // Uses each name once before measuring, so that first-time storage and compilation are not
        // counted in the loop.
        anim.SetInteger("pstate", 1);
        anim.SetTrigger("flash");
        anim.SetTrigger("wave");
        _ = anim.State;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Runs through 0 to 6, so each pstate rule is taken many times and each state change
            // is covered by the allocation check.
            anim.SetInteger("pstate", i % 7);
            anim.SetTrigger("flash");
            anim.SetTrigger("wave");
            anim.ResetTrigger("wave");
            _ = anim.State;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
