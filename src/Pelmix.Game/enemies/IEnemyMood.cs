namespace Pelmix.Game;

/// <summary>What an enemy that is not of the stompable family tells the renderer about its mood.</summary>
public interface IEnemyMood
{
    /// <summary>False while it sleeps (its start-up wait, or a follower not yet woken).</summary>
    bool KnowsBall { get; }
    /// <summary>1 heading right, -1 left, 0 no heading of its own.</summary>
    int Heading { get; }
    /// <summary>Whether it still drives itself.</summary>
    bool Driving { get; }
}
