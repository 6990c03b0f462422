namespace Pelmix.Game;

/// <summary>The red switch: turns the boss's red guard off.</summary>
public sealed class redoff : GuardSwitch
{
    private protected override void SwitchOff(SwitchGuardedBoss boss) => boss.redoff = 1;
}
