namespace Pelmix.Game;

/// <summary>Which scene follows a completed level, keyed by the exact level key ("level1".."level47", not "level36").</summary>
public static class LevelRoute
{
    private static readonly Dictionary<string, string> Next = Build();

    private static Dictionary<string, string> Build()
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int n = 1; n <= 47; n++)
        {
            if (n == 36) continue;
            table["level" + n] = n is 12 or 24 or 35 or 47 ? SceneNames.LevelSelect : SceneNames.Level(n + 1);
        }
        // world one's boss leads straight on into the Works, whose first level is never locked
        table["level12"] = SceneNames.Level(13);
        return table;
    }

    /// <summary>The scene to load after the level, or null when the key matches no row.</summary>
    public static string? NextScene(string? levelnumber) =>
        levelnumber is not null && Next.TryGetValue(levelnumber, out var scene) ? scene : null;

    public static int RowCount => Next.Count;
}
