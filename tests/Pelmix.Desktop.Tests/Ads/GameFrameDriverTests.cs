using System.Numerics;
using Pelmix.Desktop.Ads;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Desktop.Tests.Ads;

/// <summary>
/// The desktop's frame with the real content and the house adverts at once: the level button's interstitial
/// over its loading screen, the game held behind the card, the level there when the card closes.
/// </summary>
public sealed class GameFrameDriverTests : IDisposable
{
    private readonly HouseAdBoard _board = new(HouseAdPacing.AtOnce);
    private readonly GameRuntime _game;
    private readonly GameFrameDriver _driver;
    private readonly ClickAt _pointer = new();

    public GameFrameDriverTests()
    {
        AdsManager.ResetForNewRun();
        var services = new GameServices { Ads = new HouseAdNetwork(_board), VideoAds = new HouseVideoAds(_board) };
        _game = new GameRuntime(ContentSources.Open(Content.ContentListsTests.ContentRoot()), new StateStore(), services)
        {
            InputSource = _pointer,
        };
        _driver = new GameFrameDriver(_game, _board);
    }

    public void Dispose()
    {
        _game.Dispose();
        AdsManager.ResetForNewRun();
    }

    /// <summary>A pointer press on one frame and its release on the next: a player's click.</summary>
    private sealed class ClickAt : IInputSource
    {
        private int _phase;
        private Vector2 _at;
        public void Click(Vector2 at) { _at = at; _phase = 2; }
        public void Sample(InputState state, GameRuntime game)
        {
            state.PointerPosition = _at;
            if (_phase == 2) { state.PointerPressed = state.PointerHeld = true; _phase = 1; }
            else if (_phase == 1) { state.PointerReleased = true; _phase = 0; }
        }
    }

    private int Advance(int frames, in CardInput input = default)
    {
        int ran = 0;
        for (int i = 0; i < frames; i++) if (_driver.Advance(input)) ran++;
        return ran;
    }

    [Fact]
    public void The_level_buttons_card_shows_over_the_loading_screen_which_fades_behind_it_and_closing_shows_the_level()
    {
        // the title starts the ads manager; its first interstitial is in before the level select opens
        _game.LoadSceneNow("star");
        Advance(40);
        Assert.True(AdsManager.InterstitialLoaded);
        _game.LoadSceneNow("menusence");
        Advance(60);

        var b1 = _game.Objects.All.First(o => o.Name == "b1").GetComponent<UIButton>()!;
        _pointer.Click(b1.Rect.Center);
        Advance(2);
        Assert.True(_board.Blocking, "the level button's interstitial did not show");
        Assert.Equal("hlevel1", _game.Scenes.ActiveName);
        Assert.True(_game.UI.Loading.IsVisible);

        // the game waits behind the card, its loading screen does not
        long gameFrames = _game.UI.FrameCount;
        Assert.Equal(0, Advance(60));
        Assert.Equal(gameFrames, _game.UI.FrameCount);
        Assert.False(_game.UI.Loading.IsVisible, "the loading screen stayed up behind the card");
        Assert.True(_board.Blocking);

        // the player closes the card: the level runs with its ball, and the loading screen is long gone
        Advance(1, CardInput.None with { Back = true });
        Assert.False(_board.Blocking);
        Assert.Equal(30, Advance(30));
        Assert.False(_game.UI.Loading.IsVisible);
        Assert.Equal(1f, _game.Time.Speed);
        Assert.NotNull(_game.Objects.FindWithTag(LevelCalls.BallTag));
    }
}
