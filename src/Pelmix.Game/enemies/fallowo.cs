namespace Pelmix.Game;

/// <summary>Wakes the orange follower when the ball enters.</summary>
public sealed class fallowo : WakeUpZone<fallowplayer>;
