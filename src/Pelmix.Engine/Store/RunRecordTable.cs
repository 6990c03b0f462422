using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Pelmix.Engine;

/// <summary>A record as it sits in the table: its key, its time, and its bytes (see <see cref="Replays.RunRecordFormat"/>).</summary>
public sealed record StoredRecord(string Scene, int Ball, double Seconds, byte[] Data);

/// <summary>What a <see cref="RecordChange"/> does.</summary>
public enum RecordChangeKind { Keep, Drop, Option }

/// <summary>One change for the table: a record to keep or to drop, or an option to set (its name and value).</summary>
public readonly record struct RecordChange(RecordChangeKind Kind, string Name, int Number, double Seconds = 0, byte[]? Data = null)
{
    public static RecordChange Keep(string scene, int ball, double seconds, byte[] data) => new(RecordChangeKind.Keep, scene, ball, seconds, data);
    public static RecordChange Drop(string scene, int ball) => new(RecordChangeKind.Drop, scene, ball);
    public static RecordChange Option(string name, int value) => new(RecordChangeKind.Option, name, value);
}

/// <summary>
/// The best runs in the save file, in a table of their own beside the store's: one row per scene and ball,
/// its time in a column (the level select reads only that) and the record's bytes. A second connection to the
/// same database, with the store's settings: write-ahead log, synchronous commits, one transaction per batch,
/// so a killed game leaves either the old row or the new one. Used on one thread at a time (the book's worker
/// once the game runs).
/// </summary>
public sealed class RunRecordTable : IDisposable
{
    public const string Records = "records";
    public const string Options = "record_options";

    private readonly SqliteConnection _connection;
    private bool _disposed;

    private RunRecordTable(SqliteConnection connection, string path)
    {
        _connection = connection;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>Set when the table found was not ours and has been dropped for a fresh one (why).</summary>
    public string? Replaced { get; private set; }

    /// <summary>
    /// Opens the records of the save file at <paramref name="path"/> (which the store has opened and checked
    /// already), making the tables when they are missing. A records table of another layout holds nothing this
    /// game can read: it is dropped for a fresh one and <see cref="Replaced"/> says so; the store's own table is
    /// never touched.
    /// </summary>
    public static RunRecordTable Open(string path)
    {
        var connection = Connect(path, SqliteOpenMode.ReadWrite);
        try
        {
            var table = new RunRecordTable(connection, path);
            table.Prepare();
            return table;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Reads the records of a save without changing it (the tools); a save without the table has none.</summary>
    public static IReadOnlyList<StoredRecord> ReadAll(string path)
    {
        using var connection = Connect(path, SqliteOpenMode.ReadOnly);
        if (LayoutOf(connection, Records) != Layout.Ours) return [];
        return LoadAll(connection);
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = SqliteStoreBackend.BusyTimeoutSeconds,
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

    private void Prepare()
    {
        Execute("PRAGMA synchronous = FULL");
        using var tx = _connection.BeginTransaction(deferred: false);
        switch (LayoutOf(_connection, Records, tx))
        {
            case Layout.Wrong:
                Replaced = "the records table had an unexpected layout";
                Execute($"DROP TABLE {Records}", tx);
                goto case Layout.Missing;
            case Layout.Missing:
                Execute($"CREATE TABLE {Records} (scene TEXT NOT NULL, ball INTEGER NOT NULL, seconds REAL NOT NULL, data BLOB NOT NULL, PRIMARY KEY (scene, ball))", tx);
                break;
        }
        if (LayoutOf(_connection, Options, tx) == Layout.Wrong) Execute($"DROP TABLE {Options}", tx);
        Execute($"CREATE TABLE IF NOT EXISTS {Options} (name TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL)", tx);
        tx.Commit();
    }

    private enum Layout { Missing, Ours, Wrong }

    private static readonly Dictionary<string, (string Name, string Type)[]> Columns = new()
    {
        [Records] = [("scene", "TEXT"), ("ball", "INTEGER"), ("seconds", "REAL"), ("data", "BLOB")],
        [Options] = [("name", "TEXT"), ("value", "INTEGER")],
    };

    private static Layout LayoutOf(SqliteConnection connection, string table, SqliteTransaction? tx = null)
    {
        using var cmd = connection.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "SELECT name, type FROM pragma_table_info($table) ORDER BY cid";
        cmd.Parameters.AddWithValue("$table", table);
        using var reader = cmd.ExecuteReader();
        var found = new List<(string, string)>();
        while (reader.Read()) found.Add((reader.GetString(0), reader.GetString(1).ToUpperInvariant()));
        if (found.Count == 0) return Layout.Missing;
        return found.SequenceEqual(Columns[table]) ? Layout.Ours : Layout.Wrong;
    }

    /// <summary>Every row whose columns hold the right kinds of value; <paramref name="refused"/> gets the keys of the others.</summary>
    public IReadOnlyList<StoredRecord> LoadAll(List<(string Scene, int Ball, string Why)>? refused = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return LoadAll(_connection, refused);
    }

    private static List<StoredRecord> LoadAll(SqliteConnection connection, List<(string, int, string)>? refused = null)
    {
        var all = new List<StoredRecord>();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = $"SELECT scene, ball, seconds, data, typeof(scene), typeof(ball), typeof(seconds), typeof(data) FROM {Records}";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            // a row written by this game has these kinds; anything else was scribbled on
            bool kinds = reader.GetString(4) == "text" && reader.GetString(5) == "integer" && reader.GetString(6) == "real" && reader.GetString(7) == "blob";
            if (!kinds)
            {
                if (reader.GetString(4) == "text" && reader.GetString(5) == "integer")
                    refused?.Add((reader.GetString(0), (int)Math.Clamp(reader.GetInt64(1), int.MinValue, int.MaxValue), "its columns hold the wrong kinds of value"));
                continue;
            }
            long ball = reader.GetInt64(1);
            double seconds = reader.GetDouble(2);
            string scene = reader.GetString(0);
            if (ball is < int.MinValue or > int.MaxValue) continue;
            if (!(seconds >= 0 && seconds <= 1e7)) { refused?.Add((scene, (int)ball, "its time is not a run's length")); continue; }
            all.Add(new StoredRecord(scene, (int)ball, seconds, (byte[])reader.GetValue(3)));
        }
        return all;
    }

    public Dictionary<string, long> LoadOptions()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var options = new Dictionary<string, long>(StringComparer.Ordinal);
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = $"SELECT name, value FROM {Options} WHERE typeof(name) = 'text' AND typeof(value) = 'integer'";
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) options[reader.GetString(0)] = reader.GetInt64(1);
        return options;
    }

    /// <summary>Writes the changes in one transaction: after a crash either all of them are stored or none.</summary>
    public void Commit(IReadOnlyList<RecordChange> changes)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (changes.Count == 0) return;
        using var tx = _connection.BeginTransaction(deferred: false);
        using var keep = Command($"INSERT INTO {Records} (scene, ball, seconds, data) VALUES ($a, $b, $s, $d) ON CONFLICT (scene, ball) DO UPDATE SET seconds = excluded.seconds, data = excluded.data", tx);
        using var drop = Command($"DELETE FROM {Records} WHERE scene = $a AND ball = $b", tx);
        using var option = Command($"INSERT INTO {Options} (name, value) VALUES ($a, $b) ON CONFLICT (name) DO UPDATE SET value = excluded.value", tx);
        foreach (var c in changes)
        {
            var cmd = c.Kind switch { RecordChangeKind.Keep => keep, RecordChangeKind.Drop => drop, _ => option };
            cmd.Parameters["$a"].Value = c.Name;
            cmd.Parameters["$b"].Value = c.Number;
            if (c.Kind == RecordChangeKind.Keep)
            {
                cmd.Parameters["$s"].Value = c.Seconds;
                cmd.Parameters["$d"].Value = c.Data;
            }
            cmd.ExecuteNonQuery();
        }
        tx.Commit(); // a failure before this line rolls the whole batch back on dispose
    }

    private SqliteCommand Command(string sql, SqliteTransaction tx)
    {
        var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.Parameters.Add("$a", SqliteType.Text);
        cmd.Parameters.Add("$b", SqliteType.Integer);
        cmd.Parameters.Add("$s", SqliteType.Real);
        cmd.Parameters.Add("$d", SqliteType.Blob);
        return cmd;
    }

    private void Execute(string sql, SqliteTransaction? tx = null)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Every later write is refused, as on a file turned read-only under the game (fault tests).</summary>
    internal void RejectWritesForFaultTests(bool reject = true) =>
        Execute($"PRAGMA query_only = {(reject ? 1 : 0).ToString(CultureInfo.InvariantCulture)}");

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _connection.Dispose();
    }
}
