namespace Pelmix.Game;

/// <summary>Music channel 3: its music object is the resource "audios3".</summary>
public sealed class newaudio3() : ResourceMusicSpawner(3);
