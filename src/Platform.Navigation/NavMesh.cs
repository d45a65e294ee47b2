namespace Hexburg.Platform.Navigation;

/// <summary>
/// A navigation mesh: convex walkable polygons in the ground plane (world x and z, given here as
/// a <see cref="Vec2"/>'s x and y) joined by portals, the shared stretches of their sides. It
/// finds the polygon under a point, tells whether two points are connected, and plans the
/// shortest path between them (<see cref="FunnelSearch"/>), which bends only at corners of the
/// walkable area.
/// </summary>
public sealed class NavMesh
{
    private readonly Vec2[][] polygons;
    private readonly (Vec2 Min, Vec2 Max)[] bounds;
    private readonly Portal[] portals;
    private readonly int[][] polygonPortals;
    private readonly int[] component;
    private readonly PolygonGrid grid;
    private readonly FunnelSearch search;

    /// <summary>Makes a mesh of convex polygons (corners in either turning order); sides that two polygons share, in part or whole, become portals.</summary>
    /// <exception cref="ArgumentException">A polygon has fewer than three corners or is not convex.</exception>
    public NavMesh(IReadOnlyList<IReadOnlyList<Vec2>> convexPolygons)
    {
        ArgumentNullException.ThrowIfNull(convexPolygons);
        polygons = new Vec2[convexPolygons.Count][];
        bounds = new (Vec2, Vec2)[polygons.Length];
        var snap = new CornerSnap();
        for (int i = 0; i < polygons.Length; i++)
        {
            polygons[i] = Geometry2D.CounterClockwise(convexPolygons[i].Select(snap.Canonical).ToList());
            if (polygons[i].Length < 3) throw new ArgumentException($"Polygon {i} has fewer than three corners.", nameof(convexPolygons));
            if (!Geometry2D.IsConvex(polygons[i])) throw new ArgumentException($"Polygon {i} is not convex.", nameof(convexPolygons));
            bounds[i] = Geometry2D.Bounds(polygons[i]);
        }
        grid = new PolygonGrid(bounds);
        portals = FindPortals(polygons, bounds, grid);
        var lists = new List<int>[polygons.Length];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<int>();
        for (int p = 0; p < portals.Length; p++)
        {
            lists[portals[p].A].Add(p);
            lists[portals[p].B].Add(p);
        }
        polygonPortals = lists.Select(l => l.ToArray()).ToArray();
        component = Components(polygons.Length, portals);
        search = new FunnelSearch(polygons, portals);
    }

    /// <summary>The number of convex polygons.</summary>
    public int PolygonCount => polygons.Length;

    /// <summary>The number of portals: edges shared by two polygons.</summary>
    public int PortalCount => portals.Length;

    /// <summary>The corners of polygon <paramref name="index"/>, on the ground plane (world x and z).</summary>
    public IReadOnlyList<Vec2> Polygon(int index) => polygons[index];

    /// <summary>The two end points of each portal and the polygons on its two sides.</summary>
    public IEnumerable<(Vec2 From, Vec2 To, int A, int B)> Portals => portals.Select(p => (p.From, p.To, p.A, p.B));

    /// <summary>The polygon that holds the point (its sides included), or −1.</summary>
    public int FindPolygon(Vec2 point)
    {
        foreach (int i in grid.At(point))
            if (Geometry2D.Contains(polygons[i], point)) return i;
        return -1;
    }

    /// <summary>
    /// The point of the mesh nearest to <paramref name="point"/> within <paramref name="maxDistance"/>,
    /// and its polygon; false when the mesh is farther away.
    /// </summary>
    public bool SamplePosition(Vec2 point, float maxDistance, out Vec2 onMesh, out int polygon)
    {
        polygon = FindPolygon(point);
        onMesh = point;
        if (polygon >= 0) return true;
        float best = maxDistance * maxDistance;
        foreach (int i in grid.Near(point, maxDistance))
        {
            var q = Geometry2D.ClosestPoint(polygons[i], point);
            float d = (q - point).SqrMagnitude;
            if (d > best || (d == best && polygon >= 0 && i > polygon)) continue;
            best = d;
            onMesh = q;
            polygon = i;
        }
        return polygon >= 0;
    }

    /// <summary>Whether a path joins the two polygons.</summary>
    public bool Connected(int polygonA, int polygonB) => component[polygonA] == component[polygonB];

    /// <summary>
    /// The shortest path from <paramref name="start"/> to <paramref name="end"/>, both on the mesh:
    /// its corners from start to end (the start and the end included); null when either point is
    /// off the mesh or no path joins them.
    /// </summary>
    public List<Vec2>? FindPath(Vec2 start, Vec2 end)
    {
        int a = FindPolygon(start), b = FindPolygon(end);
        if (a < 0 || b < 0 || !Connected(a, b)) return null;
        if (a == b) return new List<Vec2> { start, end };
        return search.Find(start, a, end, b);
    }

    /// <summary>The length of a path through its corners.</summary>
    public static float Length(IReadOnlyList<Vec2> path)
    {
        float total = 0f;
        for (int i = 1; i < path.Count; i++) total += Vec2.Distance(path[i - 1], path[i]);
        return total;
    }

    // ---- building --------------------------------------------------------------------------------

    internal readonly record struct Portal(int A, int B, Vec2 From, Vec2 To);

    /// <summary>Every stretch that a side of one polygon shares with a side of another (collinear and overlapping).</summary>
    private static Portal[] FindPortals(Vec2[][] polygons, (Vec2 Min, Vec2 Max)[] bounds, PolygonGrid grid)
    {
        const float tolerance = 1e-4f;
        var result = new List<Portal>();
        for (int a = 0; a < polygons.Length; a++)
        {
            foreach (int b in grid.Overlapping(bounds[a].Min, bounds[a].Max, tolerance))
            {
                if (b <= a) continue;
                if (!Geometry2D.BoundsTouch(bounds[a], bounds[b], tolerance)) continue;
                var pa = polygons[a];
                var pb = polygons[b];
                for (int i = 0; i < pa.Length; i++)
                {
                    var a0 = pa[i];
                    var a1 = pa[(i + 1) % pa.Length];
                    for (int j = 0; j < pb.Length; j++)
                    {
                        var b0 = pb[j];
                        var b1 = pb[(j + 1) % pb.Length];
                        if (Geometry2D.SharedStretch(a0, a1, b0, b1, tolerance, out var from, out var to))
                            result.Add(new Portal(a, b, from, to));
                    }
                }
            }
        }
        return result.ToArray();
    }

    /// <summary>
    /// Makes corners that lie within a hair of each other one and the same point, so that
    /// neighbouring polygons name their shared corners alike and can be joined by exact comparison.
    /// </summary>
    private sealed class CornerSnap
    {
        private const float Hair = 2e-5f;
        private const float Cell = 1e-4f;
        private readonly Dictionary<(long, long), List<Vec2>> cells = new();

        public Vec2 Canonical(Vec2 p)
        {
            long cx = (long)MathF.Floor(p.x / Cell), cy = (long)MathF.Floor(p.y / Cell);
            for (long dx = -1; dx <= 1; dx++)
                for (long dy = -1; dy <= 1; dy++)
                    if (cells.TryGetValue((cx + dx, cy + dy), out var list))
                        foreach (var q in list)
                            if (MathF.Abs(q.x - p.x) <= Hair && MathF.Abs(q.y - p.y) <= Hair) return q;
            if (!cells.TryGetValue((cx, cy), out var own)) cells[(cx, cy)] = own = new List<Vec2>();
            own.Add(p);
            return p;
        }
    }

    private static int[] Components(int count, Portal[] portals)
    {
        var parent = new int[count];
        for (int i = 0; i < count; i++) parent[i] = i;
        int Root(int x)
        {
            while (parent[x] != x) x = parent[x] = parent[parent[x]];
            return x;
        }
        foreach (var p in portals)
        {
            int ra = Root(p.A), rb = Root(p.B);
            if (ra != rb) parent[Math.Max(ra, rb)] = Math.Min(ra, rb);
        }
        var result = new int[count];
        for (int i = 0; i < count; i++) result[i] = Root(i);
        return result;
    }
}
