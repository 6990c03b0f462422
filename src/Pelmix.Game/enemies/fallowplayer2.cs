namespace Pelmix.Game;

/// <summary>The blue follower: killed by "bbb", dying parameter "bstate".</summary>
public sealed class fallowplayer2 : ChasingFollower
{
    public override string KillTag => EnemyTags.KillBlue;
    public override string DyingParameter => EnemyTags.DyingBlue;
}
