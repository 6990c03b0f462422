/*
 * Checks the in-level HUD: pausing, the sound switch, restarting and leaving for the menu, judged
 * by their effect on game time, audio, stored keys and the active scene. Most tests start a
 * LevelFixture, take UIManager1 from its manager object and call the handler directly, so no
 * button press is simulated there. The last test opens a shipped level instead and feeds raw input
 * through the host. Tests that change scene run one frame between the call and the scene checks.
 */
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Core;

public class PauseFlowTests
{
    [Fact]
    public void Pause_stops_time_and_audio_and_asks_for_an_interstitial_every_time()
    {
        using var f = new LevelFixture().Started();
        var hud = f.ManagerObject.GetComponent<UIManager1>()!;
        Assert.False(f.Named("pausemenu").ActiveSelf);
        Assert.False(f.Named("son").ActiveSelf);
        Assert.True(f.Named("soff").ActiveSelf);

        hud.pauseit();
        Assert.Equal(0, f.Game.Time.Speed);
        Assert.True(f.Game.Audio.Paused);
        Assert.True(f.Named("pausemenu").ActiveSelf);
        Assert.False(f.Named("pause").ActiveSelf);
        // Now is sampled after the pause, so running the fixture for another second must leave it
        // unchanged while the speed is 0.
        double t = f.Game.Time.Now;
        f.Seconds(1);
        Assert.Equal(t, f.Game.Time.Now);

        hud.resumit();
        hud.pauseit();
        // One pause came before the first resume and one after it, so 2 shows that a repeated
        // pause asks again and that resuming adds no request.
        Assert.Equal(2, f.Interstitials);
        hud.resumit();
        Assert.Equal(1, f.Game.Time.Speed);
        Assert.False(f.Game.Audio.Paused);
        Assert.True(f.Named("pause").ActiveSelf);
    }

    [Fact]
    public void The_sound_switch_works_only_from_exactly_on_or_off()
    {
        using var f = new LevelFixture().Started();
        var hud = f.ManagerObject.GetComponent<UIManager1>()!;
        hud.soundmute();
        Assert.Equal(0, f.Game.Audio.Volume);
        Assert.True(f.Named("son").ActiveSelf);
        Assert.Equal(0f, f.Audio.MasterVolume);
        hud.soundunmute();
        Assert.Equal(1, f.Game.Audio.Volume);

        // Neither call may act from 0.5. If either one did, the pair would end at 1: a mute to 0
        // would be undone by the unmute, and an unmute from 0.5 would go straight to 1.
        f.Game.Audio.Volume = 0.5f;
        hud.soundmute();
        hud.soundunmute();
        Assert.Equal(0.5f, f.Game.Audio.Volume);
    }

    [Fact]
    public void Restart_while_paused_reloads_from_the_start_at_full_speed_with_sound()
    {
        using var f = new LevelFixture(s => { s.Set("star", 5); s.Set("checkpointvalue", 1); s.Set("totallives", 3); }).Started();
        var hud = f.ManagerObject.GetComponent<UIManager1>()!;
        hud.pauseit();
        hud.restart();
        f.Frame();
        // The fixture's own load is the first, so 2 means exactly one reload. The star and
        // checkpoint keys go back to 0 while totallives keeps its 3, so a restart costs no life.
        Assert.Equal(2, f.Game.Scenes.LoadCount);
        Assert.Equal(1, f.Game.Time.Speed);
        Assert.False(f.Game.Audio.Paused);
        Assert.Equal(0, f.Key("star"));
        Assert.Equal(0, f.Key("checkpointvalue"));
        Assert.Equal(3, f.Key("totallives"));
    }

    /// <summary>
    /// The values sit around the boundary: 1 is the smallest count that reloads the level, and -2
    /// shows that a count below zero is treated like zero. Both outcomes are one further load,
    /// hence the same LoadCount.
    /// </summary>
    [Theory]
    [InlineData(0, "menusence")]
    [InlineData(-2, "menusence")]
    [InlineData(1, "hlevel1")]
    public void Restart_on_death_reloads_while_lives_remain(int lives, string scene)
    {
        using var f = new LevelFixture(s => s.Set("totallives", lives)).Started();
        f.ManagerObject.GetComponent<UIManager1>()!.RestartOnDie();
        f.Frame();
        Assert.Equal(scene, f.Game.Scenes.ActiveName);
        Assert.Equal(2, f.Game.Scenes.LoadCount);
    }

    [Fact]
    public void Main_menu_restores_the_speed_and_leaves_for_the_level_select()
    {
        using var f = new LevelFixture().Started();
        var hud = f.ManagerObject.GetComponent<UIManager1>()!;
        hud.pauseit();
        hud.tomainmune();
        f.Frame();
        // Pausing had set the speed to 0, so without the restore the menu scene would be entered
        // with time standing still.
        Assert.Equal(1, f.Game.Time.Speed);
        Assert.Equal("menusence", f.Game.Scenes.ActiveName);
    }

    [Fact]
    public void In_a_shipped_level_the_steering_keys_never_reach_the_pause_button_and_Esc_still_pauses()
    {
        // holding right also sends a navigation press; jump on a gamepad also submits
        using var m = new Pelmix.Game.Tests.Menus.ShippedMenus().Open("hlevel1", 20);
        // Steering, navigation, jump and submit arrive in the same frame, the worst case: had the
        // navigation press selected the pause button, the submit could have pressed it. Both a
        // null Current and a speed of 1 are needed to rule that out.
        m.Host.Frame(i => { i.Horizontal = 1; i.Navigate = new System.Numerics.Vector2(1, 0); i.JumpPressed = true; i.SubmitPressed = true; });
        m.Host.Frames(3);
        Assert.Null(m.Game.UI.Current);
        Assert.Equal(1, m.Game.Time.Speed);

        m.Host.Frame(i => i.BackPressed = true);
        m.Host.Frames(2);
        Assert.Equal(0, m.Game.Time.Speed);
    }
}

