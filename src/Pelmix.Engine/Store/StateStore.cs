namespace Pelmix.Engine;

/// <summary>
/// The save data and blackboard: string key to 32-bit integer, 0 for a key never written. Reads and writes
/// hit an in-memory map; changed keys are committed to the backend at most every quarter second of real time,
/// at every scene load and on shutdown.
/// </summary>
public sealed class StateStore : IDisposable
{
    public static readonly TimeSpan CommitInterval = TimeSpan.FromSeconds(0.25);

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, int>> _batch = new(64);
    private readonly IStoreBackend? _backend;
    private readonly TimeProvider _clock;
    private readonly TextWriter? _warnings;
    private long _lastCommit;
    private bool _warnedAboutFailedCommit;

    /// <summary>A store that lives only in memory (tests, tools).</summary>
    public StateStore() => _clock = TimeProvider.System;

    /// <summary>A store that loads every committed key from the backend and commits changes to it.</summary>
    /// <param name="clock">Real-time clock for the commit interval; tests pass a fake one.</param>
    /// <param name="warnings">Where a failed background commit is reported, once (standard error when null).</param>
    public StateStore(IStoreBackend backend, TimeProvider? clock = null, TextWriter? warnings = null)
    {
        _backend = backend;
        _warnings = warnings;
        _clock = clock ?? TimeProvider.System;
        _lastCommit = _clock.GetTimestamp();
        foreach (var (key, value) in backend.LoadAll()) _values[key] = value;
    }

    /// <summary>
    /// A store kept in the SQLite save file at <paramref name="path"/> (the user's data folder when null).
    /// A damaged file is moved aside with one line on <paramref name="warnings"/> (standard error when null).
    /// </summary>
    public static StateStore OpenPersistent(string? path = null, TextWriter? warnings = null, TimeProvider? clock = null)
        => new(SqliteStoreBackend.Open(path ?? SaveLocation.DefaultDatabasePath(), warnings), clock, warnings);

    public int Get(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public void Set(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Get(key) == value) return; // a key never written already holds 0
        _values[key] = value;
        if (_backend is not null) _dirty.Add(key);
    }

    /// <summary>Adds <paramref name="delta"/> to the key and returns the new value (wrapping like a 32-bit int).</summary>
    public int Add(string key, int delta)
    {
        int v = unchecked(Get(key) + delta);
        Set(key, v);
        return v;
    }

    /// <summary>Every key written so far with its value, in ordinal key order.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Snapshot()
    {
        var list = _values.ToList();
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    public bool HasPendingChanges => _dirty.Count > 0;

    /// <summary>Called once per frame: commits when a quarter second has passed since the last commit.</summary>
    public void Tick()
    {
        if (_dirty.Count == 0) return;
        if (_clock.GetElapsedTime(_lastCommit) < CommitInterval) return;
        CommitInBackground();
    }

    internal void OnSceneLoad() => CommitInBackground();

    // A commit the game makes on its own must not stop the game (a full disk, a file taken away): the changes
    // stay in memory and go out with the next commit that works; the player is told once.
    private void CommitInBackground()
    {
        try
        {
            Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            if (_warnedAboutFailedCommit) return;
            _warnedAboutFailedCommit = true;
            (_warnings ?? Console.Error).WriteLine($"pelmix: could not save progress ({e.Message.Split('\n')[0]}); will keep trying");
        }
    }

    /// <summary>Commits every changed key now, in one transaction.</summary>
    public void Flush()
    {
        _lastCommit = _clock.GetTimestamp();
        if (_backend is null || _dirty.Count == 0) return;
        _batch.Clear();
        foreach (var key in _dirty) _batch.Add(new KeyValuePair<string, int>(key, _values[key]));
        _backend.Commit(_batch);
        _dirty.Clear();
    }

    public void Dispose()
    {
        try { Flush(); }
        finally { _backend?.Dispose(); } // release the file even when the last commit failed
    }
}

/// <summary>Durable storage behind the <see cref="StateStore"/>.</summary>
public interface IStoreBackend : IDisposable
{
    IEnumerable<KeyValuePair<string, int>> LoadAll();

    /// <summary>Writes the keys atomically: after a crash either all of them or none are stored.</summary>
    void Commit(IReadOnlyList<KeyValuePair<string, int>> changes);
}
