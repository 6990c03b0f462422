namespace Pelmix.Game;

/// <summary>What a rolling boss's warning (<see cref="BossWindup"/>) needs to know about it.</summary>
public interface IRollingBoss
{
    /// <summary>1 rolling right, −1 rolling left, 0 standing.</summary>
    int Heading { get; }
    /// <summary>Whether the ball stands on ground as this boss judges it (so a touch now would throw it).</summary>
    bool BallOnGround { get; }
    /// <summary>True once it has started dying: its death look stays.</summary>
    bool Dying { get; }
}
