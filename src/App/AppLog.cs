namespace Hexburg.App;

/// <summary>Sends the log to the console and to the log file of the data folder while it lives.</summary>
internal sealed class AppLog : IDisposable
{
    private readonly ConsoleLogSink console = new();
    private readonly FileLogSink file;

    public AppLog(string dataDir)
    {
        file = new FileLogSink(Path.Combine(dataDir, DataFolder.LogFileName));
        Log.AddSink(console);
        Log.AddSink(file);
    }

    public void Dispose()
    {
        Log.RemoveSink(console);
        Log.RemoveSink(file);
        file.Dispose();
    }
}
