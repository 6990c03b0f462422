namespace Pelmix.Game;

/// <summary>The names the boss scripts, their arenas and the ball's reactions to them share.</summary>
public static class BossTags
{
    /// <summary>What the ball's boss reactions (<see cref="forboss1"/>, <see cref="forboss2"/>) listen for on a boss body.</summary>
    public const string Boss = "boss1";
    /// <summary>The boss's animation parameter: 1 starts its death.</summary>
    public const string DyingParameter = "zstate";
    /// <summary>The turn markers a patrolling boss turns at.</summary>
    public const string TurnRight = "l", TurnLeft = "r";
    /// <summary>The colour tags the gates open for (the blocks pushed into them carry them).</summary>
    public const string Red = "red", Blue = "blue", Orange = "orange";
    /// <summary>The boss's open look: 1 while it can be hit (the lamp-guarded boss only).</summary>
    public const string OpenParameter = "rgoff";
    /// <summary>The full star count a boss level records when its boss dies.</summary>
    public const int LevelScore = 15;
}
