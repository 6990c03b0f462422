using Pelmix.Engine;

namespace Pelmix.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--write-content-lists", var root])
        {
            // a developer step: needs no window
            if (ContentLists.TryWrite(root, out var problem)) return 0;
            Console.Error.WriteLine($"pelmix: {problem}");
            return 1;
        }
        if (args.Length > 0 && args[0] == Maps.LevelMapShot.Option) return Maps.LevelMapShot.Run(args); // a developer's level map
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"pelmix: {error}");
            return 2;
        }
        if (options.OutFile is { } shot && !ShotTarget.Prepare(Path.GetFullPath(shot), out var shotProblem))
        {
            Console.Error.WriteLine($"pelmix: cannot write the screenshot {Path.GetFullPath(shot)}: {shotProblem}");
            return 1;
        }
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine("pelmix: no display found; run Pelmix inside a desktop session (no X display could be opened).");
            return 1;
        }
        try
        {
            using var host = new DesktopHost(options);
            return host.Run();
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"pelmix: {e.Message}");
            return 1;
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"pelmix: {e.Message}");
            return 1;
        }
        catch (SaveUnavailableException e)
        {
            Console.Error.WriteLine($"pelmix: {e.Message}");
            return 1;
        }
        catch (WalkthroughUnavailableException e)
        {
            Console.Error.WriteLine($"pelmix: {e.Message}");
            return 1;
        }
        catch (ShotUnwritableException e)
        {
            Console.Error.WriteLine($"pelmix: {e.Message}");
            return 1;
        }
    }
}

/// <summary>The screenshot could not be written (the disk filled, the folder went away).</summary>
public sealed class ShotUnwritableException(string message) : Exception(message);

/// <summary>The save file could not be opened (locked by another copy of the game, no permission, disk error).</summary>
public sealed class SaveUnavailableException(string message) : Exception(message);

/// <summary>The walkthrough given with --walk could not be read or has a fault (the message names the line).</summary>
public sealed class WalkthroughUnavailableException(string message) : Exception(message);

/// <summary>The window could not be opened.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);

internal static partial class DisplayProbe
{
    /// <summary>
    /// Whether a window can open. On Linux the window goes through X11 (XWayland on Wayland desktops): the display
    /// is opened once here, because the window library crashes rather than failing when the server is not there.
    /// </summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
