using BenchmarkDotNet.Attributes;
using Pelmix.Engine;

namespace Pelmix.Benchmarks;

/// <summary>
/// The store's per-frame cost (reads, writes and the tick of a running scene) and the cost of one commit
/// of a typical batch to the save file on this disk.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private static readonly string[] Keys = ["star", "life1", "isground", "leftforce", "rightforce", "mylagcounter", "zhcounter", "checkpointvalue"];

    private string _folder = "";
    private SqliteStoreBackend _backend = null!;
    private StateStore _store = null!;
    private readonly KeyValuePair<string, int>[] _batch = new KeyValuePair<string, int>[Keys.Length];
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("pelmix-bench-").FullName;
        _backend = SqliteStoreBackend.Open(Path.Combine(_folder, "save.db"));
        _store = new StateStore(SqliteStoreBackend.Open(Path.Combine(_folder, "frames.db")));
        foreach (var key in Keys) _store.Set(key, 1);
        _store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _backend.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>What a busy frame does: read every key, change two, tick (commits only every quarter second).</summary>
    [Benchmark]
    public int FrameReadsWritesTick()
    {
        int sum = 0;
        foreach (var key in Keys) sum += _store.Get(key);
        _store.Set("isground", ++_value & 1);
        _store.Add("mylagcounter", 1);
        _store.Tick();
        return sum;
    }

    /// <summary>One durable commit of eight changed keys.</summary>
    [Benchmark]
    public void CommitEightKeys()
    {
        _value++;
        for (int i = 0; i < Keys.Length; i++) _batch[i] = new KeyValuePair<string, int>(Keys[i], _value);
        _backend.Commit(_batch);
    }
}
