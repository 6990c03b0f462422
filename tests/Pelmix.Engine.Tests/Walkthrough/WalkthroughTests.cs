/*
 * Checks walkthrough files at three depths: the parser's messages and its written-back form, the
 * runner's frame-by-frame input, and the verdict of a whole session. The parse tests need no game.
 * The other two classes build a ToyLevel per case; Drive runs a program for a set number of frames
 * and Play runs one to a result. Both classes belong to the "physics" collection, so xUnit does
 * not run them in parallel with each other. The expected numbers rest on 60 frames a second and
 * 0.1 units a frame at full stick.
 */
using Pelmix.Engine.Walkthroughs;

namespace Pelmix.Engine.Tests.Walkthroughs;

public sealed class WalkthroughParseTests
{
    [Theory]
    [InlineData("hop", "toy.walk:1: unknown step \"hop\"")]
    [InlineData("# comment\n\nhold up", "toy.walk:3: expected left, right or a stick value from -1 to 1 after hold, got \"up\"")]
    [InlineData("hold 2", "toy.walk:1: the stick goes from -1 to 1, got 2")]
    [InlineData("jump when x in 5..3", "toy.walk:1: the range 5..3 is empty")]
    [InlineData("wait until x >", "toy.walk:1: expected a number, got the end of the line")]
    [InlineData("wait until speed > 3", "toy.walk:1: unknown condition \"speed\"")]
    [InlineData("timeout 0", "toy.walk:1: timeout must be more than 0")]
    [InlineData("until won\nuntil won", "toy.walk:2: a second until (the first is on line 1)")]
    [InlineData("always wait when grounded", "toy.walk:1: \"wait\" cannot be a standing rule's action")]
    [InlineData("always jump", "toy.walk:1: expected \"when\" after always jump, got the end of the line")]
    [InlineData("swipe from (1, 2) to 3", "toy.walk:1: expected \"(\", got \"3\"")]
    [InlineData("hold right for 1 banana", "toy.walk:1: unexpected \"banana\" after the step")]
    [InlineData("wait until key lives = 1.5", "toy.walk:1: store values are whole 32-bit numbers, got 1.5")]
    [InlineData("wait 1 $", "toy.walk:1: unexpected character '$'")]
    [InlineData("wait -1", "toy.walk:1: wait wants a time of 0 s or more, got -1")]
    public void A_fault_names_the_file_and_line(string text, string expected)
    {
        var e = Assert.Throws<WalkthroughException>(() => Walkthrough.Parse(text, "toy.walk"));
        Assert.StartsWith(expected, e.Message);
    }

    /// <summary>
    /// "not" and brackets count towards one limit. The third row has 21 "not" and 22 brackets, each
    /// under 32 alone but 43 deep together, so counting them apart would let it through. The row of
    /// 400 nines is too large for a double, and the bell character has to come out as a visible
    /// escape.
    /// </summary>
    public static TheoryData<string, string> DeepOrHuge => new()
    {
        // each level of nesting was a frame of stack: a long enough line overflowed it and killed the process
        { "wait until " + string.Concat(Enumerable.Repeat("not ", 100_000)) + "won", "toy.walk:1: the condition nests \"not\" and brackets more than 32 deep" },
        { "jump when " + new string('(', 100_000) + "won" + new string(')', 100_000), "toy.walk:1: the condition nests \"not\" and brackets more than 32 deep" },
        { "always jump when (not (" + string.Concat(Enumerable.Repeat("not (", 20)) + "won" + new string(')', 22), "toy.walk:1: the condition nests" },
        // what a message quotes is cut short
        { new string('h', 100_000), "toy.walk:1: unknown step \"hhhhhhhhh" },
        { "wait " + new string('9', 400) + " s", "toy.walk:1: \"99999999" },
        { "wait 1 \u0007", "toy.walk:1: unexpected character '\\u0007'" },
    };

    [Theory]
    [MemberData(nameof(DeepOrHuge))]
    public void Deep_nesting_and_huge_lines_fail_with_one_short_line(string text, string expected)
    {
        var e = Assert.Throws<WalkthroughException>(() => Walkthrough.Parse(text, "toy.walk"));
        Assert.StartsWith(expected, e.Message);
        // The inputs run to 400,000 characters, so this bound fails as soon as a message quotes
        // its line whole.
        Assert.True(e.Message.Length < 200, $"a message of {e.Message.Length} characters");
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// The other side of the limit: exactly MaxNesting levels must still parse, so an off-by-one in
    /// the depth check shows up here. Writing the step back also goes through the full depth.
    /// </summary>
    [Fact]
    public void Nesting_up_to_the_limit_reads_back_as_written()
    {
        string deep = string.Concat(Enumerable.Repeat("not ", WalkthroughParser.MaxNesting)) + "won";
        Assert.Equal("wait until " + deep, Assert.Single(Walkthrough.Parse("wait until " + deep, "toy.walk").Steps).ToString());
    }

    public static TheoryData<string, byte[], string> FileFaults => new()
    {
        { "invalid UTF-8", [.. "hold right\njump when x > 1 # caf"u8, 0xE9, .. "\n"u8], "walk.walk: invalid UTF-8 at line 2, column 22" },
        { "a lone continuation byte", [.. "hold "u8, 0x80], "walk.walk: invalid UTF-8 at line 1, column 6" },
    };

    [Theory]
    [MemberData(nameof(FileFaults))]
    public void A_file_that_is_not_utf8_text_names_the_file_and_place(string fault, byte[] bytes, string expected)
    {
        var path = Path.Combine(Path.GetTempPath(), $"pelmix-{Guid.NewGuid():N}.walk");
        File.WriteAllBytes(path, bytes);
        try
        {
            // The second argument is the name used in messages, so the expected text can say
            // walk.walk although the file has a random temporary name.
            var e = Assert.Throws<WalkthroughException>(() => Walkthrough.Load(path, "walk.walk"));
            Assert.True(e.Message.StartsWith(expected, StringComparison.Ordinal), $"{fault}: {e.Message}");
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_byte_order_mark_is_skipped()
    {
        // The three bytes are the UTF-8 mark. Left in the text they would stick to "hold" and make
        // it an unknown step.
        var path = Path.Combine(Path.GetTempPath(), $"pelmix-{Guid.NewGuid():N}.walk");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "hold right\nuntil won\n"u8]);
        try
        {
            Assert.Equal("hold right", Assert.Single(Walkthrough.Load(path).Steps).ToString());
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// The written form is a normal one, not a copy of the line: "tap" and the trailing comment go,
    /// x&gt;3 gains spaces, 2s loses its unit, .5 becomes 0.5, and a swipe without a time shows its
    /// default of 0.15. Brackets that change the meaning stay.
    /// </summary>
    [Theory]
    [InlineData("jump when grounded and x in 34.5..36", "jump when grounded and x in 34.5..36")]
    [InlineData("tap jump when (grounded or airborne) and x>3", "jump when (grounded or airborne) and x > 3")]
    [InlineData("wait until not (x < 1 and y <= -1) or vy != 0", "wait until not (x < 1 and y <= -1) or vy != 0")]
    [InlineData("hold -0.5 for 2s  # trailing comment", "hold -0.5 for 2")]
    [InlineData("hold left until time >= .5", "hold left until time >= 0.5")]
    [InlineData("swipe from (1,2) to (3.5,-4)", "swipe from (1, 2) to (3.5, -4) over 0.15")]
    [InlineData("always hold right when key checkpointvalue = 2 and scene hlevel1", "always hold right when key checkpointvalue = 2 and scene hlevel1")]
    [InlineData("always release when vx > 12", "always release when vx > 12")]
    public void Steps_read_back_as_written(string line, string expected)
    {
        var walk = Walkthrough.Parse(line, "toy.walk");
        Assert.Equal(expected, Assert.Single(walk.Steps).ToString());
    }

    /// <summary>
    /// Declarations may stand before, between or after the steps, and each keeps the number of its
    /// own line for later messages.
    /// </summary>
    [Fact]
    public void Declarations_set_the_goal_the_failures_and_the_limit()
    {
        var walk = Walkthrough.Parse("fail when y < -4\nhold right\ntimeout 30 s\nuntil key level1 = 1", "toy.walk");
        Assert.Equal("key level1 = 1", walk.Goal.ToString());
        Assert.Equal(4, walk.GoalLine);
        Assert.Equal(("y < -4", 1), (Assert.Single(walk.FailRules).Condition.ToString(), walk.FailRules[0].Line));
        Assert.Equal(30, walk.TimeoutSeconds);
        Assert.False(walk.UsesWon); // the goal is in the file, the caller need not judge it

        // Without an until the goal falls back to won, and without a timeout the default applies.
        var plain = Walkthrough.Parse("hold right", "toy.walk");
        Assert.Equal("won", plain.Goal.ToString());
        Assert.Equal(Walkthrough.DefaultTimeoutSeconds, plain.TimeoutSeconds);
    }

    /// <summary>
    /// The constructor refuses when a condition needs an answer the options don't supply. The
    /// second case passes IsGrounded, so the missing judgement of won is all that is left to
    /// complain about.
    /// </summary>
    [Fact]
    public void A_runner_refuses_a_file_it_could_not_judge()
    {
        var grounded = Walkthrough.Parse("jump when grounded\nuntil x > 3", "toy.walk");
        var won = Walkthrough.Parse("hold right", "toy.walk");
        Assert.Contains("grounded", Assert.Throws<ArgumentException>(() => new WalkthroughRunner(grounded)).Message);
        Assert.Contains("won", Assert.Throws<ArgumentException>(() => new WalkthroughRunner(won, new WalkthroughOptions { IsGrounded = _ => true })).Message);
    }
}

[Collection("physics")]
public sealed class WalkthroughRunnerTests
{
    [Fact]
    public void Steps_run_in_order_and_each_waits_for_its_moment()
    {
        using var level = new ToyLevel();
        level.Drive("""
            hold right until x > 0.95   # ten frames of 0.1
            jump                        # the stick is let go in the same frame
            wait 0.5                    # thirty frames
            jump when grounded          # long since landed
            """, 60);

        // The number in front of each entry is the frame. Ten frames bring the ball to 1.0, the
        // jump comes in frame 11, thirty frames of waiting follow, and the next jump comes in
        // frame 42.
        Assert.Equal(["11 jump", "42 jump"], level.Log);
        Assert.InRange(level.Ball!.Position.X, 0.95f, 1.05f);
    }

    /// <summary>
    /// Half a second is 30 frames of 0.1, so 3.0; a stick held for all 60 frames gives 6.0. In
    /// "hold 0.5" the number is the stick's tilt and not a time: 60 frames at half speed also make
    /// 3.0.
    /// </summary>
    [Theory]
    [InlineData("hold right for 0.5", 3.0f)] // a span lets go at its end
    [InlineData("hold right\nwait 0.5", 6.0f)] // a bare hold stays
    [InlineData("hold right\nwait 0.5\nrelease", 3.0f)]
    [InlineData("hold 0.5", 3.0f)]
    public void A_hold_lasts_its_span_or_until_changed(string program, float x)
    {
        using var level = new ToyLevel();
        level.Drive(program, 60);
        Assert.Equal(x, level.Ball!.Position.X, 0.01f);
    }

    /// <summary>
    /// The steps only wait while the rule at x &gt; 3 turns the ball round, so a standing rule must
    /// be able to replace the stick value set by an earlier step.
    /// </summary>
    [Fact]
    public void A_standing_rule_fires_once_each_time_its_condition_becomes_true()
    {
        using var level = new ToyLevel();
        level.Drive("""
            always jump when x in 0.5..2
            always hold left when x > 3
            hold right
            wait until x > 3
            wait until x < 0.3
            release
            """, 120);

        // In the window going right, once; out at 2, back in on the way left, once more; nothing while inside.
        Assert.Equal(2, level.Log.Count(static l => l.EndsWith(" jump")));
        // The release has to act within about a frame of x < 0.3. With the stick still to the left
        // the ball would be far below 0 by frame 120.
        Assert.InRange(level.Ball!.Position.X, 0.15f, 0.3f);
    }

    [Fact]
    public void A_swipe_presses_drags_and_releases_through_the_camera()
    {
        using var level = new ToyLevel();
        // The camera at the origin sees 17.78 × 10: (0, 0) is the canvas centre, (4, 2.5) is at (928, 540).
        var runner = level.Drive("wait 0.1\nswipe from (0, 0) to (4, 2.5) over 0.2", 12);
        // A wait of 0.1 s takes six frames, so the press falls in frame 7. The drag of 0.2 s takes
        // twelve more, which puts the release in frame 19; after 12 frames the pointer is still on
        // its way.
        Assert.Equal(["7 press 640,360"], level.Log);
        Assert.True(level.Game.Input.PointerHeld);
        Assert.InRange(level.Game.Input.PointerPosition.X, 700f, 900f);

        level.Game.RunFrames(10);
        Assert.Equal(["7 press 640,360", "19 release 928,540"], level.Log);
        Assert.False(level.Game.Input.PointerHeld);
        Assert.Null(runner.CurrentStep);
    }
}

[Collection("physics")]
public sealed class WalkthroughSessionTests
{
    /// <summary>
    /// Rows that stop after 30 frames report x = 3.0, which is 30 times 0.1. Leaving the scene wins
    /// or loses depending on whether the goal asks for it. The pause at frame 10 leaves 110 of 120
    /// frames without movement, and ten moving frames are too few to reach the 0.5 s timeout.
    /// </summary>
    [Theory]
    [InlineData("", 0, "hold right\nuntil x > 2", null)]
    [InlineData("win", 30, "hold right", null)] // no until: the caller's judgement
    [InlineData("leave", 30, "hold right\nuntil scene elsewhere", null)]
    [InlineData("die", 30, "hold right", "lost a life at x = 3.0")]
    [InlineData("reload", 30, "hold right", "the scene reloaded")]
    [InlineData("leave", 30, "hold right", "left for scene \"elsewhere\" without meeting won")]
    [InlineData("", 0, "hold right\nfail when x > 1", "x > 1 (fail rule on line 2)")]
    [InlineData("", 0, "timeout 0.5\nhold right\nwait until x > 100", "timed out after 0.5 s at x = 3.0, y = 0.0, 0.5 s in, on line 3 (wait until x > 100)")]
    [InlineData("pause", 10, "timeout 0.5\nhold right", "the game stood still (paused?) for 110 of 120 frames")]
    public void A_run_ends_won_or_says_why_it_failed(string happening, long atFrame, string program, string? failure)
    {
        using var level = new ToyLevel(happening, atFrame);
        var result = level.Play(program);

        Assert.Equal(failure is null, result.Won);
        if (failure is not null) Assert.StartsWith(failure, result.Failure);
        // Checked for wins and failures alike, since a source left in place would go on steering
        // the game after the run.
        Assert.Null(level.Game.InputSource); // the game gets its own input back
    }

    [Fact]
    public void The_same_inputs_give_the_same_fingerprint()
    {
        const string program = "hold right for 0.3\nhold left for 0.1\nuntil time >= 1";
        // Each call plays in a fresh level and hashes it before the level is disposed. The
        // optional touch changes the state after the run, so the hash can be tested against one
        // altered value.
        string Fingerprint(string walk, Action<GameRuntime>? touch = null)
        {
            using var level = new ToyLevel();
            Assert.True(level.Play(walk).Won);
            touch?.Invoke(level.Game);
            return StateHash.Compute(level.Game);
        }

        string first = Fingerprint(program);
        Assert.Equal(first, Fingerprint(program));
        // Both programs end at one second, so the difference comes from the movement: 18 frames
        // right and 6 left end near 1.2, with 12 left near 0.6.
        Assert.NotEqual(first, Fingerprint(program.Replace("0.1", "0.2", StringComparison.Ordinal)));
        Assert.NotEqual(first, Fingerprint(program, static g => g.Store.Set("stars", 1)));
    }
}
