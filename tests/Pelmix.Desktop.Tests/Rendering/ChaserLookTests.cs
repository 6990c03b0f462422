/*
 * Checks enemy faces first in the art catalogue and then in a running lab scene, where ZombieLook
 * reads a follower's mood, heading and drive before and after it is woken.
 */
using Pelmix.Desktop.Art;
using Pelmix.Desktop.Rendering;
using Pelmix.Engine;
using Pelmix.Game;
using static Pelmix.Desktop.Tests.Rendering.LabScene;

namespace Pelmix.Desktop.Tests.Rendering;

public class ChaserLookTests
{
    [Fact]
    public void Every_sprite_drawn_as_an_enemy_wears_faces_the_catalogue_draws()
    {
        var defs = SpriteArt.All.ToDictionary(d => d.Name);
        foreach (var sprite in DangerRule.EnemySprites)
        {
            Assert.True(defs.TryGetValue(sprite, out var def), $"no sprite {sprite}");
            Assert.NotNull(def.Faces);
            // Faces holds the names of other sprites, so each name has to be in the catalogue
            // itself.
            Assert.All(new[] { def.Faces.Awake, def.Faces.Asleep, def.Faces.Dazed, def.Faces.Dead }, f => Assert.True(defs.ContainsKey(f), f));
        }
    }

    [Fact]
    public void A_follower_sleeps_until_woken_then_heads_for_the_ball()
    {
        using var lab = new LabScene(c => [Ground("ground", new(-20, 0), new(40, 0)), Ball(c, -12, 0.6f), Template(c, "follower_blue", 20, 6)]);
        var follower = lab.Game.Objects.All.First(o => o.GetComponent<fallowplayer2>() is not null);
        // A function and not a stored value, so each call reads the follower as it is after the
        // latest frame.
        ZombieLook Look() => ZombieLook.Of(follower, follower.GetComponent<Animator>(), lab.Game.Time.Now);

        lab.Seconds(2.5);
        Assert.Equal(ZombieMood.Asleep, Look().Mood);
        // Waking is forced by setting the field; the frame that follows lets the game act on it.
        follower.GetComponent<fallowplayer2>()!.isfallow = 1;
        lab.Host.Frame();
        // The heading is -1 because the ball was placed at x -12, left of the follower at 20.
        Assert.Equal((ZombieMood.Awake, -1, true), (Look().Mood, Look().Heading, Look().Driving));
    }
}
