using System.Globalization;

namespace Hexburg.App.Tests;

public sealed class FileLogSinkTests
{
    private static readonly DateTimeOffset Noon = new(2025, 3, 4, 12, 5, 6, 789, TimeSpan.FromHours(1));

    [Fact]
    public void Lines_are_appended_with_a_timestamp_and_their_level()
    {
        using var folder = new TempFolder();
        string path = folder.File("hexburg.log");
        File.WriteAllText(path, "an earlier run\n");

        using (var sink = new FileLogSink(path, clock: () => Noon))
        {
            sink.Write(new LogLine(LogLevel.Info, "START"));
            sink.Write(new LogLine(LogLevel.Error, "Häuser: 3"));
        }

        Assert.Equal(
            ["an earlier run", "2025-03-04T12:05:06.789+01:00 INFO  START", "2025-03-04T12:05:06.789+01:00 ERROR Häuser: 3"],
            File.ReadAllLines(path));
    }

    [Fact]
    public void A_full_log_moves_to_the_previous_file_so_the_log_stays_bounded()
    {
        using var folder = new TempFolder();
        string path = folder.File("hexburg.log");
        const int limit = 400;
        using var sink = new FileLogSink(path, limit, () => Noon);

        for (int i = 0; i < 100; i++)
        {
            sink.Write(new LogLine(LogLevel.Info, $"line {i}"));
            Assert.True(new FileInfo(path).Length <= limit);
        }

        var previous = File.ReadAllLines(sink.PreviousFilePath);
        var current = File.ReadAllLines(path);
        Assert.EndsWith("line 99", current[^1]);
        // Nothing is lost between the two files.
        int firstCurrent = int.Parse(current[0].Split(' ')[^1], CultureInfo.InvariantCulture);
        Assert.EndsWith($"line {firstCurrent - 1}", previous[^1]);
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
    }
}
