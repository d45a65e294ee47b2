/*
 * Exercises the log file sink on real files: line format, the move of a full log to a second file,
 * and lines that cannot be written. The tests share a fixed clock, so timestamps can be compared
 * as text and line lengths are known, which the size limits below rely on.
 */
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
        // A line takes 43 or 44 bytes with a one-byte line end, so nine fit into 400. The hundred
        // writes therefore force many moves, and the limit is checked after each of them.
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

    [Fact]
    public void A_log_that_cannot_be_written_drops_its_lines_and_counts_them_once_it_can_again()
    {
        using var folder = new TempFolder();
        string path = folder.File("hexburg.log");
        const int limit = 200;
        using var sink = new FileLogSink(path, limit, () => Noon);
        // This line takes 36 characters of prefix plus 150, so 187 bytes with a one-byte line end.
        // Any further line would pass the limit of 200.
        sink.Write(new LogLine(LogLevel.Info, new string('a', 150)));

        // The next line needs the full log moved aside, and a folder stands where it would go.
        Directory.CreateDirectory(Path.Combine(sink.PreviousFilePath, "in the way"));
        sink.Write(new LogLine(LogLevel.Error, "lost one"));
        sink.Write(new LogLine(LogLevel.Error, "lost two"));
        Directory.Delete(sink.PreviousFilePath, recursive: true);
        // With the way clear, this write moves the old log aside and puts the count of lost lines
        // ahead of its own line, which is why the long first line is no longer in the file.
        sink.Write(new LogLine(LogLevel.Info, "back"));

        Assert.Equal(
            ["2025-03-04T12:05:06.789+01:00 ERROR 2 log line(s) could not be written to this file and are missing here.", "2025-03-04T12:05:06.789+01:00 INFO  back"],
            File.ReadAllLines(path));
    }

    [Fact]
    public void A_full_device_loses_the_lines_without_stopping_the_caller()
    {
        // Writes to this Linux device fail as if the disk were full; where it does not exist the
        // test passes without checking anything. There is no assertion, since an exception from
        // the write or the dispose is what would fail it.
        if (!File.Exists("/dev/full")) return;
        using var sink = new FileLogSink("/dev/full");

        sink.Write(new LogLine(LogLevel.Error, "The settings file could not be written"));
    }
}
