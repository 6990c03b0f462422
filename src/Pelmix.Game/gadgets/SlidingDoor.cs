using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A door that slides between two markers at most <see cref="step"/> per update: towards <see cref="t1"/> (open)
/// while <see cref="isopen"/> is 1, towards <see cref="t2"/> (closed) while it is 2, and stays put otherwise. Its
/// plate writes <see cref="isopen"/>; the subclasses say whether an update is a physics step or a frame.
/// </summary>
public abstract class SlidingDoor : SceneScript
{
    public const float DefaultStep = 10f;

    /// <summary>The door command: 1 open, 2 close, anything else stay.</summary>
    public int isopen;
    /// <summary>The open position.</summary>
    public SceneObject? t1;
    /// <summary>The closed position.</summary>
    public SceneObject? t2;
    public float step = DefaultStep;

    private protected void Slide()
    {
        var marker = isopen switch { 1 => t1, 2 => t2, _ => null };
        if (marker is null || marker.IsDestroyed) return;
        var at = Owner.Position;
        var next = Motion.MoveTowards(new Vector2(at.X, at.Y), marker.Position2, step);
        // at the marker already: setting the same spot again would only wake what rests against the door
        if (next.X != at.X || next.Y != at.Y) Owner.Position = new Vector3(next, at.Z);
    }
}
