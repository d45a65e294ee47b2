namespace Hexburg.Platform;

/// <summary>How much a log line matters.</summary>
public enum LogLevel
{
    /// <summary>What happened: a start, a level reached, a file saved.</summary>
    Info,

    /// <summary>Something went wrong: an exception in a callback, a file that could not be written.</summary>
    Error,
}

/// <summary>One line of the log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>Where log lines go: the console, a file, a list kept by a test.</summary>
public interface ILogSink
{
    /// <summary>Takes one line; called on the thread that logs.</summary>
    void Write(LogLine line);
}

/// <summary>
/// The sinks one engine's log lines go to (<see cref="Engine.LogSinks"/>): each line goes to every
/// sink, in the order they were added. Sinks may be added and removed from any thread.
/// </summary>
public sealed class LogSinks : ILogSink
{
    private readonly object gate = new();
    private ILogSink[] sinks;

    /// <summary>Starts with <paramref name="sinks"/>, or with none.</summary>
    public LogSinks(IEnumerable<ILogSink>? sinks = null) => this.sinks = sinks?.ToArray() ?? [];

    /// <summary>Sends the lines that follow to <paramref name="sink"/> too.</summary>
    public void Add(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate) sinks = [.. sinks, sink];
    }

    /// <summary>Stops sending lines to <paramref name="sink"/>.</summary>
    public void Remove(ILogSink sink)
    {
        lock (gate) sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>Sends the line to every sink.</summary>
    public void Write(LogLine line)
    {
        foreach (var s in sinks) s.Write(line);
    }
}

/// <summary>
/// The text log as the game writes it: information and error lines to the sinks of the running
/// engine (<see cref="Engine.Current"/>). A line written while no engine runs goes to standard
/// error, so that it is not lost; code that logs before its engine exists (opening the store)
/// takes a sink of its own instead.
/// </summary>
public static class Log
{
    /// <summary>Writes an information line.</summary>
    public static void Info(string text) => Write(new LogLine(LogLevel.Info, text));

    /// <summary>Writes an error line.</summary>
    public static void Error(string text) => Write(new LogLine(LogLevel.Error, text));

    /// <summary>Writes the line to the current engine's sinks, or to standard error while no engine runs.</summary>
    public static void Write(LogLine line)
    {
        if (Engine.Current is { } engine) engine.LogSinks.Write(line);
        else Console.Error.WriteLine(line.Level == LogLevel.Error ? "ERROR " + line.Text : line.Text);
    }
}

/// <summary>Keeps every line in memory; tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> lines = new();

    /// <summary>The lines so far, in order.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (lines) return lines.ToArray();
        }
    }

    /// <summary>The texts of the information lines so far.</summary>
    public IEnumerable<string> Infos => Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text);

    /// <summary>The texts of the error lines so far.</summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    /// <inheritdoc />
    public void Write(LogLine line)
    {
        lock (lines) lines.Add(line);
    }

    /// <summary>Forgets the lines so far.</summary>
    public void Clear()
    {
        lock (lines) lines.Clear();
    }
}

/// <summary>Writes information lines to standard output and error lines to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <inheritdoc />
    public void Write(LogLine line)
    {
        if (line.Level == LogLevel.Error) Console.Error.WriteLine("ERROR " + line.Text);
        else Console.Out.WriteLine(line.Text);
    }
}
