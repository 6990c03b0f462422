namespace Pelmix.Game;

/// <summary>The green lamp: "greenoff" 1 while the green guard is off.</summary>
public sealed class greens : GuardLamp
{
    public const string AnimParameter = "greenoff";

    /// <summary>1 = green guard off, 0 = on; written by the boss every physics step.</summary>
    public int greenoff;

    private protected override string Parameter => AnimParameter;
    private protected override int Value => greenoff;
}
