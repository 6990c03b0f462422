namespace Pelmix.Engine;

/// <summary>
/// Loads scenes behind the loading screen: the screen goes up at once, the scene loads at the end of the
/// frame, and the screen stays a moment after the load before it fades, so a quick load does not flicker.
/// </summary>
public sealed class SceneLoader
{
    private readonly GameRuntime _game;

    internal SceneLoader(GameRuntime game) => _game = game;

    /// <summary>
    /// Shows the loading screen and asks for <paramref name="sceneName"/> to load at the end of this frame.
    /// An unknown name changes nothing (no loading screen is left hanging) and answers false.
    /// </summary>
    public bool Load(string sceneName)
    {
        if (!_game.Scenes.Exists(sceneName)) return false;
        _game.Services.LoadingScreen.Show(sceneName);
        _game.UI.Loading.Show(sceneName, _game.UI.UnscaledTime);
        return _game.Scenes.RequestLoad(sceneName);
    }

    /// <summary>The loader of <paramref name="game"/> loading <paramref name="sceneName"/>.</summary>
    public static bool Load(GameRuntime game, string sceneName) => game.UI.Loader.Load(sceneName);
}

/// <summary>
/// What the desktop draws over the game while a scene loads; it only reads this. The screen runs on its own
/// clock: the game's unscaled time, plus the frames the game was held behind a full-screen advertisement, so
/// a screen that went up under an advertisement fades on time and the level is there when the ad closes.
/// </summary>
public sealed class LoadingScreenState
{
    /// <summary>How long the screen stays fully up after the scene has loaded.</summary>
    public const double HoldSeconds = 0.35;
    public const double FadeSeconds = 0.25;
    /// <summary>A load that never completes (it was overridden by another request) still lets the screen go.</summary>
    public const double GiveUpSeconds = 5;

    private double? _loadedAt;
    // seconds the game was held while the screen's clock ran on, and the game's time last seen
    private double _heldSeconds;
    private double _gameNow;

    /// <summary>The scene being loaded while the screen is up; null when it is down.</summary>
    public string? Scene { get; private set; }
    /// <summary>The screen's own clock when it went up.</summary>
    public double ShownAt { get; private set; }
    public bool IsVisible => Scene is not null;
    /// <summary>1 while the screen covers the game, falling to 0 as it fades out.</summary>
    public float Opacity { get; private set; }

    /// <summary>
    /// A displayed frame in which the game does not run (it waits behind a full-screen advertisement): the
    /// screen's clock still moves, so it holds and fades exactly as it would have with the game running.
    /// </summary>
    public void AdvanceWhileGameHeld(double seconds)
    {
        if (!(seconds > 0)) return;
        _heldSeconds += seconds;
        Tick(_gameNow);
    }

    private double Clock(double gameNow)
    {
        _gameNow = gameNow;
        return gameNow + _heldSeconds;
    }

    internal void Show(string scene, double now)
    {
        Scene = scene;
        ShownAt = Clock(now);
        Opacity = 1;
        _loadedAt = null;
    }

    internal void MarkLoaded(double now)
    {
        double t = Clock(now);
        if (IsVisible && _loadedAt is null) _loadedAt = t;
    }

    internal void Tick(double now)
    {
        double t = Clock(now);
        if (!IsVisible) return;
        double from = _loadedAt ?? (t - ShownAt >= GiveUpSeconds ? ShownAt + GiveUpSeconds - HoldSeconds : double.NaN);
        if (double.IsNaN(from)) return;
        double fade = t - from - HoldSeconds;
        if (fade <= 0) { Opacity = 1; return; }
        Opacity = (float)Math.Max(0, 1 - fade / FadeSeconds);
        if (Opacity <= 0) Scene = null;
    }
}
