namespace Pelmix.Engine;

/// <summary>The output when there is no sound device: accepts everything and plays nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private int _nextHandle;

    public void PlayOnce(SoundClip clip, float volume) { }
    // Handles stay distinct so a source can still tell its loop apart from none.
    public int StartLoop(SoundClip clip, float volume) => ++_nextHandle == 0 ? ++_nextHandle : _nextHandle;
    public void StopLoop(int handle) { }
    public void SetLoopVolume(int handle, float volume) { }
    public void ApplyMaster(bool paused, float volume) { }
}
