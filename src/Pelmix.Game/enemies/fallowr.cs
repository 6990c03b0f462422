namespace Pelmix.Game;

/// <summary>Wakes the red follower when the ball enters.</summary>
public sealed class fallowr : WakeUpZone<fallowplayer1>;
