namespace Pelmix.Game;

/// <summary>Stops the camera where it is as the ball enters.</summary>
public sealed class disablefallow : CameraSwitchZone
{
    private protected override bool FollowOn => false;
}
