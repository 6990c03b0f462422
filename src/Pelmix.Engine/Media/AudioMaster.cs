namespace Pelmix.Engine;

/// <summary>The global pause of all audio and the master volume (1 on, 0 off).</summary>
public sealed class AudioMaster
{
    private float _volume = 1f;

    public bool Paused { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }
}
