/*
 * Checks circle overlaps, rays and the layer matrix of the physics world against small hand-placed
 * levels whose answers can be worked out by hand. Two tests share Level, whose boxes can be
 * queried before any step; the third builds its own layer table, steps the world and reads the
 * hook log. Each test owns its scene and disposes it.
 */
using System.Numerics;

namespace Pelmix.Engine.Tests.Physics;

[Collection("physics")]
public class QueryTests
{
    /// <summary>
    /// The ground's top lies at y 0 and its ends at x -10 and 10. The crate is left off the ground
    /// layer, so a ground mask skips it. The caller must dispose the returned scene.
    /// </summary>
    private static PhysicsScene Level(out SceneObject ground, out SceneObject crate)
    {
        var s = new PhysicsScene();
        ground = s.Add("ground", new Vector2(0, -0.5f), new BoxCollider { size = new Vector2(20, 1) });
        ground.Layer = Layers.Ground;
        crate = s.Add("crate", new Vector2(3, 0.5f), new BoxCollider());
        return s;
    }

    [Theory]
    [InlineData(0f, 0.55f, 0.1f, true)]   // just touching the ground's top
    [InlineData(0f, 0.75f, 0.1f, false)]  // above it
    [InlineData(3f, 1.5f, 0.1f, false)]   // on the crate, which is not ground
    [InlineData(9.9f, 0.05f, 0.2f, true)] // near the far end
    public void Ground_probe_sees_only_the_masked_layers(float x, float y, float r, bool expected)
    {
        using var s = Level(out _, out _);
        // The circle's centre is 0.5 below the row's y: 0.55 gives 0.05, and radius 0.1 reaches
        // the top at 0, while 0.75 gives 0.25 and stays 0.15 clear.
        Assert.Equal(expected, s.World.OverlapCircle(new Vector2(x, y - 0.5f), r, LayerMask.Of(Layers.Ground)));
    }

    [Fact]
    public void Ray_returns_the_nearest_collider_of_the_masked_layers()
    {
        using var s = Level(out var ground, out var crate);
        s.Add("far", new Vector2(6, 0.5f), new BoxCollider());

        Assert.True(s.World.Raycast(new Vector2(0, 0.5f), new Vector2(1, 0), 20, LayerMask.Everything, out var hit));
        Assert.Same(crate, hit.Object);
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(new Vector2(-1, 0), hit.Normal);

        Assert.True(s.World.Raycast(new Vector2(3, 5), new Vector2(0, -2), 10, LayerMask.Of(Layers.Ground), out hit));
        Assert.Same(ground, hit.Object); // passes through the crate, which is on another layer
        Assert.Equal(new Vector2(3, 0), hit.Point);

        // The crate's near face is 2.5 away, so a length of 2 falls short; a zero direction counts
        // as a miss and does not throw.
        Assert.False(s.World.Raycast(new Vector2(0, 0.5f), new Vector2(1, 0), 2, LayerMask.Everything, out _));
        Assert.False(s.World.Raycast(new Vector2(0, 0.5f), Vector2.Zero, 2, LayerMask.Everything, out _));
    }

    [Fact]
    public void Layers_the_content_keeps_apart_pass_through_each_other_and_see_no_zones()
    {
        using var s = new PhysicsScene(new LayerTable(["Ghost", "Zone"], [("Ghost", "Ground"), ("Ghost", "Zone")]));
        int ghosts = s.Layer("Ghost"), zones = s.Layer("Zone");
        var floor = s.Add("floor", Vector2.Zero, new BoxCollider { size = new Vector2(10, 1) });
        floor.Layer = Layers.Ground;
        s.AddLogged("zone", new Vector2(0, -1.5f), new BoxCollider { size = new Vector2(10, 1), isTrigger = true }).Layer = zones;
        var ghost = s.AddLogged("ghost", new Vector2(0, 2), new Body(), new CircleCollider());
        ghost.Layer = ghosts;
        s.Step(60);
        // The zone's lower edge is at y -2, so a ghost below it has crossed both floor and zone.
        Assert.True(ghost.Position2.Y < -2, $"the ghost should fall through, at {ghost.Position2}");
        Assert.Empty(s.Log);
        Assert.False(s.World.GetLayerCollision(Layers.Ground, ghosts));
        Assert.True(s.World.GetLayerCollision(Layers.Default, Layers.Ground));

        // the game may still change its own matrix: from now on the ghost meets zones
        s.World.SetLayerCollision(ghosts, zones, true);
        ghost.Position = new Vector3(0, -1.5f, 0);
        s.Step();
        Assert.Contains("ghost zone+ zone", s.Log.Select(l => l[(l.IndexOf(' ') + 1)..]));
        using var fresh = new PhysicsScene(s.Game.Layers);
        Assert.False(fresh.World.GetLayerCollision(ghosts, zones)); // a new game starts from the content's table
    }
}
