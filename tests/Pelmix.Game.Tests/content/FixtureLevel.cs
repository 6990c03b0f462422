using System.Globalization;
using System.Text;

namespace Pelmix.Game.Tests.Content;

/// <summary>
/// A small level built to keep every level principle, written as a scene file and its walkthrough, for tables of
/// broken copies: flat "works" ground from −4 to 116 with one gentle gap (20 to 22.5) and its kill zone, the ball
/// at 0, flags at 37 and 73 (a third and two thirds of the way), the goal at 110, seventeen stars along the path
/// and three high above it. A case changes one thing with the <c>with</c> members.
/// </summary>
internal sealed record FixtureLevel
{
    public string? Header { get; init; } = "Fixture: flat ground, one gentle gap, stars along the way.";
    public string Sky { get; init; } = "night";
    public string Terrain { get; init; } = "works";
    /// <summary>Where the second stretch of ground begins (the gap's far lip).</summary>
    public float FarLip { get; init; } = 22.5f;
    /// <summary>The kill zone's width under the gap (null: the gap's own).</summary>
    public float? KillZoneWidth { get; init; }
    /// <summary>Outline points of the second stretch between its lip and its end, at ground height unless given.</summary>
    public IReadOnlyList<(float X, float Y)> Ground { get; init; } = [];
    public float Flag1 { get; init; } = 37;
    public float Flag2 { get; init; } = 73;
    public float Goal { get; init; } = 110;
    public float GoalHeight { get; init; }
    public IReadOnlyList<(float X, float Y)> Stars { get; init; } = PathStars.Concat(HighStars).ToList();
    /// <summary>More objects, each a scene file object (JSON).</summary>
    public IReadOnlyList<string> Extra { get; init; } = [];
    /// <summary>The section switched on at flag 1 (ids), as the object manager's F2 list.</summary>
    public IReadOnlyList<string> FromFlag1 { get; init; } = [];
    public IReadOnlyList<string> Jumps { get; init; } = ["16.5..18"];
    /// <summary>The walkthrough's steps after its jump rules (by default it holds right all the way).</summary>
    public IReadOnlyList<string> Steps { get; init; } = ["hold right"];
    public bool FailsOnHit { get; init; } = true;

    public static readonly (float X, float Y)[] PathStars =
        [(4, 1), (10, 1), (16, 1), (28, 1), (34, 1), (40, 1), (46, 1), (52, 1), (58, 1), (64, 1), (70, 1), (76, 1), (82, 1), (88, 1), (94, 1), (100, 1), (106, 1)];
    public static readonly (float X, float Y)[] HighStars = [(50, 7), (60, 7), (70, 7)];

    public string Scene(int number)
    {
        var objects = new List<string>
        {
            $$"""{ "id": "sky", "components": [{ "type": "Backdrop", "style": "{{Sky}}" }] }""",
            Chain("groundA", [(-4, 10), (-4, 0), (20, 0), (20, -8)]),
            Chain("groundB", [(FarLip, -8), (FarLip, 0), .. Ground, (116, Ground.Count > 0 ? Ground[^1].Y : 0), (116, 10)]),
            $$"""{ "id": "p1", "template": "ball1", "position": [0, 0.6], "active": true }""",
            """{ "id": "cam1", "template": "levelcam", "position": [0, 3, -10], "overrides": { "CameraFollow": { "target": "p1/BallCameraTarget" } } }""",
            $$"""{ "id": "manager", "template": "levelmanager", "overrides": { "GameManger": { "p1": "p1", "cam1": "cam1", "levelnumber": "level{{number}}" } } }""",
            """{ "id": "fade", "template": "fade" }""",
            $$"""{ "id": "sections", "template": "objectmanager", "overrides": { "ObjectManger": { "target2": {{FromFlag1.Count}}, "F2": [{{string.Join(", ", FromFlag1.Select(static f => $"\"{f}\""))}}] } } }""",
            $$"""{ "id": "flag1", "template": "flag1", "position": [{{N(Flag1)}}, 0] }""",
            $$"""{ "id": "flag2", "template": "flag2", "position": [{{N(Flag2)}}, 0] }""",
            $$"""{ "id": "goal", "template": "goal", "position": [{{N(Goal)}}, {{N(GoalHeight)}}] }""",
            $$"""{ "id": "pit", "template": "killzone", "position": [{{N(20 + (KillZoneWidth ?? FarLip - 20) / 2)}}, -5], "overrides": { "BoxCollider": { "size": [{{N(KillZoneWidth ?? FarLip - 20)}}, 2] } } }""",
        };
        for (int i = 0; i < Stars.Count; i++) objects.Add($$"""{ "id": "star{{i}}", "template": "star", "position": [{{N(Stars[i].X)}}, {{N(Stars[i].Y)}}] }""");
        objects.AddRange(Extra);
        var sb = new StringBuilder();
        if (Header is not null) sb.Append("// ").AppendLine(Header);
        sb.AppendLine("{ \"objects\": [");
        sb.AppendLine(string.Join(",\n", objects));
        sb.AppendLine("] }");
        return sb.ToString();
    }

    public string Walkthrough()
    {
        var sb = new StringBuilder();
        foreach (var j in Jumps) sb.AppendLine($"always jump when grounded and x in {j}");
        foreach (var step in Steps) sb.AppendLine(step);
        sb.AppendLine("fail when y < -4");
        if (FailsOnHit) sb.AppendLine("fail when key life1 < 3 and time > 1");
        sb.AppendLine("until won");
        sb.AppendLine("timeout 30");
        return sb.ToString();
    }

    private string Chain(string id, IEnumerable<(float X, float Y)> points) =>
        $$"""{ "id": "{{id}}", "layer": "Ground", "components": [{ "type": "ChainCollider", "points": [{{string.Join(", ", points.Select(p => $"[{N(p.X)}, {N(p.Y)}]"))}}] }, { "type": "TerrainRenderer", "style": "{{Terrain}}", "bottom": -12 }] }""";

    internal static string N(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>A throwaway copy of the game's content with fixture levels added as hlevelN (or put in place of one).</summary>
internal sealed class FixtureContent : IDisposable
{
    public FixtureContent()
    {
        var from = LevelWalkthroughTests.ContentRoot;
        Root = Path.Combine(Path.GetTempPath(), "pelmix-fixtures-" + Guid.NewGuid().ToString("N"));
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(Root, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(Root, Path.GetRelativePath(from, file)));
    }

    public string Root { get; }

    /// <summary>Writes the level as hlevelN; a level the list does not hold yet is added at its end.</summary>
    public string Put(int number, FixtureLevel level)
    {
        string scene = "hlevel" + number.ToString(CultureInfo.InvariantCulture);
        File.WriteAllText(Path.Combine(Root, "scenes", scene + ".json"), level.Scene(number));
        File.WriteAllText(Path.Combine(Root, "walkthroughs", scene + ".walk"), level.Walkthrough());
        var list = Path.Combine(Root, "scenes.json");
        var text = File.ReadAllText(list);
        if (!text.Contains($"\"{scene}\"", StringComparison.Ordinal))
        {
            // at the end of the game's own list: the lab list may follow it
            int end = text.IndexOf(']', text.IndexOf("\"scenes\"", StringComparison.Ordinal));
            var before = text[..end].TrimEnd();
            string comma = before.EndsWith(',') || before.EndsWith('[') ? "" : ",";
            File.WriteAllText(list, before + comma + $"\n    \"{scene}\"\n  " + text[end..]);
        }
        return scene;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
