/*
 * Checks the launcher, the menu that opens levels 1 to 24 directly. One test enters it twice after
 * the title's ads manager has started and reads the banner calls and the reset counters. The other
 * calls each level action by name and looks at the active scene.
 */
using Pelmix.Engine;

namespace Pelmix.Game.Tests.Menus;

public class LauncherTests
{
    [Fact]
    public void Entering_puts_up_one_banner_and_clears_the_run()
    {
        using var f = new MenuFixture();
        f.Run(SceneNames.Title, () => [MenuFixture.Put("ads", new AdsManager()).Owner]);
        // Set after the title has run and before the launcher is entered, so the values read below
        // come from the launcher.
        foreach (var (k, v) in new[] { ("totallives", 1), ("star", 9), ("counterc1", 4), ("counterc2", 7), ("checkpointvalue", 2) })
            f.Store.Set(k, v);

        f.Run("launcher", () => [MenuFixture.Put("launcher", new menucontroller()).Owner]);
        f.Run("launcher", () => [MenuFixture.Put("launcher", new menucontroller()).Owner]);

        Assert.Single(f.Network.Calls, c => c.StartsWith("banner"));
        Assert.Equal(5, f.Store.Get("totallives"));
        Assert.All(new[] { "star", "counterc1", "counterc2", "checkpointvalue" }, k => Assert.Equal(0, f.Store.Get(k)));
    }

    [Fact]
    public void Every_action_opens_its_own_level_directly_on_a_fresh_install()
    {
        for (int n = 1; n <= 24; n++)
        {
            // A new fixture for each level keeps the store empty, so no earlier win can be what
            // opens the level.
            using var f = new MenuFixture();
            var launcher = new menucontroller();
            f.Run("launcher", () => [MenuFixture.Put("launcher", launcher).Owner]);
            typeof(menucontroller).GetMethod("level" + n)!.Invoke(launcher, null);
            f.Host.Frame();
            // level12 opens its own scene too
            Assert.Equal("hlevel" + n, f.Game.Scenes.ActiveName);
            Assert.Empty(f.Loading.Shown);
            Assert.DoesNotContain("show", f.Network.Calls);
        }
        // The actions end at 24, which is why the loop does too.
        Assert.Null(typeof(menucontroller).GetMethod("level25"));
    }
}
