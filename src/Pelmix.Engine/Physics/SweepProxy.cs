using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Pelmix.Engine.Physics;

/// <summary>
/// The engine's description of a shape for its distance and time-of-impact searches, kept per collider child
/// so the searches make nothing. A circle or polygon resized in place keeps its vertex array.
/// </summary>
internal static class SweepProxy
{
    public static void Fit(ref DistanceProxy proxy, Shape shape, int child)
    {
        ref var vertices = ref VerticesOf(ref proxy);
        switch (shape)
        {
            case CircleShape circle when vertices is { Length: 1 }:
                vertices[0] = circle.Position;
                RadiusOf(ref proxy) = circle.Radius;
                return;
            case PolygonShape polygon when vertices is not null && vertices.Length == polygon.Vertices.Count:
                for (int i = 0; i < vertices.Length; i++) vertices[i] = polygon.Vertices[i];
                RadiusOf(ref proxy) = polygon.Radius;
                return;
            default:
                proxy = new DistanceProxy(shape, child);
                return;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Vertices")]
    private static extern ref AVec[] VerticesOf(ref DistanceProxy proxy);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Radius")]
    private static extern ref float RadiusOf(ref DistanceProxy proxy);
}
