using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Pelmix.Engine;

/// <summary>
/// The save file: one SQLite database holding one table of key → 32-bit value. The connection stays open for
/// the life of the game; commits go through one prepared upsert inside one transaction each.
/// </summary>
public sealed class SqliteStoreBackend : IStoreBackend
{
    // 'PLMX': marks the file as ours, so a foreign database is not mistaken for a save.
    private const int ApplicationId = 0x504C4D58;
    private const int SchemaVersion = 1;

    // SQLite result codes (primary) that mean the bytes on disk are not a usable database.
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteReadOnly = 8;

    private static readonly string[] SideFileSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Seconds a statement waits for a lock another program holds, the library's smallest (its default is 30).
    /// Commits run off the frame, so this costs the commit worker the wait; the store retries on its own.
    /// </summary>
    public const int BusyTimeoutSeconds = 1;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _keyParam;
    private readonly SqliteParameter _valueParam;
    private bool _disposed;

    private SqliteStoreBackend(SqliteConnection connection, string path)
    {
        _connection = connection;
        FilePath = path;
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO state (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        _keyParam = _upsert.Parameters.Add("$key", SqliteType.Text);
        _valueParam = _upsert.Parameters.Add("$value", SqliteType.Integer);
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    public string Location => FilePath;

    /// <summary>Set when the file found at start was damaged and has been moved aside for a fresh save.</summary>
    public DamagedSave? Damage { get; private set; }

    /// <summary>Journal mode the file ended up in ("wal" normally; "delete" where shared memory is unavailable).</summary>
    public string JournalMode { get; private set; } = "";

    /// <summary>
    /// Opens (or creates) the save file. A file that is not a database, fails its integrity check or holds a
    /// different schema is renamed to <c>&lt;name&gt;.damaged-&lt;UTC time&gt;</c> together with its side files,
    /// one line saying so goes to <paramref name="warnings"/> (standard error when null), a fresh file is
    /// started and <see cref="Damage"/> says where the old one went. A damaged file that cannot be moved is a
    /// <see cref="SaveDamagedException"/>; any other failure (locked, no permission, disk error) is thrown as
    /// it comes: the file may well be fine.
    /// </summary>
    public static SqliteStoreBackend Open(string path, TextWriter? warnings = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        DamagedSave? damaged = null;
        if (File.Exists(path) && FindDamage(path) is { } damage)
        {
            damaged = new DamagedSave(OneLine(damage), MoveAside(path, OneLine(damage)));
            (warnings ?? Console.Error).WriteLine(
                $"pelmix: the save file {path} is damaged ({damaged.Reason}); moved it to {damaged.KeptAt} and started a fresh save.");
        }

        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            var backend = new SqliteStoreBackend(connection, path) { Damage = damaged };
            backend.Prepare();
            return backend;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // Pooling would keep the file open after Dispose, which blocks moving a damaged file aside.
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        }.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>What is wrong with an existing file, or null when it is a sound save (or an empty database).</summary>
    /// <remarks>
    /// Checked read-only: a writable connection would switch a foreign file's journal mode, and closing it
    /// would fold away (and delete) a write-ahead log that belongs with the damaged file.
    /// </remarks>
    private static string? FindDamage(string path, SqliteOpenMode mode = SqliteOpenMode.ReadOnly)
    {
        if (HeaderDamage(path) is { } header) return header;
        try
        {
            using var connection = Connect(path, mode);
            var problems = Scalar(connection, "PRAGMA integrity_check(1)") as string; // the first fault is reason enough
            if (problems != "ok") return $"integrity check: {problems}";

            long appId = ScalarLong(connection, "PRAGMA application_id");
            if (appId != 0 && appId != ApplicationId) return $"not a Pelmix save (application id {appId})";

            switch (ReadTableLayout(connection))
            {
                case TableLayout.Missing:
                    return ScalarLong(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table'") == 0
                        ? null : "the save table is missing";
                case TableLayout.Wrong:
                    return "the save table has an unexpected layout";
            }

            long bad = ScalarLong(connection,
                "SELECT count(*) FROM state WHERE typeof(key) <> 'text' OR typeof(value) <> 'integer' " +
                "OR value NOT BETWEEN -2147483648 AND 2147483647");
            return bad == 0 ? null : $"{bad} stored values are not 32-bit integers";
        }
        catch (SqliteException ex) when ((ex.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase || IsDamagedHeader(ex))
        {
            return ex.Message;
        }
        catch (SqliteException ex) when ((ex.SqliteErrorCode & 0xFF) == SqliteReadOnly && mode == SqliteOpenMode.ReadOnly)
        {
            // A hot rollback journal (or a log that needs recovering) wants a writer before it can be read.
            return FindDamage(path, SqliteOpenMode.ReadWrite);
        }
    }

    /// <summary>
    /// The header's format numbers (bytes 18 and 19: 1 for a rollback journal, 2 for a write-ahead log). A
    /// write number SQLite does not know makes it open the file read-only without a word, so every commit
    /// would fail on a file the checks below find sound.
    /// </summary>
    private static string? HeaderDamage(string path)
    {
        Span<byte> header = stackalloc byte[100];
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            if (file.Length < header.Length || file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length) return null;
        if (!header.StartsWith("SQLite format 3\0"u8)) return null; // the library says what it is, below
        return header[18] is 1 or 2 && header[19] is 1 or 2 ? null : $"the file's format numbers are damaged ({header[18]}, {header[19]})";
    }

    // A scribbled header (a page size or format number out of range) is reported as a plain error.
    private static bool IsDamagedHeader(SqliteException ex) =>
        (ex.SqliteErrorCode & 0xFF) == SqliteError && ex.Message.Contains("unsupported file format", StringComparison.Ordinal);

    private void Prepare()
    {
        // WAL with synchronous FULL: a returned commit is on disk, and a kill (or power cut) at any moment
        // leaves either the old or the new state, never a torn file.
        JournalMode = (Scalar(_connection, "PRAGMA journal_mode = WAL") as string ?? "").ToLowerInvariant();
        Execute("PRAGMA synchronous = FULL");

        var layout = ReadTableLayout(_connection);
        if (layout == TableLayout.Wrong) throw new InvalidDataException($"{FilePath}: the save table changed while opening");
        if (layout == TableLayout.Missing)
        {
            using var tx = _connection.BeginTransaction();
            Execute("CREATE TABLE state (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL)", tx);
            Execute($"PRAGMA application_id = {ApplicationId}", tx);
            Execute($"PRAGMA user_version = {SchemaVersion}", tx);
            tx.Commit();
        }
        _upsert.Prepare();
    }

    private enum TableLayout { Missing, Ours, Wrong }

    private static TableLayout ReadTableLayout(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT name, type, pk FROM pragma_table_info('state') ORDER BY cid";
        using var reader = cmd.ExecuteReader();
        var columns = new List<(string Name, string Type, long Pk)>();
        while (reader.Read()) columns.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        if (columns.Count == 0) return TableLayout.Missing;
        bool ours = columns.Count == 2
            && columns[0] is ("key", var keyType, 1) && keyType.Equals("TEXT", StringComparison.OrdinalIgnoreCase)
            && columns[1] is ("value", var valueType, 0) && valueType.Equals("INTEGER", StringComparison.OrdinalIgnoreCase);
        return ours ? TableLayout.Ours : TableLayout.Wrong;
    }

    public IEnumerable<KeyValuePair<string, int>> LoadAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var all = new List<KeyValuePair<string, int>>();
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM state";
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) all.Add(new KeyValuePair<string, int>(reader.GetString(0), reader.GetInt32(1)));
        return all;
    }

    public void Commit(IReadOnlyList<KeyValuePair<string, int>> changes)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (changes.Count == 0) return;
        using var tx = _connection.BeginTransaction(deferred: false);
        _upsert.Transaction = tx;
        for (int i = 0; i < changes.Count; i++)
        {
            _keyParam.Value = changes[i].Key;
            _valueParam.Value = changes[i].Value;
            _upsert.ExecuteNonQuery();
        }
        tx.Commit(); // a failure before this line rolls the whole batch back on dispose
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _upsert.Dispose();
        _connection.Dispose(); // the last connection checkpoints the WAL back into the file
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static long ScalarLong(SqliteConnection connection, string sql)
        => Convert.ToInt64(Scalar(connection, sql), CultureInfo.InvariantCulture);

    private void Execute(string sql, SqliteTransaction? tx = null)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }

    // Renames the file and its side files out of the way, all or none: a log left behind would be replayed
    // into the fresh save. Never deletes anything.
    private static string MoveAside(string path, string damage)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside) || SideFileSuffixes.Any(s => File.Exists(aside + s)); n++)
            aside = $"{path}.damaged-{stamp}-{n}";
        var moved = new List<(string From, string To)>();
        try
        {
            foreach (var suffix in SideFileSuffixes)
                if (File.Exists(path + suffix)) { File.Move(path + suffix, aside + suffix); moved.Add((path + suffix, aside + suffix)); }
            File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            for (int i = moved.Count - 1; i >= 0; i--)
                try { File.Move(moved[i].To, moved[i].From); } catch (Exception back) when (back is IOException or UnauthorizedAccessException) { }
            throw new SaveDamagedException(path, damage,
                $"the save file {path} is damaged ({damage}) and could not be moved aside to {aside} ({OneLine(e.Message)}); move or delete it to start a fresh save");
        }
        return aside;
    }

    // ---- fault hooks for the save fault tests ---------------------------------------------------------------

    /// <summary>The file may grow to <paramref name="pages"/> pages and no further: commits past it fail as on a full disk.</summary>
    internal void LimitSizeForFaultTests(long pages) => Execute($"PRAGMA max_page_count = {pages.ToString(CultureInfo.InvariantCulture)}");

    /// <summary>Every later write is refused, as on a file turned read-only under the game.</summary>
    internal void RejectWritesForFaultTests(bool reject = true) => Execute($"PRAGMA query_only = {(reject ? 1 : 0)}");

    // The warning must stay one readable line whatever SQLite reported.
    private static string OneLine(string text)
    {
        text = text.ReplaceLineEndings(" ").Trim();
        return text.Length <= 160 ? text : string.Concat(text.AsSpan(0, 157), "...");
    }
}

/// <summary>Where a damaged save went and what was wrong with it.</summary>
public sealed record DamagedSave(string Reason, string KeptAt);

/// <summary>The save file is damaged and could not be moved aside for a fresh one (a read-only folder); the message says where.</summary>
public sealed class SaveDamagedException(string path, string damage, string message) : IOException(message)
{
    public string FilePath { get; } = path;
    public string Damage { get; } = damage;
}
