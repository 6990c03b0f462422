/*
 * Drives the boss levels frame by frame and reads the outcome from the game's store, its active
 * scene and its live objects. Two tests load a level into a headless host: one plays a walkthrough
 * file through to the level select, the other stages a single hit by hand with the stick held. The
 * heart watcher is tried in a small level fixture instead, and the boss marks in the shipped
 * menus. In the headless tests the selected ball and the total lives go into the store before the
 * scene is loaded.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Engine.Walkthroughs;
using Pelmix.Game;
using Pelmix.Game.Tests.Content;
using Pelmix.Game.Tests.Core;
using Pelmix.Game.Tests.Menus;
using Pelmix.Game.Tests.Player;

namespace Pelmix.Game.Tests.Bosses;

/// <summary>The two boss levels as shipped, and the watcher that keeps their hearts and their last hit honest.</summary>
public class BossLevelTests
{
    [Theory]
    [InlineData("hlevel12", 12, 1)]
    [InlineData("hlevel24", 24, 3)]
    public void A_won_boss_level_records_its_full_score_and_goes_back_to_the_level_select(string scene, int level, int ball)
    {
        using var host = new HeadlessHost(HazardTemplateTests.Content());
        host.Game.Store.Set(StoreKeys.Selection, ball);
        host.Game.Store.Set(StoreKeys.TotalLives, 5);
        host.Load(scene);
        var walk = Walkthrough.Parse(File.ReadAllText(Path.Combine(LevelWalkthroughTests.ContentRoot, "walkthroughs", scene + ".walk")));
        // Won answers false throughout, so the loop below decides the end by the active scene. A
        // ball without a CatControl counts as being in the air.
        host.Game.InputSource = new WalkthroughRunner(walk, new WalkthroughOptions
        {
            IsGrounded = b => b.GetComponent<CatControl>()?.istouchingground ?? false,
            Won = _ => false,
        });
        bool barrierSeenGone = false;
        // The cap is 60 * 120 = 7200 frames. A walkthrough that gets stuck runs the loop out and
        // then fails on the active scene below.
        for (int i = 0; i < 60 * 120 && host.Game.Scenes.ActiveName == scene; i++)
        {
            host.Frame();
            // the goal stays behind the barrier until the boss has fallen
            if (host.Game.Store.Get(StoreKeys.Level(level)) == 1)
                Assert.True(barrierSeenGone, "the goal was reached with the barrier standing");
            // Updated after the goal check, so the barrier must have been gone in an earlier frame
            // than the one that marks the level as won.
            if (!host.Game.Objects.All.Any(o => o.Name == "Boss barrier" && !o.IsDestroyed)) barrierSeenGone = true;
            Assert.Equal(5, host.Game.Store.Get(StoreKeys.TotalLives));
        }
        Assert.Equal(SceneNames.LevelSelect, host.Game.Scenes.ActiveName);
        Assert.Equal(15, host.Game.Store.Get(StoreKeys.LevelScore(level)));
        Assert.Equal(1, host.Game.Store.Get(StoreKeys.Level(level)));
    }

    [Fact]
    public void The_watcher_hides_a_heart_for_each_hit_a_boss_takes_and_ends_the_attempt_at_the_last()
    {
        using var f = new LevelFixture(extras: () =>
        {
            var watch = new SceneObject("watch");
            watch.AddComponent(new HitWatch());
            return [watch];
        }).Started();
        Assert.True(f.Named("h3").ActiveSelf);
        f.Store.Set(StoreKeys.Life1, 2); // a boss threw the ball
        f.Seconds(0.1);
        Assert.Equal((true, true, false), (f.Named("h1").ActiveSelf, f.Named("h2").ActiveSelf, f.Named("h3").ActiveSelf));
        Assert.False(f.Manager.IsDying);
        // Both numbers are taken before the last heart goes, so the checks at the end measure one
        // reload and one life as differences.
        int loads = f.Game.Scenes.LoadCount, lives = f.Store.Get(StoreKeys.TotalLives);
        f.Store.Set(StoreKeys.Life1, 0);
        f.Seconds(0.1);
        Assert.True(f.Manager.IsDying);
        Assert.False(f.Named("h1").ActiveSelf);
        f.Seconds(2);
        Assert.Equal(loads + 1, f.Game.Scenes.LoadCount); // the level starts again
        Assert.Equal(lives - 1, f.Store.Get(StoreKeys.TotalLives)); // one death, one life
    }

    [Fact]
    public void The_level_select_marks_the_boss_levels_and_no_other()
    {
        using var menus = new ShippedMenus().Open(SceneNames.LevelSelect);
        // Sorting makes the result independent of object order, and comparing the whole array
        // makes a mark on another button fail as well as a missing one.
        var marked = menus.Game.Objects.All.Where(o => o.Name == "Boss mark" && !o.IsDestroyed).Select(o => o.Parent!.Id ?? "").Order().ToArray();
        Assert.Equal(["b12", "b24"], marked);
        Assert.All(marked, id => Assert.True(menus.Object(id).GetComponent<UIButton>() is not null));
    }

    [Theory]
    [InlineData("hlevel12")]
    [InlineData("hlevel24")]
    public void A_hit_bounce_with_the_stick_held_to_the_goal_does_not_carry_the_ball_over_the_barrier(string scene)
    {
        using var host = new HeadlessHost(HazardTemplateTests.Content());
        host.Game.Store.Set(StoreKeys.Selection, 1);
        host.Game.Store.Set(StoreKeys.TotalLives, 5);
        host.Load(scene);
        host.Frames(70); // the bosses know the ball
        // Where the level holds a boss1, both guards are set off by hand and two frames pass, so
        // the touch can count as a hit. Otherwise this is skipped.
        if (host.Game.Objects.All.Select(o => o.GetComponent<boss1>()).FirstOrDefault(c => c is not null) is { } guarded)
        {
            guarded.redoff = 1;
            guarded.greenoff = 1;
        }
        host.Frames(2);
        var boss = host.Game.Objects.FindWithTag(BossTags.Boss)!;
        var ball = host.Game.Objects.FindWithTag(LevelCalls.BallTag)!;
        // just short of the boss and coming at it from above, at full speed towards the goal
        ball.Position = new Vector3(boss.Position.X - 4, boss.Position.Y + 3, 0);
        ball.GetComponent<Body>()!.velocity = new Vector2(15, 0);
        int hits = 0;
        for (int i = 0; i < 60 * 4; i++)
        {
            host.Frame(input => input.Horizontal = 1);
            hits = host.Game.Store.Get(StoreKeys.ZhCounter);
        }
        Assert.True(hits >= 1, "the ball never hit the boss");
        // First throws if no barrier is left, so the boss also has to survive the hits taken in
        // these 240 frames.
        var barrier = host.Game.Objects.All.First(o => o.Name == "Boss barrier" && !o.IsDestroyed);
        Assert.True(ball.Position.X < barrier.Position.X, $"the ball got past the barrier (at {ball.Position.X})");
        Assert.Equal(0, host.Game.Store.Get(StoreKeys.Level(scene == "hlevel12" ? 12 : 24)));
    }
}
