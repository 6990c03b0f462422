using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Pelmix.Engine;

namespace Pelmix.Benchmarks;

/// <summary>
/// 600 frames of a scene with several hundred scripted objects that run routines and look each other up:
/// once the scene runs, the frame loop itself must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, warmupCount: 2, iterationCount: 8)]
public class FrameLoopBenchmarks
{
    private GameRuntime _game = null!;

    private sealed class Busy : SceneScript
    {
        public int n;
        private int _ticks;

        public override void on_begin() => StartRoutine(Pulse());
        public override void on_step() => _ticks++;
        public override void on_frame()
        {
            if (FindWithTag("p") is { } p) p.Rotate(0.09f);
            Store.Set("ticks" + (n % 4 == 0 ? "" : ""), _ticks);
        }

        private IEnumerator<Wait> Pulse()
        {
            while (true)
            {
                yield return Wait.Seconds(0.3);
                Owner.SetActive(true);
                yield return Wait.NextFrame;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        var content = new CodeContent().Scene("busy", () =>
        {
            var list = new List<SceneObject>();
            for (int i = 0; i < 400; i++)
            {
                var o = new SceneObject($"o{i}", i == 0 ? "p" : "zom");
                o.AddComponent(new Busy { n = i });
                list.Add(o);
            }
            return list;
        });
        _game = new GameRuntime(content);
        _game.LoadSceneNow("busy");
        _game.RunFrames(120); // everything has begun and every routine has run a few times
    }

    [Benchmark(Description = "600 frames, 400 scripted objects with routines")]
    public void SixHundredFrames() => _game.RunFrames(600);
}
