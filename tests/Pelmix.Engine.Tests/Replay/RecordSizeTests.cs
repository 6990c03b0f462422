using Pelmix.Engine.Replays;
using Xunit.Abstractions;

namespace Pelmix.Engine.Tests.Replay;

/// <summary>What two minutes of play pack to: well under 20 KB, however the player plays.</summary>
public class RecordSizeTests(ITestOutputHelper output)
{
    public const int TwoMinutes = 2 * 60 * 60;
    public const int Limit = 20 * 1024;

    /// <summary>Two minutes of a player's input, three ways of playing (see the cases), always the same (a fixed seed).</summary>
    public static RunRecord TwoMinutesOf(string style)
    {
        var random = new Random(24);
        var frames = new InputFrame[TwoMinutes];
        float stick = 0, pointerX = 140, pointerY = 130;
        for (int f = 0; f < frames.Length; f++)
        {
            var frame = new InputFrame { PointerX = pointerX, PointerY = pointerY };
            if (random.NextDouble() < 1 / 70.0) frame.Buttons |= InputButtons.Jump; // a jump a second or so
            switch (style)
            {
                case "keys":
                    // mostly right, now and then a moment of left or of letting go
                    if (random.NextDouble() < 1 / 90.0) stick = random.NextDouble() < 0.7 ? 1 : random.NextDouble() < 0.5 ? -1 : 0;
                    frame.Horizontal = stick;
                    break;
                case "stick":
                    // the mouse on the on-screen stick: strokes through a third of the frames, in whole window pixels
                    if (random.NextDouble() < 0.33) pointerX = Math.Clamp(pointerX + random.Next(-3, 6) * 1f, 60, 230);
                    if (random.NextDouble() < 0.2) pointerY = Math.Clamp(pointerY + random.Next(-2, 3) * 1f, 60, 200);
                    float x = (pointerX - 140) / (84 * 0.8f);
                    frame.PointerX = pointerX;
                    frame.PointerY = pointerY;
                    frame.Horizontal = MathF.Abs(x) < 0.12f ? 0 : Math.Clamp(x, -1, 1);
                    break;
                case "jitter":
                    // the worst hand there is: the pointer moves every frame, by a pixel or two, for two minutes
                    pointerX = Math.Clamp(pointerX + random.Next(-2, 3) * 1f, 60, 230);
                    pointerY = Math.Clamp(pointerY + random.Next(-2, 3) * 1f, 60, 200);
                    frame.PointerX = pointerX;
                    frame.PointerY = pointerY;
                    frame.Horizontal = Math.Clamp((pointerX - 140) / (84 * 0.8f), -1, 1);
                    break;
            }
            frames[f] = frame;
        }
        // the ball's path: rolling on at speed with a hop now and then, as the ghost samples it
        var path = new PathSample[TwoMinutes / GhostPath.PeriodFrames];
        float bx = 0, by = 0.5f, vy = 0, turn = 0;
        for (int i = 0; i < path.Length; i++)
        {
            float dt = GhostPath.PeriodFrames / 60f;
            bx += 14 * dt * (0.8f + 0.2f * MathF.Sin(i * 0.05f));
            if (by <= 0.5f && random.NextDouble() < 0.06) vy = 11;
            vy -= 30 * dt;
            by = MathF.Max(0.5f, by + vy * dt);
            turn -= 14 * dt * 115;
            path[i] = PathSample.Of(new System.Numerics.Vector2(bx, by), turn);
        }
        var store = Enumerable.Range(1, 47).Select(n => new KeyValuePair<string, int>("level" + n, 1))
            .Concat([new("selection", 2), new("totallives", 5), new("mmute", 0), new("ins", 1)])
            .OrderBy(kv => kv.Key, StringComparer.Ordinal).ToArray();
        return new RunRecord
        {
            Scene = "hlevel7", Ball = 2, Start = new RunStart(1234.5, 74070, 61725, 1, 1, false), Store = store,
            Frames = frames, Path = new GhostPath(path), Seconds = 120, Hash = new string('c', 64),
        };
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("stick")]
    [InlineData("jitter")]
    public void Two_minutes_of_play_pack_under_20_kilobytes(string style)
    {
        var record = TwoMinutesOf(style);
        var bytes = RunRecordFormat.Encode(record);
        output.WriteLine($"{style}: {bytes.Length} bytes");
        Assert.True(bytes.Length < Limit, $"{style}: {bytes.Length} bytes");
        Assert.Equal(record.Frames, RunRecordFormat.Decode(bytes).Frames);
    }
}
