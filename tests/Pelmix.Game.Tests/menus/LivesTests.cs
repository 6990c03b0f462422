/*
 * Checks how the lives stock is filled, spent and watched by the small scripts of the lives screen
 * and by the level select. Each test stores a starting state, runs a scene holding the script, and
 * reads totallives afterwards. The stock is 5, or 10000 when unlimited is exactly 1.
 */
using Pelmix.Engine;

namespace Pelmix.Game.Tests.Menus;

public class LivesTests
{
    // stored before: FirstStart, unlimited, totallives; expected totallives after
    [Theory]
    [InlineData(0, 0, 0, 5)]     // fresh install
    [InlineData(1, 1, 3, 10000)]
    [InlineData(1, 2, 9999, 5)]  // only 1 is the unlimited stock
    [InlineData(1, 0, -4, 5)]
    public void The_lives_screen_fills_the_stock_on_every_visit(int firstStart, int unlimited, int lives, int expected)
    {
        // The stored lives do not matter: 9999 with unlimited 2 still ends at 5, and 3 with
        // unlimited 1 becomes 10000. FirstStart ends at 1 in each case.
        using var f = new MenuFixture();
        f.Store.Set("FirstStart", firstStart);
        f.Store.Set("unlimited", unlimited);
        f.Store.Set("totallives", lives);
        var screen = new timewati();
        f.Run("lives", () => [MenuFixture.Put("lives", screen).Owner]);
        Assert.Equal(expected, f.Store.Get("totallives"));
        Assert.Equal(expected, screen.Playerlife);
        Assert.Equal(1, f.Store.Get("FirstStart"));
        Assert.Equal((0, 0), (screen.myint, screen.myhour));
    }

    [Fact]
    public void Unlimited_lives_are_spent_by_deaths_and_refilled_to_the_unlimited_stock_by_the_level_select()
    {
        using var f = new MenuFixture();
        f.Store.Set("unlimited", 1);
        f.Run("lives", () => [MenuFixture.Put("lives", new timewati()).Owner]);
        // The stock is a plain number that deaths lower even when unlimited: 10000 - 1 = 9999,
        // until the next menu visit fills it again.
        f.Store.Add("totallives", -1); // a death
        Assert.Equal(9999, f.Store.Get("totallives"));
        f.Run(SceneNames.LevelSelect, () => [MenuFixture.Put("menu", new menulevel()).Owner]);
        Assert.Equal(10000, f.Store.Get("totallives"));
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(-1, 2)]
    [InlineData(3, 2)]
    public void An_empty_stock_at_the_start_is_refilled_every_step(int atStart, int expectedAfterWrite)
    {
        // The script decides by the value it found at the start. From 0 it puts back 5 even after
        // 2 is written; from -1 or 3 it leaves the 2 alone.
        using var f = new MenuFixture();
        f.Store.Set("totallives", atStart);
        var refill = new addlive();
        f.Run("lives", () => [MenuFixture.Put("refill", refill).Owner], frames: 3);
        Assert.Equal(atStart == 0 ? 5 : atStart, f.Store.Get("totallives"));
        f.Store.Set("totallives", 2);
        f.Host.Frames(2);
        Assert.Equal(expectedAfterWrite, f.Store.Get("totallives"));
        // The noted value stays as it was at the start, though the store has changed since.
        Assert.Equal(atStart, refill.gettotallives);
    }

    [Fact]
    public void The_lives_icon_starts_at_life_zero_and_the_wait_script_notes_the_stock()
    {
        using var f = new MenuFixture();
        f.Store.Set("totallives", 4);
        var icon = new getlives();
        var wait = new addwait { menu = SceneNames.LevelSelect };
        var iconObject = new SceneObject("icon");
        var animator = iconObject.AddComponent(new Animator());
        // A value other than 0, so the check below shows that the script reset it.
        animator.SetInteger("life", 3);
        iconObject.AddComponent(icon);
        f.Run("lives", () => [iconObject, MenuFixture.Put("wait", wait).Owner]);

        Assert.Equal(0, animator.GetInteger("life"));
        Assert.Same(animator, icon.amin);
        Assert.True(icon.ftime && icon.stime && icon.ttime && icon.fourtime);
        Assert.Equal(4, wait.totallives);

        // The routine waits about a second and then loads the scene named in menu: not yet at 0.9
        // seconds, done by 1.1.
        wait.StartRoutine(wait.DelaySomething1());
        f.Host.RunSeconds(0.9);
        Assert.Equal("lives", f.Game.Scenes.ActiveName);
        f.Host.RunSeconds(0.2);
        Assert.Equal(SceneNames.LevelSelect, f.Game.Scenes.ActiveName);
    }
}
