using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Pelmix.Engine;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using Body = Pelmix.Engine.Body;

namespace Pelmix.Benchmarks;

/// <summary>
/// One physics step of a level-like world (a long terrain chain, 60 bodies of mixed shapes, 20 trigger zones,
/// two ropes of 12 links, hooks on every object) through our bridge, and the same world in the engine alone
/// (the baseline: the Ratio column is bridge over engine). The engine-alone twin comes in two kinds, both
/// reported: zones as the engine's own sensors (it then finds their overlaps itself, as the bridge does with
/// its zone pass), and zones that make no engine contacts at all (the stricter yardstick: what the bridge's
/// zone pass, pair tracking and hooks cost on top of the engine's step). Enough iterations, in two launches,
/// that a ratio near 1.1 stands out from the noise.
/// </summary>
[SimpleJob(launchCount: 2, warmupCount: 5, iterationCount: 25)]
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmarks
{
    private sealed class Counter : SceneScript
    {
        public static int Hooks;
        public override void on_hit_begin(SceneObject other) => Hooks++;
        public override void on_hit_stay(SceneObject other) => Hooks++;
        public override void on_hit_end(SceneObject other) => Hooks++;
        public override void on_zone_enter(SceneObject other) => Hooks++;
        public override void on_zone_stay(SceneObject other) => Hooks++;
        public override void on_zone_exit(SceneObject other) => Hooks++;
    }

    private GameRuntime _game = null!;
    private AWorld _plain = null!;
    private SolverIterations _iterations;

    /// <summary>How the engine-alone twin makes the trigger zones.</summary>
    public enum Twin { ZonesAsEngineSensors, ZonesWithoutContacts }

    [Params(true, false)]
    public bool Sleeping;

    [Params(Twin.ZonesAsEngineSensors, Twin.ZonesWithoutContacts)]
    public Twin Zones;

    private static List<Vector2> Terrain()
    {
        var pts = new List<Vector2>();
        for (int i = 0; i <= 400; i++) pts.Add(new Vector2(i * 0.5f - 100, MathF.Sin(i * 0.13f) * 1.5f + MathF.Sin(i * 0.41f) * 0.4f));
        return pts;
    }

    [GlobalSetup]
    public void Setup()
    {
        _game = new GameRuntime(new CodeContent());
        _game.Physics.Settings.Sleeping = Sleeping;
        SceneObject Add(string name, Vector2 at, params Component[] parts)
        {
            var o = new SceneObject(name) { LocalPosition = new Vector3(at, 0) };
            foreach (var p in parts) o.AddComponent(p);
            o.AddComponent(new Counter());
            return _game.Add(o);
        }

        var terrain = Terrain();
        Add("terrain", Vector2.Zero, new ChainCollider { points = terrain });
        for (int i = 0; i < 60; i++)
        {
            Component shape = (i % 3) switch
            {
                0 => new CircleCollider { radius = 0.4f },
                1 => new BoxCollider { size = new Vector2(0.8f, 0.6f) },
                _ => new PolygonCollider { points = [new(-0.4f, -0.3f), new(0.4f, -0.3f), new(0.5f, 0.2f), new(0, 0.5f), new(-0.5f, 0.2f)] },
            };
            Add($"b{i}", new Vector2(-90 + i * 3, 5), new Body { bullet = i == 0 }, shape);
        }
        for (int i = 0; i < 20; i++)
            Add($"zone{i}", new Vector2(-95 + i * 10, 2), new BoxCollider { size = new Vector2(3, 4), isTrigger = true });
        for (int r = 0; r < 2; r++)
        {
            var weight = Add($"weight{r}", new Vector2(-20 + r * 40, 4.4f), new Body(), new BoxCollider { size = new Vector2(0.6f, 0.6f) });
            Add($"hook{r}", new Vector2(-20 + r * 40, 8), new Rope { links = 12, end = weight, endAnchor = new Vector2(0, 0.3f) });
        }

        _iterations = new SolverIterations
        {
            VelocityIterations = _game.Physics.Settings.VelocityIterations,
            PositionIterations = _game.Physics.Settings.PositionIterations,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
        _plain = BuildPlain();

        // Past the first fall, so both worlds are in a steady rolling and resting state.
        for (int i = 0; i < 150; i++) { StepBridge(); StepAetherAlone(); }
    }

    /// <summary>
    /// The same world written for the engine by hand: the bodies, shapes, masses, materials, damping, joints and
    /// sleeping the bridge gives the objects above, made in the same order. Zones are plain sensors, the way the
    /// engine itself finds overlaps, or sensors that meet nothing, as the bridge makes them.
    /// </summary>
    private AWorld BuildPlain()
    {
        var w = new AWorld(new AVec(0, -20));
        w.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        w.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        w.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        // One fixed body the ropes hang from, as the bridge pins to the world.
        var ground = w.CreateBody(AVec.Zero, 0, BodyType.Static);
        var verts = new Vertices();
        foreach (var p in Terrain()) verts.Add(new AVec(p.X, p.Y));
        // Static bodies opt out of swept collision as the bridge's do, so both sides sweep the bullet only.
        var terrain = w.CreateBody(AVec.Zero, 0, BodyType.Static);
        terrain.CreateChainShape(verts).Friction = 0.4f;
        terrain.IgnoreCCD = true;
        for (int i = 0; i < 60; i++)
        {
            var b = Dynamic(w, new AVec(-90 + i * 3, 5), mass: 1f, linearDrag: 0f, angularDrag: 0.05f, bullet: i == 0);
            var f = (i % 3) switch
            {
                0 => b.CreateCircle(0.4f, 1),
                1 => b.CreateRectangle(0.8f, 0.6f, 1, AVec.Zero),
                _ => b.CreatePolygon(new Vertices { new(-0.4f, -0.3f), new(0.4f, -0.3f), new(0.5f, 0.2f), new(0, 0.5f), new(-0.5f, 0.2f) }, 1),
            };
            f.Friction = 0.4f;
            SetMass(b, 1f);
        }
        for (int i = 0; i < 20; i++)
        {
            var z = w.CreateBody(new AVec(-95 + i * 10, 2), 0, BodyType.Static);
            z.IgnoreCCD = true;
            var f = z.CreateRectangle(3, 4, 1, AVec.Zero);
            f.IsSensor = true;
            if (Zones == Twin.ZonesWithoutContacts) f.CollidesWith = Category.None;
        }
        for (int r = 0; r < 2; r++)
        {
            float x = -20 + r * 40;
            var weight = Dynamic(w, new AVec(x, 4.4f), mass: 1f, linearDrag: 0f, angularDrag: 0.05f, bullet: false);
            weight.CreateRectangle(0.6f, 0.6f, 1, AVec.Zero).Friction = 0.4f;
            SetMass(weight, 1f);
            ABody prev = ground;
            float len = 3.3f / 12;
            for (int k = 0; k < 12; k++)
            {
                var link = Dynamic(w, new AVec(x, 8 - len * (k + 0.5f)), mass: 0.1f, linearDrag: 0.05f, angularDrag: 0.5f, bullet: false);
                link.CreateRectangle(0.08f, len, 1, AVec.Zero).Friction = 0.4f;
                SetMass(link, 0.1f);
                w.Add(new RevoluteJoint(prev, link, new AVec(x, 8 - len * k), true));
                prev = link;
            }
            w.Add(new RevoluteJoint(prev, weight, new AVec(x, 4.7f), true));
            w.Add(new RopeJoint(ground, weight, new AVec(x, 8), new AVec(0, 0.3f), false) { MaxLength = 3.3f });
        }
        return w;
    }

    private ABody Dynamic(AWorld w, AVec at, float mass, float linearDrag, float angularDrag, bool bullet)
    {
        var b = w.CreateBody(at, 0, BodyType.Dynamic);
        b.LinearDamping = linearDrag;
        b.AngularDamping = angularDrag;
        b.IsBullet = bullet;
        b.IgnoreCCD = !bullet;
        b.SleepingAllowed = Sleeping;
        return b;
    }

    // A body's mass is set outright and its shape only spreads it, as the bridge does.
    private static void SetMass(ABody b, float mass)
    {
        float baseMass = b.Mass, baseInertia = b.Inertia;
        b.Mass = mass;
        b.Inertia = baseInertia * (mass / baseMass);
    }

    [Benchmark(Baseline = true)]
    public void StepAetherAlone() => _plain.Step(0.02f, ref _iterations);

    [Benchmark]
    public void StepBridge() => _game.Physics.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
