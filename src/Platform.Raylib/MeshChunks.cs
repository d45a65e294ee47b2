using RL = Raylib_cs.Raylib;
using SceneMesh = Hexburg.Platform.Mesh;

namespace Hexburg.Platform.Raylib;

/// <summary>
/// A large mesh cut into pieces across its ground plan (its local x and z), each uploaded on its
/// own with the box round it, so that the pieces out of view (of a landscape round the board, say)
/// are not drawn. Each triangle goes to the piece its centre lies in.
/// </summary>
internal sealed class MeshChunks : IDisposable
{
    /// <summary>Meshes with more vertices than this are cut.</summary>
    public const int MinVertices = 2048;

    /// <summary>Pieces along each of the two axes.</summary>
    public const int Divisions = 4;

    private readonly List<(Raylib_cs.Mesh Gpu, (Vec3 Min, Vec3 Max) Bounds)> pieces = new();

    public MeshChunks(SceneMesh source)
    {
        var (min, max) = source.Bounds;
        var size = max - min;
        var triangles = new List<int>[Divisions * Divisions];
        for (int i = 0; i < triangles.Length; i++) triangles[i] = new List<int>();
        var t = source.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var centre = (source.Vertices[t[i]] + source.Vertices[t[i + 1]] + source.Vertices[t[i + 2]]) / 3f;
            int x = Cell(centre.x, min.x, size.x), z = Cell(centre.z, min.z, size.z);
            triangles[z * Divisions + x].AddRange([t[i], t[i + 1], t[i + 2]]);
        }
        foreach (var piece in triangles)
            if (piece.Count > 0) pieces.Add(Upload(source, piece));
    }

    public List<(Raylib_cs.Mesh Gpu, (Vec3 Min, Vec3 Max) Bounds)> Pieces => pieces;

    private static int Cell(float value, float min, float size) =>
        size <= 0f ? 0 : Math.Clamp((int)((value - min) / size * Divisions), 0, Divisions - 1);

    /// <summary>The piece's own vertices (numbered anew) and triangles, as a mesh of its own.</summary>
    private static (Raylib_cs.Mesh, (Vec3, Vec3)) Upload(SceneMesh source, List<int> triangles)
    {
        var renumbered = new Dictionary<int, int>();
        var order = new List<int>();
        var indices = new int[triangles.Count];
        for (int i = 0; i < triangles.Count; i++)
        {
            if (!renumbered.TryGetValue(triangles[i], out int n))
            {
                renumbered[triangles[i]] = n = order.Count;
                order.Add(triangles[i]);
            }
            indices[i] = n;
        }
        var vertices = order.Select(v => source.Vertices[v]).ToArray();
        var piece = new SceneMesh(source.Name, vertices, order.Select(v => source.Normals[v]).ToArray(), indices,
            source.Colors is { } colors ? order.Select(v => colors[v]).ToArray() : null);
        return (GpuUpload.Mesh(piece), piece.Bounds);
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in pieces) RL.UnloadMesh(gpu);
        pieces.Clear();
    }
}
