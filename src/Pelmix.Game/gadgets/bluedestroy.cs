namespace Pelmix.Game;

/// <summary>The blue gate: opens for "blue".</summary>
public sealed class bluedestroy : ColourGate
{
    private protected override string Colour => BossTags.Blue;
}
