using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ASettings = nkast.Aether.Physics2D.Settings;

namespace Pelmix.Engine.Physics;

/// <summary>
/// The physics library's continuous pass (its sub-stepping of bodies to their first time of impact), done
/// without making anything. The library's own pass builds two shape proxies for every contact it times and an
/// array for every impact it solves: about 220 bytes each time the ball meets a new stretch of ground, which it
/// does in a fifth of all steps.
/// </summary>
/// <remarks>
/// Must: give exactly the simulation of the library's pass (every walkthrough's end-state fingerprint is the
/// same with either; a test plays levels both ways).
///
/// Assumes: the library as it is today (Aether.Physics2D 2.2): a world whose step always completes (it never
/// sub-steps across steps), so each pass starts by clearing the bodies' and contacts' impact bookkeeping; the
/// members reached below by name. An upgrade must re-check this file: a renamed member fails at the first
/// pass, a changed algorithm shows in the fingerprints.
///
/// Algorithm: the library's own. Clear every body's island mark and sweep start, every contact's impact
/// cache; then repeatedly time each contact that may need it (a bullet or a body that is not free-moving on one
/// side, awake, not a sensor, under the sub-step limit), take the earliest impact, move its two bodies there,
/// gather the static, kinematic or bullet bodies touching them into a small island, solve that island for the
/// rest of the step, and let the broad phase see the moved bodies; until no impact is left within the step.
/// Timing uses the proxies every collider keeps for its shapes (a shape without them gets a fresh one).
///
/// Data: one timing input, reused; the library's members, bound once.
/// </remarks>
internal sealed class TimeOfImpactPass(AWorld world)
{
    private readonly TOIInput _input = new();

    public void Run(float seconds, ref SolverIterations iterations)
    {
        var island = world.Island;
        var manager = world.ContactManager;
        island.Reset(2 * ASettings.MaxTOIContacts, ASettings.MaxTOIContacts, 0, manager);

        var bodies = BodiesOf(world.BodyList);
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            InIsland(b) = false;
            SweepOf(b).Alpha0 = 0f;
        }
        var head = manager.ContactList;
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            SetIslandFlag(c, false);
            SetToiFlag(c, false);
            ToiCountOf(c) = 0;
            ToiOf(c) = 1f;
        }

        while (true)
        {
            var first = EarliestImpact(head, out float alpha);
            if (first is null || 1f - 10f * ASettings.Epsilon < alpha) return;
            SolveImpact(first, alpha, seconds, ref iterations, island, manager);
        }
    }

    private Contact? EarliestImpact(Contact head, out float earliest)
    {
        Contact? first = null;
        earliest = 1f;
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            if (!c.Enabled || ToiCountOf(c) > ASettings.MaxSubSteps) continue;
            float alpha;
            if (GetToiFlag(c)) alpha = ToiOf(c);
            else
            {
                var fA = c.FixtureA;
                var fB = c.FixtureB;
                if (fA.IsSensor || fB.IsSensor) continue;
                var bA = fA.Body;
                var bB = fB.Body;
                bool activeA = bA.Awake && bA.BodyType != BodyType.Static;
                bool activeB = bB.Awake && bB.BodyType != BodyType.Static;
                if (!activeA && !activeB) continue;
                bool sweepsA = (bA.IsBullet || bA.BodyType != BodyType.Dynamic) && !bA.IgnoreCCD;
                bool sweepsB = (bB.IsBullet || bB.BodyType != BodyType.Dynamic) && !bB.IgnoreCCD;
                if (!sweepsA && !sweepsB) continue;

                // both sweeps on the same stretch of the step
                ref var sweepA = ref SweepOf(bA);
                ref var sweepB = ref SweepOf(bB);
                float alpha0 = sweepA.Alpha0;
                if (sweepA.Alpha0 < sweepB.Alpha0)
                {
                    alpha0 = sweepB.Alpha0;
                    sweepA.Advance(alpha0);
                }
                else if (sweepB.Alpha0 < sweepA.Alpha0)
                {
                    alpha0 = sweepA.Alpha0;
                    sweepB.Advance(alpha0);
                }

                var input = _input;
                input.ProxyA = ProxyOf(fA, c.ChildIndexA);
                input.ProxyB = ProxyOf(fB, c.ChildIndexB);
                input.SweepA = sweepA;
                input.SweepB = sweepB;
                input.TMax = 1f;
                TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
                alpha = output.State == TOIOutputState.Touching ? Math.Min(alpha0 + (1f - alpha0) * output.T, 1f) : 1f;
                ToiOf(c) = alpha;
                SetToiFlag(c, true);
            }
            if (alpha < earliest)
            {
                first = c;
                earliest = alpha;
            }
        }
        return first;
    }

    private static void SolveImpact(Contact contact, float alpha, float seconds, ref SolverIterations iterations, Island island, ContactManager manager)
    {
        var bA = contact.FixtureA.Body;
        var bB = contact.FixtureB.Body;
        var backupA = SweepOf(bA);
        var backupB = SweepOf(bB);
        Advance(bA, alpha);
        Advance(bB, alpha);

        // the contact at the impact may have new points
        Update(contact, manager);
        SetToiFlag(contact, false);
        ToiCountOf(contact)++;
        if (!contact.Enabled || !contact.IsTouching)
        {
            // a miss after all: put the bodies back and never time this contact again in this step
            contact.Enabled = false;
            SweepOf(bA) = backupA;
            SweepOf(bB) = backupB;
            SynchronizeTransform(bA);
            SynchronizeTransform(bB);
            return;
        }

        bA.Awake = true;
        bB.Awake = true;
        island.Clear();
        island.Add(bA);
        island.Add(bB);
        island.Add(contact);
        InIsland(bA) = true;
        InIsland(bB) = true;
        SetIslandFlag(contact, true);
        GatherTouching(bA, alpha, island, manager);
        GatherTouching(bB, alpha, island, manager);

        SolveIsland(island, iterations.TOIPositionIterations, iterations.TOIVelocityIterations, (1f - alpha) * seconds,
            IslandIndexOf(bA), IslandIndexOf(bB));

        // the moved bodies leave the island, tell the broad phase, and have every impact of theirs timed afresh
        for (int i = 0; i < island.BodyCount; i++)
        {
            var body = island.Bodies[i];
            InIsland(body) = false;
            if (body.BodyType != BodyType.Dynamic) continue;
            SynchronizeFixtures(body);
            for (var e = body.ContactList; e is not null; e = e.Next)
            {
                SetToiFlag(e.Contact, false);
                SetIslandFlag(e.Contact, false);
            }
        }
        FindNewContacts(manager);
    }

    // The static, kinematic or bullet bodies a dynamic body of the impact touches once moved to it.
    private static void GatherTouching(ABody body, float alpha, Island island, ContactManager manager)
    {
        if (body.BodyType != BodyType.Dynamic) return;
        for (var e = body.ContactList; e is not null; e = e.Next)
        {
            if (island.BodyCount == island.BodyCapacity || island.ContactCount == island.ContactCapacity) break;
            var contact = e.Contact;
            if (GetIslandFlag(contact)) continue;
            var other = e.Other;
            if (other.BodyType == BodyType.Dynamic && !body.IsBullet && !other.IsBullet) continue;
            if (contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) continue;

            // tentatively at the impact too
            var backup = SweepOf(other);
            if (!InIsland(other)) Advance(other, alpha);
            Update(contact, manager);
            if (!contact.Enabled || !contact.IsTouching)
            {
                SweepOf(other) = backup;
                SynchronizeTransform(other);
                continue;
            }
            SetIslandFlag(contact, true);
            island.Add(contact);
            if (InIsland(other)) continue;
            InIsland(other) = true;
            if (other.BodyType != BodyType.Static) other.Awake = true;
            island.Add(other);
        }
    }

    private static DistanceProxy ProxyOf(Fixture f, int child) =>
        f.Tag is Collider c && c.SweepProxiesOf(f) is { } proxies && (uint)child < (uint)proxies.Length
            ? proxies[child]
            : new DistanceProxy(f.Shape, child);

    // ---- the library's members, by name -----------------------------------------------------------------

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_list")]
    private static extern ref List<ABody> BodiesOf(BodyCollection bodies);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    private static extern ref nkast.Aether.Physics2D.Common.Sweep SweepOf(ABody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_island")]
    private static extern ref bool InIsland(ABody body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Advance")]
    private static extern void Advance(ABody body, float alpha);

    // public, but marked for removal by the library, which still reads it in its own pass
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IslandIndex")]
    private static extern int IslandIndexOf(ABody body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "SynchronizeTransform")]
    private static extern void SynchronizeTransform(ABody body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "SynchronizeFixtures")]
    private static extern void SynchronizeFixtures(ABody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_toiCount")]
    private static extern ref int ToiCountOf(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_toi")]
    private static extern ref float ToiOf(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_TOIFlag")]
    private static extern bool GetToiFlag(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_TOIFlag")]
    private static extern void SetToiFlag(Contact contact, bool value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IslandFlag")]
    private static extern bool GetIslandFlag(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_IslandFlag")]
    private static extern void SetIslandFlag(Contact contact, bool value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Update")]
    private static extern void Update(Contact contact, ContactManager manager);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "FindNewContacts")]
    private static extern void FindNewContacts(ContactManager manager);

    // The island's sub-step solve takes the library's step record, a type it keeps to itself, so the call is
    // built once as a small method that fills the record.
    private delegate void SolveIslandCall(Island island, int positionIterations, int velocityIterations, float seconds, int indexA, int indexB);

    private static readonly SolveIslandCall SolveIsland = BindSolveIsland();

    private static SolveIslandCall BindSolveIsland()
    {
        var stepType = typeof(AWorld).Assembly.GetType("nkast.Aether.Physics2D.Dynamics.TimeStep", throwOnError: true)!;
        var solve = typeof(Island).GetMethod("SolveTOI", BindingFlags.NonPublic | BindingFlags.Instance,
                        [stepType.MakeByRefType(), typeof(int), typeof(int)])
                    ?? throw new MissingMethodException("the physics library's island sub-step moved");
        var method = new DynamicMethod("SolveIsland", null,
            [typeof(Island), typeof(int), typeof(int), typeof(float), typeof(int), typeof(int)], typeof(AWorld).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var step = il.DeclareLocal(stepType);
        il.Emit(OpCodes.Ldloca, step);
        il.Emit(OpCodes.Initobj, stepType);
        void Set(string field, Action load)
        {
            il.Emit(OpCodes.Ldloca, step);
            load();
            il.Emit(OpCodes.Stfld, stepType.GetField(field) ?? throw new MissingFieldException(stepType.Name, field));
        }
        Set("positionIterations", () => il.Emit(OpCodes.Ldarg_1));
        Set("velocityIterations", () => il.Emit(OpCodes.Ldarg_2));
        Set("dt", () => il.Emit(OpCodes.Ldarg_3));
        Set("inv_dt", () => { il.Emit(OpCodes.Ldc_R4, 1f); il.Emit(OpCodes.Ldarg_3); il.Emit(OpCodes.Div); });
        Set("dtRatio", () => il.Emit(OpCodes.Ldc_R4, 1f));
        Set("warmStarting", () => il.Emit(OpCodes.Ldc_I4_0));
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldloca, step);
        il.Emit(OpCodes.Ldarg, (short)4);
        il.Emit(OpCodes.Ldarg, (short)5);
        il.Emit(OpCodes.Call, solve);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<SolveIslandCall>();
    }
}
