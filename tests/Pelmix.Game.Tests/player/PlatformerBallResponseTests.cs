namespace Pelmix.Game.Tests.Player;

/// <summary>
/// The self-contained balls answer the stick within the same figures as the stick balls (see
/// <see cref="BallResponseTests"/>), though their controller's forces are its own and come once a physics step.
/// </summary>
public class PlatformerBallResponseTests
{
    private static readonly Dictionary<string, BallResponse> Measured = [];

    private static BallResponse Of(string ball)
    {
        lock (Measured)
        {
            if (!Measured.TryGetValue(ball, out var r)) Measured[ball] = r = BallResponse.Measure(ball);
            return r;
        }
    }

    public static TheoryData<string, string> Rows()
    {
        var rows = new TheoryData<string, string>();
        foreach (var ball in new[] { "pball1", "pball2", "pball3", "pball4" })
            foreach (var (figure, _, _) in BallResponseTests.Feel) rows.Add(ball, figure);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_self_contained_ball_answers_the_stick_within_the_feel_table(string ball, string figure)
    {
        var (_, min, max) = BallResponseTests.Feel.Single(f => f.Figure == figure);
        double value = BallResponseTests.Value(Of(ball), figure);
        Assert.True(value >= min && value <= max, $"{ball}: {figure} is {value:0.###}, wanted {min} to {max}");
    }

    [Fact]
    public void Its_jump_and_top_speed_stay_close_to_the_stick_balls()
    {
        var stick = BallResponse.Measure("ball1");
        var self = Of("pball1");
        Assert.InRange(self.Cruise / stick.Cruise, 0.95, 1.05);
        Assert.InRange(self.Standing.Height / stick.Standing.Height, 0.9, 1.15);
        Assert.InRange(self.ShortRun.Distance / stick.ShortRun.Distance, 0.85, 1.1);
    }
}
