using Pelmix.Desktop.Rendering;

namespace Pelmix.Desktop.Tests.Rendering;

public sealed class CanvasScalerTests
{
    private const double Fast = 12, Slow = 30;

    private static void Frames(CanvasScaler s, int count, double ms)
    {
        for (int i = 0; i < count; i++) s.Note(ms);
    }

    [Fact]
    public void The_canvas_stays_full_while_frames_keep_up_and_a_few_long_ones_change_nothing()
    {
        var s = new CanvasScaler();
        for (int i = 0; i < 600; i++) s.Note(i % 3 == 0 ? Slow : Fast);
        Assert.Equal(CanvasScaler.Full, s.Scale);
    }

    [Fact]
    public void Long_frames_drop_the_canvas_and_later_tries_come_back_sooner_when_the_full_size_keeps_up()
    {
        var s = new CanvasScaler();
        Frames(s, 59, Slow);
        Assert.Equal(CanvasScaler.Full, s.Scale); // a second of frames decides, not the first long ones
        Frames(s, 1, Slow);
        Assert.Equal(CanvasScaler.Reduced, s.Scale);

        // five seconds on the small canvas, then a try at full size, which runs long again: back down
        Frames(s, (int)(5000 / Slow) + 1, Slow);
        Assert.Equal(CanvasScaler.Full, s.Scale);
        Frames(s, 60, Slow);
        Assert.Equal(CanvasScaler.Reduced, s.Scale);

        // the next try waits twice as long
        Frames(s, (int)(5000 / Slow) + 1, Slow);
        Assert.Equal(CanvasScaler.Reduced, s.Scale);
        Frames(s, (int)(5000 / Slow) + 1, Slow);
        Assert.Equal(CanvasScaler.Full, s.Scale);

        // this time it keeps up: it stays full
        Frames(s, 600, Fast);
        Assert.Equal(CanvasScaler.Full, s.Scale);
    }

    [Fact]
    public void A_screenshot_scaler_never_drops()
    {
        var s = new CanvasScaler(enabled: false);
        Frames(s, 600, Slow);
        Assert.Equal(CanvasScaler.Full, s.Scale);
    }
}
