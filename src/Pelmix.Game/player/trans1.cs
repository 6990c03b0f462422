namespace Pelmix.Game;

/// <summary>A gliding zone that tells the enemies to throw the ball right: "rightforce" 1, then "leftforce" 0.</summary>
public sealed class trans1 : GlideZone
{
    private protected override string Towards => StoreKeys.RightForce;
    private protected override string Away => StoreKeys.LeftForce;
}
