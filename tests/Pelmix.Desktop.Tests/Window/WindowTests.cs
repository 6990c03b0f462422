/*
 * Runs the desktop program as a child process and judges it from outside, by its exit code, its
 * error text and the PNG it saves. A drawing test names a picture with Shot, starts the program
 * through DesktopProcess.Run, loads the result with Png.Read and samples its pixels. The X display
 * comes from one XvfbDisplay shared through the "window" collection. The two theories at the end
 * need no X server, and the last one calls the option parser without starting a process.
 */
namespace Pelmix.Desktop.Tests.Window;

/// <summary>
/// xUnit creates one XvfbDisplay for the classes that carry this collection name and disposes it
/// after the last of them. Classes in one collection do not run in parallel, so they take turns on
/// the shared screen.
/// </summary>
[CollectionDefinition("window")]
public class WindowCollection : ICollectionFixture<XvfbDisplay>;

[Collection("window")]
public class WindowTests(XvfbDisplay x)
{
    /// <summary>
    /// The process id keeps two test runs on one machine from writing the same picture; the name
    /// keeps the tests within a run apart, so a new test needs a name of its own.
    /// </summary>
    private static string Shot(string name) => Path.Combine(Path.GetTempPath(), $"pelmix-test-{Environment.ProcessId}-{name}.png");

    /// <summary>
    /// Searches the square of side 2 * radius + 1 around (cx, cy), clipped to the picture, and
    /// stops at the first pixel that passes. One match is enough, which tolerates small shifts but
    /// does not prove that the area is filled.
    /// </summary>
    private static bool Near(Png png, int cx, int cy, int radius, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        for (int y = Math.Max(0, cy - radius); y <= Math.Min(png.Height - 1, cy + radius); y++)
            for (int x = Math.Max(0, cx - radius); x <= Math.Min(png.Width - 1, cx + radius); x++)
                if (test(png[x, y])) return true;
        return false;
    }

    [XvfbFact]
    public void The_screenshot_mode_draws_the_scene_into_a_png()
    {
        Assert.True(x.Ready, "Xvfb did not start");
        var file = Shot("showcase");
        var (code, _, err) = DesktopProcess.Run(x.Display, "--shot", "showcase", "--seconds", "0.5", "--out", file);
        Assert.True(code == 0, err);
        var png = Png.Read(file);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        var colours = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 7)
            for (int xx = 0; xx < png.Width; xx += 7)
            {
                var p = png[xx, y];
                colours.Add(p.R << 16 | p.G << 8 | p.B);
            }
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the frame looks blank");

        // the blue ball stands at world (1.4, 0.5) seen by a camera at (6, 3.2) with half-height 5.5
        float ppu = 720 / 11f;
        // World y grows upwards and picture y downwards, hence the minus. 11 units of height give
        // 65.45 pixels a unit, so bx = 640 - 4.6 * 65.45 = 338 and by = 360 + 2.7 * 65.45 = 536,
        // fractions cut off.
        int bx = (int)(640 + (1.4f - 6) * ppu), by = (int)(360 - (0.5f - 3.2f) * ppu);
        Assert.True(Near(png, bx, by, 8, p => p.B > 200 && p.R < 110), "no blue ball where it stands");
        // ground fills the bottom edge, sky the top
        Assert.True(Near(png, 640, 712, 4, p => p.R > p.B + 40 && p.G > p.B), "no soil at the bottom");
        Assert.True(Near(png, 640, 150, 30, p => p.B > 220 && p.R < 180), "no sky at the top");
        File.Delete(file);
    }

    [XvfbFact]
    public void The_fade_controller_darkens_the_whole_screen()
    {
        var file = Shot("fade");
        var (code, _, err) = DesktopProcess.Run(x.Display, "--shot", "showcase_fade", "--seconds", "1", "--out", file);
        Assert.True(code == 0, err);
        var png = Png.Read(file);
        // Samples 8 rows of 13 pixels spread over the frame, so a fade that leaves a large part of
        // the screen bright fails.
        for (int y = 10; y < 720; y += 100)
            for (int xx = 10; xx < 1280; xx += 100)
                Assert.True(png[xx, y].R < 40 && png[xx, y].G < 40, $"pixel {xx},{y} is {png[xx, y]}");
        File.Delete(file);
    }

    [XvfbFact]
    public void An_unknown_scene_is_one_clear_line_and_exit_code_1()
    {
        var (code, _, err) = DesktopProcess.Run(x.Display, "--shot", "no_such_scene", "--out", Shot("none"));
        Assert.Equal(1, code);
        Assert.Contains("unknown scene \"no_such_scene\"", err);
        // Lines of a .NET stack trace begin with this text, so its absence shows that no exception
        // dump was printed.
        Assert.DoesNotContain("   at ", err);
    }

    [XvfbFact]
    public void A_walkthrough_plays_the_level_in_place_of_the_devices()
    {
        var walk = Path.Combine(Path.GetTempPath(), $"pelmix-test-{Environment.ProcessId}-right.walk");
        File.WriteAllText(walk, "hold right\n");
        var still = Shot("still");
        var rolled = Shot("rolled");
        var (code, _, err) = DesktopProcess.Run(x.Display, "--shot", "hlevel1", "--seconds", "2", "--out", still);
        Assert.True(code == 0, err);
        (code, _, err) = DesktopProcess.Run(x.Display, "--shot", "hlevel1", "--walk", walk, "--seconds", "2", "--out", rolled);
        Assert.True(code == 0, err);

        // The same scene for the same time draws the same picture, so any change is the walkthrough's doing. The
        // sky and the flat ground look alike wherever the camera is: what changes is the props and stars rolled past.
        var a = Png.Read(still);
        var b = Png.Read(rolled);
        int changed = 0, seen = 0;
        for (int y = 0; y < a.Height; y += 9)
            for (int xx = 0; xx < a.Width; xx += 9, seen++)
                if (a[xx, y] != b[xx, y]) changed++;
        // At 1280x720 the loops visit 80 rows of 143 pixels, 11440 in all, so more than 572 of
        // them must differ.
        Assert.True(changed > seen / 20, $"only {changed} of {seen} pixels changed: the walkthrough did not move the ball");
        File.Delete(still);
        File.Delete(rolled);
        File.Delete(walk);
    }

    [XvfbFact]
    public void A_faulty_walkthrough_is_one_line_naming_its_line_and_exit_code_1()
    {
        var walk = Path.Combine(Path.GetTempPath(), $"pelmix-test-{Environment.ProcessId}-bad.walk");
        File.WriteAllText(walk, "hold right\nhop\n");
        var (code, _, err) = DesktopProcess.Run(x.Display, "--shot", "hlevel1", "--walk", walk, "--out", Shot("badwalk"));
        Assert.Equal(1, code);
        // The walk file's name ends in "bad.walk", and "hop" stands on its second line, hence the
        // 2.
        Assert.Contains("bad.walk:2: unknown step \"hop\"", err);
        Assert.DoesNotContain("   at ", err);
        File.Delete(walk);
    }

    /// <summary>
    /// A plain Theory, so it runs even where Xvfb is not installed. For null, Run removes DISPLAY
    /// from the child's environment instead of setting it.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":9999")] // set, but no server there: the window library would crash on it
    public void Without_a_display_the_program_says_so_in_one_line_and_exits_1(string? display)
    {
        var (code, output, err) = DesktopProcess.Run(display, "--shot", "showcase", "--out", Shot("nodisplay"));
        Assert.Equal(1, code);
        Assert.Equal("", output);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("no display", lines[0]);
    }

    [Theory]
    [InlineData("--shot")]
    [InlineData("--shot", "showcase")]
    [InlineData("--shot", "showcase", "--out", "picture.bmp")]
    [InlineData("--seconds", "lots")]
    [InlineData("--frobnicate")]
    [InlineData("--shot", "hlevel1", "--out", "p.png", "--walk")]
    public void Bad_command_lines_are_refused_with_a_reason(params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
