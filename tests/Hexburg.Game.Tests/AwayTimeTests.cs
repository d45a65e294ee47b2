/*
 * Checks that the last-seen time survives a round trip through the store and that a time away is
 * worded as expected.
 */
using Hexburg.Game.Session;

namespace Hexburg.Game.Tests;

/// <summary>The time away as the store keeps it and as the away panel words it.</summary>
public sealed class AwayTimeTests
{
    /// <summary>
    /// The cases sit on edges: the epoch itself, the last millisecond of a day, and one millisecond
    /// before 1970, where the count turns negative.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:00.000Z")]
    [InlineData("2026-05-04T23:59:59.999Z")]
    [InlineData("1969-12-31T23:59:59.999Z")]
    [InlineData("2100-02-28T12:00:00.001Z")]
    public void The_last_seen_time_keeps_every_millisecond(string time)
    {
        var store = new MemorySettingsStore();
        var t = DateTimeOffset.Parse(time, System.Globalization.CultureInfo.InvariantCulture);
        LastSeen.Write(store, t);
        Assert.Equal(t, LastSeen.Read(store));
    }

    /// <summary>
    /// 13 seconds read as a full minute, and from one day on the minutes are dropped.
    /// </summary>
    [Theory]
    [InlineData(1, 12, "1 min")]
    [InlineData(600, 0, "10 min")]
    [InlineData(3 * 3600 + 5 * 60, 0, "3 h 05 min")]
    [InlineData(86400 + 4 * 3600, 59, "1 day 4 h")]
    [InlineData(3 * 86400, 0, "3 days 0 h")]
    public void The_away_panel_says_how_long_in_words_a_player_reads(int seconds, int extra, string text) =>
        Assert.Equal(text, AwayPanel.Span(seconds + extra));
}
