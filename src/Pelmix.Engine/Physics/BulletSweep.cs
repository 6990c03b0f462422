using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Pelmix.Engine.Physics;

/// <summary>
/// Continuous collision for bullets (the ball, thrown bombs), run by the engine only in the steps where it has
/// something to do. The engine's own continuous pass walks every body and contact in every step, and builds
/// its shape proxies afresh for every contact of a bullet (garbage each step while the ball rolls), though in
/// most steps it finds no touch and changes nothing.
/// </summary>
/// <remarks>
/// Must: give exactly the simulation of an engine that runs its continuous pass in every step.
///
/// Assumes: the pass, on a fresh step, first clears what an earlier pass left (the bodies' and contacts'
/// bookkeeping, which nothing else reads), then times the first touch along every contact that has a bullet on
/// one side (the filter below, each body's sweep as the step left it) and stops at once, changing nothing more,
/// when none touches within the step. Run after the step instead of at its end, it sees the same bodies and
/// contacts: only the forces were cleared in between, and the pass reads none.
///
/// Algorithm: the world steps the engine with the pass switched off. After the step the same first timing is
/// done here, with proxies the colliders built once; when some contact touches within the step, the bullets are
/// let sweep and the pass runs, exactly as it would have inside the step: our allocation-free copy of it
/// (<see cref="TimeOfImpactPass"/>), or the engine's own when a test compares the two.
///
/// Data: the bullets; one reused timing input; our pass; the engine's entry point of its pass, bound once.
/// </remarks>
internal sealed class BulletSweep(AWorld world)
{
    private readonly List<Body> _bullets = new(8);
    private readonly TOIInput _input = new();
    private readonly TimeOfImpactPass _pass = new(world);

    /// <summary>Whether the library's own pass runs in place of ours (for the test that keeps them equal).</summary>
    internal bool LibraryPass { get; set; }

    public int Count => _bullets.Count;

    /// <summary>Steps whose sweep found a touch, and so ran the pass (for the benchmarks).</summary>
    public long EngineSweeps { get; private set; }

    /// <summary>The world keeps the list as bodies become bullets or stop being ones.</summary>
    public void SetBullet(Body body, bool bullet)
    {
        int at = _bullets.IndexOf(body);
        if (bullet && at < 0) _bullets.Add(body);
        else if (!bullet && at >= 0) _bullets.RemoveAt(at);
    }

    /// <summary>After the engine's step: runs the engine's sweep when it would touch anything.</summary>
    public void AfterStep(float seconds, ref SolverIterations iterations)
    {
        if (!AnyTouch()) return;
        EngineSweeps++;
        for (int i = 0; i < _bullets.Count; i++) if (_bullets[i].Native is { } n) n.IgnoreCCD = false;
        try
        {
            if (LibraryPass) SolveToi(world, seconds, ref iterations);
            else _pass.Run(seconds, ref iterations);
        }
        finally
        {
            for (int i = 0; i < _bullets.Count; i++) if (_bullets[i].Native is { } n) n.IgnoreCCD = true;
        }
    }

    private bool AnyTouch()
    {
        for (int i = 0; i < _bullets.Count; i++)
        {
            var n = _bullets[i].Native;
            if (n is not { Enabled: true }) continue;
            for (var e = n.ContactList; e is not null; e = e.Next)
                if (Touches(e.Contact)) return true;
        }
        return false;
    }

    // The engine's own test of one contact at the start of its sweep.
    private bool Touches(nkast.Aether.Physics2D.Dynamics.Contacts.Contact c)
    {
        if (!c.Enabled) return false;
        var fA = c.FixtureA;
        var fB = c.FixtureB;
        if (fA.IsSensor || fB.IsSensor) return false;
        var bA = fA.Body;
        var bB = fB.Body;
        bool activeA = bA.Awake && bA.BodyType != BodyType.Static;
        bool activeB = bB.Awake && bB.BodyType != BodyType.Static;
        if (!activeA && !activeB) return false;
        if (!Sweeps(bA) && !Sweeps(bB)) return false;
        // A shape we hold no proxies for: let the engine look.
        if (ProxyOf(fA, c.ChildIndexA) is not { } proxyA || ProxyOf(fB, c.ChildIndexB) is not { } proxyB) return true;
        var input = _input;
        input.ProxyA = proxyA;
        input.ProxyB = proxyB;
        input.SweepA = SweepOf(bA);
        input.SweepB = SweepOf(bB);
        // the pass starts every step by setting these to 0, and the timing is done from there
        input.SweepA.Alpha0 = 0;
        input.SweepB.Alpha0 = 0;
        input.TMax = 1f;
        TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
        float alpha = output.State == TOIOutputState.Touching ? MathF.Min(output.T, 1f) : 1f;
        return alpha < 1f - 10f * nkast.Aether.Physics2D.Settings.Epsilon;
    }

    // Bullets sweep (their engine switch is off except while the pass runs here), and whatever does not move
    // freely and has not opted out.
    private static bool Sweeps(ABody b) => b.IsBullet || (b.BodyType != BodyType.Dynamic && !b.IgnoreCCD);

    private static DistanceProxy? ProxyOf(Fixture f, int child) =>
        f.Tag is Collider c && c.SweepProxiesOf(f) is { } proxies && (uint)child < (uint)proxies.Length ? proxies[child] : null;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    private static extern ref Sweep SweepOf(ABody body);

    // ---- the engine's sweep, bound once ---------------------------------------------------------------------

    private delegate void SolveToiCall(AWorld world, float seconds, ref SolverIterations iterations);

    // Immutable once made; the engine takes its step record by reference, a type it keeps to itself.
    private static readonly SolveToiCall SolveToi = BindSolveToi();

    private static SolveToiCall BindSolveToi()
    {
        var stepType = typeof(AWorld).Assembly.GetType("nkast.Aether.Physics2D.Dynamics.TimeStep", throwOnError: true)!;
        var solve = typeof(AWorld).GetMethod("SolveTOI", BindingFlags.NonPublic | BindingFlags.Instance,
                        [stepType.MakeByRefType(), typeof(SolverIterations).MakeByRefType()])
                    ?? throw new MissingMethodException("the physics engine's sweep entry point moved");
        var method = new DynamicMethod("SolveToi", null, [typeof(AWorld), typeof(float), typeof(SolverIterations).MakeByRefType()],
            typeof(AWorld).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var step = il.DeclareLocal(stepType);
        il.Emit(OpCodes.Ldloca, step);
        il.Emit(OpCodes.Initobj, stepType);
        il.Emit(OpCodes.Ldloca, step);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Stfld, stepType.GetField("dt")!);
        il.Emit(OpCodes.Ldloca, step);
        il.Emit(OpCodes.Ldc_R4, 1f);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Div);
        il.Emit(OpCodes.Stfld, stepType.GetField("inv_dt")!);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldloca, step);
        il.Emit(OpCodes.Ldarg_2);
        il.Emit(OpCodes.Call, solve);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<SolveToiCall>();
    }
}
