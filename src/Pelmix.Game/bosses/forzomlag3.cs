namespace Pelmix.Game;

/// <summary>A big zombie's limb number 4.</summary>
public sealed class forzomlag3 : ZombieLimb;
