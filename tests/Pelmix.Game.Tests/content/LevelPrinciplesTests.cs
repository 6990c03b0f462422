using Pelmix.Engine;
using Pelmix.Tools;
using static Pelmix.Tools.LevelPrinciples;

namespace Pelmix.Game.Tests.Content;

/// <summary>
/// Every level against every level check, the same checks `stats` runs. Levels 1 to 6 were built before the checks
/// and broke some principles until world one was rebuilt; a finding a level is known to have is held in
/// <see cref="Known"/>: a finding that is not listed fails the test (a level got worse, or a new level breaks a
/// principle), and so does a listed one that no longer occurs (it was fixed: take it off the list).
/// </summary>
public sealed class LevelPrinciplesTests
{
    /// <summary>The findings levels 1 to 6 are known to have, by level and rule.</summary>
    private static readonly (string Scene, string Rule)[] Known =
    [
        // none: world one's rebuild mended every finding of levels 1 to 6
    ];

    private static readonly Lazy<LevelSurveyor> Surveyor = new(() =>
        new LevelSurveyor(ContentLibrary.Open(LevelWalkthroughTests.ContentRoot, GameScripts.CreateRegistry())));

    [Fact]
    public void Every_level_keeps_the_level_principles_but_for_the_known_findings()
    {
        var surveyor = Surveyor.Value;
        var found = new List<Finding>();
        foreach (var scene in surveyor.LevelScenes()) found.AddRange(LevelPrinciples.Check(surveyor.Survey(scene), surveyor));

        var fresh = found.Where(f => !Known.Contains((f.Scene, f.Rule))).ToList();
        var fixedOnes = Known.Where(k => !found.Any(f => (f.Scene, f.Rule) == k)).ToList();
        Assert.True(fresh.Count == 0, "findings that are not known (mend the level, or the check):\n" + string.Join("\n", fresh));
        Assert.True(fixedOnes.Count == 0, "known findings that no longer occur (take them off the list):\n" + string.Join("\n", fixedOnes.Select(static k => $"{k.Scene}: {k.Rule}")));
    }

    [Fact]
    public void The_ball_reach_is_measured_from_the_ball_template()
    {
        var shipped = Surveyor.Value.Reach;
        Assert.InRange(shipped.Rise, 3, 5); // the band the ball's feel table holds its jump height to
        Assert.True(shipped.ShortRun.Distance > shipped.Standing.Distance, shipped.Describe());
        Assert.True(shipped.Running.Distance >= shipped.ShortRun.Distance - 0.5f, shipped.Describe());

        // a heavier fall in a copy of the content gives a lower, shorter jump: nothing about the ball is written down
        using var content = new FixtureContent();
        var template = Path.Combine(content.Root, "templates", "ball.json");
        File.WriteAllText(template, File.ReadAllText(template).Replace("\"gravityScale\": 6", "\"gravityScale\": 9", StringComparison.Ordinal));
        var heavier = BallReach.Measure(ContentLibrary.Open(content.Root, GameScripts.CreateRegistry()));
        Assert.True(heavier.Rise < shipped.Rise - 0.5f && heavier.Standing.Distance < shipped.Standing.Distance, heavier.Describe());
    }
}
