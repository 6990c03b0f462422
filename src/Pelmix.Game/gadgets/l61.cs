using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>At the ball's first entry, spawns a copy of <see cref="l1"/> at (<see cref="a"/>, <see cref="b"/>, <see cref="c"/>), unturned.</summary>
public sealed class l61 : OneShotSpawner
{
    public SceneObject? l1;
    public float a, b, c;

    private protected override bool SpawnOnce()
    {
        if (l1 is null || l1.IsDestroyed) return false;
        Spawn(l1, new Vector3(a, b, c), 0);
        return true;
    }
}
