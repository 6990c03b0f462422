namespace Pelmix.Engine;

/// <summary>What a timed routine step waits for before the next step.</summary>
public readonly struct Wait
{
    private Wait(double seconds, bool oneFrame)
    {
        SecondsToWait = seconds;
        IsOneFrame = oneFrame;
    }

    public double SecondsToWait { get; }
    public bool IsOneFrame { get; }

    /// <summary>Resume in the first frame at or after <paramref name="seconds"/> of game time from now.</summary>
    public static Wait Seconds(double seconds) => new(Math.Max(0, seconds), false);

    /// <summary>Resume in the next frame that advances game time.</summary>
    public static Wait NextFrame => new(0, true);
}
