/*
 * Decides whether two placed shapes overlap by running the engine's manifold routine for their
 * pair of types and looking for contact points. The overload that takes colliders first swaps a
 * chain for the one edge asked about, then hands over to the overload that picks the routine.
 * Neither keeps state between calls.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;

namespace Pelmix.Engine.Physics;

/// <summary>
/// Exact overlap of two shapes through the engine's manifold routines, which allocate nothing (its own
/// TestOverlap does). A chain is tested one edge at a time; two edges never overlap.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(Shape a, int childA, Collider ca, ref Transform ta, Shape b, int childB, Collider cb, ref Transform tb)
    {
        // The edge comes from the collider's ready-made list, not from the chain. An index with no
        // edge gives null, which counts as no overlap.
        if (a is ChainShape) { a = ca.EdgeAt(childA)!; if (a is null) return false; }
        if (b is ChainShape) { b = cb.EdgeAt(childB)!; if (b is null) return false; }
        return Test(a, ref ta, b, ref tb);
    }

    public static bool Test(Shape a, ref Transform ta, Shape b, ref Transform tb)
    {
        var m = new Manifold();
        switch (a)
        {
            case CircleShape ac:
                switch (b)
                {
                    case CircleShape bc: ACollision.CollideCircles(ref m, ac, ref ta, bc, ref tb); break;
                    // The routine wants the polygon first, so shapes and transforms change places
                    // together. Only the number of points is read afterwards, so the swapped roles
                    // do not alter the answer.
                    case PolygonShape bp: ACollision.CollidePolygonAndCircle(ref m, bp, ref tb, ac, ref ta); break;
                    case EdgeShape be: ACollision.CollideEdgeAndCircle(ref m, be, ref tb, ac, ref ta); break;
                    default: return false;
                }
                break;
            case PolygonShape ap:
                switch (b)
                {
                    case CircleShape bc: ACollision.CollidePolygonAndCircle(ref m, ap, ref ta, bc, ref tb); break;
                    case PolygonShape bp: ACollision.CollidePolygons(ref m, ap, ref ta, bp, ref tb); break;
                    case EdgeShape be: ACollision.CollideEdgeAndPolygon(ref m, be, ref tb, ap, ref ta); break;
                    default: return false;
                }
                break;
            case EdgeShape ae:
                switch (b)
                {
                    case CircleShape bc: ACollision.CollideEdgeAndCircle(ref m, ae, ref ta, bc, ref tb); break;
                    case PolygonShape bp: ACollision.CollideEdgeAndPolygon(ref m, ae, ref ta, bp, ref tb); break;
                    // Edge against edge ends here, as does a chain passed straight to this
                    // overload without being reduced to an edge.
                    default: return false;
                }
                break;
            default: return false;
        }
        return m.PointCount > 0;
    }
}
