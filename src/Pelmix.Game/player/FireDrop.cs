using Pelmix.Engine;

namespace Pelmix.Game;

internal static class FireDrop
{
    /// <summary>Spawns the fire unrotated at the point; a missing template or point drops nothing.</summary>
    public static void At(SceneScript from, SceneObject? fire, SceneObject? point)
    {
        if (fire is null || point is null || point.IsDestroyed) return;
        from.Spawn(fire, point.Position, 0);
    }
}
