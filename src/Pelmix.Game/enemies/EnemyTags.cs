namespace Pelmix.Game;

/// <summary>
/// The tags the walking zombies, the chasers and their zones compare, and the animation parameters they set.
/// </summary>
public static class EnemyTags
{
    /// <summary>Turn markers: a walker entering "l" heads right, entering "r" heads left.</summary>
    public const string TurnRight = "l", TurnLeft = "r";
    /// <summary>The zone where the hopping zombie stops and starts hopping.</summary>
    public const string Center = "center";
    /// <summary>What clears a follower block (and kills the self-contained balls).</summary>
    public const string ThreeLife = PlatformerTags.ThreeLife;
    /// <summary>The camera objects.</summary>
    public const string Camera = "MainCamera";
    /// <summary>
    /// The walking zombies and the bomb-carrying chasers: not "zom", because the variant ball controller throws the
    /// ball on its own at every "zom" contact, and a walker that throws it too would take two hits a push.
    /// </summary>
    public const string Walker = "walker";
    /// <summary>The followers (their kill tags are their own, below).</summary>
    public const string Follower = "follower";

    /// <summary>The followers' kill tags and dying parameters, one per kind.</summary>
    public const string KillOrange = "oo", KillRed = "rr", KillBlue = "bbb";
    public const string DyingOrange = "ostate", DyingRed = "rstate", DyingBlue = "bstate";
}
