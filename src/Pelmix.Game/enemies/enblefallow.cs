namespace Pelmix.Game;

/// <summary>Switches the camera's follow back on as the ball enters.</summary>
public sealed class enblefallow : CameraSwitchZone
{
    private protected override bool FollowOn => true;
}
