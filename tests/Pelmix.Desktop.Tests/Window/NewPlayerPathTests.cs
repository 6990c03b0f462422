using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Pelmix.Desktop.Tests.Window;

/// <summary>
/// A new player's way into the first level in the real window, with real input and one device only: title,
/// Play, a ball, Play, level 1, and the ball rolling. The game reports what is on screen through its trace
/// (scene, loading screen, advert card, selection, where its buttons are, where the ball is); the test acts
/// only as a player would on what it sees there, and closes an advert with the same device.
/// </summary>
[Collection("window")]
public class NewPlayerPathTests(XvfbDisplay x)
{
    /// <summary>How long the level may take to be playing after the level button (or the card's close).</summary>
    private static readonly TimeSpan FewSeconds = TimeSpan.FromSeconds(5);

    public enum Device { Mouse, Keyboard }

    [XdotoolTheory]
    [InlineData(Device.Mouse, false)]
    [InlineData(Device.Keyboard, false)]
    [InlineData(Device.Mouse, true)]
    [InlineData(Device.Keyboard, true)]
    public void A_new_player_reaches_level_1_and_rolls_the_ball(Device device, bool advertAtOnce)
    {
        using var player = new Player(x.Display, x.ScreenFile, device, advertAtOnce);

        var title = player.WaitFor("the title", s => s.Scene == "star" && s.Settled && s.Has("play"));
        player.Press(title, "play");
        var choice = player.WaitFor("the ball choice", s => s.Scene == "chselection" && s.Settled && s.Has("pick2"));
        player.Press(choice, "pick2");
        player.WaitFor("the second ball chosen", s => s.Scene == "chselection" && (device == Device.Mouse || s.Selected == "pick2"));
        player.Press(player.Last, "playbutton");
        var levels = player.WaitFor("the level select", s => s.Scene == "menusence" && s.Settled && s.Has("b1") && s.SameButtonsAs(player.Previous));
        player.Press(levels, "b1");

        var pressedAt = Stopwatch.StartNew();
        var arrived = player.WaitFor("level 1 or an advert", s => s.Card != "none" || s.Playing("hlevel1"), FewSeconds);
        if (advertAtOnce)
        {
            Assert.True(arrived.Card == "interstitial", $"no advert came with the level button: {arrived.Line}");
            Assert.True(arrived.Loading > 0, "the advert should come up with the loading screen behind it");
            player.SeesTheCardOverTheLoadingScreen();
            // a player reads the card a second before closing it (a second of the game's frames: a busy machine
            // draws fewer of them); the level is there behind it by then
            var read = player.WaitFor("a second of the card", s => s.Card == "none" || (s.CanClose && s.Frame >= arrived.Frame + 60));
            var closed = player.CloseCard(read);
            Assert.True(closed.Loading == 0, $"closing the card showed the loading screen, not the level: {closed.Line}");
            pressedAt.Restart();
        }
        else Assert.True(arrived.Card == "none", $"a new player met an advert at once: {arrived.Line}");

        var playing = player.WaitFor("level 1 playing", s => s.Playing("hlevel1"), FewSeconds);
        Assert.True(pressedAt.Elapsed < FewSeconds, $"level 1 took {pressedAt.Elapsed.TotalSeconds:F1} s to be playing");
        var rolled = player.Roll(gameFrames: 90);
        Assert.True(rolled.Playing("hlevel1"), $"the level stopped playing: {rolled.Line}");
        Assert.True(rolled.BallX - playing.BallX > 1.5, $"the ball did not roll right: {playing.BallX:F2} → {rolled.BallX:F2}");
    }

    [XvfbFact]
    public void An_advert_asked_for_with_a_scene_load_is_drawn_over_the_loading_screen()
    {
        // the level button's order of things, frame-exact: an interstitial and a load through the loader together
        var file = Path.Combine(Path.GetTempPath(), $"pelmix-ad-loading-{Environment.ProcessId}.png");
        var (code, _, err) = DesktopProcess.Run(x.Display, "--shot", "showcase_ad_loading", "--ad-pacing", "0,0", "--seconds", "0.6", "--out", file);
        Assert.True(code == 0, err);
        var png = Png.Read(file);
        File.Delete(file);
        var face = png[84, 60];
        Assert.True(face.R > 230 && face.G > 230 && face.B > 230, $"no white close button top-left: {face}");
        var action = png[840, 640];
        Assert.True(action.G > 130 && action.B > 110 && action.R < 90, $"no teal action button at the bottom: {action}");
    }

    /// <summary>One line of the game's trace: what the player has on screen.</summary>
    private sealed class Sight(string line)
    {
        private readonly JsonElement _j = JsonDocument.Parse(line).RootElement.Clone();
        public string Line { get; } = line;
        public string? Scene => _j.GetProperty("scene").GetString();
        public double Loading => _j.GetProperty("loading").GetDouble();
        public string? Card => _j.GetProperty("card").GetString();
        public bool CanClose => _j.TryGetProperty("canClose", out var c) && c.GetBoolean();
        public double Speed => _j.GetProperty("speed").GetDouble();
        public long GameFrames => _j.GetProperty("gameFrames").GetInt64();
        /// <summary>Frames the window has shown, the game running or waiting behind a card.</summary>
        public long Frame => _j.GetProperty("frame").GetInt64();
        public string? Selected => _j.GetProperty("selected").GetString();
        public bool HasBall => _j.GetProperty("ball").ValueKind == JsonValueKind.Array;
        public double BallX => _j.GetProperty("ball")[0].GetDouble();
        /// <summary>Nothing over the scene: no loading screen and no advert.</summary>
        public bool Settled => Loading == 0 && Card == "none";
        public bool Playing(string scene) => Scene == scene && Settled && Speed == 1 && HasBall;

        public (int X, int Y)? Button(string name)
        {
            foreach (var b in _j.GetProperty("buttons").EnumerateArray())
                if (b.GetProperty("name").GetString() == name) return ((int)b.GetProperty("x").GetDouble(), (int)b.GetProperty("y").GetDouble());
            return null;
        }

        public bool Has(string name) => Button(name) is not null;
        public (int X, int Y) Point(string name) => ((int)_j.GetProperty(name)[0].GetDouble(), (int)_j.GetProperty(name)[1].GetDouble());

        /// <summary>The buttons stand where they stood a moment ago (the panels have finished sliding in).</summary>
        public bool SameButtonsAs(Sight? other) => other is not null && _j.GetProperty("buttons").GetRawText() == other._j.GetProperty("buttons").GetRawText();
    }

    /// <summary>The game in a window from a fresh save, and a player at one device.</summary>
    private sealed class Player : IDisposable
    {
        private readonly string _display;
        private readonly string? _screen;
        private readonly Device _device;
        private readonly string _dir = Path.Combine(Path.GetTempPath(), $"pelmix-path-{Environment.ProcessId}-{Guid.NewGuid():N}");
        private readonly Process _game;
        private readonly string _trace;
        private readonly StringWriter _log = new();
        private string _window = "";
        private int _linesRead;

        public Sight? Last { get; private set; }
        public Sight? Previous { get; private set; }

        public Player(string display, string? screen, Device device, bool advertAtOnce)
        {
            _display = display;
            _screen = screen;
            _device = device;
            Directory.CreateDirectory(_dir);
            _trace = Path.Combine(_dir, "trace.jsonl");
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pelmix.dll"));
            string[] args = ["--save", Path.Combine(_dir, "save.db"), "--trace", _trace, "--quit-after", "60"];
            foreach (var a in args) info.ArgumentList.Add(a);
            if (advertAtOnce) { info.ArgumentList.Add("--ad-pacing"); info.ArgumentList.Add("0,0"); }
            info.Environment.Remove("WAYLAND_DISPLAY");
            info.Environment["DISPLAY"] = display;
            _game = Process.Start(info)!;
            _game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_log) _log.WriteLine(e.Data); };
            _game.OutputDataReceived += (_, _) => { };
            _game.BeginErrorReadLine();
            _game.BeginOutputReadLine();
        }

        private string Window()
        {
            var sw = Stopwatch.StartNew();
            while (_window.Length == 0 && sw.Elapsed < TimeSpan.FromSeconds(20))
            {
                _window = Xdo("search", "--name", "^Pelmix$").Split('\n')[0];
                if (_window.Length == 0) Thread.Sleep(100);
            }
            Assert.True(_window.Length > 0, "the game's window did not open");
            Xdo("windowfocus", "--sync", _window);
            return _window;
        }

        /// <summary>Watches the screen until <paramref name="want"/> holds; fails with what was last seen.</summary>
        public Sight WaitFor(string what, Func<Sight, bool> want, TimeSpan? within = null)
        {
            var limit = within ?? TimeSpan.FromSeconds(20);
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < limit)
            {
                foreach (var line in NewLines())
                {
                    Previous = Last;
                    Last = new Sight(line);
                    if (want(Last)) return Last;
                }
                Assert.False(_game.HasExited, $"the game quit while waiting for {what}: {Log()}");
                Thread.Sleep(40);
            }
            Assert.Fail($"no {what} within {limit.TotalSeconds:F0} s; last seen: {Last?.Line ?? "nothing"} {Log()}");
            return null!;
        }

        /// <summary>The latest line the game has written by now (waiting for one newer than the last seen).</summary>
        private Sight Newest()
        {
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(5))
            {
                var lines = NewLines();
                if (lines.Count > 0)
                {
                    Previous = lines.Count > 1 ? new Sight(lines[^2]) : Last;
                    Last = new Sight(lines[^1]);
                    return Last;
                }
                Thread.Sleep(10);
            }
            Assert.Fail($"the game stopped writing its trace {Log()}");
            return null!;
        }

        private List<string> NewLines()
        {
            var lines = new List<string>();
            if (!File.Exists(_trace)) return lines;
            using var s = new FileStream(_trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var r = new StreamReader(s);
            var all = r.ReadToEnd().Split('\n');
            // the last piece may be a line still being written
            for (int i = _linesRead; i < all.Length - 1; i++) lines.Add(all[i]);
            _linesRead = Math.Max(_linesRead, all.Length - 1);
            return lines;
        }

        /// <summary>Presses a button on screen: the mouse clicks it; the keyboard Tabs to it and presses Enter.</summary>
        public void Press(Sight? seen, string name)
        {
            Window();
            if (_device == Device.Mouse)
            {
                var at = seen?.Button(name) ?? throw new InvalidOperationException($"no {name} button on screen");
                Click(at.X, at.Y);
                return;
            }
            var now = WaitFor($"the {name} button", s => s.Has(name));
            for (int tabs = 0; now.Selected != name; tabs++)
            {
                Assert.True(tabs < 60, $"Tab never reached {name}: {now.Line}");
                string before = now.Selected ?? "";
                Xdo("key", "Tab");
                now = WaitFor($"the selection to move from {before}", s => (s.Selected ?? "") != before);
            }
            Xdo("key", "Return");
        }

        /// <summary>Closes the advert card the way this device would: the close button, or Esc. Returns the first sight without it.</summary>
        public Sight CloseCard(Sight seen)
        {
            if (seen.Card == "none") return seen;
            Window();
            if (_device == Device.Mouse)
            {
                var (cx, cy) = seen.Point("close");
                Click(cx, cy);
            }
            else Xdo("key", "Escape");
            return WaitFor("the card to close", s => s.Card == "none", TimeSpan.FromSeconds(3));
        }

        /// <summary>
        /// The screen itself shows the card's close button while the game says its loading screen is still up.
        /// The trace line read after the screen is of the same frame or a later one, and the loading screen only
        /// fades, so a loading screen drawn over the card would have dimmed the button.
        /// </summary>
        public void SeesTheCardOverTheLoadingScreen()
        {
            Assert.True(_screen is not null, "the virtual display keeps no screen file to look at");
            var geometry = Xdo("getwindowgeometry", "--shell", Window());
            int wx = ShellValue(geometry, "X"), wy = ShellValue(geometry, "Y");
            var (cx, cy) = Last!.Point("close");
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(3))
            {
                var screen = XwdScreen.Read(_screen);
                // above the close button's centre, clear of its cross: the white of its face
                var face = screen[wx + cx, wy + cy - 24];
                bool closeVisible = face.R > 230 && face.G > 230 && face.B > 230;
                var now = Newest();
                if (closeVisible && now.Card != "none" && now.Loading >= 0.5) return;
                Assert.True(now.Loading > 0, $"the close button was never seen while the loading screen was up (last look: {face})");
                Thread.Sleep(20);
            }
            Assert.Fail("the card never came to the screen");
        }

        private static int ShellValue(string shell, string key)
        {
            foreach (var line in shell.Split('\n'))
                if (line.StartsWith(key + "=", StringComparison.Ordinal)) return int.Parse(line[(key.Length + 1)..], CultureInfo.InvariantCulture);
            return 0;
        }

        /// <summary>
        /// Rolls right for some of the game's frames (a busy machine shows fewer a second): the right arrow held,
        /// or the on-screen stick pushed right with the mouse. Returns the last sight while still held.
        /// </summary>
        public Sight Roll(int gameFrames)
        {
            Window();
            long from = Newest().GameFrames;
            if (_device == Device.Keyboard) Xdo("keydown", "Right");
            else
            {
                // the stick sits bottom-left, at canvas (140, 130): window (140, 590) in the 1280×720 window
                Xdo("mousemove", "--window", _window, "140", "590");
                Thread.Sleep(80);
                Xdo("mousedown", "1");
                Thread.Sleep(50);
                Xdo("mousemove", "--window", _window, "210", "590");
            }
            var held = WaitFor($"{gameFrames} frames of rolling", s => s.GameFrames >= from + gameFrames, TimeSpan.FromSeconds(30));
            Xdo(_device == Device.Keyboard ? "keyup" : "mouseup", _device == Device.Keyboard ? "Right" : "1");
            return held;
        }

        /// <summary>
        /// A player's click: the pointer arrives, the button is held for a few of the game's frames and let go (a
        /// busy machine draws frames slowly, and a press and release inside one frame is no click for anyone).
        /// </summary>
        private void Click(int cx, int cy)
        {
            Xdo("mousemove", "--window", _window, cx.ToString(CultureInfo.InvariantCulture), cy.ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(80);
            long before = Newest().Frame;
            Xdo("mousedown", "1");
            Thread.Sleep(80);
            WaitFor("a few frames of the press", s => s.Frame >= before + 3, TimeSpan.FromSeconds(5));
            Xdo("mouseup", "1");
        }

        private string Xdo(params string[] args) => XdoTool.Run(_display, args);

        private string Log()
        {
            lock (_log) return _log.ToString().Length == 0 ? "" : $"(stderr: {_log})";
        }

        public void Dispose()
        {
            if (!_game.HasExited)
            {
                _game.Kill();
                _game.WaitForExit(5000);
            }
            _game.Dispose();
            try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        }
    }
}

/// <summary>A theory that needs Xvfb and xdotool; skipped with the reason when either is missing.</summary>
public sealed class XdotoolTheoryAttribute : TheoryAttribute
{
    public XdotoolTheoryAttribute()
    {
        if (XvfbDisplay.XvfbPath is null) Skip = "Xvfb is not installed — the player path needs a window";
        else if (XvfbDisplay.FindOnPath("xdotool") is null) Skip = "xdotool is not installed (apt-get install xdotool) — the player path needs real input";
    }
}
