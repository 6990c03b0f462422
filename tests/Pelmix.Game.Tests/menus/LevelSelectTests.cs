/*
 * Checks the level select script: which buttons it opens, what it resets on entry, and how a level
 * press, the buy panel and the store links behave. Screen builds 48 buttons and markers in code
 * and ties them to a menulevel. A test fills the store first, because the script reads it when the
 * scene runs, then compares buttons, store values and recorded calls.
 */
using Pelmix.Engine;

namespace Pelmix.Game.Tests.Menus;

public class LevelSelectTests
{
    /// <summary>
    /// A level select built in code. Each instance holds its own script, buttons and markers, so a
    /// test can look at them after the scene has started.
    /// </summary>
    private sealed class Screen
    {
        public readonly menulevel Script = new();
        /// <summary>
        /// 49 places so that the index is the level number; place 0 stays null and must not be
        /// read.
        /// </summary>
        public readonly UIButton[] Buttons = new UIButton[49];
        public readonly SceneObject[] Markers = new SceneObject[49];
        public readonly SceneObject Buy = new("buy");
        public readonly List<SceneObject> Objects = [];

        public Screen()
        {
            var root = new SceneObject("menu");
            root.AddComponent(Script);
            Objects.Add(root);
            Buy.SetActive(false);
            Objects.Add(Buy);
            Script.buy = Buy;
            // The script has one field per button and marker (b1 to b48, t1 to t48), so they are
            // filled by name. A renamed or missing field ends the constructor with a null
            // reference.
            var fields = typeof(menulevel);
            for (int n = 1; n <= 48; n++)
            {
                // The action names the script's own method, so pressing b7 calls l7.
                var b = new SceneObject("b" + n);
                // As the shipped scene does: the first level of each block is open, the rest locked.
                Buttons[n] = b.AddComponent(new UIButton { interactable = menulevel.IsBlockStart(n), onClick = new ButtonAction(Script, "l" + n) });
                Markers[n] = new SceneObject("t" + n);
                Objects.Add(b);
                Objects.Add(Markers[n]);
                fields.GetField("b" + n)!.SetValue(Script, Buttons[n]);
                fields.GetField("t" + n)!.SetValue(Script, Markers[n]);
            }
        }

        /// <summary>
        /// Block starts are left out because they are open from the beginning; what remains was
        /// opened by the unlock pass.
        /// </summary>
        public int[] Unlocked() => Enumerable.Range(1, 48).Where(n => Buttons[n].interactable && !menulevel.IsBlockStart(n)).ToArray();
        public int[] MarkersShown() => Enumerable.Range(1, 48).Where(n => Markers[n].ActiveSelf).ToArray();
    }

    /// <summary>
    /// Blocks are 12 levels long: 1 to 12, 13 to 24, 25 to 36, 37 to 48.
    /// </summary>
    private static readonly int[] BlockStarts = [1, 13, 25, 37];

    [Theory]
    [InlineData(null, 0, new int[0])]      // fresh install
    [InlineData("level5", 1, new[] { 6 })]
    [InlineData("level12", 1, new int[0])] // a beaten boss opens nothing: the next block starts open
    [InlineData("level7", 2, new int[0])]  // only 1 counts as won
    [InlineData("level7", -1, new int[0])]
    [InlineData("level11", 1, new[] { 12 })]
    [InlineData("level47", 1, new[] { 48 })]
    [InlineData("level48", 1, new int[0])] // there is no 49th level
    [InlineData("level13", 1, new[] { 14 })]
    public void The_unlock_pass_opens_the_button_after_each_won_level(string? key, int value, int[] expected)
    {
        using var f = new MenuFixture();
        // With no key the store stays empty, which is the fresh install case.
        if (key is not null) f.Store.Set(key, value);
        var screen = new Screen();
        f.Run(SceneNames.LevelSelect, () => screen.Objects);

        Assert.Equal(expected, screen.Unlocked());
        // Markers follow the open buttons: with level5 won they are 1, 6, 13, 25 and 37. Both
        // sides must be in rising order.
        Assert.Equal(BlockStarts.Concat(expected).Order(), screen.MarkersShown());
        Assert.All(BlockStarts, n => Assert.True(screen.Buttons[n].interactable));
    }

    [Fact]
    public void Each_button_is_judged_only_by_the_level_before_it()
    {
        using var f = new MenuFixture();
        // Two wins far apart: 3 opens 4 and 30 opens 31, while the levels between them stay
        // locked.
        f.Store.Set("level3", 1);
        f.Store.Set("level30", 1);
        var screen = new Screen();
        f.Run(SceneNames.LevelSelect, () => screen.Objects);
        Assert.Equal([4, 31], screen.Unlocked());
    }

    [Fact]
    public void Entering_refills_the_lives_and_clears_the_level_counters()
    {
        using var f = new MenuFixture();
        // Every value differs from what entry must leave. Of the four score keys just level24score
        // is stored, so the check below covers both overwriting 3 and writing a key that was
        // absent.
        foreach (var (k, v) in new[] { ("totallives", 0), ("star", 9), ("counterc1", 4), ("counterc2", 7), ("checkpointvalue", 2), ("level24score", 3) })
            f.Store.Set(k, v);
        f.Run(SceneNames.LevelSelect, () => new Screen().Objects);

        Assert.Equal(5, f.Store.Get("totallives"));
        Assert.All(new[] { "star", "counterc1", "counterc2", "checkpointvalue" }, k => Assert.Equal(0, f.Store.Get(k)));
        Assert.All(new[] { 12, 24, 36, 48 }, n => Assert.Equal(15, f.Store.Get($"level{n}score")));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(48)]
    public void A_level_button_asks_for_an_interstitial_then_loads_its_level_behind_the_loading_screen(int level)
    {
        using var f = new MenuFixture();
        var screen = new Screen();
        f.Run(SceneNames.LevelSelect, () => screen.Objects);
        // Makes an interstitial ready; without one no show call is made, as the next test checks.
        f.StartAdsWithInterstitial();
        // Levels 9, 10 and 48 are locked in an empty store, so the button is opened by hand to
        // reach its action.
        screen.Buttons[level].interactable = true;

        Assert.True(screen.Buttons[level].Press());
        // The log entry holds the ad calls made by the time the loading screen went up, which
        // proves the order: show first, then loading.
        Assert.Equal([$"loading hlevel{level} after [show]"], f.Log);

        f.Host.Frame();
        Assert.Equal("hlevel" + level, f.Game.Scenes.ActiveName);
    }

    [Fact]
    public void A_level_opens_without_an_advertisement_when_none_is_loaded()
    {
        using var f = new MenuFixture();
        var screen = new Screen();
        f.Run(SceneNames.LevelSelect, () => screen.Objects);
        screen.Script.l1();
        f.Host.Frame();
        Assert.DoesNotContain("show", f.Network.Calls);
        Assert.Equal("hlevel1", f.Game.Scenes.ActiveName);
    }

    [Fact]
    public void A_locked_button_does_nothing()
    {
        using var f = new MenuFixture();
        var screen = new Screen();
        f.Run(SceneNames.LevelSelect, () => screen.Objects);
        // Level 2 needs level1 to be won, and the store is empty.
        Assert.False(screen.Buttons[2].Press());
        f.Host.Frame();
        Assert.Equal(SceneNames.LevelSelect, f.Game.Scenes.ActiveName);
        Assert.Empty(f.Loading.Shown);
    }

    [Fact]
    public void The_buy_panel_opens_once_until_it_is_hidden()
    {
        using var f = new MenuFixture();
        var screen = new Screen();
        f.Run(SceneNames.LevelSelect, () => screen.Objects);
        var s = screen.Script;

        // mybuyvarible works as a latch: mybuy opens the panel and sets it to 1, and further calls
        // do nothing until hidebuy sets it back to 0.
        s.mybuy();
        Assert.True(screen.Buy.ActiveSelf);
        screen.Buy.SetActive(false); // something else closes it: a second press does not reopen it
        s.mybuy();
        Assert.False(screen.Buy.ActiveSelf);
        Assert.Equal(1, s.mybuyvarible);

        s.hidebuy();
        Assert.Equal(0, s.mybuyvarible);
        s.mybuy();
        Assert.True(screen.Buy.ActiveSelf);
    }

    [Fact]
    public void The_store_links_and_the_unlimited_lives_button()
    {
        using var f = new MenuFixture();
        var screen = new Screen();
        f.Run(SceneNames.LevelSelect, () => screen.Objects);
        screen.Script.gotoproversion();
        screen.Script.myreview();
        // This action stores the flag; the lives themselves are filled when a menu is entered.
        screen.Script.myunlimited();
        Assert.Equal(["market://details?id=com.quorvanlab.pelmixpro", "market://details?id=com.quorvanlab.pelmixfree"], f.Links.Opened);
        Assert.Equal(1, f.Store.Get("unlimited"));
    }
}
