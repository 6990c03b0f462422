/*
 * Checks the self-contained ball's controller through a small level that PlatformerFixture builds
 * around it. Tests put counts into the store before or during play, call the contact and zone
 * hooks directly or let physics deliver them, and then read the store, the look, the shown
 * objects, the adverts and the scene loads. Those about the opening of an attempt use the fresh
 * fixture, while the others call Started() first so that the ball rests on the ground. A count
 * written during play needs a physics step before the controller's reaction can be read, which is
 * why Steps follows those writes.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Player;

/// <summary>The self-contained ball: its start at each restart point, hits and hearts, hurt, deaths, footing and checkpoints.</summary>
public class PlatformerCharacter2DTests
{
    /// <summary>
    /// Enough for hooks that look at the tag. Checkpoint tests pass the level's own zone, since
    /// they also check whether it is removed.
    /// </summary>
    private static SceneObject Tagged(string tag) => new("other", tag);

    // ---- begin ---------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(0, StartX, 0, true, true, false, false)]
    [InlineData(1, 20f, 4, false, true, true, false)]
    [InlineData(2, 40f, 7, true, false, false, true)]
    public void An_attempt_starts_at_its_restart_point_with_the_stars_counted_there(
        int restart, float x, int stars, bool c1Left, bool c2Left, bool cc1Shown, bool cc2Shown)
    {
        // The callback runs inside the fixture's constructor before the level loads, so the ball
        // starts with these values. With restart 1 it stands at x = 20, the 9 stars are replaced
        // by the 4 counted at the first checkpoint, zone c1 is gone and flag cc1 is shown.
        using var f = new PlatformerFixture(s =>
        {
            s.Set(StoreKeys.CheckpointValue, restart);
            s.Set(StoreKeys.CounterC1, 4);
            s.Set(StoreKeys.CounterC2, 7);
            s.Set(StoreKeys.Star, 9); // what the last attempt had collected
        });
        f.Frames(2);
        Assert.Equal(x, f.Ball.Position.X, 1);
        Assert.Equal(stars, f.Key(StoreKeys.Star));
        Assert.Equal(stars, f.Controller.mystarcounter);
        Assert.Equal((c1Left, c2Left), (f.Exists("c1"), f.Exists("c2")));
        // Shown looks the object up first and fails if it is missing, so a flag that is not shown
        // must still exist, hidden. The checkpoint zones above are tested for existence instead.
        Assert.Equal((cc1Shown, cc2Shown), (f.Shown("cc1"), f.Shown("cc2")));
        Assert.Equal(3, f.Key(StoreKeys.Life1));
        Assert.Equal("5 x", f.Named("lives").GetComponent<UIText>()!.text);
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants, so this has to stay a const for the
    /// InlineData row above to use it.
    /// </summary>
    private const float StartX = PlatformerFixture.StartX;

    [Fact]
    public void With_no_lives_left_the_attempt_goes_to_the_level_select()
    {
        // The fixture sets five lives before it runs this callback, so the zero wins.
        using var f = new PlatformerFixture(s => s.Set(StoreKeys.TotalLives, 0));
        f.Frames(2);
        Assert.Equal(SceneNames.LevelSelect, f.Game.Scenes.ActiveName);
    }

    // ---- hits and hearts -----------------------------------------------------------------------------------

    [Theory]
    [InlineData(2, false, true, true)]
    [InlineData(1, false, false, true)]  // 3 straight to 1 between two steps: both hearts go
    [InlineData(0, false, false, false)]
    public void The_hearts_show_the_hits_left_however_far_the_count_falls_in_one_step(int hitsLeft, bool h3, bool h2, bool h1)
    {
        // The store is written once and one step follows, so a row with 1 left makes the hearts
        // catch up two hits at a time instead of one by one.
        using var f = new PlatformerFixture().Started();
        f.Store.Set(StoreKeys.Life1, hitsLeft);
        f.Steps(1);
        Assert.Equal((h3, h2, h1), (f.Shown("h3"), f.Shown("h2"), f.Shown("h1")));
    }

    [Fact]
    public void The_star_meter_follows_the_stars()
    {
        using var f = new PlatformerFixture().Started();
        f.Store.Set(StoreKeys.Star, 6);
        f.Steps(1);
        Assert.Equal(6 * GameManger.StarFillPerStar, f.Named("meter").GetComponent<UIImage>()!.fillAmount, 4);
    }

    [Fact]
    public void Hits_taken_to_none_spend_one_life_and_reload_after_a_second_and_a_half()
    {
        using var f = new PlatformerFixture().Started();
        f.Store.Set(StoreKeys.Life1, 0); // an enemy took the last hit
        // No contact is involved: the controller finds the empty count in its own physics step and
        // starts the death from there.
        f.Steps(1);
        Assert.Equal(4, f.Key(StoreKeys.TotalLives));
        Assert.Equal((0, 0f, 0f), (f.Controller.stopit, f.Controller.movespeed1, f.Controller.m_JumpForce));
        // 84 frames fall short of the second and a half and 12 more pass it, so the reload is
        // pinned between about 1.4 and 1.6 seconds after the step.
        f.Seconds(1.4);
        Assert.Equal(4, f.Key(StoreKeys.TotalLives)); // every step sees no hits; the life goes once
        Assert.Equal(1, f.Loads);
        f.Seconds(0.2);
        Assert.Equal(2, f.Loads);
        // The reloaded attempt begins with its three hits again.
        Assert.Equal(3, f.Key(StoreKeys.Life1));
    }

    // ---- enemies ------------------------------------------------------------------------------------------

    [Fact]
    public void A_zombie_on_the_ground_freezes_the_ball_for_a_fifth_of_a_second_and_a_zombie_from_the_air_is_a_stomp()
    {
        using var f = new PlatformerFixture().Started();
        // The same touch is judged by the footing at that moment, so the first half of the test
        // depends on this being true.
        Assert.True(f.Controller.isgrounded);
        f.Controller.on_hit_begin(Tagged(PlatformerTags.Zombie));
        Assert.Equal(BallLook.Hurt, f.PState);
        Assert.Equal((0f, 0f, 0f), (f.Controller.movespeed1, f.Controller.m_MaxSpeed, f.Controller.m_JumpForce));
        Assert.Contains("once push 1", f.Audio.Calls);
        Assert.Equal(3, f.Key(StoreKeys.Life1)); // the enemy takes the hit, not the ball
        f.Seconds(0.22);
        Assert.Equal(BallLook.Free, f.PState);
        Assert.Equal((130f, 80f, 3000f), (f.Controller.movespeed1, f.Controller.m_MaxSpeed, f.Controller.m_JumpForce));

        // The ball still rests on the real ground, and the next physics step could report that
        // contact again. The zombie touch therefore follows at once, with no frame between.
        f.Controller.on_hit_end(Tagged(PlatformerTags.Ground)); // off the ground
        f.Controller.on_hit_begin(Tagged(PlatformerTags.Zombie));
        Assert.Equal(BallLook.Stomp, f.PState);
        f.Frames(1);
        f.Seconds(0.25);
        Assert.Equal(BallLook.Rewarded, f.PState);
    }

    [Fact]
    public void A_zombie_met_on_the_ground_with_one_hit_left_is_a_death()
    {
        using var f = new PlatformerFixture().Started();
        f.Store.Set(StoreKeys.Life1, 1);
        // Lets the controller run a step with one hit left before the touch, which is then fatal
        // although the same touch with three hits left only freezes the ball.
        f.Steps(1);
        f.Controller.on_hit_begin(Tagged(PlatformerTags.Zombie));
        Assert.Equal(BallLook.Dead, f.PState);
        Assert.True(f.Controller.IsDying);
    }

    // ---- deaths -------------------------------------------------------------------------------------------

    [Fact]
    public void A_hazard_touched_and_another_entered_in_one_attempt_spend_one_life()
    {
        using var f = new PlatformerFixture().Started();
        f.Controller.on_hit_begin(Tagged("threelife"));
        f.Controller.on_zone_enter(Tagged("red"));
        Assert.Equal(4, f.Key(StoreKeys.TotalLives));
        // The collider goes off about half a second into a death, so 0.7 s is late enough to see
        // it off.
        f.Seconds(0.7);
        Assert.False(f.Ball.GetComponent<CircleCollider>()!.enabled, "one death routine: the collider goes off and stays off");
    }

    /// <summary>
    /// The flag picks the hook: false is a solid contact, true a zone entry. The last two rows are
    /// tags that must not kill. A bomb zone has no row because the test tries one at the end of
    /// every row.
    /// </summary>
    public static TheoryData<string, bool> Hazards => new()
    {
        { "bomb", false }, { "threelife", false }, { "red", false }, { "blue", false }, { "orange", false }, { "bbb", false }, { "rr", false }, { "oo", false },
        { "threelife", true }, { "red", true }, { "oo", true },
        { "zom", false }, { "g", false },
    };

    [Theory]
    [MemberData(nameof(Hazards))]
    public void Each_hazard_tag_kills_the_ball_by_contact_and_by_entry_but_a_bomb_only_by_contact(string tag, bool zone)
    {
        using var f = new PlatformerFixture().Started();
        if (zone) f.Controller.on_zone_enter(Tagged(tag));
        else f.Controller.on_hit_begin(Tagged(tag));
        bool deadly = tag is not ("zom" or "g");
        Assert.Equal(deadly, f.Controller.IsDying);
        Assert.Equal(deadly ? 4 : 5, f.Key(StoreKeys.TotalLives));
        // The "zom" and "g" rows carry this check, since there the ball is still alive and a
        // deadly bomb zone would show.
        f.Controller.on_zone_enter(Tagged(PlatformerTags.Bomb));
        Assert.Equal(deadly, f.Controller.IsDying); // a bomb zone is nothing
    }

    [Fact]
    public void A_death_pops_the_ball_drops_it_out_of_the_level_with_the_camera_still_and_reloads_four_seconds_later()
    {
        // The spikes are a real block spanning x = 2.5 to 3.5, so this death comes from a contact
        // that physics delivers and not from a direct hook call.
        using var f = new PlatformerFixture(extras: _ => [PlatformerFixture.Block("spikes", "threelife", 3)]).Started();
        var follow = f.Named("cam").GetComponent<CameraFollow>()!;
        f.Horizontal = 1; // roll into the spikes
        while (!f.Controller.IsDying) f.Frame();
        f.Horizontal = 0;
        double died = f.Game.Time.Now;
        Assert.Equal(BallLook.Dead, f.PState);
        Assert.Contains("once die 1", f.Audio.Calls);
        Assert.Equal(4, f.Key(StoreKeys.TotalLives));

        // Measures from the death on the game clock and stops at the first frame at or past t. The
        // small tolerance keeps rounding in the summed frame times from costing an extra frame.
        // Calls come in rising order, with pairs such as 0.45 and 0.55 closing in on the moment
        // something changes.
        void Until(double t) { while (f.Game.Time.Now < died + t - 1e-6) f.Frame(); }
        Until(0.45);
        Assert.True(follow.enabled && f.Ball.GetComponent<CircleCollider>()!.enabled);
        Until(0.55);
        Assert.False(follow.enabled);
        Assert.False(f.Ball.GetComponent<CircleCollider>()!.enabled);
        Assert.True(f.Shown("hud"));
        Until(1.05);
        Assert.Equal(BallLook.Zone5, f.PState);
        Assert.False(f.Shown("hud")); // "can" goes as the last part begins
        Until(3.95);
        Assert.Equal(1, f.Loads);
        Until(4.1);
        Assert.Equal(2, f.Loads);
        Assert.Equal("hlevel1", f.Game.Scenes.ActiveName);
    }

    [Theory]
    // lives before the death, interstitials, videos, where the player ends up
    [InlineData(5, 1, 0, "hlevel1")]
    [InlineData(4, 0, 0, "hlevel1")]
    [InlineData(3, 1, 0, "hlevel1")]
    [InlineData(1, 0, 1, SceneNames.LevelSelect)]
    public void The_death_asks_for_an_advert_at_some_lives_and_the_last_life_ends_at_the_level_select(int lives, int interstitials, int videos, string after)
    {
        // The lives are those held before the death: 5 falls to 4 and shows an interstitial, 4
        // falls to 3 and shows none, and 1 falls to 0, which brings the video and the level
        // select. Started() also reports an interstitial as loaded, so one is ready to be shown.
        using var f = new PlatformerFixture(s => s.Set(StoreKeys.TotalLives, lives)).Started();
        f.Controller.on_hit_begin(Tagged("threelife"));
        // Just past the four seconds a death takes, so the next scene is already active when it is
        // checked.
        f.Seconds(4.2);
        Assert.Equal(interstitials, f.Interstitials);
        Assert.Equal(videos, f.Video.Calls.Count(c => c == "show"));
        Assert.Equal(after, f.Game.Scenes.ActiveName);
    }

    [Fact]
    public void A_life_the_level_manager_spends_stays_spent()
    {
        using var f = new PlatformerFixture().Started();
        // The store changes without the controller being told. If it wrote back a count remembered
        // from its start, the 4 would turn into 5 again within these steps.
        f.Store.Add(StoreKeys.TotalLives, -1); // a kill zone's death, through the level manager
        f.Steps(3);
        Assert.Equal(4, f.Key(StoreKeys.TotalLives));
    }

    // ---- footing ------------------------------------------------------------------------------------------

    public static TheoryData<string[], bool> Footing => new()
    {
        // hooks in the order one physics step delivers them, and the footing after them
        { ["end g"], false },
        { ["end g", "begin g"], true },
        { ["end g", "begin dblock"], false },              // a block counts only while the ball rests on it...
        { ["end g", "begin dblock", "stay dblock"], true }, // ...from the next step on
        { ["stay g", "end dblock"], false },               // off a block while still on the ground: airborne...
        { ["stay g", "end dblock", "stay g"], true },      // ...until the ground's next step
        { ["end g", "stay zom"], false },
    };

    [Theory]
    [MemberData(nameof(Footing))]
    public void The_footing_follows_the_ground_and_block_contacts(string[] hooks, bool grounded)
    {
        using var f = new PlatformerFixture().Started();
        var c = f.Controller;
        // The ball starts grounded, and no frame runs between the hooks, so physics adds no
        // contacts of its own. For "stay g", "end dblock" the footing is kept by the first hook
        // and cleared by the second, ending false.
        foreach (var hook in hooks)
        {
            var parts = hook.Split(' ');
            var other = Tagged(parts[1]);
            if (parts[0] == "begin") c.on_hit_begin(other);
            else if (parts[0] == "stay") c.on_hit_stay(other);
            else c.on_hit_end(other);
        }
        Assert.Equal(grounded, c.isgrounded);
    }

    [Fact]
    public void On_a_breakable_block_alone_the_ball_stands_and_can_jump()
    {
        // The block is two units high and centred at y = 5, so its top is at 6, well clear of the
        // ground. The ball is let go just above it and gets half a second to settle.
        using var f = new PlatformerFixture(extras: _ => [PlatformerFixture.Block("block", PlatformerTags.Block, 6, y: 5, size: 2)]).Started();
        f.Ball.Position = new Vector3(6, 6.6f, 0);
        f.Seconds(0.5);
        Assert.True(f.Controller.isgrounded);
        f.JumpNextFrame = true;
        f.Steps(2);
        Assert.True(f.Body.velocity.Y > 20, $"jumped: {f.Body.velocity.Y}");
    }

    [Fact]
    public void A_jump_pressed_in_a_frame_without_a_physics_step_jumps_at_the_next_one_and_never_from_the_air()
    {
        using var f = new PlatformerFixture().Started();
        while (true)
        {
            // Comparing the step count before and after the frame shows whether a step ran in it.
            // If one did, the ball has jumped, so the loop waits for it to land and tries again.
            long steps = f.Game.Physics.StepCount;
            f.JumpNextFrame = true;
            f.Frame();
            if (f.Game.Physics.StepCount == steps) break; // the press landed in a frame with no step
            f.JumpNextFrame = false;
            f.Seconds(0.5); // come down again
        }
        // The press is held here until a step can use it. Without that, a press in a frame with no
        // step would be lost.
        Assert.True(f.Ball.GetComponent<Platformer2DUserControl>()!.JumpLatched);
        Assert.True(Math.Abs(f.Body.velocity.Y) < 1);
        f.Steps(1);
        Assert.True(f.Body.velocity.Y > 30, $"jumped: {f.Body.velocity.Y}");

        f.Seconds(0.1); // up in the air now
        f.JumpNextFrame = true;
        // The speed is taken while the ball is in flight. Gravity alone can only lower it over the
        // next two steps, whereas a jump would raise it.
        float vy = f.Body.velocity.Y;
        f.Steps(2);
        Assert.True(f.Body.velocity.Y < vy, "no jump from the air");
    }

    // ---- checkpoints --------------------------------------------------------------------------------------

    [Fact]
    public void A_checkpoint_zone_stores_the_restart_point_and_stars_and_goes()
    {
        using var f = new PlatformerFixture().Started();
        f.Store.Set(StoreKeys.Star, 6);
        f.Steps(1);
        var c1 = f.Named("c1");
        f.Controller.on_zone_enter(c1);
        Assert.Equal((1, 6), (f.Key(StoreKeys.CheckpointValue), f.Key(StoreKeys.CounterC1)));
        Assert.Equal(BallLook.Stomp, f.PState);
        Assert.Contains("once checkpoint 1", f.Audio.Calls);
        // The zone's removal is checked a frame after the hook, while the stored values can be
        // read straight away.
        f.Frames(1);
        Assert.False(f.Exists("c1"));
        f.Seconds(1);
        Assert.Equal(BallLook.Rewarded, f.PState);

        f.Store.Set(StoreKeys.Star, 8);
        f.Steps(1);
        // The second checkpoint keeps its stars under its own key, so a later restart there brings
        // back 8 and not the 6 of the first.
        f.Controller.on_zone_enter(f.Named("c2"));
        Assert.Equal((2, 8), (f.Key(StoreKeys.CheckpointValue), f.Key(StoreKeys.CounterC2)));
    }

    [Fact]
    public void A_checkpoint_reached_with_no_hits_left_only_sounds()
    {
        using var f = new PlatformerFixture().Started();
        f.Store.Set(StoreKeys.Life1, 0);
        // This step starts the death by lost hits. Its reload is a second and a half away, so the
        // zone checked below still belongs to the same attempt.
        f.Steps(1);
        f.Controller.on_zone_enter(f.Named("c1"));
        Assert.Equal(0, f.Key(StoreKeys.CheckpointValue));
        Assert.Contains("once checkpoint 1", f.Audio.Calls);
        f.Frames(1);
        Assert.True(f.Exists("c1"));
    }
}
