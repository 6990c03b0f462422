/*
 * Checks the pits the renderer's scene pass derives from kill zones and the ground beside them: a
 * shaft where ground rises on both sides, a bare edge elsewhere. Each test builds a LabScene and
 * reads Pits after Prepare; the last also holds repeated passes to zero allocations.
 */
using System.Numerics;
using Pelmix.Engine;
using static Pelmix.Desktop.Tests.Rendering.LabScene;

namespace Pelmix.Desktop.Tests.Rendering;

public class PitTests
{
    /// <summary>
    /// The box is 2 high and centred on y, so its top, the pit's edge, is at y + 1.
    /// </summary>
    private static SceneObject KillZone(ContentLibrary c, float x, float y, float width)
    {
        var zone = Template(c, "killzone", x, y);
        zone.GetComponent<BoxCollider>()!.size = new Vector2(width, 2);
        return zone;
    }

    [Fact]
    public void A_kill_zone_in_a_gap_makes_a_shaft_from_the_lower_rim_down_to_the_zones_top()
    {
        // a step up before the gap (as in the levels), flat ground after it, the zone exactly under the gap
        using var lab = new LabScene(c =>
        [
            Ground("left", new(-10, 0), new(4, 0), new(6, 1.2f), new(10, 1.2f)),
            Ground("right", new(15, 0), new(30, 0)),
            KillZone(c, 12.5f, -5, 5),
        ]);
        var pit = Assert.Single(lab.PreparedRenderer().Pits);
        // The sides are 12.5 ± 2.5, the mouth is the lower rim (0, not the step's 1.2) and the
        // edge is -5 + 1 = -4.
        Assert.Equal((10f, 15f, 0f, -4f), (pit.Left, pit.Right, pit.Mouth, pit.Edge));
        Assert.Equal("meadow", pit.Style);
    }

    [Theory]
    [InlineData(60f, -5f)] // far from any ground: only its edge is drawn
    [InlineData(12.5f, 3f)] // above the ground beside it: no gap to look down into
    public void A_kill_zone_with_no_ground_rising_beside_it_shows_its_edge_alone(float x, float y)
    {
        using var lab = new LabScene(c => [Ground("left", new(-10, 0), new(10, 0)), Ground("right", new(15, 0), new(30, 0)), KillZone(c, x, y, 5)]);
        var pit = Assert.Single(lab.PreparedRenderer().Pits);
        Assert.False(pit.HasMouth);
        Assert.Equal(y + 1, pit.Edge);
    }

    [Fact]
    public void The_scene_pass_allocates_nothing_once_warm()
    {
        using var lab = new LabScene(c =>
        [
            Ground("left", new(-10, 0), new(10, 0)), Ground("right", new(15, 0), new(30, 0)), KillZone(c, 12.5f, -5, 5),
            Ball(c, -5, 0.5f), Template(c, "zombie", 3, 0.7f), Template(c, "spikeball", 20, 0.6f), Template(c, "zombie_bomb", 25, 0),
        ]);
        lab.Seconds(1.5);
        var renderer = lab.PreparedRenderer();
        // One more pass with the measured time step, so that first-use allocations fall before the
        // counter is read.
        renderer.Prepare(lab.Game, 1 / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) renderer.Prepare(lab.Game, 1 / 60f);
        // The counter covers this thread only, so tests running on others cannot disturb it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Eleven further passes must not have piled up copies of the one pit.
        Assert.Single(renderer.Pits);
    }
}
