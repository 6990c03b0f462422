namespace Pelmix.Engine.Physics;

internal enum PairEvent : byte { Begin, Stay, End }

/// <summary>A touching pair of colliders, the lower id first.</summary>
internal struct ColliderPair
{
    public int A, B;
    public Collider CA, CB;
    /// <summary>A begin that could not be delivered (a side left first): the pair was never reported.</summary>
    public bool Dropped;

    public readonly ulong Key => ((ulong)(uint)A << 32) | (uint)B;
}

/// <summary>Says which pairs of the last step could not have changed and stay without being found again.</summary>
internal interface IPairCarry
{
    bool CanCarry(in ColliderPair pair);
}

/// <summary>One event of the last diff; the pair is looked up with <see cref="ContactTracker.PairOf"/>.</summary>
internal struct PairChange
{
    public PairEvent Kind;
    public int Index; // into the pair list for Begin and Stay, into the ended list for End
}

/// <summary>
/// Turns the set of touching pairs after each step into begin, stay and end events by comparing it with the set
/// after the step before. Engine contacts come one per chain edge and trigger overlaps come from our own pass,
/// so pairs are what scripts see, not contacts. Sorted by id, so the order never depends on hashing.
/// </summary>
/// <remarks>
/// Each step the caller adds what it found afresh (only pairs with a side that moved, usually few) and, in the
/// diff, says which of the last step's pairs carry over unchanged. Fresh finds are sorted and merged into the
/// kept list. While nothing begins or ends the list is kept where it is: a world at rest copies no pairs.
/// </remarks>
internal sealed class ContactTracker
{
    private ColliderPair[] _pairs = new ColliderPair[256];
    private ulong[] _keys = new ulong[256];
    private int _count;
    // The list being written once something began or ended; the two trade places.
    private ColliderPair[] _spare = new ColliderPair[256];
    private ulong[] _spareKeys = new ulong[256];

    private ColliderPair[] _fresh = new ColliderPair[64];
    private ulong[] _freshKeys = new ulong[64];
    private int[] _freshOrder = new int[64];
    private int _freshCount;

    private ColliderPair[] _ended = new ColliderPair[32];
    private int _endedCount;

    private PairChange[] _changes = new PairChange[256];
    private int _changeCount;

    /// <summary>What the last diff found, in pair order.</summary>
    public ReadOnlySpan<PairChange> Changes => _changes.AsSpan(0, _changeCount);

    public void BeginStep() => _freshCount = 0;

    /// <summary>A pair touching now, found afresh; the same pair may come more than once.</summary>
    public void Add(Collider x, Collider y)
    {
        if (x.Id == y.Id) return;
        if (_freshCount == _fresh.Length)
        {
            Array.Resize(ref _fresh, _freshCount * 2);
            Array.Resize(ref _freshKeys, _freshCount * 2);
            Array.Resize(ref _freshOrder, _freshCount * 2);
        }
        ref var p = ref _fresh[_freshCount];
        if (x.Id < y.Id) { p.A = x.Id; p.B = y.Id; p.CA = x; p.CB = y; }
        else { p.A = y.Id; p.B = x.Id; p.CA = y; p.CB = x; }
        p.Dropped = false;
        _freshKeys[_freshCount] = p.Key;
        _freshOrder[_freshCount] = _freshCount;
        _freshCount++;
    }

    /// <summary>The pair an event of the last diff is about.</summary>
    public ref readonly ColliderPair PairOf(in PairChange change) =>
        ref change.Kind == PairEvent.End ? ref _ended[change.Index] : ref _pairs[change.Index];

    /// <summary>
    /// Merges this step's finds into the kept list and lists what changed since the last step; a pair of the last
    /// step that was not found again stays when <paramref name="carry"/> says it could not have changed.
    /// </summary>
    public void Diff<T>(ref T carry) where T : struct, IPairCarry
    {
        _changeCount = 0;
        if (_changes.Length < _count + _freshCount) _changes = new PairChange[(_count + _freshCount) * 2];
        Array.Clear(_ended, 0, _endedCount);
        _endedCount = 0;
        int m = _freshCount;
        // Primitive keys sort without a comparer; the order says where each find sits.
        if (m > 1) Array.Sort(_freshKeys, _freshOrder, 0, m);

        var pairs = _pairs;
        var keys = _keys;
        int n = _count;
        // Written in place while the output matches the input; from the first begin or end on, into the spare.
        var outPairs = pairs;
        var outKeys = keys;
        var changes = _changes;
        var freshKeys = _freshKeys;
        int i = 0, j = 0, w = 0;
        while (i < n || j < m)
        {
            // Ids are positive ints, so no key reaches the end marker.
            ulong fk = j < m ? freshKeys[j] : ulong.MaxValue;
            if (outPairs == pairs)
            {
                // The usual case, a run of pairs carried in place up to the next find: only stay events to write.
                int count = _changeCount;
                while (i < n && keys[i] < fk && !pairs[i].Dropped && carry.CanCarry(in pairs[i]))
                {
                    changes[count++] = new PairChange { Kind = PairEvent.Stay, Index = i };
                    i++;
                }
                _changeCount = count;
                w = i;
                if (i >= n && j >= m) break;
            }
            ulong pk = i < n ? keys[i] : ulong.MaxValue;
            if (pk < fk)
            {
                ref var p = ref pairs[i];
                if (carry.CanCarry(in p))
                {
                    // Carried in place, the usual case: the pair stays where it is (w is i), only the event is written.
                    if (outPairs == pairs && !p.Dropped) changes[_changeCount++] = new PairChange { Kind = PairEvent.Stay, Index = w++ };
                    else Keep(ref w, i, outPairs, outKeys);
                }
                else
                {
                    // Neither carried nor found again: it ended.
                    if (!pairs[i].Dropped) AddEnded(in pairs[i]);
                    Split(ref outPairs, ref outKeys, w, n + m);
                }
                i++;
            }
            else if (pk == fk)
            {
                Keep(ref w, i, outPairs, outKeys);
                i++;
                j = SkipSame(j, m, fk);
            }
            else
            {
                Split(ref outPairs, ref outKeys, w, n + m);
                outPairs[w] = _fresh[_freshOrder[j]];
                outKeys[w] = fk;
                _changes[_changeCount++] = new PairChange { Kind = PairEvent.Begin, Index = w };
                w++;
                j = SkipSame(j, m, fk);
            }
        }

        Array.Clear(_fresh, 0, m);
        _freshCount = 0;
        if (outPairs != pairs)
        {
            // The old list's references go with it: a destroyed collider must not stay reachable from here.
            Array.Clear(pairs, 0, n);
            _spare = pairs;
            _spareKeys = keys;
            _pairs = outPairs;
            _keys = outKeys;
        }
        else if (w < n) Array.Clear(pairs, w, n - w);
        _count = w;
    }

    private void Keep(ref int w, int i, ColliderPair[] outPairs, ulong[] outKeys)
    {
        ref var p = ref _pairs[i];
        var kind = p.Dropped ? PairEvent.Begin : PairEvent.Stay;
        if (outPairs != _pairs)
        {
            outPairs[w] = p;
            outKeys[w] = _keys[i];
        }
        outPairs[w].Dropped = false;
        _changes[_changeCount++] = new PairChange { Kind = kind, Index = w };
        w++;
    }

    private int SkipSame(int j, int m, ulong key)
    {
        // Chains report one contact per edge: one entry per pair.
        do j++; while (j < m && _freshKeys[j] == key);
        return j;
    }

    /// <summary>The output leaves the input's place: copy what was written so far to the spare list.</summary>
    private void Split(ref ColliderPair[] outPairs, ref ulong[] outKeys, int w, int most)
    {
        if (outPairs != _pairs) return;
        if (_spare.Length < most)
        {
            int size = Math.Max(most, _spare.Length * 2);
            _spare = new ColliderPair[size];
            _spareKeys = new ulong[size];
        }
        Array.Copy(_pairs, _spare, w);
        Array.Copy(_keys, _spareKeys, w);
        outPairs = _spare;
        outKeys = _spareKeys;
    }

    private void AddEnded(in ColliderPair pair)
    {
        if (_endedCount == _ended.Length) Array.Resize(ref _ended, _endedCount * 2);
        _ended[_endedCount] = pair;
        _changes[_changeCount++] = new PairChange { Kind = PairEvent.End, Index = _endedCount++ };
    }

    /// <summary>The begin of this pair was not delivered: report nothing more for it until it begins again.</summary>
    public void Drop(int index) => _pairs[index].Dropped = true;

    /// <summary>Forgets every pair without reporting ends (the world is being torn down).</summary>
    public void Clear()
    {
        Array.Clear(_pairs, 0, _count);
        Array.Clear(_fresh, 0, _freshCount);
        Array.Clear(_ended, 0, _endedCount);
        _count = 0;
        _freshCount = 0;
        _endedCount = 0;
        _changeCount = 0;
    }

    public int Count => _count;
}
