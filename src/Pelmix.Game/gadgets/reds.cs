namespace Pelmix.Game;

/// <summary>The red lamp: "redoff" 1 while the red guard is off.</summary>
public sealed class reds : GuardLamp
{
    public const string AnimParameter = "redoff";

    /// <summary>1 = red guard off, 0 = on; written by the boss every physics step.</summary>
    public int redoff;

    private protected override string Parameter => AnimParameter;
    private protected override int Value => redoff;
}
