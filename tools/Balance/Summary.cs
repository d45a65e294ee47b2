/*
 * Turns finished runs into one Markdown report. Markdown groups the runs by player, finds the
 * highest levels reached and appends heading, notes and table rows to a single StringBuilder. Line
 * writes each level and end-of-run row, asking a callback for one cell per player. TimeCell
 * handles milestone times that may be missing, ValueCell end figures that every run has; both sort
 * their values first, because Median relies on that order.
 */
using System.Globalization;
using System.Text;

namespace Hexburg.Balance;

/// <summary>The rows of one finished run, with the player and seed that made them.</summary>
internal sealed record RunResult(string Player, int Seed, IReadOnlyList<ProgressRow> Rows);

/// <summary>
/// The summary of a simulation as a Markdown table: for each player, when its runs reached each
/// tower level and each house level (the median, and the fastest and slowest run), and where
/// they stood at the end.
/// </summary>
internal static class Summary
{
    /// <summary>
    /// Needs at least one run, and at least one row in each run: Max and rows[^1] throw on empty
    /// input.
    /// </summary>
    public static string Markdown(SimulateCommand command, string contentName, IReadOnlyList<RunResult> runs)
    {
        // This one list drives the header, the separator and the cells of each row, which keeps
        // the columns aligned.
        var players = runs.Select(r => r.Player).Distinct().ToList();
        var byPlayer = players.ToDictionary(p => p, p => runs.Where(r => r.Player == p).Select(r => r.Rows).ToList());
        // The highest level over all players sets the row count, so a player who never got that
        // far still gets a cell, showing a dash.
        int topTower = runs.Max(r => r.Rows.Max(row => row.TowerLevel));
        int topHouse = runs.Max(r => r.Rows.Max(row => row.HouseLevel));

        var text = new StringBuilder();
        text.Append("# Simulated play\n\n");
        // The range includes both ends: seed 5 with 3 runs gives "seeds 5 to 7".
        string seeds = command.Runs == 1 ? $"seed {command.Seed}" : $"seeds {command.Seed} to {command.Seed + command.Runs - 1}";
        text.Append(CultureInfo.InvariantCulture,
            $"{command.Minutes:0.##} minutes of game time from a fresh save, {Count(command.Runs, "run")} per player ({seeds}), {contentName}.\n");
        text.Append("Times are game time (m:ss): the median over the runs, with the fastest and slowest run in brackets. ");
        text.Append("Levels count as the save does: the tower starts at level 0, and house level 0 is the hut.\n\n");

        text.Append("| Reached | ").AppendJoin(" | ", players).Append(" |\n");
        text.Append("|---|").Append(string.Concat(players.Select(_ => "---|"))).Append('\n');
        for (int level = 1; level <= topTower; level++)
        {
            // A for loop's lambdas share its variable; the copy ties this lambda to its own row's
            // level.
            int l = level;
            Line(text, $"Tower level {level}", players, p => TimeCell(byPlayer[p].Select(rows => Milestones.Tower(rows, l)).ToList()));
        }
        for (int level = 1; level <= topHouse; level++)
        {
            int l = level;
            Line(text, $"House level {level}", players, p => TimeCell(byPlayer[p].Select(rows => Milestones.House(rows, l)).ToList()));
        }
        // The last row stands for the end of the run, so Rows must be in time order.
        Line(text, "At the end: houses bought", players, p => ValueCell(byPlayer[p].Select(rows => (double)rows[^1].HousesBought).ToList()));
        Line(text, "At the end: coins tapped", players, p => ValueCell(byPlayer[p].Select(rows => (double)rows[^1].CoinsTapped).ToList()));
        Line(text, "At the end: income per second", players, p => ValueCell(byPlayer[p].Select(rows => (double)rows[^1].IncomePerSecond).ToList()));
        return text.ToString();
    }

    private static void Line(StringBuilder text, string what, IEnumerable<string> players, Func<string, string> cell) =>
        text.Append("| ").Append(what).Append(" | ").AppendJoin(" | ", players.Select(cell)).Append(" |\n");

    /// <summary>The median time of the runs that got there, their range, and how many did when not all.</summary>
    private static string TimeCell(List<double?> times)
    {
        // OfType drops the nulls of runs that never got there, so the median covers only those
        // that did: 60, null and 90 give "1:15 (1:00–1:30), 2 of 3 runs".
        var reached = times.OfType<double>().Order().ToList();
        if (reached.Count == 0) return "—";
        var cell = new StringBuilder(Clock(Median(reached)));
        string fastest = Clock(reached[0]), slowest = Clock(reached[^1]);
        // Compares the formatted text, so times that differ by less than the display shows get no
        // range.
        if (fastest != slowest) cell.Append(" (").Append(fastest).Append('–').Append(slowest).Append(')');
        if (reached.Count < times.Count) cell.Append(CultureInfo.InvariantCulture, $", {reached.Count} of {times.Count} runs");
        return cell.ToString();
    }

    private static string ValueCell(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToList();
        string median = Number(Median(sorted)), lowest = Number(sorted[0]), highest = Number(sorted[^1]);
        return lowest != highest ? $"{median} ({lowest}–{highest})" : median;
    }

    public static double Median(IReadOnlyList<double> sorted)
    {
        int n = sorted.Count;
        // Expects ascending, non-empty input. Four values average indexes 1 and 2; three take
        // index 1.
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>Game time as m:ss, or h:mm:ss from an hour on, to the nearest second.</summary>
    public static string Clock(double seconds)
    {
        // Rounding before splitting carries over correctly: 3599.6 becomes 3600 and prints
        // "1:00:00", not "59:60".
        long s = (long)Math.Round(seconds, MidpointRounding.AwayFromZero);
        return s >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }

    /// <summary>
    /// Groups thousands and keeps at most one decimal: 1234.56 gives "1,234.6", 20 gives "20".
    /// </summary>
    private static string Number(double value) => value.ToString("#,0.#", CultureInfo.InvariantCulture);

    private static string Count(int n, string what) => n == 1 ? $"1 {what}" : $"{n} {what}s";
}
