/*
 * Runs the stats command inside the test process and checks its text together with its exit code:
 * 0 when there are no findings, 1 when there is one, 2 when an argument is not accepted. A finding
 * belongs to the normal output, so the error text stays empty for the first two codes and is
 * filled only for the third.
 */
using Pelmix.Tools;

namespace Pelmix.Game.Tests.Content;

public sealed class StatsCommandTests
{
    /// <summary>
    /// Each call gets fresh writers, so a second run in the same test is judged on its own text.
    /// </summary>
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
        Assert.Equal(0, code); // the shipped levels keep every principle
        var lines = output.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Matches(@"^ball reach: standing jump \d+\.\d u, after a 0\.5 s run-up \(\d+\.\d u\) \d+\.\d u, at full speed", lines[0]);
        // The figures here and in the next check are the shipped levels' own, so changing those
        // levels means updating them.
        Assert.Contains(lines, static l => l.StartsWith("hlevel1  174.0", StringComparison.Ordinal));
        Assert.Contains(lines, static l => l.StartsWith("enemies: zombie ×5; hazards: pit ×3", StringComparison.Ordinal));
        Assert.Contains("no findings", lines);

        // level 2 put back under level 1's sky on level 1's ground: a finding, and the command fails
        using var content = new FixtureContent();
        var scene = Path.Combine(content.Root, "scenes", "hlevel2.json");
        // Replace leaves the text alone when it finds no match, so if level 2 is given another
        // style these strings have to follow, or no finding will appear.
        File.WriteAllText(scene, File.ReadAllText(scene).Replace("\"style\": \"dawn\"", "\"style\": \"sky\"", StringComparison.Ordinal)
            .Replace("\"style\": \"dewy\"", "\"style\": \"meadow\"", StringComparison.Ordinal));
        (code, output, errors) = Stats("hlevel1", "hlevel2", "--content", content.Root);
        Assert.Equal("", errors);
        Assert.Equal(1, code);
        lines = output.Split('\n', StringSplitOptions.TrimEntries);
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
        // Arguments have to be refused before any of the table is written.
        Assert.Equal("", output);
        Assert.NotEqual("", errors);
    }
}
