namespace Pelmix.Game;

/// <summary>The orange follower: killed by "oo", dying parameter "ostate".</summary>
public sealed class fallowplayer : ChasingFollower
{
    public override string KillTag => EnemyTags.KillOrange;
    public override string DyingParameter => EnemyTags.DyingOrange;
}
