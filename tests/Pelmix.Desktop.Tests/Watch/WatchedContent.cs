using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pelmix.Desktop.Tests.Content;

namespace Pelmix.Desktop.Tests.Watch;

/// <summary>
/// A copy of the game's content in a temporary folder, for live reload to watch and the tests to save into:
/// the game's own files, and two small scenes of the tests' own in the lab list, made of engine components
/// alone (a camera and a crate tagged as the ball, which the trace reports), so a change shows plainly.
/// </summary>
internal sealed class WatchedContent : IDisposable
{
    public const string Scene = "watch_a", Other = "watch_b";

    private int _saves;

    public WatchedContent()
    {
        Root = Path.Combine(Directory.CreateTempSubdirectory("pelmix-watch-").FullName, "content");
        var from = ContentListsTests.ContentRoot();
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var list = JsonNode.Parse(File.ReadAllText(Path.Combine(Root, "scenes.json")), documentOptions: new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        })!.AsObject();
        if (list["lab"] is not JsonArray lab) list["lab"] = lab = [];
        lab.Add(Scene);
        lab.Add(Other);
        File.WriteAllText(Path.Combine(Root, "scenes.json"), list.ToJsonString());
        File.WriteAllText(Path.Combine(Root, "scenes", "lab", Scene + ".json"), Fixture(1));
        File.WriteAllText(Path.Combine(Root, "scenes", "lab", Other + ".json"), Fixture(1));
    }

    public string Root { get; }

    public string PathOf(string relative) => Path.Combine(Root, relative);

    public static string SceneFile(string scene) => $"scenes/lab/{scene}.json";

    /// <summary>A fixture scene: the crate at (<paramref name="crateX"/>, 1), the camera at (<paramref name="cameraX"/>, 2).</summary>
    public static string Fixture(float crateX, float cameraX = 0) => string.Create(CultureInfo.InvariantCulture, $$"""
        // live reload's test scene
        {
          "objects": [
            { "id": "cam", "tag": "MainCamera", "position": [{{cameraX}}, 2, -10], "components": [{ "type": "Camera", "orthographicSize": 5 }] },
            { "id": "crate", "tag": "p", "position": [{{crateX}}, 1], "components": [{ "type": "SpriteRenderer", "sprite": "crate" }] }
          ]
        }
        """);

    /// <summary>A text no loader takes.</summary>
    public const string Broken = "{ \"objects\": [ { \"id\": \"crate\", \"position\": [1, 1], } ";

    /// <summary>Writes a file as an editor saves it; each save is stamped a second later than the one before.</summary>
    public void Save(string relative, string text)
    {
        var path = PathOf(relative);
        File.WriteAllText(path, text);
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(++_saves));
    }

    public string Read(string relative) => File.ReadAllText(PathOf(relative));

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(Root)!, recursive: true); } catch (IOException) { }
    }
}
