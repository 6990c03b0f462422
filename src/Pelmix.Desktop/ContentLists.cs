using System.Globalization;
using System.Text;
using Pelmix.Desktop.Art;
using Pelmix.Desktop.Audio;

namespace Pelmix.Desktop;

/// <summary>
/// Writes content/sprites.json and content/sounds.json from the art catalogue and the synthesizer, so the
/// loader's name checks and the desktop's drawings never drift apart. They come out laid out as the content
/// formatter lays out every content file.
/// </summary>
public static class ContentLists
{
    public static string SpritesJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\n  // Every sprite the desktop draws: size in world units at scale 1, pivot 0..1 (y up). Written by the desktop (--write-content-lists).\n");
        var all = SpriteArt.All;
        for (int i = 0; i < all.Count; i++)
        {
            var def = all[i];
            sb.Append(CultureInfo.InvariantCulture, $"  \"{def.Name}\": {{ \"size\": [{N(def.Size.X)}, {N(def.Size.Y)}], \"pivot\": [{N(def.Pivot.X)}, {N(def.Pivot.Y)}] }}");
            sb.Append(i < all.Count - 1 ? ",\n" : "\n");
        }
        sb.Append("}\n");
        return sb.ToString();
    }

    public static string SoundsJson()
    {
        var sb = new StringBuilder("// Every sound clip name a scene may use; the desktop synthesizes each. Written by the desktop (--write-content-lists).\n[\n");
        var names = SoundSynth.Names.ToList();
        for (int i = 0; i < names.Count; i++) sb.Append("  \"").Append(names[i]).Append(i < names.Count - 1 ? "\",\n" : "\"\n");
        sb.Append("]\n");
        return sb.ToString();
    }

    public static void Write(string contentRoot)
    {
        File.WriteAllText(Path.Combine(contentRoot, "sprites.json"), SpritesJson());
        File.WriteAllText(Path.Combine(contentRoot, "sounds.json"), SoundsJson());
    }

    /// <summary>Writes both lists into an existing content folder, or says in one line why it could not.</summary>
    public static bool TryWrite(string contentRoot, out string problem)
    {
        problem = "";
        var full = Path.GetFullPath(contentRoot);
        if (!File.Exists(Path.Combine(full, "scenes.json")))
        {
            problem = Directory.Exists(full)
                ? $"{full} is not a content folder (it has no scenes.json); give the game's content folder"
                : $"there is no folder {full}; give the game's content folder";
            return false;
        }
        try
        {
            Write(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not write the content lists into {full}: {e.Message.ReplaceLineEndings(" ")}";
            return false;
        }
    }

    private static string N(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
