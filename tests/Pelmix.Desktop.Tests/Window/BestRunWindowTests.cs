using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Pelmix.Engine;
using Pelmix.Engine.Replays;

namespace Pelmix.Desktop.Tests.Window;

/// <summary>
/// A best run end to end: the first level played in the real window with real keys, its record exported from
/// the save and replayed headlessly by the tools to the very state the window reached, then watched from the
/// level select, which plays it in the window and leaves the progress as it was.
/// </summary>
[Collection("window")]
public sealed class BestRunWindowTests(XvfbDisplay x) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pelmix-bestrun-").FullName;
    private string Db => Path.Combine(_dir, "save.db");
    private string Trace => Path.Combine(_dir, "trace.jsonl");

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // where the first level's walkthrough jumps: the middle of each window it jumps in
    private static readonly float[] JumpAt = [33.75f, 89.75f, 123.25f];

    [XdotoolFact]
    public void A_level_won_in_the_window_replays_headlessly_to_the_same_state_and_plays_back_in_the_window()
    {
        using (var store = StateStore.OpenPersistent(Db, TextWriter.Null))
        {
            store.Set("selection", 1);
            store.Set("totallives", 5);
        }

        // 1. play: hold right, and tap jump as the ball comes to each gap (seen through the trace)
        using (var game = Launch("--scene", "hlevel1"))
        {
            FocusWindow();
            Xdo("keydown", "Right");
            bool won;
            try
            {
                won = PlayToTheGoal(TimeSpan.FromSeconds(40));
            }
            finally
            {
                Xdo("keyup", "Right");
            }
            Assert.True(won, "the ball never reached the goal");
            // the record went to disk off the frame, before the next level came; a player who kills the game now keeps it
            Assert.True(Eventually(() => RunRecordTable.ReadAll(Db).Count == 1), "no best run was saved");
            Kill(game);
        }

        // 2. export the best run and replay it headlessly: the tools must arrive where the window did
        var recorded = RunRecordFormat.Decode(RunRecordTable.ReadAll(Db).Single(r => r.Scene == "hlevel1").Data);
        string file = Path.Combine(_dir, "best.pelrec");
        var export = Tools("export", "hlevel1", "--save", Db, "--out", file);
        Assert.True(export.Code == 0, export.Err);
        var replay = Tools("replay", file, "--content", ContentLibrary.FindContentRoot(AppContext.BaseDirectory)!);
        Assert.True(replay.Code == 0, replay.Err + replay.Out);
        Assert.Contains($"hash={recorded.Hash} (the recorded run's)", replay.Out);

        // 3. watch it from the level select, on a save that has not won the level: the watched win opens nothing
        SetStored("level1", 0);
        File.Delete(Trace);
        using (var game = Launch("--scene", "menusence"))
        {
            FocusWindow();
            Click(WaitForButton("watch"));
            Click(WaitForButton("b1"));
            int atGoal = WaitFor(l => l.GetProperty("scene").GetString() == "hlevel1" && BallX(l) > 150, TimeSpan.FromSeconds(30));
            Assert.True(atGoal >= 0, "the watched run did not play to the end of the level in the window");
            Assert.True(WaitFor(l => l.GetProperty("scene").GetString() == "menusence", TimeSpan.FromSeconds(8), atGoal) >= 0,
                "the window did not come back to the level select after the watched run");
            Thread.Sleep(1000); // longer than the store waits between commits
            Kill(game);
        }
        Assert.Equal(0, Stored("level1"));
        Assert.Equal(5, Stored("totallives"));
        Assert.Single(RunRecordTable.ReadAll(Db)); // and it set no time of its own
    }

    private Process Launch(params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost()) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pelmix.dll"));
        foreach (var a in args.Concat(["--save", Db, "--trace", Trace, "--quit-after", "60"])) info.ArgumentList.Add(a);
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["DISPLAY"] = x.Display;
        var p = Process.Start(info)!;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static void Kill(Process game)
    {
        Assert.False(game.HasExited, "the game stopped on its own");
        game.Kill(entireProcessTree: true);
        game.WaitForExit();
    }

    private static bool Eventually(Func<bool> test)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            if (test()) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    // Reads the trace as the game writes it; each new line gives the ball's place and the frame: from the speed
    // between two lines, the tap goes out when the ball is due at the next jump. A death starts the jumps over.
    private bool PlayToTheGoal(TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        int next = 0, seen = 0;
        (float X, long Frame)? last = null;
        while (clock.Elapsed < limit)
        {
            var lines = ReadTrace();
            for (; seen < lines.Count; seen++)
            {
                var l = lines[seen];
                string? scene = l.GetProperty("scene").GetString();
                if (scene == "hlevel2") return true; // the level was won and the game moved on
                if (scene != "hlevel1" || l.GetProperty("ball").ValueKind != JsonValueKind.Array) continue;
                float bx = BallX(l);
                long frame = l.GetProperty("gameFrames").GetInt64();
                if (last is { } p && bx < p.X - 5) next = 0; // back at the start after a death
                if (seen == lines.Count - 1 && next < JumpAt.Length && last is { } q && frame > q.Frame)
                {
                    float perFrame = (bx - q.X) / (frame - q.Frame);
                    float framesToGo = perFrame > 0.01f ? (JumpAt[next] - bx) / perFrame : float.MaxValue;
                    if (framesToGo < 14)
                    {
                        Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, framesToGo / 60 - 0.008)));
                        Xdo("key", "space");
                        next++;
                    }
                }
                last = (bx, frame);
            }
            Thread.Sleep(8);
        }
        return false;
    }

    private static float BallX(JsonElement line) =>
        line.GetProperty("ball") is { ValueKind: JsonValueKind.Array } b ? b[0].GetSingle() : float.NaN;

    private List<JsonElement> ReadTrace()
    {
        var lines = new List<JsonElement>();
        try
        {
            using var stream = new FileStream(Trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            while (reader.ReadLine() is { } text)
            {
                try { lines.Add(JsonDocument.Parse(text).RootElement.Clone()); }
                catch (JsonException) { break; } // the line being written
            }
        }
        catch (FileNotFoundException) { }
        return lines;
    }

    /// <summary>The index of the first trace line after <paramref name="after"/> that passes, or −1 at the time limit.</summary>
    private int WaitFor(Func<JsonElement, bool> test, TimeSpan limit, int after = -1)
    {
        var clock = Stopwatch.StartNew();
        int seen = after + 1;
        while (clock.Elapsed < limit)
        {
            var lines = ReadTrace();
            for (; seen < lines.Count; seen++)
                if (test(lines[seen])) return seen;
            Thread.Sleep(50);
        }
        return -1;
    }

    private (int X, int Y) WaitForButton(string name)
    {
        Assert.True(WaitFor(l => Find(l, name) is not null, TimeSpan.FromSeconds(15)) >= 0, $"no button \"{name}\" on screen");
        Thread.Sleep(600); // the page has slid in
        return Find(ReadTrace()[^1], name) ?? throw new InvalidOperationException($"button \"{name}\" went away");
    }

    private static (int X, int Y)? Find(JsonElement line, string name)
    {
        foreach (var b in line.GetProperty("buttons").EnumerateArray())
            if (b.GetProperty("name").GetString() == name) return (b.GetProperty("x").GetInt32(), b.GetProperty("y").GetInt32());
        return null;
    }

    private void Click((int X, int Y) at)
    {
        Xdo("mousemove", at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        // held for a few frames: a press and release inside one frame is no click
        Xdo("mousedown", "1");
        Thread.Sleep(120);
        Xdo("mouseup", "1");
        Thread.Sleep(300);
    }

    private int Stored(string key)
    {
        using var store = StateStore.OpenPersistent(Db, TextWriter.Null);
        return store.Get(key);
    }

    private void SetStored(string key, int value)
    {
        using var c = new SqliteConnection($"Data Source={Db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "UPDATE state SET value = $v WHERE key = $k";
        cmd.Parameters.AddWithValue("$v", value);
        cmd.Parameters.AddWithValue("$k", key);
        cmd.ExecuteNonQuery();
    }

    private string Xdo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = x.Display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output.Trim();
    }

    private void FocusWindow()
    {
        string window = "";
        var clock = Stopwatch.StartNew();
        while (window.Length == 0 && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            window = Xdo("search", "--name", "^Pelmix$").Split('\n')[0];
            if (window.Length == 0) Thread.Sleep(100);
        }
        Assert.NotEqual("", window);
        Thread.Sleep(1000);
        Xdo("windowfocus", "--sync", window);
    }

    private static (int Code, string Out, string Err) Tools(params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pelmix.Tools.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output, err.Result);
    }

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
