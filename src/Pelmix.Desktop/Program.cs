using Pelmix.Engine;

namespace Pelmix.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--write-content-lists", var root])
        {
            // a developer step: needs no window
            ContentLists.Write(root);
            return 0;
        }
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"pelmix: {error}");
            return 2;
        }
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine("pelmix: no display found; run Pelmix inside a desktop session (DISPLAY or WAYLAND_DISPLAY is not set).");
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
    }
}

/// <summary>The save file could not be opened (locked by another copy of the game, no permission, disk error).</summary>
public sealed class SaveUnavailableException(string message) : Exception(message);

/// <summary>The window could not be opened.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);

internal static class DisplayProbe
{
    public static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
