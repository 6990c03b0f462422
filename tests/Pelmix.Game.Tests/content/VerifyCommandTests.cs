using Pelmix.Tools;

namespace Pelmix.Game.Tests.Content;

public sealed class VerifyCommandTests
{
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
        var (code, lines, errors) = Verify("--content", LevelWalkthroughTests.ContentRoot);

        Assert.Equal("", errors);
        Assert.Equal(0, code);
        Assert.Matches(@"^hlevel1 won in \d+\.\d s \(from flag 1 in \d+\.\d s, from flag 2 in \d+\.\d s\)$", lines[0]);
        Assert.Matches(@"^\d+ passed, 0 failed$", lines[^1]);
        // the lab scenes come after the levels in list order, played the same way (from the checkpoints too)
        Assert.Matches(@"^lab_gadgets won in \d+\.\d s$", lines[^4]);
        Assert.Matches(@"^lab_pads won in \d+\.\d s \(from flag 1 in \d+\.\d s, from flag 2 in \d+\.\d s\)$", lines[^3]);
        Assert.Matches(@"^lab_platformer won in \d+\.\d s \(from flag 1 in \d+\.\d s, from flag 2 in \d+\.\d s\)$", lines[^2]);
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
        using var content = new ContentCopy(LevelWalkthroughTests.ContentRoot);
        var file = Path.Combine(content.Root, LevelVerifier.WalkthroughFolder, "hlevel1" + LevelVerifier.WalkthroughExtension);
        if (walkthrough is null) File.Delete(file);
        else if (walkthrough.StartsWith('+')) File.AppendAllText(file, "\n" + walkthrough[1..]);
        else File.WriteAllText(file, walkthrough);

        var (code, lines, _) = Verify("hlevel1", "--content", content.Root);

        Assert.Equal(1, code);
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
        var (code, lines, errors) = Verify(arg, "--content", LevelWalkthroughTests.ContentRoot);
        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.NotEqual("", errors);
    }

    /// <summary>A throwaway copy of the content folder.</summary>
    private sealed class ContentCopy : IDisposable
    {
        public ContentCopy(string from)
        {
            Root = Path.Combine(Path.GetTempPath(), "pelmix-verify-" + Guid.NewGuid().ToString("N"));
            foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
                Directory.CreateDirectory(Path.Combine(Root, Path.GetRelativePath(from, dir)));
            foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
                File.Copy(file, Path.Combine(Root, Path.GetRelativePath(from, file)));
        }

        public string Root { get; }

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
