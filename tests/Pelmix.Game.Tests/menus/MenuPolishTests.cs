using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game.Tests.Menus;

/// <summary>How the shipped menus feel: where the focus starts, locked levels, notices, page turns, the extras.</summary>
public class MenuPolishTests
{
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
        store.Set(StoreKeys.Tuvelo, 1);
        store.Set(StoreKeys.LevelSelection, page);
        using var m = new ShippedMenus(store).Open(scene);
        Assert.Equal(expected, m.Game.UI.Current?.Id);
    }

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
}
