using System.Numerics;
using Pelmix.Desktop.Ads;
using Pelmix.Engine;

namespace Pelmix.Desktop.Tests.Ads;

public class HouseAdsTests
{
    private readonly HouseAdBoard _board = new();
    private readonly HouseAdNetwork _ads;
    private readonly HouseVideoAds _video;
    private readonly List<string> _events = [];

    public HouseAdsTests()
    {
        _ads = new HouseAdNetwork(_board);
        _video = new HouseVideoAds(_board);
        _ads.InterstitialLoaded += () => _events.Add("loaded");
        _ads.InterstitialOpened += () => _events.Add("opened");
    }

    private void Frames(int n, bool pressClose = false, bool back = false)
    {
        for (int i = 0; i < n; i++) _board.Update(GameTime.FrameSeconds, HouseAdBoard.CloseCentre, pressClose, back);
    }

    private static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds * 60) + 1;

    [Fact]
    public void A_load_completes_shortly_after_it_is_asked_for_and_only_once()
    {
        _ads.LoadInterstitial();
        _ads.LoadInterstitial();
        Frames(2);
        Assert.Empty(_events);
        Frames(FramesFor(HouseAdBoard.LoadSeconds));
        Assert.Equal(["loaded"], _events);
        Assert.True(_ads.IsLoaded);
    }

    [Fact]
    public void Showing_without_a_loaded_interstitial_does_nothing()
    {
        _ads.ShowInterstitial();
        Frames(3);
        Assert.Equal(HouseCardKind.None, _board.Card);
        Assert.Empty(_events);
    }

    [Fact]
    public void Show_opens_the_card_then_reports_opened_and_the_close_button_works_at_once()
    {
        _ads.LoadInterstitial();
        Frames(FramesFor(HouseAdBoard.LoadSeconds));
        _ads.ShowInterstitial();
        Assert.Equal(HouseCardKind.Interstitial, _board.Card);
        Assert.True(_board.Blocking);
        Assert.Equal(["loaded"], _events); // opened comes as a later callback, like an SDK's
        Frames(1);
        Assert.Equal(["loaded", "opened"], _events);
        Assert.False(_ads.IsLoaded);
        // a second show while the card is up neither stacks a card nor reports again
        _ads.ShowInterstitial();
        Frames(1);
        Assert.Equal(["loaded", "opened"], _events);
        Frames(1, pressClose: true);
        Assert.Equal(HouseCardKind.None, _board.Card);
    }

    [Fact]
    public void The_next_load_requested_on_opened_completes_for_the_next_show()
    {
        _ads.InterstitialOpened += _ads.LoadInterstitial;
        _ads.LoadInterstitial();
        Frames(FramesFor(HouseAdBoard.LoadSeconds));
        _ads.ShowInterstitial();
        Frames(1);
        Frames(1, back: true);
        Frames(FramesFor(HouseAdBoard.LoadSeconds));
        Assert.Equal(["loaded", "opened", "loaded"], _events);
        Assert.True(_ads.IsLoaded);
    }

    [Fact]
    public void The_video_is_ready_after_initialising_counts_down_and_then_closes()
    {
        Assert.False(_video.IsReady);
        _video.Initialize("game", testMode: false);
        Frames(FramesFor(HouseAdBoard.LoadSeconds));
        Assert.True(_video.IsReady);
        _video.Show();
        Assert.True(_video.IsShowing);
        Assert.False(_video.IsReady);
        Frames(1, pressClose: true);
        Assert.True(_video.IsShowing); // no closing before the countdown ends
        Frames(FramesFor(HouseAdBoard.VideoSeconds));
        Assert.True(_board.CanClose);
        Frames(1, pressClose: true);
        Assert.False(_video.IsShowing);
        Frames(FramesFor(HouseAdBoard.LoadSeconds));
        Assert.True(_video.IsReady);
    }

    [Fact]
    public void Banners_sit_at_their_anchor_and_go_by_id()
    {
        int a = _ads.CreateBanner(BannerAnchor.LowerCenter, BannerSize.Standard);
        int b = _ads.CreateBanner(BannerAnchor.UpperLeft, BannerSize.Smart);
        Assert.NotEqual(a, b);
        var (x, y, w, _) = HouseAdBoard.BannerRect(_board.Banners[0]);
        Assert.Equal((1280 - w) / 2, x);
        Assert.Equal(0, y);
        var (x2, y2, w2, h2) = HouseAdBoard.BannerRect(_board.Banners[1]);
        Assert.Equal((0f, 720 - h2, 1280f), (x2, y2, w2));
        _ads.DestroyBanner(a);
        Assert.Single(_board.Banners);
        _ads.DestroyBanner(12345);
        Assert.Single(_board.Banners);
    }

    [Fact]
    public void A_click_away_from_the_close_button_keeps_the_card()
    {
        _ads.LoadInterstitial();
        Frames(FramesFor(HouseAdBoard.LoadSeconds));
        _ads.ShowInterstitial();
        _board.Update(GameTime.FrameSeconds, new Vector2(640, 360), true, false);
        Assert.True(_board.Blocking);
    }
}
