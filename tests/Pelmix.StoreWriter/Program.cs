using Microsoft.Data.Sqlite;
using Pelmix.Engine;

// Usage: Pelmix.StoreWriter <database> <keys per batch>
//   Commits batches where every key holds the same value, one more than the last stored one, and reports each
//   value on stdout once its commit has returned, until killed.
// Usage: Pelmix.StoreWriter store <database> <keys per batch>
//   The same through the game's store, whose commits run on its worker thread: each value is reported once
//   the store says it is on disk.
// Usage: Pelmix.StoreWriter records <database>
//   Offers ever better best runs (a quarter second faster each) to the game's records beside the save, and
//   reports each time once its write is on disk, until killed.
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

if (args is ["records", var recordsPath])
{
    using (var save = StateStore.OpenPersistent(recordsPath)) save.Set("level1", 1);
    using var book = RunRecordBook.Open(recordsPath);
    double best = book.BestSeconds("hlevel1", 1) ?? 100_000;
    // a run of some length, so each write is a real one
    var frames = new Pelmix.Engine.Replays.InputFrame[3000];
    for (int i = 0; i < frames.Length; i++) frames[i] = new() { Horizontal = i % 120 < 60 ? 1 : 0, PointerX = i * 0.37f, Buttons = i % 45 == 0 ? Pelmix.Engine.Replays.InputButtons.Jump : 0 };
    var samples = new Pelmix.Engine.Replays.PathSample[frames.Length / 4];
    for (int i = 0; i < samples.Length; i++) samples[i] = new(i * 40, (int)(200 * Math.Sin(i * 0.05)), -i * 30);
    while (true)
    {
        best -= 0.25;
        book.Offer(new Pelmix.Engine.Replays.RunRecord
        {
            Scene = "hlevel1", Ball = 1, Start = new(1, 60, 50, 1, 1, false), Store = [new("selection", 1)],
            Frames = frames, Path = new(samples), Seconds = best, Hash = new string('5', 64),
        });
        do { book.Tick(); Thread.Sleep(1); } while (book.HasPendingWrites);
        Console.Out.WriteLine(best.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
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
    Console.Error.WriteLine("usage: Pelmix.StoreWriter <database> <keys per batch> | store <database> <keys per batch> | records <database> | lock <database> <seconds>");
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
