namespace Pelmix.Engine.Tests.Store;

/// <summary>A clock that moves only when told to.</summary>
internal sealed class ManualClock : TimeProvider
{
    private long _ticks;
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => _ticks;
    public void Advance(TimeSpan by) => _ticks += by.Ticks;
    public void AdvanceMs(int ms) => Advance(TimeSpan.FromMilliseconds(ms));
}

/// <summary>Backend that records each commit batch instead of storing it.</summary>
internal sealed class RecordingBackend(params KeyValuePair<string, int>[] initial) : IStoreBackend
{
    public List<KeyValuePair<string, int>[]> Commits { get; } = [];
    public bool Disposed { get; private set; }
    public IEnumerable<KeyValuePair<string, int>> LoadAll() => initial;
    public void Commit(IReadOnlyList<KeyValuePair<string, int>> changes)
        => Commits.Add(changes.OrderBy(c => c.Key, StringComparer.Ordinal).ToArray());
    public void Dispose() => Disposed = true;
}

/// <summary>A fresh temporary folder per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("pelmix-store-").FullName;
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } // best effort
    }
}
