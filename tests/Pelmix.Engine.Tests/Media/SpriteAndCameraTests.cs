/*
 * Checks sprite bounds, camera maths and choice of main camera, component names and particle
 * bursts through their public results. Tests that need a game build a MediaFixture, add objects to
 * its Game, and then read the components; `using` disposes the fixture at the end, so no state
 * passes between tests. Expected numbers are worked out by hand from the sprite sizes and a 1280
 * by 720 canvas. AssertNear compares points with a tolerance that grows with their distance from
 * the origin.
 */
using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Engine.Tests.Media;

public class SpriteAndCameraTests
{
    /// <summary>
    /// The offsets show each sprite's size and pivot: "box" is 2 by 1 about its middle, "post" is 1
    /// by 4 standing on its pivot, and "flag" reaches 0.5 left and 1.5 right. At 45 degrees the
    /// box's half extent is (1 + 0.5) × 0.70711 = 1.06066 on both axes. A flip and a negative x
    /// scale both mirror about the pivot, and an unknown sprite collapses to the object's position.
    /// </summary>
    [Theory]
    // sprite, scale, rotation, flip -> bounds relative to the object at (10, 5)
    [InlineData("box", 1, 1, 0, false, -1, -0.5, 1, 0.5)]
    [InlineData("box", 2, 3, 0, false, -2, -1.5, 2, 1.5)]
    [InlineData("box", 1, 1, 90, false, -0.5, -1, 0.5, 1)]
    [InlineData("box", 1, 1, 45, false, -1.06066, -1.06066, 1.06066, 1.06066)]
    [InlineData("post", 1, 1, 0, false, -0.5, 0, 0.5, 4)]
    [InlineData("post", 1, 1, 180, false, -0.5, -4, 0.5, 0)]
    [InlineData("post", 1, 0.5, 90, false, -2, -0.5, 0, 0.5)]
    [InlineData("flag", 1, 1, 0, false, -0.5, -1, 1.5, 1)]
    [InlineData("flag", 1, 1, 0, true, -1.5, -1, 0.5, 1)]
    [InlineData("flag", -1, 1, 0, false, -1.5, -1, 0.5, 1)]
    [InlineData("nothing", 2, 2, 30, false, 0, 0, 0, 0)]
    public void Bounds_follow_pivot_scale_rotation_and_flip(string sprite, float sx, float sy, float rot, bool flip,
        float minX, float minY, float maxX, float maxY)
    {
        using var f = new MediaFixture();
        var o = new SceneObject("s") { LocalPosition = new(10, 5, 0), LocalScale = new(sx, sy), LocalRotation = rot };
        var r = o.AddComponent(new SpriteRenderer { sprite = sprite, flipX = flip });
        f.Game.Add(o);

        var b = r.Bounds;
        Assert.Equal(10 + minX, b.Min.X, 3);
        Assert.Equal(5 + minY, b.Min.Y, 3);
        Assert.Equal(10 + maxX, b.Max.X, 3);
        Assert.Equal(5 + maxY, b.Max.Y, 3);
    }

    [Fact]
    public void Bounds_take_the_parents_scale_and_local_size_does_not()
    {
        using var f = new MediaFixture();
        var parent = new SceneObject("row") { LocalScale = new(3, 2) };
        var child = new SceneObject("piece");
        // With keepWorldPose false the child keeps its local scale of 1 and so takes on the
        // parent's (3, 2): the 2 by 1 box becomes 6 by 2 in the world, while LocalSize stays 2 by
        // 1.
        child.SetParent(parent, keepWorldPose: false);
        var r = child.AddComponent(new SpriteRenderer { sprite = "box" });
        f.Game.Add(parent);

        Assert.Equal(new Vector2(6, 2), r.Bounds.Size);
        Assert.Equal(new Vector2(2, 1), r.LocalSize);
        Assert.True(r.HasSprite);
        Assert.False(new SpriteRenderer().HasSprite);
    }

    /// <summary>
    /// orthographicSize is half the view's height, so 4 gives 8 units, and the width is that times
    /// the aspect. Screen y runs upwards: (0, 0) is the lower left corner. The canvas stays 1280 by
    /// 720 for all three aspects, so at 0.5 the 1280 pixels across cover just 4 units and x and y
    /// need separate scales.
    /// </summary>
    [Theory]
    [InlineData(16f / 9f, 0, 0)]
    [InlineData(0.5f, 3, -2)]
    [InlineData(4f / 3f, -7.5f, 100)]
    public void Screen_and_world_points_round_trip_and_the_view_spans_the_canvas(float aspect, float x, float y)
    {
        using var f = new MediaFixture();
        var cam = f.Add(new Camera { orthographicSize = 4, aspect = aspect });
        cam.Owner.Position = new Vector3(x, y, -10);

        Assert.Equal(8, cam.ViewHeight);
        Assert.Equal(8 * aspect, cam.ViewWidth, 4);
        AssertNear(new Vector2(x, y), cam.ScreenToWorld(new Vector2(640, 360)));
        AssertNear(new Vector2(x - 4 * aspect, y - 4), cam.ScreenToWorld(Vector2.Zero));
        AssertNear(new Vector2(x + 4 * aspect, y + 4), cam.ScreenToWorld(new Vector2(1280, 720)));

        var canvas = new Vector2(100, 650);
        AssertNear(canvas, cam.WorldToScreen(cam.ScreenToWorld(canvas)), 0.01f);
    }

    [Fact]
    public void Main_camera_prefers_a_live_tagged_one_then_any_live_one()
    {
        using var f = new MediaFixture();
        Assert.Null(Camera.Main(f.Game));

        var plain = f.Add(new Camera());
        var hidden = f.Add(new Camera(), tag: "MainCamera", active: false);
        var disabled = f.Add(new Camera { enabled = false }, tag: "MainCamera");
        // Both tagged cameras are off, one through its object and one through its own enabled
        // flag, so the untagged one has to be the fallback.
        Assert.Same(plain, Camera.Main(f.Game));

        var tagged = f.Add(new Camera(), tag: "MainCamera");
        Assert.Same(tagged, Camera.Main(f.Game));

        hidden.Owner.SetActive(true);
        Assert.Same(hidden, Camera.Main(f.Game)); // earlier in load order
        // With the first tagged camera gone, "disabled" is next in load order, ahead of "tagged",
        // once it is switched on.
        f.Game.DestroyNow(hidden.Owner);
        disabled.enabled = true;
        Assert.Same(disabled, Camera.Main(f.Game));

        // Guards against garbage from a lookup that may run every frame. The counter covers this
        // thread alone, so tests running in parallel don't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Camera.Main(f.Game);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Every_media_component_can_be_named_in_a_scene_file()
    {
        var registry = new ComponentRegistry();
        MediaComponents.Register(registry);
        // The registered name must equal the class name exactly; the name is also the failure
        // message, so a missing entry shows itself.
        foreach (var name in new[] { "Animator", "SoundSource", "SpriteRenderer", "ParticleEmitter", "LineRenderer", "Camera", "TerrainRenderer", "Backdrop" })
            Assert.True(registry.TryCreate(name, out var c) && c.GetType().Name == name, name);
    }

    [Fact]
    public void Particle_bursts_wait_for_the_desktop_and_are_dropped_when_hidden()
    {
        using var f = new MediaFixture();
        var p = f.Add(new ParticleEmitter { emitting = false });
        Assert.False(p.IsEmitting);
        p.Play();
        Assert.True(p.IsEmitting);
        // Moves the clock on so that the burst's time stamp is checked against a later moment than
        // the start.
        f.Seconds(0.5);
        p.Burst(10);
        p.Burst(5);
        Assert.Equal(f.Game.Time.Now, p.LastBurstAt);
        // Bursts add up until they are taken (10 + 5), and taking them empties the count, so a
        // second reader gets 0.
        Assert.Equal(15, p.TakeBurst());
        Assert.Equal(0, p.TakeBurst());

        // This burst is left untaken on purpose: hiding the object must clear it, or the particles
        // would appear when it is shown again.
        p.Burst(3);
        p.Owner.SetActive(false);
        Assert.False(p.IsEmitting);
        Assert.Equal(0, p.PendingBurst);
    }

    /// <summary>
    /// The tolerance is relative beyond length 1: for the canvas point (100, 650), of length about
    /// 658, a tolerance of 0.01 allows about 6.6 pixels. Below length 1 it is absolute, so an
    /// expected point at the origin still has some room.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance * Math.Max(1, expected.Length()), $"expected {expected}, got {actual}");
}
