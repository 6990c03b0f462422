namespace Pelmix.Game;

/// <summary>The plain patrolling zombie.</summary>
public sealed class zombiscript1 : StompableZombie;
