namespace Pelmix.Game;

/// <summary>A big zombie's limb number 3.</summary>
public sealed class forzomlag2 : ZombieLimb;
