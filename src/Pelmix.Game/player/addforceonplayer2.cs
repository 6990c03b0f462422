namespace Pelmix.Game;

/// <summary>The red launch zone: lights "redup" as it throws the ball.</summary>
public sealed class addforceonplayer2 : LaunchZone
{
    private protected override string LightParameter => "redup";
}
