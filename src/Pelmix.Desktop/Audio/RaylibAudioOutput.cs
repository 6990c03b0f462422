using System.Net.Sockets;
using System.Runtime.InteropServices;
using Pelmix.Engine;
using Raylib_cs;

namespace Pelmix.Desktop.Audio;

/// <summary>
/// Whether this machine has somewhere to send sound, found out for real: a sound server is only counted when
/// its socket answers. Asking the audio library instead costs dozens of lines of its fallbacks' complaints on
/// standard error when the server named in the environment is gone.
/// </summary>
internal static class SoundDeviceProbe
{
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromMilliseconds(300);

    /// <summary>Null when a server answers or a sound card is there; otherwise why sound is off.</summary>
    public static string? WhyNone()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var named = Environment.GetEnvironmentVariable("PULSE_SERVER");
        if (!string.IsNullOrWhiteSpace(named))
            return named.Split(' ', StringSplitOptions.RemoveEmptyEntries).Any(Answers)
                ? null
                : $"the sound server in PULSE_SERVER ({ContentText.Name(named)}) does not answer";
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime))
            foreach (var socket in new[] { Path.Combine(runtime, "pulse", "native"), Path.Combine(runtime, "pipewire-0") })
                if (File.Exists(socket) && Answers("unix:" + socket)) return null;
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return "no sound server answers and no sound card was found";
    }

    /// <summary>One server address as PULSE_SERVER writes it: "unix:/path", "/path", "tcp:host:port", "host".</summary>
    private static bool Answers(string address)
    {
        if (address.StartsWith('{') && address.IndexOf('}') is int close and > 0) address = address[(close + 1)..]; // {machine id}
        try
        {
            if (address.StartsWith("unix:", StringComparison.Ordinal) || address.StartsWith('/'))
            {
                var path = address.StartsWith('/') ? address : address[5..];
                using var unix = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                return unix.ConnectAsync(new UnixDomainSocketEndPoint(path)).Wait(ConnectTimeout);
            }
            foreach (var prefix in new[] { "tcp4:", "tcp6:", "tcp:" })
                if (address.StartsWith(prefix, StringComparison.Ordinal)) { address = address[prefix.Length..]; break; }
            int port = 4713;
            int colon = address.LastIndexOf(':');
            if (colon > 0 && !address.EndsWith(']') && int.TryParse(address.AsSpan(colon + 1), out int p)) { port = p; address = address[..colon]; }
            using var tcp = new Socket(SocketType.Stream, ProtocolType.Tcp);
            return tcp.ConnectAsync(address.Trim('[', ']'), port).Wait(ConnectTimeout);
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException or IOException)
        {
            return false;
        }
    }
}

/// <summary>Keeps native libraries' own printing off standard error for a moment (the audio library's device search).</summary>
internal static class NativeStderr
{
    public static void Quiet(Action action)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) { action(); return; }
        Console.Error.Flush();
        int saved = Dup(2);
        int devNull = OpenFile("/dev/null", 1); // write only
        bool swapped = saved >= 0 && devNull >= 0 && Dup2(devNull, 2) >= 0;
        if (devNull >= 0) CloseFile(devNull);
        try
        {
            action();
        }
        finally
        {
            if (swapped) Dup2(saved, 2);
            if (saved >= 0) CloseFile(saved);
        }
    }

    [DllImport("libc", EntryPoint = "dup")] private static extern int Dup(int fd);
    [DllImport("libc", EntryPoint = "dup2")] private static extern int Dup2(int from, int to);
    [DllImport("libc", EntryPoint = "open")] private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport("libc", EntryPoint = "close")] private static extern int CloseFile(int fd);
}

/// <summary>
/// The sound device through raylib. Clips are synthesized on first use; effects play from a few aliases each
/// so they can overlap, loops are streamed music. Without a device every call returns quietly.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int Voices = 4;

    private readonly bool _ready;
    private readonly Dictionary<string, EffectVoices?> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]?> _wavs = new(StringComparer.Ordinal);
    private readonly Dictionary<int, LoopVoice> _loops = new();
    private readonly List<int> _finished = new(4);
    private int _nextHandle;
    private bool _paused;
    private float _master = 1f;

    private sealed class EffectVoices(Sound source, Sound[] aliases)
    {
        public Sound Source = source;
        public readonly Sound[] Aliases = aliases;
        public int Next;
    }

    private sealed class LoopVoice(Music music, float volume)
    {
        public Music Music = music;
        public float Volume = volume;
    }

    public RaylibAudioOutput(TextWriter? notices = null)
    {
        // with no sound server or card, skip opening: the game is silent and the audio library stays quiet
        if (SoundDeviceProbe.WhyNone() is { } why)
        {
            (notices ?? Console.Error).WriteLine($"pelmix: sound is off: {why}");
            return;
        }
        NativeStderr.Quiet(Raylib.InitAudioDevice);
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready) (notices ?? Console.Error).WriteLine("pelmix: sound is off: the sound device could not be opened");
    }

    /// <summary>True when a sound device opened; otherwise the game runs silently.</summary>
    public bool HasDevice => _ready;

    public int LoopCount => _loops.Count;

    public void PlayOnce(SoundClip clip, float volume)
    {
        if (!_ready || _paused || clip is null) return;
        var voices = EffectFor(clip.Name);
        if (voices is null) return;
        var sound = voices.Aliases[voices.Next];
        voices.Next = (voices.Next + 1) % voices.Aliases.Length;
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0, 1) * _master);
        Raylib.PlaySound(sound);
    }

    public int StartLoop(SoundClip clip, float volume)
    {
        int handle = ++_nextHandle == 0 ? ++_nextHandle : _nextHandle;
        if (!_ready || clip is null) return handle;
        var music = LoadMusic(clip.Name);
        if (music.FrameCount == 0) return handle; // an unknown clip: nothing to loop
        music.Looping = true;
        var voice = new LoopVoice(music, Math.Clamp(volume, 0, 1));
        _loops[handle] = voice;
        Raylib.SetMusicVolume(music, voice.Volume * _master);
        Raylib.PlayMusicStream(music);
        if (_paused) Raylib.PauseMusicStream(music);
        return handle;
    }

    public void StopLoop(int handle)
    {
        if (!_loops.Remove(handle, out var voice)) return;
        Raylib.StopMusicStream(voice.Music);
        Raylib.UnloadMusicStream(voice.Music);
    }

    public void SetLoopVolume(int handle, float volume)
    {
        if (!_loops.TryGetValue(handle, out var voice)) return;
        voice.Volume = Math.Clamp(volume, 0, 1);
        Raylib.SetMusicVolume(voice.Music, voice.Volume * _master);
    }

    public void ApplyMaster(bool paused, float volume)
    {
        bool pauseChanged = paused != _paused;
        _paused = paused;
        _master = Math.Clamp(volume, 0, 1);
        if (!_ready) return;
        foreach (var voice in _loops.Values)
        {
            Raylib.SetMusicVolume(voice.Music, voice.Volume * _master);
            if (!pauseChanged) continue;
            if (paused) Raylib.PauseMusicStream(voice.Music);
            else Raylib.ResumeMusicStream(voice.Music);
        }
        if (pauseChanged && paused)
            foreach (var fx in _effects.Values)
                if (fx is not null) foreach (var s in fx.Aliases) Raylib.StopSound(s);
    }

    /// <summary>Keeps the music streams fed; once per displayed frame.</summary>
    public void Update()
    {
        if (!_ready) return;
        foreach (var voice in _loops.Values)
            if (!_paused) Raylib.UpdateMusicStream(voice.Music);
    }

    private readonly Dictionary<string, (IntPtr Data, int Length)> _native = new(StringComparer.Ordinal);

    // The stream decoder reads its file while it plays, so the bytes live in native memory the GC never moves.
    private unsafe Music LoadMusic(string name)
    {
        if (!_native.TryGetValue(name, out var block))
        {
            var wav = WavFor(name);
            if (wav is null) return default;
            var data = (IntPtr)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)wav.Length);
            wav.AsSpan().CopyTo(new Span<byte>((void*)data, wav.Length));
            block = (data, wav.Length);
            _native[name] = block;
        }
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        return Raylib.LoadMusicStreamFromMemory(type, (byte*)block.Data, block.Length);
    }

    private byte[]? WavFor(string name)
    {
        if (_wavs.TryGetValue(name, out var wav)) return wav;
        if (_synthesis.TryGetValue(name, out var pending))
        {
            wav = pending.Result; // made in the background at start-up; waits only if asked for very early
            _wavs[name] = wav;
            return wav;
        }
        var samples = SoundSynth.Render(name);
        wav = samples is null ? null : Wav.Build(samples, SoundSynth.SampleRate);
        _wavs[name] = wav;
        return wav;
    }

    private EffectVoices? EffectFor(string name)
    {
        if (_effects.TryGetValue(name, out var voices)) return voices;
        voices = null;
        var bytes = WavFor(name);
        if (bytes is not null)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            var aliases = new Sound[Voices];
            aliases[0] = sound;
            for (int i = 1; i < Voices; i++) aliases[i] = Raylib.LoadSoundAlias(sound);
            voices = new EffectVoices(sound, aliases);
        }
        _effects[name] = voices;
        return voices;
    }

    private readonly Dictionary<string, Task<byte[]?>> _synthesis = new(StringComparer.Ordinal);

    /// <summary>
    /// Synthesizes every clip ahead of play on worker threads (pure number crunching), so neither start-up
    /// nor the first jump waits for it.
    /// </summary>
    public void Preload()
    {
        if (!_ready) return;
        foreach (var name in SoundSynth.Names)
        {
            var n = name;
            _synthesis[n] = Task.Run(() => SoundSynth.Render(n) is { } s ? Wav.Build(s, SoundSynth.SampleRate) : null);
        }
    }

    public void Dispose()
    {
        foreach (var h in _loops.Keys.ToArray()) StopLoop(h);
        foreach (var fx in _effects.Values)
        {
            if (fx is null) continue;
            for (int i = 1; i < fx.Aliases.Length; i++) Raylib.UnloadSoundAlias(fx.Aliases[i]);
            Raylib.UnloadSound(fx.Source);
        }
        _effects.Clear();
        if (_ready) Raylib.CloseAudioDevice();
        unsafe
        {
            foreach (var block in _native.Values) System.Runtime.InteropServices.NativeMemory.Free((void*)block.Data);
        }
        _native.Clear();
    }
}
