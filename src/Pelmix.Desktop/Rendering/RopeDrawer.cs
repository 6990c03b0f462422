using System.Numerics;
using Pelmix.Desktop.Art;
using Pelmix.Engine;
using Raylib_cs;

namespace Pelmix.Desktop.Rendering;

/// <summary>
/// Draws the ropes: each link as a round-ended stroke along its own length, inked all round first and then filled
/// in two shades by turns, so the chain reads as one braided rope and a cut shows as the gap between two links.
/// The list is reused every frame.
/// </summary>
public sealed class RopeDrawer
{
    /// <summary>A rope never looks thinner than this, in world units, whatever its links' width.</summary>
    public const float MinWidth = 0.12f;
    private const float InkUnits = 0.05f;

    private readonly List<RopeLink> _links = new(64);

    public int Count => _links.Count;

    public void Clear() => _links.Clear();

    public void Add(RopeLink link) => _links.Add(link);

    /// <summary>The link's two ends in world units: where its hinges sit.</summary>
    public static (Vector2 Top, Vector2 Bottom, float Width) Ends(RopeLink link)
    {
        var o = link.Owner;
        var size = o.GetComponent<BoxCollider>()?.size ?? new Vector2(MinWidth, 0.3f);
        var top = o.TransformPoint(new Vector3(0, size.Y / 2, 0));
        var bottom = o.TransformPoint(new Vector3(0, -size.Y / 2, 0));
        return (new Vector2(top.X, top.Y), new Vector2(bottom.X, bottom.Y), MathF.Max(size.X, MinWidth));
    }

    public void Draw(in WorldView view)
    {
        if (_links.Count == 0) return;
        float ink = InkUnits * view.PixelsPerUnit;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < _links.Count; i++)
            {
                var (top, bottom, width) = Ends(_links[i]);
                var a = view.ToScreen(top);
                var b = view.ToScreen(bottom);
                float w = width * view.PixelsPerUnit + (pass == 0 ? 2 * ink : 0);
                var colour = pass == 0 ? Palette.Ink : (_links[i].Index % 2 == 0 ? Palette.RopeFibre : Palette.RopeShade);
                Raylib.DrawLineEx(a, b, w, colour);
                Raylib.DrawCircleV(a, w / 2, colour);
                Raylib.DrawCircleV(b, w / 2, colour);
            }
    }
}
