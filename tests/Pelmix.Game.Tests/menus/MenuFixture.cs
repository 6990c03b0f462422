using Pelmix.Engine;

namespace Pelmix.Game.Tests.Menus;

/// <summary>
/// A headless game over scenes built in code, with recording services, a store that may be preset, and every
/// level scene name present (empty) so menus can load them.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public readonly CodeContent Content = new();
    public readonly RecordingAdNetwork Network = new();
    public readonly RecordingLinkOpener Links = new();
    public readonly RecordingAppControl App = new();
    public readonly RecordingLoadingScreen Loading = new();
    public readonly RecordingAudioOutput Audio = new();
    public readonly StateStore Store = new();
    /// <summary>Each time the loading screen went up, with the ad calls made before it.</summary>
    public readonly List<string> Log = [];
    private HeadlessHost? _host;

    public MenuFixture()
    {
        AdsManager.ResetForNewRun();
        Content.Scene("empty", () => []);
        foreach (var name in new[] { SceneNames.Title, SceneNames.CharacterSelection, SceneNames.LevelSelect, SceneNames.Credits })
            Content.Scene(name, () => []);
        for (int n = 1; n <= 48; n++) Content.Scene(SceneNames.Level(n), () => []);
    }

    public HeadlessHost Host => _host ??= new HeadlessHost(Content, Store, new GameServices
    {
        Ads = Network, Links = Links, App = App, LoadingScreen = new LoggingLoadingScreen(Loading, Network, Log), Audio = Audio,
    });

    public GameRuntime Game => Host.Game;

    /// <summary>Defines (or replaces) a scene and loads it, running its first frame.</summary>
    public void Run(string scene, Func<IEnumerable<SceneObject>> build, int frames = 1)
    {
        Content.Scene(scene, build);
        Host.Load(scene);
        Host.Frames(frames);
    }

    /// <summary>Starts an ads manager whose interstitial is loaded, with its calls so far cleared.</summary>
    public void StartAdsWithInterstitial()
    {
        Game.Add(new SceneObject("ads")).AddComponent(new AdsManager());
        Host.Frame();
        Network.RaiseLoaded();
        Network.Calls.Clear();
    }

    public static T Put<T>(string name, T script, bool active = true) where T : Component
    {
        var o = new SceneObject(name);
        o.SetActive(active);
        o.AddComponent(script);
        return script;
    }

    public void Dispose()
    {
        _host?.Dispose();
        AdsManager.ResetForNewRun();
    }

    // The loading screen notes how many ad calls had been made when it went up, so the order shows.
    private sealed class LoggingLoadingScreen(RecordingLoadingScreen inner, RecordingAdNetwork ads, List<string> log) : ILoadingScreen
    {
        public void Show(string sceneName)
        {
            inner.Show(sceneName);
            log.Add($"loading {sceneName} after [{string.Join(", ", ads.Calls)}]");
        }
    }
}
