using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>What the following camera needs of a walking character: its collider's box and its steering input.</summary>
public abstract class CameraTarget : SceneScript
{
    /// <summary>The collider's box in world units: lower-left and upper-right corners.</summary>
    public abstract (Vector2 Min, Vector2 Max) ColliderBox { get; }

    /// <summary>The horizontal steering input of this frame, −1..1.</summary>
    public abstract float SteeringInput { get; }
}

/// <summary>Lets the level camera follow a ball: the box of its collider and the stick's horizontal axis.</summary>
public sealed class BallCameraTarget : CameraTarget
{
    private Collider? _collider;

    public override void on_create() => _collider = GetComponent<Collider>();

    public override (Vector2 Min, Vector2 Max) ColliderBox
    {
        get
        {
            if (_collider is null) { var p = Owner.Position2; return (p, p); }
            var b = _collider.Bounds;
            return (b.Min, b.Max);
        }
    }

    public override float SteeringInput => Game?.Input.GetAxis("Horizontal") ?? 0f;
}
