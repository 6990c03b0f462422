using BenchmarkDotNet.Attributes;
using Pelmix.Engine;
using Pelmix.Engine.Replays;

namespace Pelmix.Benchmarks;

/// <summary>
/// What recording a run costs the frame: the recorder's sample (the devices' own work left out), per frame,
/// over a two-minute run with the ball's path noted every few frames. The goal: no allocation and well under
/// 0.05 ms a frame. Packing the run happens once, at the goal, on the records' worker: its time and the
/// record's size are here too.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class RecordingBenchmarks
{
    private const int TwoMinutes = 2 * 60 * 60;

    private GameRuntime _game = null!;
    private InputRecorder _recorder = null!;
    private readonly InputState _state = new();
    private RunRecord _record = null!;

    /// <summary>Devices that change something every frame, as a player's stick and pointer do.</summary>
    private sealed class Devices : IInputSource
    {
        private int _frame;
        public void Sample(InputState s, GameRuntime game)
        {
            int f = _frame++;
            s.Horizontal = (f / 45 % 3) - 1;
            s.JumpPressed = f % 70 == 0;
            s.PointerPosition = new System.Numerics.Vector2(140 + f % 50, 130);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        var content = new CodeContent().Scene("level", () =>
        {
            var objects = new List<SceneObject>();
            for (int i = 0; i < 200; i++) objects.Add(new SceneObject("prop" + i, i % 2 == 0 ? "ground" : "zom"));
            objects.Add(new SceneObject("ball", "p"));
            return objects;
        });
        _game = new GameRuntime(content);
        _recorder = new InputRecorder(new Devices());
        _game.InputSource = _recorder;
        _game.LoadSceneNow("level");
        // a first run grows the chunks; a player's later runs reuse them
        _recorder.Begin(_game);
        _game.RunFrames(TwoMinutes);
        var frames = _recorder.CopyFrames();
        _record = new RunRecord
        {
            Scene = "level", Ball = 1, Start = RunStart.Of(_game), Store = [new("selection", 1)], Frames = frames,
            Path = _recorder.CopyPath(), Seconds = TwoMinutes / 60.0, Hash = new string('0', 64),
        };
        Console.WriteLine($"// a two-minute record packs to {RunRecordFormat.Encode(_record).Length} bytes");
    }

    /// <summary>Two minutes of frames through the recorder, as the game samples its input (time and bytes are per frame).</summary>
    [Benchmark(OperationsPerInvoke = TwoMinutes)]
    public int RecordOneFrame()
    {
        _recorder.Begin(_game);
        for (int i = 0; i < TwoMinutes; i++)
        {
            _recorder.Sample(_state, _game);
            // the clock moves on as the frames do, so the ghost's samples come due as they would
            _game.Time.Resume(_game.Time.Now + GameTime.FrameSeconds, _game.Time.FrameCount + 1, _game.Time.StepCount);
        }
        return _recorder.FrameCount;
    }

    /// <summary>Packing the two-minute run at the goal (on the records' worker, off the frame).</summary>
    [Benchmark]
    public int PackTwoMinuteRun() => RunRecordFormat.Encode(_record).Length;

    /// <summary>Unpacking it (a level's ghost, a watched run).</summary>
    [Benchmark]
    public int UnpackTwoMinuteRun() => RunRecordFormat.Decode(RunRecordFormat.Encode(_record)).Frames.Length;
}
