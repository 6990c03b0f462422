/*
 * Checks the house adverts by stepping their board frame by frame. Requests go in through the
 * interstitial and video networks, which share one board; loads and the opened callback come out
 * of later board updates. Time moves only through those updates, so a test asks for something,
 * runs enough frames, then compares the card state with the recorded events and links. Tests about
 * the long waits build a second fixture with the default pacing instead of the quick one.
 */
using System.Numerics;
using Pelmix.Desktop.Ads;
using Pelmix.Desktop.Input;
using Pelmix.Desktop.Platform;
using Pelmix.Desktop.Rendering;
using Pelmix.Engine;
using Raylib_cs;

namespace Pelmix.Desktop.Tests.Ads;

public class HouseAdsTests
{
    /// <summary>
    /// Takes the links the opener lets through, so a test can compare them and nothing is launched.
    /// </summary>
    private readonly List<string> _opened = [];
    private readonly HouseAdBoard _board;
    private readonly HouseAdNetwork _ads;
    private readonly HouseVideoAds _video;
    private readonly List<string> _events = [];

    private const string ProLink = "market://details?id=com.quorvanlab.pelmixpro";

    /// <summary>
    /// xUnit builds a new instance through this constructor for each test case, so boards and
    /// recorded lists start fresh. The private one below lets a test choose another pacing.
    /// </summary>
    public HouseAdsTests() : this(HouseAdPacing.AtOnce) { }

    private HouseAdsTests(HouseAdPacing pacing)
    {
        _board = new HouseAdBoard(pacing, new SystemLinkOpener(_opened.Add), ProLink);
        _ads = new HouseAdNetwork(_board);
        _video = new HouseVideoAds(_board);
        // These handlers are subscribed before a test adds its own, so an event is recorded before
        // a test's handler reacts to it.
        _ads.InterstitialLoaded += () => _events.Add("loaded");
        _ads.InterstitialOpened += () => _events.Add("opened");
    }

    /// <summary>
    /// The first flag is the press at the given point; the others stay false, so only the pointer
    /// can act.
    /// </summary>
    private static readonly CardInput ClickClose = new(HouseCardLayout.CloseCentre, true, false, false, false);
    private static readonly CardInput ClickAction = new(HouseCardLayout.Action.Center, true, false, false, false);
    private static readonly CardInput Back = CardInput.None with { Back = true };
    private static readonly CardInput Enter = CardInput.None with { Submit = true };
    private static readonly CardInput Tab = CardInput.None with { Step = true };

    /// <summary>
    /// The same input goes into all n frames, so a click or key press is passed with n = 1 and
    /// waiting is done with the empty default.
    /// </summary>
    private void Frames(int n, in CardInput input = default)
    {
        for (int i = 0; i < n; i++) _board.Update(GameTime.FrameSeconds, input);
    }

    /// <summary>
    /// Rounds up at 60 frames a second and adds one spare frame, so rounding in the summed frame
    /// times cannot leave a wait just short: 0.5 s gives 30 + 1 = 31 frames.
    /// </summary>
    private static int FramesFor(double seconds) => (int)Math.Ceiling(seconds * 60) + 1;

    /// <summary>
    /// Leaves the card up with its opened callback still pending; a test that needs that event must
    /// run one more frame.
    /// </summary>
    private void ShowLoaded()
    {
        _ads.LoadInterstitial();
        Frames(FramesFor(_board.Pacing.LoadSeconds));
        _ads.ShowInterstitial();
        Assert.Equal(HouseCardKind.Interstitial, _board.Card);
    }

    [Fact]
    public void A_load_completes_shortly_after_it_is_asked_for_and_only_once()
    {
        _ads.LoadInterstitial();
        _ads.LoadInterstitial();
        Frames(2);
        Assert.Empty(_events);
        // This is long enough for both requests to have reported, so a single event shows that the
        // second was absorbed by the first.
        Frames(FramesFor(_board.Pacing.LoadSeconds));
        Assert.Equal(["loaded"], _events);
        Assert.True(_ads.IsLoaded);
    }

    [Fact]
    public void Showing_without_a_loaded_interstitial_does_nothing()
    {
        _ads.ShowInterstitial();
        // Callbacks arrive in later frames, so a few must pass before the empty event list means
        // anything.
        Frames(3);
        Assert.Equal(HouseCardKind.None, _board.Card);
        Assert.Empty(_events);
    }

    [Fact]
    public void Show_opens_the_card_then_reports_opened_and_the_close_button_works_at_once()
    {
        ShowLoaded();
        Assert.True(_board.Blocking);
        Assert.Equal(["loaded"], _events); // opened comes as a later callback, like an SDK's
        Frames(1);
        Assert.Equal(["loaded", "opened"], _events);
        Assert.False(_ads.IsLoaded);
        // a second show while the card is up neither stacks a card nor reports again
        _ads.ShowInterstitial();
        // Gives a wrongly queued second callback its chance to arrive before the events are
        // compared.
        Frames(1);
        Assert.Equal(["loaded", "opened"], _events);
        Frames(1, ClickClose);
        Assert.Equal(HouseCardKind.None, _board.Card);
    }

    [Fact]
    public void The_next_load_requested_on_opened_completes_for_the_next_show()
    {
        // The next load is asked for from inside the opened callback, while the card is still up;
        // closing the card must not lose that request.
        _ads.InterstitialOpened += _ads.LoadInterstitial;
        ShowLoaded();
        Frames(1);
        Frames(1, Back);
        Frames(FramesFor(_board.Pacing.LoadSeconds));
        Assert.Equal(["loaded", "opened", "loaded"], _events);
        Assert.True(_ads.IsLoaded);
    }

    /// <summary>
    /// The pacing of a run: the first interstitial is never ready in its first two minutes, and the next one
    /// not before three minutes after the last one showed, however often the game asks.
    /// </summary>
    [Theory]
    [InlineData(0.0, 120.0, 130.0, 310.0)]      // asked for at once, shown ten seconds after it came in
    [InlineData(150.0, 150.4, 600.0, 780.0)]    // asked for late: only the short load
    [InlineData(0.0, 120.0, 120.0, 300.0)]      // shown the moment it came in
    public void Interstitials_are_ready_by_the_pacing_of_the_run(double askedAt, double readyAt, double shownAt, double nextReadyAt)
    {
        var paced = new HouseAdsTests(HouseAdPacing.Default);
        // Asks again at every opening, so the second ready time is the showing time plus the 180 s
        // wait: shown at 130, ready at 310.
        paced._ads.InterstitialOpened += paced._ads.LoadInterstitial;
        var readyTimes = new List<double>();
        paced._ads.InterstitialLoaded += () => readyTimes.Add(paced._board.PlaySeconds);
        // The small margin keeps a sum of frame times that lands a hair under the target from
        // costing an extra frame.
        void PlayUntil(double seconds) { while (paced._board.PlaySeconds < seconds - 1e-6) paced.Frames(1); }

        PlayUntil(askedAt);
        paced._ads.LoadInterstitial();
        PlayUntil(shownAt);
        paced._ads.ShowInterstitial(); // a show asked for before the load came in would simply be dropped
        Assert.True(paced._board.Blocking);
        // This frame delivers the opened callback, which requests the next load, and also closes
        // the card.
        paced.Frames(1, Back);
        PlayUntil(nextReadyAt + 5);

        // The second interstitial is never shown, so no third request follows. The 0.02 s
        // tolerance is slightly more than one frame of 1/60 s.
        Assert.Equal(2, readyTimes.Count);
        Assert.InRange(readyTimes[0], readyAt - 0.02, readyAt + 0.02);
        Assert.InRange(readyTimes[1], nextReadyAt - 0.02, nextReadyAt + 0.02);
    }

    [Fact]
    public void A_request_before_the_pacing_allows_shows_nothing()
    {
        var paced = new HouseAdsTests(HouseAdPacing.Default);
        paced._ads.LoadInterstitial();
        // 3600 frames are one minute, half of the 120 s before the first load may come in.
        paced.Frames(60 * 60);
        paced._ads.ShowInterstitial();
        Assert.False(paced._board.Blocking);
        Assert.Empty(paced._events);
    }

    [Fact]
    public void The_action_button_opens_the_paid_edition_through_the_allowlist_and_the_card_stays()
    {
        ShowLoaded();
        Frames(1, ClickAction);
        Assert.Equal([ProLink], _opened);
        Assert.True(_board.Blocking);
        Assert.True(_board.ActionFlash > 0);

        // a link the allowlist refuses is not opened, whatever the card was built with
        var refused = new List<string>();
        // The link is fixed when a board is built, so the refused one needs a board of its own.
        var board = new HouseAdBoard(HouseAdPacing.AtOnce, new SystemLinkOpener(refused.Add), "file:///etc/passwd");
        var ads = new HouseAdNetwork(board);
        ads.LoadInterstitial();
        // Thirty frames are half a second. The load has to come in within them, or the show is
        // dropped and the click meets no card.
        for (int i = 0; i < 30; i++) board.Update(GameTime.FrameSeconds, CardInput.None);
        ads.ShowInterstitial();
        board.Update(GameTime.FrameSeconds, ClickAction);
        Assert.Empty(refused);
    }

    [Fact]
    public void The_keyboard_closes_the_card_with_Esc_or_Enter_and_reaches_the_action_with_Tab()
    {
        ShowLoaded();
        Assert.Equal(CardButton.Close, _board.Focus);
        Frames(1, Tab);
        Assert.Equal(CardButton.Action, _board.Focus);
        Frames(1, Enter);
        Assert.Equal([ProLink], _opened);
        // A second Tab moves the focus from the action back to the close button, so this time
        // Enter closes the card instead of opening the link.
        Frames(1, Tab);
        Frames(1, Enter);
        Assert.False(_board.Blocking);

        ShowLoaded();
        Assert.Equal(CardButton.Close, _board.Focus); // every card starts on its close button
        Frames(1, Back);
        Assert.False(_board.Blocking);
        // Still the one link from the first card: neither closing with Enter nor with Esc opens it
        // again.
        Assert.Single(_opened);
    }

    [Fact]
    public void A_click_away_from_the_buttons_keeps_the_card()
    {
        ShowLoaded();
        // The middle of the 1280 by 720 canvas, which must lie outside both buttons.
        Frames(1, new CardInput(new Vector2(640, 360), true, false, false, false));
        Assert.True(_board.Blocking);
        Assert.Empty(_opened);
    }

    [Fact]
    public void The_close_button_is_far_from_the_pause_button_that_asks_for_a_card()
    {
        var content = ContentSources.Open(Content.ContentListsTests.ContentRoot());
        // Reads the pause button from the real content, so moving it there can fail this test as
        // well as moving the card's buttons.
        var hud = content.FindTemplate("levelmanager");
        Assert.NotNull(hud);
        var pause = Find(hud, "pause")?.GetComponent<UIButton>();
        Assert.NotNull(pause);
        var placed = pause.Rect;
        Assert.False(placed.IsEmpty);
        // a quick second tap on pause must land nowhere near the close button
        Assert.True(Vector2.Distance(placed.Center, HouseCardLayout.CloseCentre) > Letterbox.CanvasWidth / 2,
            $"pause at {placed.Center}, close at {HouseCardLayout.CloseCentre}");
        Assert.False(HouseCardLayout.Action.Overlaps(placed));
    }

    /// <summary>
    /// Searches depth first, testing the object itself before its children; the first match wins,
    /// and null means the name is nowhere in the tree.
    /// </summary>
    private static SceneObject? Find(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        foreach (var c in root.Children)
            if (Find(c, name) is { } hit) return hit;
        return null;
    }

    [Theory]
    [InlineData(KeyboardKey.Escape, null)]
    [InlineData(null, GamepadButton.MiddleLeft)]    // the pad's Back
    [InlineData(null, GamepadButton.RightFaceRight)] // the pad's B
    public void Esc_and_the_gamepads_back_buttons_close_a_card(KeyboardKey? key, GamepadButton? pad)
    {
        var dev = new Device();
        if (key is { } k) dev.Pressed.Add(k);
        // The pad must be reported as available along with its button; the keyboard cases leave it
        // absent.
        if (pad is { } p) { dev.Pad = true; dev.PadPressed.Add(p); }
        var mapped = new InputState();
        new InputMapper().Map(dev, Letterbox.Fit(1280, 720), mapped);
        ShowLoaded();
        // The press travels through the input mapper and the card's own reading, so a break in
        // either leaves the card up.
        Frames(1, CardControls.Read(dev, mapped));
        Assert.False(_board.Blocking);
    }

    [Fact]
    public void The_video_is_ready_after_initialising_counts_down_and_then_closes()
    {
        Assert.False(_video.IsReady);
        _video.Initialize("game", testMode: false);
        Frames(FramesFor(_board.Pacing.LoadSeconds));
        Assert.True(_video.IsReady);
        _video.Show();
        Assert.True(_video.IsShowing);
        Assert.False(_video.IsReady);
        Frames(1, ClickClose);
        Frames(1, Back);
        Assert.True(_video.IsShowing); // no closing before the countdown ends
        // Waits the whole countdown although two frames of it have already run, so the end is
        // surely passed.
        Frames(FramesFor(HouseAdBoard.VideoSeconds));
        Assert.True(_board.CanClose);
        Frames(1, ClickClose);
        Assert.False(_video.IsShowing);
        // Nothing is requested here: after one Initialize, the next video has to become ready by
        // itself.
        Frames(FramesFor(_board.Pacing.LoadSeconds));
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
        // Here y counts upward from the bottom edge: the lower banner sits at 0 and the upper one
        // at 720 minus its height. A standard banner is centred, so a width of 320 would give x =
        // 480, while a smart one spans all 1280.
        Assert.Equal(0, y);
        var (x2, y2, w2, h2) = HouseAdBoard.BannerRect(_board.Banners[1]);
        Assert.Equal((0f, 720 - h2, 1280f), (x2, y2, w2));
        _ads.DestroyBanner(a);
        Assert.Single(_board.Banners);
        // An id that was never handed out must be ignored, leaving the other banner in place.
        _ads.DestroyBanner(12345);
        Assert.Single(_board.Banners);
    }

    /// <summary>
    /// Reports only the presses a test adds and is idle otherwise, so nothing else can close the
    /// card. Presses are not cleared after a read.
    /// </summary>
    private sealed class Device : IDeviceState
    {
        public readonly HashSet<KeyboardKey> Pressed = [];
        public readonly HashSet<GamepadButton> PadPressed = [];
        public bool Pad;
        public bool KeyDown(KeyboardKey key) => false;
        public bool KeyPressed(KeyboardKey key) => Pressed.Contains(key);
        public bool GamepadAvailable => Pad;
        public float GamepadAxis(GamepadAxis axis) => 0;
        public bool GamepadDown(GamepadButton button) => false;
        public bool GamepadPressed(GamepadButton button) => PadPressed.Contains(button);
        public Vector2 MousePosition => Vector2.Zero;
        public bool MouseDown => false;
        public bool MousePressed => false;
        public bool MouseReleased => false;
        public float Wheel => 0;
    }
}
