using System.Globalization;

namespace Hexburg.Platform;

/// <summary>A single-precision 2D vector.</summary>
public struct Vec2 : IEquatable<Vec2>
{
    /// <summary>Right (on the screen: pixels from the left).</summary>
    public float x;

    /// <summary>Up (on the screen: pixels from the bottom).</summary>
    public float y;

    /// <summary>The vector (x, y).</summary>
    public Vec2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>(0, 0).</summary>
    public static Vec2 Zero => default;

    /// <summary>(1, 1).</summary>
    public static Vec2 One => new(1f, 1f);

    /// <summary>The length.</summary>
    public readonly float Magnitude => MathF.Sqrt(x * x + y * y);

    /// <summary>The squared length (cheaper, for comparisons).</summary>
    public readonly float SqrMagnitude => x * x + y * y;

    /// <summary>The vector scaled to length 1; zero when it is shorter than 0.00001.</summary>
    public readonly Vec2 Normalized
    {
        get
        {
            float m = Magnitude;
            return m > 1e-5f ? new Vec2(x / m, y / m) : default;
        }
    }

    /// <summary>The dot product.</summary>
    public static float Dot(Vec2 a, Vec2 b) => a.x * b.x + a.y * b.y;

    /// <summary>The distance between the points.</summary>
    public static float Distance(Vec2 a, Vec2 b) => (a - b).Magnitude;

    /// <summary>The blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1); t is not clamped.</summary>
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

    /// <summary>The sum.</summary>
    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.x + b.x, a.y + b.y);

    /// <summary>The difference.</summary>
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.x - b.x, a.y - b.y);

    /// <summary>The opposite vector.</summary>
    public static Vec2 operator -(Vec2 a) => new(-a.x, -a.y);

    /// <summary>The vector scaled by <paramref name="k"/>.</summary>
    public static Vec2 operator *(Vec2 a, float k) => new(a.x * k, a.y * k);

    /// <summary>The vector scaled by <paramref name="k"/>.</summary>
    public static Vec2 operator *(float k, Vec2 a) => new(a.x * k, a.y * k);

    /// <summary>The vector divided by <paramref name="k"/>.</summary>
    public static Vec2 operator /(Vec2 a, float k) => new(a.x / k, a.y / k);

    /// <summary>True when both components are exactly equal.</summary>
    public static bool operator ==(Vec2 a, Vec2 b) => a.x == b.x && a.y == b.y;

    /// <summary>True when a component differs.</summary>
    public static bool operator !=(Vec2 a, Vec2 b) => !(a == b);

    /// <summary>(x, y, 0).</summary>
    public static implicit operator Vec3(Vec2 v) => new(v.x, v.y, 0f);

    /// <summary>True when every component is exactly equal.</summary>
    public readonly bool Equals(Vec2 other) => this == other;

    /// <summary>True for a Vec2 whose components are exactly equal.</summary>
    public override readonly bool Equals(object? obj) => obj is Vec2 v && Equals(v);

    /// <summary>A hash of the components.</summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    /// <summary>The components to three decimals, in the invariant culture.</summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({x:0.###}, {y:0.###})");
}
