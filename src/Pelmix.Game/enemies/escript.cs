using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A walker that moves at a set speed instead of pushing itself along, faces where it walks (its sprite flips at
/// the markers) and keeps its collider while dying. "timercircle" zones do not kill it.
/// </summary>
public sealed class escript : StompableZombie
{
    private SpriteRenderer? render;

    private protected override string DyingParameter => "opo";
    private protected override bool DiesInTimerCircle => false;
    private protected override bool DropsCollider => false;

    private protected override void OnBegin() => render = GetComponent<SpriteRenderer>();

    // The whole velocity is set, so its fall is reset at every tick as well.
    private protected override void Drive(bool right)
    {
        if (mybody is not null) mybody.velocity = new Vector2(right ? moveforce : -moveforce, 0);
    }

    private protected override void Turn(bool right)
    {
        base.Turn(right);
        if (render is not null) render.flipX = right;
    }
}
