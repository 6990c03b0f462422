namespace Pelmix.Game;

/// <summary>The tags the pads, push zones and the self-contained ball controllers react to.</summary>
public static class PlatformerTags
{
    /// <summary>Ground the self-contained ball can roll and jump on.</summary>
    public const string Ground = "g";
    /// <summary>A breakable block: ground for the self-contained ball while it touches one.</summary>
    public const string Block = "dblock";
    /// <summary>Ground-breaker the variant controller reacts to: clears its footing and grants one extra jump.</summary>
    public const string ExtraJump = "ag";
    public const string Zombie = GadgetTags.Zombie;
    public const string Bomb = GadgetTags.Bomb;
    /// <summary>Checkpoint zones of the self-contained ball, and the objects shown in attempts that restart there.</summary>
    public const string Checkpoint1 = "c1", Checkpoint2 = "c2";
    public const string Restarted1 = "cc1", Restarted2 = "cc2";
    /// <summary>Zones that only change the ball's look.</summary>
    public const string Look4 = "w1", Look5 = "w2";
    /// <summary>Zones that set the variant controller's push direction.</summary>
    public const string PushLeft = "left", PushRight = "right";
    /// <summary>A star pickup, for the variant controller's star sound.</summary>
    public const string Star = "star";
    /// <summary>The on-screen group the self-contained ball hides as its last death begins.</summary>
    public const string Controls = "can";

    /// <summary>Whether a tag kills the self-contained ball on contact or entry ("bomb" counts only as a contact).</summary>
    public static bool IsDeadly(string tag) => tag is "threelife" or "red" or "blue" or "orange" or "bbb" or "rr" or "oo";

    public const string ThreeLife = "threelife";
}
