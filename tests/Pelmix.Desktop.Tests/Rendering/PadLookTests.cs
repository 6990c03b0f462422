/*
 * Checks which sprite a pad or zone shows in each state, which tags count as deadly for which kind
 * of ball, and how the renderer reports a pit and a death. The first two ask StateLook and
 * DangerLook directly. The others build a LabScene, run it for a while and read what the
 * renderer's Prepare pass found, so Prepare has to run again after the game has moved on.
 */
using System.Numerics;
using Pelmix.Desktop.Art;
using Pelmix.Desktop.Rendering;
using Pelmix.Engine;
using Pelmix.Game;
using static Pelmix.Desktop.Tests.Rendering.LabScene;

namespace Pelmix.Desktop.Tests.Rendering;

/// <summary>How the pads and zones show their moments, and what a level looks like around the self-contained ball.</summary>
public class PadLookTests
{
    [Theory]
    [InlineData("pad_launch", "pressed", "pad_launch_pressed")]
    [InlineData("pad_throw", "pressed", "pad_throw_pressed")]
    [InlineData("pad_bomb", "pressed", "pad_bomb_pressed")]
    [InlineData("launch_red", "lit", "launch_red_lit")]
    [InlineData("launch_blue", "lit", "launch_blue_lit")]
    [InlineData("pad_launch", "up", null)]
    [InlineData("launch_red", "dark", null)]
    [InlineData("plate", "pressed", null)] // the gadgets' plates keep their own sinking look
    public void A_pressed_pad_and_a_lit_zone_show_their_moments_drawing(string controller, string state, string? drawing)
    {
        var look = StateLook.Of(controller, state, 0.05f, 1);
        Assert.Equal(drawing, look.Sprite);
        // A null row expects no sprite of its own; a named one must also exist in the catalogue.
        if (drawing is not null) Assert.Contains(SpriteArt.All, d => d.Name == drawing);
    }

    [Theory]
    [InlineData("threelife", TagDanger.SelfContained, true)]
    [InlineData("red", TagDanger.SelfContained, true)]
    [InlineData("bomb", TagDanger.SelfContained, true)]
    [InlineData("red", TagDanger.Variant, false)]
    [InlineData("threelife", TagDanger.Variant, true)]
    [InlineData("bomb", TagDanger.Variant, true)]
    [InlineData("threelife", TagDanger.None, false)]
    [InlineData("zom", TagDanger.SelfContained, false)]
    public void What_kills_the_self_contained_balls_by_its_tag_wears_the_danger_look_in_their_levels(string tag, TagDanger ball, bool deadly)
    {
        // The answer depends on the pair: "red" is deadly to SelfContained but not to Variant,
        // "threelife" to both, and neither "threelife" under None nor "zom" under SelfContained
        // is.
        Assert.Equal(deadly, DangerLook.KillsByTag(tag, ball));
    }

    private static SceneObject TaggedPit(ContentLibrary c)
    {
        var zone = Template(c, "killzone", 12.5f, -5);
        zone.Tag = PlatformerTags.ThreeLife;
        // With this component off, the tag alone can make the zone a pit, which is why the ball1
        // row expects none.
        zone.GetComponent<DPE>()!.enabled = false;
        return zone;
    }

    [Theory]
    [InlineData("pball1", 1)]
    [InlineData("ball1", 0)]
    public void A_zone_whose_tag_kills_the_self_contained_ball_is_drawn_as_its_pit(string ball, int pits)
    {
        // The zone is centred at 12.5, in the middle of the gap from 10 to 15.
        using var lab = new LabScene(c => [Ground("left", new(-10, 0), new(10, 0)), Ground("right", new(15, 0), new(30, 0)), TaggedPit(c), Template(c, ball, 0, 0.5f)]);
        lab.Seconds(0.1);
        Assert.Equal(pits, lab.PreparedRenderer().Pits.Count);
    }

    [Fact]
    public void The_self_contained_ball_stays_popped_and_the_view_shakes_through_its_own_death()
    {
        using var lab = new LabScene(c =>
        {
            var ground = Ground("ground", new(-20, 0), new(20, 0));
            // Ground sets only the layer, so the tag has to be added here.
            ground.Tag = PlatformerTags.Ground;
            return [ground, Template(c, "pball1", 0, 0.5f)];
        });
        lab.Seconds(0.5);
        var renderer = lab.PreparedRenderer();
        // NaN stands for no death yet.
        Assert.True(double.IsNaN(renderer.Moments.BallDiedAt));

        var controller = lab.Game.Objects.FindWithTag("p")!.GetComponent<PlatformerCharacter2D>()!;
        // Calls the hit handler directly with an object that is not in the scene, so no contact
        // has to be simulated.
        controller.on_hit_begin(new SceneObject("spikes", PlatformerTags.ThreeLife));
        lab.Seconds(0.2);
        renderer.Prepare(lab.Game, 0);
        Assert.Equal(controller.DiedAt, renderer.Moments.BallDiedAt);
        // 0.2 s after the hit lies between the ball's pop and the end of the death shake, so the
        // offset cannot be zero.
        Assert.NotEqual(Vector2.Zero, renderer.Moments.Shake);
        lab.Seconds(1); // past the death routine's "pstate" 5: still the death, not a look zone's glow
        renderer.Prepare(lab.Game, 0);
        Assert.Equal(controller.DiedAt, renderer.Moments.BallDiedAt);
    }
}
