using System.Numerics;

namespace Pelmix.Engine;

/// <summary>A straight line between two world points (the swipe trail).</summary>
public sealed class LineRenderer : Component
{
    public Vector3 start;
    public Vector3 end;
    /// <summary>Thickness in world units.</summary>
    public float width = 0.1f;
    public Rgba color = Rgba.White;
    public bool visible = true;

    public void SetPositions(Vector3 a, Vector3 b)
    {
        start = a;
        end = b;
    }
}
