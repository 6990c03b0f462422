using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The lives screen: every visit fills the stock to 5, or to the unlimited stock once it has been bought.
/// Lives come back by visiting, never by the clock.
/// </summary>
public sealed class timewati : SceneScript
{
    /// <summary>The stock of lives once "unlimited" is set.</summary>
    public const int UnlimitedStock = LivesStock.Unlimited;

    public SceneObject? hidetotallive;
    [RuntimeState] public int unlimited;
    [RuntimeState] public int mysecond;
    [RuntimeState] public int myhour;
    public UIText? totallivetext;
    public SceneObject? wait;
    [RuntimeState] public int myint;
    [RuntimeState] public int Playerlife;
    [RuntimeState] public int currentmin;
    [RuntimeState] public int currenthour;
    [RuntimeState] public DateTime oldDate;
    [RuntimeState] public DateTime currentDate;
    [RuntimeState] public int mycompare;
    [RuntimeState] public int myhourcompare;

    public override void on_begin()
    {
        var store = Store;
        store.Set(StoreKeys.TotalLives, 5);
        if (store.Get(StoreKeys.FirstStart) == 0)
        {
            store.Set(StoreKeys.FirstStart, 1);
            store.Set(StoreKeys.TotalLives, 5);
        }
        if (store.Get(StoreKeys.Unlimited) == 1) store.Set(StoreKeys.TotalLives, UnlimitedStock);
        Playerlife = store.Get(StoreKeys.TotalLives);
        myint = store.Get(StoreKeys.CurrentTimePlus);
        myhour = store.Get(StoreKeys.CurrentHour);
    }
}
