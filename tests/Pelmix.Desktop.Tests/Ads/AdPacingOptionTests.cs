/*
 * Checks how the desktop's command line turns the ad pacing option into the two waits of a run,
 * and that malformed options are refused.
 */
using Pelmix.Desktop.Ads;

namespace Pelmix.Desktop.Tests.Ads;

public class AdPacingOptionTests
{
    [Theory]
    [InlineData(new string[0], 120.0, 180.0)]
    [InlineData(new[] { "--ad-pacing", "0,0" }, 0.0, 0.0)]
    [InlineData(new[] { "--ad-pacing", "5,30.5" }, 5.0, 30.5)]
    public void The_pacing_comes_from_the_command_line_or_is_the_shipped_one(string[] args, double first, double between)
    {
        Assert.True(DesktopOptions.TryParse(args, out var options, out var error), error);
        Assert.Equal((first, between), (options.AdPacing.FirstLoadAfterSeconds, options.AdPacing.SecondsBetweenShows));
        // The option carries just the two waits, so the load time has to stay at its default in
        // every case.
        Assert.Equal(HouseAdPacing.Default.LoadSeconds, options.AdPacing.LoadSeconds);
    }

    [Theory]
    [InlineData("--ad-pacing")]
    [InlineData("--ad-pacing", "10")]
    [InlineData("--ad-pacing", "-1,0")]
    [InlineData("--ad-pacing", "1,2,3")]
    [InlineData("--ad-pacing", "NaN,0")]
    [InlineData("--ad-pacing", "1e9,0")]
    [InlineData("--trace")]
    public void A_bad_pacing_or_trace_option_is_refused_with_a_message(params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        // The message must open with the offending option's own name, which is args[0] in each
        // case.
        Assert.StartsWith(args[0], error);
    }
}
