namespace Pelmix.Game;

/// <summary>Wakes the blue follower when the ball enters.</summary>
public sealed class fallowb : WakeUpZone<fallowplayer2>;
