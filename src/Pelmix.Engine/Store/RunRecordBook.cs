using Pelmix.Engine.Replays;

namespace Pelmix.Engine;

/// <summary>What offering a finished run changed: whether it is the new best, and the best it beat (if any).</summary>
public readonly record struct RecordOffer(bool IsNewBest, double? Previous);

/// <summary>
/// The best run of every scene with every ball: the times, the records behind them, and the ghost switch.
/// Reads and offers are answered at once from memory on the frame thread; what changes goes to the save
/// file's records table on a worker, the way the store commits, so no frame ever waits on the disk.
/// </summary>
/// <remarks>
/// At open every row is checked (its column kinds, its header and checksum); a row that fails is dropped on
/// its own, with one line on the warnings writer, and the store's progress never hears of it. A row that
/// passes is unpacked only when its record is asked for (the ghost, a watched run), and one that fails then
/// is dropped the same way. A refused write keeps its change for the next try (a second or so later) and
/// warns once; <see cref="Close"/> tries what is left a few times more.
/// </remarks>
public sealed class RunRecordBook : IDisposable
{
    public const string GhostOption = "ghost";
    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(1);
    /// <summary>Unpacked records kept besides those waiting to be written (the level's ghost, a watched run).</summary>
    public const int UnpackedKept = 2;

    private const int Idle = 0, Running = 1, Finished = 2;

    private sealed class Entry
    {
        public double Seconds;
        public byte[]? Data;     // the record's bytes, once known (read from the table or packed by the worker)
        public RunRecord? Run;   // unpacked, while kept
        public long Used;
    }

    private readonly Dictionary<(string Scene, int Ball), Entry> _entries = new();
    private readonly Dictionary<(string Scene, int Ball), RunRecord?> _pending = new();  // null: drop the row
    private readonly Dictionary<string, int> _pendingOptions = new(StringComparer.Ordinal);
    private readonly List<(string Scene, int Ball, RunRecord? Run)> _batch = new();
    private readonly List<(string Name, int Value)> _batchOptions = new();
    private readonly List<(string Scene, int Ball, byte[] Data)> _packed = new();
    private readonly RunRecordTable? _table;
    private readonly ICommitWorker? _worker;
    private readonly Action? _work;
    private readonly TextWriter? _warnings;
    private readonly TimeProvider _clock;
    private long _retryAt;
    private long _uses;
    private bool _warnedAboutWrites;
    private bool _ghostShown = true;
    private int _state;
    private Exception? _error;
    private bool _closed;
    private bool _closedSaved;

    private RunRecordBook(RunRecordTable? table, TextWriter? warnings, ICommitWorker? worker, TimeProvider? clock)
    {
        _table = table;
        _warnings = warnings;
        _clock = clock ?? TimeProvider.System;
        if (table is null) return;
        _worker = worker ?? new BackgroundCommitWorker();
        _work = RunBatch;
    }

    /// <summary>A book that lives only in memory (screenshots, tests).</summary>
    public static RunRecordBook InMemory() => new(null, null, null, null);

    /// <summary>
    /// The records of the save file at <paramref name="path"/>, opened after the store has opened (and, if it
    /// was damaged, replaced) that file.
    /// </summary>
    public static RunRecordBook Open(string path, TextWriter? warnings = null, ICommitWorker? worker = null, TimeProvider? clock = null)
    {
        var table = RunRecordTable.Open(path);
        var book = new RunRecordBook(table, warnings, worker, clock);
        try
        {
            book.Load();
            return book;
        }
        catch
        {
            book.Dispose();
            throw;
        }
    }

    private void Load()
    {
        if (_table!.Replaced is { } why) Warn($"pelmix: {why} in {_table.FilePath}; best times start afresh (progress is kept)");
        var refused = new List<(string Scene, int Ball, string Why)>();
        foreach (var row in _table.LoadAll(refused))
        {
            try
            {
                RunRecordFormat.Verify(row.Data);
                _entries[(row.Scene, row.Ball)] = new Entry { Seconds = row.Seconds, Data = row.Data };
            }
            catch (RecordFormatException e)
            {
                refused.Add((row.Scene, row.Ball, e.Message));
            }
        }
        foreach (var (scene, ball, reason) in refused) Drop(scene, ball, reason);
        if (_table.LoadOptions().TryGetValue(GhostOption, out long ghost)) _ghostShown = ghost != 0;
    }

    internal RunRecordTable? TableForFaultTests => _table;

    /// <summary>Where the records are kept, for messages.</summary>
    public string Location => _table?.FilePath ?? "memory";

    // ---- reading ------------------------------------------------------------------------------------------

    /// <summary>The best time of the scene with the ball, in game seconds, or null when it has none.</summary>
    public double? BestSeconds(string scene, int ball) => _entries.TryGetValue((scene, ball), out var e) ? e.Seconds : null;

    /// <summary>The record of the best run, or null; a record that turns out damaged is dropped (and said so) here.</summary>
    public RunRecord? Best(string scene, int ball)
    {
        if (!_entries.TryGetValue((scene, ball), out var e)) return null;
        e.Used = ++_uses;
        if (e.Run is not null) return e.Run;
        try
        {
            var run = RunRecordFormat.Decode(e.Data!);
            if (run.Scene != scene || run.Ball != ball) throw new RecordFormatException("key", $"the record is of {run.Scene} with ball {run.Ball}");
            e.Run = run;
            LetGoOfUnpacked();
            return run;
        }
        catch (RecordFormatException ex)
        {
            Drop(scene, ball, ex.Message);
            return null;
        }
    }

    /// <summary>The ghost of the best run shows in levels (the pause menu switches it; on until switched off).</summary>
    public bool GhostShown
    {
        get => _ghostShown;
        set
        {
            if (_ghostShown == value) return;
            _ghostShown = value;
            if (_table is not null && !_closed) _pendingOptions[GhostOption] = value ? 1 : 0;
        }
    }

    /// <summary>Every best time, for listings (scene, ball, seconds), in scene then ball order.</summary>
    public IReadOnlyList<(string Scene, int Ball, double Seconds)> All() =>
        _entries.Select(static kv => (kv.Key.Scene, kv.Key.Ball, kv.Value.Seconds))
            .OrderBy(static t => t.Scene, StringComparer.Ordinal).ThenBy(static t => t.Ball).ToList();

    // ---- offering -----------------------------------------------------------------------------------------

    /// <summary>
    /// A finished run: kept when it beats the stored best of its scene and ball (or there is none), and
    /// written soon after. Times within a microsecond are a tie, and a tie keeps the older run.
    /// </summary>
    public RecordOffer Offer(RunRecord run)
    {
        var key = (run.Scene, run.Ball);
        double? previous = BestSeconds(run.Scene, run.Ball);
        if (previous is { } best && !(run.Seconds < best - 1e-6)) return new RecordOffer(false, previous);
        _entries[key] = new Entry { Seconds = run.Seconds, Run = run, Used = ++_uses };
        if (_table is not null && !_closed) _pending[key] = run;
        LetGoOfUnpacked();
        return new RecordOffer(true, previous);
    }

    private void Drop(string scene, int ball, string why)
    {
        _entries.Remove((scene, ball));
        Warn($"pelmix: the best run of {scene} with ball {ball} in {Location} was damaged ({why}); it has been dropped (progress is kept)");
        if (_table is not null && !_closed) _pending[(scene, ball)] = null;
    }

    // Unpacked records are big (every frame): keep the few most recently used, and those still to be written.
    private void LetGoOfUnpacked()
    {
        int kept = 0;
        foreach (var e in _entries.Values.Where(static e => e.Run is not null).OrderByDescending(static e => e.Used))
        {
            if (e.Data is null) continue; // not written yet: its only copy
            if (++kept > UnpackedKept) e.Run = null;
        }
    }

    // ---- writing ------------------------------------------------------------------------------------------

    /// <summary>True while changes are waiting or being written.</summary>
    public bool HasPendingWrites
    {
        get
        {
            Collect();
            return _pending.Count > 0 || _pendingOptions.Count > 0 || Volatile.Read(ref _state) != Idle;
        }
    }

    /// <summary>Called once per frame: hands waiting changes to the worker when it is free. Costs nothing when none wait.</summary>
    public void Tick()
    {
        if (_table is null || _closed) return;
        if (_state != Idle) Collect();
        if (_state != Idle || (_pending.Count == 0 && _pendingOptions.Count == 0)) return;
        if (_clock.GetTimestamp() < _retryAt) return;
        FillBatch();
        Volatile.Write(ref _state, Running);
        _worker!.Start(_work!);
        Collect(); // an inline worker is done already
    }

    private void FillBatch()
    {
        _batch.Clear();
        _batchOptions.Clear();
        foreach (var (key, run) in _pending) _batch.Add((key.Scene, key.Ball, run));
        foreach (var (name, value) in _pendingOptions) _batchOptions.Add((name, value));
        _pending.Clear();
        _pendingOptions.Clear();
    }

    // On the worker: packing is the slow part (the compression), and it happens here, off the frame.
    private void RunBatch()
    {
        try
        {
            _packed.Clear();
            var changes = new List<RecordChange>(_batch.Count + _batchOptions.Count);
            foreach (var (scene, ball, run) in _batch)
            {
                if (run is null) { changes.Add(RecordChange.Drop(scene, ball)); continue; }
                var data = RunRecordFormat.Encode(run);
                _packed.Add((scene, ball, data));
                changes.Add(RecordChange.Keep(scene, ball, run.Seconds, data));
            }
            foreach (var (name, value) in _batchOptions) changes.Add(RecordChange.Option(name, value));
            _table!.Commit(changes);
            _error = null;
        }
        catch (Exception e)
        {
            _error = e;
        }
        Volatile.Write(ref _state, Finished);
    }

    /// <summary>Takes in a finished batch: packed bytes join their entries; a refused batch waits for the next try.</summary>
    private void Collect()
    {
        if (Volatile.Read(ref _state) != Finished) return;
        if (_error is { } e) Refused(e);
        else
            foreach (var (scene, ball, data) in _packed)
                if (_entries.TryGetValue((scene, ball), out var entry) && _batch.Exists(b => b.Scene == scene && b.Ball == ball && ReferenceEquals(b.Run, entry.Run)))
                    entry.Data = data;
        _error = null;
        _batch.Clear();
        _batchOptions.Clear();
        _packed.Clear();
        _state = Idle;
        LetGoOfUnpacked();
    }

    private void Refused(Exception e)
    {
        // a newer change of the same row, made meanwhile, wins over the refused one
        foreach (var (scene, ball, run) in _batch) _pending.TryAdd((scene, ball), run);
        foreach (var (name, value) in _batchOptions) _pendingOptions.TryAdd(name, value);
        _retryAt = _clock.GetTimestamp() + (long)(RetryAfter.TotalSeconds * _clock.TimestampFrequency);
        if (_warnedAboutWrites) return;
        _warnedAboutWrites = true;
        Warn($"pelmix: could not save a best run to {Location} ({SaveFailure.Reason(e)}); the game goes on and will keep trying");
    }

    /// <summary>Writes what waits now, on the calling thread (tools and tests); throws when the disk refuses.</summary>
    public void Flush()
    {
        if (_table is null || _closed) return;
        if (!_worker!.WaitIdle(StateStore.RunningCommitWait)) throw new IOException($"a write to {Location} has not returned");
        Collect();
        if (_pending.Count == 0 && _pendingOptions.Count == 0) return;
        FillBatch();
        _state = Running;
        RunBatch();
        var error = _error;
        Collect();
        if (error is not null) throw new IOException($"could not save best runs to {Location}: {SaveFailure.Reason(error)}", error);
    }

    /// <summary>
    /// The last write, at exit: waits for the running one, tries what is left up to <paramref name="attempts"/>
    /// times, and lets the file go. True when nothing was left unsaved; otherwise one line says what was lost.
    /// </summary>
    public bool Close(int attempts = 3)
    {
        if (_closed) return _closedSaved;
        if (_table is null) { _closed = _closedSaved = true; return true; }
        bool saved = true;
        if (_worker!.WaitIdle(StateStore.RunningCommitWait))
        {
            for (int attempt = 0; attempt < Math.Max(1, attempts); attempt++)
            {
                try { Flush(); break; }
                catch (IOException) { Thread.Sleep(100); }
            }
            Collect();
            if (_pending.Count > 0)
            {
                saved = false;
                Warn($"pelmix: {_pending.Count} best {(_pending.Count == 1 ? "run" : "runs")} could not be saved to {Location}");
            }
        }
        else
        {
            saved = false;
            Warn($"pelmix: the disk did not answer; the last best run may not be saved to {Location}");
        }
        _closed = true;
        _closedSaved = saved;
        _pending.Clear();
        _pendingOptions.Clear();
        _worker.Dispose();
        _table.Dispose();
        return saved;
    }

    public void Dispose() => Close();

    private void Warn(string line) => (_warnings ?? Console.Error).WriteLine(line);
}
