/*
 * Opens the menu scenes through ShippedMenus over a StateStore, drives them with clicks, key
 * presses and frames, and reads the result from the focus, icons, positions and stored values.
 * Tests that need a given state fill the store before Open, so the scene starts from it. Those
 * that pass frames: 40 let the opening slide finish, so that positions and clicks are judged on a
 * menu at rest. Time only moves when a test runs frames, which is why many checks come after an
 * extra Frame or RunSeconds.
 */
using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game.Tests.Menus;

/// <summary>How the shipped menus feel: where the focus starts, locked levels, notices, page turns, the extras.</summary>
public class MenuPolishTests
{
    /// <summary>
    /// Marks levels 1 to upTo as won by storing 1 for each. With 0 the loop does not run and the
    /// store stays empty, as on a fresh install.
    /// </summary>
    private static StateStore Won(int upTo)
    {
        var store = new StateStore();
        for (int n = 1; n <= upTo; n++) store.Set(StoreKeys.Level(n), 1);
        return store;
    }

    // scene, levels won, page shown, the button the selection starts on
    [Theory]
    [InlineData("star", 0, 2, "play")]
    [InlineData("chselection", 0, 2, "playbutton")]
    [InlineData("menusence", 0, 2, "b1")]
    [InlineData("menusence", 3, 2, "b4")]  // the latest open level
    [InlineData("menusence", 0, 6, "backward")] // the extras page has no level
    [InlineData("launcher", 0, 2, "level1")]
    [InlineData("lives", 0, 2, "backbutton")]
    [InlineData("newcredit", 0, 2, "backbutton")]
    public void Each_menu_opens_with_the_selection_on_its_most_likely_choice(string scene, int won, int page, string expected)
    {
        var store = Won(won);
        // A first run stores page 2 on its own, so the store is marked as belonging to a later run
        // before the page is preset.
        store.Set(StoreKeys.Tuvelo, 1);
        store.Set(StoreKeys.LevelSelection, page);
        using var m = new ShippedMenus(store).Open(scene);
        Assert.Equal(expected, m.Game.UI.Current?.Id);
    }

    [Fact]
    public void The_buy_dialog_takes_the_focus_each_time_it_opens()
    {
        // Page 6 is the extras page, where extra0 can be clicked.
        var store = new StateStore();
        store.Set(StoreKeys.Tuvelo, 1);
        store.Set(StoreKeys.LevelSelection, 6);
        using var m = new ShippedMenus(store).Open(SceneNames.LevelSelect, frames: 40);
        // The second pass is the point of the test: the focus must move to buygo again after a
        // close, not only on the first opening.
        for (int visit = 0; visit < 2; visit++)
        {
            m.Click("extra0");
            m.Host.Frame();
            Assert.Equal("buygo", m.Game.UI.Current?.Id);
            // Back closes the dialog. The next pass can only reopen it from extra0 if it is really
            // inactive by then.
            m.Host.Frame(i => i.BackPressed = true);
            m.Host.Frame();
            Assert.False(m.Object("buy").ActiveSelf);
        }
    }

    /// <summary>
    /// Both presses go to whatever holds the focus, not to a named button. The second can turn the
    /// music on again only if the focus moved to musicoff when musicon was swapped out, and the
    /// stored 0 at the end confirms the round trip.
    /// </summary>
    [Fact]
    public void The_music_button_keeps_the_focus_when_it_swaps_for_its_twin()
    {
        using var m = new ShippedMenus().Open(SceneNames.Title);
        m.Game.UI.Select(m.Object("musicon"));
        m.Host.Frame(i => i.SubmitPressed = true);
        Assert.Equal("musicoff", m.Game.UI.Current?.Id);
        m.Host.Frame(i => i.SubmitPressed = true);
        Assert.Equal("musicon", m.Game.UI.Current?.Id);
        Assert.Equal(0, m.Store.Get(StoreKeys.MusicMute));
    }

    [Fact]
    public void A_locked_level_carries_a_lock_and_a_press_on_it_shakes_it_and_says_which_level_opens_it()
    {
        // With only level 1 won, level 2 is open and level 3 is the first locked one. So b3 must
        // carry the lock, b2 must not, and the notice names level 2 as the one to win.
        using var m = new ShippedMenus(Won(1)).Open(SceneNames.LevelSelect, frames: 40); // the page has slid in
        var locked = m.Button("b3");
        Assert.Equal(LevelButtonLook.LockIcon, locked.icon);
        Assert.NotEqual(LevelButtonLook.LockIcon, m.Button("b2").icon);
        // Taken before the click, as the resting place that the shake must leave and later return
        // to exactly.
        var home = locked.Owner.LocalPosition;

        m.Click("b3");
        var notice = m.Object("notice").GetComponent<MenuNotice>()!;
        Assert.Equal("Win level 2 to open level 3", notice.Showing);
        Assert.NotEqual(home, locked.Owner.LocalPosition);
        Assert.Equal(SceneNames.LevelSelect, m.Game.Scenes.ActiveName);
        m.Host.RunSeconds(ButtonHints.ShakeSeconds);
        Assert.Equal(home, locked.Owner.LocalPosition);
        // The notice has already been up for ShakeSeconds, so waiting its full fade in, hold and
        // fade out on top of that surely passes its end.
        m.Host.RunSeconds(MenuNotice.FadeInSeconds + notice.holdSeconds + MenuNotice.FadeOutSeconds);
        Assert.Null(notice.Showing);
    }

    /// <summary>
    /// On an empty store b3 is locked, so the same click without the dialog would raise the notice.
    /// The dialog is opened directly with SetActive, which leaves the press on b3 as the only one
    /// that could be answered.
    /// </summary>
    [Fact]
    public void Presses_on_locked_levels_are_not_answered_through_the_buy_dialog()
    {
        using var m = new ShippedMenus().Open(SceneNames.LevelSelect, frames: 40);
        m.Object("buy").SetActive(true);
        m.Click("b3");
        Assert.Null(m.Object("notice").GetComponent<MenuNotice>()!.Showing);
    }

    // the lives as the death flow or a fresh install leaves them: written (then to what), the notice expected
    [Theory]
    [InlineData(false, 0, false)] // fresh install: the key was never written
    [InlineData(true, 0, true)]   // the last life spent
    [InlineData(true, -1, true)]
    [InlineData(true, 3, false)]  // back from the pause menu with lives left
    public void The_level_select_says_once_that_the_lives_ran_out(bool written, int lives, bool expected)
    {
        var store = new StateStore();
        // The key is written as 1 and then as its final value, so a 0 here is a stored 0, unlike
        // the fresh install row where the key is missing. When written is false the lives argument
        // is not used.
        if (written) { store.Set(StoreKeys.TotalLives, 1); store.Set(StoreKeys.TotalLives, lives); }
        using var m = new ShippedMenus(store).Open(SceneNames.LevelSelect);
        var notice = m.Object("notice").GetComponent<MenuNotice>()!;
        Assert.Equal(expected ? OutOfLivesNotice.Message : null, notice.Showing);
        // Every row ends with full lives after the menu opens, even the one that had 3. That
        // refill is why the next visit has nothing to report.
        Assert.Equal(LivesStock.Full, store.Get(StoreKeys.TotalLives));

        m.Game.Scenes.RequestLoad(SceneNames.LevelSelect); // the next visit has lives again
        m.Host.Frames(2);
        Assert.Null(m.Object("notice").GetComponent<MenuNotice>()!.Showing);
    }

    /// <summary>
    /// The icon name is "ball" plus the stored selection, except that 0 falls back to ball1.
    /// </summary>
    [Theory]
    [InlineData(0, "ball1")] // never chosen
    [InlineData(1, "ball1")]
    [InlineData(3, "ball3")]
    [InlineData(4, "ball4")]
    public void The_ball_button_of_the_level_select_shows_the_chosen_ball(int selection, string icon)
    {
        var store = new StateStore();
        store.Set(StoreKeys.Selection, selection);
        using var m = new ShippedMenus(store).Open(SceneNames.LevelSelect);
        Assert.Equal(icon, m.Button("ball").icon);
    }

    [Fact]
    public void The_four_ball_buttons_are_alike_in_size()
    {
        using var m = new ShippedMenus().Open(SceneNames.CharacterSelection);
        // Distinct folds equal sizes together, so a single remaining value means that all four
        // buttons match.
        var sizes = new[] { "pick1", "pick2", "pick3", "pick4" }.Select(id => m.Button(id).size).Distinct();
        Assert.Single(sizes);
    }

    /// <summary>
    /// Follows page 3 frame by frame as it comes in from the right. X may only fall, and never
    /// below the shown position, while the scale may not pass 1. The small tolerances absorb float
    /// rounding.
    /// </summary>
    [Fact]
    public void A_page_turns_in_about_a_third_of_a_second_without_overshoot_and_takes_clicks_while_it_slides()
    {
        var store = new StateStore();
        store.Set(StoreKeys.Tuvelo, 1);
        store.Set(StoreKeys.LevelSelection, 2);
        using var m = new ShippedMenus(store).Open(SceneNames.LevelSelect, frames: 40);
        var page = m.Object("page3");
        var tween = page.GetComponent<PanelTween>()!;

        m.Click("forward");
        // The new page is stored at the click, before the slide has ended.
        Assert.Equal(3, store.Get(StoreKeys.LevelSelection));
        float lastX = page.LocalPosition.X;
        int frames = 0;
        // The cap of 60 frames keeps a tween that never stops from hanging the test. It then fails
        // the range check below instead.
        while (tween.IsRunning && frames < 60)
        {
            m.Host.Frame();
            frames++;
            Assert.True(page.LocalPosition.X <= lastX + 1e-3f, "the page went back on its way in");
            Assert.True(page.LocalPosition.X >= tween.shownPosition.X - 1e-3f, "the page overshot its place");
            Assert.True(page.LocalScale.X <= 1 + 1e-4f, "the page grew past its size");
            lastX = page.LocalPosition.X;
        }
        Assert.InRange(frames, 12, 20); // 0.2 .. 0.33 s

        // a second click while the next page slides turns on again
        m.Click("forward");
        // Three frames are enough to get past the step in which a second press is dropped, yet
        // fewer than the 12 that a slide takes at least. So the next click lands during the slide,
        // and the stored page goes 3, 4, 5.
        m.Host.Frames(3);
        m.Click("forward");
        Assert.Equal(5, store.Get(StoreKeys.LevelSelection));
    }

    /// <summary>
    /// An empty store opens on page 2, so four presses lead to page 6. The forward arrow is
    /// selected once only, so each later press works only if it kept the focus. On page 6 it is
    /// hidden, and the focus must pass to backward rather than be lost.
    /// </summary>
    [Fact]
    public void Turning_to_the_last_page_with_the_keys_keeps_the_focus_when_the_forward_arrow_goes()
    {
        using var m = new ShippedMenus().Open(SceneNames.LevelSelect);
        m.Game.UI.Select(m.Object("forward"));
        for (int page = 3; page <= 6; page++)
        {
            m.Host.Frame(i => i.SubmitPressed = true);
            m.Host.Frames(2);
            Assert.Equal(page, m.Store.Get(StoreKeys.LevelSelection));
        }
        Assert.False(m.Object("forward").ActiveSelf);
        Assert.Equal("backward", m.Game.UI.Current?.Id);
    }

    // Once the launcher has put the banner up (640 by 90 at the bottom centre) it stays on every screen.
    [Theory]
    [InlineData("star")]
    [InlineData("chselection")]
    [InlineData("menusence")]
    [InlineData("newcredit")]
    [InlineData("lives")]
    [InlineData("launcher")]
    public void No_button_or_notice_of_a_menu_sits_under_the_banner(string scene)
    {
        // Centre and size, so the banner covers x 320 to 960 and y 0 to 90.
        var banner = new UIRect(new Vector2(640, 45), new Vector2(640, 90));
        using var m = new ShippedMenus().Open(scene, frames: 40);
        // Collects the rectangles of active buttons, and of the text on the notice object if that
        // is active. A missing component gives null, which OfType drops.
        var under = m.Game.Objects.All
            .Where(o => !o.IsDestroyed && o.ActiveInHierarchy)
            .SelectMany(o => new[] { o.GetComponent<UIButton>()?.Rect, o.Id == "notice" ? o.GetComponent<UIText>()?.Rect : null })
            .OfType<UIRect>()
            .Where(r => r.Overlaps(banner))
            .ToList();
        Assert.Empty(under);
    }

    [Fact]
    public void Every_extra_sits_whole_inside_its_list_once_the_extras_page_is_shown()
    {
        var store = new StateStore();
        store.Set(StoreKeys.Tuvelo, 1);
        store.Set(StoreKeys.LevelSelection, 6);
        using var m = new ShippedMenus(store).Open(SceneNames.LevelSelect, frames: 40);
        Assert.False(m.Object("forward").ActiveSelf); // there is no page after it
        var view = m.Object("extras").GetComponent<ScrollView>()!.ViewRect;
        for (int i = 0; i < 6; i++)
        {
            var r = m.Button("extra" + i).Rect;
            // All four edges are checked, and the message names the extra that is cut.
            Assert.True(r.Left >= view.Left && r.Right <= view.Right && r.Bottom >= view.Bottom && r.Top <= view.Top, $"extra{i} at {r} is cut by {view}");
        }
    }
}
