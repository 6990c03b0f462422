namespace Pelmix.Game;

/// <summary>The orange gate: opens for "orange".</summary>
public sealed class orangedestoy : ColourGate
{
    private protected override string Colour => BossTags.Orange;
}
