/*
 * Files polygon indices into square cells by their bounding boxes, so that a query looks at a few
 * candidates instead of the whole mesh. The constructor fixes the cells; after that only the
 * scratch set `seen` changes, so box queries on one grid must not overlap in time. At reads one
 * cell, while Near turns its reach into a box for Overlapping. Sharing a cell does not prove that
 * a polygon holds the point.
 */
namespace Hexburg.Platform.Navigation;

/// <summary>A uniform grid over polygon bounds, for finding the polygons near a point quickly.</summary>
internal sealed class PolygonGrid
{
    private readonly Vec2 origin;
    private readonly float cell;
    private readonly int columns, rows;
    private readonly int[][] cells;
    private readonly HashSet<int> seen = new();

    public PolygonGrid((Vec2 Min, Vec2 Max)[] bounds)
    {
        if (bounds.Length == 0)
        {
            // A single empty cell lets queries run without a special case.
            cell = 1f;
            columns = rows = 1;
            cells = new[] { Array.Empty<int>() };
            return;
        }
        var min = bounds[0].Min;
        var max = bounds[0].Max;
        float sizes = 0f;
        foreach (var (lo, hi) in bounds)
        {
            min = new Vec2(MathF.Min(min.x, lo.x), MathF.Min(min.y, lo.y));
            max = new Vec2(MathF.Max(max.x, hi.x), MathF.Max(max.y, hi.y));
            sizes += MathF.Max(hi.x - lo.x, hi.y - lo.y);
        }
        origin = min;
        var extent = max - min;
        // about one polygon per cell, but no more than 4096 cells a side
        cell = MathF.Max(sizes / bounds.Length, MathF.Max(extent.x, extent.y) / 4096f);
        // Bounds that are all one point give a size of 0; the negated test also catches NaN.
        if (!(cell > 0f)) cell = 1f;
        // The extra column holds the far edge: extent 10 with cell 2 gives 6 columns, and x = 10
        // falls in column 5.
        columns = Math.Max(1, (int)MathF.Ceiling(extent.x / cell) + 1);
        rows = Math.Max(1, (int)MathF.Ceiling(extent.y / cell) + 1);
        var lists = new List<int>?[columns * rows];
        // Ascending i keeps each cell's list in index order, which At relies on.
        for (int i = 0; i < bounds.Length; i++)
        {
            var (c0, r0) = CellOf(bounds[i].Min);
            var (c1, r1) = CellOf(bounds[i].Max);
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++)
                    (lists[r * columns + c] ??= new List<int>()).Add(i);
        }
        cells = lists.Select(l => l?.ToArray() ?? Array.Empty<int>()).ToArray();
    }

    private (int Column, int Row) CellOf(Vec2 p) =>
        (Math.Clamp((int)MathF.Floor((p.x - origin.x) / cell), 0, columns - 1),
         Math.Clamp((int)MathF.Floor((p.y - origin.y) / cell), 0, rows - 1));

    /// <summary>The polygons whose bounds share the point's cell, in index order.</summary>
    public int[] At(Vec2 p)
    {
        float fx = (p.x - origin.x) / cell, fy = (p.y - origin.y) / cell;
        // Points up to a cell outside still get the edge cell; farther ones and NaN get nothing.
        if (!(fx >= -1f && fy >= -1f && fx <= columns + 1 && fy <= rows + 1)) return Array.Empty<int>();
        var (c, r) = CellOf(p);
        return cells[r * columns + c];
    }

    /// <summary>The polygons whose bounds share a cell with the box around p of half-size <paramref name="reach"/>, each once, in index order.</summary>
    public List<int> Near(Vec2 p, float reach)
    {
        // Width plus height reaches every cell from any point on the grid.
        reach = float.IsFinite(reach) ? MathF.Max(0f, reach) : columns * cell + rows * cell;
        return Overlapping(p - new Vec2(reach, reach), p + new Vec2(reach, reach), 0f);
    }

    public List<int> Overlapping(Vec2 min, Vec2 max, float tolerance)
    {
        // Clamping means a box wholly outside still yields the edge cells' polygons.
        var (c0, r0) = CellOf(min - new Vec2(tolerance, tolerance));
        var (c1, r1) = CellOf(max + new Vec2(tolerance, tolerance));
        seen.Clear();
        var result = new List<int>();
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
                foreach (int i in cells[r * columns + c])
                    if (seen.Add(i)) result.Add(i);
        result.Sort();
        return result;
    }
}
