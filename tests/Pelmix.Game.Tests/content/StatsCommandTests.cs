using Pelmix.Tools;

namespace Pelmix.Game.Tests.Content;

public sealed class StatsCommandTests
{
    private static (int Code, string Output, string Errors) Stats(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = StatsCommand.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void The_table_has_the_balls_reach_a_row_per_level_and_the_findings_and_fails_on_findings()
    {
        var (code, output, errors) = Stats("hlevel1", "hlevel2", "--content", LevelWalkthroughTests.ContentRoot);

        Assert.Equal("", errors);
        Assert.Equal(1, code); // levels 1 and 2 have known findings
        var lines = output.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Matches(@"^ball reach: standing jump \d+\.\d u, after a 0\.5 s run-up \(\d+\.\d u\) \d+\.\d u, at full speed", lines[0]);
        Assert.Contains(lines, static l => l.StartsWith("hlevel1  192.0", StringComparison.Ordinal));
        Assert.Contains(lines, static l => l.StartsWith("enemies: zombie ×6; hazards: pit ×3", StringComparison.Ordinal));
        Assert.Contains(lines, static l => l.StartsWith("hlevel2: neighbour-look: looks like hlevel1", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("demo")]
    [InlineData("hlevel99")]
    [InlineData("--fast")]
    public void Anything_but_a_level_of_the_scene_list_is_a_usage_error(string arg)
    {
        var (code, output, errors) = Stats(arg, "--content", LevelWalkthroughTests.ContentRoot);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.NotEqual("", errors);
    }
}
