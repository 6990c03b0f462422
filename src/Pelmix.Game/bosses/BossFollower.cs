using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Keeps what hangs off a rolling boss (its health pips, its hands) beside it without turning with it: every frame
/// and step it stands at the boss's position plus <see cref="offset"/>, at its own <see cref="tilt"/>. Once the boss is gone it goes too; a
/// hand or limb that has let go falls on its own.
/// </summary>
public sealed class BossFollower : SceneScript
{
    public SceneObject? target;
    public Vector2 offset;
    /// <summary>The angle it holds (degrees, counter-clockwise): a limb reaching out from the body.</summary>
    public float tilt;

    public override void on_begin() => Follow();
    public override void on_step() => Follow();
    public override void on_after_frame() => Follow();

    private BossHand? _hand;
    private ZombieLimb? _limb;

    private void Follow()
    {
        if (target is null) return;
        _hand ??= GetComponent<BossHand>();
        _limb ??= GetComponent<ZombieLimb>();
        if (_hand is { IsFalling: true } || _limb is { IsFalling: true }) return;
        if (target.IsDestroyed)
        {
            Owner.SetActive(false);
            return;
        }
        var at = target.Position;
        Owner.Position = new Vector3(at.X + offset.X, at.Y + offset.Y, Owner.Position.Z);
        Owner.Rotation = tilt;
    }
}
