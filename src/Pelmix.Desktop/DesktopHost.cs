using System.Diagnostics;
using System.Numerics;
using Pelmix.Desktop.Ads;
using Pelmix.Desktop.Art;
using Pelmix.Desktop.Audio;
using Pelmix.Desktop.Input;
using Pelmix.Desktop.Platform;
using Pelmix.Desktop.Rendering;
using Pelmix.Engine;
using Pelmix.Engine.Walkthroughs;
using Pelmix.Game;
using Raylib_cs;

namespace Pelmix.Desktop;

/// <summary>
/// The program players run: one window, one game frame (1/60 s of game time) per displayed frame, the world
/// and UI drawn at twice the canvas size and scaled into a 16:9 letterbox for smooth edges.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string Title = "Pelmix";
    public const string TitleScene = "star";
    /// <summary>Canvas-texture pixels per canvas unit: the supersampling factor.</summary>
    public const int CanvasScale = 2;

    private readonly DesktopOptions _options;
    private readonly List<IDisposable> _owned = [];
    private readonly HouseAdBoard _adBoard = new();
    private readonly DesktopAppControl _app = new();
    private readonly RaylibDevices _devices = new();
    private readonly InputMapper _mapper = new();
    private readonly InputState _overlayInput = new();
    private bool _windowOpen;

    public DesktopHost(DesktopOptions options) => _options = options;

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.VSyncHint;
        if (!_options.Shot) flags |= ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow((int)Letterbox.CanvasWidth, (int)Letterbox.CanvasHeight, Title);
        if (!Raylib.IsWindowReady()) throw new DisplayUnavailableException("could not open a window on this display.");
        _windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's pause and back key
        Raylib.SetWindowMinSize(480, 270);
        // vsync paces a real display; the target rate paces displays without it (and virtual ones)
        Raylib.SetTargetFPS(_options.Shot ? 0 : 60);

        var startup = Stopwatch.StartNew();
        var windowAt = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var font = Own(new GameFont());
        var fontAt = startup.Elapsed;
        var atlas = Own(new SpriteAtlas(font.Font));
        var artAt = startup.Elapsed;
        var canvas = Raylib.LoadRenderTexture((int)Letterbox.CanvasWidth * CanvasScale, (int)Letterbox.CanvasHeight * CanvasScale);
        Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);
        var renderer = new SceneRenderer(atlas);
        var overlays = new Overlays(atlas, font, CanvasScale);
        var ui = new UiRenderer(atlas, font, CanvasScale);

        IAudioOutput audio = _options.Shot ? new SilentAudioOutput() : Own(new RaylibAudioOutput());
        (audio as RaylibAudioOutput)?.Preload();

        var services = new GameServices
        {
            Ads = new HouseAdNetwork(_adBoard),
            VideoAds = new HouseVideoAds(_adBoard),
            Links = new SystemLinkOpener(),
            App = _app,
            ErrorLog = new StderrErrorLog(),
            Audio = audio,
        };

        var content = ContentSources.Open(_options.ContentRoot);
        // screenshots never touch the player's save, so they come out the same on every machine
        using var store = _options.Shot && _options.SaveFile is null
            ? new StateStore()
            : new StateStore(OpenSave(_options.SaveFile ?? SaveLocation.DefaultDatabasePath()));
        using var game = new GameRuntime(content, store, services);
        renderer.OutlineOf = ContentSources.ColliderOutline;
        Letterbox view = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        game.SceneLoaded += _ => renderer.Particles.Clear();

        var start = _options.Scene ?? (game.Scenes.Exists(TitleScene) ? TitleScene : game.Scenes.SceneNames.FirstOrDefault());
        if (start is null || !game.Scenes.Exists(start))
            throw new ContentException(start is null ? "the content has no scenes" : $"unknown scene \"{start}\"");
        // A walkthrough plays in place of the devices; without one, a screenshot gets no input at all.
        if (_options.WalkFile is { } walkFile)
            game.InputSource = new WalkthroughRunner(LoadWalk(walkFile), LevelWalkthrough.For(start));
        else if (!_options.Shot)
            game.InputSource = new DesktopInputSource(_devices, _mapper, () => view);
        game.LoadSceneNow(start);

        var contentAt = startup.Elapsed;
        int shotFrames = (int)Math.Round(_options.Seconds * 60);
        var stats = new FrameStats();
        var frameWatch = new Stopwatch();
        long frames = 0;
        var runClock = Stopwatch.StartNew();
        bool wasMinimised = false;

        while (!Raylib.WindowShouldClose() && !_app.QuitRequested)
        {
            frameWatch.Restart();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            view = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            bool minimised = Raylib.IsWindowMinimized() || view.Width <= 0;
            bool advanced = false;
            long updateBytes = 0;
            if (minimised != wasMinimised)
            {
                // a minimised game is on hold: its sound too
                audio.ApplyMaster(minimised || game.Audio.Paused, game.Audio.Volume);
                wasMinimised = minimised;
            }

            if (!minimised)
            {
                // house ads tick first: their loaded and opened events reach the scripts on this frame
                if (_adBoard.Blocking)
                {
                    _devices.Poll();
                    _overlayInput.Clear();
                    _mapper.Map(_devices, view, _overlayInput);
                    _adBoard.Update(GameTime.FrameSeconds, _overlayInput.PointerPosition, _overlayInput.PointerPressed, _overlayInput.BackPressed);
                }
                else
                {
                    _adBoard.Update(GameTime.FrameSeconds, Vector2.Zero, false, false);
                    bool touchVisible = game.Objects.FindWithTag("p") is not null;
                    _mapper.Touch.Visible = touchVisible;
                    var cam = Camera.Main(game);
                    if (cam is not null) cam.aspect = Letterbox.CanvasWidth / Letterbox.CanvasHeight;
                    long beforeUpdate = GC.GetAllocatedBytesForCurrentThread();
                    game.RunFrame();
                    updateBytes = GC.GetAllocatedBytesForCurrentThread() - beforeUpdate;
                    advanced = true;
                    if (_mapper.FullscreenToggled) Raylib.ToggleBorderlessWindowed();
                }
                (audio as RaylibAudioOutput)?.Update();
                frames++;
            }

            bool lastShotFrame = _options.Shot && frames >= shotFrames;
            bool draw = !minimised && (!_options.Shot || frames >= shotFrames - 2);
            if (advanced || draw) renderer.Prepare(game, advanced ? GameTime.FrameSeconds * game.Time.Speed : 0);

            Raylib.BeginDrawing();
            if (draw)
            {
                double now = runClock.Elapsed.TotalSeconds;
                DrawCanvas(canvas, game, renderer, ui, overlays, now);
                // sprites seen for the first time are baked now and the frame drawn again, so nothing pops in
                if (atlas.BakeWanted()) DrawCanvas(canvas, game, renderer, ui, overlays, now);
                else atlas.BakeAhead(1);

                Raylib.ClearBackground(Color.Black);
                Blend.BeginOpaqueCopy();
                var src = new Rectangle(0, 0, canvas.Texture.Width, -canvas.Texture.Height);
                Raylib.DrawTexturePro(canvas.Texture, src, new Rectangle(view.X, view.Y, view.Width, view.Height), Vector2.Zero, 0, Color.White);
                Raylib.EndBlendMode();
                if (lastShotFrame) WriteShot(_options.OutFile!);
            }
            if (frames > 3)
            {
                long total = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                stats.Add(frameWatch.Elapsed.TotalMilliseconds, total, total - updateBytes);
            }
            if (frames == 1) stats.FirstFrameAt = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Raylib.EndDrawing();

            if (lastShotFrame) break;
            if (_options.QuitAfter > 0 && runClock.Elapsed.TotalSeconds >= _options.QuitAfter)
            {
                // a timed run may leave its last picture behind (reviews, input tests)
                if (_options.OutFile is not null && !_options.Shot)
                {
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Color.Black);
                    Blend.BeginOpaqueCopy();
                    Raylib.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, canvas.Texture.Width, -canvas.Texture.Height), new Rectangle(view.X, view.Y, view.Width, view.Height), Vector2.Zero, 0, Color.White);
                    Raylib.EndBlendMode();
                    WriteShot(_options.OutFile);
                    Raylib.EndDrawing();
                }
                break;
            }
        }

        Raylib.UnloadRenderTexture(canvas);
        if (_options.Stats)
        {
            Console.Error.WriteLine($"startup: window open {windowAt.TotalMilliseconds:F0} ms after start, font {fontAt.TotalMilliseconds:F0} ms, art {(artAt - fontAt).TotalMilliseconds:F0} ms, content and first scene {(contentAt - artAt).TotalMilliseconds:F0} ms");
            Console.Error.WriteLine(stats.Report());
        }
        return 0;
    }

    private static Walkthrough LoadWalk(string path)
    {
        try
        {
            return Walkthrough.Load(path);
        }
        catch (WalkthroughException e)
        {
            throw new WalkthroughUnavailableException(e.Message);
        }
    }

    private void DrawCanvas(RenderTexture2D canvas, GameRuntime game, SceneRenderer renderer, UiRenderer ui, Overlays overlays, double now)
    {
        Raylib.BeginTextureMode(canvas);
        var world = renderer.ViewOf(game, canvas.Texture.Width, canvas.Texture.Height);
        renderer.DrawWorld(game, world);
        ui.Draw(game, world);
        overlays.DrawTouchControls(_mapper.Touch);
        overlays.DrawFade(renderer.FadeAmount(game), canvas.Texture.Width, canvas.Texture.Height);
        overlays.DrawAds(_adBoard, now);
        if (game.UI.Loading.IsVisible) overlays.DrawLoading(canvas.Texture.Width, canvas.Texture.Height, now, game.UI.Loading.Opacity);
        Raylib.EndTextureMode();
    }

    private static SqliteStoreBackend OpenSave(string path)
    {
        try
        {
            return SqliteStoreBackend.Open(path);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            throw new SaveUnavailableException($"could not open the save file {path}: {e.Message}");
        }
    }

    private static void WriteShot(string path)
    {
        // flush what is queued so the read sees the whole frame
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) throw new IOException($"could not write {full}");
    }

    private T Own<T>(T item) where T : IDisposable
    {
        _owned.Add(item);
        return item;
    }

    public void Dispose()
    {
        for (int i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        _owned.Clear();
        if (_windowOpen) Raylib.CloseWindow();
        _windowOpen = false;
    }
}

/// <summary>Frame-time figures of a run: CPU time of update and draw, and bytes allocated per frame.</summary>
internal sealed class FrameStats
{
    private readonly List<double> _ms = new(4096);
    private readonly List<long> _bytes = new(4096);
    private readonly List<long> _drawBytes = new(4096);
    public TimeSpan FirstFrameAt { get; set; }

    public void Add(double ms, long bytes, long drawBytes)
    {
        if (_ms.Count >= 100_000) return;
        _ms.Add(ms);
        _bytes.Add(bytes);
        _drawBytes.Add(drawBytes);
    }

    public string Report()
    {
        if (_ms.Count == 0) return "stats: no frames";
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        var bytes = _bytes.ToArray();
        Array.Sort(bytes);
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        var draw = _drawBytes.ToArray();
        Array.Sort(draw);
        return $"stats: frames {sorted.Length}, update+draw median {P(0.5):F2} ms, p95 {P(0.95):F2} ms, max {sorted[^1]:F2} ms; " +
               $"allocated per frame median {bytes[bytes.Length / 2]} B, p95 {bytes[Math.Min(bytes.Length - 1, (int)(0.95 * bytes.Length))]} B " +
               $"(outside the game update: median {draw[draw.Length / 2]} B, p95 {draw[Math.Min(draw.Length - 1, (int)(0.95 * draw.Length))]} B); " +
               $"first frame {FirstFrameAt.TotalMilliseconds:F0} ms after start";
    }
}
