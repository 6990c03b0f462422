/*
 * Checks the order of levels 13 to 23 in three places: the level select's buttons, the scene list
 * and LevelRoute. The tests that run the game fill a StateStore, hand it to a headless host, load
 * a scene, and advance some frames before reading buttons or the active scene. They also call
 * AdsManager.ResetForNewRun first and last, because what it resets is reached statically and does
 * not belong to one host.
 */
using Pelmix.Engine;

namespace Pelmix.Game.Tests.Content;

/// <summary>
/// The way into the Works and through it: its first level opens on a fresh save, world one's boss leads into it,
/// and each of its levels leads on to the next the game ships, in the order of the scene list.
/// </summary>
public class WorldTwoTests
{
    private static ContentLibrary Library() => ContentLibrary.Open(LevelWalkthroughTests.ContentRoot, GameScripts.CreateRegistry());

    /// <summary>
    /// Keeps the order of the scene list, which the order test depends on. The number is parsed
    /// before the range is applied, so any scene whose name starts with "hlevel" must end in a
    /// plain number, or this throws.
    /// </summary>
    private static List<int> WorksLevels(ContentLibrary content) =>
        content.SceneNames.Where(static n => n.StartsWith("hlevel", StringComparison.Ordinal))
            .Select(static n => int.Parse(n["hlevel".Length..], System.Globalization.CultureInfo.InvariantCulture))
            .Where(static n => n is >= 13 and <= 23).ToList();

    [Fact]
    public void A_fresh_save_opens_level_13_from_the_level_select_and_only_it_of_the_works()
    {
        AdsManager.ResetForNewRun();
        var content = Library();
        using var host = new HeadlessHost(content, new StateStore());
        host.Load("menusence");
        host.Frames(2);
        // Looks the button up anew on each call, by an id such as "b13".
        UIButton Button(int n) => host.Game.Objects.FindById("b" + n)!.GetComponent<UIButton>()!;

        Assert.True(Button(13).interactable);
        Assert.Equal("13", Button(13).label);
        foreach (int n in WorksLevels(content).Where(static n => n > 13)) Assert.False(Button(n).interactable, $"level {n} is open on a fresh save");

        // Press reports whether the button took the press; the scene is read only after a few more
        // frames.
        Assert.True(Button(13).Press());
        host.Frames(3);
        Assert.Equal("hlevel13", host.Game.Scenes.ActiveName);
        AdsManager.ResetForNewRun();
    }

    [Fact]
    public void Winning_a_works_level_opens_the_next_one_in_the_level_select()
    {
        AdsManager.ResetForNewRun();
        var content = Library();
        var store = new StateStore();
        // A stored 1 marks level 13 as won. It goes in before the menu is loaded.
        store.Set("level13", 1);
        using var host = new HeadlessHost(content, store);
        host.Load("menusence");
        host.Frames(2);
        var b14 = host.Game.Objects.FindById("b14")!.GetComponent<UIButton>()!;
        // The expected value comes from the content: without an hlevel14 scene the button has to
        // stay closed.
        Assert.Equal(content.SceneNames.Contains("hlevel14"), b14.interactable);
        AdsManager.ResetForNewRun();
    }

    [Fact]
    public void The_works_levels_follow_world_one_in_the_scene_list_and_the_route()
    {
        var content = Library();
        var names = content.SceneNames.ToList();
        var works = WorksLevels(content);
        // Needed because an empty list would satisfy the range check that follows. With eleven
        // levels that range is 13 to 23, so a gap in the numbers fails.
        Assert.Contains(13, works);
        // every one of them, in level order, straight after world one's boss
        Assert.Equal(Enumerable.Range(13, works.Count), works);
        Assert.Equal(names.IndexOf("hlevel12") + 1, names.IndexOf("hlevel13"));
        // Neighbours in level order must also be neighbours in the list, with no other scene
        // between them.
        for (int i = 1; i < works.Count; i++) Assert.Equal(names.IndexOf("hlevel" + works[i - 1]) + 1, names.IndexOf("hlevel" + works[i]));

        // a world's boss ends at the level select, where the next world's first level is already open
        Assert.Equal(SceneNames.LevelSelect, LevelRoute.NextScene("level12"));
        // The route goes by name alone, so level 23 has to lead to hlevel24, beyond the range
        // WorksLevels covers.
        foreach (int n in works) Assert.Equal("hlevel" + (n + 1), LevelRoute.NextScene("level" + n));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(23)]
    public void The_level_select_opens_a_late_works_level_once_the_one_before_is_won(int n)
    {
        AdsManager.ResetForNewRun();
        var content = Library();
        var store = new StateStore();
        // Only the level just before is stored as won: for 20 that is level19, with none of the
        // earlier ones set.
        store.Set("level" + (n - 1), 1);
        using var host = new HeadlessHost(content, store);
        host.Load("menusence");
        host.Frames(2);
        var button = host.Game.Objects.FindById("b" + n)!.GetComponent<UIButton>()!;
        Assert.True(button.interactable);
        Assert.True(button.Press());
        host.Frames(3);
        Assert.Equal("hlevel" + n, host.Game.Scenes.ActiveName);
        AdsManager.ResetForNewRun();
    }

    [Theory]
    [InlineData("hlevel12")]
    [InlineData("hlevel13")]
    [InlineData("hlevel23")]
    public void Completing_a_level_loads_the_next_works_level_when_the_game_has_it(string scene)
    {
        AdsManager.ResetForNewRun();
        var content = Library();
        using var host = new HeadlessHost(content, new StateStore());
        host.Load(scene);
        host.RunSeconds(0.5);
        var manager = host.Game.Objects.FindWithTag(GameManger.Tag)!.GetComponent<GameManger>()!;
        string next = LevelRoute.NextScene(manager.levelnumber)!;
        // Called directly, so the level counts as complete without being played.
        manager.levelcomplete();
        // The scene change is looked for only after this much game time; a longer delay before it
        // would need a longer run here.
        host.RunSeconds(2.1);
        // When the content lacks the scene the route names, the game has to fall back to the level
        // select.
        Assert.Equal(content.SceneNames.Contains(next) ? next : "menusence", host.Game.Scenes.ActiveName);
        AdsManager.ResetForNewRun();
    }
}
