namespace Pelmix.Game;

/// <summary>
/// Which scene follows a completed level, keyed by the exact level key ("level1".."level48"). The boss levels and
/// the end of each world lead back to the level select; the last boss leads to the credits, which lead to the title.
/// </summary>
public static class LevelRoute
{
    private static readonly Dictionary<string, string> Next = Build();

    private static Dictionary<string, string> Build()
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int n = 1; n <= 47; n++)
            table["level" + n] = n is 12 or 24 or 35 or 36 or 47 ? SceneNames.LevelSelect : SceneNames.Level(n + 1);
        // winning the last boss must lead somewhere: the credits, whose button goes back to the title
        table["level48"] = SceneNames.Credits;
        return table;
    }

    /// <summary>The scene to load after the level, or null when the key matches no row.</summary>
    public static string? NextScene(string? levelnumber) =>
        levelnumber is not null && Next.TryGetValue(levelnumber, out var scene) ? scene : null;

    public static int RowCount => Next.Count;
}
