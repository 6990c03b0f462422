namespace Pelmix.Engine;

/// <summary>
/// Plays a clip once or in a loop through the game's audio output. A loop runs only while the source is live:
/// switching the source or its object off stops the loop, switching it back on resumes it, destroying it ends it.
/// </summary>
public sealed class SoundSource : Component
{
    private float _volume = 1f;
    private int _loopHandle;   // the running loop on the output, 0 when none
    private bool _wantsLoop;   // a loop was started and not stopped: resume it when the source is live again

    public SoundClip? clip;
    public bool loop;
    /// <summary>Plays the clip when the object enters the scene or becomes active again.</summary>
    public bool playOnBegin;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (_loopHandle != 0 && Game is { } game) game.Audio.Output.SetLoopVolume(_loopHandle, _volume);
        }
    }

    /// <summary>True while the source's loop is running (one-shots are not tracked: the output owns their length).</summary>
    public bool IsPlaying => _loopHandle != 0;

    /// <summary>Plays <see cref="clip"/>: once, or as a loop when <see cref="loop"/> is set (restarting a running loop).</summary>
    public void Play()
    {
        if (clip is null) return;
        if (!loop)
        {
            PlayOneShot(clip);
            return;
        }
        _wantsLoop = true;
        StopLoopOnOutput();
        StartLoopIfLive();
    }

    /// <summary>Plays a clip once at the source's volume, beside whatever else it plays.</summary>
    public void PlayOneShot(SoundClip? oneShot)
    {
        if (oneShot is null || !IsLive) return;
        Game!.Audio.Output.PlayOnce(oneShot, _volume);
    }

    public void Stop()
    {
        _wantsLoop = false;
        StopLoopOnOutput();
    }

    protected internal override void OnEnterScene()
    {
        if (playOnBegin && IsLive) Play();
    }

    protected internal override void OnLiveChanged(bool live)
    {
        if (!live) { StopLoopOnOutput(); return; }
        if (playOnBegin) Play();
        else if (_wantsLoop) StartLoopIfLive();
    }

    protected internal override void OnExitScene() => Stop();

    private void StartLoopIfLive()
    {
        if (clip is null || !IsLive || _loopHandle != 0) return;
        _loopHandle = Game!.Audio.Output.StartLoop(clip, _volume);
    }

    private void StopLoopOnOutput()
    {
        if (_loopHandle == 0) return;
        int handle = _loopHandle;
        _loopHandle = 0;
        Game?.Audio.Output.StopLoop(handle);
    }
}
