namespace Pelmix.Engine;

/// <summary>
/// The save data and blackboard: string key to 32-bit integer, 0 for a key never written. Reads and writes
/// hit an in-memory map, so a write is visible to every later read at once. The keys that changed are
/// committed to the backend at most every quarter second of real time, at every scene load and on close.
/// </summary>
/// <remarks>
/// Commits run on a worker (<see cref="ICommitWorker"/>), never on the frame: a save locked by another
/// program or a disk that stalls or fills costs the worker the wait, not the player a frozen frame. The frame
/// hands over one batch (the changed keys with their current values) and hands over the next only once it
/// has seen that one finish. A batch the disk refused is not dropped: its keys are marked changed again and
/// go out, with whatever they hold by then, in the next batch. So what is on disk is always the whole store
/// as it was at some hand-over, never a mix of two moments, and a refused commit loses nothing that a later
/// one saves. The player is told once, on the warnings writer, that saving is failing; at exit
/// <see cref="Close"/> tries a few more times and reports what could not be saved.
/// </remarks>
public sealed class StateStore : IDisposable
{
    public static readonly TimeSpan CommitInterval = TimeSpan.FromSeconds(0.25);

    /// <summary>How long <see cref="Flush"/> and <see cref="Close"/> wait for a commit already running.</summary>
    public static readonly TimeSpan RunningCommitWait = TimeSpan.FromSeconds(3);

    private const int Idle = 0, Running = 1, Finished = 2;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, int>> _batch = new(64);
    private readonly IStoreBackend? _backend;
    private readonly ICommitWorker? _worker;
    private readonly Action? _commitWork;
    private readonly TimeProvider _clock;
    private readonly TextWriter? _warnings;
    private long _lastCommit;
    private bool _commitWanted;
    private bool _warnedAboutFailedCommit;
    // written by the worker, read by the frame once _state says Finished
    private int _state;
    private Exception? _commitError;
    private SaveResult? _closed;

    /// <summary>A store that lives only in memory (tests, tools).</summary>
    public StateStore() => _clock = TimeProvider.System;

    /// <summary>A store that loads every committed key from the backend and commits changes to it.</summary>
    /// <param name="clock">Real-time clock for the commit interval; tests pass a fake one.</param>
    /// <param name="warnings">Where a failing commit is reported, once (standard error when null).</param>
    /// <param name="worker">Where commits run (a thread of their own when null); the store disposes it.</param>
    public StateStore(IStoreBackend backend, TimeProvider? clock = null, TextWriter? warnings = null, ICommitWorker? worker = null)
    {
        _backend = backend;
        _warnings = warnings;
        _clock = clock ?? TimeProvider.System;
        _lastCommit = _clock.GetTimestamp();
        foreach (var (key, value) in backend.LoadAll()) _values[key] = value;
        _worker = worker ?? new BackgroundCommitWorker();
        _commitWork = RunCommit;
    }

    /// <summary>
    /// A store kept in the SQLite save file at <paramref name="path"/> (the user's data folder when null).
    /// A damaged file is moved aside with one line on <paramref name="warnings"/> (standard error when null).
    /// </summary>
    public static StateStore OpenPersistent(string? path = null, TextWriter? warnings = null, TimeProvider? clock = null, ICommitWorker? worker = null)
        => new(SqliteStoreBackend.Open(path ?? SaveLocation.DefaultDatabasePath(), warnings), clock, warnings, worker);

    public int Get(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public void Set(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Get(key) == value) return; // a key never written already holds 0
        _values[key] = value;
        if (_backend is not null && _closed is null) _dirty.Add(key);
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

    /// <summary>Changes not yet known to be on disk (waiting, or in a commit that has not finished).</summary>
    public bool HasPendingChanges
    {
        get
        {
            Collect();
            return _dirty.Count > 0 || Volatile.Read(ref _state) != Idle;
        }
    }

    /// <summary>Called once per frame: hands the changes over when a quarter second has passed since the last commit.</summary>
    public void Tick()
    {
        if (_backend is null || _closed is not null) return;
        Collect();
        if (_dirty.Count == 0 || _state != Idle) return;
        if (!_commitWanted && _clock.GetElapsedTime(_lastCommit) < CommitInterval) return;
        Hand();
    }

    internal void OnSceneLoad() => CommitSoon();

    /// <summary>Hands the changes over now, or as soon as the running commit is done; never waits, never throws.</summary>
    internal void CommitSoon()
    {
        if (_backend is null || _closed is not null) return;
        Collect();
        if (_dirty.Count == 0) return;
        if (_state == Idle) Hand();
        else _commitWanted = true;
    }

    // ---- the hand-over ------------------------------------------------------------------------------------

    private void Hand()
    {
        FillBatch();
        _lastCommit = _clock.GetTimestamp();
        _commitWanted = false;
        Volatile.Write(ref _state, Running);
        _worker!.Start(_commitWork!);
        Collect(); // an inline worker is done already
    }

    private void FillBatch()
    {
        _batch.Clear();
        foreach (var key in _dirty) _batch.Add(new KeyValuePair<string, int>(key, _values[key]));
        _dirty.Clear();
    }

    // On the worker: any failure is the disk's or the file's, and must not end the game.
    private void RunCommit()
    {
        try
        {
            _backend!.Commit(_batch);
            _commitError = null;
        }
        catch (Exception e)
        {
            _commitError = e;
        }
        Volatile.Write(ref _state, Finished);
    }

    /// <summary>Takes in a finished commit: a refused batch's keys are changed again, for the next one.</summary>
    private void Collect()
    {
        if (Volatile.Read(ref _state) != Finished) return;
        if (_commitError is { } e) Refused(e); // tried again at the next tick that is due: the disk gets a breath
        _commitError = null;
        _batch.Clear();
        _state = Idle;
    }

    private void Refused(Exception e)
    {
        foreach (var (key, _) in _batch) _dirty.Add(key);
        if (_warnedAboutFailedCommit) return;
        _warnedAboutFailedCommit = true;
        (_warnings ?? Console.Error).WriteLine(
            $"pelmix: could not save progress to {_backend!.Location} ({Reason(e)}); the game goes on and will keep trying");
    }

    // ---- committing and closing ---------------------------------------------------------------------------

    /// <summary>
    /// Commits every changed key now, on the calling thread, in one transaction; throws when the backend
    /// refuses (the changes stay for the next commit). For tools and tests: the game itself never waits on this.
    /// </summary>
    public void Flush()
    {
        if (_backend is null || _closed is not null) return;
        if (!_worker!.WaitIdle(RunningCommitWait)) throw new IOException($"a commit to {_backend.Location} has not returned");
        Collect();
        _lastCommit = _clock.GetTimestamp();
        if (_dirty.Count == 0) return;
        FillBatch();
        try
        {
            _backend.Commit(_batch);
        }
        catch
        {
            foreach (var (key, _) in _batch) _dirty.Add(key);
            throw;
        }
        finally
        {
            _batch.Clear();
        }
    }

    /// <summary>
    /// The last commit, at exit: waits for the one running, then tries what is left up to
    /// <paramref name="attempts"/> times with <paramref name="pause"/> between, and releases the file. The result
    /// says what could not be saved and why; the caller tells the player. Later calls return the same result.
    /// </summary>
    public SaveResult Close(int attempts = 3, TimeSpan? pause = null)
    {
        if (_closed is { } done) return done;
        if (_backend is null) return _closed = SaveResult.Saved("memory");

        string location = _backend.Location;
        if (!_worker!.WaitIdle(RunningCommitWait))
        {
            // The disk has not answered for seconds: the file stays with the stuck commit, the process exits anyway.
            var stuck = _dirty.Concat(_batch.Select(static kv => kv.Key)).Distinct().Order(StringComparer.Ordinal).ToArray();
            return _closed = new SaveResult(false, stuck, location, "the disk did not answer");
        }
        Collect();
        Exception? last = null;
        for (int attempt = 0; attempt < Math.Max(1, attempts) && _dirty.Count > 0; attempt++)
        {
            if (attempt > 0) Thread.Sleep(pause ?? TimeSpan.FromMilliseconds(250));
            try
            {
                Flush();
            }
            catch (Exception e)
            {
                last = e;
            }
        }
        var result = _dirty.Count == 0
            ? SaveResult.Saved(location)
            : new SaveResult(false, _dirty.Order(StringComparer.Ordinal).ToArray(), location, Reason(last));
        _closed = result;
        _dirty.Clear();
        _worker.Dispose();
        try { _backend.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Data.Common.DbException) { } // the file is let go either way
        return result;
    }

    /// <summary>Closes the store (see <see cref="Close"/>); a failure nobody asked about goes to the warnings writer.</summary>
    public void Dispose()
    {
        bool asked = _closed is not null;
        var result = Close();
        if (!asked && !result.IsSaved) (_warnings ?? Console.Error).WriteLine($"pelmix: {result.Describe()}");
    }

    private static string Reason(Exception? e) => SaveFailure.Reason(e);
}

/// <summary>How the last commit went: saved, or the keys that are not on disk, where, and why.</summary>
public sealed record SaveResult(bool IsSaved, IReadOnlyList<string> UnsavedKeys, string Location, string? Reason)
{
    public static SaveResult Saved(string location) => new(true, [], location, null);

    /// <summary>One line for standard error.</summary>
    public string Describe() => IsSaved
        ? $"progress saved to {Location}"
        : $"could not save {UnsavedKeys.Count} changed {(UnsavedKeys.Count == 1 ? "value" : "values")} ({string.Join(", ", UnsavedKeys.Take(8))}{(UnsavedKeys.Count > 8 ? ", ..." : "")}) to {Location}: {Reason}";
}

/// <summary>Durable storage behind the <see cref="StateStore"/>.</summary>
public interface IStoreBackend : IDisposable
{
    /// <summary>Where the data lives, for messages (the file's path).</summary>
    string Location { get; }

    IEnumerable<KeyValuePair<string, int>> LoadAll();

    /// <summary>Writes the keys atomically: after a crash either all of them or none are stored.</summary>
    void Commit(IReadOnlyList<KeyValuePair<string, int>> changes);
}
