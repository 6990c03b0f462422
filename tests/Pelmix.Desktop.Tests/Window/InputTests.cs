/*
 * Sends real window events to the running game with xdotool and checks the picture it writes with
 * --out. Each test starts the game in a task, because the call returns when the game has exited,
 * then waits for the window, sends its events, and reads the picture once the task is done. The
 * events must arrive before --quit-after ends the run. XdotoolFactAttribute skips such tests on a
 * machine that lacks the display server or the tool.
 */
using System.Diagnostics;

namespace Pelmix.Desktop.Tests.Window;

public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        // xUnit skips a test whose Skip is set and runs it while Skip is null. The display server
        // is checked first, so with both missing the message names that one.
        if (XvfbDisplay.XvfbPath is null) Skip = "Xvfb is not installed — input tests need a window";
        else if (XvfbDisplay.FindOnPath("xdotool") is null) Skip = "xdotool is not installed (apt-get install xdotool) — input tests skipped";
    }
}

[Collection("window")]
public class InputTests(XvfbDisplay x)
{
    private string Xdo(params string[] args) => XdoTool.Run(x.Display, args);

    /// <summary>
    /// Asks every 100 ms until a window has the exact title, and fails after 20 seconds. Empty
    /// output from the search splits into one empty string, which keeps the loop going.
    /// </summary>
    private string WaitForWindow()
    {
        string window = "";
        var sw = Stopwatch.StartNew();
        while (window.Length == 0 && sw.Elapsed < TimeSpan.FromSeconds(20))
        {
            window = Xdo("search", "--name", "^Pelmix$").Split('\n')[0];
            if (window.Length == 0) Thread.Sleep(100);
        }
        Assert.NotEqual("", window);
        return window;
    }

    [XdotoolFact]
    public void A_resized_window_letterboxes_the_view_without_stretching_it()
    {
        var file = Path.Combine(Path.GetTempPath(), $"pelmix-resize-{Environment.ProcessId}.png");
        var run = Task.Run(() => DesktopProcess.Run(x.Display, "--scene", "showcase", "--quit-after", "3", "--save", file + ".db", "--out", file));
        var window = WaitForWindow();
        // Sent while the game runs. The 900×900 picture checked below shows that the resize took
        // effect before it was taken.
        Xdo("windowsize", window, "900", "900");
        var (code, _, err) = run.Result;
        Assert.True(code == 0, err);
        var png = Png.Read(file);
        Assert.Equal((900, 900), (png.Width, png.Height));
        // a 900×506 view in the middle, black bars of 197 px above and below
        for (int xx = 0; xx < 900; xx += 50)
        {
            // The view keeps 1280:720, so 900 wide gives 900 * 720 / 1280 = 506 rows, and (900 -
            // 506) / 2 = 197 are left on each side. Rows 100 and 800 therefore fall inside the
            // bars.
            Assert.Equal((byte)0, png[xx, 100].G);
            Assert.Equal((byte)0, png[xx, 800].G);
        }
        // Row 260 is 63 rows below the view's top edge at 197, clear of the bar.
        Assert.True(png[450, 260].B > 150, "the sky should fill the view's top");
        File.Delete(file);
        foreach (var side in Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + ".db*")) File.Delete(side);
    }

    [XdotoolFact]
    public void Real_keys_and_clicks_reach_the_game_including_a_tap_inside_one_frame()
    {
        var file = Path.Combine(Path.GetTempPath(), $"pelmix-input-{Environment.ProcessId}.png");
        var run = Task.Run(() => DesktopProcess.Run(x.Display, "--scene", "showcase_input", "--quit-after", "8", "--save", file + ".db", "--out", file));
        var window = WaitForWindow();
        Thread.Sleep(1000); // a loaded machine may still be drawing the first frames; keys sent before it are lost
        Xdo("windowfocus", "--sync", window);
        Xdo("key", "space"); // pressed and released at once: only raylib's key queue sees it
        // Held for 100 ms so that the key is down across several frames, unlike the tap before it.
        Xdo("keydown", "Right");
        Thread.Sleep(100);
        Xdo("keyup", "Right");
        // Move and press go in one command, so the press lands at the new position, which is also
        // where the third lamp is sampled.
        Xdo("mousemove", "--window", window, "940", "300", "mousedown", "1");
        Thread.Sleep(60);
        Xdo("mouseup", "1");

        var (code, _, err) = run.Result;
        Assert.True(code == 0, err);
        var png = Png.Read(file);
        string[] names = ["jump", "right", "pointer"];
        for (int i = 0; i < 3; i++)
        {
            // The lamps stand 300 pixels apart, at x = 340, 640 and 940, in the order of names.
            // Green shows that the input arrived.
            var p = png[340 + i * 300, 300];
            Assert.True(p.G > 150 && p.R < 100, $"the {names[i]} lamp did not light: {p}");
        }
        File.Delete(file);
        foreach (var side in Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + ".db*")) File.Delete(side);
    }
}
