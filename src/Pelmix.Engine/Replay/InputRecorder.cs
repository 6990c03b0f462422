namespace Pelmix.Engine.Replays;

/// <summary>
/// Records every frame of input the game reads: it is the frame's input source, lets the real source (the
/// devices) fill the state, then keeps a copy of the whole state, so a replay sees the very input the game
/// saw, the pointer in canvas units and the on-screen stick's axis included. It also notes where the ball is
/// every few frames of game time, for a ghost.
/// </summary>
/// <remarks>
/// Costs a struct copy per frame and no allocation: frames go into chunks of <see cref="ChunkFrames"/> that are
/// kept and reused from one recording to the next, so only a run longer than every one before it grows them.
/// A run longer than <see cref="MaxFrames"/> stops recording and says so (<see cref="Overflowed"/>).
/// </remarks>
public sealed class InputRecorder : IInputSource
{
    public const int ChunkFrames = 4096;
    /// <summary>Twenty minutes of frames (paused ones count): past that no run is worth keeping as a record.</summary>
    public const int DefaultMaxFrames = 20 * 60 * 60;

    private readonly List<InputFrame[]> _chunks = new(4);
    private readonly List<PathSample[]> _pathChunks = new(2);
    private readonly string _ballTag;
    private GameRuntime? _game;
    private double _startedAt;
    private int _pathCount;
    private PathSample _lastSample;

    public InputRecorder(IInputSource? inner, string ballTag = "p", int maxFrames = DefaultMaxFrames)
    {
        Inner = inner;
        _ballTag = ballTag;
        MaxFrames = Math.Max(1, maxFrames);
    }

    /// <summary>The source that really fills the frame (the devices), or none.</summary>
    public IInputSource? Inner { get; }
    public int MaxFrames { get; }
    public bool IsRecording { get; private set; }
    /// <summary>The run outlasted <see cref="MaxFrames"/>: what is kept is not all of it.</summary>
    public bool Overflowed { get; private set; }
    public int FrameCount { get; private set; }
    public int PathCount => _pathCount;
    /// <summary>Game time when the recording began.</summary>
    public double StartedAt => _startedAt;

    /// <summary>Starts a new recording of <paramref name="game"/> from this moment (a scene about to start).</summary>
    public void Begin(GameRuntime game)
    {
        _game = game;
        _startedAt = game.Time.Now;
        FrameCount = 0;
        _pathCount = 0;
        _lastSample = default;
        Overflowed = false;
        IsRecording = true;
    }

    public void Stop() => IsRecording = false;

    public void Sample(InputState state, GameRuntime game)
    {
        Inner?.Sample(state, game);
        if (!IsRecording || game != _game) return;
        if (FrameCount >= MaxFrames)
        {
            Overflowed = true;
            IsRecording = false;
            return;
        }
        SamplePath(game);
        int chunk = FrameCount / ChunkFrames;
        if (chunk == _chunks.Count) _chunks.Add(new InputFrame[ChunkFrames]);
        _chunks[chunk][FrameCount % ChunkFrames] = InputFrame.Capture(state);
        FrameCount++;
    }

    // The ball as the previous frame left it, at every whole period of game time since the start.
    private void SamplePath(GameRuntime game)
    {
        double t = game.Time.Now - _startedAt;
        double period = GhostPath.PeriodFrames * (double)GameTime.FrameSeconds;
        while (t >= _pathCount * period - 1e-6)
        {
            var ball = game.Objects.FindWithTag(_ballTag);
            if (ball is not null) _lastSample = PathSample.Of(ball.Position2, ball.Rotation);
            int chunk = _pathCount / ChunkFrames;
            if (chunk == _pathChunks.Count) _pathChunks.Add(new PathSample[ChunkFrames]);
            _pathChunks[chunk][_pathCount % ChunkFrames] = _lastSample;
            _pathCount++;
        }
    }

    public InputFrame FrameAt(int index)
    {
        if ((uint)index >= (uint)FrameCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _chunks[index / ChunkFrames][index % ChunkFrames];
    }

    /// <summary>A copy of the frames recorded so far (at the end of a run, never per frame).</summary>
    public InputFrame[] CopyFrames()
    {
        var all = new InputFrame[FrameCount];
        for (int i = 0; i < FrameCount; i += ChunkFrames)
            Array.Copy(_chunks[i / ChunkFrames], 0, all, i, Math.Min(ChunkFrames, FrameCount - i));
        return all;
    }

    /// <summary>A copy of the ball's path so far.</summary>
    public GhostPath CopyPath()
    {
        var all = new PathSample[_pathCount];
        for (int i = 0; i < _pathCount; i += ChunkFrames)
            Array.Copy(_pathChunks[i / ChunkFrames], 0, all, i, Math.Min(ChunkFrames, _pathCount - i));
        return new GhostPath(all);
    }
}
