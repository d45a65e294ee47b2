namespace Hexburg.Platform.Navigation;

/// <summary>Plane geometry for the navigation mesh: polygons as arrays of corners.</summary>
internal static class Geometry2D
{
    /// <summary>The cross product of b − a and c − a: positive when c lies anticlockwise of the line from a to b.</summary>
    public static float Cross(Vec2 a, Vec2 b, Vec2 c) => (b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x);

    public static float SignedArea(IReadOnlyList<Vec2> polygon)
    {
        float area = 0f;
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            area += a.x * b.y - b.x * a.y;
        }
        return area * 0.5f;
    }

    /// <summary>The corners in anticlockwise order, without repeated neighbours.</summary>
    public static Vec2[] CounterClockwise(IReadOnlyList<Vec2> polygon)
    {
        var list = new List<Vec2>(polygon.Count);
        foreach (var p in polygon)
            if (list.Count == 0 || (list[^1] - p).SqrMagnitude > 1e-12f) list.Add(p);
        while (list.Count > 1 && (list[0] - list[^1]).SqrMagnitude <= 1e-12f) list.RemoveAt(list.Count - 1);
        if (SignedArea(list) < 0f) list.Reverse();
        return list.ToArray();
    }

    /// <summary>Whether an anticlockwise polygon turns left (or goes straight) at every corner.</summary>
    public static bool IsConvex(Vec2[] polygon)
    {
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var c = polygon[(i + 2) % polygon.Length];
            if (Cross(a, b, c) < -1e-6f * MathF.Max(1f, (b - a).SqrMagnitude + (c - b).SqrMagnitude)) return false;
        }
        return true;
    }

    public static (Vec2 Min, Vec2 Max) Bounds(IReadOnlyList<Vec2> polygon)
    {
        var min = polygon[0];
        var max = polygon[0];
        foreach (var p in polygon)
        {
            min = new Vec2(MathF.Min(min.x, p.x), MathF.Min(min.y, p.y));
            max = new Vec2(MathF.Max(max.x, p.x), MathF.Max(max.y, p.y));
        }
        return (min, max);
    }

    public static bool BoundsTouch((Vec2 Min, Vec2 Max) a, (Vec2 Min, Vec2 Max) b, float tolerance) =>
        a.Min.x <= b.Max.x + tolerance && b.Min.x <= a.Max.x + tolerance && a.Min.y <= b.Max.y + tolerance && b.Min.y <= a.Max.y + tolerance;

    /// <summary>Whether the anticlockwise convex polygon holds the point, its sides included (within a hair).</summary>
    public static bool Contains(Vec2[] polygon, Vec2 p)
    {
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            float length = (b - a).Magnitude;
            if (Cross(a, b, p) < -1e-5f * MathF.Max(1f, length)) return false;
        }
        return true;
    }

    public static Vec2 ClosestOnSegment(Vec2 a, Vec2 b, Vec2 p)
    {
        var ab = b - a;
        float lengthSq = ab.SqrMagnitude;
        if (lengthSq <= 0f) return a;
        float t = Math.Clamp(Vec2.Dot(p - a, ab) / lengthSq, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The point of the convex polygon (inside or on a side) nearest to p.</summary>
    public static Vec2 ClosestPoint(Vec2[] polygon, Vec2 p)
    {
        if (Contains(polygon, p)) return p;
        var best = polygon[0];
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < polygon.Length; i++)
        {
            var q = ClosestOnSegment(polygon[i], polygon[(i + 1) % polygon.Length], p);
            float d = (q - p).SqrMagnitude;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = q;
            }
        }
        return best;
    }

    public static Vec2 Centroid(Vec2[] polygon)
    {
        var sum = Vec2.Zero;
        foreach (var p in polygon) sum += p;
        return sum / polygon.Length;
    }

    /// <summary>
    /// Whether the segments a0–a1 and b0–b1 lie on one line (within <paramref name="tolerance"/>)
    /// and overlap along a stretch longer than the tolerance; the stretch is from–to, in the
    /// direction of a0–a1, its ends being corners of the two segments.
    /// </summary>
    public static bool SharedStretch(Vec2 a0, Vec2 a1, Vec2 b0, Vec2 b1, float tolerance, out Vec2 from, out Vec2 to)
    {
        from = to = default;
        var d = a1 - a0;
        float length = d.Magnitude;
        if (length <= tolerance) return false;
        var u = d / length;
        float DistanceOff(Vec2 p) => MathF.Abs(u.x * (p.y - a0.y) - u.y * (p.x - a0.x));
        if (DistanceOff(b0) > tolerance || DistanceOff(b1) > tolerance) return false;
        float t0 = Vec2.Dot(b0 - a0, u), t1 = Vec2.Dot(b1 - a0, u);
        float lo = MathF.Max(0f, MathF.Min(t0, t1)), hi = MathF.Min(length, MathF.Max(t0, t1));
        if (hi - lo <= tolerance) return false;
        // the stretch ends at corners of the two sides, taken as they are, so that both polygons name the same points
        from = lo <= tolerance ? a0 : (t0 < t1 ? b0 : b1);
        to = hi >= length - tolerance ? a1 : (t0 < t1 ? b1 : b0);
        return true;
    }

    /// <summary>Whether the segment a–b passes through the inside of the convex polygon (touching its sides or corners does not count).</summary>
    public static bool SegmentCrossesInside(Vec2[] polygon, Vec2 a, Vec2 b, float margin)
    {
        // clip the segment against each side's inner half-plane, shrunk by the margin
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            var edge = q - p;
            float length = edge.Magnitude;
            if (length <= 0f) continue;
            // signed distance inside: cross(edge, x − p) / length − margin ≥ 0
            float start = (edge.x * (a.y - p.y) - edge.y * (a.x - p.x)) / length - margin;
            float change = (edge.x * d.y - edge.y * d.x) / length;
            if (change == 0f)
            {
                if (start < 0f) return false;
                continue;
            }
            float t = -start / change;
            if (change > 0f) t0 = MathF.Max(t0, t);
            else t1 = MathF.Min(t1, t);
            if (t0 > t1) return false;
        }
        return t1 - t0 > 1e-6f;
    }
}
