namespace Pelmix.Game;

/// <summary>The door of a held plate: it slides in the physics step.</summary>
public sealed class open : SlidingDoor
{
    public override void on_step() => Slide();
}
