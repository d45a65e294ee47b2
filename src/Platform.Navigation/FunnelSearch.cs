namespace Hexburg.Platform.Navigation;

/// <summary>
/// The shortest path over a mesh of convex polygons, by an A* search whose steps are funnels:
/// each search node is a root (the start, or a corner the path turns at) and the stretch of a
/// portal seen from it, with the polygon behind that stretch. A node's successors are what the
/// root sees of that polygon's other sides through the stretch (same root, a narrower funnel),
/// and, past either end of the stretch where that end is a corner of the walkable area, what the
/// path sees after turning there (the corner as the new root). The string is pulled while the
/// search goes, so the path found is the shortest one, not a shortest walk through portals made
/// taut afterwards. The estimate of a node is the length of the shortest line from its root
/// through its stretch to the end (the end mirrored across the portal when it lies on the
/// root's side), which never overestimates; a corner keeps only the cheapest way found to it.
/// </summary>
internal sealed class FunnelSearch
{
    private const float Tiny = 1e-6f;

    /// <summary>Each polygon's corners, its sides split wherever a portal begins or ends, anticlockwise.</summary>
    private readonly Vec2[][] corners;

    /// <summary>For side k of a polygon (corner k to k + 1): the polygon beyond it, or −1 for a wall.</summary>
    private readonly int[][] beyond;

    /// <summary>For side k of a polygon: the index of the same side in the polygon beyond.</summary>
    private readonly int[][] twin;

    /// <summary>For corner k of a polygon: its number among all corners, and whether a wall meets it.</summary>
    private readonly int[][] cornerId;
    private readonly bool[] isWallCorner;
    private readonly int[] portalSides;

    private readonly List<Node> nodes = new();
    private readonly PriorityQueue<int, float> open = new();
    private readonly Stack<int> passages = new();
    private readonly float[] bestAtCorner;
    private readonly int[] bestStamp;
    private int generation;

    private struct Node
    {
        public Vec2 Root;
        public int RootId;   // −1 for the start
        public Vec2 A, B;    // the stretch: A nearer the entry side's first corner, B nearer its second
        public int Polygon;  // the polygon the stretch leads into
        public int Side;     // the entry side in that polygon
        public float Cost;   // from the start to the root
        public int Parent;
        public bool IsEnd;
        public Vec2 Via;     // for the end node: a corner turned at just before the end, if any
        public bool HasVia;
    }

    public FunnelSearch(Vec2[][] polygons, NavMesh.Portal[] portals)
    {
        int count = polygons.Length;
        corners = new Vec2[count][];
        beyond = new int[count][];
        twin = new int[count][];
        cornerId = new int[count][];
        portalSides = new int[count];

        // split every side at the ends of the portals on it
        var onPolygon = new List<NavMesh.Portal>[count];
        for (int i = 0; i < count; i++) onPolygon[i] = new List<NavMesh.Portal>();
        foreach (var p in portals)
        {
            onPolygon[p.A].Add(p);
            onPolygon[p.B].Add(p);
        }
        for (int i = 0; i < count; i++)
        {
            var poly = polygons[i];
            var points = new List<Vec2>();
            var next = new List<int>();
            for (int k = 0; k < poly.Length; k++)
            {
                var a = poly[k];
                var b = poly[(k + 1) % poly.Length];
                var d = b - a;
                float lengthSq = d.SqrMagnitude;
                var cuts = new List<(float T, Vec2 P)> { (0f, a), (1f, b) };
                foreach (var portal in onPolygon[i])
                {
                    foreach (var e in new[] { portal.From, portal.To })
                    {
                        if (e == a || e == b) continue;
                        float t = Vec2.Dot(e - a, d) / lengthSq;
                        if (t <= 0f || t >= 1f) continue;
                        if (MathF.Abs(Geometry2D.Cross(a, b, e)) > 1e-4f * MathF.Sqrt(lengthSq)) continue;
                        cuts.Add((t, e));
                    }
                }
                cuts.Sort((x, y) => x.T.CompareTo(y.T));
                for (int c = 0; c + 1 < cuts.Count; c++)
                {
                    if (cuts[c].P == cuts[c + 1].P) continue;
                    points.Add(cuts[c].P);
                    next.Add(PortalBetween(onPolygon[i], i, cuts[c].P, cuts[c + 1].P));
                }
            }
            corners[i] = points.ToArray();
            beyond[i] = next.ToArray();
            portalSides[i] = next.Count(n => n >= 0);
        }

        // the same side seen from the polygon beyond, and the corners where walls meet
        var ids = new Dictionary<Vec2, int>();
        var wall = new List<bool>();
        for (int i = 0; i < count; i++)
        {
            int m = corners[i].Length;
            twin[i] = new int[m];
            cornerId[i] = new int[m];
            for (int k = 0; k < m; k++)
            {
                if (!ids.TryGetValue(corners[i][k], out int id))
                {
                    id = ids.Count;
                    ids.Add(corners[i][k], id);
                    wall.Add(false);
                }
                cornerId[i][k] = id;
            }
        }
        for (int i = 0; i < count; i++)
        {
            int m = corners[i].Length;
            for (int k = 0; k < m; k++)
            {
                int q = beyond[i][k];
                var a = corners[i][k];
                var b = corners[i][(k + 1) % m];
                if (q < 0)
                {
                    wall[cornerId[i][k]] = true;
                    wall[cornerId[i][(k + 1) % m]] = true;
                    twin[i][k] = -1;
                    continue;
                }
                twin[i][k] = -1;
                int mq = corners[q].Length;
                for (int j = 0; j < mq; j++)
                {
                    if (corners[q][j] == b && corners[q][(j + 1) % mq] == a)
                    {
                        twin[i][k] = j;
                        break;
                    }
                }
                if (twin[i][k] < 0) beyond[i][k] = -1; // the two polygons do not split the side alike: treat it as a wall
            }
        }
        isWallCorner = wall.ToArray();
        bestAtCorner = new float[ids.Count];
        bestStamp = new int[ids.Count];
    }

    private static int PortalBetween(List<NavMesh.Portal> portals, int polygon, Vec2 a, Vec2 b)
    {
        foreach (var p in portals)
        {
            if ((p.From == a && p.To == b) || (p.From == b && p.To == a)) return p.A == polygon ? p.B : p.A;
            // a piece of a portal whose ends lie on it
            if (OnSegment(p.From, p.To, a) && OnSegment(p.From, p.To, b)) return p.A == polygon ? p.B : p.A;
        }
        return -1;
    }

    private static bool OnSegment(Vec2 p, Vec2 q, Vec2 x)
    {
        var d = q - p;
        float lengthSq = d.SqrMagnitude;
        if (lengthSq <= 0f) return false;
        float t = Vec2.Dot(x - p, d) / lengthSq;
        return t >= -1e-6f && t <= 1f + 1e-6f && MathF.Abs(Geometry2D.Cross(p, q, x)) <= 1e-4f * MathF.Sqrt(lengthSq);
    }

    /// <summary>The corners of the shortest path from start (in polygon <paramref name="from"/>) to end (in <paramref name="to"/>), both included; null when none.</summary>
    public List<Vec2>? Find(Vec2 start, int from, Vec2 end, int to)
    {
        if (++generation == int.MaxValue)
        {
            Array.Clear(bestStamp);
            generation = 1;
        }
        nodes.Clear();
        open.Clear();
        passages.Clear();
        var s = corners[from];
        for (int k = 0; k < s.Length; k++)
        {
            int q = beyond[from][k];
            if (q < 0) continue;
            // seen from polygon q its side runs the other way: its first corner is this side's second
            Push(new Node { Root = start, RootId = -1, A = s[(k + 1) % s.Length], B = s[k], Polygon = q, Side = twin[from][k], Cost = 0f, Parent = -1 }, end, to);
        }
        DrainPassages(end, to);
        while (open.TryDequeue(out int index, out _))
        {
            var node = nodes[index];
            if (node.IsEnd) return Path(index, end);
            Expand(index, end, to);
            DrainPassages(end, to);
        }
        return null;
    }

    private void Expand(int index, Vec2 end, int to)
    {
        var n = nodes[index];
        var poly = corners[n.Polygon];
        int m = poly.Length;
        var r = n.Root;
        bool aAtRoot = (n.A - r).SqrMagnitude < Tiny * Tiny;
        bool bAtRoot = (n.B - r).SqrMagnitude < Tiny * Tiny;
        int firstCorner = n.Side, secondCorner = (n.Side + 1) % m;
        bool turnAtA = !aAtRoot && n.A == poly[firstCorner] && isWallCorner[cornerId[n.Polygon][firstCorner]];
        bool turnAtB = !bAtRoot && n.B == poly[secondCorner] && isWallCorner[cornerId[n.Polygon][secondCorner]];

        // x lies inside the funnel when it is right of the ray root → A and left of the ray root → B;
        // a point within a hair of a ray counts as on it, so that a funnel along a wall keeps the wall's corners
        float lengthA = (n.A - r).Magnitude, lengthB = (n.B - r).Magnitude;
        float Left(Vec2 x) => aAtRoot ? -1f : Hair(Geometry2D.Cross(r, n.A, x), lengthA, x - r);
        float Right(Vec2 x) => bAtRoot ? 1f : Hair(Geometry2D.Cross(r, n.B, x), lengthB, x - r);

        if (n.Polygon == to)
        {
            if (Right(end) >= 0f && Left(end) <= 0f) PushEnd(index, n.Cost + Vec2.Distance(r, end), default, false);
            else if (Right(end) < 0f) PushEnd(index, n.Cost + Vec2.Distance(r, n.B) + Vec2.Distance(n.B, end), n.B, true);
            else PushEnd(index, n.Cost + Vec2.Distance(r, n.A) + Vec2.Distance(n.A, end), n.A, true);
        }

        for (int j = 1; j < m; j++)
        {
            int side = (n.Side + j) % m;
            int q = beyond[n.Polygon][side];
            if (q < 0) continue;
            if (q != to && portalSides[q] <= 1) continue; // a dead end
            var p0 = poly[side];
            var p1 = poly[(side + 1) % m];
            float l0 = Left(p0), l1 = Left(p1), r0 = Right(p0), r1 = Right(p1);

            // what the root sees through the stretch
            var (s0, s1) = Both(AtLeast(r0, r1), AtLeast(-l0, -l1));
            if (s0 < 1e-5f) s0 = 0f;
            if (s1 > 1f - 1e-5f) s1 = 1f;
            if (s1 - s0 > Tiny) Push(Through(n, q, side, p0, p1, s0, s1, n.Root, n.RootId, n.Cost, index), end, to);

            // what is seen after turning at B (beyond the ray root → B) or at A
            if (turnAtB)
            {
                var (t0, t1) = Below(r0, r1);
                if (t1 - t0 > Tiny) TryTurn(n, q, side, p0, p1, t0, t1, n.B, cornerId[n.Polygon][secondCorner], index, end, to);
            }
            if (turnAtA)
            {
                var (t0, t1) = Below(-l0, -l1);
                if (t1 - t0 > Tiny) TryTurn(n, q, side, p0, p1, t0, t1, n.A, cornerId[n.Polygon][firstCorner], index, end, to);
            }
        }
    }

    private static float Hair(float cross, float rayLength, Vec2 offset) =>
        MathF.Abs(cross) <= 1e-5f * rayLength * MathF.Max(1f, offset.Magnitude) ? 0f : cross;

    private void TryTurn(Node n, int q, int side, Vec2 p0, Vec2 p1, float t0, float t1, Vec2 corner, int id, int parent, Vec2 end, int to)
    {
        float cost = n.Cost + Vec2.Distance(n.Root, corner);
        if (bestStamp[id] == generation && bestAtCorner[id] < cost - 1e-5f) return; // reached more cheaply before
        if (bestStamp[id] != generation || cost < bestAtCorner[id]) bestAtCorner[id] = cost;
        bestStamp[id] = generation;
        Push(Through(n, q, side, p0, p1, t0, t1, corner, id, cost, parent), end, to);
    }

    /// <summary>The node for the part t0..t1 of side p0–p1 of the current polygon, leading into polygon q.</summary>
    private Node Through(Node n, int q, int side, Vec2 p0, Vec2 p1, float t0, float t1, Vec2 root, int rootId, float cost, int parent)
    {
        var x0 = t0 <= 0f ? p0 : Vec2.Lerp(p0, p1, t0);
        var x1 = t1 >= 1f ? p1 : Vec2.Lerp(p0, p1, t1);
        // polygon q walks this side from p1 to p0: its first corner is p1
        return new Node { Root = root, RootId = rootId, A = x1, B = x0, Polygon = q, Side = twin[n.Polygon][side], Cost = cost, Parent = parent };
    }

    private void Push(Node node, Vec2 end, int to)
    {
        if (node.Side < 0) return;
        nodes.Add(node);
        // a polygon with one way on (a passage) is walked through at once: its successors cost no less
        if (node.Polygon != to && portalSides[node.Polygon] == 2) passages.Push(nodes.Count - 1);
        else open.Enqueue(nodes.Count - 1, node.Cost + Estimate(node.Root, node.A, node.B, end));
    }

    private void DrainPassages(Vec2 end, int to)
    {
        while (passages.TryPop(out int index)) Expand(index, end, to);
    }

    private void PushEnd(int parent, float cost, Vec2 via, bool hasVia)
    {
        nodes.Add(new Node { IsEnd = true, Parent = parent, Cost = cost, Via = via, HasVia = hasVia });
        open.Enqueue(nodes.Count - 1, cost);
    }

    /// <summary>The shortest way from the root through the stretch a–b to the end: a lower bound of the rest of the path.</summary>
    private static float Estimate(Vec2 root, Vec2 a, Vec2 b, Vec2 end)
    {
        float rootSide = Geometry2D.Cross(a, b, root), endSide = Geometry2D.Cross(a, b, end);
        var target = end;
        if (rootSide * endSide > 0f)
        {
            // the end lies on the root's side: mirror it across the portal's line
            var d = b - a;
            float t = Vec2.Dot(end - a, d) / d.SqrMagnitude;
            var foot = a + d * t;
            target = foot * 2f - end;
        }
        // does the straight line root → target pass through the stretch?
        float ca = Geometry2D.Cross(root, target, a), cb = Geometry2D.Cross(root, target, b);
        if (ca * cb <= 0f) return Vec2.Distance(root, target);
        return MathF.Min(Vec2.Distance(root, a) + Vec2.Distance(a, target), Vec2.Distance(root, b) + Vec2.Distance(b, target));
    }

    private List<Vec2> Path(int endIndex, Vec2 end)
    {
        var reversed = new List<Vec2> { end };
        var last = nodes[endIndex];
        if (last.HasVia) reversed.Add(last.Via);
        for (int i = last.Parent; i >= 0; i = nodes[i].Parent)
            if (reversed[^1] != nodes[i].Root) reversed.Add(nodes[i].Root);
        reversed.Reverse();
        return reversed;
    }

    // ---- parts of a side ------------------------------------------------------------------------

    /// <summary>The parameters t in 0..1 where the linear f (f0 at 0, f1 at 1) is at least 0.</summary>
    private static (float, float) AtLeast(float f0, float f1)
    {
        if (f0 >= 0f && f1 >= 0f) return (0f, 1f);
        if (f0 < 0f && f1 < 0f) return (1f, 0f);
        float t = f0 / (f0 - f1);
        return f0 >= 0f ? (0f, t) : (t, 1f);
    }

    /// <summary>The parameters where f is below 0.</summary>
    private static (float, float) Below(float f0, float f1)
    {
        if (f0 < 0f && f1 < 0f) return (0f, 1f);
        if (f0 >= 0f && f1 >= 0f) return (1f, 0f);
        float t = f0 / (f0 - f1);
        return f0 < 0f ? (0f, t) : (t, 1f);
    }

    private static (float, float) Both((float, float) x, (float, float) y) => (MathF.Max(x.Item1, y.Item1), MathF.Min(x.Item2, y.Item2));
}
