/*
 * Runs the real game with --watch on content that the test rewrites while it plays, and follows it
 * through the trace file, which the game extends as it runs. Latest turns the newest whole trace
 * line into a Sight, and WaitFor polls it until a condition holds, the game ends or time runs out.
 * The test saves a good scene, a broken one and a mended one in that order, and each wait must
 * succeed before the next save. Where the virtual screen can be read from a file, FootIsDark also
 * checks what is drawn.
 */
using System.Diagnostics;
using System.Text.Json;
using Pelmix.Desktop.Tests.Watch;

namespace Pelmix.Desktop.Tests.Window;

/// <summary>
/// The real program with --watch on a copy of the content: a saved scene is on screen moments later, a broken
/// save leaves the old scene running with the fault said at the foot of the screen, and mending it reloads.
/// </summary>
[Collection("window")]
public sealed class LiveReloadWindowTests(XvfbDisplay x) : IDisposable
{
    private readonly WatchedContent _files = new();
    /// <summary>
    /// The process id and a new Guid make the name unique for each instance. The save takes the
    /// same name with ".db" added.
    /// </summary>
    private readonly string _trace = Path.Combine(Path.GetTempPath(), $"pelmix-watch-{Environment.ProcessId}-{Guid.NewGuid():N}.jsonl");

    public void Dispose()
    {
        _files.Dispose();
        foreach (var f in new[] { _trace, _trace + ".db" }) if (File.Exists(f)) File.Delete(f);
    }

    /// <summary>
    /// One trace line. CrateX is the first number of the line's "ball" array, or NaN when there is
    /// no array. NaN equals no number, so a wait for a position cannot succeed on such a line.
    /// </summary>
    private sealed record Sight(string Scene, int Loads, long GameFrames, string? Fault, float CrateX);

    /// <summary>
    /// Returns null while the file is missing or holds no whole line, which WaitFor takes as "not
    /// yet".
    /// </summary>
    private Sight? Latest()
    {
        if (!File.Exists(_trace)) return null;
        string[] lines;
        // The game still has the trace open for writing, so this reader must allow other writers.
        using (var s = new FileStream(_trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        using (var r = new StreamReader(s))
            lines = r.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Goes backwards to reach the newest state first. A half-written object does not parse, so
        // the line before it is used.
        for (int i = lines.Length - 1; i >= 0; i--)
        {
            JsonElement j;
            try { j = JsonDocument.Parse(lines[i]).RootElement.Clone(); }
            catch (JsonException) { continue; } // the line being written
            var crate = j.GetProperty("ball");
            return new Sight(j.GetProperty("scene").GetString()!, j.GetProperty("loads").GetInt32(), j.GetProperty("gameFrames").GetInt64(),
                j.GetProperty("contentFault").GetString(), crate.ValueKind == JsonValueKind.Array ? crate[0].GetSingle() : float.NaN);
        }
        return null;
    }

    /// <summary>
    /// Looks at the newest state every 50 ms, for up to 20 seconds. A state that comes and goes
    /// between two looks can be missed, so wait for conditions that last.
    /// </summary>
    private Sight WaitFor(string what, Func<Sight, bool> want, Task<(int Code, string Out, string Err)> run)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (Latest() is { } seen && want(seen))
            {
                Console.WriteLine($"{what}: {sw.Elapsed.TotalSeconds:F2} s");
                return seen;
            }
            // The message is built on each pass, even when the assert holds. Reading run.Result
            // while the game is running would block until it exits, hence the inner test.
            Assert.False(run.IsCompleted, $"the game ended while waiting for {what}: {(run.IsCompleted ? run.Result.Err : "")}");
            Thread.Sleep(50);
        }
        throw new Xunit.Sdk.XunitException($"no {what} within 20 s; last seen {Latest()}");
    }

    // The foot of the screen: the fault's dark band, or the scene's light sky. The window fills the virtual screen.
    private bool FootIsDark()
    {
        // Callers must check that ScreenFile is not null first.
        var screen = XwdScreen.Read(x.ScreenFile!);
        int dark = 0;
        for (int px = 20; px < screen.Width; px += 40)
        {
            var p = screen[px, screen.Height - 6];
            if (p.R < 70 && p.G < 60 && p.B < 90) dark++;
        }
        // Samples one row, a pixel every 40. A width of 1280 gives 32 samples and a limit of 32 *
        // 3 / 4 = 24, so at least 25 must be dark. The rest may fall on light lettering.
        return dark > screen.Width / 40 * 3 / 4;
    }

    [XvfbFact]
    public void A_save_shows_a_broken_one_is_said_and_the_old_scene_runs_on()
    {
        var run = Task.Run(() => DesktopProcess.Run(x.Display, "--content", _files.Root, "--scene", WatchedContent.Scene, "--watch",
            "--save", _trace + ".db", "--trace", _trace, "--quit-after", "20"));
        var scene = WatchedContent.SceneFile(WatchedContent.Scene);

        // The first scene must be running before the file is saved. Otherwise the new version
        // could be the first one loaded, and the count would not reach 2.
        WaitFor("the scene", s => s.Scene == WatchedContent.Scene && s.CrateX == 1, run);
        _files.Save(scene, WatchedContent.Fixture(crateX: 4));
        WaitFor("the saved scene", s => s.Loads == 2 && s.CrateX == 4 && s.Fault is null, run);

        _files.Save(scene, WatchedContent.Broken);
        var broken = WaitFor("the fault", s => s.Fault is not null, run);
        Assert.StartsWith("content/scenes/lab/watch_a.json: ", broken.Fault);
        // A broken save neither counts as a load nor moves the ball: Loads is 2 after the first
        // save, still 2 here, and 3 after the mend.
        Assert.Equal((2, 4f), (broken.Loads, broken.CrateX));
        // More than 30 further game frames show that the old scene is still being played, not just
        // left on the screen.
        var later = WaitFor("the old scene running on", s => s.GameFrames > broken.GameFrames + 30, run);
        Assert.Equal((WatchedContent.Scene, 2, 4f, broken.Fault), (later.Scene, later.Loads, later.CrateX, later.Fault));
        if (x.ScreenFile is not null) Assert.True(FootIsDark(), "the fault's band is not at the foot of the screen");

        _files.Save(scene, WatchedContent.Fixture(crateX: 6));
        WaitFor("the mended scene", s => s.Loads == 3 && s.CrateX == 6 && s.Fault is null, run);
        if (x.ScreenFile is not null)
        {
            Thread.Sleep(200); // a frame drawn since
            Assert.False(FootIsDark(), "the fault's band stayed after the mend");
        }

        // Waits for the game to reach --quit-after. The exit code is 0 although a fault was
        // reported, since the fault was mended while it ran.
        var (code, _, err) = run.Result;
        Assert.True(code == 0, err);
        Assert.DoesNotContain("   at ", err);
        Assert.Contains("pelmix: content/scenes/lab/watch_a.json: ", err);
    }
}
