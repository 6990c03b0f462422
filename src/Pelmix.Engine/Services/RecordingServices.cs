namespace Pelmix.Engine;

/// <summary>An ad network that only records calls; tests raise its events by hand.</summary>
public sealed class RecordingAdNetwork : IAdNetwork
{
    private int _nextBanner = 1;
    public List<string> Calls { get; } = [];
    public event Action? InterstitialLoaded;
    public event Action? InterstitialOpened;

    public void Initialize(string bannerUnitId) => Calls.Add($"init {bannerUnitId}");
    public void SetInterstitialUnit(string interstitialUnitId) => Calls.Add($"unit {interstitialUnitId}");
    public void LoadInterstitial() => Calls.Add("load");
    public void ShowInterstitial() => Calls.Add("show");
    public int CreateBanner(BannerAnchor anchor, BannerSize size)
    {
        Calls.Add($"banner {anchor} {size}");
        return _nextBanner++;
    }
    public void DestroyBanner(int id) => Calls.Add($"destroy {id}");

    public void RaiseLoaded() => InterstitialLoaded?.Invoke();
    public void RaiseOpened() => InterstitialOpened?.Invoke();
}

public sealed class RecordingVideoAds : IVideoAds
{
    public List<string> Calls { get; } = [];
    public bool IsReady { get; set; }
    public bool IsShowing { get; set; }
    public void Initialize(string gameId, bool testMode) => Calls.Add($"init {gameId} {testMode}");
    public void Show() => Calls.Add("show");
}

public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = [];
    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}

public sealed class RecordingAppControl : IAppControl
{
    public int QuitRequests { get; private set; }
    public void Quit() => QuitRequests++;
}

public sealed class FixedPlatformIdentity(PlatformKind kind) : IPlatformIdentity
{
    public PlatformKind Kind { get; } = kind;
}

public sealed class RecordingErrorLog : IErrorLog
{
    public List<string> Messages { get; } = [];
    public void Error(string message) => Messages.Add("error: " + message);
    public void Warning(string message) => Messages.Add("warning: " + message);
}

public sealed class RecordingLoadingScreen : ILoadingScreen
{
    public List<string> Shown { get; } = [];
    public void Show(string sceneName) => Shown.Add(sceneName);
}
