using System.Globalization;
using System.Text;
using Hexburg.Content;

namespace Hexburg.Balance;

/// <summary>
/// Where a run stood at one frame: game seconds since the start, the currency, the board's income
/// per second, the tower level and highest house level as the save counts them (0 at the start,
/// house level 0 being the first hut), the houses bought and the coins tapped so far.
/// </summary>
internal sealed record ProgressRow(double Time, float Currency, int IncomePerSecond, int TowerLevel, int HouseLevel, int HousesBought, int CoinsTapped);

/// <summary>
/// Notes a game's progress frame by frame: a row at the first frame of every second of game
/// time, and one at every frame in which the tower level or the highest house level changes, so
/// that the time of each new level is exact to the frame.
/// </summary>
internal sealed class ProgressLog
{
    private readonly ScriptedGame game;
    private readonly float initialCurrency;
    private readonly List<ProgressRow> rows = new();
    private ProgressRow? unwritten;

    public ProgressLog(ScriptedGame game, GameContent content)
    {
        this.game = game;
        initialCurrency = content.Economy.InitialCurrency;
        game.FrameEnded += Observe;
        Observe();
    }

    public IReadOnlyList<ProgressRow> Rows => rows;

    /// <summary>Adds the last frame's row if it is not written yet: the run ends there.</summary>
    public void Finish()
    {
        if (unwritten is { } row) rows.Add(row);
        unwritten = null;
    }

    private void Observe()
    {
        var store = game.Store;
        var row = new ProgressRow(
            game.Engine.Time,
            store.GetFloat(EconomyManager.GAME_CURRENCY, initialCurrency),
            EconomyManager.Instance is { } economy && economy.IsLive() ? economy.currencyPerSecond : 0,
            store.GetInt(TowerManager.TOWER_ID, 0),
            store.GetInt(MergeManager.HOUSE_MAX_LEVEL, 0),
            store.GetInt(PurchaseBar.HousePurchasesKey, 0),
            game.CoinsTapped);
        var last = rows.Count > 0 ? rows[^1] : null;
        if (last is null || Math.Floor(row.Time) > Math.Floor(last.Time) || row.TowerLevel != last.TowerLevel || row.HouseLevel != last.HouseLevel)
        {
            rows.Add(row);
            unwritten = null;
        }
        else unwritten = row;
    }
}

/// <summary>The CSV file of one run: a header line, then one line per row.</summary>
internal static class RunCsv
{
    public const string Header = "time_s,currency,income_per_s,tower_level,highest_house_level,houses_bought,coins_tapped";

    public static string Write(IEnumerable<ProgressRow> rows)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var r in rows)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"{r.Time:0.###},{r.Currency:0.##},{r.IncomePerSecond},{r.TowerLevel},{r.HouseLevel},{r.HousesBought},{r.CoinsTapped}\n");
        }
        return text.ToString();
    }

    /// <exception cref="FormatException">The text is not such a file.</exception>
    public static List<ProgressRow> Read(string text, string name)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0 || lines[0] != Header) throw new FormatException($"{name}: not a run of hexburg-balance (its first line is not the header)");
        var rows = new List<ProgressRow>(lines.Length - 1);
        for (int i = 1; i < lines.Length; i++)
        {
            var f = lines[i].Split(',');
            if (f.Length != 7) throw new FormatException($"{name}:{i + 1}: expected 7 fields, found {f.Length}");
            try
            {
                rows.Add(new ProgressRow(double.Parse(f[0], CultureInfo.InvariantCulture), float.Parse(f[1], CultureInfo.InvariantCulture),
                    Int(f[2]), Int(f[3]), Int(f[4]), Int(f[5]), Int(f[6])));
            }
            catch (Exception ex) when (ex is FormatException or OverflowException)
            {
                throw new FormatException($"{name}:{i + 1}: {ex.Message}", ex);
            }
        }
        return rows;
    }

    private static int Int(string text) => int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}
