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

    /// <inheritdoc />
    protected override bool RaycastShape(Vec3 origin, Vec3 direction, out float t, out Vec3 normal)
    {
        Span<float> half = stackalloc float[] { Size.x * 0.5f, Size.y * 0.5f, Size.z * 0.5f };
        return Slabs.Enter(origin, direction, Axes, half, out t, out normal);
    }

    /// <inheritdoc />
    protected override Vec3 ShapeSupport(Vec3 direction) =>
        new(MathF.CopySign(Size.x * 0.5f, direction.x), MathF.CopySign(Size.y * 0.5f, direction.y), MathF.CopySign(Size.z * 0.5f, direction.z));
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
