using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Which runs of a level can be a best time: an attempt that starts at the level's start (no flag to restart
/// from) with a chosen ball, won at the goal. Its time is the game time from the moment its scene started to
/// the moment the goal was reached, so a pause costs nothing and a death ends the attempt. Records are kept per
/// level and ball.
/// </summary>
public static class BestRunRules
{
    /// <summary>Whether <paramref name="scene"/> is a level at all.</summary>
    public static bool IsLevel(string scene) => LevelWalkthrough.LevelNumber(scene) > 0;

    /// <summary>The chosen ball, 1..4, or 0 when none has been chosen (no record is kept then).</summary>
    public static int BallOf(StateStore store) => store.Get(StoreKeys.Selection) is var b and >= 1 and <= 4 ? b : 0;

    /// <summary>An attempt that starts with this store may set a best time: from the level's start, with a chosen ball.</summary>
    public static bool CountsForBest(StateStore storeAtStart) =>
        storeAtStart.Get(StoreKeys.CheckpointValue) == 0 && BallOf(storeAtStart) != 0;

    /// <summary>The level manager of the running scene, or null.</summary>
    public static GameManger? Manager(GameRuntime game) => game.Objects.FindWithTag(GameManger.Tag)?.GetComponent<GameManger>();

    /// <summary>The attempt is won: its level manager has seen the goal.</summary>
    public static bool Won(GameRuntime game) => Manager(game) is { IsComplete: true };

    /// <summary>Game seconds from the attempt's start (<paramref name="startedAt"/>) to the goal, or null before it.</summary>
    public static double? SecondsToGoal(GameRuntime game, double startedAt) =>
        Manager(game) is { IsComplete: true } m ? m.CompletedAt - startedAt : null;
}
