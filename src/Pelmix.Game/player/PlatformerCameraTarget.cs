using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Lets the level camera follow the self-contained ball: the box of its circle and the stick's value the controller
/// was last driven with (so the look-ahead stops with the ball when a hurt or a death freezes it).
/// </summary>
public sealed class PlatformerCameraTarget : CameraTarget
{
    private Collider? _collider;
    private PlatformerCharacter2D? _controller;

    public override void on_create()
    {
        _collider = GetComponent<Collider>();
        _controller = GetComponent<PlatformerCharacter2D>();
    }

    public override (Vector2 Min, Vector2 Max) ColliderBox
    {
        get
        {
            if (_collider is null) { var p = Owner.Position2; return (p, p); }
            var b = _collider.Bounds;
            return (b.Min, b.Max);
        }
    }

    public override float SteeringInput => _controller is null ? 0 : _controller.LastMove * _controller.stopit;
}
