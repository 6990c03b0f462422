using Pelmix.Engine;

namespace Pelmix.Desktop.Platform;

/// <summary>Quitting closes the window at the end of the frame.</summary>
public sealed class DesktopAppControl : IAppControl
{
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
}

/// <summary>The error log goes to standard error, one line each.</summary>
public sealed class StderrErrorLog : IErrorLog
{
    public void Error(string message) => Console.Error.WriteLine($"error: {message}");
    public void Warning(string message) => Console.Error.WriteLine($"warning: {message}");
}
