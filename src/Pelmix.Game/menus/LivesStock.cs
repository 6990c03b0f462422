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
}
