namespace Pelmix.Game;

/// <summary>The small blast charge: the same timeline as the big one, without the pieces.</summary>
public sealed class forsmallbomb : BlastCharge;
