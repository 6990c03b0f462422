using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Ads;

public class AdsManagerTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly RecordingAdNetwork Network = new();
        public readonly RecordingVideoAds Video = new();
        public readonly HeadlessHost Host;

        public Fixture(AdsManager.BannerStyle style = AdsManager.BannerStyle.Normal, int position = 7)
        {
            // Must come before the host is built: a manager or a loaded flag remaining from an
            // earlier test would change what this one does when it begins.
            AdsManager.ResetForNewRun();
            var services = new GameServices { Ads = Network, VideoAds = Video };
            // The scene is a factory, so every load of "star" builds another ads object. The tests
            // about returning to the title depend on that.
            var content = new CodeContent().Scene("star", () =>
            {
                var o = new SceneObject("ads");
                o.AddComponent(new AdsManager
                {
                    admobBannerID = "banner-unit", admobInterstitialID = "inter-unit", movraAdID = "game-id",
                    bannerStyle = style, bannerPosition = (AdsManager.BannerPosition)position,
                });
                return [o];
            }).Scene("other", () => []);
            Host = new HeadlessHost(content, services: services).Load("star");
            Host.Frame();
        }

        /// <summary>
        /// The host goes first, so the static state is cleared after its objects can no longer
        /// write to it.
        /// </summary>
        public void Dispose()
        {
            Host.Dispose();
            AdsManager.ResetForNewRun();
        }
    }

    [Fact]
    public void Begin_initialises_both_services_and_requests_the_first_interstitial_and_survives_loads()
    {
        using var f = new Fixture();
        Assert.Equal(["init banner-unit", "unit inter-unit", "load"], f.Network.Calls);
        Assert.Equal(["init game-id False"], f.Video.Calls);
        // The scene "other" is empty, so a manager found after this load can only be the one
        // carried over.
        f.Host.Game.Scenes.RequestLoad("other");
        f.Host.Frame();
        Assert.Single(f.Host.Game.Objects.All, o => o.GetComponent<AdsManager>() is not null);
    }

    /// <summary>
    /// The loaded event raises the flag and the opened event drops it and asks for the next load.
    /// Showing leaves the flag alone, which is why two calls in a row both reach the network.
    /// </summary>
    [Fact]
    public void Interstitials_show_only_between_the_loaded_and_opened_events()
    {
        using var f = new Fixture();
        f.Network.Calls.Clear();
        AdsManager.ShowAdmobInterstitial();
        Assert.Empty(f.Network.Calls); // nothing loaded yet

        f.Network.RaiseLoaded();
        AdsManager.ShowAdmobInterstitial();
        AdsManager.ShowAdmobInterstitial();
        Assert.Equal(["show", "show"], f.Network.Calls); // the flag drops only when one opens

        f.Network.RaiseOpened();
        Assert.False(AdsManager.InterstitialLoaded);
        Assert.Equal("load", f.Network.Calls[^1]);
        AdsManager.ShowAdmobInterstitial();
        // The last call is still the load, so the request made after opening did not reach the
        // network.
        Assert.Equal("load", f.Network.Calls[^1]);
    }

    /// <summary>
    /// An interstitial is loaded from the start, so the first half proves preference and not lack
    /// of choice. A video that is already showing no longer counts, even while it reports ready,
    /// and the interstitial takes its place.
    /// </summary>
    [Fact]
    public void ShowAd_prefers_a_ready_video()
    {
        using var f = new Fixture();
        f.Network.RaiseLoaded();
        f.Network.Calls.Clear();
        f.Video.IsReady = true;
        AdsManager.ShowAd();
        Assert.Equal("show", f.Video.Calls[^1]);
        Assert.Empty(f.Network.Calls);

        f.Video.IsShowing = true;
        AdsManager.ShowAd();
        Assert.Equal(["show"], f.Network.Calls);
    }

    /// <summary>
    /// The position is passed as a number and cast by the fixture: 0 gives UpperLeft, 5 MiddleRight
    /// and 9 LowerCenter.
    /// </summary>
    [Theory]
    [InlineData(AdsManager.BannerStyle.Normal, 9, "banner LowerCenter Standard")]
    [InlineData(AdsManager.BannerStyle.Smart, 0, "banner UpperLeft Smart")]
    [InlineData(AdsManager.BannerStyle.Normal, 5, "banner MiddleRight Standard")]
    public void Banners_take_their_anchor_and_size_from_the_settings(AdsManager.BannerStyle style, int position, string expected)
    {
        using var f = new Fixture(style, position);
        AdsManager.ShowAdmobBanner();
        AdsManager.ShowAdmobBanner(); // a second request while one is up does nothing
        Assert.Single(f.Network.Calls, c => c.StartsWith("banner"));
        Assert.Contains(expected, f.Network.Calls);
        AdsManager.DestroyAdmobBanner();
        // The 1 is the id the network gave the banner, which the manager has to hand back to
        // destroy it.
        Assert.Equal("destroy 1", f.Network.Calls[^1]);
        AdsManager.DestroyAdmobBanner(); // none left: nothing is asked
        Assert.Equal("destroy 1", f.Network.Calls[^1]);
    }

    [Fact]
    public void An_unknown_banner_style_creates_no_banner()
    {
        using var f = new Fixture((AdsManager.BannerStyle)2);
        AdsManager.ShowAdmobBanner();
        Assert.DoesNotContain(f.Network.Calls, c => c.StartsWith("banner"));
        Assert.Null(AdsManager.Banner);
    }

    /// <summary>
    /// Each of the three visits builds a new manager while the first is still alive. If a newcomer
    /// stayed subscribed, one opened event would bring several loads, so the closing list must hold
    /// exactly one.
    /// </summary>
    [Fact]
    public void Returning_to_the_title_keeps_one_manager_one_banner_and_one_load_per_shown_interstitial()
    {
        using var f = new Fixture();
        AdsManager.ShowAdmobBanner();
        for (int visit = 0; visit < 3; visit++)
        {
            f.Host.Game.Scenes.RequestLoad("other");
            f.Host.Frame();
            f.Host.Game.Scenes.RequestLoad("star");
            f.Host.Frames(2);
        }
        Assert.Single(f.Host.Game.Objects.All, o => o.GetComponent<AdsManager>() is not null);
        Assert.Single(f.Network.Calls, c => c.StartsWith("init"));
        AdsManager.ShowAdmobBanner();
        Assert.Single(f.Network.Calls, c => c.StartsWith("banner"));
        Assert.Equal(1, AdsManager.Banner);

        f.Network.Calls.Clear();
        f.Network.RaiseLoaded();
        AdsManager.ShowAdmobInterstitial();
        f.Network.RaiseOpened();
        Assert.Equal(["show", "load"], f.Network.Calls);
    }

    /// <summary>
    /// Once the manager is destroyed it must stop hearing events and stop blocking a successor. The
    /// next load of "star" therefore initialises the network a second time, and the loaded event
    /// sets the flag again.
    /// </summary>
    [Fact]
    public void A_manager_that_is_gone_is_replaced_by_the_next_one_that_begins()
    {
        using var f = new Fixture();
        var first = f.Host.Game.Objects.All.Single(o => o.GetComponent<AdsManager>() is not null);
        f.Host.Game.DestroyNow(first);
        f.Network.RaiseLoaded();
        Assert.False(AdsManager.InterstitialLoaded); // the removed manager hears nothing more
        f.Host.Game.Scenes.RequestLoad("star");
        f.Host.Frames(2);
        Assert.Equal(2, f.Network.Calls.Count(c => c.StartsWith("init")));
        f.Network.RaiseLoaded();
        Assert.True(AdsManager.InterstitialLoaded);
    }
}
