namespace Pelmix.Game;

/// <summary>The templates the spawners load by name from the game's resources.</summary>
public static class SpawnTemplates
{
    public const string L6 = "l6";
    public const string L62 = "l62";
    public const string Level1 = "level1";
}
