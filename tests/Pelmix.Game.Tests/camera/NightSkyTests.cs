/*
 * Checks the shipped night sky in two ways. The first test loads a shipped scene with a chosen
 * ball and verifies the wiring: the rows hang under the main camera and both background scripts
 * refer to that ball. The second puts the sky template into a small scene built by Bench, runs the
 * ball back and forth for many frames and has AssertCovers measure both rows after each one. The
 * content library is opened once and shared, and Bench locks it while building from it.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;
using Pelmix.Game.Tests.Content;

namespace Pelmix.Game.Tests.Scrolling;

/// <summary>The shipped night sky: driven by the ball's speed, hung under the kept camera, and gap-free at any view width.</summary>
public class NightSkyTests
{
    private static readonly Lazy<ContentLibrary> Shipped = new(() => ContentLibrary.Open(LevelWalkthroughTests.ContentRoot, GameScripts.CreateRegistry()));

    // The shipped templates and sprite sizes, with one scene built in code.
    private sealed class Bench(Func<ContentLibrary, IEnumerable<SceneObject>> build) : IContentSource, ISpriteSource
    {
        public SpriteCatalog Sprites => Shipped.Value.Sprites;
        public LayerTable Layers => Shipped.Value.Layers;
        public IReadOnlyList<string> SceneNames { get; } = ["sky"];
        public IReadOnlyList<SceneObject> BuildScene(string name)
        {
            // ToList has to run inside the lock: a lazily produced sequence would otherwise be
            // built by the caller after the lock is released.
            lock (Shipped) return build(Shipped.Value).ToList();
        }
        public SceneObject? FindTemplate(string name)
        {
            lock (Shipped) return Shipped.Value.FindTemplate(name);
        }
    }

    [Fact]
    public void The_sky_hangs_its_rows_under_the_kept_camera_and_they_follow_the_kept_ball()
    {
        var store = new StateStore();
        // The selection must be stored before the scene loads, as it decides which ball is kept; 3
        // gives the object named "Ball 3" checked below.
        store.Set(StoreKeys.Selection, 3);
        store.Set(StoreKeys.TotalLives, 5);
        using var host = new HeadlessHost(Shipped.Value, store).Load("lab_gadgets");
        host.Frames(3);
        var ball = host.Game.Objects.FindWithTag("p")!;
        var cam = Engine.Camera.Main(host.Game)!;
        Assert.Equal("Ball 3", ball.Name);
        // Skips destroyed objects, then insists on exactly one remaining, so a second live set of
        // rows fails the test.
        var rows = host.Game.Objects.All.Single(o => o.Name == "Sky rows" && !o.IsDestroyed);
        Assert.Same(cam.Owner, rows.Parent);
        Assert.True(rows.ActiveInHierarchy);
        var far = host.Game.Objects.All.Select(o => o.GetComponent<ScrollingBackground>()).Single(c => c is not null)!;
        var near = host.Game.Objects.All.Select(o => o.GetComponent<ScrollingBackground1>()).Single(c => c is not null)!;
        Assert.Same(ball, far.p);
        Assert.Same(ball, near.p);
        Assert.Same(cam, near.cam);

        // every physics step, before the simulation moves, newX takes the ball's speed
        ball.GetComponent<Body>()!.velocity = new Vector2(7, 0);
        // A frame need not contain a physics step, so frames are run until the step counter moves;
        // checking after a single frame could read newX too early.
        long step = host.Game.Physics.StepCount;
        while (host.Game.Physics.StepCount == step) host.Frame();
        Assert.Equal(7f, ball.GetComponent<CatControl>()!.newX);
    }

    [Theory]
    [InlineData(4f / 3f)]
    [InlineData(16f / 9f)]
    [InlineData(21f / 9f)]
    public void Both_rows_cover_the_view_without_a_gap_however_the_ball_runs(float aspect)
    {
        var content = new Bench(library =>
        {
            var cam = new SceneObject("camera", Engine.Camera.MainCameraTag) { Position = new Vector3(0, 3, -10) };
            cam.AddComponent(new Engine.Camera { orthographicSize = 6, aspect = aspect });
            var ball = new SceneObject("ball", "p") { Position = new Vector3(0, 0.5f, 0) };
            ball.AddComponent(new Body { gravityScale = 0 });
            ball.AddComponent(new CircleCollider { radius = 0.5f });
            ball.AddComponent(new CatControl { mobilecontrol = false });
            return [cam, ball, library.BuildTemplate("nightsky")];
        });
        using var host = new HeadlessHost(content).Load("sky");
        var game = host.Game;
        host.Frames(3);
        var camera = Engine.Camera.Main(game)!;
        var body = game.Objects.FindWithTag("p")!.GetComponent<Body>()!;
        var rows = new List<ScrollingRow>();
        foreach (var o in game.Objects.All) if (o.GetComponent<ScrollingRow>() is { } r) rows.Add(r);
        Assert.Equal(2, rows.Count);

        // The fixed seed makes the dashes the same on each run, so a frame number in a failure
        // message can be reproduced.
        var random = new Random(7);
        // 1200 frames, with a new speed between -18 and 18 every 45 of them, make 27 dashes that
        // include sudden reversals.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            // the ball dashes about; the camera keeps up with it, as the level camera does
            if (frame % 45 == 0) body.velocity = new Vector2((float)(random.NextDouble() * 36 - 18), 0);
            host.Frame();
            // Moved after the frame and just before the check, so the rows must cover the view at
            // its new place without another frame to catch up.
            camera.Owner.Position = new Vector3(body.Owner.Position.X, 3, -10);
            foreach (var row in rows) AssertCovers(row, camera, frame);
        }
    }

    private static void AssertCovers(ScrollingRow row, Engine.Camera camera, int frame)
    {
        // Sorted by left edge because the order in the row's list need not be the order on screen,
        // and the loop compares neighbours.
        var spans = row.sprites.Select(s => s.Bounds).OrderBy(b => b.Min.X).ToList();
        for (int i = 1; i < spans.Count; i++)
            Assert.True(Math.Abs(spans[i].Min.X - spans[i - 1].Max.X) < 1e-3, $"frame {frame}: a gap or overlap of {spans[i].Min.X - spans[i - 1].Max.X} in {row.Owner.Name}: " + string.Join(" ", spans.Select(b => $"{b.Min.X}..{b.Max.X}")));
        // The row must reach both edges of the view: with the camera at x = 5 and a view 20 wide,
        // it has to span at least -5 to 15.
        float half = camera.ViewWidth / 2, x = camera.Owner.Position.X;
        Assert.True(spans[0].Min.X <= x - half && spans[^1].Max.X >= x + half,
            $"frame {frame}: {row.Owner.Name} spans {spans[0].Min.X}..{spans[^1].Max.X}, the view {x - half}..{x + half}");
    }
}
