using System.Globalization;
using System.Numerics;

namespace Hexburg.Platform;

/// <summary>A single-precision 3D vector. World space is right-handed with y up.</summary>
public struct Vec3 : IEquatable<Vec3>
{
    /// <summary>Right.</summary>
    public float x;

    /// <summary>Up.</summary>
    public float y;

    /// <summary>Forward.</summary>
    public float z;

    /// <summary>The vector (x, y, z).</summary>
    public Vec3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>(0, 0, 0).</summary>
    public static Vec3 Zero => default;

    /// <summary>(1, 1, 1).</summary>
    public static Vec3 One => new(1f, 1f, 1f);

    /// <summary>(0, 1, 0).</summary>
    public static Vec3 Up => new(0f, 1f, 0f);

    /// <summary>(0, −1, 0).</summary>
    public static Vec3 Down => new(0f, -1f, 0f);

    /// <summary>(1, 0, 0).</summary>
    public static Vec3 Right => new(1f, 0f, 0f);

    /// <summary>(−1, 0, 0).</summary>
    public static Vec3 Left => new(-1f, 0f, 0f);

    /// <summary>(0, 0, 1).</summary>
    public static Vec3 Forward => new(0f, 0f, 1f);

    /// <summary>(0, 0, −1).</summary>
    public static Vec3 Back => new(0f, 0f, -1f);

    /// <summary>The length.</summary>
    public readonly float Magnitude => MathF.Sqrt(x * x + y * y + z * z);

    /// <summary>The squared length (cheaper, for comparisons).</summary>
    public readonly float SqrMagnitude => x * x + y * y + z * z;

    /// <summary>The vector scaled to length 1; zero when it is shorter than 0.00001.</summary>
    public readonly Vec3 Normalized
    {
        get
        {
            float m = Magnitude;
            return m > 1e-5f ? new Vec3(x / m, y / m, z / m) : default;
        }
    }

    /// <summary>The dot product.</summary>
    public static float Dot(Vec3 a, Vec3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>The cross product (right-handed).</summary>
    public static Vec3 Cross(Vec3 a, Vec3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    /// <summary>Euclidean distance, computed in single precision.</summary>
    public static float Distance(Vec3 a, Vec3 b) => (a - b).Magnitude;

    /// <summary>Unclamped linear blend.</summary>
    public static Vec3 LerpUnclamped(Vec3 a, Vec3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    /// <summary>The blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1), with t clamped to 0..1.</summary>
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>The component-wise product.</summary>
    public static Vec3 Scale(Vec3 a, Vec3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    /// <summary>The component-wise minimum.</summary>
    public static Vec3 Min(Vec3 a, Vec3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));

    /// <summary>The component-wise maximum.</summary>
    public static Vec3 Max(Vec3 a, Vec3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    /// <summary>The sum.</summary>
    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    /// <summary>The difference.</summary>
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    /// <summary>The opposite vector.</summary>
    public static Vec3 operator -(Vec3 a) => new(-a.x, -a.y, -a.z);

    /// <summary>The vector scaled by <paramref name="k"/>.</summary>
    public static Vec3 operator *(Vec3 a, float k) => new(a.x * k, a.y * k, a.z * k);

    /// <summary>The vector scaled by <paramref name="k"/>.</summary>
    public static Vec3 operator *(float k, Vec3 a) => new(a.x * k, a.y * k, a.z * k);

    /// <summary>The vector divided by <paramref name="k"/>.</summary>
    public static Vec3 operator /(Vec3 a, float k) => new(a.x / k, a.y / k, a.z / k);

    /// <summary>True when every component is exactly equal.</summary>
    public static bool operator ==(Vec3 a, Vec3 b) => a.x == b.x && a.y == b.y && a.z == b.z;

    /// <summary>True when a component differs.</summary>
    public static bool operator !=(Vec3 a, Vec3 b) => !(a == b);

    /// <summary>x and y; z is dropped.</summary>
    public static explicit operator Vec2(Vec3 v) => new(v.x, v.y);

    /// <summary>The same vector as a System.Numerics vector.</summary>
    public readonly Vector3 ToNumerics() => new(x, y, z);

    /// <summary>The same vector from a System.Numerics vector.</summary>
    public static Vec3 FromNumerics(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>True when every component is exactly equal.</summary>
    public readonly bool Equals(Vec3 other) => this == other;

    /// <summary>True for a Vec3 whose components are exactly equal.</summary>
    public override readonly bool Equals(object? obj) => obj is Vec3 v && Equals(v);

    /// <summary>A hash of the components.</summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    /// <summary>The components to three decimals, in the invariant culture.</summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({x:0.###}, {y:0.###}, {z:0.###})");
}
