namespace Hexburg.Platform;

/// <summary>A blend shape: per-vertex position offsets at weight 100.</summary>
public sealed record BlendShape(string Name, Vec3[] Deltas);

/// <summary>
/// Triangles with positions, normals and per-vertex colours (white unless a part colour was
/// given). Meshes are data; hosts upload them and draw them with a renderer's material colour
/// multiplied by the vertex colour.
/// </summary>
public sealed class Mesh
{
    /// <summary>
    /// A mesh of <paramref name="vertices"/> with one normal (and one colour, if any) each, and <paramref name="triangles"/> as index triples, counter-clockwise seen from outside.
    /// </summary>
    public Mesh(string name, Vec3[] vertices, Vec3[] normals, int[] triangles, ColorRGBA[]? colors = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex is needed.", nameof(normals));
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangles come in threes of indices.", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(triangles));
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException("One colour per vertex is needed.", nameof(colors));
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Triangles = triangles;
        Colors = colors;
        Bounds = ComputeBounds(vertices);
    }

    /// <summary>A name for logs and tests.</summary>
    public string Name { get; }

    /// <summary>The positions, in the object's space.</summary>
    public Vec3[] Vertices { get; }

    /// <summary>One unit normal per vertex.</summary>
    public Vec3[] Normals { get; }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles { get; }

    /// <summary>One colour per vertex, or none for white.</summary>
    public ColorRGBA[]? Colors { get; }

    /// <summary>The blend shapes a skinned mesh renderer weighs.</summary>
    public List<BlendShape> BlendShapes { get; } = new();

    /// <summary>Local-space bounds: minimum and maximum corners.</summary>
    public (Vec3 Min, Vec3 Max) Bounds { get; }

    private static (Vec3, Vec3) ComputeBounds(Vec3[] v)
    {
        if (v.Length == 0) return (Vec3.Zero, Vec3.Zero);
        Vec3 min = v[0], max = v[0];
        foreach (var p in v)
        {
            min = Vec3.Min(min, p);
            max = Vec3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>The name and the size.</summary>
    public override string ToString() => $"Mesh '{Name}' ({Vertices.Length} vertices, {Triangles.Length / 3} triangles)";
}
