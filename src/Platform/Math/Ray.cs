namespace Hexburg.Platform;

/// <summary>A half-line: origin and unit direction.</summary>
public readonly struct Ray
{
    /// <summary>A ray from <paramref name="origin"/> along <paramref name="direction"/>, which is normalised.</summary>
    public Ray(Vec3 origin, Vec3 direction)
    {
        Origin = origin;
        Direction = direction.Normalized;
    }

    /// <summary>Where the ray starts.</summary>
    public Vec3 Origin { get; }

    /// <summary>Its unit direction.</summary>
    public Vec3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public Vec3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>The origin and the direction.</summary>
    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
