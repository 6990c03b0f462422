using System.Globalization;
using Pelmix.Engine;
using Pelmix.Engine.Walkthroughs;

namespace Pelmix.Game;

/// <summary>
/// What a walkthrough needs to know about a level of this game: the ball stands on ground when its controller
/// says so, and the level is won once its completion key is 1 or the game has left it for another scene (the
/// last level of a world writes no key). Shared by the verifier and the desktop's walkthrough-driven runs.
/// </summary>
public static class LevelWalkthrough
{
    public const string LevelPrefix = "hlevel";

    /// <summary>The level number of a scene named hlevelN (N from 1 to 48, no leading zero), or 0.</summary>
    public static int LevelNumber(string scene)
    {
        if (!scene.StartsWith(LevelPrefix, StringComparison.Ordinal)) return 0;
        var digits = scene.AsSpan(LevelPrefix.Length);
        if (digits.Length is 0 or > 2 || digits[0] == '0') return 0;
        foreach (char c in digits)
            if (!char.IsAsciiDigit(c)) return 0;
        int n = int.Parse(digits, CultureInfo.InvariantCulture);
        return n <= 48 ? n : 0;
    }

    /// <summary>Whether the ball stands on ground it can jump from.</summary>
    public static bool IsGrounded(SceneObject ball) =>
        ball.GetComponent<CatControl>()?.istouchingground ?? ball.GetComponent<PlatformerCharacter2D>()?.isgrounded ?? false;

    /// <summary>
    /// The options for playing <paramref name="scene"/>: ground from the ball's controller, won by the level's
    /// key (for a level scene) or by leaving the scene; <paramref name="failed"/> is the caller's own check.
    /// </summary>
    public static WalkthroughOptions For(string scene, Func<GameRuntime, string?>? failed = null)
    {
        int number = LevelNumber(scene);
        string? levelKey = number > 0 ? StoreKeys.Level(number) : null;
        return new WalkthroughOptions
        {
            BallTag = LevelCalls.BallTag,
            IsGrounded = IsGrounded,
            Won = game => (levelKey is not null && game.Store.Get(levelKey) == 1)
                || (game.Scenes.ActiveName is { } active && active != scene),
            Failed = failed,
        };
    }
}
