using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A colour gate's zone: something of the gate's colour (a block of that colour pushed in) entering it removes the
/// gate <see cref="block"/>. The ball never opens it. The zone stays and answers later entries too.
/// </summary>
public abstract class ColourGate : SceneScript
{
    public SceneObject? block;

    private protected abstract string Colour { get; }

    public override void on_zone_enter(SceneObject other)
    {
        if (other.Tag == Colour && block is { IsDestroyed: false }) Destroy(block);
    }
}
