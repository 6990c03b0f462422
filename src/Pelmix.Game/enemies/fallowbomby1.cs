namespace Pelmix.Game;

/// <summary>The red bomb-carrying chaser: its death wakes its red follower.</summary>
public sealed class fallowbomby1 : BombCarryingChaser<fallowplayer1>;
