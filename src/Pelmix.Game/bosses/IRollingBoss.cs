namespace Pelmix.Game;

/// <summary>What a rolling boss's warning (<see cref="BossWindup"/>) needs to know about it.</summary>
public interface IRollingBoss
{
    /// <summary>1 rolling right, −1 rolling left, 0 standing.</summary>
    int Heading { get; }
}
