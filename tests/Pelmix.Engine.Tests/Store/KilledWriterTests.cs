using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Pelmix.Engine.Tests.Store;

/// <summary>A real process killed while it commits: the save file must come back sound with whole batches.</summary>
public class KilledWriterTests(ITestOutputHelper output) : IDisposable
{
    private const int KeysPerBatch = 20;
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    // "backend" commits straight to the file; "store" goes through the game's store and its commit worker
    [Theory]
    [InlineData("backend")]
    [InlineData("store")]
    public void A_writer_killed_mid_commit_leaves_a_sound_file_holding_whole_batches(string through)
    {
        string db = _temp.File("save.db");
        int previous = 0;
        // Several kills at different moments, each on the file the last one left behind; PELMIX_KILLS=N kills
        // N times at seeded random moments for a longer run.
        int kills = Content.ContentFuzzTests.Setting("PELMIX_KILLS", 0);
        var random = new Random(kills);
        int[] moments = kills == 0 ? [150, 300, 450] : Enumerable.Range(0, kills).Select(_ => 20 + random.Next(480)).ToArray();
        foreach (int killAfterMs in moments)
        {
            int lastReported = RunAndKill(db, killAfterMs, through);

            using (var raw = new SqliteConnection($"Data Source={db};Pooling=False"))
            {
                raw.Open();
                using var check = raw.CreateCommand();
                check.CommandText = "PRAGMA integrity_check";
                Assert.Equal("ok", check.ExecuteScalar());
            }

            var warnings = new StringWriter();
            int stored;
            using (var backend = SqliteStoreBackend.Open(db, warnings))
            {
                var values = backend.LoadAll().ToList();
                Assert.Equal(KeysPerBatch, values.Count);
                stored = values[0].Value;
                Assert.All(values, kv => Assert.Equal(stored, kv.Value)); // no half batch
            }
            Assert.Empty(warnings.ToString());

            // Every commit that returned is kept; at most the one in flight at the kill made it on top.
            Assert.InRange(stored, lastReported, lastReported + 1);
            Assert.True(stored > previous, $"the writer made no progress ({stored} after {previous})");
            output.WriteLine($"killed after {killAfterMs} ms: {stored - previous} commits, last reported {lastReported}, stored {stored}");
            previous = stored;
        }
    }

    // Starts the writer, lets it commit for a while after its first commit, kills it; returns the last value
    // it reported as committed.
    internal static int RunAndKill(string db, int killAfterMs, string through)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pelmix.StoreWriter.dll"));
        if (through == "store") start.ArgumentList.Add("store");
        start.ArgumentList.Add(db);
        start.ArgumentList.Add(KeysPerBatch.ToString());

        using var writer = Process.Start(start)!;
        int lastReported = 0;
        using var firstCommit = new ManualResetEventSlim();
        writer.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null || !int.TryParse(e.Data, out int v)) return;
            Volatile.Write(ref lastReported, v);
            firstCommit.Set();
        };
        writer.BeginOutputReadLine();
        var errors = writer.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(firstCommit.Wait(TimeSpan.FromSeconds(20)), "the writer never committed");
            Thread.Sleep(killAfterMs); // the point is a kill at an arbitrary moment of real time
            if (writer.HasExited) Assert.Fail($"the writer stopped on its own: {errors.Result}");
        }
        finally
        {
            writer.Kill(entireProcessTree: true);
            writer.WaitForExit(); // also drains the reported values
        }
        return Volatile.Read(ref lastReported);
    }

    internal static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
