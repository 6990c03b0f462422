using Pelmix.Engine;

// Usage: Pelmix.StoreWriter <database> <keys per batch>
// Commits batches where every key holds the same value, one more than the last stored one, and reports each
// value on stdout once its commit has returned, until killed.
if (args.Length != 2 || !int.TryParse(args[1], out int keyCount) || keyCount < 1)
{
    Console.Error.WriteLine("usage: Pelmix.StoreWriter <database> <keys per batch>");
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
