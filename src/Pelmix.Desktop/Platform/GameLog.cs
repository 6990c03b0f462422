using System.Globalization;
using Pelmix.Engine;

namespace Pelmix.Desktop.Platform;

/// <summary>
/// The game's log, in a file beside the save data: one line per message, stamped with the local time. The file is
/// opened only when there is something to say, so a run that logs nothing leaves no file. A line the disk refuses
/// goes to standard error instead: a log line is never worth stopping the game for.
/// </summary>
public sealed class GameLog(string path) : IErrorLog
{
    public const string FileName = "game.log";

    public string Path { get; } = path;

    /// <summary>The log for a run: beside its save file, or standard error for a run that keeps no save (screenshots).</summary>
    public static IErrorLog For(DesktopOptions options)
    {
        if (options.Shot && options.SaveFile is null) return new StderrErrorLog();
        try
        {
            var save = System.IO.Path.GetFullPath(options.SaveFile ?? SaveLocation.DefaultDatabasePath());
            return new GameLog(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(save)!, FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            return new StderrErrorLog(); // no save folder: the save itself will say so
        }
    }

    public void Error(string message) => Write("error", message);

    public void Warning(string message) => Write("warning", message);

    private void Write(string level, string message)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {level}: {message}{Environment.NewLine}");
        try
        {
            File.AppendAllText(Path, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.Write(line);
        }
    }
}
