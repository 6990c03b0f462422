using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A zone that removes its block when something tagged "threelife" drops into it.</summary>
public sealed class destroyfallowblock : SceneScript
{
    public SceneObject? destroyit;

    public override void on_zone_enter(SceneObject other)
    {
        if (other.Tag == EnemyTags.ThreeLife && destroyit is not null) Destroy(destroyit);
    }
}
