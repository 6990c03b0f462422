namespace Pelmix.Desktop.Rendering;

/// <summary>
/// How many canvas-texture pixels a canvas unit gets: twice, for smooth edges, unless frames run long (a slow
/// rasteriser filling the supersampled canvas), when it drops to once until a later try shows the full size
/// keeps up again. Fed the whole frame's time after each frame.
/// </summary>
public sealed class CanvasScaler
{
    public const int Full = 2, Reduced = 1;

    /// <summary>A frame longer than this missed the display's pace.</summary>
    public const double LongFrameMs = 1000.0 / 50;

    // Of the last Window frames, this many long ones mean the full canvas does not keep up.
    private const int Window = 60, LongFramesToDrop = 40;
    private const double FirstRetrySeconds = 5, LongestRetrySeconds = 80;

    private readonly bool[] _long = new bool[Window];
    private int _at, _seen, _longCount;
    private double _smallFor, _retryAfter = FirstRetrySeconds;
    private bool _trying;

    public CanvasScaler(bool enabled = true) => Enabled = enabled;

    /// <summary>Off: the canvas stays at full size (screenshots must not depend on the machine's speed).</summary>
    public bool Enabled { get; }

    public int Scale { get; private set; } = Full;

    /// <summary>Notes a finished frame; <see cref="Scale"/> may change for the next one.</summary>
    public void Note(double frameMs)
    {
        if (!Enabled) return;
        bool isLong = frameMs > LongFrameMs;
        if (_seen == Window && _long[_at]) _longCount--;
        _long[_at] = isLong;
        if (isLong) _longCount++;
        _at = (_at + 1) % Window;
        if (_seen < Window) _seen++;

        if (Scale == Full)
        {
            if (_seen == Window && _longCount >= LongFramesToDrop)
            {
                // a try at full size that ran long waits twice as long before the next
                if (_trying) _retryAfter = Math.Min(_retryAfter * 2, LongestRetrySeconds);
                _trying = false;
                Switch(Reduced);
            }
            else if (_trying && _seen == Window)
            {
                _trying = false; // the full size keeps up again
                _retryAfter = FirstRetrySeconds;
            }
            return;
        }
        _smallFor += Math.Min(frameMs, 100) / 1000;
        if (_smallFor >= _retryAfter)
        {
            _trying = true;
            Switch(Full);
        }
    }

    private void Switch(int scale)
    {
        Scale = scale;
        _smallFor = 0;
        _seen = 0;
        _at = 0;
        _longCount = 0;
        Array.Clear(_long);
    }
}
