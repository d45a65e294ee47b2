using System.Buffers;
using System.Text.Json;

namespace Hexburg.Platform;

/// <summary>The analytics package: game started and game finished reports.</summary>
public interface IAnalytics
{
    /// <summary>A game (level) started; <paramref name="level"/> names it.</summary>
    void GameStarted(string level);

    /// <summary>A game (level) ended, won or lost, with its score.</summary>
    void GameFinished(bool won, int score, string level);
}

/// <summary>One report, as kept by <see cref="MemoryAnalytics"/>.</summary>
public readonly record struct AnalyticsEvent(string Name, string Level, bool Won, int Score);

/// <summary>Keeps reports in memory; tests read them back.</summary>
public sealed class MemoryAnalytics : IAnalytics
{
    private readonly List<AnalyticsEvent> events = new();

    /// <summary>The reports so far, in order.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => events;

    /// <inheritdoc />
    public void GameStarted(string level) => events.Add(new AnalyticsEvent("game_started", level, false, 0));

    /// <inheritdoc />
    public void GameFinished(bool won, int score, string level) => events.Add(new AnalyticsEvent("game_finished", level, won, score));
}

/// <summary>Appends every report as one JSON line to a file (analytics.jsonl in the data folder).</summary>
public sealed class FileAnalytics : IAnalytics
{
    private readonly string path;

    /// <summary>Appends to the file at <paramref name="path"/>, making its folder if needed.</summary>
    public FileAnalytics(string path)
    {
        this.path = path;
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
    }

    /// <summary>The file the reports go to.</summary>
    public string FilePath => path;

    /// <inheritdoc />
    public void GameStarted(string level) => Append(json =>
    {
        json.WriteString("event", "game_started");
        json.WriteString("level", level);
    });

    /// <inheritdoc />
    public void GameFinished(bool won, int score, string level) => Append(json =>
    {
        json.WriteString("event", "game_finished");
        json.WriteBoolean("won", won);
        json.WriteNumber("score", score);
        json.WriteString("level", level);
    });

    /// <summary>
    /// Appends one line: the object <paramref name="fields"/> writes, then the time. Written field by
    /// field rather than through the serializer, whose set-up on first use costs a start of the game
    /// tens of milliseconds.
    /// </summary>
    private void Append(Action<Utf8JsonWriter> fields)
    {
        var line = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(line))
        {
            json.WriteStartObject();
            fields(json);
            json.WriteString("time", DateTimeOffset.UtcNow.ToString("O"));
            json.WriteEndObject();
        }
        line.Write("\n"u8);
        try
        {
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(line.WrittenSpan);
        }
        catch (IOException ex)
        {
            Log.Error($"Analytics could not write to {path}: {ex.Message}");
        }
        catch (UnauthorizedAccessException ex)
        {
            Log.Error($"Analytics could not write to {path}: {ex.Message}");
        }
    }
}

/// <summary>The analytics package of the running engine.</summary>
public static class Analytics
{
    private static IAnalytics Sink => Engine.RequireCurrent().Analytics;

    /// <inheritdoc cref="IAnalytics.GameStarted" />
    public static void GameStarted(string level) => Sink.GameStarted(level);

    /// <inheritdoc cref="IAnalytics.GameFinished" />
    public static void GameFinished(bool won, int score, string level) => Sink.GameFinished(won, score, level);
}
