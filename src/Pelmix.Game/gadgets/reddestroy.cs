namespace Pelmix.Game;

/// <summary>The red gate: opens for "red".</summary>
public sealed class reddestroy : ColourGate
{
    private protected override string Colour => BossTags.Red;
}
