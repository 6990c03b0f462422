namespace Pelmix.Game;

/// <summary>A gliding zone that tells the enemies to throw the ball left: "leftforce" 1, then "rightforce" 0.</summary>
public sealed class trans : GlideZone
{
    private protected override string Towards => StoreKeys.LeftForce;
    private protected override string Away => StoreKeys.RightForce;
}
