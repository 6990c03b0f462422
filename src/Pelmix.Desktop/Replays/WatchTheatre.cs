using Pelmix.Engine;
using Pelmix.Engine.Replays;
using Pelmix.Game;

namespace Pelmix.Desktop.Replays;

/// <summary>
/// Plays a best run back in the real game: a game of its own, built the way the run began (<see cref="ReplaySetup"/>)
/// and fed the recorded input, drawn and heard like the game itself while the game behind it holds still.
/// </summary>
/// <remarks>
/// A watched run is not an attempt, and nothing it does can reach the save: its store lives in memory (a copy
/// of the store as the run began), no recorder is attached, and its services are stand-ins (no links, no
/// quitting, no adverts; the run's own ad requests go to the game-wide network, which is closed while one is
/// watched). So a watched win unlocks nothing, spends no life and sets no time. The watching ends a moment
/// after the goal (the completion card has shown, before the level would move on), a moment into a death
/// (should a level have changed since the run was recorded), or when the player presses anything.
/// </remarks>
public sealed class WatchTheatre(IContentSource content, IAudioOutput audio)
{
    /// <summary>How long the card stays after the goal; the level would load the next scene at 2 s.</summary>
    public const double AfterGoalSeconds = 1.6;
    /// <summary>How long a death is shown; the level would reload at 1.8 s.</summary>
    public const double AfterDeathSeconds = 1.2;
    /// <summary>A run that neither wins nor dies within this much game time past its last frame is over.</summary>
    public const double AfterInputSeconds = 3;

    private RecordedInput? _input;
    private RunRecord? _pending;
    private int _loads;
    private double _lastInputAt = double.NaN;

    /// <summary>The game the watched run plays in, while one is watched.</summary>
    public GameRuntime? Game { get; private set; }
    /// <summary>The record being watched.</summary>
    public RunRecord? Record { get; private set; }
    public bool Watching => Game is not null;
    public bool HasRequest => _pending is not null;
    /// <summary>How long the last watched run took to its goal, as it played this time (null: it did not get there).</summary>
    public double? WatchedSeconds { get; private set; }

    /// <summary>Asks for a run to be watched; it starts between frames (<see cref="StartRequested"/>).</summary>
    public void Request(RunRecord record) => _pending = record;

    /// <summary>Starts the requested run, if any; false when there was none or it could not be set up.</summary>
    public bool StartRequested()
    {
        if (_pending is not { } record) return false;
        _pending = null;
        Stop();
        var services = new GameServices { Audio = audio };
        var game = new GameRuntime(content, new StateStore(), services);
        try
        {
            _input = ReplaySetup.Start(game, record);
        }
        catch (ContentException)
        {
            // the level is no longer in the content the record was made with: nothing to watch
            game.Dispose();
            return false;
        }
        Game = game;
        Record = record;
        WatchedSeconds = null;
        _loads = game.Scenes.LoadCount;
        _lastInputAt = double.NaN;
        return true;
    }

    /// <summary>
    /// One frame of the watched run. <paramref name="playerPressed"/>: the player pressed something this frame,
    /// which ends the watching. False when the watching has ended (before or instead of the frame).
    /// </summary>
    public bool Advance(bool playerPressed)
    {
        if (Game is not { } game) return false;
        if (playerPressed || IsOver(game))
        {
            Stop();
            return false;
        }
        game.RunFrame();
        if (WatchedSeconds is null && BestRunRules.SecondsToGoal(game, Record!.Start.Now) is { } seconds) WatchedSeconds = seconds;
        if (_input!.Finished && double.IsNaN(_lastInputAt)) _lastInputAt = game.Time.Now;
        // anything that would leave the level (the next level, a reload) ends it: it is not part of the run
        if (game.Scenes.LoadCount != _loads) Stop();
        return Game is not null;
    }

    private bool IsOver(GameRuntime game)
    {
        double now = game.Time.Now;
        var manager = BestRunRules.Manager(game);
        if (manager is { IsComplete: true } && now - manager.CompletedAt >= AfterGoalSeconds) return true;
        if (manager is { IsDying: true } && now - manager.DiedAt >= AfterDeathSeconds) return true;
        return !double.IsNaN(_lastInputAt) && now - _lastInputAt >= AfterInputSeconds && manager is not { IsComplete: true } and not { IsDying: true };
    }

    /// <summary>Ends the watching: the run's objects go (their sounds stop with them) and its game is let go.</summary>
    public void Stop()
    {
        if (Game is not { } game) return;
        Game = null;
        Record = null;
        _input = null;
        foreach (var o in game.Objects.All.ToArray())
            if (!o.IsDestroyed && o.Parent is null) game.DestroyNow(o);
        game.Dispose();
    }
}
