namespace Pelmix.Game;

/// <summary>The blue bomb-carrying chaser: its death wakes its blue follower.</summary>
public sealed class fallowbomby2 : BombCarryingChaser<fallowplayer2>;
