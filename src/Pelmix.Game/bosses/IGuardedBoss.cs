namespace Pelmix.Game;

/// <summary>What a guarded boss's look (<see cref="GuardLook"/>) needs to know about it.</summary>
public interface IGuardedBoss
{
    /// <summary>True while the ball can hit it.</summary>
    bool IsOpen { get; }
    /// <summary>True once it has started dying: its death look stays.</summary>
    bool Dying { get; }
}
