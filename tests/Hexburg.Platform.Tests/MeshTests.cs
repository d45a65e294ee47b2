/*
 * Checks the shape of generated meshes: winding, normals, size, merging and refused dimensions.
 * Make builds a mesh from a name, and the facing test walks its triangles and compares their
 * winding with a point inside the solid. The other tests compare bounds, counts and colours with
 * values worked out by hand.
 */
namespace Hexburg.Platform.Tests;

public sealed class MeshTests
{
    public static TheoryData<string> Primitives => new() { "hex", "box", "cylinder", "cone", "sphere", "merged" };

    /// <summary>
    /// A name not listed falls through to the merged tower. Its cone is mirrored by a scale of -1
    /// along z, which reverses the winding, so the facing test passes only if Merge turns those
    /// triangles back.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "hex" => Meshes.HexPrism(1f, 0.3f),
        "box" => Meshes.Box(new Vec3(1f, 2f, 3f)),
        "cylinder" => Meshes.Cylinder(0.5f, 2f, 12),
        "cone" => Meshes.Cone(0.5f, 1f, 12),
        "sphere" => Meshes.Sphere(1f, 12, 8),
        _ => Meshes.Merge("tower",
            new MeshPart(Meshes.Box(1f), new Vec3(0f, 0.5f, 0f), ColorRGBA.Red),
            new MeshPart(Meshes.Cone(0.7f, 1f), new Vec3(0f, 1.5f, 0f), Quat.Identity, new Vec3(1f, 1f, -1f), ColorRGBA.Blue)),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_triangle_faces_out_of_the_solid_with_unit_normals(string kind)
    {
        var mesh = Make(kind);
        var (min, max) = mesh.Bounds;
        var middle = (min + max) * 0.5f;
        Assert.NotEmpty(mesh.Triangles);
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            Vec3 a = mesh.Vertices[mesh.Triangles[i]], b = mesh.Vertices[mesh.Triangles[i + 1]], c = mesh.Vertices[mesh.Triangles[i + 2]];
            // The cross product points to the side from which a, b, c run in facing order, and its
            // length is twice the triangle's area, so a near-zero length has no usable direction.
            var facing = Vec3.Cross(b - a, c - a);
            if (facing.SqrMagnitude < 1e-12f) continue; // a sliver at a pole
            var centroid = (a + b + c) / 3f;
            // convex primitives: the face points away from the middle (parts of a merge from their own middle)
            bool inBox = i < Meshes.Box(1f).Triangles.Length;
            // Merge puts the parts in the order given, so indices below the box's count belong to
            // the box and the rest to the cone.
            var from = kind == "merged" ? (inBox ? new Vec3(0f, 0.5f, 0f) : new Vec3(0f, 1.5f, 0f)) : middle;
            Assert.True(Vec3.Dot(facing, centroid - from) > 0f, $"triangle {i / 3} of {kind} faces inwards");
            Assert.True(Vec3.Dot(facing, mesh.Normals[mesh.Triangles[i]]) > 0f, $"triangle {i / 3} of {kind} disagrees with its normal");
        }
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Magnitude, 3));
    }

    [Fact]
    public void A_hex_prism_is_pointy_along_z_with_flat_sides_size_apart_along_x()
    {
        var (min, max) = Meshes.HexPrism(2f, 0.5f).Bounds;

        // Size 2 is the width across the flat sides, giving x = ±1; the corners lie at 2 / √3,
        // about 1.155, along z.
        CameraTests.AssertNear(new Vec3(-1f, -0.25f, -2f / MathF.Sqrt(3f)), min);
        CameraTests.AssertNear(new Vec3(1f, 0.25f, 2f / MathF.Sqrt(3f)), max);
    }

    [Fact]
    public void A_merged_mesh_places_its_parts_and_tints_them_by_part()
    {
        var box = Meshes.Box(1f);
        var merged = Meshes.Merge("pair",
            new MeshPart(box, new Vec3(-2f, 0f, 0f), ColorRGBA.Red),
            new MeshPart(box, new Vec3(2f, 0f, 0f), Quat.Euler(0f, 45f, 0f), new Vec3(2f, 2f, 2f), ColorRGBA.Green));

        Assert.Equal(2 * box.Vertices.Length, merged.Vertices.Length);
        Assert.Equal(2 * box.Triangles.Length, merged.Triangles.Length);
        Assert.All(merged.Colors!.Take(box.Vertices.Length), c => Assert.Equal(ColorRGBA.Red, c));
        Assert.All(merged.Colors!.Skip(box.Vertices.Length), c => Assert.Equal(ColorRGBA.Green, c));
        // The second box is doubled to a half-width of 1 and turned 45 degrees, so it reaches √2,
        // about 1.414, from its centre in x and z. The left edge comes from the first box: -2 -
        // 0.5 = -2.5.
        CameraTests.AssertNear(new Vec3(-2.5f, -1f, -MathF.Sqrt(2f)), merged.Bounds.Min);
        CameraTests.AssertNear(new Vec3(2f + MathF.Sqrt(2f), 1f, MathF.Sqrt(2f)), merged.Bounds.Max);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, -1f)]
    [InlineData(float.NaN, 1f)]
    public void Dimensions_must_be_positive(float size, float height)
    {
        // NaN is among the cases because every ordered comparison with it is false, so a plain
        // "size <= 0" check would let it pass.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Meshes.HexPrism(size, height));
        Assert.Contains("positive", error.Message);
    }
}
