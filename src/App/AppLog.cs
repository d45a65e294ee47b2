namespace Hexburg.App;

/// <summary>The game's log: every line to the console and to the log file of the data folder.</summary>
internal sealed class AppLog : ILogSink, IDisposable
{
    private readonly ConsoleLogSink console = new();
    private readonly FileLogSink file;

    public AppLog(string dataDir) => file = new FileLogSink(Path.Combine(dataDir, DataFolder.LogFileName));

    public void Write(LogLine line)
    {
        console.Write(line);
        file.Write(line);
    }

    public void Dispose() => file.Dispose();
}
