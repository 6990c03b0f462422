using System.Globalization;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Tools;

/// <summary>
/// play SCENE [--seconds S] [--content DIR]: runs a scene headlessly with no input for S seconds of game time
/// and prints the store it ends with (non-zero keys, ordinal order), then the active scene and frame count.
/// The scripts are the game's unless <c>registry</c> gives others (the tests play the engine's demo scenes with theirs).
/// </summary>
public static class PlayCommand
{
    public const string Usage = "usage: pelmix-tools play SCENE [--seconds S] [--content DIR]";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, Func<ComponentRegistry>? registry = null)
    {
        string? scene = null, contentRoot = null;
        double seconds = 1;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--seconds" when i + 1 < args.Count:
                    if (!double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
                        || !double.IsFinite(seconds) || seconds < 0 || seconds > 24 * 3600)
                    {
                        errors.WriteLine($"play: --seconds wants a number of seconds from 0 to 86400, got \"{args[i]}\"");
                        return 2;
                    }
                    break;
                case "--content" when i + 1 < args.Count:
                    contentRoot = args[++i];
                    break;
                default:
                    if (scene is not null || args[i].StartsWith("--", StringComparison.Ordinal)) { errors.WriteLine(Usage); return 2; }
                    scene = args[i];
                    break;
            }
        }
        if (scene is null) { errors.WriteLine(Usage); return 2; }

        contentRoot ??= ContentLibrary.FindContentRoot();
        if (contentRoot is null)
        {
            errors.WriteLine("play: no content folder (content/scenes.json) found here or above");
            return 1;
        }

        int frames = (int)Math.Round(seconds * 60);
        int ran = 0;
        try
        {
            var content = ContentLibrary.Open(contentRoot, (registry ?? GameScripts.CreateRegistry)());
            using var host = new HeadlessHost(content, new StateStore());
            host.Load(scene);
            for (; ran < frames; ran++) host.Frame();
            foreach (var (key, value) in host.Game.Store.Snapshot())
                if (value != 0) output.WriteLine($"{key}={value}");
            output.WriteLine($"scene={host.Game.Scenes.ActiveName} frames={ran}");
            return 0;
        }
        catch (ContentException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e)
        {
            // a script fault: one line is enough to find it again with the same scene and frame count
            errors.WriteLine($"play: {scene} stopped at frame {ran + 1}: {e.GetType().Name}: {e.Message}");
            return 1;
        }
    }
}
