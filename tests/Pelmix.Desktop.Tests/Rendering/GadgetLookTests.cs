/*
 * Checks the looks of two gadgets without a window. The rope test runs a headless scene and
 * measures the distance between neighbouring links' drawn ends before and after a cut; the plate
 * test asks StateLook directly.
 */
using System.Numerics;
using Pelmix.Desktop.Rendering;
using Pelmix.Engine;

namespace Pelmix.Desktop.Tests.Rendering;

public class GadgetLookTests
{
    [Fact]
    public void A_cut_rope_shows_a_gap_where_it_parted_and_its_halves_hang_apart()
    {
        using var lab = new LabScene(content => [LabScene.Template(content, "rope_block", 0, 6)]);
        var renderer = lab.PreparedRenderer();
        var rope = lab.Game.Objects.All.Select(o => o.GetComponent<Rope>()).Single(r => r is not null)!;
        Assert.Equal(rope.Links.Count, renderer.RopeLinks);

        // whole, each link's bottom is the next one's top
        lab.Seconds(0.5);
        // Taken before the cut, so the indices still mean the same links afterwards: cutting at
        // link 5 opens the gap between 4 and 5, while 2 and 3 stay joined.
        var links = rope.Links.Select(l => l.GetComponent<RopeLink>()!).ToArray();
        for (int i = 1; i < links.Length; i++)
            Assert.True(Vector2.Distance(RopeDrawer.Ends(links[i - 1]).Bottom, RopeDrawer.Ends(links[i]).Top) < 0.05f);

        Assert.True(lab.Game.Physics.CutRope(rope.Links[5]));
        lab.Seconds(0.5);
        Assert.True(Vector2.Distance(RopeDrawer.Ends(links[4]).Bottom, RopeDrawer.Ends(links[5]).Top) > 1f, "no gap where the rope parted");
        Assert.True(Vector2.Distance(RopeDrawer.Ends(links[2]).Bottom, RopeDrawer.Ends(links[3]).Top) < 0.05f, "the upper half should stay whole");
        // The link count comes from the scene pass, so it takes a new one to count the links after
        // the cut.
        renderer.Prepare(lab.Game, 0);
        Assert.Equal(rope.Links.Count, renderer.RopeLinks); // both halves are still drawn
    }

    [Fact]
    public void A_pressed_plate_sinks_on_its_base_and_comes_back_up()
    {
        var pressed = StateLook.Of("plate", "pressed", 0.2f, 1);
        Assert.True(pressed.Squash.Y < 0.7f && pressed.Squash.X >= 1);
        Assert.Equal(StateLook.Plain, StateLook.Of("plate", "up", 0.2f, 1));
    }
}
