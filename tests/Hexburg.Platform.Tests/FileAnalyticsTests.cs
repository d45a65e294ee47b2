/*
 * Sends two reports through FileAnalytics into a temporary folder, then parses the file again to
 * check its lines, field order, value types and time.
 */
using System.Text.Json;

namespace Hexburg.Platform.Tests;

public sealed class FileAnalyticsTests
{
    [Fact]
    public void Each_report_is_one_JSON_line_appended_with_its_fields_typed_and_the_time_in_round_trip_form()
    {
        using var folder = new TempFolder();
        // Nothing in this test creates the sub folder, so the writer has to.
        string path = Path.Combine(folder.Path, "sub", "analytics.jsonl");
        var analytics = new FileAnalytics(path);
        var before = DateTimeOffset.UtcNow;

        analytics.GameStarted("3");
        // The quotes in the level must come back unchanged, which checks the escaping.
        analytics.GameFinished(won: true, score: 1_250, level: "3 \"tower\"");

        // Read with no flush or disposal in between: a report must be in the file when its call
        // returns.
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        var started = JsonDocument.Parse(lines[0]).RootElement;
        var finished = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal(["event", "level", "time"], started.EnumerateObject().Select(p => p.Name));
        Assert.Equal(("game_started", "3"), (started.GetProperty("event").GetString(), started.GetProperty("level").GetString()));
        Assert.Equal(["event", "won", "score", "level", "time"], finished.EnumerateObject().Select(p => p.Name));
        Assert.True(finished.GetProperty("won").GetBoolean());
        Assert.Equal(1_250, finished.GetProperty("score").GetInt32());
        Assert.Equal("3 \"tower\"", finished.GetProperty("level").GetString());
        // An exact parse fails on any other time format.
        var time = DateTimeOffset.ParseExact(finished.GetProperty("time").GetString()!, "O", System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(time, before, DateTimeOffset.UtcNow);
    }
}
