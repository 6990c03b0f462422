using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Refills an empty stock: a scene that began with no lives keeps the stock at 5 for as long as it runs.
/// </summary>
public sealed class addlive : SceneScript
{
    public bool cangetlives;
    public int totallives;
    /// <summary>The stock as it stood when the scene began.</summary>
    [RuntimeState] public int gettotallives;

    public override void on_begin() => gettotallives = Store.Get(StoreKeys.TotalLives);

    public override void on_step()
    {
        if (gettotallives == 0) Store.Set(StoreKeys.TotalLives, 5);
    }
}
