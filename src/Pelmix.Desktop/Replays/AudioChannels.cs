using Pelmix.Engine;

namespace Pelmix.Desktop.Replays;

/// <summary>
/// The sound device shared by the game and a watched run. While a run is watched the game behind it holds
/// still, and so does its music: its loops are turned down and come back when the watching ends. The watched
/// run plays its effects and tunes through its own face, under the player's sound setting, not the one its
/// recording started with.
/// </summary>
public sealed class AudioChannels
{
    private readonly IAudioOutput _device;

    public AudioChannels(IAudioOutput device)
    {
        _device = device;
        Game = new GameFace(device);
        Watch = new WatchFace(device);
    }

    /// <summary>What the game plays through.</summary>
    public GameFace Game { get; }
    /// <summary>What a watched run plays through.</summary>
    public WatchFace Watch { get; }

    public void WatchBegins() => Game.Hush(true);

    public void WatchEnds()
    {
        Watch.StopAll();
        Game.Hush(false);
    }

    public sealed class GameFace(IAudioOutput device) : IAudioOutput
    {
        private readonly Dictionary<int, float> _loops = new();
        private bool _hushed;

        public void PlayOnce(SoundClip clip, float volume) => device.PlayOnce(clip, volume);

        public int StartLoop(SoundClip clip, float volume)
        {
            int handle = device.StartLoop(clip, _hushed ? 0 : volume);
            _loops[handle] = volume;
            return handle;
        }

        public void StopLoop(int handle)
        {
            _loops.Remove(handle);
            device.StopLoop(handle);
        }

        public void SetLoopVolume(int handle, float volume)
        {
            if (_loops.ContainsKey(handle)) _loops[handle] = volume;
            if (!_hushed) device.SetLoopVolume(handle, volume);
        }

        public void ApplyMaster(bool paused, float volume) => device.ApplyMaster(paused, volume);

        internal void Hush(bool hushed)
        {
            if (_hushed == hushed) return;
            _hushed = hushed;
            foreach (var (handle, volume) in _loops) device.SetLoopVolume(handle, hushed ? 0 : volume);
        }
    }

    public sealed class WatchFace(IAudioOutput device) : IAudioOutput
    {
        private readonly HashSet<int> _loops = new();

        public void PlayOnce(SoundClip clip, float volume) => device.PlayOnce(clip, volume);

        public int StartLoop(SoundClip clip, float volume)
        {
            int handle = device.StartLoop(clip, volume);
            _loops.Add(handle);
            return handle;
        }

        public void StopLoop(int handle)
        {
            _loops.Remove(handle);
            device.StopLoop(handle);
        }

        public void SetLoopVolume(int handle, float volume) => device.SetLoopVolume(handle, volume);

        // the player's own setting stays on the device: a run recorded with the sound off still plays with it on
        public void ApplyMaster(bool paused, float volume) { }

        internal void StopAll()
        {
            foreach (int handle in _loops) device.StopLoop(handle);
            _loops.Clear();
        }
    }
}
