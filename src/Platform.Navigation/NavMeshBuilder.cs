namespace Hexburg.Platform.Navigation;

/// <summary>
/// Builds a <see cref="NavMesh"/> from walkable areas minus obstacles, in the ground plane
/// (world x and z as a <see cref="Vec2"/>'s x and y). Obstacles grow by the agents' radius and
/// walkable areas shrink by it, so that a path that keeps to the mesh keeps an agent's body clear.
///
/// The free area is cut into vertical slabs at every corner (and every crossing of two sides);
/// inside a slab no side begins, ends or crosses another, so each free stretch of the slab is a
/// convex trapezoid between two sides, and neighbouring slabs' trapezoids meet in portals on the
/// line between them. Trapezoids that continue one another across a slab line, still convex
/// together, are joined into one polygon.
/// </summary>
public sealed class NavMeshBuilder
{
    private const float Epsilon = 1e-5f;

    private readonly List<Vec2[]> walkable = new();
    private readonly List<Vec2[]> obstacles = new();
    private float agentRadius;

    /// <summary>How far agents keep from obstacles and from the edge of the walkable area.</summary>
    public float AgentRadius
    {
        get => agentRadius;
        set => agentRadius = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A radius is 0 or more.");
    }

    /// <summary>Adds a walkable polygon (convex when the agent radius is above 0; areas may overlap).</summary>
    public NavMeshBuilder AddWalkable(IEnumerable<Vec2> polygon)
    {
        walkable.Add(Checked(polygon, nameof(polygon)));
        return this;
    }

    /// <summary>Adds the walkable rectangle from <paramref name="min"/> to <paramref name="max"/> (world x and z).</summary>
    public NavMeshBuilder AddWalkableRectangle(Vec2 min, Vec2 max) => AddWalkable(Rectangle(min, max));

    /// <summary>Adds an obstacle polygon (convex when the agent radius is above 0; obstacles may overlap each other and the edge).</summary>
    public NavMeshBuilder AddObstacle(IEnumerable<Vec2> polygon)
    {
        obstacles.Add(Checked(polygon, nameof(polygon)));
        return this;
    }

    /// <summary>Adds a rectangular obstacle of <paramref name="size"/> around <paramref name="center"/>, turned by <paramref name="degrees"/> anticlockwise.</summary>
    public NavMeshBuilder AddObstacleBox(Vec2 center, Vec2 size, float degrees = 0f)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        var h = size * 0.5f;
        Vec2 Corner(float x, float y) => center + new Vec2(x * c - y * s, x * s + y * c);
        return AddObstacle(new[] { Corner(-h.x, -h.y), Corner(h.x, -h.y), Corner(h.x, h.y), Corner(-h.x, h.y) });
    }

    /// <exception cref="ArgumentException">A polygon that must grow or shrink by the agent radius is not convex.</exception>
    public NavMesh Build()
    {
        var areas = walkable.Select(p => Offset(p, -agentRadius)).Where(p => p is not null).Select(p => p!).ToList();
        var blocks = obstacles.Select(p => Offset(p, agentRadius)!).ToList();
        return new NavMesh(Trapezoids(areas, blocks));
    }

    private static Vec2[] Checked(IEnumerable<Vec2> polygon, string name)
    {
        ArgumentNullException.ThrowIfNull(polygon, name);
        var corners = Geometry2D.CounterClockwise(polygon.ToList());
        if (corners.Length < 3) throw new ArgumentException("A polygon needs at least three distinct corners.", name);
        foreach (var p in corners)
            if (!float.IsFinite(p.x) || !float.IsFinite(p.y)) throw new ArgumentException("A polygon's corners are finite points.", name);
        return corners;
    }

    private static Vec2[] Rectangle(Vec2 min, Vec2 max) =>
        new[] { min, new Vec2(max.x, min.y), max, new Vec2(min.x, max.y) };

    /// <summary>
    /// The convex polygon with every side moved out by <paramref name="distance"/> (in when
    /// negative), corners mitred; none when it shrinks away.
    /// </summary>
    private static Vec2[]? Offset(Vec2[] polygon, float distance)
    {
        if (distance == 0f) return polygon;
        if (!Geometry2D.IsConvex(polygon)) throw new ArgumentException("Only convex polygons can grow or shrink by the agent radius; split this one into convex parts.");
        int n = polygon.Length;
        var result = new Vec2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = polygon[(i + n - 1) % n];
            var here = polygon[i];
            var next = polygon[(i + 1) % n];
            var n1 = OutwardNormal(prev, here);
            var n2 = OutwardNormal(here, next);
            var bisector = (n1 + n2).Normalized;
            float cos = Vec2.Dot(bisector, n1);
            result[i] = here + bisector * (distance / MathF.Max(cos, 0.25f));
        }
        if (distance < 0f && Geometry2D.SignedArea(result) <= Epsilon) return null;
        // a shrunk polygon whose sides crossed over has turned inside out
        if (distance < 0f && !Geometry2D.IsConvex(Geometry2D.CounterClockwise(result))) return null;
        return result;
    }

    private static Vec2 OutwardNormal(Vec2 a, Vec2 b)
    {
        var d = (b - a).Normalized;
        return new Vec2(d.y, -d.x); // right of an anticlockwise side points out
    }

    // ---- slabs ------------------------------------------------------------------------------------

    private readonly record struct Side(Vec2 A, Vec2 B, bool Obstacle, int Polygon)
    {
        public float MinX => MathF.Min(A.x, B.x);
        public float MaxX => MathF.Max(A.x, B.x);
        /// <summary>The side's height at x; exactly its corner's at (a hair from) the corner's x, so that the sides meeting there agree.</summary>
        public float YAt(float x)
        {
            if (MathF.Abs(x - A.x) <= Epsilon) return A.y;
            if (MathF.Abs(x - B.x) <= Epsilon) return B.y;
            return A.y + (B.y - A.y) * ((x - A.x) / (B.x - A.x));
        }
    }

    private static List<List<Vec2>> Trapezoids(List<Vec2[]> areas, List<Vec2[]> blocks)
    {
        var sides = new List<Side>();
        var xs = new List<float>();
        void AddSides(List<Vec2[]> polygons, bool obstacle, int offset)
        {
            for (int k = 0; k < polygons.Count; k++)
            {
                var p = polygons[k];
                for (int i = 0; i < p.Length; i++)
                {
                    xs.Add(p[i].x);
                    var b = p[(i + 1) % p.Length];
                    if (MathF.Abs(b.x - p[i].x) > Epsilon) sides.Add(new Side(p[i], b, obstacle, offset + k));
                }
            }
        }
        AddSides(areas, obstacle: false, 0);
        AddSides(blocks, obstacle: true, areas.Count);
        sides.Sort((a, b) => a.MinX.CompareTo(b.MinX));
        AddCrossings(sides, xs);
        xs.Sort();
        // corners closer than a hair in x share one slab boundary, so that neighbouring slabs always meet
        int kept = 0;
        for (int i = 0; i < xs.Count; i++)
            if (kept == 0 || xs[i] - xs[kept - 1] > Epsilon) xs[kept++] = xs[i];
        xs.RemoveRange(kept, xs.Count - kept);

        var pieces = new List<Piece>();
        var previous = new List<Piece>();
        var current = new List<Piece>();
        var active = new List<Side>();
        var crossings = new List<(float Y, Side Side)>();
        int nextSide = 0;
        for (int s = 0; s + 1 < xs.Count; s++)
        {
            float x0 = xs[s], x1 = xs[s + 1];
            float xm = (x0 + x1) * 0.5f;
            while (nextSide < sides.Count && sides[nextSide].MinX < xm) active.Add(sides[nextSide++]);
            active.RemoveAll(e => e.MaxX <= xm);

            crossings.Clear();
            foreach (var e in active)
                if (e.MinX < xm && xm < e.MaxX) crossings.Add((e.YAt(xm), e));
            crossings.Sort((a, b) => a.Side.Polygon != b.Side.Polygon ? a.Side.Polygon.CompareTo(b.Side.Polygon) : a.Y.CompareTo(b.Y));

            var walk = Union(Intervals(crossings, obstacle: false));
            var block = Union(Intervals(crossings, obstacle: true));
            current.Clear();
            foreach (var (lo, hi) in Subtract(walk, block))
            {
                var bottom = (new Vec2(x0, lo.Side.YAt(x0)), new Vec2(x1, lo.Side.YAt(x1)));
                var top = (new Vec2(x0, hi.Side.YAt(x0)), new Vec2(x1, hi.Side.YAt(x1)));
                if (MathF.Max(top.Item1.y - bottom.Item1.y, top.Item2.y - bottom.Item2.y) <= Epsilon) continue;
                var piece = previous.FirstOrDefault(p => p.CanTake(bottom, top));
                if (piece is not null) piece.Take(bottom.Item2, top.Item2);
                else
                {
                    piece = new Piece(bottom, top);
                    pieces.Add(piece);
                }
                current.Add(piece);
            }
            (previous, current) = (current, previous);
        }
        return pieces.Select(p => p.Corners()).Where(c => c.Count >= 3 && Geometry2D.SignedArea(c) > Epsilon * Epsilon).ToList();
    }

    /// <summary>
    /// A convex polygon grown slab by slab: its lower and upper chains from left to right. A
    /// slab's trapezoid joins the piece to its left when its left side is the piece's whole right
    /// side and the chains still turn the right way there; long open stretches become one polygon
    /// rather than a row of thin slabs.
    /// </summary>
    private sealed class Piece
    {
        private readonly List<Vec2> lower = new();
        private readonly List<Vec2> upper = new();

        public Piece((Vec2 Left, Vec2 Right) bottom, (Vec2 Left, Vec2 Right) top)
        {
            lower.Add(bottom.Left);
            lower.Add(bottom.Right);
            upper.Add(top.Left);
            upper.Add(top.Right);
        }

        private Vec2 RightBottom => lower[^1];
        private Vec2 RightTop => upper[^1];

        public bool CanTake((Vec2 Left, Vec2 Right) bottom, (Vec2 Left, Vec2 Right) top)
        {
            if (RightTop.y - RightBottom.y <= Epsilon) return false; // this piece ends in a point
            if (MathF.Abs(RightBottom.x - bottom.Left.x) > Epsilon) return false;
            if (MathF.Abs(RightBottom.y - bottom.Left.y) > Epsilon || MathF.Abs(RightTop.y - top.Left.y) > Epsilon) return false;
            // the bottom turns anticlockwise (or goes straight), the top clockwise
            return Geometry2D.Cross(lower[^2], RightBottom, bottom.Right) >= -Epsilon
                && Geometry2D.Cross(upper[^2], RightTop, top.Right) <= Epsilon;
        }

        public void Take(Vec2 bottomRight, Vec2 topRight)
        {
            Extend(lower, bottomRight);
            Extend(upper, topRight);
        }

        private static void Extend(List<Vec2> chain, Vec2 next)
        {
            // a corner that the chain now passes straight through is dropped
            if (MathF.Abs(Geometry2D.Cross(chain[^2], chain[^1], next)) <= Epsilon * MathF.Max(1f, Vec2.Distance(chain[^2], next))) chain.RemoveAt(chain.Count - 1);
            chain.Add(next);
        }

        public List<Vec2> Corners()
        {
            var corners = new List<Vec2>(lower.Count + upper.Count);
            corners.AddRange(lower);
            for (int i = upper.Count - 1; i >= 0; i--)
                if ((corners[^1] - upper[i]).SqrMagnitude > Epsilon * Epsilon && (corners[0] - upper[i]).SqrMagnitude > Epsilon * Epsilon) corners.Add(upper[i]);
            return corners;
        }
    }

    /// <summary>Adds the x of every point where two sides of different polygons cross.</summary>
    private static void AddCrossings(List<Side> sortedByMinX, List<float> xs)
    {
        for (int i = 0; i < sortedByMinX.Count; i++)
        {
            var a = sortedByMinX[i];
            for (int j = i + 1; j < sortedByMinX.Count && sortedByMinX[j].MinX < a.MaxX; j++)
            {
                var b = sortedByMinX[j];
                if (a.Polygon == b.Polygon) continue;
                if (Crossing(a.A, a.B, b.A, b.B) is float x) xs.Add(x);
            }
        }
    }

    private static float? Crossing(Vec2 p, Vec2 p2, Vec2 q, Vec2 q2)
    {
        var r = p2 - p;
        var s = q2 - q;
        float denominator = r.x * s.y - r.y * s.x;
        if (MathF.Abs(denominator) < 1e-12f) return null;
        var qp = q - p;
        float t = (qp.x * s.y - qp.y * s.x) / denominator;
        float u = (qp.x * r.y - qp.y * r.x) / denominator;
        if (t <= 0f || t >= 1f || u <= 0f || u >= 1f) return null;
        return p.x + r.x * t;
    }

    /// <summary>Each polygon's stretches of the vertical line (crossings sorted by polygon, then height): first to second crossing, third to fourth …</summary>
    private static List<((float Y, Side Side) Lo, (float Y, Side Side) Hi)> Intervals(List<(float Y, Side Side)> crossings, bool obstacle)
    {
        var result = new List<((float, Side), (float, Side))>();
        int i = 0;
        while (i < crossings.Count)
        {
            int polygon = crossings[i].Side.Polygon;
            int j = i;
            while (j < crossings.Count && crossings[j].Side.Polygon == polygon) j++;
            if (crossings[i].Side.Obstacle == obstacle)
                for (int k = i; k + 1 < j; k += 2) result.Add((crossings[k], crossings[k + 1]));
            i = j;
        }
        return result;
    }

    private static List<((float Y, Side Side) Lo, (float Y, Side Side) Hi)> Union(List<((float Y, Side Side) Lo, (float Y, Side Side) Hi)> intervals)
    {
        intervals.Sort((a, b) => a.Lo.Y.CompareTo(b.Lo.Y));
        var result = new List<((float, Side), (float, Side))>();
        foreach (var interval in intervals)
        {
            if (result.Count > 0 && interval.Lo.Y <= result[^1].Item2.Item1)
            {
                if (interval.Hi.Y > result[^1].Item2.Item1) result[^1] = (result[^1].Item1, interval.Hi);
                continue;
            }
            result.Add(interval);
        }
        return result;
    }

    /// <summary>The walkable stretches with the obstacle stretches cut out, each bounded by the sides that end it.</summary>
    private static IEnumerable<((float Y, Side Side) Lo, (float Y, Side Side) Hi)> Subtract(
        List<((float Y, Side Side) Lo, (float Y, Side Side) Hi)> walk, List<((float Y, Side Side) Lo, (float Y, Side Side) Hi)> block)
    {
        foreach (var (lo, hi) in walk)
        {
            var start = lo;
            foreach (var (blo, bhi) in block)
            {
                if (bhi.Y <= start.Y) continue;
                if (blo.Y >= hi.Y) break;
                if (blo.Y > start.Y) yield return (start, blo);
                start = bhi;
            }
            if (start.Y < hi.Y) yield return (start, hi);
        }
    }
}
