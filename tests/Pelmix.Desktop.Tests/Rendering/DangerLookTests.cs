/*
 * Checks DangerLook.Kills against objects built from the game's own content. The tests go from
 * whole templates, to one bomb whose state changes, to the scenery of the level and lab scenes.
 * They share one lazily opened library, and Tree flattens a built object so that its parts can be
 * queried like any list.
 */
using Pelmix.Desktop.Rendering;
using Pelmix.Desktop.Tests.Content;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Desktop.Tests.Rendering;

public class DangerLookTests
{
    /// <summary>
    /// Opened on first use and then shared, so the theory's many cases do not each load the content
    /// again.
    /// </summary>
    private static readonly Lazy<ContentLibrary> Library = new(() =>
        ContentLibrary.Open(ContentListsTests.ContentRoot(), GameScripts.CreateRegistry()));

    private static List<SceneObject> Tree(SceneObject root)
    {
        var all = new List<SceneObject>();
        root.CollectTree(all);
        return all;
    }

    [Theory]
    [InlineData("spikeball", true)]
    [InlineData("saw", true)]
    [InlineData("boulder", true)]
    [InlineData("spikes", true)]
    [InlineData("firetrap", true)]
    [InlineData("fallingfire", true)]
    // harmless to touch: they push, throw, burst or only drop something elsewhere
    [InlineData("zombie", false)]
    [InlineData("zombie_walker", false)]
    [InlineData("zombie_fire", false)]
    [InlineData("litbomb", false)]
    [InlineData("blastcharge", false)]
    [InlineData("firezone", false)]
    [InlineData("rubble", false)]
    [InlineData("star", false)]
    [InlineData("flag1", false)]
    // the gadgets: none of them hurts, so none of them looks as if it might
    [InlineData("slider", false)]
    [InlineData("roller", false)]
    [InlineData("spinner", false)]
    [InlineData("plate_hold", false)]
    [InlineData("door_hold", false)]
    [InlineData("plate_once", false)]
    [InlineData("door_once", false)]
    [InlineData("zone_show", false)]
    [InlineData("zone_reveal", false)]
    [InlineData("zone_remove", false)]
    [InlineData("zone_spawn", false)]
    [InlineData("rope_block", false)]
    [InlineData("rope_bomb", false)]
    [InlineData("rope_platform", false)]
    [InlineData("crate", false)]
    [InlineData("bound_left", false)]
    [InlineData("nightsky", false)]
    // the pads and push zones throw, lift and glide: nothing about them hurts
    [InlineData("pad_launch", false)]
    [InlineData("pad_throw", false)]
    [InlineData("pad_bomb", false)]
    [InlineData("launch_red", false)]
    [InlineData("launch_blue", false)]
    [InlineData("lift", false)]
    [InlineData("lift_bottom", false)]
    [InlineData("glide_left", false)]
    [InlineData("glide_right", false)]
    [InlineData("checkzone1", false)]
    public void Only_what_kills_on_touch_wears_the_danger_look(string template, bool deadly)
    {
        // Parts without a SpriteRenderer are left out, since a look can only be worn by something
        // drawn.
        var drawn = Tree(Library.Value.BuildTemplate(template)).Where(o => o.GetComponent<SpriteRenderer>() is not null).ToList();
        // Needed because Assert.All passes on an empty list: a template that draws nothing would
        // otherwise count as correct.
        Assert.NotEmpty(drawn);
        // Each drawn part must give the expected answer, so one deadly part in a harmless template
        // fails the case, and so does one harmless part in a deadly template.
        Assert.All(drawn, o => Assert.Equal(deadly, DangerLook.Kills(o)));
    }

    [Fact]
    public void The_bomb_zombies_bomb_is_deadly_until_it_has_gone_off()
    {
        // Single throws unless exactly one part carries the script, so the test cannot quietly
        // pick the wrong object.
        var bomb = Tree(Library.Value.BuildTemplate("zombie_bomb")).Single(o => o.GetComponent<zombiscript2>() is not null);
        Assert.True(DangerLook.Kills(bomb));
        // Only this field changes between the two answers, so Kills has to read the component's
        // current state; the sprite or the template name would not be enough.
        bomb.GetComponent<zombiscript2>()!.fristtime = true;
        Assert.False(DangerLook.Kills(bomb));
    }

    [Fact]
    public void What_a_level_draws_behind_the_ground_is_scenery_the_ball_passes_through()
    {
        var content = Library.Value;
        // Takes the scenes whose names start with "hlevel" together with the lab scenes. Within
        // them only objects with a renderer order below zero are checked; an object without a
        // renderer does not match the pattern.
        foreach (var scene in content.SceneNames.Where(n => n.StartsWith("hlevel", StringComparison.Ordinal)).Concat(content.LabSceneNames))
            foreach (var root in content.BuildScene(scene))
                foreach (var o in Tree(root))
                    if (o.GetComponent<SpriteRenderer>() is { order: < 0 })
                    {
                        // A trigger collider is allowed because it lets the ball through; a single
                        // solid one is enough to fail.
                        Assert.False(o.Components.OfType<Collider>().Any(c => !c.isTrigger), $"{scene}/{o.Name}: solid, yet drawn behind the ground");
                        // Being passable is not enough: scenery that could kill would be hidden
                        // behind the ground with nothing to warn the player.
                        Assert.False(DangerLook.Kills(o), $"{scene}/{o.Name}: deadly, yet drawn as scenery");
                    }
    }
}
