using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A colour switch of a lamp-guarded boss: a zone the ball rolls into. 0.9 s after each entry it switches its
/// colour's guard of <see cref="boss1script"/> off, even if the ball has left again meanwhile. The switch itself
/// never changes; the boss switches the guard on again.
/// </summary>
public abstract class GuardSwitch : SceneScript
{
    public const double DelaySeconds = 0.9;

    /// <summary>The boss whose guard this switch turns off.</summary>
    public SwitchGuardedBoss? boss1script;

    /// <summary>Switches this colour's guard of the boss off.</summary>
    private protected abstract void SwitchOff(SwitchGuardedBoss boss);

    public override void on_zone_enter(SceneObject other)
    {
        if (LevelCalls.IsBall(other)) StartRoutine(DelaySomething1());
    }

    private IEnumerator<Wait> DelaySomething1()
    {
        yield return Wait.Seconds(DelaySeconds);
        if (boss1script is not null) SwitchOff(boss1script);
    }
}
