namespace Pelmix.Game.Tests.Player;

/// <summary>
/// How quick the shipped balls feel, held as figures so a later retune cannot lose them without a test saying so.
/// Measured on flat ground from rest with the stick held right (see <see cref="BallFeel"/>).
/// </summary>
public class BallResponseTests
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

    /// <summary>Figure, the lowest and highest value it may take.</summary>
    public static readonly (string Figure, double Min, double Max)[] Feel =
    [
        ("seconds until it visibly moves", 0, 0.1),
        ("seconds until 90 % of cruising speed", 0, 0.5),
        ("cruising speed, u/s", 14.5, 17.5),
        ("seconds to all but stop once the stick is let go", 0, 1.1),
        ("jump distance after half a second of run-up, u", 5, 12),
        ("jump height standing, u", 3, 5),
        ("seconds to land from a six-unit drop", 0, 1),
    ];

    internal static double Value(BallResponse r, string figure) => figure switch
    {
        "seconds until it visibly moves" => r.VisibleAfter,
        "seconds until 90 % of cruising speed" => r.NinetyPercentAfter,
        "cruising speed, u/s" => r.Cruise,
        "seconds to all but stop once the stick is let go" => r.StopAfter,
        "jump distance after half a second of run-up, u" => r.ShortRun.Distance,
        "jump height standing, u" => r.Standing.Height,
        "seconds to land from a six-unit drop" => r.SixUnitDrop,
        _ => throw new ArgumentException(figure),
    };

    public static TheoryData<string, string> Rows()
    {
        var rows = new TheoryData<string, string>();
        foreach (var ball in new[] { "ball1", "ball2", "ball3", "ball4" })
            foreach (var (figure, _, _) in Feel) rows.Add(ball, figure);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_ball_answers_the_stick_within_the_feel_table(string ball, string figure)
    {
        var (_, min, max) = Feel.Single(f => f.Figure == figure);
        double value = Value(Of(ball), figure);
        Assert.True(value >= min && value <= max, $"{ball}: {figure} is {value:0.###}, wanted {min} to {max}");
    }
}
