namespace Pelmix.Game;

/// <summary>Music channel 1: its music object is the resource "audios1".</summary>
public sealed class newaudio1() : ResourceMusicSpawner(1);
