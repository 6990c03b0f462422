using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Every key of the save data and blackboard. Scripts use these names, never string literals, so a typo is a
/// compile error rather than a silent 0.
/// </summary>
public static class StoreKeys
{
    // progress and unlocks
    /// <summary>"level" + N: 1 once level N has been completed.</summary>
    public static string Level(int n) => LevelNames[n];
    public const string Selection = "selection";

    // lives
    public const string TotalLives = "totallives";
    public const string Life1 = "life1";
    public const string Unlimited = "unlimited";
    public const string FirstStart = "FirstStart";
    public const string CurrentHour = "currenthour";
    public const string CurrentTimePlus = "currenttimeplus";

    // per-level progress, kept across death reloads
    public const string Star = "star";
    public const string CheckpointValue = "checkpointvalue";
    public const string CounterC1 = "counterc1";
    public const string CounterC2 = "counterc2";

    // signals between the scripts of one level
    public const string LeftForce = "leftforce";
    public const string RightForce = "rightforce";
    public const string IsGround = "isground";
    public const string MyLagCounter = "mylagcounter";
    public const string ZhCounter = "zhcounter";
    public const string LagCounterNew = "lagcounternew";
    public const string BombCounter1 = "bombcounter1";
    public const string StopIt = "stopit";

    // menus
    public const string Tuvelo = "tuvelo";
    public const string LevelSelection = "levelselection";

    // audio
    public const string MusicMute = "mmute";
    public const string Mute = "mute";
    /// <summary>"created", "created1".."created3": the music object of that slot must remove itself.</summary>
    public static string Created(int slot) => slot == 0 ? "created" : "created" + slot;
    /// <summary>"ins", "ins1".."ins3": a persistent music object of that slot exists.</summary>
    public static string Ins(int slot) => slot == 0 ? "ins" : "ins" + slot;

    /// <summary>"level12score" and its three siblings: the full star count of a boss level.</summary>
    public static string LevelScore(int n) => "level" + n + "score";

    /// <summary>
    /// Clears the progress of the current level (stars and the restart point with its counts): done on
    /// completing a level, on the restart button and whenever the level select or the launcher opens.
    /// </summary>
    public static void ClearLevelProgress(StateStore store)
    {
        store.Set(Star, 0);
        store.Set(CounterC1, 0);
        store.Set(CounterC2, 0);
        store.Set(CheckpointValue, 0);
    }

    // built once so per-frame readers never concatenate
    private static readonly string[] LevelNames = Enumerable.Range(0, 49).Select(static i => "level" + i).ToArray();
}
