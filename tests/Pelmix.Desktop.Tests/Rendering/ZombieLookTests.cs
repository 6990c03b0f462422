using System.Numerics;
using Pelmix.Desktop.Art;
using Pelmix.Desktop.Rendering;
using Pelmix.Engine;
using Pelmix.Game;
using static Pelmix.Desktop.Tests.Rendering.LabScene;

namespace Pelmix.Desktop.Tests.Rendering;

public class ZombieLookTests
{
    [Theory]
    [InlineData(false, 0f, true, true, ZombieMood.Awake)]
    [InlineData(false, 0f, true, false, ZombieMood.Asleep)]  // the start-up wait: a touch does nothing yet
    [InlineData(true, 0.1f, true, true, ZombieMood.Dazed)]   // just stomped and still solid
    [InlineData(true, 0.1f, true, false, ZombieMood.Dazed)]  // killed before it ever woke
    [InlineData(true, 0.6f, false, true, ZombieMood.Dying)]  // its collider is off: it drops out
    [InlineData(true, 0.6f, true, true, ZombieMood.Dazed)]   // a second stomp turned the collider back on
    [InlineData(true, 0.3f, null, true, ZombieMood.Dazed)]   // no collider to watch: the time decides
    [InlineData(true, 0.5f, null, true, ZombieMood.Dying)]
    public void The_mood_follows_the_dying_state_the_collider_and_whether_the_ball_is_known(
        bool dead, float secondsDead, bool? colliderOn, bool knowsBall, ZombieMood expected)
    {
        Assert.Equal(expected, ZombieLook.Decide(dead, secondsDead, colliderOn, knowsBall));
    }

    [Theory]
    [InlineData("stomp", false)] // a stomp stops it where it is
    [InlineData("timer", true)]  // a timer zone's kill leaves it rolling on
    public void A_shipped_zombie_sleeps_then_wakes_heading_right_and_is_dazed_then_dying_once_killed(string kill, bool stillDriving)
    {
        using var lab = new LabScene(c => [Ground("ground", new(-20, 0), new(20, 0)), Ball(c, -12, 6), Template(c, "zombie", 0, 0.7f)]);
        var zombie = lab.Game.Objects.FindWithTag(LevelCalls.ZombieTag)!;
        var script = zombie.GetComponent<zombiscript1>()!;
        ZombieLook Look() => ZombieLook.Of(zombie, zombie.GetComponent<Animator>(), lab.Game.Time.Now);

        lab.Seconds(0.5);
        Assert.Equal(ZombieMood.Asleep, Look().Mood);
        lab.Seconds(0.8);
        Assert.Equal((ZombieMood.Awake, 1, true), (Look().Mood, Look().Heading, Look().Driving));

        var ball = lab.Game.Objects.FindWithTag(LevelCalls.BallTag)!;
        ball.Position = new Vector3(0, 6, 0); // in the air, so a touch is a stomp
        lab.Host.Frame();
        if (kill == "stomp") script.on_hit_begin(ball);
        else script.destroy();
        lab.Host.Frame();
        Assert.Equal((ZombieMood.Dazed, stillDriving), (Look().Mood, Look().Driving));

        lab.Seconds(0.55);
        Assert.Equal(ZombieMood.Dying, Look().Mood);
        Assert.False(zombie.GetComponent<PolygonCollider>()!.enabled);
    }

    [Fact]
    public void Every_zombie_sprite_wears_faces_that_the_catalogue_draws()
    {
        var names = SpriteArt.All.Select(d => d.Name).ToHashSet();
        foreach (var body in new[] { "zombie", "zombie_walker", "zombie_fire", "zombie_bomb" })
        {
            var faces = SpriteArt.All.Single(d => d.Name == body).Faces;
            Assert.NotNull(faces);
            Assert.All(new[] { faces.Awake, faces.Asleep, faces.Dazed, faces.Dead }, f => Assert.Contains(f, names));
        }
        Assert.Contains("glow", names);
        Assert.Contains("star", names);
    }
}
