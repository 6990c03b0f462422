using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>At the ball's first entry, spawns a copy of <see cref="insobject"/> where that template stands, turned as it is.</summary>
public sealed class insprf : OneShotSpawner
{
    public SceneObject? insobject;

    private protected override bool SpawnOnce()
    {
        if (insobject is null || insobject.IsDestroyed) return false;
        Spawn(insobject, insobject.Position, insobject.Rotation);
        return true;
    }
}
