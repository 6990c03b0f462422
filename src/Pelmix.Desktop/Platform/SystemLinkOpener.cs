using System.Diagnostics;
using Pelmix.Engine;

namespace Pelmix.Desktop.Platform;

/// <summary>
/// Opens store and web links with the desktop's opener. Only the schemes the game itself uses pass; the
/// link goes as one argument (never through a shell), so its text cannot become a command.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    private readonly Action<string> _launch;

    public SystemLinkOpener() : this(LaunchOpener) { }

    /// <summary>With a custom launcher (tests record instead of starting a process).</summary>
    public SystemLinkOpener(Action<string> launch) => _launch = launch;

    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        foreach (char c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme switch
        {
            "https" => !string.IsNullOrEmpty(uri.Host),
            // the store links: market://details?id=...
            "market" => url.StartsWith("market://details?id=", StringComparison.Ordinal) && url.Length > "market://details?id=".Length,
            _ => false,
        };
    }

    public bool Open(string url)
    {
        if (!IsAllowed(url)) return false;
        try
        {
            _launch(url);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // no opener installed: the click does nothing rather than taking the game down
            return false;
        }
    }

    private static void LaunchOpener(string url)
    {
        var info = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows()) { info.FileName = "explorer.exe"; }
        else if (OperatingSystem.IsMacOS()) { info.FileName = "open"; }
        else { info.FileName = "xdg-open"; }
        info.ArgumentList.Add(url);
        using var process = Process.Start(info);
    }
}
