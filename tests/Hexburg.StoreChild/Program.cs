// A child process for the store's crash tests.
//   STORE-FILE  writes pairs of keys until killed; prints "ack N" once pair N is committed
if (args is [var file])
{
    using var store = SqliteSettingsStore.Open(file);
    for (int i = 0; ; i++)
    {
        store.SetInt($"key{i}", i);
        store.SetFloat("last", i);
        if (!store.Commit()) return 1;
        Console.Out.WriteLine($"ack {i}");
        Console.Out.Flush();
    }
}

Console.Error.WriteLine("usage: Hexburg.StoreChild STORE-FILE");
return 2;
