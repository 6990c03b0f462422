using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Watches the limb fight's counter: while "mylagcounter" is 7 the fight is over, and every physics step clears
/// "isground" so the enemies that read it see the ball as airborne.
/// </summary>
public sealed class jumping : SceneScript
{
    /// <summary>The value of "mylagcounter" that ends the fight.</summary>
    public const int FightOver = 7;

    [RuntimeState] public int mylagcounter;

    public override void on_begin() => Store.Set(StoreKeys.MyLagCounter, 0);

    public override void on_step()
    {
        mylagcounter = Store.Get(StoreKeys.MyLagCounter);
        if (mylagcounter == FightOver) Store.Set(StoreKeys.IsGround, 0);
    }
}
