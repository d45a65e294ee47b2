namespace Hexburg.Platform;

/// <summary>
/// Collects vertices and triangles. Every triangle is wound so that cross(b − a, c − a) points
/// out of the surface, the side its normals face (clockwise as the camera sees a front face).
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vec3> positions = new();
    private readonly List<Vec3> normals = new();
    private readonly List<ColorRGBA> colors = new();
    private readonly List<int> triangles = new();

    public int VertexCount => positions.Count;

    public int AddVertex(Vec3 position, Vec3 normal, ColorRGBA color)
    {
        positions.Add(position);
        normals.Add(normal.Normalized);
        colors.Add(color);
        return positions.Count - 1;
    }

    public int AddVertex(Vec3 position, Vec3 normal) => AddVertex(position, normal, ColorRGBA.White);

    /// <summary>Adds the triangle, turned if needed so that it faces the way its vertex normals do.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var facing = Vec3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var outward = normals[a] + normals[b] + normals[c];
        if (Vec3.Dot(facing, outward) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>Adds the quad a-b-c-d (corners in order around it).</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat convex polygon of its own vertices, all with <paramref name="normal"/>.</summary>
    public void AddFlatPolygon(ReadOnlySpan<Vec3> corners, Vec3 normal)
    {
        int first = VertexCount;
        foreach (var p in corners) AddVertex(p, normal);
        for (int i = 1; i + 1 < corners.Length; i++) AddTriangle(first, first + i, first + i + 1);
    }

    /// <summary>Appends every triangle of <paramref name="mesh"/>, placed by <paramref name="part"/> and tinted by its colour.</summary>
    public void AddMesh(Mesh mesh, MeshPart part)
    {
        var place = System.Numerics.Matrix4x4.CreateScale(part.Scale.ToNumerics())
                    * System.Numerics.Matrix4x4.CreateFromQuaternion(part.Rotation.ToNumerics())
                    * System.Numerics.Matrix4x4.CreateTranslation(part.Position.ToNumerics());
        System.Numerics.Matrix4x4.Invert(place, out var inverse);
        var normalMatrix = System.Numerics.Matrix4x4.Transpose(inverse);
        int first = VertexCount;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = Vec3.FromNumerics(System.Numerics.Vector3.Transform(mesh.Vertices[i].ToNumerics(), place));
            var n = Vec3.FromNumerics(System.Numerics.Vector3.TransformNormal(mesh.Normals[i].ToNumerics(), normalMatrix));
            var color = mesh.Colors is { } source ? source[i] * part.Color : part.Color;
            AddVertex(p, n, color);
        }
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3) AddTriangle(first + t[i], first + t[i + 1], first + t[i + 2]);
    }

    public Mesh Build(string name) => new(name, positions.ToArray(), normals.ToArray(), triangles.ToArray(), colors.ToArray());
}
