namespace Pelmix.Game;

/// <summary>The tags the level gadgets react to.</summary>
public static class GadgetTags
{
    /// <summary>Bound markers of the sliding blocks and wheels: "lb" turns them right, "rb" left.</summary>
    public const string LeftBound = "lb";
    public const string RightBound = "rb";
    /// <summary>Turn markers: a spinner entering "l" turns clockwise, "r" counter-clockwise.</summary>
    public const string TurnLeft = "l";
    public const string TurnRight = "r";
    /// <summary>What presses a held plate besides the ball.</summary>
    public const string Box = "box";
    public const string Zombie = "zom";
    public const string Bomb = "bomb";
}
