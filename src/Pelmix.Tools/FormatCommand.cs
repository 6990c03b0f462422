using Pelmix.Engine;

namespace Pelmix.Tools;

/// <summary>
/// format [--check] [--content DIR]: lays out every JSON file of the content (the lists at its top, and every
/// scene and template) the one way <see cref="ContentFormatter"/> writes them. With --check it changes nothing
/// and exits 1 when a file is not laid out so. A file it cannot read is named with its line and left alone.
/// </summary>
public static class FormatCommand
{
    public const string Usage = "usage: pelmix-tools format [--check] [--content DIR]";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        bool check = false;
        string? root = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--check") check = true;
            else if (args[i] == "--content" && i + 1 < args.Count) root = args[++i];
            else { errors.WriteLine(Usage); return 2; }
        }
        root ??= ContentLibrary.FindContentRoot();
        if (root is null) { errors.WriteLine("format: no content folder (content/scenes.json) found here or above"); return 1; }

        var files = ContentFiles(root);
        int changed = 0, faulty = 0;
        foreach (var file in files)
        {
            string name = Path.GetRelativePath(Path.GetDirectoryName(Path.GetFullPath(root))!, file).Replace('\\', '/');
            string text = File.ReadAllText(file);
            string formatted;
            try
            {
                formatted = ContentFormatter.Format(text);
            }
            catch (Exception e) when (e is FormatException or System.Text.Json.JsonException)
            {
                errors.WriteLine($"{name}: {e.Message}");
                faulty++;
                continue;
            }
            if (formatted == text) continue;
            changed++;
            if (check) output.WriteLine($"{name} is not formatted");
            else
            {
                File.WriteAllText(file, formatted);
                output.WriteLine($"{name} formatted");
            }
        }
        output.WriteLine(check
            ? $"{files.Count - changed - faulty} of {files.Count} content files are formatted"
            : $"{changed} of {files.Count} content files formatted");
        return faulty > 0 || (check && changed > 0) ? 1 : 0;
    }

    /// <summary>The content's JSON files, in a stable order: the lists at its top, then scenes and templates.</summary>
    public static List<string> ContentFiles(string root)
    {
        var files = new List<string>(Directory.GetFiles(root, "*.json"));
        foreach (var folder in new[] { "scenes", "templates" })
        {
            var dir = Path.Combine(root, folder);
            if (Directory.Exists(dir)) files.AddRange(Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories));
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }
}
