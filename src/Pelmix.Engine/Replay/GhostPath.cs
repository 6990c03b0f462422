using System.Numerics;

namespace Pelmix.Engine.Replays;

/// <summary>
/// Where the ball was during a recorded run, sampled every <see cref="PeriodFrames"/> frames of game time (a
/// pause adds none), in fixed point: 1/256 of a world unit and a quarter of a degree, fine enough that a
/// ghost drawn from it cannot be told from the ball. Sample n is the ball after n × period of game time.
/// </summary>
public sealed class GhostPath
{
    public const int PeriodFrames = 4;
    public const float UnitsPerStep = 1f / 256;
    public const float DegreesPerStep = 0.25f;

    public static readonly GhostPath Empty = new([], PeriodFrames);

    private readonly PathSample[] _samples;

    public GhostPath(PathSample[] samples, int periodFrames = PeriodFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(periodFrames, 1);
        _samples = samples;
        Period = periodFrames * (double)GameTime.FrameSeconds;
        Frames = periodFrames;
    }

    public IReadOnlyList<PathSample> Samples => _samples;
    /// <summary>Game seconds between two samples.</summary>
    public double Period { get; }
    public int Frames { get; }
    /// <summary>Game seconds from the first sample to the last.</summary>
    public double Duration => _samples.Length == 0 ? 0 : (_samples.Length - 1) * Period;

    /// <summary>
    /// Where the ball was <paramref name="seconds"/> of game time into the run: a smooth curve through the
    /// samples (Catmull-Rom), held at the ends. False when there are no samples.
    /// </summary>
    public bool TryAt(double seconds, out Vector2 position, out float rotation)
    {
        position = default;
        rotation = 0;
        int n = _samples.Length;
        if (n == 0) return false;
        double f = Math.Clamp(seconds / Period, 0, n - 1);
        int i = Math.Min((int)f, n - 1);
        float t = (float)(f - i);
        var p1 = _samples[i];
        var p2 = _samples[Math.Min(i + 1, n - 1)];
        var p0 = _samples[Math.Max(i - 1, 0)];
        var p3 = _samples[Math.Min(i + 2, n - 1)];
        position = CatmullRom(p0.Position, p1.Position, p2.Position, p3.Position, t);
        rotation = p1.Degrees + (p2.Degrees - p1.Degrees) * t; // turns are unwrapped: a straight blend spins the right way
        return true;
    }

    private static Vector2 CatmullRom(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * b + (c - a) * t + (2 * a - 5 * b + 4 * c - d) * t2 + (3 * b - a - 3 * c + d) * t3);
    }
}

/// <summary>One sample of a ghost's path, in the record's fixed point.</summary>
public readonly record struct PathSample(int X, int Y, int Turn)
{
    public Vector2 Position => new(X * GhostPath.UnitsPerStep, Y * GhostPath.UnitsPerStep);
    public float Degrees => Turn * GhostPath.DegreesPerStep;

    /// <summary>The nearest sample to a position and turn (turns are kept unwrapped, as the object has them).</summary>
    public static PathSample Of(Vector2 position, float degrees) => new(
        Quantise(position.X / GhostPath.UnitsPerStep),
        Quantise(position.Y / GhostPath.UnitsPerStep),
        Quantise(degrees / GhostPath.DegreesPerStep));

    // a ball thrown out of the world must not overflow the record; it is far out of sight either way
    private static int Quantise(float v) => float.IsFinite(v) ? (int)Math.Clamp(MathF.Round(v), -1e9f, 1e9f) : 0;
}
