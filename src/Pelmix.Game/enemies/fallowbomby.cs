namespace Pelmix.Game;

/// <summary>The orange bomb-carrying chaser: its death wakes its orange follower.</summary>
public sealed class fallowbomby : BombCarryingChaser<fallowplayer>;
