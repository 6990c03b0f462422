/*
 * Checks which colliders are refused, how polygons keep their shape, and that the simulation
 * repeats itself to the last bit. The validation rows need no world. The two scenario methods each
 * build a scene, run it to the end and return its log and final positions, so a test can run one
 * twice and compare. Those comparisons use no tolerance, so any state that leaks from one run into
 * the next can show up as a difference.
 */
using System.Numerics;

namespace Pelmix.Engine.Tests.Physics;

[Collection("physics")]
public class ValidationAndDeterminismTests
{
    /// <summary>
    /// Corners run counterclockwise from (r, 0) in equal steps, 30 degrees for twelve, and the
    /// first is not repeated at the end.
    /// </summary>
    private static List<Vector2> Circle(int corners, float r)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < corners; i++)
        {
            float a = i * MathF.Tau / corners;
            pts.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        return pts;
    }

    /// <summary>
    /// Each row holds a label, a collider and a fragment of the expected message, with null for a
    /// valid one. The bow tie fails because its edges (0, 0)-(1, 1) and (1, 0)-(0, 1) meet at (0.5,
    /// 0.5). Two points make a valid open chain but not a loop.
    /// </summary>
    public static TheoryData<string, Collider, string?> Colliders => new()
    {
        { "circle", new CircleCollider { radius = 1 }, null },
        { "zero circle", new CircleCollider { radius = 0 }, "radius" },
        { "flat box", new BoxCollider { size = new Vector2(1, 0) }, "size" },
        { "12 corners", new PolygonCollider { points = Circle(12, 1) }, null },
        { "two points", new PolygonCollider { points = [new(0, 0), new(1, 0)] }, "at least 3" },
        { "bow tie", new PolygonCollider { points = [new(0, 0), new(1, 1), new(1, 0), new(0, 1)] }, "cross" },
        { "line", new PolygonCollider { points = [new(0, 0), new(1, 0), new(2, 0)] }, "area" },
        { "chain", new ChainCollider { points = [new(0, 0), new(1, 0)] }, null },
        { "chain with a repeat", new ChainCollider { points = [new(0, 0), new(0, 0), new(1, 0)] }, "same place" },
        { "loop of two", new ChainCollider { points = [new(0, 0), new(1, 0)], loop = true }, "at least 3" },
    };

    [Theory]
    [MemberData(nameof(Colliders))]
    public void Validate_names_what_cannot_be_simulated(string _, Collider collider, string? problem)
    {
        var error = collider.Validate();
        if (problem is null)
        {
            Assert.Null(error);
            collider.ThrowIfInvalid();
        }
        else
        {
            Assert.Contains(problem, error);
            // The message must stay on one line, and the exception below must carry the same
            // fragment.
            Assert.DoesNotContain("\n", error!);
            Assert.Contains(problem, Assert.Throws<ContentException>(collider.ThrowIfInvalid).Message);
        }
    }

    [Fact]
    public void Many_cornered_and_concave_polygons_are_split_not_hulled()
    {
        using var s = new PhysicsScene();
        // An L: the notch at (1.5, 1.5) is outside it, though inside its hull.
        s.Add("ell", Vector2.Zero, new PolygonCollider { points = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)] });
        s.Add("disc", new Vector2(10, 0), new PolygonCollider { points = Circle(12, 1) });
        s.Add("terrain", new Vector2(10, -1.2f), new ChainCollider { points = [new(-3, 0), new(3, 0)] });
        var ball = s.Add("ball", new Vector2(10, 1.5f), new Body(), new CircleCollider { radius = 0.3f });

        // The hull's edge from (2, 1) to (1, 2) runs through this point, so a hulled L would be
        // hit. The nearest real edges are 0.5 away, beyond the radius of 0.2.
        Assert.False(s.World.OverlapCircle(new Vector2(1.5f, 1.5f), 0.2f, LayerMask.Everything));
        Assert.True(s.World.OverlapCircle(new Vector2(0.5f, 1.5f), 0.2f, LayerMask.Everything));
        s.Step(50);
        // The disc's top corner is at y 1 and the ball's radius is 0.3, so it should settle near
        // 1.3.
        Assert.InRange(ball.Position2.Y, 1.2f, 1.35f); // rests on the twelve-cornered disc
    }

    private static List<string> RunScenario(out List<Vector2> positions)
    {
        using var s = new PhysicsScene();
        var pts = new List<Vector2>();
        for (int i = 0; i <= 40; i++) pts.Add(new Vector2(i * 0.5f - 10, MathF.Sin(i * 0.7f) * 0.5f));
        s.AddLogged("terrain", Vector2.Zero, new ChainCollider { points = pts });
        s.AddLogged("zone", new Vector2(0, 1), new BoxCollider { size = new Vector2(3, 2), isTrigger = true });
        var bodies = new List<SceneObject>();
        // Circles and boxes alternate, the first body is a bullet, and sideways speeds cycle
        // through -1, 0 and 1, so the bodies run into each other as well as the terrain.
        for (int i = 0; i < 12; i++)
        {
            var b = new Body { bullet = i == 0 };
            Component shape = i % 2 == 0 ? new CircleCollider { radius = 0.3f } : new BoxCollider { size = new Vector2(0.5f, 0.4f) };
            bodies.Add(s.AddLogged($"b{i}", new Vector2(-6 + i, 3 + i * 0.3f), b, shape));
            b.velocity = new Vector2(i % 3 - 1, 0);
        }
        s.Step(200);
        // Positions are copied out before the scene is disposed; the log is a plain list and stays
        // readable afterwards.
        positions = bodies.ConvertAll(b => b.Position2);
        return s.Log;
    }

    [Fact]
    public void Same_scenario_twice_gives_identical_positions_and_hooks()
    {
        var log1 = RunScenario(out var pos1);
        var log2 = RunScenario(out var pos2);
        // Two empty logs would be equal too, so the scenario must have produced some hooks.
        Assert.NotEmpty(log1);
        Assert.Equal(log1, log2);
        Assert.Equal(pos1, pos2);
    }

    // Fast bullets against thin walls and over a bumpy chain, a kinematic paddle and loose boxes: steps in
    // which the continuous pass finds impacts, moves bodies to them and solves the little islands it gathers.
    private static (List<string> Log, List<Vector2> Positions, long Sweeps) ImpactScenario(bool libraryPass)
    {
        using var s = new PhysicsScene();
        // Chosen before the first step so that the whole run uses one pass.
        s.World.LibraryTimeOfImpact = libraryPass;
        var pts = new List<Vector2>();
        for (int i = 0; i <= 60; i++) pts.Add(new Vector2(i * 0.5f - 15, MathF.Sin(i * 0.9f) * 0.4f));
        s.AddLogged("terrain", Vector2.Zero, new ChainCollider { points = pts });
        // At speed 45 a body covers about 0.9 a step, some 18 times the wall's thickness, so
        // checking positions only at the end of a step could miss the wall.
        s.AddLogged("wallL", new Vector2(-12, 2), new BoxCollider { size = new Vector2(0.05f, 6) });
        s.AddLogged("wallR", new Vector2(12, 2), new BoxCollider { size = new Vector2(0.05f, 6) });
        var paddle = new Body { kind = BodyKind.Kinematic, velocity = new Vector2(0, 2) };
        s.AddLogged("paddle", new Vector2(3, 1), paddle, new BoxCollider { size = new Vector2(2, 0.1f) });
        var bodies = new List<SceneObject>();
        for (int i = 0; i < 8; i++)
        {
            // Even bodies fly right and odd ones left, starting between the walls at x -8 to 6.
            // Only the first three are bullets; the rest go just as fast without the flag.
            var b = new Body { bullet = i < 3, velocity = new Vector2(i % 2 == 0 ? 45 : -38, -6 + i) };
            Component shape = i % 3 == 2 ? new BoxCollider { size = new Vector2(0.3f, 0.3f) } : new CircleCollider { radius = 0.2f + 0.05f * i };
            bodies.Add(s.AddLogged($"b{i}", new Vector2(-8 + 2 * i, 2 + 0.4f * i), b, shape));
        }
        s.Step(300);
        return (s.Log, bodies.ConvertAll(b => b.Position2), s.World.BulletSweepSteps);
    }

    [Fact]
    public void Our_continuous_pass_moves_everything_exactly_as_the_physics_librarys_own()
    {
        var ours = ImpactScenario(libraryPass: false);
        var library = ImpactScenario(libraryPass: true);
        // With too few impacts the two passes would agree without having been compared, so a
        // minimum is required first.
        Assert.True(ours.Sweeps >= 10, $"only {ours.Sweeps} steps had an impact to solve");
        Assert.Equal(library.Sweeps, ours.Sweeps);
        Assert.Equal(library.Log, ours.Log);
        // Vectors are compared exactly; a pass that differs in a single rounding fails here.
        Assert.Equal(library.Positions, ours.Positions);
    }
}
