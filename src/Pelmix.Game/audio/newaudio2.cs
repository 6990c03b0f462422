namespace Pelmix.Game;

/// <summary>Music channel 2: its music object is the resource "audios2".</summary>
public sealed class newaudio2() : ResourceMusicSpawner(2);
