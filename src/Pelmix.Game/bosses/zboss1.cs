namespace Pelmix.Game;

/// <summary>
/// A minion of the minion-guarded boss (<see cref="bossno1"/>): a plain patrolling zombie that looks for the ball
/// after half a second and, as it is removed, sets its boss walking and open again.
/// </summary>
public sealed class zboss1 : StompableZombie
{
    public const double StartupSecondsOfMinion = 0.5;

    /// <summary>The boss this minion guards.</summary>
    public bossno1? myboss;

    private protected override double StartupWait => StartupSecondsOfMinion;

    private protected override void BeforeRemoval()
    {
        if (myboss is not null) myboss.stopit = 1;
    }
}
