namespace Pelmix.Engine.Physics;

internal enum PairEvent : byte { Begin, Stay, End }

/// <summary>A touching pair of colliders, the lower id first.</summary>
internal struct ColliderPair
{
    public int A, B;
    public Collider CA, CB;
    /// <summary>A begin that could not be delivered (a side left first): the pair was never reported.</summary>
    public bool Dropped;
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
internal sealed class ContactTracker
{
    private List<ColliderPair> _previous = new(256);
    private List<ColliderPair> _current = new(256);
    public readonly List<PairChange> Changes = new(256);
    // A cached delegate: sorting through an IComparer makes a new delegate on every call.
    private static readonly Comparison<ColliderPair> ByIds = (x, y) => Compare(x, y);

    public void BeginStep() => _current.Clear();

    public void Add(Collider x, Collider y)
    {
        if (x.Id == y.Id) return;
        _current.Add(x.Id < y.Id
            ? new ColliderPair { A = x.Id, B = y.Id, CA = x, CB = y }
            : new ColliderPair { A = y.Id, B = x.Id, CA = y, CB = x });
    }

    /// <summary>Sorts and deduplicates this step's pairs and lists what changed since the last step.</summary>
    public void Diff()
    {
        var cur = _current;
        if (cur.Count > 1)
        {
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(cur).Sort(ByIds);
            int w = 1;
            for (int r = 1; r < cur.Count; r++)
                if (cur[r].A != cur[w - 1].A || cur[r].B != cur[w - 1].B) cur[w++] = cur[r];
            cur.RemoveRange(w, cur.Count - w);
        }
        Changes.Clear();
        var prev = _previous;
        int i = 0, j = 0;
        while (i < prev.Count || j < cur.Count)
        {
            int cmp = i >= prev.Count ? 1 : j >= cur.Count ? -1 : Compare(prev[i], cur[j]);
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
        _previous = cur;
        _current = prev;
    }

    /// <summary>The begin of this pair was not delivered: report nothing more for it until it begins again.</summary>
    public void Drop(int index)
    {
        var p = _previous[index];
        p.Dropped = true;
        _previous[index] = p;
    }

    /// <summary>Forgets every pair without reporting ends (the world is being torn down).</summary>
    public void Clear() { _previous.Clear(); _current.Clear(); Changes.Clear(); }

    public int Count => _previous.Count;

    private static int Compare(in ColliderPair x, in ColliderPair y) =>
        x.A != y.A ? x.A.CompareTo(y.A) : x.B.CompareTo(y.B);
}
