using System.Globalization;

namespace Hexburg.Platform;

/// <summary>A single-precision 2D vector.</summary>
public struct Vec2 : IEquatable<Vec2>
{
    public float x;
    public float y;

    public Vec2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vec2 Zero => default;
    public static Vec2 One => new(1f, 1f);

    public readonly float Magnitude => MathF.Sqrt(x * x + y * y);
    public readonly float SqrMagnitude => x * x + y * y;

    public readonly Vec2 Normalized
    {
        get
        {
            float m = Magnitude;
            return m > 1e-5f ? new Vec2(x / m, y / m) : default;
        }
    }

    public static float Dot(Vec2 a, Vec2 b) => a.x * b.x + a.y * b.y;
    public static float Distance(Vec2 a, Vec2 b) => (a - b).Magnitude;
    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) => a + (b - a) * t;

    /// <summary>The vector shortened to <paramref name="maxLength"/> when it is longer; direction kept.</summary>
    public static Vec2 ClampMagnitude(Vec2 v, float maxLength)
    {
        float sq = v.SqrMagnitude;
        if (sq > maxLength * maxLength)
        {
            float m = MathF.Sqrt(sq);
            return new Vec2(v.x / m * maxLength, v.y / m * maxLength);
        }
        return v;
    }

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.x + b.x, a.y + b.y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.x - b.x, a.y - b.y);
    public static Vec2 operator -(Vec2 a) => new(-a.x, -a.y);
    public static Vec2 operator *(Vec2 a, float k) => new(a.x * k, a.y * k);
    public static Vec2 operator *(float k, Vec2 a) => new(a.x * k, a.y * k);
    public static Vec2 operator /(Vec2 a, float k) => new(a.x / k, a.y / k);
    public static bool operator ==(Vec2 a, Vec2 b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Vec2 a, Vec2 b) => !(a == b);

    public static implicit operator Vec3(Vec2 v) => new(v.x, v.y, 0f);

    public readonly bool Equals(Vec2 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vec2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({x:0.###}, {y:0.###})");
}
