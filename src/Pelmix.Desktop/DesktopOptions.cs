using System.Globalization;
using Pelmix.Desktop.Ads;

namespace Pelmix.Desktop;

/// <summary>The command line: which scene to start, the screenshot mode, and a few switches for tests and demos.</summary>
public sealed record DesktopOptions
{
    public string? Scene { get; init; }
    /// <summary>Screenshot mode: run <see cref="Scene"/> for <see cref="Seconds"/> of game time, write <see cref="OutFile"/>, exit.</summary>
    public bool Shot { get; init; }
    public double Seconds { get; init; } = 1;
    public string? OutFile { get; init; }
    /// <summary>A walkthrough file that plays the game in place of the devices (screenshots mid-level, demos).</summary>
    public string? WalkFile { get; init; }
    public string? ContentRoot { get; init; }
    /// <summary>The save file (default: the user's data folder; screenshots keep theirs in memory).</summary>
    public string? SaveFile { get; init; }
    /// <summary>Prints frame-time figures on exit.</summary>
    public bool Stats { get; init; }
    /// <summary>Stop after this many seconds of running (measuring runs); 0 runs until the window closes.</summary>
    public double QuitAfter { get; init; }
    /// <summary>When house interstitials are ready (tests and card screenshots want one at once).</summary>
    public HouseAdPacing AdPacing { get; init; } = HouseAdPacing.Default;
    /// <summary>A file that receives a line of what is on screen several times a second (window tests read it).</summary>
    public string? TraceFile { get; init; }
    /// <summary>Live reload: saved content (and the --walk file) reloads the running scene; see <see cref="Watch.LiveReload"/>.</summary>
    public bool Watch { get; init; }

    public static bool TryParse(string[] args, out DesktopOptions options, out string? error)
    {
        options = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--shot":
                    var scene = Next();
                    if (scene is null) { error = "--shot needs a scene name"; return false; }
                    options = options with { Shot = true, Scene = scene };
                    break;
                case "--scene":
                    var s = Next();
                    if (s is null) { error = "--scene needs a scene name"; return false; }
                    options = options with { Scene = s };
                    break;
                case "--seconds":
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) || !(secs >= 0) || secs > 3600)
                    { error = "--seconds needs a number of seconds between 0 and 3600"; return false; }
                    options = options with { Seconds = secs };
                    break;
                case "--out":
                    var o = Next();
                    if (string.IsNullOrWhiteSpace(o)) { error = "--out needs a file name"; return false; }
                    options = options with { OutFile = o };
                    break;
                case "--walk":
                    var w = Next();
                    if (string.IsNullOrWhiteSpace(w)) { error = "--walk needs a walkthrough file"; return false; }
                    options = options with { WalkFile = w };
                    break;
                case "--content":
                    var c = Next();
                    if (string.IsNullOrWhiteSpace(c)) { error = "--content needs a folder"; return false; }
                    options = options with { ContentRoot = c };
                    break;
                case "--save":
                    var f = Next();
                    if (string.IsNullOrWhiteSpace(f)) { error = "--save needs a file"; return false; }
                    options = options with { SaveFile = f };
                    break;
                case "--stats":
                    options = options with { Stats = true };
                    break;
                case "--quit-after":
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var q) || !(q > 0))
                    { error = "--quit-after needs a number of seconds"; return false; }
                    options = options with { QuitAfter = q };
                    break;
                case "--ad-pacing":
                    if (!TryParsePacing(Next(), out var pacing))
                    { error = "--ad-pacing needs FIRST,BETWEEN: seconds of play before the first interstitial and between two (e.g. 0,0)"; return false; }
                    options = options with { AdPacing = pacing };
                    break;
                case "--trace":
                    var t = Next();
                    if (string.IsNullOrWhiteSpace(t)) { error = "--trace needs a file"; return false; }
                    options = options with { TraceFile = t };
                    break;
                case "--watch":
                    options = options with { Watch = true };
                    break;
                default:
                    error = $"unknown option \"{a}\" (use --shot SCENE --seconds S --out FILE.png, --scene SCENE, --walk FILE.walk, --content DIR, --save FILE, --ad-pacing FIRST,BETWEEN, --trace FILE, --watch)";
                    return false;
            }
        }
        if (options.Shot && options.OutFile is null) { error = "--shot needs --out FILE.png"; return false; }
        if (options.Shot && options.Watch) { error = "--watch reloads a running game; a screenshot ends before anything is saved"; return false; }
        if (options.OutFile is not null && !options.OutFile.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        { error = "--out must name a .png file"; return false; }
        return true;
    }

    private static bool TryParsePacing(string? text, out HouseAdPacing pacing)
    {
        pacing = HouseAdPacing.Default;
        var parts = text?.Split(',') ?? [];
        if (parts.Length != 2) return false;
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var first) || !(first >= 0) || first > 86400) return false;
        if (!double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var between) || !(between >= 0) || between > 86400) return false;
        pacing = pacing with { FirstLoadAfterSeconds = first, SecondsBetweenShows = between };
        return true;
    }
}

/// <summary>Where a screenshot goes: its folder is made and the file tried for writing before the run spends time on it.</summary>
internal static class ShotTarget
{
    /// <summary>True when <paramref name="fullPath"/> can be written; otherwise the reason, one line.</summary>
    public static bool Prepare(string fullPath, out string? problem)
    {
        problem = null;
        try
        {
            if (Directory.Exists(fullPath)) { problem = "it is a folder"; return false; }
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
            bool existed = File.Exists(fullPath);
            using (new FileStream(fullPath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(fullPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message.ReplaceLineEndings(" ");
            return false;
        }
    }
}
