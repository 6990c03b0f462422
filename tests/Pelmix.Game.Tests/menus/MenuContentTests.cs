/*
 * Runs the shipped menu scenes from the content folder without a screen and checks that they load,
 * that their buttons are bound and reachable, and that they lead to each other. Start builds a
 * host for one scene; the tests then press buttons, send Tab steps or request scenes, and read the
 * game's objects. AdsManager keeps state outside the host, so it is reset before each start and
 * again at the end of the tests that use one.
 */
using Pelmix.Engine;

namespace Pelmix.Game.Tests.Menus;

/// <summary>The shipped menu scenes: they load, every button does something, and every scene can be reached.</summary>
public class MenuContentTests
{
    /// <summary>
    /// Found once for the class by searching from the test's output folder. With no content folder
    /// the class cannot be set up and its tests fail with this message.
    /// </summary>
    private static readonly string Root = ContentLibrary.FindContentRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("the game's content folder is missing");

    private static readonly string[] SceneList = ["star", "chselection", "menusence", "newcredit", "lives", "launcher"];
    public static readonly TheoryData<string> Scenes = new(SceneList);

    private static readonly string[] MusicTemplates = ["music0", "audios1", "audios2", "audios3", "levelmusic", "bossmusic", "nightmusic"];

    /// <summary>
    /// Opens a scene of the real content and steps two frames so that its scripts have started. The
    /// caller must dispose the host. A test passes its own store or services when it wants to
    /// prepare or read them.
    /// </summary>
    private static HeadlessHost Start(string scene, StateStore? store = null, GameServices? services = null)
    {
        AdsManager.ResetForNewRun();
        var host = new HeadlessHost(ContentLibrary.Open(Root, GameScripts.CreateRegistry()), store, services);
        host.Load(scene);
        host.Frames(2);
        return host;
    }

    [Fact]
    public void The_menu_scenes_and_music_templates_are_well_formed()
    {
        var library = ContentLibrary.Open(Root, GameScripts.CreateRegistry());
        foreach (var scene in SceneList) Assert.True(library.HasScene(scene), scene);
        foreach (var template in MusicTemplates)
        {
            Assert.True(library.HasTemplate(template), template);
            // Building the template shows more than its presence in the list: an exception here
            // fails the test.
            library.BuildTemplate(template);
        }
        // CheckAll reports on the whole content; keeping the messages that name these paths stops
        // a fault in a level from failing the menu test.
        var mine = library.CheckAll().Where(e => SceneList.Any(s => e.Contains($"scenes/{s}.json")) || MusicTemplates.Any(t => e.Contains($"templates/{t}.json")));
        Assert.Empty(mine);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_button_is_bound_to_an_operation_of_its_scene(string scene)
    {
        using var host = Start(scene);
        // OfType drops the nulls left by objects that have no button.
        var buttons = host.Game.Objects.All.Select(o => o.GetComponent<UIButton>()).OfType<UIButton>().ToList();
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            Assert.True(b.onClick is { Target: not null }, $"{b.Owner} has no action");
            // Binds the button again to its own target and operation, so an operation name the
            // target does not have is caught here and not at the press.
            Assert.True(b.onClick!.TryBind(b.onClick.Target!, b.onClick.Operation), $"{b.Owner}: {b.onClick}");
            // the old toggles and the pause pair stay unbound in the shipped scenes
            Assert.DoesNotContain(b.onClick.Operation, new[] { "mysoundonoff", "mymusiconoff", "pauseit", "resumit" });
        }
        AdsManager.ResetForNewRun();
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Tab_reaches_every_button_on_screen(string scene)
    {
        using var host = Start(scene);
        var ui = host.Game.UI;
        // Buttons that should be reachable: selectable, at least partly on the screen, and not in
        // a scroll list, whose rows may lie out of view.
        var onScreen = host.Game.Objects.All
            .Select(o => o.GetComponent<UIButton>())
            .OfType<UIButton>()
            .Where(b => b.IsSelectable && b.Rect.Overlaps(UIRect.Screen) && !InScrollList(b.Owner))
            .Select(b => b.Owner)
            .ToHashSet();
        var seen = new HashSet<SceneObject>();
        // 80 steps must be enough to go round the whole screen; a scene with more stops than that
        // needs a higher number.
        for (int i = 0; i < 80; i++)
        {
            host.Frame(input => input.TabStep = 1);
            if (ui.Current is { } c) seen.Add(c);
        }
        // The first argument is the larger set: each on-screen button must have been seen, while
        // Tab may also stop at others.
        Assert.Subset(seen, onScreen);
        AdsManager.ResetForNewRun();
    }

    /// <summary>
    /// Walks up from the parent, so a ScrollView on the object itself does not count.
    /// </summary>
    private static bool InScrollList(SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<ScrollView>() is not null) return true;
        return false;
    }

    // scene, button to press, the scene it leads to
    [Theory]
    [InlineData("star", "play", "chselection")]
    [InlineData("star", "credits", "newcredit")]
    [InlineData("chselection", "playbutton", "menusence")]
    [InlineData("chselection", "backbutton", "star")]
    [InlineData("menusence", "b1", "hlevel1")]
    [InlineData("menusence", "home", "star")]
    [InlineData("menusence", "ball", "chselection")]
    [InlineData("menusence", "extra2", "lives")]
    [InlineData("menusence", "extra3", "launcher")]
    [InlineData("newcredit", "backbutton", "star")]
    [InlineData("lives", "backbutton", "menusence")]
    [InlineData("launcher", "backbutton", "menusence")]
    [InlineData("launcher", "level12", "hlevel12")]
    public void The_menus_lead_to_each_other(string scene, string buttonId, string expected)
    {
        using var host = Start(scene);
        var button = host.Game.Objects.FindById(buttonId)?.GetComponent<UIButton>();
        Assert.NotNull(button);
        // a level the content does not have yet cannot be pressed at all
        if (!host.Game.Scenes.Exists(expected))
        {
            Assert.False(button.Press(), $"{buttonId} leads to {expected}, which is not there");
            AdsManager.ResetForNewRun();
            return;
        }
        Assert.True(button.Press(), $"{buttonId} cannot be pressed");
        host.Frame();
        Assert.Equal(expected, host.Game.Scenes.ActiveName);
        AdsManager.ResetForNewRun();
    }

    [Fact]
    public void The_level_select_shows_locked_levels_and_opens_them_as_levels_are_won()
    {
        var store = new StateStore();
        // With level1 won, level 2 opens along with level 1, and level 3 stays shut.
        store.Set("level1", 1);
        using var host = Start("menusence", store);
        var objects = host.Game.Objects;
        bool Open(int n) => objects.FindById("b" + n)!.GetComponent<UIButton>()!.interactable;
        bool Badge(int n) => objects.FindById("t" + n)!.ActiveSelf;
        Assert.True(Open(1) && Badge(1));
        Assert.True(Open(2) && Badge(2));
        // Both must be false: neither an open button nor a visible marker.
        Assert.False(Open(3) || Badge(3));
        // the first level of each later block is open as soon as the content has it
        foreach (var n in new[] { 13, 25, 37 }) Assert.Equal(host.Game.Scenes.Exists("hlevel" + n), Open(n));
        Assert.Equal(2, store.Get("levelselection"));
        AdsManager.ResetForNewRun();
    }

    [Fact]
    public void The_title_starts_the_ads_manager_and_it_stays_for_the_banner_of_the_launcher()
    {
        // Records the calls in order, so the check below also fixes the sequence: init, then the
        // unit, then load.
        var network = new RecordingAdNetwork();
        using var host = Start("star", services: new GameServices { Ads = network });
        // the identifiers come from the game's settings
        Assert.Equal([$"init {GameSettings.Current.BannerUnitId}", $"unit {GameSettings.Current.InterstitialUnitId}", "load"], network.Calls);
        host.Game.Scenes.RequestLoad("launcher");
        host.Frames(2);
        Assert.Single(network.Calls, c => c.StartsWith("banner"));
        // Counts managers that are still alive after the scene change, so a lost one and a second
        // one both fail.
        Assert.Single(host.Game.Objects.All, o => o.GetComponent<AdsManager>() is not null && !o.IsDestroyed);
        AdsManager.ResetForNewRun();
    }

    [Fact]
    public void The_level_tune_plays_on_through_death_reloads_and_stops_in_the_level_select()
    {
        var audio = new RecordingAudioOutput();
        using var host = Start("menusence", services: new GameServices { Audio = audio });
        // Two separate counts: living objects that carry donot, and how often the tune was
        // started. One object with two starts would mean that the music began again.
        int LevelTunes() => host.Game.Objects.All.Count(o => !o.IsDestroyed && o.GetComponent<donot>() is not null);
        int Starts() => audio.Calls.Count(c => c.StartsWith("loop") && c.Contains("music_level"));

        host.Game.Scenes.RequestLoad("hlevel1");
        host.Frames(3);
        Assert.Equal((1, 1), (LevelTunes(), Starts()));
        for (int i = 0; i < 3; i++)
        {
            // Loads the active scene again by its index, as a death does. After three reloads both
            // counts must still be 1.
            host.Game.Scenes.RequestLoad(host.Game.Scenes.ActiveIndex);
            host.Frames(3);
        }
        Assert.Equal((1, 1), (LevelTunes(), Starts()));

        host.Game.Scenes.RequestLoad("menusence");
        host.Frames(2);
        // The tune's object must be gone and its loop ended too, so the audio output is checked as
        // well as the scene.
        Assert.Equal(0, LevelTunes());
        Assert.DoesNotContain(audio.Loops.Values, l => l.Clip.Name == "music_level");
        AdsManager.ResetForNewRun();
    }
}
