using System.Numerics;

namespace Hexburg.Platform;

/// <summary>A box of <see cref="Size"/> (edge lengths in the object's space) around the centre.</summary>
public sealed class BoxCollider : Collider
{
    private static readonly Vec3[] Axes = { Vec3.Right, Vec3.Up, Vec3.Forward };

    /// <summary>The edge lengths along the object's x, y and z axes, before its scale.</summary>
    public Vec3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    private Vec3 size = Vec3.One;

    // The axes of the last world matrix met: a box that only moves keeps their bits, and the test
    // of their right angles and lengths is not made again.
    private (Vector3 X, Vector3 Y, Vector3 Z)? squareRows;
    private bool square;
    private BoxAxes squareAxes;

    /// <summary>The box's axes in the world with their lengths, when they stand at right angles and none is of length zero; false otherwise.</summary>
    internal bool SquareInWorld(out BoxAxes axes)
    {
        var b = Transform.LocalToWorldMatrix;
        var rows = (new Vector3(b.M11, b.M12, b.M13), new Vector3(b.M21, b.M22, b.M23), new Vector3(b.M31, b.M32, b.M33));
        if (squareRows is not { } kept || !SameBits(kept.X, rows.Item1) || !SameBits(kept.Y, rows.Item2) || !SameBits(kept.Z, rows.Item3))
        {
            square = ConvexOverlap.Square(b, out squareAxes);
            squareRows = rows;
        }
        axes = squareAxes;
        return square;
    }

    /// <inheritdoc />
    protected override bool RaycastShape(Vec3 origin, Vec3 direction, out float t, out Vec3 normal)
    {
        Span<float> half = stackalloc float[] { Size.x * 0.5f, Size.y * 0.5f, Size.z * 0.5f };
        return Slabs.Enter(origin, direction, Axes, half, out t, out normal);
    }

    /// <inheritdoc />
    protected override Vec3 ShapeSupport(Vec3 direction) =>
        new(MathF.CopySign(Size.x * 0.5f, direction.x), MathF.CopySign(Size.y * 0.5f, direction.y), MathF.CopySign(Size.z * 0.5f, direction.z));

    // The corners' placement by the linear part (the upper three rows) of the last finite
    // placement met, for the bounds below: a box that only moves keeps those rows' bits, and its
    // bounds are these plus the new translation. A point's placement is its placement by the
    // linear part with the translation added last, so the sum has the bits of the whole transform.
    private (Vector3 X, Vector3 Y, Vector3 Z) cornerRows;
    private int cornersShapeVersion = -1;
    private Vector3 linearMin;
    private Vector3 linearMax;

    // The support path turns each world axis ±e_k into the box's space, where only the signs of
    // the result pick the corner: its component j is ±M_jk plus the products of +0 by the row's
    // other two entries. A nonzero finite ±M_jk stays as it is; sums of zeros are -0 only when
    // every term is. With the whole matrix finite the corners come from the entries' signs, and
    // only the corner's placement is worked out.
    private protected override (Vec3 Min, Vec3 Max) BoundsPlaced(in Matrix4x4 m)
    {
        float hx = Size.x * 0.5f, hy = Size.y * 0.5f, hz = Size.z * 0.5f;
        if (!Finite(m) || !float.IsFinite(hx) || !float.IsFinite(hy) || !float.IsFinite(hz)) return BoundsBySupport(m);
        var rows = (new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23), new Vector3(m.M31, m.M32, m.M33));
        if (cornersShapeVersion != ShapeVersion || !SameBits(rows.Item1, cornerRows.X) || !SameBits(rows.Item2, cornerRows.Y) || !SameBits(rows.Item3, cornerRows.Z))
        {
            linearMax = new Vector3(
                Vector3.TransformNormal(Corner(1f, m.M11, m.M12, m.M13, m.M21, m.M22, m.M23, m.M31, m.M32, m.M33), m).X,
                Vector3.TransformNormal(Corner(1f, m.M12, m.M11, m.M13, m.M22, m.M21, m.M23, m.M32, m.M31, m.M33), m).Y,
                Vector3.TransformNormal(Corner(1f, m.M13, m.M11, m.M12, m.M23, m.M21, m.M22, m.M33, m.M31, m.M32), m).Z);
            linearMin = new Vector3(
                Vector3.TransformNormal(Corner(-1f, m.M11, m.M12, m.M13, m.M21, m.M22, m.M23, m.M31, m.M32, m.M33), m).X,
                Vector3.TransformNormal(Corner(-1f, m.M12, m.M11, m.M13, m.M22, m.M21, m.M23, m.M32, m.M31, m.M33), m).Y,
                Vector3.TransformNormal(Corner(-1f, m.M13, m.M11, m.M12, m.M23, m.M21, m.M22, m.M33, m.M31, m.M32), m).Z);
            cornerRows = rows;
            cornersShapeVersion = ShapeVersion;
        }
        var translation = new Vector3(m.M41, m.M42, m.M43);
        return (Vec3.FromNumerics(linearMin + translation), Vec3.FromNumerics(linearMax + translation));

        // The corner along s × e_k: per row j, its entry M_jk and the row's two others.
        Vector3 Corner(float s, float x, float x1, float x2, float y, float y1, float y2, float z, float z1, float z2) =>
            new(MathF.CopySign(hx, Sign(s * x, x1, x2)), MathF.CopySign(hy, Sign(s * y, y1, y2)), MathF.CopySign(hz, Sign(s * z, z1, z2)));

        static float Sign(float v, float other1, float other2) =>
            v != 0f ? v : float.IsNegative(v) && float.IsNegative(other1) && float.IsNegative(other2) ? -0f : 0f;

        static bool Finite(in Matrix4x4 m) =>
            float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) && float.IsFinite(m.M14) &&
            float.IsFinite(m.M21) && float.IsFinite(m.M22) && float.IsFinite(m.M23) && float.IsFinite(m.M24) &&
            float.IsFinite(m.M31) && float.IsFinite(m.M32) && float.IsFinite(m.M33) && float.IsFinite(m.M34) &&
            float.IsFinite(m.M41) && float.IsFinite(m.M42) && float.IsFinite(m.M43) && float.IsFinite(m.M44);
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}

/// <summary>A sphere of <see cref="Radius"/> (in the object's space) around the centre.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>The radius in the object's space, before its scale.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    private float radius = 0.5f;

    // The world middle and radius of the last placement met, kept while neither it nor the shape changes.
    private int roundWorldVersion = -1;
    private int roundShapeVersion = -1;
    private bool round;
    private Vec3 roundCentre;
    private float roundRadius;

    /// <summary>The sphere's middle and radius in the world when its placement keeps it round; false otherwise.</summary>
    internal bool RoundInWorld(out Vec3 centre, out float worldRadius)
    {
        var s = Transform.WorldMatrix(out int version);
        if (version != roundWorldVersion || ShapeVersion != roundShapeVersion)
        {
            round = ConvexOverlap.Round(this, s, out roundCentre, out roundRadius);
            roundWorldVersion = version;
            roundShapeVersion = ShapeVersion;
        }
        (centre, worldRadius) = (roundCentre, roundRadius);
        return round;
    }

    // A sphere placed by a similarity (axes at right angles, equal scales) stays a sphere in the
    // world. The exact test, in the sphere's own space, rounds the ray's origin by a few units in
    // the last place of the world coordinates involved, and its discriminant by a few of the
    // squared distance to the sphere; the bound below is a hundred times those errors over the
    // sphere's radius, grown by a hundredth, so a line that passes outside it misses there too.
    // Other placements are not judged here.
    internal override bool MayBeHit(Ray ray, in Matrix4x4 shapeToWorld)
    {
        const float tolerance = 1e-3f;
        var x = new Vector3(shapeToWorld.M11, shapeToWorld.M12, shapeToWorld.M13);
        var y = new Vector3(shapeToWorld.M21, shapeToWorld.M22, shapeToWorld.M23);
        var z = new Vector3(shapeToWorld.M31, shapeToWorld.M32, shapeToWorld.M33);
        float scale2 = x.LengthSquared();
        if (!(scale2 > 0f) || !float.IsFinite(scale2)) return true;
        float limit = tolerance * scale2;
        if (MathF.Abs(y.LengthSquared() - scale2) > limit || MathF.Abs(z.LengthSquared() - scale2) > limit) return true;
        if (MathF.Abs(Vector3.Dot(x, y)) > limit || MathF.Abs(Vector3.Dot(y, z)) > limit || MathF.Abs(Vector3.Dot(x, z)) > limit) return true;
        var centre = new Vector3(shapeToWorld.M41, shapeToWorld.M42, shapeToWorld.M43);
        var origin = ray.Origin.ToNumerics();
        var toCentre = centre - origin;
        float apart2 = Vector3.Cross(toCentre, ray.Direction.ToNumerics()).LengthSquared();
        // The bound (grown radius² + 1e-4 × distance²)^½ + 1e-4 × (|origin| + |centre| + distance),
        // squared and widened to spare the roots: (a + b)² ≤ 2a² + 2b², and a sum of magnitudes is no less than a length.
        float grown2 = 1.0404f * Radius * Radius * scale2;
        float linear = 1e-4f * (Sum(origin) + Sum(centre) + Sum(toCentre));
        return !(apart2 > 2f * (grown2 + 1e-4f * toCentre.LengthSquared() + linear * linear));

        static float Sum(Vector3 v) => MathF.Abs(v.X) + MathF.Abs(v.Y) + MathF.Abs(v.Z);
    }

    /// <inheritdoc />
    protected override bool RaycastShape(Vec3 origin, Vec3 direction, out float t, out Vec3 normal)
    {
        t = 0f;
        normal = default;
        float a = Vec3.Dot(direction, direction);
        float b = 2f * Vec3.Dot(origin, direction);
        float c = Vec3.Dot(origin, origin) - Radius * Radius;
        if (c < 0f || a == 0f) return false; // starts inside, or no direction
        float discriminant = b * b - 4f * a * c;
        if (discriminant < 0f) return false;
        t = (-b - MathF.Sqrt(discriminant)) / (2f * a);
        if (t < 0f) return false;
        normal = origin + direction * t;
        return true;
    }

    /// <inheritdoc />
    protected override Vec3 ShapeSupport(Vec3 direction) => direction.Normalized * Radius;
}

/// <summary>
/// A hexagonal prism standing on the y axis: pointy-topped seen from above, with flat sides
/// facing ±x that are <see cref="Size"/> apart (the distance between neighbouring cell centres
/// in a row) and <see cref="Height"/> tall around the centre.
/// </summary>
public sealed class HexPrismCollider : Collider
{
    private const float Cos60 = 0.5f;
    private static readonly float Sin60 = MathF.Sqrt(3f) * 0.5f;
    private static readonly Vec3[] Normals = { Vec3.Right, new(Cos60, 0f, Sin60), new(-Cos60, 0f, Sin60), Vec3.Up };

    /// <summary>The distance between opposite flat sides, in the object's space.</summary>
    public float Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    private float size = 1f;

    /// <summary>The height along y, around the centre.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    private float height = 0.2f;

    /// <inheritdoc />
    protected override bool RaycastShape(Vec3 origin, Vec3 direction, out float t, out Vec3 normal)
    {
        float a = Size * 0.5f;
        Span<float> half = stackalloc float[] { a, a, a, Height * 0.5f };
        return Slabs.Enter(origin, direction, Normals, half, out t, out normal);
    }

    /// <inheritdoc />
    protected override Vec3 ShapeSupport(Vec3 direction)
    {
        float r = Hexagon.Circumradius(Size);
        Vec3 best = default;
        float bestDot = float.NegativeInfinity;
        foreach (var unit in Hexagon.UnitCorners)
        {
            var corner = unit * r;
            float dot = corner.x * direction.x + corner.z * direction.z;
            if (dot > bestDot)
            {
                bestDot = dot;
                best = corner;
            }
        }
        best.y = MathF.CopySign(Height * 0.5f, direction.y);
        return best;
    }
}
