using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// For lab benches: one opened straight from the tools or the desktop, with no lives stored, gets the full stock the
/// level select would have given, as it loads, so a self-contained ball (which sends a player without lives to the
/// level select as it begins) can be tried there.
/// </summary>
public sealed class BenchLives : SceneScript
{
    public override void on_create()
    {
        if (Store.Get(StoreKeys.TotalLives) < 1) Store.Set(StoreKeys.TotalLives, LivesStock.Full);
    }
}
