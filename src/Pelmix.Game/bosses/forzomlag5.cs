namespace Pelmix.Game;

/// <summary>A big zombie's limb number 6.</summary>
public sealed class forzomlag5 : ZombieLimb;
