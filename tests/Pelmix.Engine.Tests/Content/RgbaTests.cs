/*
 * Checks that hex text turns into a colour and back, with TryParse reporting bad input through its
 * result.
 */
using Pelmix.Engine;

namespace Pelmix.Engine.Tests.Content;

public sealed class RgbaTests
{
    /// <summary>
    /// Six digits leave alpha at 255; eight take it from the last pair, so 80 gives 128. "# ff800"
    /// has the right length, so only its space can get it refused.
    /// </summary>
    [Theory]
    [InlineData("#ff8000", true, 255, 128, 0, 255)]
    [InlineData("#FF800080", true, 255, 128, 0, 128)]
    [InlineData("#000000ff", true, 0, 0, 0, 255)]
    [InlineData("ff8000", false, 0, 0, 0, 0)]
    [InlineData("#ff80", false, 0, 0, 0, 0)]
    [InlineData("#ff800", false, 0, 0, 0, 0)]
    [InlineData("#gg8000", false, 0, 0, 0, 0)]
    [InlineData("# ff800", false, 0, 0, 0, 0)]
    [InlineData(null, false, 0, 0, 0, 0)]
    public void Colours_parse_from_hex(string? text, bool ok, byte r, byte g, byte b, byte a)
    {
        Assert.Equal(ok, Rgba.TryParse(text, out var colour));
        if (ok) Assert.Equal(new Rgba(r, g, b, a), colour);
    }

    [Fact]
    public void A_colour_prints_as_it_is_written()
    {
        Assert.Equal("#ff8000", new Rgba(255, 128, 0).ToString());
        Assert.Equal("#ff800080", new Rgba(255, 128, 0, 128).ToString());
    }
}
