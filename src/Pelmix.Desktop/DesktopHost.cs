using System.Diagnostics;
using Pelmix.Desktop.Ads;
using Pelmix.Desktop.Art;
using Pelmix.Desktop.Audio;
using Pelmix.Desktop.Input;
using Pelmix.Desktop.Platform;
using Pelmix.Desktop.Rendering;
using Pelmix.Desktop.Replays;
using Pelmix.Desktop.Watch;
using Pelmix.Engine;
using Pelmix.Engine.Walkthroughs;
using Pelmix.Game;
using Raylib_cs;

namespace Pelmix.Desktop;

/// <summary>
/// The program players run: one window, one game frame (1/60 s of game time) per displayed frame, the world
/// and UI drawn at twice the canvas size and scaled into a 16:9 letterbox for smooth edges. This class starts
/// the run and ends it; <see cref="DesktopFrame"/> is the body of each frame.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string Title = "Pelmix";
    public const string TitleScene = "star";
    /// <summary>Canvas-texture pixels per canvas unit: the supersampling factor (lower only while frames run long).</summary>
    public const int CanvasScale = CanvasScaler.Full;

    private readonly DesktopOptions _options;
    private readonly List<IDisposable> _owned = [];
    private readonly SystemLinkOpener _links = new();
    private readonly HouseAdBoard _adBoard;
    private readonly DesktopAppControl _app = new();
    private readonly RaylibDevices _devices = new();
    private readonly InputMapper _mapper = new();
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
        // the content, the save and the first scene's file are read while the window opens;
        // screenshots never touch the player's save, so they come out the same on every machine
        bool inMemory = _options.Shot && _options.SaveFile is null;
        // live reload reads the folder a developer saves into, not the build's copy of it
        string? contentRoot = _options.Watch ? ContentSources.EditedRoot(_options.ContentRoot) : _options.ContentRoot;
        using var early = StartupWork.Begin(contentRoot, inMemory ? null : () => OpenSave(_options.SaveFile), _options.Scene ?? TitleScene);
        var glyphs = OpenWindow();
        var clock = Stopwatch.StartNew();
        var startup = new StartupTimes { WindowOpen = DateTime.Now - Process.GetCurrentProcess().StartTime };
        var font = Own(new GameFont(glyphs.GetAwaiter().GetResult()));
        startup.Font = clock.Elapsed;
        var atlas = Own(new SpriteAtlas(font.Font));
        startup.Art = clock.Elapsed;
        var scaler = new CanvasScaler(enabled: !_options.Shot);
        var presenter = Own(new FramePresenter(atlas, font, scaler.Scale));

        IAudioOutput audio = _options.Shot ? new SilentAudioOutput() : Own(new RaylibAudioOutput());
        (audio as RaylibAudioOutput)?.Preload();

        var content = early.Content();
        var save = OpenSaveOrSay(early, font);
        using var store = save is null ? new StateStore() : new StateStore(save);
        var services = Services(audio);
        // best runs plug into the services before the game is built: its audio, adverts and records
        using var runs = BestRunsHost.Open(save, content, services, atlas, font, presenter.Scale);
        presenter.Runs = runs;
        if (save?.Damage is { } damage && !_options.Shot) NoticeScreen.Show(font, SaveNotices.FreshSave(damage), NoticeTime);
        using var game = new GameRuntime(content, store, services);
        presenter.Renderer.OutlineOf = ContentSources.ColliderOutline;
        game.SceneLoaded += _ => presenter.Renderer.Particles.Clear();
        string start = StartSceneOf(game);
        using var trace = _options.TraceFile is { } traceFile ? new DesktopTrace(traceFile) : null;
        using var reload = _options.Watch ? LiveReload.Start(game, content, _options.WalkFile, () => _devices.KeyPressed(LiveReload.BackToStartKey),
            _options.WalkFile is null ? null : WalkInput, fault => { presenter.Fault = fault; trace?.ContentFault = fault; }) : null;
        var frame = new DesktopFrame(_options, game, new GameFrameDriver(game, _adBoard), _adBoard, _devices, _mapper, presenter, scaler, runs, audio, trace, reload);
        Begin(game, start, frame, runs);
        startup.ContentAndFirstScene = clock.Elapsed;

        while (!Raylib.WindowShouldClose() && !_app.QuitRequested && frame.Run()) { }

        if (frame.Stats is { } stats)
        {
            Console.Error.WriteLine(startup.Line());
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

    // The window opens while the font is rasterised on another thread; the task that rasterises it is returned.
    private Task<GameFont.Glyphs> OpenWindow()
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
        return glyphs;
    }

    private GameServices Services(IAudioOutput audio) => new()
    {
        Ads = new HouseAdNetwork(_adBoard),
        VideoAds = new HouseVideoAds(_adBoard),
        Links = _links,
        App = _app,
        ErrorLog = GameLog.For(_options),
        Audio = audio,
    };

    // The first scene: the one asked for, else the title (or the content's first scene when it has no title).
    private string StartSceneOf(GameRuntime game)
    {
        var start = _options.Scene ?? (game.Scenes.Exists(TitleScene) ? TitleScene : game.Scenes.SceneNames.FirstOrDefault());
        if (start is null || !game.Scenes.Exists(start))
            throw new ContentException(start is null ? "the content has no scenes" : $"unknown scene \"{start}\"");
        return start;
    }

    private void Begin(GameRuntime game, string start, DesktopFrame frame, BestRunsHost runs)
    {
        // A walkthrough plays in place of the devices; without one, a screenshot gets no input at all.
        if (_options.WalkFile is { } walkFile)
            game.InputSource = WalkInput(LoadWalk(walkFile), start);
        else if (!_options.Shot)
            game.InputSource = runs.Record(game, new DesktopInputSource(_devices, _mapper, () => frame.View));
        // A scene opened by name skips the title, which is what gives a fresh save its stock of lives: without
        // one, the first death there would be the last and leave for the level select mid-edit.
        if (_options.Scene is not null && game.Store.Get(StoreKeys.TotalLives) < 1) LivesStock.Refill(game.Store);
        game.LoadSceneNow(start);
    }

    private static IInputSource WalkInput(Walkthrough walk, string scene) => new WalkthroughRunner(walk, LevelWalkthrough.For(scene));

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

    // A save that cannot be opened ends the game before it starts: said on screen too, as a player who
    // started the game from an icon never sees standard error.
    private SqliteStoreBackend? OpenSaveOrSay(StartupWork early, GameFont font)
    {
        try
        {
            return early.Save();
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
