using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A zone that counts the "bcounter" objects entering it, in the store, for the zombie head to read.</summary>
public sealed class bombcounter : SceneScript
{
    public bool firstime;
    public int bombcounter1;

    public override void on_begin() => firstime = true;

    // The key may be reset by others (the zombie head at its begin): follow it.
    public override void on_step() => bombcounter1 = Store.Get(StoreKeys.BombCounter1);

    public override void on_zone_enter(SceneObject other)
    {
        if (other.Tag != "bcounter") return;
        bombcounter1++;
        Store.Set(StoreKeys.BombCounter1, bombcounter1);
        firstime = true;
    }
}
