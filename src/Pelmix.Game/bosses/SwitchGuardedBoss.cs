using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A boss guarded by a red and a green lamp: it can be hurt only while both are switched off. The red and green
/// switches (<see cref="redoff"/>, <see cref="greenoff"/> scripts) switch a guard off by writing 1 into the field of
/// its colour; the boss switches them on again itself.
/// </summary>
public abstract class SwitchGuardedBoss : SceneScript
{
    /// <summary>1 = the red guard is off.</summary>
    public int redoff;
    /// <summary>1 = the green guard is off.</summary>
    public int greenoff;
}
