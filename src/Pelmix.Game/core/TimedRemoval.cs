using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>Removes its object a while after it appears (bursts, short-lived effects).</summary>
public sealed class TimedRemoval : SceneScript
{
    public float after = 1f;

    public override void on_begin() => Destroy(Owner, after);
}
