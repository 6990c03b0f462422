using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Starts the advertising services once and offers static requests any script may make without a reference:
/// an interstitial only when one is loaded, the video when one is ready, one banner at a time.
/// One manager serves the whole run: the scene that holds it is entered again and again (every return to the
/// title), and a second manager would add its handlers again (one load per manager for each interstitial shown)
/// and forget the banner on screen (the next request would stack another). So a manager that finds one already
/// running removes its own object and changes nothing.
/// </summary>
public sealed class AdsManager : SceneScript
{
    public enum BannerStyle { Normal = 0, Smart = 1 }

    public enum BannerPosition
    {
        UpperLeft = 0, UpperCenter = 1, UpperRight = 2,
        MiddleLeft = 3, MiddleCenter = 4, MiddleRight = 5,
        LowerLeft = 6, LowerCenter = 7, LowerRight = 8,
    }

    public string admobInterstitialID = "";
    public string admobBannerID = "";
    public string movraAdID = "";
    public BannerStyle bannerStyle = BannerStyle.Normal;
    public BannerPosition bannerPosition = BannerPosition.LowerCenter;

    // Static, as the requests are static. One game runs per thread (tests run several side by side),
    // so the state is per thread; the game itself has just the one.
    [ThreadStatic] private static int? banner;
    [ThreadStatic] private static int admobBannerStyle;
    [ThreadStatic] private static int admobBannerPosition;
    [ThreadStatic] private static bool admobAdLoaded;
    [ThreadStatic] private static IAdNetwork? network;
    [ThreadStatic] private static IVideoAds? video;
    [ThreadStatic] private static AdsManager? running;

    /// <summary>True between the network's loaded and opened events.</summary>
    public static bool InterstitialLoaded => admobAdLoaded;
    public static int? Banner => banner;

    public override void on_begin()
    {
        // (a manager of another game on this thread is a finished run: this one takes over)
        if (running is not null && running != this && running.Game == Game && running.IsAttached && !running.Owner.IsDestroyed)
        {
            Destroy(Owner);
            return;
        }
        running = this;
        KeepAcrossLoads(Owner);
        var services = Game!.Services;
        network = services.Ads;
        video = services.VideoAds;
        network.InterstitialLoaded += OnInterstisialsLoaded;
        network.InterstitialOpened += OnInterstisialsOpen;
        banner = null;
        admobBannerStyle = (int)bannerStyle;
        admobBannerPosition = (int)bannerPosition;
        network.Initialize(admobBannerID);
        network.SetInterstitialUnit(admobInterstitialID);
        video.Initialize(movraAdID, testMode: false);
        admobAdLoaded = false;
        network.LoadInterstitial();
    }

    public override void on_removed()
    {
        // a destroyed manager must not keep receiving the network's events
        if (running != this || network is null) return;
        running = null;
        network.InterstitialLoaded -= OnInterstisialsLoaded;
        network.InterstitialOpened -= OnInterstisialsOpen;
    }

    public void OnInterstisialsLoaded() => admobAdLoaded = true;

    public void OnInterstisialsOpen()
    {
        admobAdLoaded = false;
        network?.LoadInterstitial();
    }

    public static void ShowAdmobInterstitial()
    {
        if (admobAdLoaded) network?.ShowInterstitial();
    }

    public static void ShowMovraAd()
    {
        if (video is { IsReady: true, IsShowing: false }) video.Show();
    }

    public static void ShowAd()
    {
        if (video is { IsReady: true, IsShowing: false }) { video.Show(); return; }
        if (admobAdLoaded) network?.ShowInterstitial();
    }

    public static void ShowAdmobBanner()
    {
        if (banner is not null || network is null) return;
        var anchor = admobBannerPosition is >= 0 and <= 8 ? (BannerAnchor)admobBannerPosition : BannerAnchor.LowerCenter;
        BannerSize size;
        switch (admobBannerStyle)
        {
            case (int)BannerStyle.Normal: size = BannerSize.Standard; break;
            case (int)BannerStyle.Smart: size = BannerSize.Smart; break;
            default: return;
        }
        banner = network.CreateBanner(anchor, size);
    }

    public static void DestroyAdmobBanner()
    {
        if (banner is { } id) network?.DestroyBanner(id);
        banner = null;
    }

    /// <summary>Forgets every static request state (a fresh run of the app; used by tests).</summary>
    public static void ResetForNewRun()
    {
        banner = null;
        admobBannerStyle = 0;
        admobBannerPosition = 0;
        admobAdLoaded = false;
        network = null;
        video = null;
        running = null;
    }
}
