/*
 * Stands in for the platform services in memory: calls are appended to public lists, counted or
 * kept as state, and no device, network or browser is touched. Code under test calls through the
 * interfaces, then a test reads back what was recorded. Nothing happens by itself in return: ad
 * events fire only through the Raise methods, and the video ad flags change only when a test sets
 * them. There is no locking, so use an instance from one thread at a time.
 */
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
        // Returns the current number, then advances it: the first banner is 1, the next 2. The id
        // is not in the recorded line, so a later "destroy 2" is matched by creation order.
        return _nextBanner++;
    }
    public void DestroyBanner(int id) => Calls.Add($"destroy {id}");

    /// <summary>
    /// LoadInterstitial does not lead here; a test calls this to play the network's answer. With no
    /// subscribers it does nothing.
    /// </summary>
    public void RaiseLoaded() => InterstitialLoaded?.Invoke();
    public void RaiseOpened() => InterstitialOpened?.Invoke();
}

public sealed class RecordingVideoAds : IVideoAds
{
    public List<string> Calls { get; } = [];
    public bool IsReady { get; set; }
    public bool IsShowing { get; set; }
    public void Initialize(string gameId, bool testMode) => Calls.Add($"init {gameId} {testMode}");
    /// <summary>
    /// Recorded whatever IsReady says, and IsShowing stays as it was.
    /// </summary>
    public void Show() => Calls.Add("show");
}

public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = [];
    public bool Open(string url)
    {
        Opened.Add(url);
        // Reports success for every link, so a caller's refused branch is not reached with this
        // opener.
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

/// <summary>An audio output that records what it was asked to play and which loops are running.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    /// <summary>
    /// Starts at 1 because the interface promises that a handle is never 0.
    /// </summary>
    private int _nextHandle = 1;
    private readonly Dictionary<int, (SoundClip Clip, float Volume)> _loops = [];

    /// <summary>Every call in order, e.g. "once jump 1", "loop 1 music 0.5", "stop 1", "volume 1 0.2", "master True 0".</summary>
    public List<string> Calls { get; } = [];
    public bool Paused { get; private set; }
    public float MasterVolume { get; private set; } = 1f;

    /// <summary>The loops started and not yet stopped, by handle.</summary>
    public IReadOnlyDictionary<int, (SoundClip Clip, float Volume)> Loops => _loops;

    /// <summary>
    /// Invariant formatting keeps a volume of 0.5 as "0.5" on machines that use a decimal comma.
    /// </summary>
    public void PlayOnce(SoundClip clip, float volume) => Calls.Add(FormattableString.Invariant($"once {clip.Name} {volume}"));

    public int StartLoop(SoundClip clip, float volume)
    {
        int handle = _nextHandle++;
        _loops[handle] = (clip, volume);
        Calls.Add(FormattableString.Invariant($"loop {handle} {clip.Name} {volume}"));
        return handle;
    }

    public void StopLoop(int handle)
    {
        // An unknown or already stopped handle removes nothing, yet the call is still recorded.
        _loops.Remove(handle);
        Calls.Add(FormattableString.Invariant($"stop {handle}"));
    }

    public void SetLoopVolume(int handle, float volume)
    {
        // The lookup comes first because the indexer would otherwise add an entry for a stopped
        // handle, bringing it back into Loops.
        if (_loops.TryGetValue(handle, out var loop)) _loops[handle] = (loop.Clip, volume);
        Calls.Add(FormattableString.Invariant($"volume {handle} {volume}"));
    }

    public void ApplyMaster(bool paused, float volume)
    {
        Paused = paused;
        // Loop volumes are left alone, since they are stated before the master volume.
        MasterVolume = volume;
        Calls.Add(FormattableString.Invariant($"master {paused} {volume}"));
    }
}
