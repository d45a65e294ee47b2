namespace Hexburg.Platform;

/// <summary>Ray entry into an intersection of slabs |dot(p, n)| ≤ half-width, the shape of boxes and prisms.</summary>
internal static class Slabs
{
    /// <summary>
    /// Where the ray origin + t × direction enters every slab at once; false if it misses, or if
    /// the origin is already inside all of them.
    /// </summary>
    public static bool Enter(Vec3 origin, Vec3 direction, ReadOnlySpan<Vec3> normals, ReadOnlySpan<float> halfWidths, out float t, out Vec3 normal)
    {
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        normal = default;
        t = 0f;
        for (int i = 0; i < normals.Length; i++)
        {
            float o = Vec3.Dot(origin, normals[i]);
            float d = Vec3.Dot(direction, normals[i]);
            float h = halfWidths[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h) return false; // parallel to this slab and outside it
                continue;
            }
            float t0 = (-h - o) / d, t1 = (h - o) / d;
            var n = -normals[i];
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                n = normals[i];
            }
            if (t0 > enter)
            {
                enter = t0;
                normal = n;
            }
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        t = enter;
        return enter >= 0f && !float.IsInfinity(enter);
    }
}
