using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The tags a level's scripts find each other by, and the small lookups the hazards, bombs and zombies share:
/// the level manager and the ball. The tags are the scenes' own (their files write them as they stand here).
/// </summary>
public static class LevelCalls
{
    /// <summary>The player's ball; each level holds four, and all but the chosen one are gone after its first frame.</summary>
    public const string BallTag = "p";
    /// <summary>Zombies of every kind: what knocks a waiting boulder loose.</summary>
    public const string ZombieTag = "zom";
    /// <summary>The screen fade, with <see cref="FadeOutTrigger"/> on its animation controller.</summary>
    public const string FadeTag = "fadecontroller";
    public const string FadeOutTrigger = "fadeout";
    /// <summary>The section switcher a restart at a flag asks to wake its part of the level.</summary>
    public const string SectionsTag = "ObjectManger";

    /// <summary>The level manager of the first active object tagged <see cref="GameManger.Tag"/>, or null.</summary>
    public static GameManger? Manager(SceneScript from) => from.FindWithTag(GameManger.Tag)?.GetComponent<GameManger>();

    /// <summary>Reports a death to the level manager; nothing happens when the level has none.</summary>
    public static void Die(SceneScript from) => Manager(from)?.Die();

    public static bool IsBall(SceneObject other) => other.Tag == BallTag;

    /// <summary>The first active ball, or null.</summary>
    public static SceneObject? Ball(SceneScript from) => from.FindWithTag(BallTag);

    /// <summary>Starts the screen fade to dark, when the level has a fade.</summary>
    public static void FadeOut(SceneScript from) => from.FindWithTag(FadeTag)?.GetComponent<Animator>()?.SetTrigger(FadeOutTrigger);

    /// <summary>Turns an object clockwise as seen on screen (positive angles are counter-clockwise).</summary>
    public static void TurnClockwise(SceneObject o, float degrees) => o.Rotate(-degrees);
}
