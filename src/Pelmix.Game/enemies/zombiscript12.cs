namespace Pelmix.Game;

/// <summary>A second plain patrolling zombie, kept apart so levels can address the two kinds separately.</summary>
public sealed class zombiscript12 : StompableZombie;
