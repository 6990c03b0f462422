namespace Pelmix.Game;

/// <summary>The green switch: turns the boss's green guard off.</summary>
public sealed class greenoff : GuardSwitch
{
    private protected override void SwitchOff(SwitchGuardedBoss boss) => boss.greenoff = 1;
}
