using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A plain star pickup.</summary>
public sealed class forstar : SceneScript
{
    private int star1;

    public override void on_frame() => star1 = Store.Get(StoreKeys.Star);

    public override void on_zone_enter(SceneObject other)
    {
        if (!LevelCalls.IsBall(other)) return;
        // writes the count seen last frame, so a change made since then by another script is overwritten
        Store.Set(StoreKeys.Star, star1 + 1);
        Destroy(Owner);
    }
}
