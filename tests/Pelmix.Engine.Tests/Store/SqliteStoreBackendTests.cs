/*
 * Checks SqliteStoreBackend, and StateStore on top of it, against real SQLite files in a temporary
 * folder. Tests that ask what reached the disk write through one backend, dispose it and open the
 * same path again. For damage, MakeDamaged leaves a broken closed file at DbPath, and the test
 * then expects the next open to rename it, warn once and start an empty save. The _warnings writer
 * collects text across the opens of one test, so line counts cover them together. xunit builds a
 * new instance for each test case and disposes it afterwards, so no folder or writer is shared.
 */
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Pelmix.Engine.Tests.Store;

public class SqliteStoreBackendTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly StringWriter _warnings = new();

    public void Dispose() => _temp.Dispose();

    private string DbPath => _temp.File("save.db");

    /// <summary>
    /// Each entry rules out a shortcut: keys differing only in case, an empty key, a quote that
    /// breaks pasted SQL, a key shaped like a SQL parameter, text outside ASCII, and both ends of
    /// the int range.
    /// </summary>
    private static readonly KeyValuePair<string, int>[] TrickyValues =
    [
        new("level1", 1),
        new("Level1", -1),
        new("", 42),
        new("x'); DROP TABLE state; --", 7),
        new("$key", 8),
        new("zombie 🧟 ä", 9),
        new("min", int.MinValue),
        new("max", int.MaxValue),
    ];

    [Fact]
    public void Reopening_gives_back_every_committed_value()
    {
        // Folders a and b do not exist yet, so opening the store has to create them.
        string nested = _temp.File(Path.Combine("a", "b", "save.db"));
        using (var store = StateStore.OpenPersistent(nested, _warnings))
        {
            foreach (var (k, v) in TrickyValues) store.Set(k, v);
            store.Flush();
            store.Set("level1", 0);  // overwritten after a commit
            store.Set("late", 3);    // left for dispose to commit
        }
        using (var store = StateStore.OpenPersistent(nested, _warnings))
        {
            // Only the exact key level1 is replaced; Level1 keeps -1. Ordinal sorting matches the
            // order Snapshot returns.
            var expected = TrickyValues.Where(kv => kv.Key != "level1")
                .Append(new("level1", 0)).Append(new("late", 3))
                .OrderBy(kv => kv.Key, StringComparer.Ordinal);
            Assert.Equal(expected, store.Snapshot());
        }
        Assert.Empty(_warnings.ToString());
        // SQLite removes its -wal and -shm files when the last connection closes, so a leftover
        // here would mean a connection stayed open.
        Assert.Equal(["save.db"], Directory.GetFiles(Path.GetDirectoryName(nested)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_batch_that_fails_part_way_stores_nothing()
    {
        using (var backend = SqliteStoreBackend.Open(DbPath, _warnings))
        {
            backend.Commit([new("a", 1)]);
            // Two good changes come before the null key, so a commit without a rollback would
            // leave a at 2 and b stored.
            Assert.ThrowsAny<InvalidOperationException>(() => backend.Commit([new("a", 2), new("b", 2), new(null!, 2)]));
            backend.Commit([new("c", 3)]); // the connection is still usable
        }
        using var reopened = SqliteStoreBackend.Open(DbPath, _warnings);
        Assert.Equal([new("a", 1), new("c", 3)], reopened.LoadAll().OrderBy(kv => kv.Key));
    }

    [Fact]
    public void Uses_a_write_ahead_log()
    {
        using var backend = SqliteStoreBackend.Open(DbPath, _warnings);
        Assert.Equal("wal", backend.JournalMode);
    }

    [Fact]
    public void An_empty_file_is_a_fresh_save_not_damage()
    {
        File.WriteAllBytes(DbPath, []);
        using (var backend = SqliteStoreBackend.Open(DbPath, _warnings)) backend.Commit([new("a", 1)]);
        using (var backend = SqliteStoreBackend.Open(DbPath, _warnings)) Assert.Single(backend.LoadAll());
        Assert.Empty(_warnings.ToString());
    }

    /// <summary>
    /// These names must match the cases in MakeDamaged; one without a case ends in its
    /// ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> DamageKinds => ["garbage", "truncated", "scribbled page", "foreign table", "wrong layout", "wide value", "text value", "unknown format number", "unreadable page size"];

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void A_damaged_file_is_moved_aside_with_one_warning_and_a_fresh_save_starts(string kind)
    {
        MakeDamaged(kind);
        // Read before the open, because opening renames this file and puts a new one at the same
        // path.
        byte[] original = File.ReadAllBytes(DbPath);
        byte[]? originalWal = File.Exists(DbPath + "-wal") ? File.ReadAllBytes(DbPath + "-wal") : null;

        using (var backend = SqliteStoreBackend.Open(DbPath, _warnings))
        {
            Assert.Empty(backend.LoadAll());
            backend.Commit([new("fresh", 1)]);
        }

        var lines = _warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        output.WriteLine(line);
        Assert.Contains("damaged", line);
        Assert.Contains(DbPath, line);

        // The damaged bytes are kept, renamed, with their side file next to them.
        var aside = Assert.Single(Directory.GetFiles(_temp.Path, "save.db.damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        if (originalWal is not null) Assert.Equal(originalWal, File.ReadAllBytes(aside + "-wal"));

        using (var backend = SqliteStoreBackend.Open(DbPath, _warnings))
            Assert.Equal([new("fresh", 1)], backend.LoadAll());
        Assert.Single(_warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)); // no new warning
    }

    [Fact]
    public void Scribbled_saves_are_read_or_moved_aside_and_never_throw()
    {
        // seeded damage to a real save: bytes scribbled (mostly in the header and the first pages), pages
        // zeroed, the file cut short; PELMIX_FUZZ_CASES runs more
        int cases = Content.ContentFuzzTests.Setting("PELMIX_FUZZ_CASES", 40) / 5;
        // The same seed gives the same sequence of damage, so a failing case number can be
        // reproduced.
        var random = new Random(Content.ContentFuzzTests.Setting("PELMIX_FUZZ_SEED", 23));
        using (var backend = SqliteStoreBackend.Open(DbPath))
            backend.Commit(Enumerable.Range(0, 300).Select(i => new KeyValuePair<string, int>($"key {i}", i)).ToArray());
        // Read only after the backend is disposed: until the write-ahead log is folded back,
        // committed rows may be missing from the main file.
        byte[] sound = File.ReadAllBytes(DbPath);
        int movedAside = 0, read = 0;
        for (int n = 0; n < cases; n++)
        {
            // Clears side files and moved-aside copies too, so that no case is influenced by the
            // one before.
            foreach (var f in Directory.GetFiles(_temp.Path)) File.Delete(f);
            var bytes = (byte[])sound.Clone();
            switch (random.Next(3))
            {
                case 0:
                    // Half the offsets fall in the first 100 bytes, SQLite's file header; the rest
                    // fall anywhere. The loop stops at the end of the array when the run would
                    // pass it.
                    int at = random.Next(2) == 0 ? random.Next(100) : random.Next(bytes.Length);
                    for (int i = 0, len = 1 + random.Next(64); i < len && at + i < bytes.Length; i++) bytes[at + i] = (byte)random.Next(256);
                    break;
                case 1:
                    // Zeroes one whole 4096-byte page. With 12288 bytes the page index is 0 to 2,
                    // so the last start is 8192 and the clear stays in range.
                    Array.Clear(bytes, 4096 * random.Next(bytes.Length / 4096), 4096);
                    break;
                default:
                    // Drops at least one byte and may leave none, which counts as a fresh save
                    // without a warning.
                    bytes = bytes[..random.Next(bytes.Length)];
                    break;
            }
            File.WriteAllBytes(DbPath, bytes);
            var warnings = new StringWriter();

            using (var backend = SqliteStoreBackend.Open(DbPath, warnings)) // never throws for damage
            {
                // ToList walks every row, so an error raised during enumeration surfaces here too.
                _ = backend.LoadAll().ToList();
                backend.Commit([new("after", n)]);
            }

            var lines = warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // No line is acceptable as well: changed bytes can still form a well-formed database.
            Assert.True(lines.Length <= 1, $"case {n}: {warnings}");
            if (lines.Length == 1) movedAside++; else read++;
        }
        output.WriteLine($"{cases} damaged saves: {movedAside} moved aside with one line, {read} still read as sound");
    }

    [Fact]
    public void A_second_damage_in_the_same_second_does_not_overwrite_the_first()
    {
        File.WriteAllText(DbPath, "first garbage, long enough to be taken for a database header........");
        SqliteStoreBackend.Open(DbPath, _warnings).Dispose();
        File.Delete(DbPath);
        File.WriteAllText(DbPath, "second garbage, long enough to be taken for a database header.......");
        SqliteStoreBackend.Open(DbPath, _warnings).Dispose();
        // Sorted by content, so the asserts do not depend on how the second copy is named.
        var asides = Directory.GetFiles(_temp.Path, "save.db.damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(2, asides.Length);
        Assert.StartsWith("first", asides[0]);
        Assert.StartsWith("second", asides[1]);
    }

    /// <summary>
    /// Failure to open is no proof of damage, so the exception must reach the caller and the path
    /// must stay where it is.
    /// </summary>
    [Fact]
    public void A_path_that_cannot_be_opened_is_reported_not_moved()
    {
        Directory.CreateDirectory(DbPath); // a folder where the file should be
        Assert.ThrowsAny<SqliteException>(() => SqliteStoreBackend.Open(DbPath, _warnings));
        Assert.True(Directory.Exists(DbPath));
        Assert.Empty(_warnings.ToString());
    }

    /// <summary>
    /// Backends are disposed before the file is edited directly, so the edit hits the complete main
    /// file and no open connection interferes.
    /// </summary>
    private void MakeDamaged(string kind)
    {
        switch (kind)
        {
            case "garbage":
                // A fixed pattern starting 0, 221, 187, which does not match the text a SQLite
                // file begins with.
                File.WriteAllBytes(DbPath, Enumerable.Range(0, 9000).Select(i => (byte)(i * 7919 >> 3)).ToArray());
                File.WriteAllBytes(DbPath + "-wal", [1, 2, 3]);
                break;
            case "truncated":
                using (var backend = SqliteStoreBackend.Open(DbPath))
                    backend.Commit(Enumerable.Range(0, 2000).Select(i => new KeyValuePair<string, int>($"key number {i} padded out a little", i)).ToArray());
                // The header survives, but pages it counts on are gone. The 2000 rows make the
                // file long enough for that.
                using (var file = File.OpenWrite(DbPath)) file.SetLength(file.Length / 2);
                break;
            case "scribbled page":
                using (var backend = SqliteStoreBackend.Open(DbPath))
                    backend.Commit(Enumerable.Range(0, 2000).Select(i => new KeyValuePair<string, int>($"key number {i} padded out a little", i)).ToArray());
                using (var file = File.OpenWrite(DbPath))
                {
                    // Offset 20580 lies in the sixth page, and 600 bytes end at 21180, before that
                    // page ends at 24576.
                    file.Position = 4096 * 5 + 100; // inside a leaf page, past the page header
                    file.Write(Enumerable.Repeat((byte)0xA5, 600).ToArray());
                }
                break;
            case "foreign table":
                RawSql("CREATE TABLE scores (name TEXT, points INTEGER)");
                break;
            case "wrong layout":
                RawSql("CREATE TABLE state (key TEXT, value TEXT, extra INTEGER)");
                break;
            case "wide value":
                // Opening and closing once creates the state table that the raw insert needs.
                SqliteStoreBackend.Open(DbPath).Dispose();
                // This is 2 to the power 32; an unchecked cast to int would quietly turn it into
                // 0.
                RawSql("INSERT INTO state VALUES ('big', 4294967296)");
                break;
            case "text value":
                SqliteStoreBackend.Open(DbPath).Dispose();
                // An ordinary SQLite column accepts text even when declared INTEGER, so the type
                // has to be checked on reading.
                RawSql("INSERT INTO state VALUES ('name', 'ball')");
                break;
            // found by the scribbling pass: a write format SQLite does not know opens the file read-only, and
            // a bad page size is "unsupported file format", neither of which the other checks call damage
            case "unknown format number":
            case "unreadable page size":
                SqliteStoreBackend.Open(DbPath).Dispose();
                using (var file = File.OpenWrite(DbPath))
                {
                    // Byte 18 of the header is the write format, where SQLite knows 1 and 2. Bytes
                    // 16 and 17 hold the page size, big-endian: 0x1234 is 4660, not a power of
                    // two.
                    file.Position = kind == "unknown format number" ? 18 : 16;
                    file.Write(kind == "unknown format number" ? [3] : [0x12, 0x34]);
                }
                break;
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    private void RawSql(string sql)
    {
        // A pooled connection would keep the file open after dispose and get in the way of later
        // edits and the rename.
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
