namespace Pelmix.Game;

/// <summary>A big zombie's limb number 2.</summary>
public sealed class forzomlag1 : ZombieLimb;
