using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>Switches on the first character's ball when character 1 is the chosen one; other choices change nothing.</summary>
public sealed class boss36 : SceneScript
{
    [RuntimeState] public int selection;
    public SceneObject? player1;

    public override void on_begin()
    {
        selection = Store.Get(StoreKeys.Selection);
        if (selection == 1) player1?.SetActive(true);
    }
}
