using System.Globalization;
using ScottPlot;

namespace Hexburg.Balance;

/// <summary>
/// The plots of a simulation, as PNG files: currency and income over game time on a log scale, and
/// the tower level over game time. Each player is one line, the median of its runs, in a colour of
/// its own; with several runs, a light band behind the income and tower lines spans the lowest to
/// the highest run.
/// </summary>
internal static class Plots
{
    public const string CurrencyFile = "currency.png";
    public const string IncomeFile = "income.png";
    public const string TowerFile = "tower-level.png";

    private const int Width = 1200, Height = 700;

    /// <summary>At most this many points per line, however long the runs.</summary>
    private const int MaxPoints = 2000;

    /// <summary>Values below this are drawn at it on the log scales (a spent-out currency, an empty board's income).</summary>
    private const double LogFloor = 1;

    /// <summary>How far apart the players' lines of the tower level are drawn, so that equal levels stay visible side by side.</summary>
    private const double LevelDodge = 0.05;

    /// <summary>Colours that stay apart for colour-blind eyes (Okabe and Ito), by player, then for any further line.</summary>
    private static readonly Dictionary<string, string> PlayerColors = new() { ["busy"] = "#0072B2", ["casual"] = "#D55E00", ["idle"] = "#009E73" };
    private static readonly string[] MoreColors = ["#CC79A7", "#E69F00", "#56B4E9", "#000000"];

    /// <summary>Sans-serif families to draw text in, the first one found on the system.</summary>
    private static readonly string[] Families = ["DejaVu Sans", "Liberation Sans", "Noto Sans", "Helvetica", "Arial", "Segoe UI"];

    /// <summary>Writes the three plots into <paramref name="outDir"/>; returns their file names.</summary>
    public static IReadOnlyList<string> Write(string outDir, IReadOnlyList<RunResult> runs, double minutes)
    {
        double[] seconds = Grid(minutes);
        double[] xs = seconds.Select(s => s / 60).ToArray();
        var players = runs.Select(r => r.Player).Distinct().ToList();
        int runsPerPlayer = runs.Count(r => r.Player == players[0]);
        string median = runsPerPlayer == 1 ? "" : $" (median of {runsPerPlayer} runs per player)";
        string banded = runsPerPlayer == 1 ? "" : $" (median of {runsPerPlayer} runs per player; band: lowest to highest)";

        // The currency goes up and down with every purchase: a band of its runs would only blur the lines.
        Save(Path.Combine(outDir, CurrencyFile), "Currency over game time" + median, "currency (log scale)", logScale: true, band: false,
            xs, players, p => Series(runs, p, seconds, r => r.Currency), minutes);
        Save(Path.Combine(outDir, IncomeFile), "Income over game time" + banded, "income per second (log scale)", logScale: true, band: true,
            xs, players, p => Series(runs, p, seconds, r => r.IncomePerSecond), minutes);
        Save(Path.Combine(outDir, TowerFile), "Tower level over game time" + banded, "tower level", logScale: false, band: true,
            xs, players, p => Series(runs, p, seconds, r => r.TowerLevel), minutes);
        return [CurrencyFile, IncomeFile, TowerFile];
    }

    /// <summary>The seconds at which the lines are drawn: every second, or fewer for long runs.</summary>
    private static double[] Grid(double minutes)
    {
        double total = minutes * 60;
        int points = (int)Math.Min(MaxPoints, Math.Ceiling(total)) + 1;
        return Enumerable.Range(0, points).Select(i => total * i / (points - 1)).ToArray();
    }

    /// <summary>Each run of <paramref name="player"/> read at each of <paramref name="seconds"/>: the value of its last row by then.</summary>
    private static List<double[]> Series(IReadOnlyList<RunResult> runs, string player, double[] seconds, Func<ProgressRow, double> value) =>
        runs.Where(r => r.Player == player).Select(r =>
        {
            var rows = r.Rows;
            var series = new double[seconds.Length];
            int at = 0;
            for (int i = 0; i < seconds.Length; i++)
            {
                while (at + 1 < rows.Count && rows[at + 1].Time <= seconds[i]) at++;
                series[i] = value(rows[at]);
            }
            return series;
        }).ToList();

    private static void Save(string path, string title, string yLabel, bool logScale, bool band, double[] xs, List<string> players,
        Func<string, List<double[]>> seriesOf, double minutes)
    {
        var plot = new Plot();
        plot.Font.Set(Family());
        plot.FigureBackground.Color = Colors.White;
        plot.Grid.MajorLineColor = Colors.Black.WithAlpha(0.12);
        plot.Grid.MinorLineColor = Colors.Black.WithAlpha(0.05);

        double highest = 0;
        for (int p = 0; p < players.Count; p++)
        {
            var color = Color.FromHex(PlayerColors.GetValueOrDefault(players[p]) ?? MoreColors[p % MoreColors.Length]);
            var series = seriesOf(players[p]);
            highest = Math.Max(highest, series.Max(s => s.Max()));
            double dodge = logScale ? 0 : (p - (players.Count - 1) / 2.0) * LevelDodge;
            double[] Across(Func<IEnumerable<double>, double> pick) =>
                xs.Select((_, i) => Shown(pick(series.Select(s => s[i])), logScale) + dodge).ToArray();
            if (band && series.Count > 1)
            {
                var range = plot.Add.FillY(xs, Across(v => v.Min()), Across(v => v.Max()));
                range.FillColor = color.WithAlpha(0.16);
                range.LineWidth = 0;
            }
            var line = plot.Add.Scatter(xs, Across(v => Summary.Median(v.Order().ToList())));
            line.Color = color;
            line.LineWidth = 2.5f;
            line.MarkerSize = 0;
            line.LegendText = players[p];
            if (!logScale) line.ConnectStyle = ConnectStyle.StepHorizontal;
        }

        plot.Title(title);
        plot.XLabel("game time (minutes)");
        plot.YLabel(yLabel);
        plot.Axes.SetLimitsX(0, minutes);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { MinorTickGenerator = new ScottPlot.TickGenerators.EvenlySpacedMinorTickGenerator(2) };
        plot.Axes.Left.TickGenerator = logScale
            ? new ScottPlot.TickGenerators.NumericAutomatic
            {
                MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
                IntegerTicksOnly = true,
                LabelFormatter = exponent => Amount(Math.Pow(10, exponent)),
            }
            : new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        if (!logScale) plot.Axes.SetLimitsY(-0.2, Math.Max(1, highest) + 0.3);
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, Width, Height);
    }

    private static double Shown(double value, bool logScale) => logScale ? Math.Log10(Math.Max(value, LogFloor)) : value;

    /// <summary>A decade's label: 1, 10, 100, 1,000, 10,000, 100K, 1M, 10M …</summary>
    private static string Amount(double value) => value switch
    {
        < 1e5 => value.ToString("#,0", CultureInfo.InvariantCulture),
        < 1e6 => (value / 1e3).ToString("0", CultureInfo.InvariantCulture) + "K",
        < 1e9 => (value / 1e6).ToString("0", CultureInfo.InvariantCulture) + "M",
        _ => (value / 1e9).ToString("#,0", CultureInfo.InvariantCulture) + "B",
    };

    /// <summary>False on a system without any font: the plots are then drawn without text.</summary>
    public static bool CanWriteText => SkiaSharp.SKFontManager.Default.FontFamilies.Any(f => f.Length > 0);

    private static string Family()
    {
        var installed = SkiaSharp.SKFontManager.Default.FontFamilies.ToHashSet(StringComparer.OrdinalIgnoreCase);
        return Families.FirstOrDefault(installed.Contains) ?? Fonts.Default;
    }
}
