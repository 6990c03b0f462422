/*
 * Tests how the book of best runs decides what to keep, when it writes, and how it treats damage
 * and refused writes. Most tests first build a save on disk with SaveWith, then open a book on the
 * same file with a worker that suits the case. Sql and Rows go to the file over connections of
 * their own, so they change and see what is really stored. Reopening the book or the progress
 * store at the end shows what lasted.
 */
using Microsoft.Data.Sqlite;
using Pelmix.Engine.Replays;
using Pelmix.Engine.Tests.Replay;

namespace Pelmix.Engine.Tests.Store;

/// <summary>The best runs beside the save: the rules for keeping one, writing off the frame, and damage kept to one record.</summary>
public sealed class RunRecordBookTests : IDisposable
{
    private readonly TempFolder _temp = new();
    /// <summary>
    /// Every helper goes through this one path, so a test's books, stores and raw connections all
    /// meet in the same file.
    /// </summary>
    private string Db => _temp.File("save.db");

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The time is set apart from the frames: 120 frames may claim 30 seconds. The book's rules are
    /// tested on the claimed time, and the frames only need to come back equal.
    /// </summary>
    private static RunRecord Run(string scene, int ball, double seconds, int frames = 120) => new()
    {
        Scene = scene,
        Ball = ball,
        Start = RunRecordFormatTests.Sample().Start,
        Store = [new("selection", ball)],
        Frames = RunRecordFormatTests.Sample(frames).Frames,
        Path = RunRecordFormatTests.Sample(frames).Path,
        Seconds = seconds,
        Hash = new string('0', 64),
    };

    // a save as the game leaves it: progress in the store, and the records beside it
    private void SaveWith(params RunRecord[] runs)
    {
        // The store is closed before the book opens, so the progress is already in the file.
        using (var store = StateStore.OpenPersistent(Db, TextWriter.Null, worker: new InlineCommitWorker()))
        {
            store.Set("level1", 1);
            store.Set("totallives", 4);
        }
        using var book = RunRecordBook.Open(Db, TextWriter.Null, new InlineCommitWorker());
        // Runs for the same scene and ball must be given with falling times, or this assertion
        // stops the test.
        foreach (var run in runs) Assert.True(book.Offer(run).IsNewBest);
        book.Flush();
    }

    private void Sql(string sql)
    {
        // Without pooling, disposing the connection really closes the file and leaves no handle
        // behind for the next open.
        using var c = new SqliteConnection($"Data Source={Db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private long Rows()
    {
        // A separate connection sees committed rows only, so a best still waiting in the book is
        // not counted.
        using var c = new SqliteConnection($"Data Source={Db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM records";
        return (long)cmd.ExecuteScalar()!;
    }

    [Fact]
    public void A_run_is_kept_only_when_it_beats_the_best_of_its_scene_and_ball()
    {
        var book = RunRecordBook.InMemory();
        // The order matters: each expected previous time is the best left by the steps above it.
        var steps = new (string Scene, int Ball, double Seconds, bool Kept, double? Previous)[]
        {
            ("hlevel1", 1, 30, true, null),   // the first win is the best
            ("hlevel1", 1, 31, false, 30),    // slower
            ("hlevel1", 1, 30, false, 30),    // a tie keeps the older run
            ("hlevel1", 1, 28.5, true, 30),   // faster
            ("hlevel1", 2, 40, true, null),   // another ball has a best of its own
            ("hlevel2", 1, 50, true, null),   // and so has another level
        };
        foreach (var (scene, ball, seconds, kept, previous) in steps)
            Assert.Equal(new RecordOffer(kept, previous), book.Offer(Run(scene, ball, seconds)));
        Assert.Equal(28.5, book.BestSeconds("hlevel1", 1));
        Assert.Equal(40, book.BestSeconds("hlevel1", 2));
        Assert.Null(book.BestSeconds("hlevel3", 1));
    }

    [Fact]
    public void A_best_is_known_at_once_and_written_on_the_worker_whole()
    {
        // Saves no runs but leaves the records table in place, so Rows can count 0 before the
        // write.
        SaveWith();
        var worker = new ManualCommitWorker();
        var run = Run("hlevel4", 3, 42.25);
        using (var book = RunRecordBook.Open(Db, TextWriter.Null, worker))
        {
            book.Offer(run);
            book.Tick();
            Assert.Equal(42.25, book.BestSeconds("hlevel4", 3)); // the level select sees it before the disk does
            Assert.Equal(1, worker.Started);
            // The worker has been given the write but holds it until Finish, so the best is so far
            // only in memory.
            Assert.Equal(0, Rows());
            worker.Finish();
            book.Tick();
            Assert.False(book.HasPendingWrites);
            Assert.Equal(1, Rows());
            book.Tick();
            Assert.Equal(1, worker.Started); // nothing waiting: nothing started
        }
        using var again = RunRecordBook.Open(Db, TextWriter.Null, new InlineCommitWorker());
        var back = again.Best("hlevel4", 3)!;
        Assert.Equal(run.Frames, back.Frames);
        Assert.Equal(run.Path.Samples, back.Path.Samples);
        Assert.Equal(42.25, back.Seconds);
    }

    [Theory]
    [InlineData("UPDATE records SET data = substr(data, 1, 40) WHERE scene = 'hlevel2'", "was damaged (header: states")]
    [InlineData("UPDATE records SET data = zeroblob(length(data)) WHERE scene = 'hlevel2'", "was damaged (header: not a Pelmix run record)")]
    [InlineData("UPDATE records SET seconds = 'fast' WHERE scene = 'hlevel2'", "was damaged (its columns hold the wrong kinds of value)")]
    [InlineData("UPDATE records SET seconds = -3 WHERE scene = 'hlevel2'", "was damaged (its time is not a run's length)")]
    // the right bytes under the wrong key: found only when the record is unpacked, and dropped then
    [InlineData("UPDATE records SET data = (SELECT data FROM records WHERE scene = 'hlevel1') WHERE scene = 'hlevel2'", "was damaged (key: the record is of hlevel1 with ball 1)")]
    public void A_damaged_record_is_dropped_alone_and_the_progress_is_untouched(string damage, string said)
    {
        SaveWith(Run("hlevel1", 1, 20), Run("hlevel2", 1, 25));
        Sql(damage);

        var warnings = new StringWriter();
        using (var book = RunRecordBook.Open(Db, warnings, new InlineCommitWorker()))
        {
            // Best must be asked before BestSeconds. In the case of the swapped data the columns
            // are sound, and only unpacking the record shows that it belongs to hlevel1 and drops
            // it.
            Assert.Null(book.Best("hlevel2", 1));
            Assert.Null(book.BestSeconds("hlevel2", 1));
            Assert.Equal(20, book.Best("hlevel1", 1)!.Seconds);
            // Sends the removal to the file before the rows are counted below.
            book.Flush();
        }
        var lines = warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The damaged run is asked for twice above, yet it may be reported only once.
        Assert.Single(lines);
        Assert.Contains("best run of hlevel2 with ball 1", lines[0]);
        Assert.Contains(said, lines[0]);
        Assert.Contains("progress is kept", lines[0]);
        Assert.Equal(1, Rows()); // the damaged row is gone, the other stays

        using var store = StateStore.OpenPersistent(Db, TextWriter.Null);
        Assert.Equal((1, 4), (store.Get("level1"), store.Get("totallives")));
    }

    [Fact]
    public void A_records_table_of_another_layout_is_started_afresh_beside_the_progress()
    {
        // Run first for the progress it stores; the records table it leaves is then replaced by
        // one with a single unrelated column.
        SaveWith();
        Sql("DROP TABLE records");
        Sql("CREATE TABLE records (what TEXT)");
        var warnings = new StringWriter();
        using (var book = RunRecordBook.Open(Db, warnings, new InlineCommitWorker()))
        {
            book.Offer(Run("hlevel1", 1, 9));
            book.Flush();
        }
        Assert.Contains("unexpected layout", warnings.ToString());
        // The new run went into a table that could hold it, so the book rebuilt the layout and did
        // not merely give up on saving.
        Assert.Equal(1, Rows());
        using var store = StateStore.OpenPersistent(Db, TextWriter.Null);
        Assert.Equal(1, store.Get("level1"));
    }

    [Fact]
    public void A_refused_write_warns_once_keeps_the_best_and_is_tried_again_a_moment_later()
    {
        SaveWith();
        var clock = new ManualClock();
        var warnings = new StringWriter();
        using (var book = RunRecordBook.Open(Db, warnings, new InlineCommitWorker(), clock))
        {
            // From here the table refuses writes, while the book goes on taking offers in memory.
            book.TableForFaultTests!.RejectWritesForFaultTests();
            book.Offer(Run("hlevel1", 1, 12));
            book.Tick();
            book.Offer(Run("hlevel1", 1, 11)); // a better one meanwhile: it is the one to write
            book.Tick();
            Assert.True(book.HasPendingWrites);
            // Two ticks have passed with a write waiting, but the player is told once.
            Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("could not save a best run", warnings.ToString());

            book.TableForFaultTests.RejectWritesForFaultTests(false);
            // Writes are allowed again, but the manual clock has not moved, so this tick must not
            // try yet.
            book.Tick();
            Assert.True(book.HasPendingWrites); // the disk gets a breath before the next try
            // Moves the clock by exactly the retry delay, the earliest moment at which the next
            // tick may write.
            clock.Advance(RunRecordBook.RetryAfter);
            book.Tick();
            Assert.False(book.HasPendingWrites);
        }
        using var again = RunRecordBook.Open(Db, TextWriter.Null, new InlineCommitWorker());
        // 11 and not 12: the retry wrote the best as it stood then, not the run that was first
        // refused.
        Assert.Equal(11, again.BestSeconds("hlevel1", 1));
    }

    [Fact]
    public void The_ghost_switch_is_kept_with_the_records()
    {
        SaveWith();
        using (var book = RunRecordBook.Open(Db, TextWriter.Null, new InlineCommitWorker()))
        {
            Assert.True(book.GhostShown); // on until the player turns it off
            // No Tick or Flush follows, so setting the switch and closing the book must be enough
            // to store it.
            book.GhostShown = false;
        }
        using var again = RunRecordBook.Open(Db, TextWriter.Null, new InlineCommitWorker());
        Assert.False(again.GhostShown);
    }
}
