/*
 * Builds a real content folder on disk for one test and removes it on disposal. The constructor
 * writes a small valid set of files; a test then replaces or adds files through the chained write
 * methods and calls Open to load the result. Open reads from Root, so files should be in place
 * before it is called.
 */
using Pelmix.Engine;

namespace Pelmix.Engine.Tests.Content;

/// <summary>A throw-away content folder (named "content", so messages read as they do for the game's own).</summary>
internal sealed class TempContent : IDisposable
{
    /// <summary>
    /// The fresh GUID keeps tests that run at the same time out of each other's folders.
    /// </summary>
    private readonly string _base = Path.Combine(Path.GetTempPath(), "pelmix-" + Guid.NewGuid().ToString("N"));

    public TempContent(params string[] scenes)
    {
        Root = Path.Combine(_base, "content");
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "templates"));
        Write("scenes.json", "{ \"scenes\": [" + string.Join(", ", scenes.Select(s => $"\"{s}\"")) + "] }");
        // Gives each listed scene an empty file, so the index matches the folder; a later Scene
        // call with the same name overwrites it.
        foreach (var s in scenes) Scene(s, "{ \"objects\": [] }");
        Write("layers.json", "[\"Player\", \"Enemy\"]");
        Write("sounds.json", "[\"jump\", \"star\"]");
        Write("sprites.json", "{ \"ball\": { \"size\": [1, 1] }, \"flag\": { \"size\": [0.5, 2], \"pivot\": [0.5, 0] } }");
    }

    public string Root { get; }

    public TempContent Write(string relative, string text)
    {
        File.WriteAllText(Path.Combine(Root, relative), text);
        return this;
    }

    public TempContent WriteBytes(string relative, byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(Root, relative), bytes);
        return this;
    }

    public string PathOf(string relative) => Path.Combine(Root, relative);

    public TempContent Scene(string name, string json) => Write($"scenes/{name}.json", json);
    public TempContent Template(string name, string json) => Write($"templates/{name}.json", json);

    /// <summary>A file holding just these objects (the text between the brackets).</summary>
    public static string Objects(string objects) => "{ \"objects\": [ " + objects + " ] }";

    public ContentLibrary Open(ComponentRegistry? registry = null) => ContentLibrary.Open(Root, registry ?? TestComponents.Registry());

    public void Dispose()
    {
        // A file still held open must not fail a test that has otherwise passed, so an IOException
        // is swallowed.
        try { Directory.Delete(_base, recursive: true); } catch (IOException) { }
    }
}
