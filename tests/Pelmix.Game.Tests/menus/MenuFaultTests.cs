/*
 * Runs the shipped menus, and in one test a small built scene, to check three rules: a level
 * button works just when its level is in the content, the music setting governs all looping music,
 * and bought unlimited lives survive menu visits. ShippedMenus opens a scene with a store, clicks
 * buttons by id and reports the music playing. State passes between scenes through the store, so
 * tests set it before opening a scene or change it while one runs.
 */
using Pelmix.Engine;

namespace Pelmix.Game.Tests.Menus;

/// <summary>
/// The menu faults players met: level buttons that led nowhere, music that "Music off" left playing, and
/// unlimited lives that the menus took away again. Each runs the game's own content.
/// </summary>
public class MenuFaultTests
{
    /// <summary>
    /// Goes by the scenes the content lists, so the tests follow along as levels are added.
    /// </summary>
    private static bool LevelExists(ShippedMenus m, int n) => m.Game.Scenes.Exists(SceneNames.Level(n));

    // ---- level buttons -------------------------------------------------------------------------------------

    [Theory]
    [InlineData(false)] // a fresh install
    [InlineData(true)]  // every level won
    public void Every_level_button_opens_a_level_the_content_has_and_the_others_say_coming_soon(bool allWon)
    {
        var store = new StateStore();
        // Each win opens the level after it, so wins 1 to 47 open 2 to 48; a win of 48 would open
        // nothing.
        if (allWon) for (int n = 1; n <= 47; n++) store.Set(StoreKeys.Level(n), 1);
        using var m = new ShippedMenus(store).Open(SceneNames.LevelSelect);
        // Both checks guard the loop below: without a present and an absent level, one of its
        // branches would not be tested.
        Assert.Contains(m.Game.Scenes.SceneNames, s => s.StartsWith("hlevel")); // the list holds some levels...
        Assert.False(LevelExists(m, 48));                                        // ...but not yet all of them

        for (int n = 1; n <= 48; n++)
        {
            var button = m.Button("b" + n);
            if (!LevelExists(m, n))
            {
                Assert.False(button.interactable, $"level {n} is not in the content but its button is open");
                Assert.Contains("coming soon", button.label);
                Assert.False(m.Object("t" + n).ActiveSelf, $"level {n} shows the open marker");
                Assert.False(button.Press());
            }
            else Assert.Equal(menulevel.IsBlockStart(n) || allWon, button.interactable); // each world's first level is open from the start
        }
        // The refused presses must leave no load waiting and no advert shown.
        Assert.Null(m.Game.Scenes.PendingLoad);
        Assert.DoesNotContain("show", m.Network.Calls);
    }

    [Fact]
    public void A_level_action_for_a_level_the_content_lacks_shows_no_advertisement_and_loads_nothing()
    {
        using var f = new MenuFixture();
        f.Content.Scene("menu", () => [MenuFixture.Put("menu", new menulevel()).Owner]);
        // A second host over the fixture's content with level 13 hidden. It shares the fixture's
        // store, ad network and loading screen, so their recordings show what happens here.
        using var host = new HeadlessHost(new WithoutScene(f.Content, SceneNames.Level(13)), f.Store, new GameServices { Ads = f.Network, LoadingScreen = f.Loading });
        host.Load("menu");
        // The manager needs a frame to start before the network reports a loaded advert. The calls
        // made so far are then cleared, so whatever is recorded next comes from l13.
        host.Game.Add(new SceneObject("ads")).AddComponent(new AdsManager());
        host.Frame();
        f.Network.RaiseLoaded();
        f.Network.Calls.Clear();

        var levels = host.Game.Objects.All.Select(o => o.GetComponent<menulevel>()).OfType<menulevel>().Single();
        levels.l13();
        host.Frame();
        Assert.Empty(f.Network.Calls);
        Assert.Empty(f.Loading.Shown);
        Assert.Equal("menu", host.Game.Scenes.ActiveName);

        // The same setup with a level that is listed: this shows that l13 was held back by the
        // missing scene and not by a broken menu.
        levels.l12();
        host.Frame();
        Assert.Equal("hlevel12", host.Game.Scenes.ActiveName);
    }

    [Fact]
    public void Every_launcher_button_opens_a_level_the_content_has_and_the_others_say_coming_soon()
    {
        for (int n = 1; n <= 24; n++)
        {
            // Opened anew for each level, because a successful press leaves the launcher.
            using var m = new ShippedMenus().Open("launcher");
            var button = m.Button("level" + n);
            if (LevelExists(m, n))
            {
                Assert.True(button.Press(), $"launcher level {n}");
                m.Host.Frame();
                Assert.Equal(SceneNames.Level(n), m.Game.Scenes.ActiveName);
            }
            else
            {
                Assert.False(button.interactable, $"level {n} is not in the content but its launcher button is open");
                Assert.Contains("coming soon", button.label);
            }
        }
    }

    /// <summary>Content with one scene left out of the list (a level still to come).</summary>
    private sealed class WithoutScene(IContentSource inner, string missing) : IContentSource
    {
        /// <summary>
        /// Only the list is filtered; BuildScene would still build the missing scene, so the game
        /// must go by this list to refuse it.
        /// </summary>
        public IReadOnlyList<string> SceneNames => inner.SceneNames.Where(s => s != missing).ToList();
        public IReadOnlyList<SceneObject> BuildScene(string name) => inner.BuildScene(name);
        public SceneObject? FindTemplate(string name) => inner.FindTemplate(name);
    }

    // ---- music off ---------------------------------------------------------------------------------------

    [Fact]
    public void Music_off_on_the_title_silences_its_music_in_the_frame_of_the_press_and_music_on_brings_it_back()
    {
        using var m = new ShippedMenus().Open(SceneNames.Title);
        // Music must be heard first, or the silence after the click would prove nothing.
        Assert.NotEmpty(m.MusicPlaying());
        Assert.True(m.Object("musicon").ActiveSelf);
        Assert.False(m.Object("musicoff").ActiveSelf);

        m.Click("musicon"); // the button that shows music is on turns it off
        Assert.Equal(1, m.Store.Get(StoreKeys.MusicMute));
        Assert.Empty(m.MusicPlaying());
        Assert.False(m.Object("musicon").ActiveSelf);
        Assert.True(m.Object("musicoff").ActiveSelf);

        m.Click("musicoff");
        Assert.Equal(0, m.Store.Get(StoreKeys.MusicMute));
        Assert.NotEmpty(m.MusicPlaying());
        Assert.True(m.Object("musicon").ActiveSelf);
    }

    [Theory]
    [InlineData("star")]
    [InlineData("chselection")]
    [InlineData("menusence")]
    [InlineData("newcredit")]
    [InlineData("hlevel1")]
    public void With_music_off_no_scene_plays_music_and_with_it_on_each_plays_some(string scene)
    {
        // Both settings are tried on each scene, so a scene that has no music at all fails in the
        // second round.
        foreach (var off in new[] { true, false })
        {
            var store = new StateStore();
            store.Set(StoreKeys.MusicMute, off ? 1 : 0);
            using var m = new ShippedMenus(store).Open(scene, frames: 3);
            Assert.Equal(off, m.MusicPlaying().Length == 0);
        }
    }

    [Fact]
    public void Music_kept_from_the_title_and_a_level_tune_kept_through_reloads_follow_the_setting()
    {
        using var m = new ShippedMenus().Open(SceneNames.Title);
        m.Game.Scenes.RequestLoad(SceneNames.Level(1));
        m.Host.Frames(3);
        Assert.Contains("music_level", m.MusicPlaying());
        Assert.Contains("music_night", m.MusicPlaying()); // the title's ambience stays on into the levels

        // Written straight to the store with no button pressed: music that is already playing must
        // notice the change within a frame.
        m.Store.Set(StoreKeys.MusicMute, 1);
        m.Host.Frame();
        Assert.Empty(m.MusicPlaying());

        // A reload while muted must not start the tune again.
        m.Game.Scenes.RequestLoad(m.Game.Scenes.ActiveIndex); // a death reload
        m.Host.Frames(3);
        Assert.Empty(m.MusicPlaying());
        m.Store.Set(StoreKeys.MusicMute, 0);
        m.Host.Frame();
        // Both tunes return, and nothing else plays: the kept objects were silenced, not lost.
        Assert.Equal(["music_level", "music_night"], m.MusicPlaying());
    }

    [Fact]
    public void Every_object_of_the_content_that_plays_music_is_under_the_music_setting()
    {
        var library = ContentLibrary.Open(ShippedMenus.Root, GameScripts.CreateRegistry());
        // Scenes and templates are put in one list of name and root objects, since music can come
        // from either.
        var trees = library.SceneNames.Select(s => (s, (IEnumerable<SceneObject>)library.BuildScene(s)))
            .Concat(library.TemplateNames.Select(t => (t, (IEnumerable<SceneObject>)[library.BuildTemplate(t)])));
        var unswitched = new List<string>();
        foreach (var (name, roots) in trees)
        {
            var all = new List<SceneObject>();
            // Adds children as well as roots, so a music source deep in a tree is found.
            foreach (var r in roots) r.CollectTree(all);
            // Matches a looping source whose clip name starts with music_ and that has no
            // MusicSwitch on the same object. Sounds that do not loop, or have another prefix, are
            // left out, so new music must keep the prefix to be covered.
            foreach (var o in all)
                if (o.GetComponent<SoundSource>() is { loop: true, clip.Name: var clip } && clip.StartsWith("music_") && o.GetComponent<MusicSwitch>() is null)
                    unswitched.Add($"{name}: {o}");
        }
        Assert.Empty(unswitched);
    }

    // ---- unlimited lives ---------------------------------------------------------------------------------

    // "unlimited" stored, the lives the screens leave
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 10000)]
    [InlineData(2, 5)] // only 1 counts as bought
    public void The_level_select_and_the_launcher_refill_to_the_unlimited_stock_once_it_is_bought(int unlimited, int expected)
    {
        // Each of the three scenes starts from 2 lives, which is neither expected result, so the
        // scene itself must have filled the stock.
        foreach (var scene in new[] { SceneNames.LevelSelect, "launcher", "lives" })
        {
            var store = new StateStore();
            store.Set(StoreKeys.Unlimited, unlimited);
            store.Set(StoreKeys.TotalLives, 2);
            using var m = new ShippedMenus(store).Open(scene);
            // Assert.True is used for its message, which names the scene that failed.
            Assert.True(expected == store.Get(StoreKeys.TotalLives), $"{scene}: {store.Get(StoreKeys.TotalLives)}");
        }
    }

    [Fact]
    public void Buying_unlimited_lives_in_the_extras_gives_them_at_the_next_visit_and_deaths_spend_from_there()
    {
        using var m = new ShippedMenus().Open(SceneNames.LevelSelect);
        // Stores the purchase while the level select is already open; the stock is read after the
        // next visit.
        Assert.True(m.Button("extra1").Press());
        m.Game.Scenes.RequestLoad(SceneNames.Level(1));
        m.Host.Frames(2);
        // Spends one life in the level, so the return to the level select has to refill and not
        // merely keep the number.
        m.Store.Add(StoreKeys.TotalLives, -1); // a death
        m.Game.Scenes.RequestLoad(SceneNames.LevelSelect);
        m.Host.Frames(2);
        Assert.Equal(10000, m.Store.Get(StoreKeys.TotalLives));
    }
}
