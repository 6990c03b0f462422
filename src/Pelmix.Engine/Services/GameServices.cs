namespace Pelmix.Engine;

/// <summary>The platform services the scripts reach: advertising, links, quitting, identity, the error log, loading screen, audio.</summary>
public sealed class GameServices
{
    public IAdNetwork Ads { get; set; } = new RecordingAdNetwork();
    public IVideoAds VideoAds { get; set; } = new RecordingVideoAds();
    public ILinkOpener Links { get; set; } = new RecordingLinkOpener();
    public IAppControl App { get; set; } = new RecordingAppControl();
    public IPlatformIdentity Platform { get; set; } = new FixedPlatformIdentity(PlatformKind.Desktop);
    public IErrorLog ErrorLog { get; set; } = new RecordingErrorLog();
    public ILoadingScreen LoadingScreen { get; set; } = new RecordingLoadingScreen();
    /// <summary>Where sound goes; silent unless the host has a device (tests put a recording output here).</summary>
    public IAudioOutput Audio { get; set; } = new SilentAudioOutput();
    /// <summary>The player's best runs (times, the ghost switch, watching one again); none unless the host keeps them.</summary>
    public IBestRuns BestRuns { get; set; } = new RecordingBestRuns();
}

// ---- advertising -------------------------------------------------------------------------------------------

public enum BannerAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum BannerSize { Standard, Smart }

/// <summary>The advertising network: interstitials and banners, with its loaded and opened events.</summary>
public interface IAdNetwork
{
    void Initialize(string bannerUnitId);
    void SetInterstitialUnit(string interstitialUnitId);
    void LoadInterstitial();
    void ShowInterstitial();
    event Action InterstitialLoaded;
    event Action InterstitialOpened;
    /// <summary>Creates a banner and returns its identifier.</summary>
    int CreateBanner(BannerAnchor anchor, BannerSize size);
    void DestroyBanner(int id);
}

/// <summary>The video advertisement service (default placement).</summary>
public interface IVideoAds
{
    void Initialize(string gameId, bool testMode);
    bool IsReady { get; }
    bool IsShowing { get; }
    void Show();
}

// ---- audio -------------------------------------------------------------------------------------------------

/// <summary>
/// The sound device as the sound sources drive it. Volumes are 0..1 before the master volume, which the output
/// applies itself. Calls never throw: a missing device just stays silent.
/// </summary>
public interface IAudioOutput
{
    void PlayOnce(SoundClip clip, float volume);
    /// <summary>Starts a looping clip and returns a handle (never 0) for stopping it or changing its volume.</summary>
    int StartLoop(SoundClip clip, float volume);
    void StopLoop(int handle);
    void SetLoopVolume(int handle, float volume);
    /// <summary>The global pause of all audio and the master volume.</summary>
    void ApplyMaster(bool paused, float volume);
}

// ---- platform ----------------------------------------------------------------------------------------------

public interface ILinkOpener
{
    /// <summary>Opens the link with the system's opener; false when it was refused.</summary>
    bool Open(string url);
}

public interface IAppControl
{
    void Quit();
}

public enum PlatformKind { Desktop, Android, IPhone, Editor }

public interface IPlatformIdentity
{
    PlatformKind Kind { get; }
}

public interface IErrorLog
{
    void Error(string message);
    void Warning(string message);
}

/// <summary>Shows a loading screen while a scene loads.</summary>
public interface ILoadingScreen
{
    void Show(string sceneName);
}
