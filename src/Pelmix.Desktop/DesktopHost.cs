using System.Diagnostics;
using System.Numerics;
using Pelmix.Desktop.Ads;
using Pelmix.Desktop.Art;
using Pelmix.Desktop.Audio;
using Pelmix.Desktop.Input;
using Pelmix.Desktop.Platform;
using Pelmix.Desktop.Rendering;
using Pelmix.Desktop.Replays;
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
    private readonly SystemLinkOpener _links = new();
    private readonly HouseAdBoard _adBoard;
    private readonly DesktopAppControl _app = new();
    private readonly RaylibDevices _devices = new();
    private readonly InputMapper _mapper = new();
    private readonly InputState _overlayInput = new();
    private BestRunsHost? _runs;
    private bool _windowOpen;

    public DesktopHost(DesktopOptions options)
    {
        _options = options;
        var settings = GameSettings.Current;
        // the card's action button goes to the paid edition, through the same allowlist as every link
        _adBoard = new HouseAdBoard(options.AdPacing, _links, settings.MarketLink(settings.ProEditionId));
    }

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.VSyncHint;
        if (!_options.Shot) flags |= ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        var glyphs = GameFont.StartRasterising();
        Raylib.InitWindow((int)Letterbox.CanvasWidth, (int)Letterbox.CanvasHeight, Title);
        if (!Raylib.IsWindowReady()) throw new DisplayUnavailableException("could not open a window on this display.");
        _windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's pause and back key
        Raylib.SetWindowMinSize(480, 270);
        // vsync paces a real display; the target rate paces displays without it (and virtual ones). A measuring
        // run goes unpaced so its frame times are what a frame costs, not the wait for the next one.
        Raylib.SetTargetFPS(_options.Shot || _options.Stats ? 0 : 60);

        var startup = Stopwatch.StartNew();
        var windowAt = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var font = Own(new GameFont(glyphs.GetAwaiter().GetResult()));
        var fontAt = startup.Elapsed;
        var atlas = Own(new SpriteAtlas(font.Font));
        var artAt = startup.Elapsed;
        var canvas = Raylib.LoadRenderTexture((int)Letterbox.CanvasWidth * CanvasScale, (int)Letterbox.CanvasHeight * CanvasScale);
        Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);
        var renderer = new SceneRenderer(atlas);
        var overlays = new Overlays(atlas, font, CanvasScale);
        var moments = new MomentOverlays(atlas, font, CanvasScale);
        var ui = new UiRenderer(atlas, font, CanvasScale);

        IAudioOutput audio = _options.Shot ? new SilentAudioOutput() : Own(new RaylibAudioOutput());
        (audio as RaylibAudioOutput)?.Preload();

        var services = new GameServices
        {
            Ads = new HouseAdNetwork(_adBoard),
            VideoAds = new HouseVideoAds(_adBoard),
            Links = _links,
            App = _app,
            ErrorLog = new StderrErrorLog(),
            Audio = audio,
        };

        var content = ContentSources.Open(_options.ContentRoot);
        // screenshots never touch the player's save, so they come out the same on every machine
        var save = _options.Shot && _options.SaveFile is null ? null : OpenSaveOrSay(font);
        using var store = save is null ? new StateStore() : new StateStore(save);
        using var runs = _runs = BestRunsHost.Open(save, content, services, atlas, font, CanvasScale);
        if (save?.Damage is { } damage && !_options.Shot) NoticeScreen.Show(font, SaveNotices.FreshSave(damage), NoticeTime);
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
            game.InputSource = runs.Record(game, new DesktopInputSource(_devices, _mapper, () => view));
        game.LoadSceneNow(start);
        var driver = new GameFrameDriver(game, _adBoard);
        using var trace = _options.TraceFile is { } traceFile ? new DesktopTrace(traceFile) : null;

        var contentAt = startup.Elapsed;
        int shotFrames = (int)Math.Round(_options.Seconds * 60);
        var stats = _options.Stats ? new FrameStats() : null;
        var frameWatch = new Stopwatch();
        bool drawnOnce = false;
        long frames = 0;
        var runClock = Stopwatch.StartNew();
        bool wasMinimised = false;

        while (!Raylib.WindowShouldClose() && !_app.QuitRequested)
        {
            frameWatch.Restart();
            double updateMs = 0;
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
                var cardInput = CardInput.None;
                // the devices are read here for a card, else by the game's input source (when it is the devices)
                bool devicesRead = _adBoard.Blocking || runs.DevicesRead(game);
                if (_adBoard.Blocking)
                {
                    // the card takes the devices; the on-screen controls are under it
                    _mapper.Touch.Available = false;
                    _devices.Poll();
                    _overlayInput.Clear();
                    _mapper.Map(_devices, view, _overlayInput);
                    cardInput = CardControls.Read(_devices, _overlayInput);
                }
                else
                {
                    // the on-screen controls belong to levels; they show once the player presses there
                    _mapper.Touch.Available = game.Objects.FindWithTag("p") is not null;
                    var cam = Camera.Main(game);
                    if (cam is not null) cam.aspect = Letterbox.CanvasWidth / Letterbox.CanvasHeight;
                }
                long beforeUpdate = GC.GetAllocatedBytesForCurrentThread();
                advanced = runs.Advance(driver, _adBoard, cardInput);
                updateBytes = GC.GetAllocatedBytesForCurrentThread() - beforeUpdate;
                if (devicesRead && _mapper.FullscreenToggled) Raylib.ToggleBorderlessWindowed();
                trace?.Record(runs.Shown(game), _adBoard, view);
                (audio as RaylibAudioOutput)?.Update();
                frames++;
            }

            bool lastShotFrame = _options.Shot && frames >= shotFrames;
            bool draw = !minimised && (!_options.Shot || frames >= shotFrames - 2);
            if (advanced || draw) renderer.Prepare(runs.Shown(game), advanced ? GameTime.FrameSeconds * runs.Shown(game).Time.Speed : 0);
            updateMs = frameWatch.Elapsed.TotalMilliseconds;

            Raylib.BeginDrawing();
            double cpuMs = frameWatch.Elapsed.TotalMilliseconds;
            if (draw)
            {
                double now = runClock.Elapsed.TotalSeconds;
                DrawCanvas(canvas, runs.Shown(game), renderer, ui, overlays, moments, now, frameWatch, ref cpuMs);
                // sprites seen for the first time are baked now and the frame drawn again, so nothing pops in
                if (atlas.BakeWanted()) DrawCanvas(canvas, runs.Shown(game), renderer, ui, overlays, moments, now, frameWatch, ref cpuMs);
                else atlas.BakeAhead(1);

                Raylib.ClearBackground(Color.Black);
                Blend.BeginOpaqueCopy();
                var src = new Rectangle(0, 0, canvas.Texture.Width, -canvas.Texture.Height);
                Raylib.DrawTexturePro(canvas.Texture, src, new Rectangle(view.X, view.Y, view.Width, view.Height), Vector2.Zero, 0, Color.White);
                Raylib.EndBlendMode();
                if (lastShotFrame) WriteShot(_options.OutFile!);
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            Raylib.EndDrawing();
            if (stats is not null)
            {
                if (draw && !drawnOnce) stats.FirstFrameAt = DateTime.Now - Process.GetCurrentProcess().StartTime;
                // the first frames bake sprites and warm the JIT: they are startup, not the frame rate
                if (frames > 3 && draw) stats.Add(updateMs, cpuMs, frameWatch.Elapsed.TotalMilliseconds, allocated, allocated - updateBytes);
            }
            drawnOnce |= draw;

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
        if (stats is not null)
        {
            Console.Error.WriteLine($"startup: window open {windowAt.TotalMilliseconds:F0} ms after start, font {fontAt.TotalMilliseconds:F0} ms, art {(artAt - fontAt).TotalMilliseconds:F0} ms, content and first scene {(contentAt - artAt).TotalMilliseconds:F0} ms");
            Console.Error.WriteLine(stats.Report());
        }
        return CloseSave(store, font, audio);
    }

    /// <summary>How long a notice waits for a key: long for a player, a moment in a timed run nobody watches.</summary>
    private TimeSpan NoticeTime => TimeSpan.FromSeconds(_options.QuitAfter > 0 ? 1 : 30);

    // The last commit, with the window still open: what the disk refuses is said on screen as well as on
    // standard error, and the game still ends normally.
    private int CloseSave(StateStore store, GameFont font, IAudioOutput audio)
    {
        var result = store.Close();
        if (result.IsSaved) return 0;
        Console.Error.WriteLine(SaveNotices.UnsavedLine(result));
        if (!_options.Shot)
        {
            audio.ApplyMaster(true, 0); // the music is no longer fed
            NoticeScreen.Show(font, SaveNotices.Unsaved(result), NoticeTime);
        }
        return 1;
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

    private void DrawCanvas(RenderTexture2D canvas, GameRuntime game, SceneRenderer renderer, UiRenderer ui, Overlays overlays, MomentOverlays moments, double now, Stopwatch frameWatch, ref double submittedMs)
    {
        Raylib.BeginTextureMode(canvas);
        var world = renderer.ViewOf(game, canvas.Texture.Width, canvas.Texture.Height);
        renderer.DrawWorld(game, world);
        _runs?.DrawWorld(game, world, renderer);
        ui.Draw(game, world);
        _runs?.DrawHud(game, renderer);
        overlays.DrawTouchControls(_mapper.Touch);
        moments.DrawHurtFlash(renderer.Moments.HurtFlash, canvas.Texture.Width, canvas.Texture.Height);
        overlays.DrawFade(renderer.FadeAmount(game), canvas.Texture.Width, canvas.Texture.Height);
        moments.DrawLevelCard(renderer.Moments.Manager, game.Time.Now, renderer.Clock.Seconds);
        _runs?.DrawCard(game, renderer);
        if (game.UI.Loading.IsVisible) overlays.DrawLoading(canvas.Texture.Width, canvas.Texture.Height, now, game.UI.Loading.Opacity);
        // adverts go over everything, the loading screen too: one the player cannot see cannot be closed
        overlays.DrawAds(_adBoard, now);
        // our own work ends here: what follows is the last flush, the rasteriser and the swap
        submittedMs = frameWatch.Elapsed.TotalMilliseconds;
        Raylib.EndTextureMode();
    }

    // A save that cannot be opened ends the game before it starts: said on screen too, as a player who
    // started the game from an icon never sees standard error.
    private SqliteStoreBackend OpenSaveOrSay(GameFont font)
    {
        try
        {
            return OpenSave(_options.SaveFile);
        }
        catch (SaveUnavailableException e) when (!_options.Shot)
        {
            NoticeScreen.Show(font, SaveNotices.CannotOpen(e.Message), NoticeTime);
            throw;
        }
    }

    private static SqliteStoreBackend OpenSave(string? file)
    {
        string path;
        try
        {
            path = file ?? SaveLocation.DefaultDatabasePath();
        }
        catch (IOException e)
        {
            throw new SaveUnavailableException(e.Message);
        }
        try
        {
            return SqliteStoreBackend.Open(path);
        }
        catch (SaveDamagedException e)
        {
            throw new SaveUnavailableException(e.Message);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            throw new SaveUnavailableException($"could not open the save file {path}: {SaveFailure.Reason(e)}");
        }
    }

    private static void WriteShot(string path)
    {
        // flush what is queued so the read sees the whole frame
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var full = Path.GetFullPath(path);
        bool ok = ShotTarget.Prepare(full, out var problem) && Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) throw new ShotUnwritableException($"could not write the screenshot {full}{(problem is null ? "" : $": {problem}")}");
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

/// <summary>
/// Frame-time figures of a run: our CPU time (game update, then building the draw calls), the whole frame as
/// the window sees it (with the rasteriser and the swap), and bytes allocated per frame. Filled without
/// allocating: the arrays are sized for a long run up front.
/// </summary>
internal sealed class FrameStats
{
    private const int MaxFrames = 60 * 60 * 10;
    private readonly double[] _update = new double[MaxFrames];
    private readonly double[] _cpu = new double[MaxFrames];
    private readonly double[] _frame = new double[MaxFrames];
    private readonly double[] _bytes = new double[MaxFrames];
    private readonly double[] _drawBytes = new double[MaxFrames];
    private int _count;
    public TimeSpan FirstFrameAt { get; set; }

    public void Add(double updateMs, double cpuMs, double frameMs, long bytes, long drawBytes)
    {
        if (_count >= MaxFrames) return;
        _update[_count] = updateMs;
        _cpu[_count] = cpuMs;
        _frame[_count] = frameMs;
        _bytes[_count] = bytes;
        _drawBytes[_count] = drawBytes;
        _count++;
    }

    public string Report()
    {
        if (_count == 0) return "stats: no frames";
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        string Ms(double[] a) { var (m, p, x) = Spread(a); return string.Format(ci, "median {0:F2} ms, p95 {1:F2} ms, max {2:F2} ms", m, p, x); }
        string B(double[] a) { var (m, p, _) = Spread(a); return string.Format(ci, "median {0:F0} B, p95 {1:F0} B", m, p); }
        var draw = new double[_count];
        for (int i = 0; i < _count; i++) draw[i] = _cpu[i] - _update[i];
        return string.Format(ci, "stats: frames {0} (unpaced); whole frame {1}\n", _count, Ms(_frame)) +
               $"stats: our cpu update+draw {Ms(_cpu)}; update {Ms(_update)}; draw calls {Ms(draw)}\n" +
               $"stats: allocated per frame {B(_bytes)}; in the draw path {B(_drawBytes)}\n" +
               string.Format(ci, "stats: first frame on screen {0:F0} ms after process start", FirstFrameAt.TotalMilliseconds);
    }

    private (double Median, double P95, double Max) Spread(double[] values)
    {
        var sorted = values.AsSpan(0, Math.Min(values.Length, _count)).ToArray();
        Array.Sort(sorted);
        return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(0.95 * sorted.Length))], sorted[^1]);
    }
}
