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

internal struct PairChange
{
    public PairEvent Kind;
    public int Index; // into the current pair list, for Begin and Stay
    public Collider CA, CB;
}

/// <summary>
/// Turns the set of touching pairs after each step into begin, stay and end events by comparing it with the set
/// after the step before. Engine contacts come one per chain edge and trigger overlaps come from our own pass,
/// so pairs are what scripts see, not contacts. Sorted by id, so the order never depends on hashing.
/// </summary>
/// <remarks>
/// Pairs that could not have changed are carried over from the last step in order, so the list usually arrives
/// sorted except for a short tail of fresh finds; sorting only that tail and merging keeps the diff linear.
/// </remarks>
internal sealed class ContactTracker
{
    private ColliderPair[] _previous = new ColliderPair[256];
    private int _previousCount;
    private ColliderPair[] _current = new ColliderPair[256];
    private ulong[] _keys = new ulong[256];
    private int _currentCount;
    private ColliderPair[] _merge = new ColliderPair[256];
    private ulong[] _mergeKeys = new ulong[256];
    public readonly List<PairChange> Changes = new(256);

    public void BeginStep() => _currentCount = 0;

    public void Add(Collider x, Collider y)
    {
        if (x.Id == y.Id) return;
        Push(x.Id < y.Id
            ? new ColliderPair { A = x.Id, B = y.Id, CA = x, CB = y }
            : new ColliderPair { A = y.Id, B = x.Id, CA = y, CB = x });
    }

    /// <summary>The pairs as of the last step, sorted by id.</summary>
    public ReadOnlySpan<ColliderPair> Previous => _previous.AsSpan(0, _previousCount);

    /// <summary>Keeps a pair of the last step that could not have changed, as if it had been found again.</summary>
    public void Carry(in ColliderPair pair)
    {
        var p = pair;
        p.Dropped = false;
        Push(p);
    }

    private void Push(in ColliderPair pair)
    {
        // The lists trade places every step, so each array grows on its own.
        if (_currentCount == _current.Length) Array.Resize(ref _current, _currentCount * 2);
        if (_currentCount == _keys.Length) Array.Resize(ref _keys, _currentCount * 2);
        _current[_currentCount] = pair;
        _keys[_currentCount++] = pair.Key;
    }

    /// <summary>Sorts and deduplicates this step's pairs and lists what changed since the last step.</summary>
    public void Diff()
    {
        SortCurrent();
        Changes.Clear();
        var prev = _previous;
        var cur = _current;
        int np = _previousCount, nc = _currentCount;
        int i = 0, j = 0;
        while (i < np || j < nc)
        {
            int cmp = i >= np ? 1 : j >= nc ? -1 : prev[i].Key.CompareTo(_keys[j]);
            if (cmp < 0)
            {
                if (!prev[i].Dropped) Changes.Add(new PairChange { Kind = PairEvent.End, Index = -1, CA = prev[i].CA, CB = prev[i].CB });
                i++;
            }
            else if (cmp > 0)
            {
                Changes.Add(new PairChange { Kind = PairEvent.Begin, Index = j, CA = cur[j].CA, CB = cur[j].CB });
                j++;
            }
            else
            {
                var kind = prev[i].Dropped ? PairEvent.Begin : PairEvent.Stay;
                Changes.Add(new PairChange { Kind = kind, Index = j, CA = cur[j].CA, CB = cur[j].CB });
                i++; j++;
            }
        }
        // The old list's references go with it: a destroyed collider must not stay reachable from here.
        Array.Clear(prev, 0, np);
        _previous = cur;
        _previousCount = nc;
        _current = prev;
        _currentCount = 0;
    }

    private void SortCurrent()
    {
        int n = _currentCount;
        var keys = _keys;
        int sorted = 1;
        while (sorted < n && keys[sorted - 1] <= keys[sorted]) sorted++;
        if (sorted < n)
        {
            // Primitive keys sort without a comparer; the items follow their keys.
            Array.Sort(keys, _current, sorted, n - sorted);
            if (keys[sorted - 1] > keys[sorted])
            {
                MergeAt(sorted);
                keys = _keys; // the merge swapped buffers
            }
        }
        // Chains report one contact per edge: keep one entry per pair.
        int w = n > 0 ? 1 : 0;
        for (int r = 1; r < n; r++)
        {
            if (keys[r] == keys[w - 1]) continue;
            keys[w] = keys[r];
            _current[w++] = _current[r];
        }
        if (w < n) Array.Clear(_current, w, n - w);
        _currentCount = w;
    }

    /// <summary>Merges the two sorted runs [0, mid) and [mid, count) of the current list.</summary>
    private void MergeAt(int mid)
    {
        int n = _currentCount;
        if (_merge.Length < n) _merge = new ColliderPair[n * 2];
        if (_mergeKeys.Length < n) _mergeKeys = new ulong[n * 2];
        var keys = _keys;
        var items = _current;
        int a = 0, b = mid, w = 0;
        while (a < mid && b < n)
        {
            if (keys[b] < keys[a]) { _mergeKeys[w] = keys[b]; _merge[w++] = items[b++]; }
            else { _mergeKeys[w] = keys[a]; _merge[w++] = items[a++]; }
        }
        while (a < mid) { _mergeKeys[w] = keys[a]; _merge[w++] = items[a++]; }
        while (b < n) { _mergeKeys[w] = keys[b]; _merge[w++] = items[b++]; }
        // Swap buffers rather than copy back.
        (_current, _merge) = (_merge, _current);
        (_keys, _mergeKeys) = (_mergeKeys, _keys);
        Array.Clear(_merge, 0, n);
    }

    /// <summary>The begin of this pair was not delivered: report nothing more for it until it begins again.</summary>
    public void Drop(int index) => _previous[index].Dropped = true;

    /// <summary>Forgets every pair without reporting ends (the world is being torn down).</summary>
    public void Clear()
    {
        Array.Clear(_previous, 0, _previousCount);
        Array.Clear(_current, 0, _currentCount);
        _previousCount = 0;
        _currentCount = 0;
        Changes.Clear();
    }

    public int Count => _previousCount;
}
