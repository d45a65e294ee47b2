using Hexburg.Platform;

// Writes to the settings store at args[0] until the process is killed. After each pair of writes
// has been committed it prints "ack N" and flushes, so a reader knows which writes are on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Hexburg.StoreWriter STORE-FILE");
    return 2;
}

using var store = SqliteSettingsStore.Open(args[0]);
for (int i = 0; ; i++)
{
    store.SetInt($"key{i}", i);
    store.SetFloat("last", i);
    if (!store.Commit()) return 1;
    Console.Out.WriteLine($"ack {i}");
    Console.Out.Flush();
}
