/*
 * Runs hazards in a started level with one ball and checks how they move, kill, expire and drop
 * fire. Thing assembles a hazard from bare components, Level puts it into a LevelFixture, and the
 * tests then move the ball or the hazard by setting positions and let time run before reading the
 * outcome. Death and look states are read through BallLook. Hazards start away from the ball, so a
 * touch or zone entry begins only when a test causes it.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;
using Pelmix.Game.Tests.Core;

namespace Pelmix.Game.Tests.Player;

public class HazardTests
{
    // One ball (the first character) so the ball is always "p1".
    private static LevelFixture Level(Func<IEnumerable<SceneObject>> extras) =>
        new LevelFixture(s => { s.Set("selection", 1); s.Set("totallives", 5); }, extras).Started();

    /// <summary>
    /// Builds an untagged object that is not yet in a scene; the caller returns it from the level's
    /// extras, adds it later, or keeps it out as a template or drop point.
    /// </summary>
    private static SceneObject Thing(string name, float x, float y, params Component[] components)
    {
        var o = new SceneObject(name) { LocalPosition = new Vector3(x, y, 0) };
        foreach (var c in components) o.AddComponent(c);
        return o;
    }

    private static bool Dead(LevelFixture f) => BallLook.Of(f.Ball!) == BallLook.Dead;

    /// <summary>
    /// Component names, except "tirgger zone", which falls to the default case in Build and gives
    /// the same script on a trigger box instead of a solid one.
    /// </summary>
    public static TheoryData<string> Killers => ["desit", "desit2", "desit3", "DPE", "tirgger", "tirgger zone"];

    [Theory]
    [MemberData(nameof(Killers))]
    public void Each_deadly_thing_kills_the_ball_on_touch(string kind)
    {
        // Placed away from the ball; moved onto it once the level runs, so the touch begins then.
        SceneObject Build() => kind switch
        {
            "desit" => Thing("hazard", 20, 0.5f, new Body(), new CircleCollider { radius = 0.5f }, new desit { speed = 0 }),
            "desit3" => Thing("hazard", 20, 0.5f, new Body(), new CircleCollider { radius = 0.5f }, new desit3 { speed = 0 }),
            "desit2" => Thing("hazard", 20, 0.25f, new BoxCollider { size = new Vector2(1, 0.5f) }, new desit2()),
            "DPE" => Thing("hazard", 20, 0.5f, new BoxCollider { size = new Vector2(2, 2), isTrigger = true }, new DPE()),
            "tirgger" => Thing("hazard", 20, 0.25f, new BoxCollider { size = new Vector2(1, 0.5f) }, new tirgger()),
            _ => Thing("hazard", 20, 0.5f, new BoxCollider { size = new Vector2(2, 2), isTrigger = true }, new tirgger()),
        };
        using var f = Level(() => [Build()]);
        Assert.False(Dead(f));
        var hazard = f.Named("hazard");
        // A zone is entered by putting the ball at its centre. A solid hazard goes 0.95 to the
        // right of the ball: with a ball radius of 0.5 and a half-width of 0.5 they touch below 1,
        // so this overlaps by only 0.05.
        if (kind is "DPE" or "tirgger zone") f.Ball!.Position = hazard.Position; // the ball falls into the zone
        else hazard.Position = new Vector3(f.Ball!.Position.X + 0.95f, hazard.Position.Y, 0);
        f.Seconds(0.1);
        Assert.True(Dead(f));
    }

    [Fact]
    public void A_rolling_hazard_keeps_its_speed_and_height_over_a_gap_and_spins_clockwise()
    {
        // Far above the ground: nothing holds it up but its own rule.
        using var f = Level(() => [Thing("saw", 10, 6, new Body(), new CircleCollider { radius = 0.5f }, new desit { speed = 2 })]);
        var saw = f.Named("saw");
        var start = saw.Position;
        float turned = saw.Rotation;
        f.Seconds(1);
        // Speed 2 for one second is 2 units; the unchanged height shows that gravity does not pull
        // the saw down although its body is not kinematic.
        Assert.Equal(start.X + 2, saw.Position.X, 0.05f);
        Assert.Equal(start.Y, saw.Position.Y, 0.001f);
        Assert.Equal(2, saw.GetComponent<Body>()!.velocity.X, 0.001f);
        // At 0.02 s a step, one second is 50 steps, so about 70 degrees; the limit of 60 leaves
        // room for a few steps.
        Assert.True(saw.Rotation < turned - 60, $"turned to {saw.Rotation}"); // 1.4 degrees clockwise per step

        // The mirrored case joins a level already running. It starts at rotation 0, so a positive
        // angle means it spins the other way.
        var left = Thing("left", 10, 6, new Body(), new CircleCollider { radius = 0.5f }, new desit3 { speed = 3, isleft = true });
        f.Game.Add(left);
        f.Seconds(1);
        Assert.Equal(10 - 3, left.Position.X, 0.1f);
        Assert.True(left.Rotation > 60);
    }

    [Fact]
    public void A_pulsing_hazard_swings_between_its_bounds_and_a_still_axis_keeps_its_size()
    {
        // Only x has a scale speed, so y must stay at exactly 1 in every frame although its bounds
        // would allow it to swing.
        using var f = Level(() => [Thing("pulse", 10, 6, new Body(), new CircleCollider { radius = 0.5f }, new desit
        {
            mMinScale = new Vector3(0.5f, 0.5f, 0.5f), mMaxScale = new Vector3(1.5f, 1.5f, 1.5f), mScaleSpeed = new Vector3(1, 0, 0),
        })]);
        var pulse = f.Named("pulse");
        float min = float.MaxValue, max = float.MinValue;
        var turns = new List<float>();
        float last = pulse.LocalScale.X, dir = 1;
        for (int i = 0; i < 60 * 5; i++)
        {
            f.Frame();
            float x = pulse.LocalScale.X;
            min = Math.Min(min, x);
            max = Math.Max(max, x);
            float d = Math.Sign(x - last);
            // Frames without a change are skipped, since scale need not move in every frame. A
            // sign change records the previous value, which is the extreme just reached; dir
            // starts at 1 because growth is expected first.
            if (d != 0 && d != dir) { turns.Add(last); dir = d; }
            last = x;
            Assert.Equal(1f, pulse.LocalScale.Y);
        }
        // The scale may pass a bound by up to 0.03 before it turns, as it moves in whole steps;
        // stopping short of the bound fails.
        Assert.InRange(max, 1.5f, 1.53f);
        Assert.InRange(min, 0.47f, 0.5f);
        Assert.True(turns.Count >= 3, $"turned at {string.Join(", ", turns)}"); // up, down, up again
    }

    [Theory]
    [InlineData("desit", 20)]
    [InlineData("desit3", 25)]
    [InlineData("desit1", 3)]
    public void Rolling_hazards_remove_themselves_on_time(string kind, double seconds)
    {
        // desit and desit3 keep their default lifetimes, so the 20 and 25 seconds in the rows pin
        // those defaults; only desit1 is given its time through mydealy.
        RollingHazard Script() => kind switch
        {
            "desit" => new desit(),
            "desit3" => new desit3(),
            _ => new desit1 { mydealy = (float)seconds },
        };
        using var f = Level(() => [Thing("roller", 10, 6, new Body { kind = BodyKind.Kinematic }, new CircleCollider { radius = 0.5f }, Script())]);
        var roller = f.Named("roller");
        // Brings the level to 0.1 s before the deadline, and the next wait to 0.1 s after it: for
        // 20 s the checks fall at 19.9 and 20.1.
        f.Seconds(seconds - 0.5 - 0.1); // the level has run 0.5 s already
        Assert.False(roller.IsDestroyed);
        f.Seconds(0.2);
        Assert.True(roller.IsDestroyed);
    }

    [Fact]
    public void The_waiting_hazard_sits_still_until_an_enemy_knocks_it_loose_then_rolls_and_kills_once()
    {
        using var f = Level(() =>
        [
            Thing("boulder", 8, 0.5f, new Body { kind = BodyKind.Kinematic }, new CircleCollider { radius = 0.5f },
                new SoundSource { clip = new SoundClip("hit"), playOnBegin = true, enabled = false }, new desit1 { mydealy = 10, speed = 3, isleft = true }),
        ]);
        // The boulder's body is kinematic and its sound source disabled, so both rest and silence
        // must last until something releases it.
        var boulder = f.Named("boulder");
        var hazard = boulder.GetComponent<desit1>()!;
        f.Seconds(1);
        Assert.Equal(8, boulder.Position.X, 0.001f);
        Assert.False(boulder.GetComponent<SoundSource>()!.enabled);
        Assert.DoesNotContain("once hit 1", f.Audio.Calls);

        // an enemy falls onto it
        var zom = Thing("zom", 8, 2.5f, new Body(), new CircleCollider { radius = 0.4f });
        // The tag marks the falling body as an enemy; it must be set before the object joins the
        // game and lands.
        zom.Tag = LevelCalls.ZombieTag;
        f.Game.Add(zom);
        f.Seconds(0.5);
        Assert.True(hazard.Released);
        Assert.Contains("once hit 1", f.Audio.Calls);
        float x = boulder.Position.X;
        f.Seconds(0.5);
        // Speed 3 to the left for half a second is 1.5 units.
        Assert.Equal(x - 1.5f, boulder.Position.X, 0.2f);

        // it rolls left into the ball at x = 0
        f.Seconds(2.5);
        // From x = 8 the boulder meets the ball near x = 1, about 2.3 s of rolling. The level has
        // run some 5 s by now, less than mydealy's 10, so the boulder must still exist.
        Assert.True(Dead(f));
        Assert.False(boulder.IsDestroyed);
    }

    [Fact]
    public void A_fire_zone_drops_fire_only_on_the_first_entry()
    {
        // Kept out of the scene as a template and used for both fire1 and fire2, so the zone has
        // to drop copies of it.
        var fire = Thing("fire", 0, 0, new Body(), new CircleCollider { radius = 0.3f }, new desit2());
        using var f = Level(() =>
        [
            Thing("zone", 10, 0.5f, new BoxCollider { size = new Vector2(1, 2), isTrigger = true }, new firecircle { fire1 = fire, fire2 = fire, t1 = Thing("t1", 12, 4), t2 = Thing("t2", 14, 4) }),
            Thing("zone1", 30, 0.5f, new BoxCollider { size = new Vector2(1, 2), isTrigger = true }, new firecircle1 { fire1 = fire, t1 = null }),
        ]);
        // InScene leaves the template itself out of the count.
        int Fires() => f.Game.Objects.All.Count(o => o.Name == "fire" && o.InScene);
        var ball = f.Ball!;
        // The ball leaves the zone in every round, so there are three separate entries and a zone
        // that fired each time would give six fires.
        for (int i = 0; i < 3; i++)
        {
            ball.Position = new Vector3(10, 0.5f, 0);
            f.Seconds(0.1);
            ball.Position = new Vector3(0, 0.5f, 0);
            f.Seconds(0.1);
        }
        Assert.Equal(2, Fires());
        // The fire falls straight down, so x = 14 still identifies the one dropped at t2.
        Assert.Contains(f.Game.Objects.All, o => o.Name == "fire" && o.InScene && o.Position.X == 14);

        ball.Position = new Vector3(30, 0.5f, 0); // no drop point: nothing
        f.Seconds(0.1);
        Assert.Equal(2, Fires());
    }

    [Theory]
    [InlineData(true, BallLook.Zone4)]
    [InlineData(false, BallLook.Zone5)]
    public void Look_zones_set_the_balls_state(bool first, int pstate)
    {
        // The ball starts outside the zone at x = 3 and is placed into it, so the entry happens
        // while the level runs.
        using var f = Level(() => [Thing("zone", 3, 0.5f, new BoxCollider { size = new Vector2(1, 2), isTrigger = true }, first ? new w1() : new w2())]);
        f.Ball!.Position = new Vector3(3, 0.5f, 0);
        f.Seconds(0.1);
        Assert.Equal(pstate, BallLook.Of(f.Ball!));
        Assert.False(Dead(f));
    }
}
