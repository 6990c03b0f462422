/*
 * Checks which links SystemLinkOpener passes on and which it refuses. A delegate that records its
 * argument takes the place of the launch, so no program starts.
 */
using Pelmix.Desktop.Platform;

namespace Pelmix.Desktop.Tests.Platform;

public class LinkOpenerTests
{
    /// <summary>
    /// Many refused links are near misses: a right scheme without an id or host, or with a space or
    /// line break inside.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.quorvanlab.pelmixfree", true)]
    [InlineData("market://details?id=com.quorvanlab.pelmixpro", true)]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://search?q=x", false)]
    [InlineData("market://details?id=", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--help", false)]
    [InlineData("--help", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    [InlineData("https:///nohost", false)]
    public void Only_the_games_own_schemes_reach_the_opener(string url, bool opened)
    {
        var launched = new List<string>();
        var opener = new SystemLinkOpener(launched.Add);
        Assert.Equal(opened, opener.Open(url));
        // An accepted link must reach the launcher once and unchanged, and a refused one must not
        // reach it at all.
        Assert.Equal(opened ? [url] : [], launched);
    }

    [Fact]
    public void A_missing_opener_is_a_refused_link_not_a_crash()
    {
        // Process.Start throws this type when the program cannot be found; Open has to turn it
        // into false.
        var opener = new SystemLinkOpener(_ => throw new System.ComponentModel.Win32Exception("no xdg-open"));
        Assert.False(opener.Open("https://example.org/"));
    }
}
