using System.Globalization;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Desktop.Platform;

/// <summary>A message the player must see: a title, a few lines, and what a key press does.</summary>
public sealed record Notice(string Title, IReadOnlyList<string> Lines, string Footer);

/// <summary>
/// What the player is told about the save: a fresh save after a damaged one (at start, once) and progress
/// that could not be saved (at exit). Standard error gets the same news on one line for whoever reads it;
/// the screen is for the player who started the game from an icon and never sees standard error.
/// </summary>
public static class SaveNotices
{
    public static Notice FreshSave(DamagedSave damage) => new(
        "Your saved progress could not be read",
        ["The save file was damaged, so the game has started a fresh save.", "The old file is kept, untouched, at:", damage.KeptAt],
        "Press any key to play");

    public static Notice CannotOpen(string problem) => new(
        "Your progress cannot be saved",
        [Capitalised(problem) + ".", "Close any other program using the save, free some disk space,", "or start the game with --save FILE to keep the save elsewhere."],
        "Press any key to close");

    public static Notice Unsaved(SaveResult result) => new(
        "Your latest progress could not be saved",
        [$"Not saved: {Describe(result.UnsavedKeys)}.", $"Reason: {result.Reason}", "Save file:", result.Location],
        "Press any key to close");

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    /// <summary>The standard-error line for progress lost at exit.</summary>
    public static string UnsavedLine(SaveResult result) =>
        $"pelmix: could not save your latest progress to {result.Location} ({result.Reason}); not saved: {Describe(result.UnsavedKeys)}";

    /// <summary>Changed keys in the player's words: levels won, the ball, the sound settings, then a count of the rest.</summary>
    public static string Describe(IReadOnlyList<string> keys)
    {
        var levels = new List<int>();
        var parts = new List<string>();
        int others = 0;
        bool ball = false, sound = false, levelProgress = false, lives = false;
        foreach (var key in keys)
        {
            if (key.StartsWith("level", StringComparison.Ordinal) && int.TryParse(key.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 48)
                levels.Add(n);
            else if (key == StoreKeys.Selection) ball = true;
            else if (key is StoreKeys.MusicMute or StoreKeys.Mute) sound = true;
            else if (key is StoreKeys.Star or StoreKeys.CheckpointValue or StoreKeys.CounterC1 or StoreKeys.CounterC2) levelProgress = true;
            else if (key == StoreKeys.TotalLives) lives = true;
            else others++;
        }
        levels.Sort();
        if (levels.Count > 0) parts.Add((levels.Count == 1 ? "level " : "levels ") + string.Join(", ", levels) + " won");
        if (ball) parts.Add("your ball choice");
        if (sound) parts.Add("the sound settings");
        if (levelProgress) parts.Add("the stars and flag of the level played");
        if (lives) parts.Add("your lives");
        if (others > 0) parts.Add($"{others} other game {(others == 1 ? "value" : "values")}");
        return parts.Count switch
        {
            0 => "nothing",
            1 => parts[0],
            _ => string.Join(", ", parts.Take(parts.Count - 1)) + " and " + parts[^1],
        };
    }
}
