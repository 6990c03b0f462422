using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>Marks its object to survive scene loads.</summary>
public sealed class ExampleClass : SceneScript
{
    [RuntimeState] public int created;

    public override void on_create()
    {
        if (created != 0) Destroy(Owner);
        else KeepAcrossLoads(Owner);
    }
}
