namespace Pelmix.Game;

/// <summary>The scenes the scripts load by name.</summary>
public static class SceneNames
{
    public const string Title = "star";
    public const string CharacterSelection = "chselection";
    public const string LevelSelect = "menusence";
    public const string Credits = "newcredit";

    /// <summary>"hlevel" + N, the scene of level N (1..48).</summary>
    public static string Level(int n) => "hlevel" + n;
}
