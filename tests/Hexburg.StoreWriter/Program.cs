using System.Globalization;
using Hexburg.StoreWriter;

// A child process for the crash tests.
//   STORE-FILE                          writes pairs of keys until killed; prints "ack N" once pair N is committed
//   play DATA-DIR SCRIPT FRAMES [KILL]  plays the main scene with an input script; KILL is FRAME:N (killed after the
//                                       N-th statement of that frame's commit) or FRAME:commit (killed once it returned)
//   busy DATA-DIR SEED                  plays the main scene as a busy player until killed
// The play modes print every commit as GameChild describes.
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
if (args is ["play", var dataDir, var script, var frames, .. var kill] && kill.Length <= 1)
    return GameChild.Play(dataDir, script, int.Parse(frames, CultureInfo.InvariantCulture), kill.Length == 1 ? KillPoint.Parse(kill[0]) : null);
if (args is ["busy", var busyDir, var seed])
    return GameChild.Busy(busyDir, int.Parse(seed, CultureInfo.InvariantCulture));

Console.Error.WriteLine("usage: Hexburg.StoreWriter STORE-FILE | play DATA-DIR SCRIPT FRAMES [FRAME:N|FRAME:commit] | busy DATA-DIR SEED");
return 2;
