using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The stock of lives the menus fill up to: 5, or the unlimited stock once "unlimited" is 1. Every screen that
/// refills the lives goes through here, so a player who has unlimited lives keeps them whichever screen opened last.
/// </summary>
public static class LivesStock
{
    public const int Full = 5;
    public const int Unlimited = 10000;

    /// <summary>The stock a refill gives now: only the value 1 of "unlimited" counts as bought.</summary>
    public static int RefillValue(StateStore store) => store.Get(StoreKeys.Unlimited) == 1 ? Unlimited : Full;

    public static void Refill(StateStore store) => store.Set(StoreKeys.TotalLives, RefillValue(store));

    /// <summary>
    /// Whether the death flow has spent the last life: it leaves the stored stock at 0 or below on its way to the
    /// level select. A stock never written also reads 0 (a fresh install), so the key must have been written.
    /// </summary>
    public static bool RanOut(StateStore store)
    {
        if (store.Get(StoreKeys.TotalLives) > 0) return false;
        var written = store.Snapshot();
        for (int i = 0; i < written.Count; i++)
            if (written[i].Key == StoreKeys.TotalLives) return true;
        return false;
    }
}
