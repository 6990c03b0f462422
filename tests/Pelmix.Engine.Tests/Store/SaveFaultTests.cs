using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Pelmix.Engine.Tests.Store;

/// <summary>
/// The save under faults: a lock held by another program, a disk that fills during play, writes refused,
/// a read-only folder. Whatever the disk does, the game's frame never waits on it, the game never stops, and
/// what the disk refused is all that may be lost: everything it takes later is whole and up to date.
/// </summary>
public sealed class SaveFaultTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly StringWriter _warnings = new();

    public void Dispose() => _temp.Dispose();

    private static KeyValuePair<string, int> Kv(string key, int value) => new(key, value);

    private string[] WarningLines => _warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    // ---- the commit rules, with a worker the test drives ------------------------------------------------

    [Fact]
    public void Writes_are_seen_at_once_while_a_commit_runs_and_go_out_whole_with_the_next()
    {
        var backend = new RecordingBackend();
        var clock = new ManualClock();
        var worker = new ManualCommitWorker();
        var store = new StateStore(backend, clock, _warnings, worker);

        store.Set("a", 1);
        store.Set("b", 1);
        clock.AdvanceMs(250);
        store.Tick();
        Assert.Equal(1, worker.Started);

        store.Set("a", 2); // while the commit runs
        store.Set("c", 3);
        Assert.Equal(2, store.Get("a"));
        clock.AdvanceMs(1000);
        store.Tick();
        store.OnSceneLoad();
        Assert.Equal(1, worker.Started); // never two at once

        worker.Finish();
        store.Tick(); // the scene load asked for one: it goes as soon as the first is done
        Assert.Equal(2, worker.Started);
        worker.Finish();

        Assert.Equal([[Kv("a", 1), Kv("b", 1)], [Kv("a", 2), Kv("c", 3)]], backend.Commits);
        Assert.False(store.HasPendingChanges);
        Assert.Empty(WarningLines);
    }

    [Fact]
    public void A_refused_batch_is_kept_and_goes_out_whole_with_the_latest_values()
    {
        var backend = new FaultyBackend(new RecordingBackend()) { RefuseNext = 1 };
        var clock = new ManualClock();
        var worker = new ManualCommitWorker();
        var store = new StateStore(backend, clock, _warnings, worker);

        store.Set("a", 1);
        store.Set("b", 1);
        store.OnSceneLoad();
        worker.Finish(); // the disk says no
        store.Set("a", 2);
        store.Tick();
        Assert.Equal(1, worker.Started); // the retry waits for the interval, like any commit
        clock.AdvanceMs(250);
        store.Tick();
        worker.Finish();

        // never a) alone or a) and b) of different moments: the store as it was at the retry
        Assert.Equal([[Kv("a", 2), Kv("b", 1)]], backend.Commits);
        var warning = Assert.Single(WarningLines);
        Assert.Contains("could not save progress to recording (No space left on device)", warning);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(5, false)]
    public void Closing_retries_then_says_what_was_not_saved_and_where(int refusals, bool saved)
    {
        var backend = new FaultyBackend(new RecordingBackend()) { RefuseNext = refusals };
        var store = new StateStore(backend, new ManualClock(), _warnings, new ManualCommitWorker());
        store.Set("level3", 1);
        store.Set("star", 4);

        var result = store.Close(attempts: 3, pause: TimeSpan.Zero);

        Assert.Equal(saved, result.IsSaved);
        Assert.Equal(saved ? [] : ["level3", "star"], result.UnsavedKeys);
        Assert.Equal("recording", result.Location);
        if (!saved) Assert.Equal("could not save 2 changed values (level3, star) to recording: No space left on device", result.Describe());
        Assert.Same(result, store.Close()); // once closed, closed
        store.Dispose();
        Assert.Empty(WarningLines); // the caller had the result: telling the player is its job
    }

    [Fact]
    public void Disposing_without_closing_reports_an_unsaved_exit_on_one_line()
    {
        var backend = new FaultyBackend(new RecordingBackend()) { RefuseNext = 10 };
        var store = new StateStore(backend, new ManualClock(), _warnings, new InlineCommitWorker());
        store.Set("level3", 1);

        store.Dispose();

        Assert.Equal("pelmix: could not save 1 changed value (level3) to recording: No space left on device", Assert.Single(WarningLines));
    }

    [Fact]
    public void The_frame_never_waits_for_a_commit_the_disk_holds()
    {
        var backend = new FaultyBackend(new RecordingBackend());
        using var worker = new BackgroundCommitWorker();
        var store = new StateStore(backend, new ManualClock(), _warnings, worker);
        backend.Hold(); // every commit now takes as long as the test likes

        store.Set("a", 1);
        store.OnSceneLoad();
        for (int frame = 0; frame < 100; frame++) { store.Set("a", frame); store.Tick(); } // returns at once each time
        Assert.True(store.HasPendingChanges);
        Assert.Empty(backend.Commits);

        backend.Release();
        Assert.True(worker.WaitIdle(TimeSpan.FromSeconds(10)));
        var threads = backend.CommitThreads.ToArray();
        Assert.True(store.Close(attempts: 1).IsSaved); // the exit commit may wait: there is no frame left to hold

        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
        Assert.Equal([Kv("a", 1)], backend.Commits[0]);
        Assert.Equal(Kv("a", 99), backend.Commits[^1].Single());
    }

    [Fact]
    public void Commits_handed_over_back_to_back_never_trip_over_the_one_finishing()
    {
        // the next commit may start the moment the last one says it is done, before it has quite returned
        var backend = new RecordingBackend();
        var clock = new ManualClock();
        using var worker = new BackgroundCommitWorker();
        var store = new StateStore(backend, clock, _warnings, worker);
        for (int frame = 1; frame <= 5_000; frame++)
        {
            store.Set("frame", frame);
            clock.AdvanceMs(250);
            store.Tick();
            while (store.HasPendingChanges) Thread.SpinWait(10); // and at once the next
        }
        Assert.True(store.Close().IsSaved);

        var values = backend.Commits.Select(c => c.Single().Value).ToArray();
        Assert.Equal(Enumerable.Range(1, 5_000), values);
        Assert.Empty(WarningLines);
    }

    // ---- real faults on a real save file -----------------------------------------------------------------

    [Fact]
    public void A_save_locked_by_another_program_never_holds_a_frame_and_loses_nothing()
    {
        string db = _temp.File("save.db");
        SqliteStoreBackend.Open(db).Dispose();
        var faulty = new FaultyBackend(SqliteStoreBackend.Open(db, _warnings));
        var store = new StateStore(faulty, warnings: _warnings);
        var frames = new FrameLoop(store);

        using (var locker = new SaveLocker(db, 1.5))
        {
            frames.Play(TimeSpan.FromSeconds(1));
            locker.WaitForRelease();
        }
        frames.Play(TimeSpan.FromSeconds(0.6)); // the lock is gone: the waiting changes go out
        var threads = faulty.CommitThreads.ToArray();
        Assert.True(store.Close().IsSaved);

        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
        var warning = Assert.Single(WarningLines);
        Assert.Contains($"could not save progress to {db} (", warning);
        Assert.Contains("locked", warning);
        frames.AssertAllOnDisk(db);
        output.WriteLine($"locked save: {frames.Count} frames, slowest {frames.Slowest.TotalMilliseconds:F2} ms in the store, {frames.Over(50)} over 50 ms");
    }

    [Fact]
    public void A_disk_that_fills_during_play_refuses_commits_and_takes_everything_once_there_is_room()
    {
        string db = _temp.File("save.db");
        var sqlite = SqliteStoreBackend.Open(db, _warnings);
        sqlite.LimitSizeForFaultTests(pages: 4); // a few kilobytes, then "full"
        using var worker = new BackgroundCommitWorker();
        var store = new StateStore(sqlite, warnings: _warnings, worker: worker);
        var frames = new FrameLoop(store, keyLength: 400);

        frames.Play(TimeSpan.FromSeconds(0.6));
        Assert.Contains("full", Assert.Single(WarningLines));
        Assert.True(worker.WaitIdle(TimeSpan.FromSeconds(5)));
        sqlite.LimitSizeForFaultTests(pages: 1_000_000); // room again
        frames.Play(TimeSpan.FromSeconds(0.4));
        Assert.True(store.Close().IsSaved);

        frames.AssertAllOnDisk(db);
        output.WriteLine($"full disk: {frames.Count} frames, slowest {frames.Slowest.TotalMilliseconds:F2} ms in the store, {frames.Over(50)} over 50 ms");
    }

    [Fact]
    public void Writes_refused_under_the_game_cost_only_what_they_refused()
    {
        string db = _temp.File("save.db");
        var sqlite = SqliteStoreBackend.Open(db, _warnings);
        using var worker = new BackgroundCommitWorker();
        var store = new StateStore(sqlite, warnings: _warnings, worker: worker);
        store.Set("level1", 1);
        store.Flush();
        Assert.True(worker.WaitIdle(TimeSpan.FromSeconds(5)));
        sqlite.RejectWritesForFaultTests();

        store.Set("level2", 1);
        var frames = new FrameLoop(store);
        frames.Play(TimeSpan.FromSeconds(0.5));
        var result = store.Close(attempts: 2, pause: TimeSpan.Zero);

        Assert.False(result.IsSaved);
        Assert.Contains("level2", result.UnsavedKeys);
        Assert.Equal(db, result.Location);
        Assert.Contains("readonly", result.Reason);
        Assert.Single(WarningLines);
        using var reopened = SqliteStoreBackend.Open(db, _warnings);
        var stored = reopened.LoadAll().ToDictionary();
        Assert.Equal(1, stored["level1"]);
        Assert.False(stored.ContainsKey("level2"));
    }

    [ReadOnlyFolderFact]
    public void A_save_in_a_folder_turned_read_only_is_refused_at_open_with_the_file_left_alone()
    {
        string folder = _temp.File("locked");
        string db = Path.Combine(folder, "save.db");
        using (var store = StateStore.OpenPersistent(db, _warnings)) store.Set("level1", 1);
        byte[] before = File.ReadAllBytes(db);
        using (ReadOnlyFolder.Make(folder))
        {
            var e = Record.Exception(() => SqliteStoreBackend.Open(db, _warnings).Dispose());
            Assert.True(e is IOException or UnauthorizedAccessException or SqliteException, $"{e?.GetType().Name}: {e?.Message}");
            Assert.DoesNotContain('\n', e!.Message.Trim());
            output.WriteLine($"{e.GetType().Name}: {e.Message}");
        }
        Assert.Equal(before, File.ReadAllBytes(db));
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    [ReadOnlyFolderFact]
    public void A_damaged_save_that_cannot_be_moved_aside_names_the_file_and_where_it_should_have_gone()
    {
        string folder = _temp.File("locked");
        Directory.CreateDirectory(folder);
        string db = Path.Combine(folder, "save.db");
        File.WriteAllText(db, "not a database, but long enough to be read as a header by the library....");
        using (ReadOnlyFolder.Make(folder))
        {
            var e = Assert.Throws<SaveDamagedException>(() => SqliteStoreBackend.Open(db, _warnings));
            Assert.StartsWith($"the save file {db} is damaged (", e.Message);
            Assert.Contains($"could not be moved aside to {db}.damaged-", e.Message);
            Assert.DoesNotContain('\n', e.Message);
        }
        Assert.True(File.Exists(db));
        Assert.Empty(WarningLines); // nothing was moved, so nothing claims it was
    }

    /// <summary>
    /// Frames as the game runs them: each writes a few keys and ticks the store, about 60 a second of real
    /// time. Remembers what it wrote and how long the store took each frame.
    /// </summary>
    private sealed class FrameLoop(StateStore store, int keyLength = 8)
    {
        private readonly Dictionary<string, int> _written = new(StringComparer.Ordinal);
        private readonly List<double> _ms = [];
        private int _value;

        public int Count => _ms.Count;
        public TimeSpan Slowest => TimeSpan.FromMilliseconds(_ms.Count == 0 ? 0 : _ms.Max());
        public int Over(double ms) => _ms.Count(m => m > ms);

        public void Play(TimeSpan howLong)
        {
            var wall = Stopwatch.StartNew();
            var frame = new Stopwatch();
            while (wall.Elapsed < howLong)
            {
                frame.Restart();
                _value++;
                string key = (_value % 40).ToString("D2").PadRight(keyLength, 'k');
                store.Set(key, _value);
                store.Set("frame", _value);
                _written[key] = _value;
                _written["frame"] = _value;
                store.Tick();
                _ms.Add(frame.Elapsed.TotalMilliseconds);
                Thread.Sleep(16);
            }
        }

        public void AssertAllOnDisk(string db)
        {
            using var backend = SqliteStoreBackend.Open(db);
            var stored = backend.LoadAll().ToDictionary();
            foreach (var (key, value) in _written)
                Assert.True(stored.TryGetValue(key, out var v) && v == value, $"{key} = {value} is not on disk");
        }
    }
}

/// <summary>A fact that needs a folder nobody may write into; skipped where this machine cannot make one.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (OperatingSystem.IsWindows() || !ReadOnlyFolder.Possible) Skip = "no read-only folder can be made here (running as root without chattr, or on Windows)";
    }
}

/// <summary>
/// Makes a folder read-only for the length of a test: its mode for an ordinary user; for root, whom modes do
/// not stop, the immutable attribute.
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _path;
    private readonly bool _immutable;

    private ReadOnlyFolder(string path, bool immutable)
    {
        _path = path;
        _immutable = immutable;
    }

    private static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    public static bool Possible { get; } = !OperatingSystem.IsWindows() && Probe();

    public static ReadOnlyFolder Make(string path)
    {
        Directory.CreateDirectory(path);
        if (IsRoot)
        {
            Run("chattr", "+i", path);
            return new ReadOnlyFolder(path, true);
        }
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return new ReadOnlyFolder(path, false);
    }

    public void Dispose()
    {
        if (_immutable) Run("chattr", "-i", _path);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static bool Probe()
    {
        if (!IsRoot) return true;
        var probe = Directory.CreateTempSubdirectory("pelmix-ro-").FullName;
        try
        {
            using (Make(probe))
            {
                try { File.WriteAllText(Path.Combine(probe, "x"), "x"); return false; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
            }
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
        finally
        {
            try { Directory.Delete(probe, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static void Run(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { UseShellExecute = false, RedirectStandardError = true })!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} failed: {p.StandardError.ReadToEnd()}");
    }
}
