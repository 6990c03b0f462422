using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// What the player is told is dangerous, decided from the scripts an object carries (never from its picture): the
/// renderer draws the danger glow behind what <see cref="Kills(SceneObject)"/> says, and the level checks hold each
/// level's objects to the same rule. So the look follows the rules even where a level reuses a sprite: the bomb on a
/// bomb zombie glows, the same bomb picture as a blast charge (which only throws the ball) does not.
/// </summary>
public static class DangerRule
{
    /// <summary>
    /// The sprites drawn as enemies, with a face that shows the zombie's mood: what pushes the ball wears one of these.
    /// </summary>
    public static readonly IReadOnlySet<string> EnemySprites = new HashSet<string>(StringComparer.Ordinal)
    {
        "zombie", "zombie_walker", "zombie_fire", "zombie_bomb",
        "zombie_patrol", "chaser_orange", "chaser_red", "chaser_blue", "follower_orange", "follower_red", "follower_blue",
        "chaser_roller", "zombie_hopper",
    };

    /// <summary>True when <paramref name="c"/> kills the ball at its next touch.</summary>
    public static bool Kills(Component c) => c switch
    {
        desit or desit1 or desit2 or desit3 or tirgger => true,
        zombiscript2 bomb => !bomb.fristtime, // once it has gone off it only has its last moments on screen
        ChasingFollower f => f.myCollider is not { enabled: false }, // asleep or chasing, its touch ends the attempt
        _ => false,
    };

    /// <summary>True when any enabled script of <paramref name="o"/> kills the ball at its next touch.</summary>
    public static bool Kills(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is { enabled: true } c && Kills(c)) return true;
        return false;
    }

    /// <summary>The bosses' bodies: drawn big with faces of their own, they read as enemies without the mood faces.</summary>
    public static readonly IReadOnlySet<string> BossSprites = new HashSet<string>(StringComparer.Ordinal)
    {
        "boss1", "boss2", "boss3", "boss4",
        "boss3_roller", "boss4_roller",
    };

    /// <summary>Whether a sprite is drawn as an enemy.</summary>
    public static bool LooksLikeEnemy(string sprite) => EnemySprites.Contains(sprite) || BossSprites.Contains(sprite);
}
