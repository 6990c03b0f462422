using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A zone that spawns something the first time the ball enters it, and never again in this attempt; a reload
/// of the level arms it afresh.
/// </summary>
public abstract class OneShotSpawner : SceneScript
{
    private protected bool fristtime;

    public override void on_begin() => fristtime = true;

    public override void on_zone_enter(SceneObject other)
    {
        if (!LevelCalls.IsBall(other) || !fristtime) return;
        // nothing to spawn leaves the zone armed, as a failed spawn would
        if (!SpawnOnce()) return;
        fristtime = false;
    }

    /// <summary>Spawns the copy; false when there was nothing to spawn.</summary>
    private protected abstract bool SpawnOnce();
}
