namespace Hexburg.Platform;

/// <summary>Draws a mesh with the renderer's material at its object's transform.</summary>
public class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }
}

/// <summary>A mesh renderer whose mesh has blend shapes with weights (0..100).</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    private readonly List<float> weights = new();

    public int BlendShapeCount => Mesh?.BlendShapes.Count ?? weights.Count;

    public float GetBlendShapeWeight(int index) => index >= 0 && index < weights.Count ? weights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (weights.Count <= index) weights.Add(0f);
        weights[index] = weight;
    }

    public IReadOnlyList<float> BlendShapeWeights => weights;
}

/// <summary>Draws a flat image facing the camera (or lying in its object's plane).</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public ColorRGBA Color { get; set; } = ColorRGBA.White;

    /// <summary>World size of the sprite at scale 1.</summary>
    public Vec2 Size { get; set; } = Vec2.One;

    /// <summary>Always faces the camera; otherwise it lies in the object's x-y plane.</summary>
    public bool Billboard { get; set; } = true;
}

/// <summary>Draws a polyline through its points with a width from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vec3> points = new();

    public int PositionCount
    {
        get => points.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (points.Count < value) points.Add(Vec3.Zero);
            if (points.Count > value) points.RemoveRange(value, points.Count - value);
        }
    }

    public IReadOnlyList<Vec3> Points => points;
    public Vec3 GetPosition(int index) => points[index];
    public void SetPosition(int index, Vec3 position) => points[index] = position;

    public void SetPositions(IEnumerable<Vec3> positions)
    {
        points.Clear();
        points.AddRange(positions);
    }

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public ColorRGBA StartColor { get; set; } = ColorRGBA.White;
    public ColorRGBA EndColor { get; set; } = ColorRGBA.White;

    /// <summary>Points are in world space; otherwise in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;
}
