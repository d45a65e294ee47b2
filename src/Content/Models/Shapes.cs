namespace Hexburg.Content;

/// <summary>
/// Flat-shaded shapes the engine's mesh set lacks, each a unit shape centred on the origin
/// (x, y and z from −0.5 to 0.5) so that a part's scale gives its size: a gable roof and a
/// four-sided pyramid.
/// </summary>
internal static class Shapes
{
    /// <summary>A gable roof: a triangular prism whose ridge runs along x at the top.</summary>
    public static Mesh Gable { get; } = BuildGable();

    /// <summary>A pyramid on a square base, its tip at the top.</summary>
    public static Mesh Pyramid { get; } = BuildPyramid();

    private static Mesh BuildGable()
    {
        var b = new FlatMeshBuilder();
        Vec3 l0 = new(-0.5f, -0.5f, -0.5f), l1 = new(-0.5f, -0.5f, 0.5f), lTop = new(-0.5f, 0.5f, 0f);
        Vec3 r0 = new(0.5f, -0.5f, -0.5f), r1 = new(0.5f, -0.5f, 0.5f), rTop = new(0.5f, 0.5f, 0f);
        b.Face(l0, l1, lTop);
        b.Face(r0, rTop, r1);
        b.Face(l0, lTop, rTop, r0);
        b.Face(l1, r1, rTop, lTop);
        b.Face(l0, r0, r1, l1);
        return b.Build("Gable");
    }

    private static Mesh BuildPyramid()
    {
        var b = new FlatMeshBuilder();
        Vec3 tip = new(0f, 0.5f, 0f);
        Vec3[] base4 = [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f)];
        for (int i = 0; i < 4; i++) b.Face(base4[i], base4[(i + 1) % 4], tip);
        b.Face(base4);
        return b.Build("Pyramid");
    }

    /// <summary>Flat faces of a convex shape around the origin, each wound to face away from it.</summary>
    private sealed class FlatMeshBuilder
    {
        private readonly List<Vec3> vertices = new();
        private readonly List<Vec3> normals = new();
        private readonly List<int> triangles = new();

        public void Face(params Vec3[] corners)
        {
            var normal = Vec3.Cross(corners[1] - corners[0], corners[2] - corners[0]).Normalized;
            var centre = Vec3.Zero;
            foreach (var c in corners) centre += c;
            if (Vec3.Dot(normal, centre) < 0f)
            {
                Array.Reverse(corners);
                normal = -normal;
            }
            int first = vertices.Count;
            foreach (var c in corners)
            {
                vertices.Add(c);
                normals.Add(normal);
            }
            for (int i = 1; i + 1 < corners.Length; i++)
            {
                triangles.Add(first);
                triangles.Add(first + i);
                triangles.Add(first + i + 1);
            }
        }

        public Mesh Build(string name) => new(name, vertices.ToArray(), normals.ToArray(), triangles.ToArray());
    }
}
