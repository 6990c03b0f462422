using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>Small lookups the hazards, bombs and zombies share: the level manager and the ball.</summary>
internal static class LevelCalls
{
    public const string BallTag = "p";

    /// <summary>The level manager of the first active object tagged "GameManger", or null.</summary>
    public static GameManger? Manager(SceneScript from) => from.FindWithTag(GameManger.Tag)?.GetComponent<GameManger>();

    /// <summary>Reports a death to the level manager; nothing happens when the level has none.</summary>
    public static void Die(SceneScript from) => Manager(from)?.Die();

    public static bool IsBall(SceneObject other) => other.Tag == BallTag;

    /// <summary>Turns an object clockwise as seen on screen (positive angles are counter-clockwise).</summary>
    public static void TurnClockwise(SceneObject o, float degrees) => o.Rotate(-degrees);
}
