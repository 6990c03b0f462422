namespace Pelmix.Game;

/// <summary>A big zombie's limb number 5.</summary>
public sealed class forzomlag4 : ZombieLimb;
