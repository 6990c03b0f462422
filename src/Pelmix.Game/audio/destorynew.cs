using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>Ends the music of every channel: a scene that holds it starts in silence.</summary>
public sealed class destorynew : SceneScript
{
    public override void on_begin()
    {
        for (int channel = 0; channel < 4; channel++) Store.Set(StoreKeys.Created(channel), 1);
    }
}
