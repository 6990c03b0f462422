namespace Pelmix.Desktop;

/// <summary>
/// Frame-time figures of a run, split by who spends the time: the game's update, our building of the frame's
/// draw calls (collecting what to draw, then issuing it into the batches), and the GL submission after that (the
/// last flush, the rasteriser, the swap). Update and draw building are our CPU; a software rasteriser does part
/// of its work inside the draw calls too, so draw building is an upper bound of ours. Also bytes allocated per
/// frame and the frames drawn on a smaller canvas. Filled without allocating: the arrays are sized up front.
/// </summary>
internal sealed class FrameStats
{
    private const int MaxFrames = 60 * 60 * 10;
    private readonly double[] _update = new double[MaxFrames];
    private readonly double[] _cpu = new double[MaxFrames];
    private readonly double[] _frame = new double[MaxFrames];
    private readonly double[] _bytes = new double[MaxFrames];
    private readonly double[] _drawBytes = new double[MaxFrames];
    private int _count;
    private int _smallCanvas;
    public TimeSpan FirstFrameAt { get; set; }

    /// <param name="updateMs">the game's frame, from the frame's start</param>
    /// <param name="cpuMs">update and draw building, from the frame's start</param>
    /// <param name="frameMs">the whole frame, swap included</param>
    public void Add(double updateMs, double cpuMs, double frameMs, long bytes, long drawBytes, bool smallCanvas)
    {
        if (_count >= MaxFrames) return;
        _update[_count] = updateMs;
        _cpu[_count] = cpuMs;
        _frame[_count] = frameMs;
        _bytes[_count] = bytes;
        _drawBytes[_count] = drawBytes;
        _count++;
        if (smallCanvas) _smallCanvas++;
    }

    public string Report()
    {
        if (_count == 0) return "stats: no frames";
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        string Ms(double[] a) { var (m, p, x) = Spread(a); return string.Format(ci, "median {0:F2} ms, p95 {1:F2} ms, max {2:F2} ms", m, p, x); }
        string B(double[] a) { var (m, p, _) = Spread(a); return string.Format(ci, "median {0:F0} B, p95 {1:F0} B", m, p); }
        var draw = new double[_count];
        var submit = new double[_count];
        for (int i = 0; i < _count; i++)
        {
            draw[i] = _cpu[i] - _update[i];
            submit[i] = _frame[i] - _cpu[i];
        }
        return string.Format(ci, "stats: frames {0} (unpaced), {1} of them on the smaller canvas; whole frame {2}\n", _count, _smallCanvas, Ms(_frame)) +
               $"stats: our cpu update+draw building {Ms(_cpu)}\n" +
               $"stats: update {Ms(_update)}; draw building {Ms(draw)}; GL submission {Ms(submit)}\n" +
               $"stats: allocated per frame {B(_bytes)}; in the draw path {B(_drawBytes)}\n" +
               string.Format(ci, "stats: first frame on screen {0:F0} ms after process start", FirstFrameAt.TotalMilliseconds);
    }

    private (double Median, double P95, double Max) Spread(double[] values)
    {
        var sorted = values.AsSpan(0, Math.Min(values.Length, _count)).ToArray();
        Array.Sort(sorted);
        return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(0.95 * sorted.Length))], sorted[^1]);
    }
}

/// <summary>When the start-up's steps were done: the window after the process began, the rest from the window.</summary>
internal sealed class StartupTimes
{
    public TimeSpan WindowOpen { get; init; }
    public TimeSpan Font { get; set; }
    public TimeSpan Art { get; set; }
    public TimeSpan ContentAndFirstScene { get; set; }

    public string Line() =>
        $"startup: window open {WindowOpen.TotalMilliseconds:F0} ms after start, font {Font.TotalMilliseconds:F0} ms, art {(Art - Font).TotalMilliseconds:F0} ms, content and first scene {(ContentAndFirstScene - Art).TotalMilliseconds:F0} ms";
}
