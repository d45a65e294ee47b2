namespace Hexburg.Balance;

/// <summary>When a run reached each tower level and each house level, read from its rows.</summary>
internal static class Milestones
{
    /// <summary>The game time of the first row at tower level <paramref name="level"/> or above, if any.</summary>
    public static double? Tower(IReadOnlyList<ProgressRow> rows, int level) => First(rows, r => r.TowerLevel >= level);

    /// <summary>The game time of the first row whose highest house level is <paramref name="level"/> or above, if any.</summary>
    public static double? House(IReadOnlyList<ProgressRow> rows, int level) => First(rows, r => r.HouseLevel >= level);

    /// <summary>The times of the tower levels after the first, in order, up to the highest one reached.</summary>
    public static List<double> TowerUpgrades(IReadOnlyList<ProgressRow> rows)
    {
        var times = new List<double>();
        for (int level = 1; Tower(rows, level) is double t; level++) times.Add(t);
        return times;
    }

    private static double? First(IReadOnlyList<ProgressRow> rows, Func<ProgressRow, bool> reached)
    {
        foreach (var row in rows)
            if (reached(row)) return row.Time;
        return null;
    }
}
