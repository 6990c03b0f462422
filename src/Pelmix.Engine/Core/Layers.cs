namespace Pelmix.Engine;

/// <summary>
/// Named physics layers. "Default" is layer 0 and "Ground" layer 1; the content may name more (up to 32).
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int Ground = 1;

    private static readonly List<string> Names = ["Default", "Ground"];
    private static readonly object Gate = new();

    public static IReadOnlyList<string> All { get { lock (Gate) return Names.ToArray(); } }

    /// <summary>The layer's index, registering a new name if needed; -1 when all 32 layers are taken.</summary>
    public static int Register(string name)
    {
        lock (Gate)
        {
            int i = Names.IndexOf(name);
            if (i >= 0) return i;
            if (Names.Count >= 32) return -1;
            Names.Add(name);
            return Names.Count - 1;
        }
    }

    public static int IndexOf(string name) { lock (Gate) return Names.IndexOf(name); }

    public static string NameOf(int index) { lock (Gate) return index >= 0 && index < Names.Count ? Names[index] : $"layer{index}"; }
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
