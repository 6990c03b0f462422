namespace Pelmix.Engine;

/// <summary>A sound clip by name; the desktop synthesizes the sound of every name the content uses.</summary>
public sealed record SoundClip(string Name)
{
    public override string ToString() => Name;
}
