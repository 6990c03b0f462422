/*
 * Keeps one 32-bit row per layer, which Set edits, Meet tests by bit, and CollidesWith returns
 * whole as an engine category mask matching the single bits from CategoryOf.
 */
using nkast.Aether.Physics2D.Dynamics;

namespace Pelmix.Engine.Physics;

/// <summary>Which layers meet in one world: one bit per layer pair, kept symmetric. All pairs meet at first.</summary>
internal sealed class LayerMatrix
{
    private readonly uint[] _masks = new uint[32];

    public LayerMatrix() => Array.Fill(_masks, uint.MaxValue);

    /// <summary>
    /// The unsigned cast turns -1 into 4294967295, so one compare rejects negatives too; an
    /// out-of-range layer meets nothing.
    /// </summary>
    public bool Meet(int a, int b) => (uint)a < 32 && (uint)b < 32 && (_masks[a] & (1u << b)) != 0;

    public void Set(int a, int b, bool meet)
    {
        if ((uint)a >= 32 || (uint)b >= 32) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0 to 31");
        if (meet) { _masks[a] |= 1u << b; _masks[b] |= 1u << a; }
        else { _masks[a] &= ~(1u << b); _masks[b] &= ~(1u << a); }
    }

    /// <summary>
    /// Layer 31 gives 0x80000000, which overflows int; unchecked keeps the bit pattern.
    /// </summary>
    public static Category CategoryOf(int layer) => (uint)layer < 32 ? (Category)unchecked((int)(1u << layer)) : Category.None;

    public Category CollidesWith(int layer) => (uint)layer < 32 ? (Category)unchecked((int)_masks[layer]) : Category.None;
}
