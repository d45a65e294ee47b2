namespace Hexburg.Platform;

/// <summary>
/// The board's hexagon, pointy-topped seen from above: flat sides facing ±x, corners along ±z.
/// One definition for the cell meshes and the cell colliders, so that both have the same shape.
/// </summary>
internal static class Hexagon
{
    /// <summary>The corners on the unit circle in the x–z plane, at 30° + k × 60° around y.</summary>
    public static readonly Vec3[] UnitCorners = BuildUnitCorners();

    /// <summary>The distance from the centre to a corner when the flat sides lie <paramref name="size"/> apart.</summary>
    public static float Circumradius(float size) => size / MathF.Sqrt(3f);

    private static Vec3[] BuildUnitCorners()
    {
        var corners = new Vec3[6];
        for (int k = 0; k < 6; k++)
        {
            float angle = MathF.PI / 6f + k * MathF.PI / 3f;
            corners[k] = new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        }
        return corners;
    }
}
