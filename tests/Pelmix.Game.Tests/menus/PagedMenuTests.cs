/*
 * Builds a paged menu by hand around a UIManager script and checks how the stored "levelselection"
 * value decides which of the five panels stands in view. Menu creates and wires the objects, and
 * Open presets the store, loads them as the level select scene and runs it until the first slide
 * is over. The tests then call the script's button methods directly, run frames, and compare the
 * stored page with the panel positions. The rest cover the music object, the delayed pause and the
 * scene changes.
 */
using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game.Tests.Menus;

public class PagedMenuTests
{
    /// <summary>
    /// The script and the objects it works on, wired as a scene would have them. Objects lists all
    /// that must be loaded, so an object added here has to be put in that list too.
    /// </summary>
    private sealed class Menu
    {
        public readonly UIManager Script = new();
        /// <summary>
        /// Seven slots let the page number serve as the index. Slots 0 and 1 stay null and must not
        /// be read.
        /// </summary>
        public readonly PanelTween[] Pages = new PanelTween[7]; // pages 2..6
        public readonly SceneObject F1 = new("f1"), F2 = new("f2"), Music = new("music"), Pause = new("pause");
        /// <summary>
        /// The script gets no field for the covers, unlike the other objects, so it has to find
        /// them in the scene itself.
        /// </summary>
        public readonly SceneObject Cover1 = new("cover1", "o11"), Cover2 = new("cover2", "o22");
        public readonly List<SceneObject> Objects = [];

        public Menu()
        {
            var root = new SceneObject("menu");
            root.AddComponent(Script);
            Objects.AddRange([root, F1, F2, Music, Pause, Cover1, Cover2]);
            F1.SetActive(false);
            F2.SetActive(false);
            for (int page = 2; page <= 6; page++)
            {
                // Each panel starts at its hidden position, so Shown counts it only after the
                // script has slid it in.
                var panel = new SceneObject("page" + page) { LocalPosition = Hidden(page) };
                Pages[page] = panel.AddComponent(new PanelTween { shownPosition = Vector3.Zero, hiddenPosition = Hidden(page), slideInDuration = 0.3f, slideOutDuration = 0.3f });
                Objects.Add(panel);
            }
            // The digit in the field name is one less than the page: lm11 holds page 2 and lm55
            // holds page 6.
            Script.lm11 = Pages[2]; Script.lm22 = Pages[3]; Script.lm33 = Pages[4]; Script.lm44 = Pages[5]; Script.lm55 = Pages[6];
            Script.f1 = F1; Script.f2 = F2; Script.mysoundobject = Music; Script.pausebutton = Pause;
            Script.fristpage = SceneNames.Title; Script.samelevel = SceneNames.LevelSelect; Script.level1 = "hlevel1";
        }

        /// <summary>
        /// Gives each page its own place off to the right, from x 2200 for page 2 to 2600 for page
        /// 6, so none can be mistaken for the shown position at zero.
        /// </summary>
        private static Vector3 Hidden(int page) => new(2000 + 100 * page, 0, 0);

        /// <summary>The pages standing at their shown position.</summary>
        public int[] Shown() => Enumerable.Range(2, 5).Where(p => Pages[p].Owner.LocalPosition == Vector3.Zero).ToArray();
    }

    /// <summary>
    /// The store is filled before the scene loads, because the script picks its page on entry. A
    /// null storedPage leaves the key unwritten. The caller owns the fixture and must dispose it.
    /// </summary>
    private static (MenuFixture, Menu) Open(int? storedPage = null, bool firstRun = false)
    {
        var f = new MenuFixture();
        if (!firstRun) f.Store.Set("tuvelo", 1);
        if (storedPage is { } p) f.Store.Set("levelselection", p);
        var menu = new Menu();
        // 30 frames are half a second, which outlasts the 0.3 s slides.
        f.Run(SceneNames.LevelSelect, () => menu.Objects, frames: 30);
        return (f, menu);
    }

    [Fact]
    public void The_first_run_opens_on_the_first_page_and_later_runs_on_the_stored_one()
    {
        var (f, menu) = Open(firstRun: true);
        // The first fixture is disposed before the second is made, as both reset the static state
        // of AdsManager.
        using (f)
        {
            Assert.Equal(1, f.Store.Get("tuvelo"));
            Assert.Equal(2, f.Store.Get("levelselection"));
            Assert.Equal([2], menu.Shown());
        }

        var (g, later) = Open(storedPage: 4);
        using (g)
        {
            Assert.Equal(4, g.Store.Get("levelselection"));
            Assert.Equal([4], later.Shown());
        }
    }

    /// <summary>
    /// Pages run from 2 to 6, so 9 and 0 lie on either side. The stored value must stay as it was,
    /// not be clamped, and a press must not raise the cover either.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(0)]
    public void A_page_outside_the_table_moves_nothing_and_the_buttons_do_nothing(int page)
    {
        var (f, menu) = Open(storedPage: page);
        using var _ = f;
        menu.Script.mynewforward();
        menu.Script.mynewbackword();
        f.Host.Frames(30);
        Assert.Empty(menu.Shown());
        Assert.Equal(page, f.Store.Get("levelselection"));
        Assert.False(menu.Cover1.ActiveSelf);
    }

    // from, forward?, to, f1 after, f2 after (f1 and f2 start hidden)
    [Theory]
    [InlineData(2, true, 3, false, true)]
    [InlineData(3, true, 4, false, false)]
    [InlineData(4, true, 5, true, false)]
    [InlineData(5, true, 6, false, false)]
    [InlineData(6, true, 6, false, false)]
    [InlineData(3, false, 2, false, true)]
    [InlineData(4, false, 3, false, false)]
    [InlineData(5, false, 4, false, false)]
    [InlineData(6, false, 5, true, false)]
    [InlineData(2, false, 2, false, false)]
    public void The_page_buttons_step_one_page_by_the_table(int from, bool forward, int to, bool f1, bool f2)
    {
        // For example, forward from 2 stores 3, brings page 3 to zero, sends page 2 away and shows
        // f2. At the ends, 6 forward and 2 back, nothing changes. Since f1 and f2 start hidden, a
        // false in the table means hidden or left alone.
        var (f, menu) = Open(storedPage: from);
        using var _ = f;
        if (forward) menu.Script.mynewforward(); else menu.Script.mynewbackword();
        f.Host.Frames(30);

        Assert.Equal(to, f.Store.Get("levelselection"));
        Assert.Equal([to], menu.Shown());
        Assert.Equal((f1, f2), (menu.F1.ActiveSelf, menu.F2.ActiveSelf));
    }

    [Fact]
    public void Forward_and_back_leaves_f2_shown_and_the_covers_come_and_go()
    {
        var (f, menu) = Open(storedPage: 2);
        using var _ = f;
        menu.Script.mynewforward();
        // No frame has run since the press, so the covers must go up in the call itself. They come
        // down by themselves within 0.75 s.
        Assert.True(menu.Cover1.ActiveSelf && menu.Cover2.ActiveSelf);
        f.Host.RunSeconds(0.75);
        Assert.False(menu.Cover1.ActiveSelf || menu.Cover2.ActiveSelf);

        menu.Script.mynewbackword();
        f.Host.Frames(30);
        Assert.Equal([2], menu.Shown());
        Assert.True(menu.F2.ActiveSelf);
    }

    /// <summary>
    /// The two first calls have no frame between them, so they count as one: 2 goes to 3, not 4.
    /// After 30 frames a press counts again and 3 goes to 4.
    /// </summary>
    [Fact]
    public void Two_presses_within_one_step_move_one_page()
    {
        var (f, menu) = Open(storedPage: 2);
        using var _ = f;
        menu.Script.mynewforward();
        menu.Script.mynewforward();
        f.Host.Frames(30);
        Assert.Equal(3, f.Store.Get("levelselection"));
        menu.Script.mynewforward();
        f.Host.Frames(30);
        Assert.Equal(4, f.Store.Get("levelselection"));
    }

    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(false, 0, true)]
    [InlineData(true, 2, true)]  // not a setting: left as it is
    [InlineData(false, 2, false)]
    public void The_menu_music_follows_the_music_setting_from_the_next_step(bool startsActive, int mmute, bool expected)
    {
        var (f, menu) = Open(storedPage: 2);
        using var _ = f;
        menu.Music.SetActive(startsActive);
        // Written after the menu has opened, so the object can only follow if the script reads the
        // setting while it runs, not just on entry.
        f.Store.Set("mmute", mmute);
        f.Host.Frames(2);
        Assert.Equal(expected, menu.Music.ActiveSelf);
    }

    /// <summary>
    /// Open is not used here because the audio must be paused before the scene loads. Both keys of
    /// the four channels are preset to the opposite of what is expected, so an untouched one fails.
    /// </summary>
    [Fact]
    public void Entering_ends_the_kept_music_and_unpauses_the_audio()
    {
        var f = new MenuFixture();
        using var _ = f;
        for (int c = 0; c < 4; c++) { f.Store.Set(StoreKeys.Ins(c), 1); f.Store.Set(StoreKeys.Created(c), 0); }
        f.Game.Audio.Paused = true;
        f.Run(SceneNames.LevelSelect, () => new Menu().Objects);
        for (int c = 0; c < 4; c++)
            Assert.Equal((0, 1), (f.Store.Get(StoreKeys.Ins(c)), f.Store.Get(StoreKeys.Created(c))));
        Assert.False(f.Game.Audio.Paused);
    }

    /// <summary>
    /// The stop is due 0.5 s after pauseit. At 0.25 s the game still runs, and resumit brings the
    /// button back without cancelling the stop, which has landed by 0.55 s.
    /// </summary>
    [Fact]
    public void Pausing_stops_the_game_half_a_second_later_even_after_a_quick_resume()
    {
        var (f, menu) = Open(storedPage: 3);
        using var _ = f;
        menu.Script.pauseit();
        Assert.False(menu.Pause.ActiveSelf);
        f.Host.RunSeconds(0.25);
        Assert.Equal(1f, f.Game.Time.Speed);
        menu.Script.resumit();
        Assert.True(menu.Pause.ActiveSelf);
        f.Host.RunSeconds(0.3);
        Assert.Equal(0f, f.Game.Time.Speed); // the pending stop still lands

        menu.Script.tomainmune();
        // The speed is back at 1 within the call, while the scene change needs the next frame.
        Assert.Equal(1f, f.Game.Time.Speed);
        f.Host.Frame();
        Assert.Equal(SceneNames.Title, f.Game.Scenes.ActiveName);
    }

    /// <summary>
    /// The list of shown loading screens holds one entry only, as the load made by Open does not go
    /// through the loading screen.
    /// </summary>
    [Fact]
    public void The_scene_actions_load_their_scenes()
    {
        var (f, menu) = Open(storedPage: 2);
        using var _ = f;
        menu.Script.mybacknew();
        f.Host.Frame();
        Assert.Equal(["chselection"], f.Loading.Shown);
        Assert.Equal("chselection", f.Game.Scenes.ActiveName);
    }
}
