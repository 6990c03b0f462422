namespace Pelmix.Game;

/// <summary>The blue launch zone: lights "blueup" as it throws the ball.</summary>
public sealed class addforceonplayer3 : LaunchZone
{
    private protected override string LightParameter => "blueup";
}
