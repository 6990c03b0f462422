namespace Pelmix.Engine;

/// <summary>
/// Game time: frames of 1/60 s scaled by the game speed, fixed physics steps of 0.02 s of game time.
/// </summary>
public sealed class GameTime
{
    public const float FrameSeconds = 1f / 60f;
    public const float StepSeconds = 0.02f;

    private float _speed = 1f;

    /// <summary>Seconds of game time since the game started.</summary>
    public double Now { get; private set; }

    /// <summary>Game time of the current frame: 1/60 × speed, 0 while paused.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Length of one physics step.</summary>
    public float StepTime => StepSeconds;

    /// <summary>Frames run so far; the frame being run has this number.</summary>
    public long FrameCount { get; private set; }

    public long StepCount { get; private set; }

    /// <summary>1 normally, 0 while paused: at 0 no physics step and no routine runs.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>
    /// Puts the clock where a recorded run found it, before its scene loads: the same time, frame and step
    /// count, so its steps fall on the same frames as they did (a frame's steps depend on where it starts).
    /// </summary>
    public void Resume(double now, long frameCount, long stepCount)
    {
        if (!double.IsFinite(now) || now < 0 || frameCount < 0 || stepCount < 0)
            throw new ArgumentOutOfRangeException(nameof(now), "a clock runs forwards from zero");
        Now = now;
        FrameCount = frameCount;
        StepCount = stepCount;
    }

    /// <summary>Starts a frame; returns how many physics steps are now due.</summary>
    internal int BeginFrame()
    {
        FrameCount++;
        FrameTime = FrameSeconds * _speed;
        Now += FrameTime;
        long due = (long)Math.Floor(Now / StepSeconds + 1e-6);
        int steps = (int)Math.Max(0, due - StepCount);
        return steps;
    }

    internal void CountStep() => StepCount++;
}
