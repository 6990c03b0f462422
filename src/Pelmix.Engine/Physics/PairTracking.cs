using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Pelmix.Engine.Physics;

/// <summary>
/// Which collider pairs touch (solid contacts) or overlap (zones) after each step, found without testing every
/// pair every step.
/// </summary>
/// <remarks>
/// Must report: after every step, the same set of pairs a full test of every pair would find, so the begin,
/// stay and end hooks are exactly those of a world that looked at everything.
///
/// Assumes: a pair can only change when one of its sides moved in the step (its engine body was awake at some
/// point of it), was moved, reshaped, rebuilt or refiltered by code since the last pass, or left the
/// simulation. The engine leaves contacts between bodies that slept through a step as they were.
///
/// Algorithm, once per step:
/// 1. Movers: the engine bodies awake at some point of the step, plus the hosts code touched since the last pass
///    (<see cref="RecheckPairs"/>). Every collider on a mover is stamped with the pass number, and one box
///    around all of them is kept for the zone pass.
/// 2. Fresh finds: the solid contacts of the movers (or of everything, when most things move or the layer
///    matrix changed) and the zone overlaps that involve a mover (<see cref="ZonePass"/>).
/// 3. Carried pairs: a pair of the last pass that was not found again stays, unchanged, when neither side is a
///    mover and both sides are still in the simulation (<see cref="CanCarry"/>).
/// 4. Removals: a collider or body leaving the simulation bumps a counter. While it stands still since the last
///    pass, every pair of the last pass still has both sides in the simulation, and the liveness tests are
///    skipped: the usual case.
/// 5. The trackers diff the finds against the last pass into begin, stay and end events; the pass number then
///    moves on, so whatever the hooks touch counts for the next pass.
///
/// Data: the pass number, stamped on colliders (<c>MoverPass</c>, <c>TouchedPass</c>) and bodies
/// (<c>MovedPass</c>, <c>TouchedPass</c>) so membership tests cost one compare; the mover list and box; the
/// lists of what code touched; the removal counter; one <see cref="ContactTracker"/> for solid pairs and one
/// for zone pairs.
/// </remarks>
internal sealed class PairTracking(IBroadPhase broadPhase)
{
    private readonly List<ABody> _movers = new(128);
    private readonly List<Collider> _touchedStatics = new(32);
    private readonly List<Body> _touchedBodies = new(32);
    private int _moverProxies;
    // Every mover's box together: a resting zone clear of it has nothing to look at.
    private AABB _moverBox;
    // Each mover proxy and its box as of this pass, read once; ordered by left edge on demand (the zone pass
    // scans them from the left and stops past a zone's right edge).
    private FixtureProxy[] _moverProxyList = new FixtureProxy[64];
    private AABB[] _moverBoxes = new AABB[64];
    private float[] _moverLefts = new float[64];
    private int[] _moverOrder = new int[64];
    private bool _moverOrderReady;
    private bool _triggerAmongMovers;
    private bool _rescanAll;
    private int _removals;
    private int _removalsAtLastPass;

    public ContactTracker Hits { get; } = new();
    public ContactTracker Zones { get; } = new();

    /// <summary>The number of the pass still to come; stamps equal to it mean "in this pass".</summary>
    public int Pass { get; private set; } = 1;

    /// <summary>The next pass looks at every pair afresh and carries none over (the layer matrix changed).</summary>
    public void RescanAll() => _rescanAll = true;

    public bool RescanningAll => _rescanAll;

    /// <summary>A collider or body left the simulation: pairs of the last pass may have lost a side.</summary>
    public void NoteRemoval() => _removals++;

    /// <summary>Something left the simulation since the last pass.</summary>
    public bool SomethingLeft => _removals != _removalsAtLastPass;

    public List<ABody> Movers => _movers;
    public int MoverProxies => _moverProxies;

    /// <summary>The mover proxies of this pass ordered by the left edge of their boxes (indices into the lists below).</summary>
    public ReadOnlySpan<int> MoverOrderByLeft
    {
        get
        {
            if (!_moverOrderReady)
            {
                for (int i = 0; i < _moverProxies; i++)
                {
                    _moverLefts[i] = _moverBoxes[i].LowerBound.X;
                    _moverOrder[i] = i;
                }
                // primitive keys sort without a comparer
                Array.Sort(_moverLefts, _moverOrder, 0, _moverProxies);
                _moverOrderReady = true;
            }
            return _moverOrder.AsSpan(0, _moverProxies);
        }
    }

    /// <summary>A mover proxy's box as read when it joined the movers.</summary>
    public ref readonly AABB MoverBoxAt(int index) => ref _moverBoxes[index];

    public ref readonly FixtureProxy MoverProxyAt(int index) => ref _moverProxyList[index];
    public ref AABB MoverBox => ref _moverBox;
    /// <summary>A zone is among the movers: the zone pass must look at every zone's box again.</summary>
    public bool TriggerAmongMovers => _triggerAmongMovers;

    /// <summary>Its host moved or was touched in this pass (stamped when the host joined the movers).</summary>
    public bool IsMover(Collider c) => c.MoverPass == Pass;

    /// <summary>Code moved, reshaped, rebuilt or refiltered what sits on this engine body: look at its pairs again.</summary>
    public void RecheckPairs(ABody host)
    {
        if (host.Tag is Body b)
        {
            if (b.TouchedPass == Pass) return;
            b.TouchedPass = Pass;
            _touchedBodies.Add(b);
        }
        else if (host.Tag is Collider c && c.TouchedPass != Pass)
        {
            c.TouchedPass = Pass;
            _touchedStatics.Add(c);
        }
    }

    /// <summary>Starts this pass's mover list, right after the engine's step.</summary>
    public void BeginPass()
    {
        _movers.Clear();
        _moverProxies = 0;
        _moverOrderReady = false;
        _triggerAmongMovers = false;
    }

    public void AddMover(ABody n)
    {
        _movers.Add(n);
        var fixtures = n.FixtureList;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            if (f.Tag is Collider c)
            {
                c.MoverPass = Pass;
                if (c.isTrigger) _triggerAmongMovers = true;
            }
            for (int k = 0; k < f.ProxyCount; k++)
            {
                broadPhase.GetFatAABB(f.Proxies[k].ProxyId, out var box);
                if (_moverProxies == _moverBoxes.Length) GrowMoverLists();
                _moverBoxes[_moverProxies] = box;
                _moverProxyList[_moverProxies] = f.Proxies[k];
                _moverOrderReady = false;
                if (_moverProxies++ == 0) _moverBox = box;
                else _moverBox.Combine(ref box);
            }
        }
    }

    private void GrowMoverLists()
    {
        int size = _moverBoxes.Length * 2;
        Array.Resize(ref _moverBoxes, size);
        Array.Resize(ref _moverProxyList, size);
        Array.Resize(ref _moverLefts, size);
        Array.Resize(ref _moverOrder, size);
    }

    /// <summary>Adds what code touched to the pass's movers: together, the engine bodies whose pairs may have changed.</summary>
    public void AddTouchedHosts()
    {
        for (int i = 0; i < _touchedBodies.Count; i++)
        {
            var b = _touchedBodies[i];
            if (b.MovedPass != Pass && b.TouchedPass == Pass && b.Native is { Enabled: true } n) AddMover(n);
        }
        for (int i = 0; i < _touchedStatics.Count; i++)
        {
            var c = _touchedStatics[i];
            if (c.HostBody is null && c.TouchedPass == Pass && IsLive(c)) AddMover(c.Host!);
        }
    }

    /// <summary>Finds this pass's touching pairs; true when it found them all, so nothing is carried over.</summary>
    public bool GatherHits(ContactManager contacts, int bodyCount)
    {
        Hits.BeginStep();
        if (_rescanAll || _movers.Count * 2 > bodyCount)
        {
            // Most things move: one walk over every contact is cheaper than carrying pairs over.
            var head = contacts.ContactList;
            for (var c = head.Next; c is not null && c != head; c = c.Next) AddHit(c);
            return true;
        }
        // The engine leaves contacts between resting bodies as they were, so only the movers' contacts can differ;
        // the rest carry over in the diff.
        for (int i = 0; i < _movers.Count; i++)
            for (var e = _movers[i].ContactList; e is not null; e = e.Next) AddHit(e.Contact);
        return false;
    }

    private void AddHit(nkast.Aether.Physics2D.Dynamics.Contacts.Contact c)
    {
        if (!c.IsTouching || !c.Enabled) return;
        if (c.FixtureA.Tag is Collider a && c.FixtureB.Tag is Collider b && !a.isTrigger && !b.isTrigger)
            Hits.Add(a, b);
    }

    /// <summary>
    /// Diffs both kinds of pairs against the last pass and moves on to the next pass: whatever the hooks touch
    /// from here on counts for it.
    /// </summary>
    public void EndPass(bool hitsFoundAfresh)
    {
        var hitsCarry = new Resting(this, hitsFoundAfresh);
        var zonesCarry = new Resting(this, _rescanAll);
        Hits.Diff(ref hitsCarry);
        Zones.Diff(ref zonesCarry);
        _touchedStatics.Clear();
        _touchedBodies.Clear();
        _movers.Clear();
        // the fixtures may go before the next pass: let go of them
        Array.Clear(_moverProxyList, 0, _moverProxies);
        _moverProxies = 0;
        _removalsAtLastPass = _removals;
        _rescanAll = false;
        Pass++;
    }

    public static bool IsLive(Collider c) => c.Host is { Enabled: true, World: not null } && c.Fixtures.Count > 0;

    /// <summary>A pair of the last pass whose sides are both still there and both at rest since.</summary>
    private bool CanCarry(in ColliderPair p) =>
        !IsMover(p.CA) && !IsMover(p.CB) &&
        (!SomethingLeft || (p.A == p.CA.Id && p.B == p.CB.Id && IsLive(p.CA) && IsLive(p.CB)));

    /// <summary>The tracker's view of which pairs carry over; none in a pass that looks at everything afresh.</summary>
    private readonly struct Resting(PairTracking pairs, bool none) : IPairCarry
    {
        public bool CanCarry(in ColliderPair pair) => !none && pairs.CanCarry(in pair);
    }

    public void Clear()
    {
        Hits.Clear();
        Zones.Clear();
    }
}
