/*
 * Tests VerifyCommand, which plays levels by their walkthroughs and prints a line for each result
 * and a closing count. The tests call it in process through Verify and match its lines by
 * position, from the front or from the end. The shipped content must pass as it stands; failures
 * are provoked in a throwaway copy with the first level's walkthrough changed. Exit code 0 means
 * that every level was won, 1 that one failed and 2 that the arguments were refused before
 * anything was printed as a result.
 */
namespace Pelmix.Tools.Tests;

public sealed class VerifyCommandTests
{
    /// <summary>
    /// Blank lines are dropped and the rest trimmed, which the fixed line positions and the
    /// patterns ending in $ rely on.
    /// </summary>
    private static (int Code, string[] Lines, string Errors) Verify(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = VerifyCommand.Run(args, output, errors);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), errors.ToString());
    }

    [Fact]
    public void Every_level_passes_and_the_last_line_counts_them()
    {
        // No level is named, so all of them are played, the lab scenes included.
        var (code, lines, errors) = Verify("--content", ShippedContent.Root);

        Assert.Equal("", errors);
        Assert.Equal(0, code);
        Assert.Matches(@"^hlevel1 won in \d+\.\d s \(from flag 1 in \d+\.\d s, from flag 2 in \d+\.\d s\)$", lines[0]);
        Assert.Matches(@"^\d+ passed, 0 failed$", lines[^1]);
        // the lab scenes come after the levels in list order, played the same way (from the checkpoints too)
        Assert.Matches(@"^lab_gadgets won in \d+\.\d s$", lines[^7]);
        // Counted back from the total in the last line, so these positions hold however many
        // levels come first, but a lab scene added or moved shifts them. A pattern without the
        // part in brackets also fails if the scene gains a flag.
        Assert.Matches(@"^lab_pads won in \d+\.\d s \(from flag 1 in \d+\.\d s, from flag 2 in \d+\.\d s\)$", lines[^6]);
        Assert.Matches(@"^lab_platformer won in \d+\.\d s \(from flag 1 in \d+\.\d s, from flag 2 in \d+\.\d s\)$", lines[^5]);
        Assert.Matches(@"^lab_enemies won in \d+\.\d s \(from flag 1 in \d+\.\d s, from flag 2 in \d+\.\d s\)$", lines[^4]);
        Assert.Matches(@"^lab_hopper won in \d+\.\d s$", lines[^3]);
        Assert.Matches(@"^lab_bosses won in \d+\.\d s$", lines[^2]);
    }

    // The walkthrough of the first level replaced (null: removed) in a copy of the content.
    [Theory]
    [InlineData(null, "hlevel1 FAILED: no walkthrough")]
    [InlineData("hold right\nhop", "hlevel1 FAILED: walkthroughs/hlevel1.walk:2: unknown step \"hop\"")]
    [InlineData("timeout 3\nhold left", "hlevel1 FAILED: timed out after 3 s at x = ")]
    [InlineData("hold right\nfail when y < -4", "hlevel1 FAILED: y < -4 (fail rule on line 2) at x = ")] // into the first gap
    // "+": added to the real walkthrough. Fine from the start, but the second flag puts the ball past x = 100 at once.
    [InlineData("+fail when time < 0.5 and x > 100", "hlevel1 FAILED: from flag 2: time < 0.5 and x > 100 (fail rule on line ")]
    public void A_failing_level_says_why_and_the_command_fails(string? walkthrough, string expected)
    {
        // The walkthrough is deleted or rewritten below, which must not happen to the shipped
        // files.
        using var content = new ContentCopy(ShippedContent.Root);
        var file = Path.Combine(content.Root, LevelVerifier.WalkthroughFolder, "hlevel1" + LevelVerifier.WalkthroughExtension);
        if (walkthrough is null) File.Delete(file);
        else if (walkthrough.StartsWith('+')) File.AppendAllText(file, "\n" + walkthrough[1..]);
        else File.WriteAllText(file, walkthrough);

        var (code, lines, _) = Verify("hlevel1", "--content", content.Root);

        Assert.Equal(1, code);
        // Only the start is compared, because the text goes on with a position or line number that
        // depends on the run or the real walkthrough.
        Assert.StartsWith(expected, lines[0]);
        Assert.Equal("0 passed, 1 failed", lines[^1]);
    }

    [Theory]
    [InlineData("star")] // in the scene list, but neither a level nor a lab scene
    [InlineData("hlevel99")]
    [InlineData("../hlevel1")]
    [InlineData("--fast")]
    public void Anything_but_a_level_or_lab_scene_of_the_scene_list_is_a_usage_error(string arg)
    {
        var (code, lines, errors) = Verify(arg, "--content", ShippedContent.Root);
        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.NotEqual("", errors);
    }

    /// <summary>
    /// Ball 5 is just past the last one, as "all" plays balls 1 to 4. Each option is tried with a
    /// number out of range and with a word it does not know.
    /// </summary>
    [Theory]
    [InlineData("--ball", "5")]
    [InlineData("--ball", "every")]
    [InlineData("--jobs", "0")]
    [InlineData("--jobs", "two")]
    public void A_bad_ball_or_process_count_is_a_usage_error(string option, string value)
    {
        var (code, lines, errors) = Verify("hlevel1", option, value, "--content", ShippedContent.Root);
        Assert.Equal(2, code);
        Assert.Empty(lines);
        // The message has to name the option at fault, which tells this apart from a complaint
        // about the level.
        Assert.Contains(option, errors);
    }

    [Fact]
    public void Every_ball_gets_a_line_per_level_and_timing_says_it_warmed_up_first()
    {
        var (code, lines, errors) = Verify("hlevel1", "--ball", "all", "--timing", "--content", ShippedContent.Root);

        Assert.Equal("", errors);
        Assert.Equal(0, code);
        Assert.Equal("timing: warmed up first by playing hlevel1 once, not counted", lines[0]);
        // The warm-up line takes index 0, so ball 1 is found at index 1 and ball 4 at index 4,
        // with the "longest" line right after them at 5.
        for (int ball = 1; ball <= 4; ball++)
            Assert.Matches($@"^ball {ball}: hlevel1 won in .* \[\d+\.\d game s in \d+\.\d\d wall s, \d+ game s per wall s\]$", lines[ball]);
        Assert.StartsWith("longest: hlevel1 with ball ", lines[5]);
        Assert.Equal("4 passed, 0 failed", lines[^1]);
    }

    /// <summary>A throwaway copy of the content folder.</summary>
    private sealed class ContentCopy : IDisposable
    {
        public ContentCopy(string from)
        {
            // A fresh Guid gives each copy its own folder, so cases cannot meet each other's
            // changed walkthroughs.
            Root = Path.Combine(Path.GetTempPath(), "pelmix-verify-" + Guid.NewGuid().ToString("N"));
            // Folders come first because File.Copy does not create them. Making a subfolder also
            // makes Root above it, which the files at the top level need.
            foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
                Directory.CreateDirectory(Path.Combine(Root, Path.GetRelativePath(from, dir)));
            foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
                File.Copy(file, Path.Combine(Root, Path.GetRelativePath(from, file)));
        }

        public string Root { get; }

        /// <summary>
        /// Takes the files with it, since a folder that is not empty cannot be deleted without the
        /// recursive flag.
        /// </summary>
        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
