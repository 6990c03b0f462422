using Pelmix.Engine;

namespace Pelmix.Game.Tests.Menus;

/// <summary>
/// The menu faults players met: level buttons that led nowhere, music that "Music off" left playing, and
/// unlimited lives that the menus took away again. Each runs the game's own content.
/// </summary>
public class MenuFaultTests
{
    // ---- unlimited lives ---------------------------------------------------------------------------------

    // "unlimited" stored, the lives the screens leave
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 10000)]
    [InlineData(2, 5)] // only 1 counts as bought
    public void The_level_select_and_the_launcher_refill_to_the_unlimited_stock_once_it_is_bought(int unlimited, int expected)
    {
        foreach (var scene in new[] { SceneNames.LevelSelect, "launcher", "lives" })
        {
            var store = new StateStore();
            store.Set(StoreKeys.Unlimited, unlimited);
            store.Set(StoreKeys.TotalLives, 2);
            using var m = new ShippedMenus(store).Open(scene);
            Assert.True(expected == store.Get(StoreKeys.TotalLives), $"{scene}: {store.Get(StoreKeys.TotalLives)}");
        }
    }

    [Fact]
    public void Buying_unlimited_lives_in_the_extras_gives_them_at_the_next_visit_and_deaths_spend_from_there()
    {
        using var m = new ShippedMenus().Open(SceneNames.LevelSelect);
        Assert.True(m.Button("extra1").Press());
        m.Game.Scenes.RequestLoad(SceneNames.Level(1));
        m.Host.Frames(2);
        m.Store.Add(StoreKeys.TotalLives, -1); // a death
        m.Game.Scenes.RequestLoad(SceneNames.LevelSelect);
        m.Host.Frames(2);
        Assert.Equal(10000, m.Store.Get(StoreKeys.TotalLives));
    }
}
