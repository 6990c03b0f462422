namespace Pelmix.Engine.Physics;

/// <summary>
/// Calls the contact and zone hooks for the events of the last diff, outside the engine's step, so handlers may
/// destroy, spawn, move and switch things freely.
/// </summary>
/// <remarks>
/// Hooks go to every live script (begun or not) on the collider's object and, when the collider belongs to a
/// body on an ancestor, on the body's object too, each getting the other collider's object. Events come in
/// pair order: the order the colliders entered the simulation.
/// </remarks>
internal sealed class HookDelivery(PairTracking pairs, HookLiveness liveness)
{
    public void DeliverHits() => Deliver<HitBegin, HitStay, HitEnd>(pairs.Hits);

    public void DeliverZones() => Deliver<ZoneEnter, ZoneStay, ZoneExit>(pairs.Zones);

    private void Deliver<TBegin, TStay, TEnd>(ContactTracker tracker)
        where TBegin : struct, IHook where TStay : struct, IHook where TEnd : struct, IHook
    {
        var changes = tracker.Changes;
        for (int i = 0; i < changes.Length; i++)
        {
            var ch = changes[i];
            ref readonly var pair = ref tracker.PairOf(ch);
            var a = pair.CA;
            var b = pair.CB;
            switch (ch.Kind)
            {
                case PairEvent.Stay:
                    if (Skipped(a, b)) continue;
                    Send<TStay>(a, b);
                    Send<TStay>(b, a);
                    break;
                case PairEvent.Begin:
                    if (Skipped(a, b))
                    {
                        tracker.Drop(ch.Index);
                        continue;
                    }
                    Send<TBegin>(a, b);
                    Send<TBegin>(b, a);
                    break;
                default:
                    Send<TEnd>(a, b);
                    Send<TEnd>(b, a);
                    break;
            }
        }
    }

    /// <summary>
    /// A handler took one side out before its turn: it gets no hooks, the pair counts as never begun (or ends at
    /// the next step, for a pair already under way). Every pair had both sides in the simulation when it was
    /// found, so until a handler takes something out there is nothing to check.
    /// </summary>
    private bool Skipped(Collider a, Collider b) => pairs.SomethingLeft && (!a.InSimulation || !b.InSimulation);

    private void Send<THook>(Collider self, Collider other) where THook : struct, IHook
    {
        var otherObject = other.Object!;
        var target = self.Object!;
        self.OwnerScripts.Send<THook>(target, otherObject, liveness);
        var bodyObject = self.BodyObject;
        if (bodyObject is not null && bodyObject != target) self.BodyScripts.Send<THook>(bodyObject, otherObject, liveness);
    }
}
