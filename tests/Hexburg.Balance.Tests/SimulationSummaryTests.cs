/*
 * Feeds the summary table hand-made runs with known times, so that each expected cell can be
 * worked out by hand. A helper builds the progress rows of a run, and the tests compare whole
 * table lines and the clock format used in the cells.
 */
namespace Hexburg.Balance.Tests;

/// <summary>The table of the balance simulator, from runs made up for it.</summary>
public sealed class SimulationSummaryTests
{
    /// <summary>A run that reaches tower level 1, 2 … at the given times (null: never) and house level 1 at the first of them, ending at 300 s.</summary>
    private static RunResult Run(string player, params double?[] towerTimes)
    {
        var rows = new List<ProgressRow> { new(0, 100, 0, 0, 0, 0, 0) };
        int level = 0;
        // Arguments are evaluated left to right, so the increment in the third one already counts
        // in those after it: the second time gives level 2 and 4 houses bought.
        foreach (var t in towerTimes.OfType<double>()) rows.Add(new ProgressRow(t, 50, 3 * ++level, level, 1, 2 * level, level));
        rows.Add(rows[^1] with { Time = 300 });
        return new RunResult(player, 1, rows);
    }

    [Fact]
    public void Each_cell_gives_the_median_the_fastest_and_slowest_run_and_how_many_got_there()
    {
        var runs = new[]
        {
            Run("busy", 10, 100), Run("busy", 20, 130), Run("busy", 41),
            Run("idle", 65),
        };

        var table = Summary.Markdown(new SimulateCommand(5, "all", 1, 3, "out"), "the shipped content", runs).Split('\n');

        Assert.Contains("| Reached | busy | idle |", table);
        // The median of 10, 20 and 41 s is 20 s. Level 2 was reached at 100 and 130 s only, so its
        // median is their mean, 115 s or 1:55.
        Assert.Contains("| Tower level 1 | 0:20 (0:10–0:41) | 1:05 |", table);
        Assert.Contains("| Tower level 2 | 1:55 (1:40–2:10), 2 of 3 runs | — |", table);
        Assert.Contains("| House level 1 | 0:20 (0:10–0:41) | 1:05 |", table);
        Assert.Contains("| At the end: houses bought | 4 (2–4) | 2 |", table);
        Assert.DoesNotContain(table, line => line.StartsWith("| Tower level 3", StringComparison.Ordinal) || line.StartsWith("| House level 2", StringComparison.Ordinal));
    }

    /// <summary>
    /// Seconds are rounded before they are split, so 59.5 carries into a full minute and 3599.6
    /// into a full hour.
    /// </summary>
    [Theory]
    [InlineData(0.4, "0:00")]
    [InlineData(59.5, "1:00")]
    [InlineData(754, "12:34")]
    [InlineData(3599.6, "1:00:00")]
    [InlineData(37_325, "10:22:05")]
    public void Game_time_reads_as_minutes_and_seconds_and_hours_from_an_hour_on(double seconds, string shown)
    {
        Assert.Equal(shown, Summary.Clock(seconds));
    }
}
