/*
 * Checks that the game's sound reaches an audio device by recording what it plays and measuring
 * the loudness. NullSinkServer runs a separate PulseAudio server whose sink discards its input but
 * offers a monitor to record from. The test starts the server, then the recorder, then the game,
 * and reads the recording only after the recorder has stopped. All three share one runtime
 * directory, which is how the clients find this server.
 */
using System.Diagnostics;

namespace Pelmix.Desktop.Tests.Window;

/// <summary>A private PulseAudio server with a null sink whose monitor can be recorded.</summary>
public sealed class NullSinkServer : IDisposable
{
    public const string Sink = "pelmixtest";
    private readonly Process? _server;

    public static bool Installed => XvfbDisplay.FindOnPath("pulseaudio") is not null && XvfbDisplay.FindOnPath("parec") is not null;

    public string RuntimeDir { get; } = Path.Combine(Path.GetTempPath(), $"pelmix-pulse-{Environment.ProcessId}");

    public NullSinkServer()
    {
        if (!Installed) return;
        Directory.CreateDirectory(RuntimeDir);
        var info = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // With -n the default startup script is skipped, so the sink and the client socket exist
        // only because they are loaded here; the idle time of -1 keeps the server up without
        // clients.
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", $"--load=module-null-sink sink_name={Sink}", "--load=module-native-protocol-unix", "--load=module-always-sink" })
            info.ArgumentList.Add(a);
        info.Environment["XDG_RUNTIME_DIR"] = RuntimeDir;
        info.Environment["HOME"] = RuntimeDir;
        _server = Process.Start(info);
        var socket = Path.Combine(RuntimeDir, "pulse", "native");
        // The socket's appearance shows that clients can connect. If it is still missing after 5
        // seconds the server is stopped, and Ready then reports false.
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(5) && !File.Exists(socket)) Thread.Sleep(50);
        if (!File.Exists(socket)) { Dispose(); _server = null; }
    }

    public bool Ready => _server is { HasExited: false };

    /// <summary>
    /// Records 16-bit mono at 44100 Hz, or 88200 bytes a second, until the caller stops the
    /// returned process, which the caller also disposes of.
    /// </summary>
    public Process Record(string rawFile)
    {
        var info = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-d", $"{Sink}.monitor", "--format=s16le", "--rate=44100", "--channels=1", "--file-format=wav", rawFile })
            info.ArgumentList.Add(a);
        info.Environment["XDG_RUNTIME_DIR"] = RuntimeDir;
        info.Environment["HOME"] = RuntimeDir;
        return Process.Start(info)!;
    }

    public void Dispose()
    {
        // The process can exit between the check and the kill, which is tolerated, as the goal is
        // only that it is gone.
        try { if (_server is { HasExited: false }) { _server.Kill(); _server.WaitForExit(2000); } } catch (InvalidOperationException) { }
        _server?.Dispose();
        try { Directory.Delete(RuntimeDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (XvfbDisplay.XvfbPath is null) Skip = "Xvfb is not installed — sound tests need a window";
        else if (!NullSinkServer.Installed) Skip = "pulseaudio and parec are not installed (apt-get install pulseaudio pulseaudio-utils) — sound tests skipped";
    }
}

[Collection("window")]
public class SoundTests(XvfbDisplay x)
{
    [SoundFact]
    public void The_game_really_plays_sound_through_the_device()
    {
        // The recording lies in the server's directory and is deleted with it at the end of the
        // test, so it has to be read before then.
        using var pulse = new NullSinkServer();
        Assert.True(pulse.Ready, "the null-sink sound server did not start");
        var wav = Path.Combine(pulse.RuntimeDir, "out.wav");
        using var rec = pulse.Record(wav);
        Thread.Sleep(300);
        var env = new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = pulse.RuntimeDir, ["HOME"] = pulse.RuntimeDir };
        var (code, _, err) = DesktopProcess.Run(x.Display, env, "--scene", "showcase_sound", "--quit-after", "2.5", "--save", Path.Combine(pulse.RuntimeDir, "save.db"));
        Assert.True(code == 0, err);
        Thread.Sleep(300);
        rec.Kill();
        rec.WaitForExit(2000);

        var bytes = File.ReadAllBytes(wav);
        // 44 bytes of WAV header plus 44100 bytes of samples, which is half a second of sound;
        // passing this also keeps n above zero below.
        Assert.True(bytes.Length > 44 + 44100, "almost nothing was recorded");
        double sum = 0;
        int n = 0;
        // Each sample takes two bytes; the i + 1 check leaves out a half-written last one.
        for (int i = 44; i + 1 < bytes.Length; i += 2, n++)
        {
            double v = BitConverter.ToInt16(bytes, i) / 32768.0;
            sum += v * v;
        }
        double rms = Math.Sqrt(sum / n);
        // Samples are scaled to -1..1, so 0.02 corresponds to an RMS of about 655 out of 32768.
        Assert.True(rms > 0.02, $"the recording is silent (RMS {rms:F4})");
    }
}
