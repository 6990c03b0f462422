using Pelmix.Engine;

namespace Pelmix.Game.Tests.Menus;

/// <summary>Best times in the shipped level select and the pause menu's ghost switch, over best runs held in code.</summary>
public class BestRunMenuTests
{
    private static (ShippedMenus Menus, RecordingBestRuns Runs) LevelSelect(params (string Scene, int Ball, double Seconds)[] times)
    {
        var store = new StateStore();
        store.Set(StoreKeys.Selection, 1);
        store.Set(StoreKeys.Level(1), 1); // level 2 is open
        var menus = new ShippedMenus(store);
        var runs = new RecordingBestRuns();
        foreach (var (scene, ball, seconds) in times) runs.Times[(scene, ball)] = seconds;
        menus.Game.Services.BestRuns = runs;
        menus.Open(SceneNames.LevelSelect, frames: 40); // the page has slid in
        return (menus, runs);
    }

    [Fact]
    public void Each_level_with_a_best_run_shows_its_time_under_its_number()
    {
        var (menus, _) = LevelSelect(("hlevel1", 1, 12.345), ("hlevel2", 1, 61.5), ("hlevel3", 1, 9), ("hlevel4", 2, 30));
        using var _menus = menus;

        Assert.Equal("1\n0:12.34", menus.Button("b1").label);
        Assert.Equal("2\n1:01.50", menus.Button("b2").label);
        Assert.Equal("3", menus.Button("b3").label); // still locked: a lock, no time
        Assert.Equal("4", menus.Button("b4").label); // only another ball has a time there
        Assert.True(menus.Button("watch").visible);
    }

    [Fact]
    public void Without_a_best_run_there_is_nothing_to_watch()
    {
        var (menus, _) = LevelSelect(("hlevel1", 2, 10));
        using var _menus = menus;
        Assert.Equal("1", menus.Button("b1").label);
        Assert.False(menus.Button("watch").visible);
    }

    [Fact]
    public void While_watching_a_level_button_plays_its_best_run_and_opens_nothing()
    {
        var (menus, runs) = LevelSelect(("hlevel2", 1, 20));
        using var _menus = menus;
        var heading = menus.Object("heading").GetComponent<UIText>()!;

        menus.Click("watch");
        Assert.Equal(BestRunBoard.WatchHeading, heading.text);
        Assert.Equal(BestRunBoard.PlayLabel, menus.Button("watch").label);

        menus.Click("b2");
        menus.Click("b1"); // no best run here: it says so
        menus.Host.Frames(3);
        Assert.Equal([("hlevel2", 1)], runs.WatchRequests);
        Assert.Equal("Level 1 has no best run yet", menus.Object("notice").GetComponent<MenuNotice>()!.Showing);
        Assert.Equal(SceneNames.LevelSelect, menus.Game.Scenes.ActiveName);
        Assert.DoesNotContain("show", menus.Network.Calls); // no advert in front of a watched run

        menus.Click("watch");
        Assert.Equal("Select level", heading.text);
        menus.Click("b2");
        menus.Host.Frames(2);
        Assert.Equal("hlevel2", menus.Game.Scenes.ActiveName); // playing again: the button opens its level
    }

    [Theory]
    [InlineData(false, GhostSwitch.NoneLabel, GhostSwitch.NoneLabel)]
    [InlineData(true, GhostSwitch.OnLabel, GhostSwitch.OffLabel)]
    public void The_pause_menus_ghost_switch_shows_and_turns_the_ghost_without_touching_the_level(bool hasBest, string before, string after)
    {
        var store = new StateStore();
        store.Set(StoreKeys.Selection, 1);
        using var menus = new ShippedMenus(store);
        var runs = new RecordingBestRuns();
        if (hasBest) runs.Times[("hlevel1", 1)] = 15;
        menus.Game.Services.BestRuns = runs;
        menus.Open("hlevel1", frames: 30);
        menus.Click("pause");
        var ghost = menus.Button("ghost");
        Assert.Equal(before, ghost.label);
        var stored = store.Snapshot().ToArray();

        menus.Click("ghost");
        Assert.Equal(after, ghost.label);
        Assert.Equal(!hasBest, runs.GhostShown); // with nothing to show, nothing switched
        Assert.Equal(stored, store.Snapshot().ToArray()); // a switch of the drawing only: the level plays the same
    }
}
