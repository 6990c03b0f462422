/*
 * Tests the level manager: choice of ball, hits and hearts, death, stomps, completion and the
 * route to the next scene. Most tests call the manager's methods directly, in place of a zombie,
 * hazard or goal, then advance time and compare store keys, active objects and the loaded scene.
 * Effects are checked just before and just after they fall due, so the waits are part of the test.
 * Tests of shipped content open the library and create their own host, which means resetting the
 * ad manager themselves.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Core;

public class LevelManagerTests
{
    [Fact]
    public void The_chosen_ball_and_camera_stay_and_the_others_go()
    {
        // The fixture starts with the first ball switched on, so choosing the third proves that
        // the manager really changes it.
        using var f = new LevelFixture(s => { s.Set("selection", 3); s.Set("totallives", 4); });
        f.Frame();
        Assert.Equal("p3", f.Ball!.Name);
        var names = f.Game.Objects.All.Where(o => !o.IsDestroyed).Select(o => o.Name).ToList();
        Assert.DoesNotContain("p1", names);
        Assert.DoesNotContain("cam4", names);
        Assert.Contains("cam3", names);
        Assert.Equal(3, f.Key("life1"));
        Assert.Equal("4", f.Named("lives").GetComponent<UIText>()!.text);
        Assert.Equal("level1", f.Named("label").GetComponent<UIText>()!.text);
    }

    [Fact]
    public void Three_pushes_hide_the_hearts_one_by_one_and_the_third_is_death()
    {
        using var f = new LevelFixture(s => s.Set("totallives", 5)).Started();
        // A precondition: an ordinary push counts only while the ball touches the ground.
        Assert.True(f.BallControl.istouchingground);

        f.Manager.OnZombiePush();
        Assert.False(f.Named("h3").ActiveSelf);
        // A push freezes the ball by setting stopit to 0. By 0.3 s later the freeze has ended and
        // the roll speed is back at 130, so the next push meets a free ball.
        Assert.Equal(0, f.BallControl.stopit);
        f.Seconds(0.3);
        Assert.Equal(2, f.Key("life1"));
        Assert.Equal(1, f.BallControl.stopit);
        Assert.Equal(130, f.BallControl.movespeed1);

        f.Manager.OnZombiePush();
        f.Seconds(0.3);
        Assert.False(f.Named("h2").ActiveSelf);
        Assert.Equal(1, f.Key("life1"));

        f.Manager.OnZombiePush();
        // Read without any wait: the last hit is taken, and the ball marked dead, within the call
        // itself.
        Assert.Equal(0, f.Key("life1"));
        Assert.False(f.Named("h1").ActiveSelf);
        Assert.Equal(BallLook.Dead, BallLook.Of(f.Ball!));
    }

    [Theory]
    [InlineData(3, false, new[] { false, false, true }, 1)] // the second push takes the next heart, not the same one again
    [InlineData(2, true, new[] { false, false, false }, 0)] // the second push spends the last hit: the attempt ends
    public void Two_pushes_in_quick_succession_take_two_hearts_and_the_last_hit_ends_the_attempt(
        int hitsBefore, bool dies, bool[] heartsAfter, int hitsAfter)
    {
        using var f = new LevelFixture(s => s.Set("totallives", 5)).Started();
        // For the second row one push is spent first, and 0.4 s lets its freeze end. The quick
        // pair below then starts from two hits instead of three.
        if (hitsBefore == 2)
        {
            f.Manager.OnZombiePush();
            f.Seconds(0.4);
        }
        Assert.Equal(hitsBefore, f.Key("life1"));

        f.Manager.OnZombiePush();
        // Short enough for the second push to arrive while the first is still taking effect.
        f.Seconds(0.1);
        f.Manager.OnZombiePush();
        // Listed in the order in which the hearts are lost, h3 first, so false, false, true means
        // that one hit is left.
        bool[] Hearts() => [f.Named("h3").ActiveSelf, f.Named("h2").ActiveSelf, f.Named("h1").ActiveSelf];
        Assert.Equal(heartsAfter, Hearts()); // the hearts show the hits left as soon as they are taken

        f.Seconds(0.4);
        Assert.Equal(hitsAfter, f.Key("life1"));
        Assert.Equal(heartsAfter, Hearts());
        Assert.Equal(dies, f.Manager.IsDying);
        if (!dies)
        {
            f.Manager.OnZombiePush(); // one hit left: the next push is fatal as ever
            Assert.True(f.Manager.IsDying);
        }
        f.Seconds(2);
        // Both rows end in exactly one death, by the quick pair or by the extra push, so one of
        // five lives is gone and the level has loaded a second time.
        Assert.Equal(4, f.Key("totallives"));
        Assert.Equal(2, f.Game.Scenes.LoadCount);
    }

    [Fact]
    public void Nothing_turns_a_reached_goal_into_a_death()
    {
        using var f = new LevelFixture(s => { s.Set("totallives", 5); s.Set("star", 6); }).Started();
        f.Manager.levelcomplete();
        // Completing clears the star key, so the count is kept on the manager for later use.
        Assert.Equal(6, f.Manager.StarsAtGoal);
        f.Seconds(0.5);
        f.Manager.OnZombiePush();
        f.Manager.OnZombiePush1();
        // A push that took effect would have set stopit to 0 and hidden h3.
        Assert.Equal(1, f.BallControl.stopit);
        Assert.True(f.Named("h3").ActiveSelf);
        f.Manager.Die(); // a hazard touched after the goal
        Assert.False(f.Manager.IsDying);
        Assert.NotEqual(BallLook.Dead, BallLook.Of(f.Ball!));

        f.Seconds(1.4); // past the moment a death would have reloaded the level
        Assert.Equal("hlevel1", f.Game.Scenes.ActiveName);
        // This makes 2.1 s since the goal. The next level loads between 1.9 s and 2.1 s, with no
        // life spent and the hits still at 3.
        f.Seconds(0.2);
        Assert.Equal("hlevel2", f.Game.Scenes.ActiveName);
        Assert.Equal(5, f.Key("totallives"));
        Assert.Equal(1, f.Key("level1"));
        Assert.Equal(3, f.Key("life1"));
    }

    [Fact]
    public void The_last_level_the_content_has_leads_to_a_scene_it_has()
    {
        var content = ContentLibrary.Open(Content.LevelWalkthroughTests.ContentRoot, GameScripts.CreateRegistry());
        var levels = content.SceneNames.Where(static n => n.StartsWith("hlevel", StringComparison.Ordinal)).ToList();
        // Sorted by number, because as text hlevel9 would come after hlevel12. The slice drops the
        // six letters of the prefix.
        string last = levels.OrderBy(static n => int.Parse(n["hlevel".Length..], System.Globalization.CultureInfo.InvariantCulture)).Last();

        AdsManager.ResetForNewRun();
        using var host = new HeadlessHost(content, new StateStore());
        host.Load(last);
        host.RunSeconds(0.5);
        var manager = host.Game.Objects.FindWithTag(GameManger.Tag)!.GetComponent<GameManger>()!;
        string? route = LevelRoute.NextScene(manager.levelnumber);
        Assert.NotNull(route);
        manager.levelcomplete();
        host.RunSeconds(2.1);

        // a next level the game does not ship yet is replaced by the level select
        string expected = content.SceneNames.Contains(route) ? route : "menusence";
        Assert.Equal(expected, host.Game.Scenes.ActiveName);
        AdsManager.ResetForNewRun();
    }

    /// <summary>
    /// With lives left the level reloads; when the last one is spent the game goes to menusence.
    /// The third column says whether one interstitial is shown or none.
    /// </summary>
    [Theory]
    [InlineData(4, 3, true, "hlevel1")]
    [InlineData(1, 0, true, "menusence")]
    [InlineData(5, 4, false, "hlevel1")]
    public void A_death_spends_one_life_and_reloads_or_leaves(int livesBefore, int livesAfter, bool interstitial, string nextScene)
    {
        using var f = new LevelFixture(s => s.Set("totallives", livesBefore)).Started();
        f.Manager.Die();
        f.Manager.Die(); // a second death in the same attempt does nothing
        // Kept from before the reload, so the checks below look at the ball that died and not at
        // its replacement.
        var ball = f.Ball!;
        f.Seconds(0.8);
        Assert.False(ball.GetComponent<CircleCollider>()!.enabled);
        Assert.Equal(BallLook.Zone5, BallLook.Of(ball));
        Assert.Equal("fadeout", f.Named("fade").GetComponent<Animator>()!.State);
        // The life is already spent at 0.8 s, a full second before the scene changes, and the same
        // check after the change shows that it is not spent twice.
        Assert.Equal(livesAfter, f.Key("totallives"));
        Assert.Equal("hlevel1", f.Game.Scenes.ActiveName);

        f.Seconds(1.0);
        Assert.Equal(livesAfter, f.Key("totallives"));
        Assert.Equal(interstitial ? 1 : 0, f.Interstitials);
        Assert.Equal(nextScene, f.Game.Scenes.ActiveName);
        Assert.True(f.Game.Scenes.LoadCount >= 2);
    }

    [Fact]
    public void Pushes_in_the_air_count_only_for_the_unconditional_push()
    {
        using var f = new LevelFixture().Started();
        f.Ball!.Position = new Vector3(0, 5, 0);
        // The contact state is refreshed by running the game, so without this frame the ball would
        // still count as grounded.
        f.Frame();
        Assert.False(f.BallControl.istouchingground);
        f.Manager.OnZombiePush();
        Assert.True(f.Named("h3").ActiveSelf);
        // The ignored push must not freeze the ball either.
        Assert.Equal(1, f.BallControl.stopit);

        f.Manager.OnZombiePush1();
        Assert.False(f.Named("h3").ActiveSelf);
        Assert.Equal(BallLook.Hurt, BallLook.Of(f.Ball));
    }

    [Fact]
    public void A_stomp_from_the_air_gives_one_star_after_a_short_wait_and_none_on_the_ground()
    {
        using var f = new LevelFixture().Started();
        // On the ground this does nothing, and the half second rules out a star that merely comes
        // late.
        f.Manager.OnHitDestroy();
        f.Seconds(0.5);
        Assert.Equal(0, f.Key("star"));

        f.Ball!.Position = new Vector3(0, 5, 0);
        f.Frame();
        f.Manager.OnHitDestroy();
        Assert.Equal(BallLook.Stomp, BallLook.Of(f.Ball));
        // Together with the wait below this brackets the reward: none after 15 frames, one after
        // 21.
        f.Seconds(0.25);
        Assert.Equal(0, f.Key("star"));
        f.Seconds(0.1);
        Assert.Equal(1, f.Key("star"));
        // One star fills about a fifteenth of the meter.
        Assert.Equal(0.0666f, f.Named("meter").GetComponent<UIImage>()!.fillAmount, 4);
        Assert.Equal(BallLook.Rewarded, BallLook.Of(f.Ball));
    }

    [Fact]
    public void Completing_records_the_level_clears_the_attempt_keys_and_loads_the_next_scene()
    {
        using var f = new LevelFixture(s => { s.Set("star", 7); s.Set("checkpointvalue", 2); s.Set("counterc1", 3); }).Started();
        f.Manager.levelcomplete();
        Assert.Equal(1, f.Key("level1"));
        // All three keys had values before, so the zeros show that the next level starts without
        // stars or a restart point from this one.
        Assert.Equal(0, f.Key("star"));
        Assert.Equal(0, f.Key("checkpointvalue"));
        Assert.Equal(0, f.Key("counterc1"));
        // At 1.9 s the old level is still running; 0.2 s later the next one has loaded.
        f.Seconds(1.9);
        Assert.Equal("hlevel1", f.Game.Scenes.ActiveName);
        f.Seconds(0.2);
        Assert.Equal("hlevel2", f.Game.Scenes.ActiveName);
        Assert.Equal(1, f.Interstitials);
    }

    [Theory]
    [InlineData("level36", "menusence")]
    [InlineData("level48", "newcredit")]
    public void Winning_the_night_and_the_last_boss_leads_on(string levelnumber, string next)
    {
        var content = ContentLibrary.Open(Content.LevelWalkthroughTests.ContentRoot, GameScripts.CreateRegistry());
        AdsManager.ResetForNewRun();
        using var host = new HeadlessHost(content, new StateStore());
        host.Load("hlevel1");
        host.RunSeconds(0.5);
        var manager = host.Game.Objects.FindWithTag(GameManger.Tag)!.GetComponent<GameManger>()!;
        // Changing the number on a running level is enough, because both the record key and the
        // route are taken from it on completion.
        manager.levelnumber = levelnumber; // played as that boss level
        manager.levelcomplete();
        host.RunSeconds(2.1);
        Assert.Equal(next, host.Game.Scenes.ActiveName);
        Assert.Equal(1, host.Game.Store.Get(levelnumber));
        AdsManager.ResetForNewRun();
    }

    [Fact]
    public void The_next_scene_table_has_its_rows_and_nothing_else()
    {
        // The count and the loop together pin the table down: 48 rows exist, and each number from
        // 1 to 48 has its expected target.
        Assert.Equal(48, LevelRoute.RowCount);
        for (int n = 1; n <= 48; n++)
        {
            // Most levels lead to the next number, such as level5 to hlevel6; the arms above the
            // default list the exceptions.
            string? expected = n switch
            {
                48 => "newcredit", // the last boss won: the credits, not nowhere
                12 or 24 or 35 or 36 or 47 => "menusence", // 36 had no row, so winning it led nowhere
                _ => "hlevel" + (n + 1),
            };
            Assert.Equal(expected, LevelRoute.NextScene("level" + n));
        }
        // Names must match exactly: a capital letter, a leading zero, the scene name instead of
        // the level name, an empty string and null all give null, without an exception.
        foreach (var odd in new[] { "level49", "level0", "Level1", "level01", "", "hlevel1", null })
            Assert.Null(LevelRoute.NextScene(odd));
    }
}
