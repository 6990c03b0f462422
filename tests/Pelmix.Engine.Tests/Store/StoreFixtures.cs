using System.Diagnostics;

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
    public string Location => "recording";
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

/// <summary>A commit worker that runs nothing until told to, so a test decides when each commit happens.</summary>
internal sealed class ManualCommitWorker : ICommitWorker
{
    private Action? _pending;
    public int Started { get; private set; }
    public bool Busy => _pending is not null;

    public void Start(Action work)
    {
        Assert.Null(_pending); // the store never starts a second commit while one runs
        _pending = work;
        Started++;
    }

    /// <summary>Runs the waiting commit to its end.</summary>
    public void Finish()
    {
        var work = _pending ?? throw new InvalidOperationException("no commit is waiting");
        _pending = null;
        work();
    }

    public bool WaitIdle(TimeSpan timeout)
    {
        if (_pending is not null) Finish(); // closing waits for the running commit
        return true;
    }

    public void Dispose() { }
}

/// <summary>
/// A backend that passes commits on to another, and can refuse them (a full disk) or hold them (a lock)
/// on the test's say; it notes which threads committed.
/// </summary>
internal sealed class FaultyBackend(IStoreBackend inner) : IStoreBackend
{
    private readonly ManualResetEventSlim _open = new(true);
    public int RefuseNext;
    public List<KeyValuePair<string, int>[]> Commits { get; } = [];
    public HashSet<int> CommitThreads { get; } = [];
    public int Refused { get; private set; }

    public string Location => inner.Location;
    public IEnumerable<KeyValuePair<string, int>> LoadAll() => inner.LoadAll();

    /// <summary>Commits wait until <see cref="Release"/>.</summary>
    public void Hold() => _open.Reset();
    public void Release() => _open.Set();

    public void Commit(IReadOnlyList<KeyValuePair<string, int>> changes)
    {
        lock (CommitThreads) CommitThreads.Add(Environment.CurrentManagedThreadId);
        _open.Wait(TimeSpan.FromSeconds(30));
        if (RefuseNext > 0)
        {
            RefuseNext--;
            Refused++;
            throw new IOException("No space left on device");
        }
        inner.Commit(changes);
        lock (Commits) Commits.Add(changes.OrderBy(c => c.Key, StringComparer.Ordinal).ToArray());
    }

    public void Dispose() => inner.Dispose();
}

/// <summary>Another program holding the save's write lock, in a process of its own, for a while.</summary>
internal sealed class SaveLocker : IDisposable
{
    private readonly Process _process;

    public SaveLocker(string database, double seconds)
    {
        var start = new ProcessStartInfo(KilledWriterTests.DotnetHost()) { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pelmix.StoreWriter.dll"));
        foreach (var a in new[] { "lock", database, seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        _process = Process.Start(start)!;
        Assert.Equal("locked", _process.StandardOutput.ReadLine());
    }

    /// <summary>Waits for the lock to be let go.</summary>
    public void WaitForRelease() => Assert.True(_process.WaitForExit(30_000), "the locker did not let go");

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }
}
