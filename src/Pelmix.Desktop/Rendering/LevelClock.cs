using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Desktop.Rendering;

/// <summary>
/// The level time, the one the timer, the level-complete card, the ghost and the best times all use: game time
/// (a pause stops it) from the moment the level's scene started to now, or to the goal once it is reached. A
/// restart at a flag after a death carries on from the time the death left; any other start (the level select,
/// the level before, the restart button, a death before any flag) starts from zero. Only a run from the level's
/// start is <see cref="Timed"/>: its time is the one a best time is made of (see <see cref="BestRunRules"/>).
/// </summary>
public sealed class LevelClock
{
    private string? _scene;
    private bool _endedInDeath;
    private double _startedAt;
    private double _carried;

    public double Seconds { get; private set; }

    /// <summary>The run started at the level's start, not at a flag: its time can be a best time.</summary>
    public bool Timed { get; private set; } = true;

    /// <summary>
    /// The running scene of <paramref name="game"/> is new to the clock: its level time counts from the moment the
    /// scene started, however many frames ago that was when the clock first hears of it.
    /// </summary>
    public void SceneLoaded(GameRuntime game) =>
        SceneLoaded(game.Scenes.ActiveName ?? "", game.Scenes.StartedAt, game.Store.Get(StoreKeys.CheckpointValue) != 0);

    /// <summary>A scene started at game time <paramref name="startedAt"/>; <paramref name="atFlag"/>: the level resumes at a flag.</summary>
    public void SceneLoaded(string scene, double startedAt, bool atFlag)
    {
        bool carry = atFlag && scene == _scene && _endedInDeath;
        _carried = carry ? Seconds : 0;
        Seconds = _carried;
        _startedAt = startedAt;
        Timed = !atFlag;
        _scene = scene;
        _endedInDeath = false;
    }

    /// <summary>The clock after a frame of a scene with this level manager (none: the clock stands).</summary>
    public void Update(GameManger? manager, double now)
    {
        if (manager is not null) Update(manager.IsDying, manager.IsComplete ? manager.CompletedAt : double.NaN, now);
    }

    /// <param name="dying">the attempt is dying (a reload at a flag will carry the time on)</param>
    /// <param name="completedAt">game time of the goal, NaN before it</param>
    /// <param name="now">game time now</param>
    public void Update(bool dying, double completedAt, double now)
    {
        _endedInDeath = dying;
        double end = double.IsNaN(completedAt) ? now : completedAt;
        Seconds = _carried + Math.Max(0, end - _startedAt);
    }

    /// <summary>"m:ss.cc", as every level time reads.</summary>
    public static string Format(double seconds) => LevelTime.Format(seconds);
}
