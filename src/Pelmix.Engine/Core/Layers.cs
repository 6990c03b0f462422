namespace Pelmix.Engine;

/// <summary>The layers every content has, at fixed numbers that code may use as they stand.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Ground = 1;
    /// <summary>Layers are bits of a 32-bit mask.</summary>
    public const int Capacity = 32;
}

/// <summary>
/// A content's physics layers by name, and the pairs of layers that never meet (no contacts, no zone overlaps;
/// every other pair does). "Default" is layer 0 and "Ground" layer 1; the content's own follow in the order it
/// lists them. Fixed once made: each content, and each game running it, has its own, so a layer's number never
/// depends on what else the process has loaded.
/// </summary>
public sealed class LayerTable
{
    /// <summary>Default and Ground alone, meeting each other and themselves: content that names no layers.</summary>
    public static LayerTable Standard { get; } = new([]);

    private readonly string[] _names;
    private readonly (int A, int B)[] _neverMeet;

    /// <summary>
    /// The built-in layers followed by <paramref name="names"/>; <paramref name="neverMeet"/> names the pairs
    /// kept apart. Throws an <see cref="ArgumentException"/> naming the layer at fault.
    /// </summary>
    public LayerTable(IEnumerable<string> names, IEnumerable<(string A, string B)>? neverMeet = null)
    {
        var list = new List<string> { "Default", "Ground" };
        foreach (var name in names)
        {
            if (string.IsNullOrEmpty(name)) throw new ArgumentException("a layer needs a name");
            if (list.IndexOf(name) is >= 0 and var at)
                throw new ArgumentException(at <= Layers.Ground ? $"layer \"{name}\" is built in" : $"layer \"{name}\" is listed twice");
            if (list.Count == Layers.Capacity) throw new ArgumentException($"no room for layer \"{name}\" ({Layers.Capacity} at most)");
            list.Add(name);
        }
        _names = list.ToArray();

        var pairs = new List<(int, int)>();
        foreach (var (a, b) in neverMeet ?? [])
        {
            int ia = Known(a), ib = Known(b);
            var pair = (Math.Min(ia, ib), Math.Max(ia, ib));
            if (pairs.Contains(pair)) throw new ArgumentException($"layers \"{a}\" and \"{b}\" are kept apart twice");
            pairs.Add(pair);
        }
        _neverMeet = pairs.ToArray();
    }

    private int Known(string name) =>
        IndexOf(name) is >= 0 and var i ? i : throw new ArgumentException($"unknown layer \"{name}\"");

    /// <summary>Every named layer, in number order.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>The layer's number, or -1 when the content names no such layer.</summary>
    public int IndexOf(string name) => Array.IndexOf(_names, name);

    public string NameOf(int index) => index >= 0 && index < _names.Length ? _names[index] : $"layer{index}";

    /// <summary>The pairs of layer numbers that never meet, the lower number first.</summary>
    public IReadOnlyList<(int A, int B)> NeverMeet => _neverMeet;

    /// <summary>Whether colliders on the two layers meet (layers the table does not name meet everything).</summary>
    public bool Meet(int a, int b) => !_neverMeet.Contains((Math.Min(a, b), Math.Max(a, b)));
}

/// <summary>A set of layers, one bit per layer.</summary>
public readonly record struct LayerMask(uint Bits)
{
    public static readonly LayerMask Everything = new(uint.MaxValue);
    public static readonly LayerMask Nothing = new(0);

    public static LayerMask Of(params int[] layers)
    {
        uint bits = 0;
        foreach (var l in layers) bits |= 1u << l;
        return new LayerMask(bits);
    }

    public bool Contains(int layer) => layer is >= 0 and < 32 && (Bits & (1u << layer)) != 0;
}
