using System.Diagnostics;
using System.Globalization;
using Pelmix.Desktop.Maps;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Tools;

/// <summary>
/// map SCENE --out FILE.png [--scale PX] [--row UNITS] [--content DIR]: the whole level in one picture, drawn by
/// the game's own renderer (the desktop program beside the tools, in a hidden window), with the walkthrough's path
/// and jumps, flags, restart points, the goal, stars, kill zones, patrols, hazards and the numbered findings of
/// `stats` over it. Without a display it starts a private Xvfb when one is installed.
/// </summary>
public static class MapCommand
{
    public const string Usage = "usage: pelmix-tools map SCENE --out FILE.png [--scale PX] [--row UNITS] [--content DIR]";
    private static readonly TimeSpan DrawTimeout = TimeSpan.FromMinutes(2);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        string? scene = null, outFile = null, contentRoot = null;
        float scale = LevelMapMaker.DefaultScale, row = LevelMapMaker.DefaultRowLength;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Count: outFile = args[++i]; break;
                case "--content" when i + 1 < args.Count: contentRoot = args[++i]; break;
                case "--scale" when i + 1 < args.Count:
                    if (!float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out scale) || scale < LevelMapSheet.MinScale || scale > LevelMapSheet.MaxScale)
                    {
                        errors.WriteLine($"map: --scale wants pixels per unit from {LevelMapSheet.MinScale} to {LevelMapSheet.MaxScale}, got \"{args[i]}\"");
                        return 2;
                    }
                    break;
                case "--row" when i + 1 < args.Count:
                    if (!float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out row) || !(row >= 10) || row > 2000)
                    {
                        errors.WriteLine($"map: --row wants the units of level in one row, 10 to 2000, got \"{args[i]}\"");
                        return 2;
                    }
                    break;
                default:
                    if (scene is not null || args[i].StartsWith("--", StringComparison.Ordinal)) { errors.WriteLine(Usage); return 2; }
                    scene = args[i];
                    break;
            }
        }
        if (scene is null || outFile is null) { errors.WriteLine(Usage); return 2; }
        if (!outFile.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { errors.WriteLine("map: --out must name a .png file"); return 2; }
        contentRoot ??= ContentLibrary.FindContentRoot();
        if (contentRoot is null)
        {
            errors.WriteLine("map: no content folder (content/scenes.json) found here or above");
            return 1;
        }

        LevelMapSheet sheet;
        try
        {
            var surveyor = new LevelSurveyor(ContentLibrary.Open(contentRoot, GameScripts.CreateRegistry()));
            if (LevelVerifier.LevelNumber(scene) == 0 || !surveyor.Content.HasScene(scene))
            {
                errors.WriteLine($"map: \"{scene}\" is not a level of the scene list");
                return 2;
            }
            var survey = surveyor.Survey(scene);
            var findings = LevelPrinciples.Check(survey, surveyor);
            sheet = LevelMapMaker.Sheet(survey, findings, scale, row);
            output.WriteLine($"{scene}: {findings.Count} findings");
        }
        catch (ContentException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }

        int drawn = Render(sheet, outFile, contentRoot, errors);
        if (drawn == 0) output.WriteLine($"wrote {Path.GetFullPath(outFile)}");
        return drawn;
    }

    /// <summary>Has the desktop program draw a sheet into a PNG; 0 when it did, 1 (with the reason on <paramref name="errors"/>) when not.</summary>
    public static int Render(LevelMapSheet sheet, string outFile, string contentRoot, TextWriter errors)
    {
        string sheetFile = Path.Combine(Path.GetTempPath(), $"pelmix-map-{Environment.ProcessId}-{Guid.NewGuid():N}.json");
        try
        {
            File.WriteAllText(sheetFile, sheet.ToJson());
            using var display = PrivateDisplay.Open(errors);
            if (display is null) return 1;
            var (code, err) = Draw(sheetFile, outFile, contentRoot, display.Name);
            if (code == 0) return 0;
            errors.WriteLine($"map: the desktop could not draw the map (exit {code}): {err.Trim()}");
            return 1;
        }
        finally
        {
            File.Delete(sheetFile);
        }
    }

    private static (int Code, string Errors) Draw(string sheetFile, string outFile, string contentRoot, string display)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pelmix.dll"));
        foreach (var a in new[] { LevelMapShot.Option, sheetFile, "--out", outFile, "--content", contentRoot }) start.ArgumentList.Add(a);
        if (display.Length > 0) start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the desktop program");
        var err = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(DrawTimeout))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (process.ExitCode, err.Result);
    }

    /// <summary>The dotnet host that runs the desktop's assembly: the one running us, or the one on the path.</summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}

/// <summary>The X display to draw on: the session's own, or an Xvfb of our own that goes when this is disposed.</summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process? _server;

    private PrivateDisplay(string name, Process? server)
    {
        Name = name;
        _server = server;
    }

    public string Name { get; }

    public static PrivateDisplay? Open(TextWriter errors)
    {
        var own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own)) return new PrivateDisplay(own, null);
        if (!OperatingSystem.IsLinux()) return new PrivateDisplay("", null); // windows open without an X display
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(static d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        if (xvfb is null)
        {
            errors.WriteLine("map: no display, and no Xvfb to make one (install xvfb, or run in a desktop session)");
            return null;
        }
        // Xvfb picks a free display number itself and writes it to the descriptor given (its standard output)
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        _ = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            new PrivateDisplay("", server).Dispose();
            errors.WriteLine("map: Xvfb did not start");
            return null;
        }
        return new PrivateDisplay($":{number}", server);
    }

    public void Dispose()
    {
        if (_server is null) return;
        // asked to stop, the server removes its lock and socket; killed outright it would leave them behind
        try
        {
            if (kill(_server.Id, Terminate) != 0 || !_server.WaitForExit(2000)) { _server.Kill(); _server.WaitForExit(2000); }
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }

    private const int Terminate = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
