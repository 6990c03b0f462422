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
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteReadOnly = 8;

    private static readonly string[] SideFileSuffixes = ["-wal", "-shm", "-journal"];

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

    /// <summary>Journal mode the file ended up in ("wal" normally; "delete" where shared memory is unavailable).</summary>
    public string JournalMode { get; private set; } = "";

    /// <summary>
    /// Opens (or creates) the save file. A file that is not a database, fails its integrity check or holds a
    /// different schema is renamed to <c>&lt;name&gt;.damaged-&lt;UTC time&gt;</c> together with its side files,
    /// one line saying so goes to <paramref name="warnings"/> (standard error when null), and a fresh file is
    /// started. Any other failure (locked, no permission, disk error) is thrown: the file may well be fine.
    /// </summary>
    public static SqliteStoreBackend Open(string path, TextWriter? warnings = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        if (File.Exists(path) && FindDamage(path) is { } damage)
        {
            var aside = MoveAside(path);
            (warnings ?? Console.Error).WriteLine(
                $"Pelmix: the save file {path} is damaged ({OneLine(damage)}); moved it to {aside} and started a fresh save.");
        }

        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            var backend = new SqliteStoreBackend(connection, path);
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
        catch (SqliteException ex) when ((ex.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
        {
            return ex.Message;
        }
        catch (SqliteException ex) when ((ex.SqliteErrorCode & 0xFF) == SqliteReadOnly && mode == SqliteOpenMode.ReadOnly)
        {
            // A hot rollback journal (or a log that needs recovering) wants a writer before it can be read.
            return FindDamage(path, SqliteOpenMode.ReadWrite);
        }
    }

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

    // Renames the file and its side files out of the way; never deletes anything.
    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside) || SideFileSuffixes.Any(s => File.Exists(aside + s)); n++)
            aside = $"{path}.damaged-{stamp}-{n}";
        if (File.Exists(path)) File.Move(path, aside);
        foreach (var suffix in SideFileSuffixes)
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        return aside;
    }

    // The warning must stay one readable line whatever SQLite reported.
    private static string OneLine(string text)
    {
        text = text.ReplaceLineEndings(" ").Trim();
        return text.Length <= 160 ? text : string.Concat(text.AsSpan(0, 157), "...");
    }
}
