using System.Globalization;
using System.Numerics;

namespace Hexburg.Platform;

/// <summary>
/// A rotation quaternion. Euler angles are in degrees and are applied in the order z, then x,
/// then y (yaw is the outermost rotation), about the right-handed world axes.
/// </summary>
public struct Quat : IEquatable<Quat>
{
    /// <summary>The vector part's x.</summary>
    public float x;

    /// <summary>The vector part's y.</summary>
    public float y;

    /// <summary>The vector part's z.</summary>
    public float z;

    /// <summary>The scalar part.</summary>
    public float w;

    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The quaternion (x, y, z, w), taken as it is (not normalised).</summary>
    public Quat(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    /// <summary>No rotation.</summary>
    public static Quat Identity => new(0f, 0f, 0f, 1f);

    /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/> (right-hand rule).</summary>
    public static Quat AngleAxis(float degrees, Vec3 axis)
    {
        var n = axis.Normalized;
        if (n.SqrMagnitude == 0f) return Identity;
        return FromNumerics(Quaternion.CreateFromAxisAngle(n.ToNumerics(), degrees * Deg2Rad));
    }

    /// <summary>The rotation of Euler angles in degrees: z first, then x, then y.</summary>
    public static Quat Euler(float x, float y, float z) =>
        AngleAxis(y, Vec3.Up) * AngleAxis(x, Vec3.Right) * AngleAxis(z, Vec3.Forward);

    /// <summary>The rotation of Euler angles in degrees: z first, then x, then y.</summary>
    public static Quat Euler(Vec3 e) => Euler(e.x, e.y, e.z);

    /// <summary>The rotation whose +z axis points along <paramref name="forward"/> and whose +y is as close to <paramref name="up"/> as possible.</summary>
    public static Quat LookRotation(Vec3 forward, Vec3 up)
    {
        var f = forward.Normalized;
        if (f.SqrMagnitude == 0f) return Identity;
        var r = Vec3.Cross(up, f).Normalized;
        if (r.SqrMagnitude == 0f)
        {
            // forward parallel to up: pick any perpendicular right axis
            r = Vec3.Cross(MathF.Abs(f.y) < 0.99f ? Vec3.Up : Vec3.Forward, f).Normalized;
        }
        var u = Vec3.Cross(f, r);
        // rotation matrix with columns r, u, f
        var m = new Matrix4x4(
            r.x, r.y, r.z, 0f,
            u.x, u.y, u.z, 0f,
            f.x, f.y, f.z, 0f,
            0f, 0f, 0f, 1f);
        return FromNumerics(Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m)));
    }

    /// <summary>The rotation whose +z axis points along <paramref name="forward"/>, with world up as up.</summary>
    public static Quat LookRotation(Vec3 forward) => LookRotation(forward, Vec3.Up);

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public readonly Vec3 EulerAngles
    {
        get
        {
            // R = Ry * Rx * Rz; read the angles back off the rotation matrix.
            var q = Quaternion.Normalize(ToNumerics());
            float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
            float xy = q.X * q.Y, xz = q.X * q.Z, yz = q.Y * q.Z;
            float wx = q.W * q.X, wy = q.W * q.Y, wz = q.W * q.Z;
            float m02 = 2f * (xz + wy);
            float m12 = 2f * (yz - wx);
            float m22 = 1f - 2f * (xx + yy);
            float m10 = 2f * (xy + wz);
            float m11 = 1f - 2f * (xx + zz);
            float m00 = 1f - 2f * (yy + zz);
            float m20 = 2f * (xz - wy);
            float sx = Math.Clamp(-m12, -1f, 1f);
            float ax = MathF.Asin(sx);
            float ay, az;
            if (MathF.Abs(sx) < 0.99999f)
            {
                ay = MathF.Atan2(m02, m22);
                az = MathF.Atan2(m10, m11);
            }
            else
            {
                ay = MathF.Atan2(-m20, m00);
                az = 0f;
            }
            return new Vec3(Wrap(ax * Rad2Deg), Wrap(ay * Rad2Deg), Wrap(az * Rad2Deg));
        }
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0f) deg += 360f;
        if (deg >= 360f) deg -= 360f;
        return deg;
    }

    /// <summary>The opposite rotation.</summary>
    public readonly Quat Inverse => FromNumerics(Quaternion.Inverse(ToNumerics()));

    /// <summary>The spherical blend from <paramref name="a"/> to <paramref name="b"/>, with t clamped to 0..1.</summary>
    public static Quat Slerp(Quat a, Quat b, float t) =>
        FromNumerics(Quaternion.Slerp(a.ToNumerics(), b.ToNumerics(), Math.Clamp(t, 0f, 1f)));

    /// <summary>The angle between the two rotations in degrees, 0 to 180.</summary>
    public static float Angle(Quat a, Quat b)
    {
        float d = MathF.Min(MathF.Abs(Quaternion.Dot(a.ToNumerics(), b.ToNumerics())), 1f);
        return 2f * MathF.Acos(d) * Rad2Deg;
    }

    /// <summary>Applies <paramref name="b"/> first, then <paramref name="a"/>.</summary>
    public static Quat operator *(Quat a, Quat b) => FromNumerics(Quaternion.Concatenate(b.ToNumerics(), a.ToNumerics()));

    /// <summary>The vector rotated by <paramref name="q"/>.</summary>
    public static Vec3 operator *(Quat q, Vec3 v) => Vec3.FromNumerics(Vector3.Transform(v.ToNumerics(), q.ToNumerics()));

    /// <summary>True when every component is exactly equal (so q and −q differ).</summary>
    public static bool operator ==(Quat a, Quat b) => a.x == b.x && a.y == b.y && a.z == b.z && a.w == b.w;

    /// <summary>True when a component differs.</summary>
    public static bool operator !=(Quat a, Quat b) => !(a == b);

    /// <summary>The same rotation as a System.Numerics quaternion.</summary>
    public readonly Quaternion ToNumerics() => new(x, y, z, w);

    /// <summary>The same rotation from a System.Numerics quaternion.</summary>
    public static Quat FromNumerics(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>True when every component is exactly equal.</summary>
    public readonly bool Equals(Quat other) => this == other;

    /// <summary>True for a Quat whose components are exactly equal.</summary>
    public override readonly bool Equals(object? obj) => obj is Quat q && Equals(q);

    /// <summary>A hash of the components.</summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    /// <summary>The components to three decimals, in the invariant culture.</summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Quat({x:0.####}, {y:0.####}, {z:0.####}, {w:0.####})");
}
