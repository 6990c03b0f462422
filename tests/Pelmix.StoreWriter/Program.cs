using Microsoft.Data.Sqlite;
using Pelmix.Engine;

// Usage: Pelmix.StoreWriter <database> <keys per batch>
//   Commits batches where every key holds the same value, one more than the last stored one, and reports each
//   value on stdout once its commit has returned, until killed.
// Usage: Pelmix.StoreWriter store <database> <keys per batch>
//   The same through the game's store, whose commits run on its worker thread: each value is reported once
//   the store says it is on disk.
// Usage: Pelmix.StoreWriter lock <database> <seconds>
//   Holds the database's write lock for that long (another program with the save open mid-transaction),
//   saying "locked" on stdout once it has it.
if (args is ["lock", var path, var secondsText] && double.TryParse(secondsText, System.Globalization.CultureInfo.InvariantCulture, out double seconds))
{
    using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
    connection.Open();
    using (var begin = connection.CreateCommand())
    {
        begin.CommandText = "BEGIN EXCLUSIVE";
        begin.ExecuteNonQuery();
    }
    Console.Out.WriteLine("locked");
    Console.Out.Flush();
    Thread.Sleep(TimeSpan.FromSeconds(seconds));
    return 0;
}

if (args is ["store", var storePath, var storeKeys] && int.TryParse(storeKeys, out int perBatch) && perBatch > 0)
{
    // a clock a hundred times fast: the quarter-second commit interval passes in a few milliseconds
    using var store = new StateStore(SqliteStoreBackend.Open(storePath), new FastClock(100));
    int current = store.Get("k0");
    while (true)
    {
        current++;
        for (int i = 0; i < perBatch; i++) store.Set("k" + i, current);
        do { store.Tick(); Thread.Sleep(1); } while (store.HasPendingChanges);
        Console.Out.WriteLine(current);
        Console.Out.Flush();
    }
}

if (args.Length != 2 || !int.TryParse(args[1], out int keyCount) || keyCount < 1)
{
    Console.Error.WriteLine("usage: Pelmix.StoreWriter <database> <keys per batch> | store <database> <keys per batch> | lock <database> <seconds>");
    return 2;
}

var keys = new string[keyCount];
for (int i = 0; i < keyCount; i++) keys[i] = "k" + i;

using var backend = SqliteStoreBackend.Open(args[0]);
int value = 0;
foreach (var (key, v) in backend.LoadAll())
    if (key == keys[0]) value = v;

var batch = new KeyValuePair<string, int>[keyCount];
var stdout = Console.Out;
while (true)
{
    value++;
    for (int i = 0; i < keyCount; i++) batch[i] = new KeyValuePair<string, int>(keys[i], value);
    backend.Commit(batch);
    stdout.WriteLine(value);
    stdout.Flush();
}

/// <summary>Real time, sped up.</summary>
internal sealed class FastClock(long factor) : TimeProvider
{
    public override long GetTimestamp() => global::System.Diagnostics.Stopwatch.GetTimestamp() * factor;
}
