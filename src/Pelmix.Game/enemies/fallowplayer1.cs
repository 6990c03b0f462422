namespace Pelmix.Game;

/// <summary>The red follower: killed by "rr", dying parameter "rstate".</summary>
public sealed class fallowplayer1 : ChasingFollower
{
    public override string KillTag => EnemyTags.KillRed;
    public override string DyingParameter => EnemyTags.DyingRed;
}
