using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Benchmarks;

/// <summary>Building a 500-object scene from its cached plan: what every scene load and reload pays.</summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class LoaderBenchmarks
{
    private string _base = "";
    private string _root = "";
    private ContentLibrary _library = null!;

    [GlobalSetup]
    public void Setup()
    {
        _base = Path.Combine(Path.GetTempPath(), "pelmix-bench-" + Guid.NewGuid().ToString("N"));
        var root = _root = Path.Combine(_base, "content");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        File.WriteAllText(Path.Combine(root, "scenes.json"), "{ \"scenes\": [\"big\"] }");
        File.WriteAllText(Path.Combine(root, "templates", "walker.json"), """
            { "objects": [ { "id": "w", "tag": "zom", "components": [ { "type": "DemoTicker", "key": "w", "interval": 1 } ] },
                           { "id": "feet", "parent": "w", "position": [0, -0.5] } ] }
            """);
        File.WriteAllText(Path.Combine(root, "scenes", "big.json"), BigScene(500));
        _library = ContentLibrary.Open(root, Registry());
        _library.BuildScene("big"); // parse and check once, as the first load does
    }

    // A level-like mix: plain terrain pieces under a few parents, scripted objects with references,
    // and template instances with overrides.
    private static string BigScene(int count)
    {
        var sb = new StringBuilder("{ \"objects\": [\n");
        for (int i = 0; i < count; i++)
        {
            if (i > 0) sb.Append(",\n");
            switch (i % 5)
            {
                case 0: sb.Append($"{{ \"id\": \"g{i}\", \"tag\": \"ground\", \"position\": [{i}, 0], \"scale\": [2, 1] }}"); break;
                case 1: sb.Append($"{{ \"id\": \"c{i}\", \"parent\": \"g{i - 1}\", \"position\": [0, 1], \"rotation\": 15 }}"); break;
                case 2: sb.Append($"{{ \"id\": \"t{i}\", \"components\": [ {{ \"type\": \"DemoTicker\", \"key\": \"k{i}\", \"interval\": 0.5 }} ] }}"); break;
                case 3: sb.Append($"{{ \"id\": \"s{i}\", \"components\": [ {{ \"type\": \"DemoSpawner\", \"template\": \"walker\", \"spot\": \"g{i - 3}\", \"delay\": 2 }} ] }}"); break;
                default: sb.Append($"{{ \"id\": \"w{i}\", \"template\": \"walker\", \"position\": [{i}, 3], \"overrides\": {{ \"DemoTicker\": {{ \"key\": \"w{i}\" }} }} }}"); break;
            }
        }
        return sb.Append("\n] }").ToString();
    }

    [Benchmark]
    public int BuildScene500() => _library.BuildScene("big").Count;

    /// <summary>The first load of the scene: reading, parsing and checking the file, then the build.</summary>
    [Benchmark]
    public int OpenParseAndBuild500() => ContentLibrary.Open(_root, Registry()).BuildScene("big").Count;

    // the game's scripts, and the two the scene names (the engine's demo scripts live with the play command's tests)
    private static ComponentRegistry Registry() =>
        GameScripts.CreateRegistry().Register<LoaderTicker>("DemoTicker").Register<LoaderSpawner>("DemoSpawner");

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_base, recursive: true); } catch (IOException) { }
    }
}
