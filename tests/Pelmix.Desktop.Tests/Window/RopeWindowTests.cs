/*
 * Drags the held pointer across a hanging rope in the running game and checks that the trace then
 * counts exactly one cut. The game runs on a background task and quits by itself, while the test
 * thread polls the trace for the rope's position and sends input through xdotool. The trace is the
 * only way back from the game, and the task has to finish before the files are deleted.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Pelmix.Desktop.Tests.Window;

/// <summary>A real mouse drag in the real window cuts a rope of the gadget lab.</summary>
[Collection("window")]
public class RopeWindowTests(XvfbDisplay x)
{
    private string Xdo(params string[] args) => XdoTool.Run(x.Display, args);

    // The latest trace line that says where the lab's first rope hangs, and how often it was cut.
    private static (float X, float Y, int Cuts)? FirstRope(string trace)
    {
        // The game creates the trace itself, so until then there is no rope to report and the
        // caller polls again.
        if (!File.Exists(trace)) return null;
        string[] lines;
        // The game still has the file open for writing, so the sharing flags must allow that.
        using (var stream = new FileStream(trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        using (var reader = new StreamReader(stream))
            lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Searching from the end gives the newest usable state; lines from another scene or
        // without ropes are passed over.
        for (int i = lines.Length - 1; i >= 0; i--)
        {
            JsonElement j;
            try { j = JsonDocument.Parse(lines[i]).RootElement.Clone(); }
            catch (JsonException) { continue; } // the line being written
            if (j.GetProperty("scene").GetString() != "lab_gadgets" || j.GetProperty("ropes").GetArrayLength() == 0) continue;
            var rope = j.GetProperty("ropes")[0];
            var middle = rope.GetProperty("middle");
            return (middle[0].GetSingle(), middle[1].GetSingle(), rope.GetProperty("cuts").GetInt32());
        }
        return null;
    }

    private static (float X, float Y, int Cuts) WaitFor(string trace, Func<(float X, float Y, int Cuts), bool> test, string what)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(20))
        {
            // A missing rope and a failed test are treated alike: wait and read the trace afresh.
            if (FirstRope(trace) is { } rope && test(rope)) return rope;
            Thread.Sleep(100);
        }
        throw new Xunit.Sdk.XunitException($"timed out waiting for {what}");
    }

    [XdotoolFact]
    public void A_mouse_drag_across_a_rope_cuts_it()
    {
        var stem = Path.Combine(Path.GetTempPath(), $"pelmix-rope-{Environment.ProcessId}");
        var trace = stem + ".jsonl";
        // Run blocks until the game exits, so it gets its own task; the whole drag has to fit into
        // the 12 seconds before the game quits.
        var run = Task.Run(() => DesktopProcess.Run(x.Display, "--scene", "lab_gadgets", "--quit-after", "12", "--save", stem + ".db", "--trace", trace));
        try
        {
            var rope = WaitFor(trace, _ => true, "the lab and its ropes on screen");
            Thread.Sleep(1500); // the rope has settled; a loaded machine may still be drawing its first frames
            rope = WaitFor(trace, _ => true, "the rope again");
            Assert.Equal(0, rope.Cuts);

            var window = Xdo("search", "--name", "^Pelmix$").Split('\n')[0];
            Assert.NotEqual("", window);
            // The drag starts 120 pixels left of the rope's middle and makes 12 steps of 20,
            // ending 120 to the right: for a rope at 640, from 520 to 760.
            int y = (int)rope.Y, from = (int)rope.X - 120;
            Xdo("mousemove", "--window", window, from.ToString(), y.ToString());
            Xdo("mousedown", "1");
            for (int i = 1; i <= 12; i++)
            {
                Xdo("mousemove", "--window", window, (from + 20 * i).ToString(), y.ToString());
                Thread.Sleep(25);
            }
            Xdo("mouseup", "1");

            var cut = WaitFor(trace, r => r.Cuts > 0, "the rope to be cut");
            Assert.Equal(1, cut.Cuts); // one link let go; the hook keeps the upper half
        }
        finally
        {
            // Result waits for the game to exit, so nothing is still writing when the files
            // sharing the stem are deleted. A failing exit code here replaces an earlier assertion
            // failure.
            var (code, _, err) = run.Result;
            Assert.True(code == 0, err);
            foreach (var f in Directory.GetFiles(Path.GetDirectoryName(stem)!, Path.GetFileName(stem) + "*")) File.Delete(f);
        }
    }
}
