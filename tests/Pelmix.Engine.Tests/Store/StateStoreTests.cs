/*
 * Checks how StateStore holds values in memory and when it hands changes to its backend, without a
 * database. ManualClock supplies the time, so intervals are exact and nothing sleeps. The asserts
 * directly after Tick rely on InlineCommitWorker having finished the commit by the time Tick
 * returns. The backends either record each batch or refuse a set number of them, which shows what
 * was sent, when, and what stays pending after a failure.
 */
namespace Pelmix.Engine.Tests.Store;

public class StateStoreTests
{
    private static KeyValuePair<string, int> Kv(string key, int value) => new(key, value);

    [Fact]
    public void Reads_zero_until_written_and_sees_writes_at_once()
    {
        var store = new StateStore();
        Assert.Equal(0, store.Get("level1"));
        store.Set("level1", 1);
        Assert.Equal(1, store.Get("level1"));
        Assert.Equal(0, store.Get("Level1")); // keys are case-sensitive
        // A key never written counts as 0, so Add returns 0 plus the amount, which is the new
        // total.
        Assert.Equal(int.MinValue, store.Add("star", int.MinValue));
        Assert.Equal(int.MaxValue, store.Add("star", -1)); // wraps like a 32-bit int
    }

    [Fact]
    public void Snapshot_is_in_ordinal_key_order()
    {
        var store = new StateStore();
        foreach (var key in new[] { "b", "B", "a", "level10", "level2", "Ä" }) store.Set(key, 1);
        // Ordinal order compares character codes: B is 66, a is 97, Ä is 196. level10 precedes
        // level2 because 1 sorts before 2.
        Assert.Equal(["B", "a", "b", "level10", "level2", "Ä"], store.Snapshot().Select(kv => kv.Key));
    }

    [Fact]
    public void Loads_the_backend_and_commits_only_real_changes()
    {
        var backend = new RecordingBackend(Kv("lives", 5));
        var clock = new ManualClock();
        var store = new StateStore(backend, clock, worker: new InlineCommitWorker());
        Assert.Equal(5, store.Get("lives"));

        store.Set("lives", 5);   // the value it already holds
        store.Set("never", 0);   // a never-written key already reads 0
        // With nothing pending, neither a Tick after the interval nor an explicit Flush may send
        // an empty batch.
        Assert.False(store.HasPendingChanges);
        clock.AdvanceMs(1000);
        store.Tick();
        store.Flush();
        Assert.Empty(backend.Commits);

        store.Set("lives", 4);
        store.Flush();
        Assert.Equal([Kv("lives", 4)], Assert.Single(backend.Commits));
    }

    [Fact]
    public void Tick_commits_at_most_every_quarter_second()
    {
        var backend = new RecordingBackend();
        var clock = new ManualClock();
        var store = new StateStore(backend, clock, worker: new InlineCommitWorker());

        store.Set("a", 1);
        // The interval already runs from construction: 249 ms is too early, and the next
        // millisecond reaches the limit, which is inclusive.
        clock.AdvanceMs(249);
        store.Tick();
        Assert.Empty(backend.Commits);

        clock.AdvanceMs(1);
        store.Set("b", 2);
        store.Set("a", 3);
        store.Tick();
        // RecordingBackend sorts each batch by key, so this says nothing about the order in which
        // the store sends changes.
        Assert.Equal([Kv("a", 3), Kv("b", 2)], Assert.Single(backend.Commits)); // one batch, latest values

        store.Set("a", 4);
        clock.AdvanceMs(100);
        store.Tick();
        Assert.Single(backend.Commits);
        // 100 + 150 ms is again exactly 250 since the last commit, not since the change was made.
        clock.AdvanceMs(150);
        store.Tick();
        Assert.Equal([Kv("a", 4)], backend.Commits[1]);
        Assert.False(store.HasPendingChanges);

        // A long quiet spell: the next change goes out at the next tick.
        clock.AdvanceMs(5000);
        store.Set("c", 1);
        store.Tick();
        Assert.Equal(3, backend.Commits.Count);
    }

    [Fact]
    public void Flush_resets_the_interval_and_dispose_flushes_then_closes()
    {
        var backend = new RecordingBackend();
        var clock = new ManualClock();
        var store = new StateStore(backend, clock, worker: new InlineCommitWorker());
        clock.AdvanceMs(1000);
        store.Set("a", 1);
        store.Flush(); // a scene load
        store.Set("a", 2);
        clock.AdvanceMs(200);
        // At 1200 ms on the clock only 200 have passed since the Flush, so the second value of a
        // waits and leaves with b on dispose.
        store.Tick();
        Assert.Single(backend.Commits);

        store.Set("b", 7);
        store.Dispose();
        Assert.Equal([Kv("a", 2), Kv("b", 7)], backend.Commits[1]);
        Assert.True(backend.Disposed);
    }

    [Fact]
    public void A_failed_commit_keeps_the_changes_for_the_next_one()
    {
        var backend = new FailingOnceBackend();
        var store = new StateStore(backend, new ManualClock(), worker: new InlineCommitWorker());
        store.Set("a", 1);
        // Flush passes the backend's exception to its caller, whereas a failing Tick only warns.
        // The change must stay pending, or the second Flush would have nothing to send.
        Assert.Throws<IOException>(store.Flush);
        Assert.True(store.HasPendingChanges);
        store.Flush();
        Assert.Equal([Kv("a", 1)], backend.Committed);
    }

    [Fact]
    public void A_failed_background_commit_warns_once_and_the_game_goes_on()
    {
        // Ticks come every 300 ms, past the interval, so each one tries: three fail and the fourth
        // commits. The three failures together give one warning line.
        var backend = new FailingOnceBackend { FailuresLeft = 3 };
        var clock = new ManualClock();
        var warnings = new StringWriter();
        var store = new StateStore(backend, clock, warnings, new InlineCommitWorker());
        store.Set("a", 1);
        for (int i = 0; i < 4; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(0.3));
            store.Tick(); // never throws: the changes wait for a commit that works
        }
        Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal([Kv("a", 1)], backend.Committed);
        Assert.False(store.HasPendingChanges);
    }

    /// <summary>
    /// Refuses as many commits as FailuresLeft says, one by default, then accepts the rest.
    /// </summary>
    private sealed class FailingOnceBackend : IStoreBackend
    {
        public int FailuresLeft = 1;
        public List<KeyValuePair<string, int>> Committed { get; } = [];
        public string Location => "failing";
        public IEnumerable<KeyValuePair<string, int>> LoadAll() => [];
        public void Commit(IReadOnlyList<KeyValuePair<string, int>> changes)
        {
            // Compares before decrementing: 1 throws and leaves 0, and the next call passes.
            // Throwing ahead of AddRange keeps a refused batch out of Committed.
            if (FailuresLeft-- > 0) throw new IOException("disk full");
            Committed.AddRange(changes);
        }
        public void Dispose() { }
    }
}
