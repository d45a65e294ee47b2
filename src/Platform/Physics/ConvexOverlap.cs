namespace Hexburg.Platform;

/// <summary>
/// Whether two convex colliders share a point: a search for the origin inside their Minkowski
/// difference, built from the shapes' support points (Gilbert–Johnson–Keerthi). A round sphere
/// and a box (neither sheared) are met directly, by the box's nearest point to the sphere's middle.
/// </summary>
internal static class ConvexOverlap
{
    private const int MaxIterations = 64;

    public static bool Intersects(Collider first, Collider second)
    {
        if (first is SphereCollider s1 && second is BoxCollider b1 && SphereMeetsBox(s1, b1, out bool meet)) return meet;
        if (second is SphereCollider s2 && first is BoxCollider b2 && SphereMeetsBox(s2, b2, out meet)) return meet;

        Vec3 Support(Vec3 d) => first.Support(d) - second.Support(-d);

        var direction = first.Transform.Position - second.Transform.Position;
        if (direction.SqrMagnitude < 1e-12f) direction = Vec3.Right;

        // The simplex: a is the newest point; b, c, d the older ones.
        Vec3 a, b, c = Support(direction), d = default;
        direction = -c;
        b = Support(direction);
        if (Vec3.Dot(b, direction) < 0f) return false;
        direction = TowardOriginFromLine(b, c);
        int points = 2;

        for (int i = 0; i < MaxIterations; i++)
        {
            a = Support(direction);
            if (Vec3.Dot(a, direction) < 0f) return false;
            points++;
            if (points == 3)
            {
                points = Triangle(a, ref b, ref c, ref d, ref direction);
            }
            else if (Tetrahedron(a, ref b, ref c, ref d, ref direction))
            {
                return true;
            }
            else
            {
                points = 3;
            }
            if (direction.SqrMagnitude < 1e-20f) return true; // the origin lies on the simplex
        }
        return false;
    }

    /// <summary>
    /// Whether the sphere and the box share a point, when the sphere is round in the world and the
    /// box's edges stay at right angles; false (and nothing worked out) otherwise.
    /// </summary>
    private static bool SphereMeetsBox(SphereCollider sphere, BoxCollider box, out bool meet)
    {
        meet = false;
        if (!sphere.RoundInWorld(out var centre, out float radius)) return false;
        if (!box.SquareInWorld(out var axes)) return false;
        var offset = centre - box.Transform.TransformPoint(box.Center);
        // how far the sphere's middle lies outside the box along each of its axes
        float x = Outside(offset, axes.X, axes.XLength, box.Size.x), y = Outside(offset, axes.Y, axes.YLength, box.Size.y), z = Outside(offset, axes.Z, axes.ZLength, box.Size.z);
        meet = x * x + y * y + z * z <= radius * radius;
        return true;

        static float Outside(Vec3 offset, Vec3 axis, float length, float size) =>
            MathF.Max(MathF.Abs(Vec3.Dot(offset, axis) / length) - size * 0.5f * length, 0f);
    }

    /// <summary>
    /// The sphere's middle and radius in the world when its placement keeps it round (the rows of
    /// <paramref name="s"/>, its object's world matrix, of one length); false otherwise.
    /// </summary>
    internal static bool Round(SphereCollider sphere, in System.Numerics.Matrix4x4 s, out Vec3 centre, out float radius)
    {
        Vec3 sx = Row(s, 0), sy = Row(s, 1), sz = Row(s, 2);
        float scale = sx.Magnitude;
        const float tolerance = 1e-4f;
        centre = default;
        radius = 0f;
        if (MathF.Abs(sy.Magnitude - scale) > tolerance * scale || MathF.Abs(sz.Magnitude - scale) > tolerance * scale) return false;
        centre = Vec3.FromNumerics(System.Numerics.Vector3.Transform(sphere.Center.ToNumerics(), s));
        radius = sphere.Radius * scale;
        return true;
    }

    /// <summary>
    /// The box's axes in the world (the rows of <paramref name="b"/>, its object's world matrix)
    /// with their lengths, when they stand at right angles and none is of length zero; false otherwise.
    /// </summary>
    internal static bool Square(in System.Numerics.Matrix4x4 b, out BoxAxes axes)
    {
        Vec3 bx = Row(b, 0), by = Row(b, 1), bz = Row(b, 2);
        axes = new BoxAxes(bx, by, bz, bx.Magnitude, by.Magnitude, bz.Magnitude);
        if (!Square(bx, by) || !Square(by, bz) || !Square(bx, bz)) return false;
        return !(bx.SqrMagnitude <= 0f || by.SqrMagnitude <= 0f || bz.SqrMagnitude <= 0f);

        static bool Square(Vec3 u, Vec3 v) => MathF.Abs(Vec3.Dot(u, v)) <= 1e-4f * u.Magnitude * v.Magnitude;
    }

    internal static Vec3 Row(System.Numerics.Matrix4x4 m, int row) => row switch
    {
        0 => new Vec3(m.M11, m.M12, m.M13),
        1 => new Vec3(m.M21, m.M22, m.M23),
        _ => new Vec3(m.M31, m.M32, m.M33),
    };

    /// <summary>A direction from the line b–c towards the origin, perpendicular to the line.</summary>
    private static Vec3 TowardOriginFromLine(Vec3 b, Vec3 c)
    {
        var bc = c - b;
        var dir = Vec3.Cross(Vec3.Cross(bc, -b), bc);
        if (dir.SqrMagnitude > 1e-20f) return dir;
        // the origin is on the line: any perpendicular direction
        dir = Vec3.Cross(bc, Vec3.Right);
        return dir.SqrMagnitude > 1e-20f ? dir : Vec3.Cross(bc, Vec3.Forward);
    }

    /// <summary>Reduces the triangle a, b, c to the feature nearest the origin; returns the number of points kept.</summary>
    private static int Triangle(Vec3 a, ref Vec3 b, ref Vec3 c, ref Vec3 d, ref Vec3 direction)
    {
        var n = Vec3.Cross(b - a, c - a);
        var ao = -a;
        if (Vec3.Dot(Vec3.Cross(b - a, n), ao) > 0f)
        {
            c = a;
            direction = Vec3.Cross(Vec3.Cross(b - a, ao), b - a);
            return 2;
        }
        if (Vec3.Dot(Vec3.Cross(n, c - a), ao) > 0f)
        {
            b = a;
            direction = Vec3.Cross(Vec3.Cross(c - a, ao), c - a);
            return 2;
        }
        if (Vec3.Dot(n, ao) > 0f)
        {
            d = c;
            c = b;
            b = a;
            direction = n;
        }
        else
        {
            d = b;
            b = a;
            direction = -n;
        }
        return 3;
    }

    /// <summary>True if the tetrahedron a, b, c, d holds the origin; otherwise keeps the face towards it.</summary>
    private static bool Tetrahedron(Vec3 a, ref Vec3 b, ref Vec3 c, ref Vec3 d, ref Vec3 direction)
    {
        var abc = Vec3.Cross(b - a, c - a);
        var acd = Vec3.Cross(c - a, d - a);
        var adb = Vec3.Cross(d - a, b - a);
        var ao = -a;
        if (Vec3.Dot(abc, ao) > 0f)
        {
            d = c;
            c = b;
            b = a;
            direction = abc;
            return false;
        }
        if (Vec3.Dot(acd, ao) > 0f)
        {
            b = a;
            direction = acd;
            return false;
        }
        if (Vec3.Dot(adb, ao) > 0f)
        {
            c = d;
            d = b;
            b = a;
            direction = adb;
            return false;
        }
        return true;
    }
}

/// <summary>A box's axes in the world and their lengths.</summary>
internal readonly record struct BoxAxes(Vec3 X, Vec3 Y, Vec3 Z, float XLength, float YLength, float ZLength);
