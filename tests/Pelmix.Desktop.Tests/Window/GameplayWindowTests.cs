/*
 * Plays the real game on a virtual display and checks what a player would see, hear and keep.
 * Picture tests go through Shot, which runs the game to a given moment and returns a 1280×720
 * image, and Near then looks for a colour around a point. Key tests run the game in a background
 * task, wait for its window in FocusWindow, send keys with xdotool, and read the save or the
 * recorded sound after the game has exited. xUnit runs the tests of one collection one after
 * another, so the search by window title does not meet another test's game.
 */
using System.Diagnostics;
using Pelmix.Engine;

namespace Pelmix.Desktop.Tests.Window;

/// <summary>The real game in a real window: the title and the first level as drawn, real keys, real sound.</summary>
[Collection("window")]
public class GameplayWindowTests(XvfbDisplay x)
{
    /// <summary>
    /// The process id keeps two test runs on one machine apart. Within a run the same name gives
    /// the same path, so callers delete what they create.
    /// </summary>
    private static string Temp(string name) => Path.Combine(Path.GetTempPath(), $"pelmix-play-{Environment.ProcessId}-{name}");

    /// <summary>
    /// True when at least one pixel in the square around the point passes, so small shifts in the
    /// drawing do no harm. Radius 12 at (700, 380) covers x 688 to 712 and y 368 to 392, 625
    /// pixels, clipped at the image's edges. Under Assert.False it means that no pixel in the
    /// square passes.
    /// </summary>
    private static bool Near(Png png, int cx, int cy, int radius, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        for (int y = Math.Max(0, cy - radius); y <= Math.Min(png.Height - 1, cy + radius); y++)
            for (int xx = Math.Max(0, cx - radius); xx <= Math.Min(png.Width - 1, cx + radius); xx++)
                if (test(png[xx, y])) return true;
        return false;
    }

    private static Png Shot(string display, string scene, double seconds, string? walk = null)
    {
        var file = Temp(scene + ".png");
        // The invariant culture writes 0.5 with a point. A machine set to a decimal comma would
        // otherwise pass "0,5" to the command line.
        string[] args = ["--shot", scene, "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--out", file];
        if (walk is not null) args = [.. args, "--walk", walk];
        var (code, _, err) = DesktopProcess.Run(display, args);
        Assert.True(code == 0, err);
        var png = Png.Read(file);
        File.Delete(file);
        // The pixel positions used by the tests hold for this size alone, so another size fails
        // here and not as a puzzling colour mismatch.
        Assert.Equal((1280, 720), (png.Width, png.Height));
        return png;
    }

    [XvfbFact]
    public void The_title_and_the_first_level_look_as_a_player_sees_them()
    {
        var title = Shot(x.Display, "star", 0.5);
        Assert.True(Near(title, 700, 380, 12, p => p.G > 130 && p.B > 110 && p.R < 90), "no teal Play button in the middle of the title");
        Assert.True(Near(title, 60, 320, 10, p => p.B > p.R + 20 && p.R < 60), "the title's dark blue backdrop is missing");

        var level = Shot(x.Display, "hlevel1", 1);
        // the red ball stands in the middle of the view, on grass over soil, under a blue sky
        Assert.True(Near(level, 640, 510, 20, p => p.R > 200 && p.G < 110 && p.B < 110), "no red ball where the level starts");
        Assert.True(Near(level, 640, 150, 20, p => p.B > 220 && p.R < 170), "no sky above the ball");
        Assert.True(Near(level, 400, 690, 10, p => p.R > p.B + 40 && p.G > p.B), "no soil under the ball");
        Assert.True(Near(level, 60, 50, 20, p => p.R > 200 && p.G < 110), "no hearts in the corner");
        // the level label sits on a dark backing, and nobody has touched the screen: no on-screen stick
        Assert.True(Near(level, 598, 95, 4, p => p.B < 150 && p.R < 110 && p.G < 120), "no backing behind the level label");
        Assert.False(Near(level, 140, 590, 30, p => p.R > 200 && p.G > 200 && p.B > 200), "the on-screen stick shows for a player who never touched the screen");
    }

    [XvfbFact]
    public void A_level_opened_by_name_on_a_fresh_save_has_lives_to_lose()
    {
        // the title gives a fresh save its stock; a level opened by name must too, or its first death ends the run
        var walk = Temp("fall.walk");
        var db = Temp("fall.db");
        var trace = Temp("fall.jsonl");
        // Holding right without jumping is meant to roll the ball into the first gap, so the level
        // has to start again.
        File.WriteAllText(walk, "hold right\nuntil won\ntimeout 60\n");
        try
        {
            var (code, _, err) = DesktopProcess.Run(x.Display, "--scene", "hlevel1", "--walk", walk, "--save", db, "--trace", trace, "--quit-after", "12");
            Assert.True(code == 0, err);
            // The trace holds one JSON object per line. ToList reads it to the end here, before
            // the finally block deletes the file.
            var scenes = File.ReadLines(trace).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
                .Select(e => (Scene: e.GetProperty("scene").GetString(), Loads: e.GetProperty("loads").GetInt32())).ToList();
            // Had the first death ended the run, a scene other than the level would appear in the
            // trace.
            Assert.DoesNotContain(scenes, s => s.Scene != "hlevel1");
            // "loads" is a running count, so 2 or more on the last line means at least one
            // restart. An empty trace fails here too, because it has no last element.
            Assert.True(scenes[^1].Loads >= 2, "the ball rolled into the first gap and the level started again");
        }
        finally
        {
            // File.Delete accepts a missing file, so this also works when the run failed before
            // writing its trace.
            foreach (var f in new[] { walk, db, trace }) File.Delete(f);
        }
    }

    [XvfbFact]
    public void A_won_level_ends_on_a_card_with_the_stars_and_the_time()
    {
        var root = ContentLibrary.FindContentRoot(AppContext.BaseDirectory)!;
        var walk = Path.Combine(root, "walkthroughs", "hlevel1.walk");
        // the card is up for the 2 s between the goal and the next scene: look 1 s after the walkthrough wins
        var card = Shot(x.Display, "hlevel1", HeadlessWinSeconds(root, "hlevel1", walk) + 1, walk);
        // Three samples tell the card from the plain level: light in the middle, dark near the
        // corner, and yellow somewhere in the square where a star belongs.
        Assert.True(Near(card, 640, 300, 4, p => p.R > 240 && p.G > 230 && p.B > 200), "no light card in the middle of the faded screen");
        Assert.True(Near(card, 60, 60, 4, p => p.R < 40 && p.G < 30 && p.B < 60), "the screen round the card is not faded");
        Assert.True(Near(card, 560, 360, 60, p => p.R > 230 && p.G > 180 && p.B < 90), "no star on the card");
    }

    // when the walkthrough reaches the goal, played headlessly: the same game the window runs, frame for frame
    private static double HeadlessWinSeconds(string root, string scene, string walkFile)
    {
        using var host = new HeadlessHost(ContentLibrary.Open(root, Pelmix.Game.GameScripts.CreateRegistry()), new StateStore(), new GameServices());
        var runner = new Pelmix.Engine.Walkthroughs.WalkthroughRunner(Pelmix.Engine.Walkthroughs.Walkthrough.Load(walkFile), Pelmix.Game.LevelWalkthrough.For(scene));
        // Set before the scene loads, so the walkthrough drives the game from its first frame.
        host.Game.InputSource = runner;
        host.Load(scene);
        // Stops at 60 * 120 = 7,200 frames, so a walkthrough that no longer wins fails on the
        // assert below instead of looping for ever.
        for (int i = 0; i < 60 * 120 && !runner.Won; i++) host.Frame();
        Assert.True(runner.Won, $"the {scene} walkthrough did not win headlessly");
        return runner.Elapsed;
    }

    private static string Xdo(string display, params string[] args) => XdoTool.Run(display, args);

    /// <summary>
    /// Returns the first matching window id once the game's window exists, and fails after 20
    /// seconds without one. Keys sent by xdotool without a window go to the one with the focus, so
    /// call this before sending any.
    /// </summary>
    private static string FocusWindow(string display)
    {
        string window = "";
        var sw = Stopwatch.StartNew();
        while (window.Length == 0 && sw.Elapsed < TimeSpan.FromSeconds(20))
        {
            // No match gives empty output, whose first line is "", and the loop goes on. The
            // anchors in the pattern ask for the exact title.
            window = Xdo(display, "search", "--name", "^Pelmix$").Split('\n')[0];
            if (window.Length == 0) Thread.Sleep(100);
        }
        Assert.NotEqual("", window);
        Thread.Sleep(1000); // let the first frames reach the screen on a busy machine
        Xdo(display, "windowfocus", "--sync", window);
        return window;
    }

    /// <summary>
    /// Call it after the game has exited, so that its last writes are in the file.
    /// </summary>
    private static int StoredValue(string db, string key)
    {
        using var store = StateStore.OpenPersistent(db, TextWriter.Null);
        return store.Get(key);
    }

    /// <summary>
    /// The trailing * also takes files SQLite keeps beside a database, such as a journal. One left
    /// over could affect the next save of the same name.
    /// </summary>
    private static void DeleteSave(string db)
    {
        foreach (var f in Directory.GetFiles(Path.GetDirectoryName(db)!, Path.GetFileName(db) + "*")) File.Delete(f);
    }

    [XdotoolFact]
    public void Holding_the_right_arrow_rolls_the_ball_right_into_the_first_stars()
    {
        var db = Temp("roll.db");
        // Stars kept from an earlier run would satisfy the final check without any rolling.
        DeleteSave(db);
        // Run returns when the game has ended, so it needs its own task while this thread sends
        // the keys.
        var run = Task.Run(() => DesktopProcess.Run(x.Display, "--scene", "hlevel1", "--quit-after", "7", "--save", db));
        FocusWindow(x.Display);
        Xdo(x.Display, "keydown", "Right");
        Thread.Sleep(2000);
        Xdo(x.Display, "keyup", "Right");
        var (code, _, err) = run.Result;
        Assert.True(code == 0, err);
        Assert.True(StoredValue(db, "star") >= 2, "the ball did not roll right through the first stars");
        DeleteSave(db);
    }

    [SoundFact]
    public void A_jump_makes_a_sound_and_standing_still_makes_none()
    {
        if (XvfbDisplay.FindOnPath("xdotool") is null) return; // the jump needs real keys
        using var pulse = new NullSinkServer();
        Assert.True(pulse.Ready, "the null-sink sound server did not start");
        // PulseAudio clients look for their server under XDG_RUNTIME_DIR, so this leads the game
        // to the test's own sink.
        var env = new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = pulse.RuntimeDir, ["HOME"] = pulse.RuntimeDir };

        // Plays the level once, with or without a jump, and returns the loudest sample of the
        // recording, from 0 for silence to 1 for full scale. Each call has its own save and
        // recording, so the two runs do not mix.
        double Loudness(bool jump)
        {
            var db = Path.Combine(pulse.RuntimeDir, $"save-{jump}.db");
            using (var store = StateStore.OpenPersistent(db, TextWriter.Null)) store.Set("ins", 1); // no level tune: only effects are heard
            var wav = Path.Combine(pulse.RuntimeDir, $"out-{jump}.wav");
            // Recording starts before the game does, so nothing at the start is missed.
            using var rec = pulse.Record(wav);
            var run = Task.Run(() => DesktopProcess.Run(x.Display, env, "--scene", "hlevel1", "--quit-after", "5", "--save", db));
            FocusWindow(x.Display);
            if (jump)
            {
                Xdo(x.Display, "keydown", "space");
                Thread.Sleep(80);
                Xdo(x.Display, "keyup", "space");
            }
            var (code, _, err) = run.Result;
            Assert.True(code == 0, err);
            Thread.Sleep(200);
            rec.Kill();
            rec.WaitForExit(2000);
            var bytes = File.ReadAllBytes(wav);
            double peak = 0;
            // Skips the usual 44-byte WAV header, then reads 16-bit samples. A sample of 16384
            // gives 0.5. Dividing before Math.Abs matters: -32768 has no positive 16-bit
            // counterpart and would throw. The i + 1 test leaves out an odd last byte.
            for (int i = 44; i + 1 < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs(BitConverter.ToInt16(bytes, i) / 32768.0));
            return peak;
        }

        double still = Loudness(jump: false);
        double jumped = Loudness(jump: true);
        // The limits lie well apart, at about 328 and 1,638 of 32,768, so faint noise does not
        // pass for a jump.
        Assert.True(still < 0.01, $"standing still should be silent (peak {still:F3})");
        Assert.True(jumped > 0.05, $"the jump was not heard (peak {jumped:F3})");
    }
}
