namespace Hexburg.Platform.Physics2D;

/// <summary>The running engine's 2D physics: queries, gravity and the layer collision matrix.</summary>
public static class Physics2D
{
    private static Physics2DWorld World => Engine.RequireCurrent().Physics2D;

    /// <summary>The running engine's 2D gravity (9.81 down by default).</summary>
    public static Vec2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// The nearest collider along the ray on the mask's layers; a zero direction asks which collider
    /// holds <paramref name="origin"/>. No collider in the result when nothing was hit.
    /// </summary>
    public static RaycastHit2D Raycast(Vec2 origin, Vec2 direction, float distance = float.PositiveInfinity, int layerMask = ~0) =>
        World.Raycast(origin, direction, distance, layerMask);

    /// <summary>The first collider on the mask's layers whose shape holds the point, or none.</summary>
    public static Collider2D? OverlapPoint(Vec2 point, int layerMask = ~0) => World.OverlapPoint(point, layerMask);

    /// <summary>Sets whether colliders of the two layers pass through each other (the layer collision matrix).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>True when colliders of the two layers pass through each other.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);
}
