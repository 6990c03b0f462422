using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>Restores the star count of the stored checkpoint when a level starts, and hides fifteen HUD objects.</summary>
public sealed class forscorebar : SceneScript
{
    public SceneObject? s1, s2, s3, s4, s5, s6, s7, s8, s9, s10, s11, s12, s13, s14, s15;
    private int counterc1, counterc2, checkpointvalue;

    public override void on_begin()
    {
        counterc1 = Store.Get(StoreKeys.CounterC1);
        counterc2 = Store.Get(StoreKeys.CounterC2);
        checkpointvalue = Store.Get(StoreKeys.CheckpointValue);
        if (checkpointvalue == 1) Store.Set(StoreKeys.Star, counterc1);
        else if (checkpointvalue == 2) Store.Set(StoreKeys.Star, counterc2);
        foreach (var s in new[] { s1, s2, s3, s4, s5, s6, s7, s8, s9, s10, s11, s12, s13, s14, s15 }) s?.SetActive(false);
    }
}
