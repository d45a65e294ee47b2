namespace Hexburg.Platform;

/// <summary>
/// A navigation mesh: convex walkable polygons in the ground plane (world x and z, given here as
/// a <see cref="Vec2"/>'s x and y) joined by portals, the shared stretches of their sides. It
/// finds the polygon under a point, tells whether two points are connected, and plans the
/// shortest path between them: an A* search picks the corridor of polygons, and a funnel pass
/// pulls the path tight through its portals, so the path bends only at corners of the walkable
/// area.
/// </summary>
public sealed class NavMesh
{
    private readonly Vec2[][] polygons;
    private readonly (Vec2 Min, Vec2 Max)[] bounds;
    private readonly Portal[] portals;
    private readonly int[][] polygonPortals;
    private readonly int[] component;
    private readonly PolygonGrid grid;
    private readonly PathSearch search;

    /// <summary>Makes a mesh of convex polygons (corners in either turning order); sides that two polygons share, in part or whole, become portals.</summary>
    /// <exception cref="ArgumentException">A polygon has fewer than three corners or is not convex.</exception>
    public NavMesh(IReadOnlyList<IReadOnlyList<Vec2>> convexPolygons)
    {
        ArgumentNullException.ThrowIfNull(convexPolygons);
        polygons = new Vec2[convexPolygons.Count][];
        bounds = new (Vec2, Vec2)[polygons.Length];
        for (int i = 0; i < polygons.Length; i++)
        {
            polygons[i] = Geometry2D.CounterClockwise(convexPolygons[i]);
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
        search = new PathSearch(this);
    }

    public int PolygonCount => polygons.Length;
    public int PortalCount => portals.Length;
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
        var corridor = search.Corridor(start, a, end, b);
        return corridor is null ? null : Funnel(start, end, corridor);
    }

    /// <summary>The length of a path through its corners.</summary>
    public static float Length(IReadOnlyList<Vec2> path)
    {
        float total = 0f;
        for (int i = 1; i < path.Count; i++) total += Vec2.Distance(path[i - 1], path[i]);
        return total;
    }

    // ---- the funnel ---------------------------------------------------------------------------

    /// <summary>
    /// String pulling through the corridor's portals, each seen as (left, right) by a walker going
    /// from start to end: the funnel from the last corner narrows portal by portal, and when one
    /// side crosses the other, that side's point becomes the next corner.
    /// </summary>
    private List<Vec2> Funnel(Vec2 start, Vec2 end, List<(Vec2 Left, Vec2 Right)> gates)
    {
        gates.Add((end, end));
        var path = new List<Vec2> { start };
        Vec2 apex = start, left = start, right = start;
        int apexIndex = -1, leftIndex = -1, rightIndex = -1;
        for (int i = 0; i < gates.Count; i++)
        {
            var (l, r) = gates[i];
            // the right side moves in
            if (Geometry2D.Cross(apex, right, r) >= 0f)
            {
                if (apex == right || Geometry2D.Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    AddCorner(path, left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            // the left side moves in
            if (Geometry2D.Cross(apex, left, l) <= 0f)
            {
                if (apex == left || Geometry2D.Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(path, right);
                    apex = right;
                    apexIndex = rightIndex;
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        AddCorner(path, end);
        return path;
    }

    private static void AddCorner(List<Vec2> path, Vec2 p)
    {
        if (path[^1] != p) path.Add(p);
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

    // ---- the corridor search ---------------------------------------------------------------------

    /// <summary>
    /// A* over points on the portals (both ends and the middle of each): a straight walk between
    /// two points on sides of one convex polygon stays inside it, so the search finds a short
    /// walk through portals, and the polygons it walks through are the corridor. Its buffers are
    /// kept from one search to the next.
    /// </summary>
    private sealed class PathSearch
    {
        private const int Samples = 3;
        private readonly NavMesh mesh;
        private readonly float[] cost;
        private readonly int[] previous;
        private readonly int[] stamp;
        private readonly PriorityQueue<int, float> open = new();
        private int generation;

        public PathSearch(NavMesh mesh)
        {
            this.mesh = mesh;
            int nodes = mesh.portals.Length * Samples + 1;
            cost = new float[nodes];
            previous = new int[nodes];
            stamp = new int[nodes];
        }

        private Vec2 Point(int node)
        {
            var p = mesh.portals[node / Samples];
            return (node % Samples) switch
            {
                0 => p.From,
                1 => p.To,
                _ => (p.From + p.To) * 0.5f,
            };
        }

        public List<(Vec2 Left, Vec2 Right)>? Corridor(Vec2 start, int startPolygon, Vec2 end, int endPolygon)
        {
            int goal = mesh.portals.Length * Samples;
            if (++generation == int.MaxValue)
            {
                Array.Clear(stamp);
                generation = 1;
            }
            open.Clear();
            foreach (int portal in mesh.polygonPortals[startPolygon])
                for (int k = 0; k < Samples; k++)
                    Relax(portal * Samples + k, -1, Vec2.Distance(start, Point(portal * Samples + k)), end);

            while (open.TryDequeue(out int node, out float priority))
            {
                if (node == goal) return Gates(startPolygon, endPolygon);
                var here = Point(node);
                float g = cost[node];
                if (priority > g + Vec2.Distance(here, end) + 1e-4f) continue; // a stale entry
                var portal = mesh.portals[node / Samples];
                for (int side = 0; side < 2; side++)
                {
                    int polygon = side == 0 ? portal.A : portal.B;
                    if (polygon == endPolygon) Relax(goal, node, g + Vec2.Distance(here, end), end);
                    foreach (int next in mesh.polygonPortals[polygon])
                    {
                        for (int k = 0; k < Samples; k++)
                        {
                            int n = next * Samples + k;
                            if (n == node) continue;
                            Relax(n, node, g + Vec2.Distance(here, Point(n)), end);
                        }
                    }
                }
            }
            return null;
        }

        private void Relax(int node, int from, float g, Vec2 end)
        {
            bool goal = node == mesh.portals.Length * Samples;
            if (stamp[node] == generation && cost[node] <= g) return;
            stamp[node] = generation;
            cost[node] = g;
            previous[node] = from;
            open.Enqueue(node, goal ? g : g + Vec2.Distance(Point(node), end));
        }

        /// <summary>The portals of the corridor that the found walk passes, each as (left, right) for a walker along it.</summary>
        private List<(Vec2 Left, Vec2 Right)> Gates(int startPolygon, int endPolygon)
        {
            var walk = new List<int>();
            for (int n = previous[mesh.portals.Length * Samples]; n >= 0; n = previous[n]) walk.Add(n / Samples);
            walk.Reverse();

            // the polygon of each leg: start polygon, then the polygon two consecutive portals share, then the end polygon
            var corridor = new List<int> { startPolygon };
            for (int i = 0; i + 1 < walk.Count; i++)
            {
                if (walk[i] == walk[i + 1]) continue;
                var p = mesh.portals[walk[i]];
                var q = mesh.portals[walk[i + 1]];
                int shared = p.A == q.A || p.A == q.B ? p.A : p.B;
                if (corridor[^1] != shared) corridor.Add(shared);
            }
            if (corridor[^1] != endPolygon) corridor.Add(endPolygon);

            var gates = new List<(Vec2, Vec2)>(corridor.Count);
            for (int i = 0; i + 1 < corridor.Count; i++)
            {
                var portal = mesh.Between(corridor[i], corridor[i + 1]);
                // left is on the walker's anticlockwise side, seen from inside the polygon it leaves
                var inside = Geometry2D.Centroid(mesh.polygons[corridor[i]]);
                bool fromIsLeft = Geometry2D.Cross(inside, portal.To, portal.From) > 0f;
                gates.Add(fromIsLeft ? (portal.From, portal.To) : (portal.To, portal.From));
            }
            return gates;
        }
    }

    private Portal Between(int a, int b)
    {
        foreach (int p in polygonPortals[a])
        {
            var portal = portals[p];
            if ((portal.A == a && portal.B == b) || (portal.A == b && portal.B == a)) return portal;
        }
        throw new InvalidOperationException($"Polygons {a} and {b} share no portal.");
    }
}
