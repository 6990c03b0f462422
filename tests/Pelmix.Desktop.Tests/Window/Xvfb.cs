using System.Diagnostics;

namespace Pelmix.Desktop.Tests.Window;

/// <summary>A virtual X display for window tests, started once for the test run on a free display number.</summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? _server;

    public static string? XvfbPath { get; } = FindOnPath("Xvfb");

    public string Display { get; } = "";

    /// <summary>The screen's pixels as a file (XWD), kept current by the server: what a player sees, at any moment.</summary>
    public string? ScreenFile { get; }

    private readonly string _screenDir = Path.Combine(Path.GetTempPath(), $"pelmix-xvfb-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public XvfbDisplay()
    {
        if (XvfbPath is null) return;
        Directory.CreateDirectory(_screenDir);
        for (int n = 90; n < 160; n++)
        {
            // a lock left by a server that was killed outright is free again: Xvfb takes it over
            if (LockOwner(n) is { } owner && Directory.Exists($"/proc/{owner}")) continue;
            var info = new ProcessStartInfo(XvfbPath) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-fbdir", _screenDir }) info.ArgumentList.Add(a);
            var p = Process.Start(info)!;
            var sw = Stopwatch.StartNew();
            // ours once the lock names our server and its socket is there (a stale socket alone proves nothing)
            bool Ours() => LockOwner(n) == p.Id && File.Exists($"/tmp/.X11-unix/X{n}");
            while (sw.Elapsed < TimeSpan.FromSeconds(5) && !p.HasExited && !Ours()) Thread.Sleep(50);
            if (!p.HasExited && Ours())
            {
                _server = p;
                Display = $":{n}";
                var screen = Path.Combine(_screenDir, "Xvfb_screen0");
                // the server may make its screen file a moment after its socket
                while (sw.Elapsed < TimeSpan.FromSeconds(7) && !File.Exists(screen)) Thread.Sleep(20);
                ScreenFile = File.Exists(screen) ? screen : null;
                return;
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
    }

    public bool Ready => _server is not null;

    /// <summary>The process id written in display <paramref name="n"/>'s lock file, or null when there is none.</summary>
    private static int? LockOwner(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) ? pid : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public void Dispose()
    {
        if (_server is not null)
        {
            // asked to stop, the server removes its lock and socket; killed outright it would leave them behind
            try
            {
                if (kill(_server.Id, 15) != 0 || !_server.WaitForExit(2000)) { _server.Kill(); _server.WaitForExit(2000); }
            }
            catch (InvalidOperationException) { }
            _server.Dispose();
        }
        try { if (Directory.Exists(_screenDir)) Directory.Delete(_screenDir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A fact that needs Xvfb; skipped with the reason when it is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (XvfbDisplay.XvfbPath is null) Skip = "Xvfb is not installed (apt-get install xvfb) — window tests skipped";
    }
}

/// <summary>Runs the desktop program as a child process.</summary>
/// <summary>Real X11 input and window queries through xdotool, on the given display.</summary>
internal static class XdoTool
{
    /// <summary>Runs xdotool with the arguments and gives back what it printed, trimmed.</summary>
    public static string Run(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output.Trim();
    }
}

internal static class DesktopProcess
{
    public static (int Code, string Out, string Err) Run(string? display, params string[] args) => Run(display, null, args);

    public static (int Code, string Out, string Err) Run(string? display, IDictionary<string, string>? env, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Pelmix.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        if (env is not null) foreach (var (k, v) in env) info.Environment[k] = v;
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(); throw new TimeoutException("the desktop program did not finish"); }
        return (p.ExitCode, output.Result, err.Result);
    }
}
