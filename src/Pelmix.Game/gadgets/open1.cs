namespace Pelmix.Game;

/// <summary>The door of a one-shot plate: it slides every frame, following its open marker for good once opened.</summary>
public sealed class open1 : SlidingDoor
{
    public override void on_frame() => Slide();
}
