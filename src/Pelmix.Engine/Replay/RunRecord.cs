namespace Pelmix.Engine.Replays;

/// <summary>
/// What the game was like the moment a recorded scene started: the clock (a frame's physics steps depend on
/// where it falls), the game speed and the audio master (the pause menu's sound switch reads it). The store
/// is kept beside it, in <see cref="RunRecord.Store"/>.
/// </summary>
public readonly record struct RunStart(double Now, long Frame, long Step, float Speed, float Volume, bool AudioPaused)
{
    public static RunStart Of(GameRuntime game) =>
        new(game.Time.Now, game.Time.FrameCount, game.Time.StepCount, game.Time.Speed, game.Audio.Volume, game.Audio.Paused);
}

/// <summary>
/// A recorded run of one scene from its start: where it started (the scene, the chosen ball, the clock, the
/// whole store), every frame of input it read, the ball's path, how long it took and the fingerprint of the
/// state it ended in. Replaying the frames from the same start gives the same game, frame for frame, so the
/// fingerprint comes out the same (see <see cref="ReplaySetup"/>).
/// </summary>
public sealed class RunRecord
{
    public required string Scene { get; init; }
    /// <summary>The ball the run was played with (the game's own numbering).</summary>
    public required int Ball { get; init; }
    public required RunStart Start { get; init; }
    /// <summary>Every key of the store as the scene started, in ordinal key order.</summary>
    public required IReadOnlyList<KeyValuePair<string, int>> Store { get; init; }
    /// <summary>One per frame the scene ran, the last the frame in which the run ended.</summary>
    public required InputFrame[] Frames { get; init; }
    public required GhostPath Path { get; init; }
    /// <summary>Game seconds from the scene's start to the moment the run ended (the goal).</summary>
    public required double Seconds { get; init; }
    /// <summary>The fingerprint of the state after the last frame (<see cref="Walkthroughs.StateHash"/>), lower-case hex.</summary>
    public required string Hash { get; init; }

    /// <summary>The same run, its ball's path replaced (tests build records from headless runs).</summary>
    public RunRecord WithPath(GhostPath path) => new()
    {
        Scene = Scene, Ball = Ball, Start = Start, Store = Store, Frames = Frames, Path = path, Seconds = Seconds, Hash = Hash,
    };
}
