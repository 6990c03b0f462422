using Pelmix.Desktop.Ads;
using Pelmix.Desktop.Art;
using Pelmix.Desktop.Input;
using Pelmix.Desktop.Rendering;
using Pelmix.Engine;
using Pelmix.Engine.Replays;
using Pelmix.Game;

namespace Pelmix.Desktop.Replays;

/// <summary>
/// What best runs add to the desktop program, in one place so the host only plugs it in: the records kept
/// beside the save, the recorder on the player's input, the watched runs and their sound and adverts, and the
/// timer, ghost and new-best moment drawn over the game.
/// </summary>
public sealed class BestRunsHost : IDisposable
{
    private static readonly SoundClip Fanfare = new(BestFanfare);
    public const string BestFanfare = "best";

    private readonly RunRecordBook _book;
    private readonly AudioChannels _channels;
    private readonly WatchTheatre _theatre;
    private readonly GhostBall _ghost;
    private readonly SpriteAtlas _atlas;
    private readonly GameFont _font;
    private LevelTimerHud _timer;
    private BestTimeMoment _moment;
    private readonly InputState _player = new();
    private GameRuntime? _main;
    private AttemptRecorder? _attempts;
    private IInputSource? _devices;
    private double _lastSinceGoal = double.NaN;
    private GameRuntime? _ghostGame;
    private int _ghostLoads = -1;
    private RunRecord? _ghostRun;

    private BestRunsHost(RunRecordBook book, IContentSource content, GameServices services, SpriteAtlas atlas, GameFont font, float canvasScale)
    {
        _book = book;
        _channels = new AudioChannels(services.Audio);
        _theatre = new WatchTheatre(content, _channels.Watch);
        services.Audio = _channels.Game;
        services.Ads = new WatchGatedAds(services.Ads, () => _theatre.Watching);
        services.BestRuns = new DesktopBestRuns(book, _theatre);
        _ghost = new GhostBall(atlas);
        _atlas = atlas;
        _font = font;
        _timer = new LevelTimerHud(font, canvasScale);
        _moment = new BestTimeMoment(atlas, font, canvasScale);
    }

    /// <summary>The timer and the best-time moment drawn for a canvas of another supersampling factor.</summary>
    public void Rescale(float canvasScale)
    {
        _timer = new LevelTimerHud(_font, canvasScale);
        _moment = new BestTimeMoment(_atlas, _font, canvasScale);
    }

    /// <summary>
    /// Opens the records of the save (kept in memory when there is no save file) and plugs them into the
    /// services the game is about to be built with. Records that cannot be opened never stop the game: it runs
    /// with records in memory and says so once.
    /// </summary>
    public static BestRunsHost Open(SqliteStoreBackend? save, IContentSource content, GameServices services, SpriteAtlas atlas, GameFont font, float canvasScale)
    {
        RunRecordBook book;
        try
        {
            book = save is null ? RunRecordBook.InMemory() : RunRecordBook.Open(save.FilePath);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Console.Error.WriteLine($"pelmix: the best runs in {save!.FilePath} cannot be opened ({SaveFailure.Reason(e)}); this session's best runs will not be kept");
            book = RunRecordBook.InMemory();
        }
        return new BestRunsHost(book, content, services, atlas, font, canvasScale);
    }

    public RunRecordBook Book => _book;
    public bool Watching => _theatre.Watching;

    /// <summary>The player's devices as the game's input, recorded: every level attempt of <paramref name="game"/> is kept.</summary>
    public IInputSource Record(GameRuntime game, IInputSource devices)
    {
        _main = game;
        _devices = devices;
        var recorder = new InputRecorder(devices, LevelCalls.BallTag);
        _attempts = new AttemptRecorder(game, recorder, _book);
        return recorder;
    }

    /// <summary>Whether this frame's device state was read (for the host's own keys, like fullscreen).</summary>
    public bool DevicesRead(GameRuntime game) =>
        _theatre.Watching || game.InputSource is InputRecorder { Inner: DesktopInputSource } or DesktopInputSource;

    /// <summary>The game on screen: a watched run while one plays, else the game.</summary>
    public GameRuntime Shown(GameRuntime game) => _theatre.Game ?? game;

    /// <summary>
    /// One displayed frame: a watched run's frame while one plays (unless a card holds everything), else the
    /// game's own, after which the attempt is looked at. True when a game ran.
    /// </summary>
    public bool Advance(GameFrameDriver driver, HouseAdBoard board, in CardInput card)
    {
        _book.Tick();
        if (_theatre.HasRequest && !board.Blocking && _theatre.StartRequested()) _channels.WatchBegins();
        if (!_theatre.Watching)
        {
            bool ran = driver.Advance(card);
            if (ran) _attempts?.AfterFrame();
            return ran;
        }
        if (board.Blocking) return driver.Advance(card);
        board.Update(GameTime.FrameSeconds, CardInput.None);
        bool watched = _theatre.Advance(PlayerPressed());
        if (!_theatre.Watching) _channels.WatchEnds();
        return watched;
    }

    // Anything the player presses ends the watching.
    private bool PlayerPressed()
    {
        if (_devices is null || _main is null) return false;
        _player.Clear();
        _devices.Sample(_player, _main);
        return _player.BackPressed || _player.SubmitPressed || _player.JumpPressed || _player.PointerPressed
            || _player.Navigate != System.Numerics.Vector2.Zero || _player.TabStep != 0;
    }

    /// <summary>The ghost, over the world of the game on screen (never over a watched run: that is the ghost).</summary>
    public void DrawWorld(GameRuntime shown, in WorldView view, SceneRenderer renderer)
    {
        if (!_book.GhostShown || renderer.Moments.Manager is null || GhostOf(shown) is not { } best) return;
        _ghost.Draw(shown, view, best.Path, renderer.Clock.Seconds, renderer.Moments.Ball);
    }

    // The best run of the level on screen with the chosen ball, looked up once per scene: a best set during the
    // attempt becomes the ghost of the next one.
    private RunRecord? GhostOf(GameRuntime shown)
    {
        if (shown == _theatre.Game) return null;
        if (shown == _ghostGame && shown.Scenes.LoadCount == _ghostLoads) return _ghostRun;
        _ghostGame = shown;
        _ghostLoads = shown.Scenes.LoadCount;
        string scene = shown.Scenes.ActiveName ?? "";
        int ball = BestRunRules.BallOf(shown.Store);
        _ghostRun = BestRunRules.IsLevel(scene) && ball != 0 ? _book.Best(scene, ball) : null;
        return _ghostRun;
    }

    /// <summary>The timer in a level, and the plate of a watched run.</summary>
    public void DrawHud(GameRuntime shown, SceneRenderer renderer)
    {
        if (renderer.Moments.Manager is null) return;
        _timer.Draw(renderer.Clock.Seconds, renderer.Clock.Timed);
        if (_theatre.Watching && shown == _theatre.Game) _timer.DrawWatching();
    }

    /// <summary>The best time on the level-complete card, and a new best's moment (its fanfare once).</summary>
    public void DrawCard(GameRuntime shown, SceneRenderer renderer)
    {
        if (renderer.Moments.Manager is not { IsComplete: true } manager) { _lastSinceGoal = double.NaN; return; }
        double sinceGoal = shown.Time.Now - manager.CompletedAt;
        if (shown == _main && _attempts?.Finish is { } finish)
        {
            if (finish.IsNewBest && BestTimeMoment.Due(sinceGoal, double.IsNaN(_lastSinceGoal) ? -1 : _lastSinceGoal))
                _channels.Game.PlayOnce(Fanfare, 0.9f);
            _moment.Draw(sinceGoal, finish.IsNewBest, finish.Best);
        }
        _lastSinceGoal = sinceGoal;
    }

    public void Dispose()
    {
        _theatre.Stop();
        _book.Close();
    }

    /// <summary>The menus' view of the records: times, the ghost switch, and watching a best run.</summary>
    private sealed class DesktopBestRuns(RunRecordBook book, WatchTheatre theatre) : IBestRuns
    {
        public double? BestSeconds(string scene, int ball) => book.BestSeconds(scene, ball);

        public bool GhostShown
        {
            get => book.GhostShown;
            set => book.GhostShown = value;
        }

        public bool Watch(string scene, int ball)
        {
            if (book.Best(scene, ball) is not { } record) return false;
            theatre.Request(record);
            return true;
        }
    }
}
