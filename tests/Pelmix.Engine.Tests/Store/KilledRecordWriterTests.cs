/*
 * Starts a separate writer process that saves ever better times for one level, kills it, and opens
 * the file it left to see what survived. RunAndKill returns the last time the writer printed, and
 * the test holds the stored record against it. The rounds share one save file, so each writer
 * starts from what the last kill left.
 */
using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Pelmix.Engine.Tests.Store;

/// <summary>A real process killed while it writes best runs: the record it last saved is there, whole, and so is the progress.</summary>
public sealed class KilledRecordWriterTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_best_run_survives_a_killed_game_whole()
    {
        string db = _temp.File("save.db");
        // Infinity lets the first round pass the progress check, whatever time it stored.
        double previous = double.PositiveInfinity;
        foreach (int killAfterMs in new[] { 150, 300, 450 })
        {
            double lastReported = RunAndKill(db, killAfterMs);

            var warnings = new StringWriter();
            using (var book = RunRecordBook.Open(db, warnings, new InlineCommitWorker()))
            {
                // A missing best becomes NaN, which sorts below every number and so fails the
                // range check.
                double stored = book.BestSeconds("hlevel1", 1) ?? double.NaN;
                // every write that returned is kept; at most the one in flight at the kill made it on top
                Assert.InRange(stored, lastReported - 0.25, lastReported);
                var record = book.Best("hlevel1", 1);
                Assert.NotNull(record);
                Assert.Equal(stored, record.Seconds);
                Assert.Equal(3000, record.Frames.Length);
                Assert.True(stored < previous, $"the writer made no progress ({stored} after {previous})");
                output.WriteLine($"killed after {killAfterMs} ms: best {stored}, last reported {lastReported}");
                previous = stored;
            }
            Assert.Empty(warnings.ToString());
            using var store = StateStore.OpenPersistent(db, TextWriter.Null);
            Assert.Equal(1, store.Get("level1"));
        }
    }

    private static double RunAndKill(string db, int killAfterMs)
    {
        var start = new ProcessStartInfo(KilledWriterTests.DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pelmix.StoreWriter.dll"));
        start.ArgumentList.Add("records");
        start.ArgumentList.Add(db);
        using var writer = Process.Start(start)!;
        double lastReported = double.NaN;
        using var firstWrite = new ManualResetEventSlim();
        writer.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the output, and lines that are not numbers are passed over.
            if (e.Data is null || !double.TryParse(e.Data, NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) return;
            Interlocked.Exchange(ref lastReported, v);
            firstWrite.Set();
        };
        writer.BeginOutputReadLine();
        // Read all along, so that a full error pipe cannot block the writer.
        var errors = writer.StandardError.ReadToEndAsync();
        try
        {
            // The delay counts from the first reported write, which keeps process start-up out of
            // it.
            Assert.True(firstWrite.Wait(TimeSpan.FromSeconds(20)), "the writer never wrote");
            Thread.Sleep(killAfterMs);
            if (writer.HasExited) Assert.Fail($"the writer stopped on its own: {errors.Result}");
        }
        finally
        {
            writer.Kill(entireProcessTree: true);
            // Without a timeout this also waits for the output handlers, so the last reported time
            // is final.
            writer.WaitForExit();
        }
        // Swapping 0 for 0 changes nothing: it is an atomic read of a double set on another
        // thread.
        return Interlocked.CompareExchange(ref lastReported, 0, 0);
    }
}
