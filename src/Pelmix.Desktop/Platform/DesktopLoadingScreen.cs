using Pelmix.Engine;

namespace Pelmix.Desktop.Platform;

/// <summary>Shows the loading card for a short moment whenever the loader asks for it.</summary>
public sealed class DesktopLoadingScreen : ILoadingScreen
{
    /// <summary>How long the card stays up at least (the load itself takes a frame).</summary>
    public const float ShowSeconds = 0.45f;

    public string? Scene { get; private set; }
    public float Remaining { get; private set; }
    public bool Visible => Remaining > 0;

    public void Show(string sceneName)
    {
        Scene = sceneName;
        Remaining = ShowSeconds;
    }

    public void Update(float seconds) => Remaining = MathF.Max(0, Remaining - seconds);
}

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
