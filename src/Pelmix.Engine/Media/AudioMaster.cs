namespace Pelmix.Engine;

/// <summary>
/// The global pause of all audio and the master volume (1 on, 0 off). Every sound source reaches the output
/// through here, so a change of either setting, or an output swapped in by the host, is passed on at once.
/// </summary>
public sealed class AudioMaster
{
    private readonly GameServices _services;
    private IAudioOutput? _applied; // the output that last heard the master settings
    private float _volume = 1f;
    private bool _paused;

    public AudioMaster(GameServices? services = null)
    {
        _services = services ?? new GameServices();
    }

    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            Push();
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (_volume == v) return;
            _volume = v;
            Push();
        }
    }

    /// <summary>The current output, told the master settings first if it has not heard them yet.</summary>
    public IAudioOutput Output
    {
        get
        {
            var output = _services.Audio;
            if (!ReferenceEquals(output, _applied))
            {
                _applied = output;
                output.ApplyMaster(_paused, _volume);
            }
            return output;
        }
    }

    private void Push()
    {
        var output = _services.Audio;
        _applied = output;
        output.ApplyMaster(_paused, _volume);
    }
}
