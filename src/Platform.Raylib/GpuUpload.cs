/*
 * Turns the scene's managed meshes and sprite pixels into Raylib meshes and textures. Mesh fills
 * buffers that Raylib allocates and then uploads them, while Sprite lends Raylib the pinned pixel
 * array for the length of the call. The caller owns what is returned and must unload it, as
 * MeshChunks does with its pieces.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using SceneMesh = Hexburg.Platform.Mesh;

namespace Hexburg.Platform.Raylib;

/// <summary>Copies meshes and sprites to the GPU.</summary>
internal static class GpuUpload
{
    /// <summary>Uploads a mesh; one with more vertices than 16-bit indices reach is uploaded as separate triangles.</summary>
    public static Raylib_cs.Mesh Mesh(SceneMesh source, Vector3[]? positions = null, bool dynamic = false)
    {
        // Given positions replace the source's own but are read with the same indices, so they
        // need an entry for each source vertex.
        var vertices = positions ?? ToNumerics(source.Vertices);
        // 65,536 vertices still fit, as the highest index is then 65,535.
        bool indexed = source.Vertices.Length <= ushort.MaxValue + 1;
        int count = indexed ? source.Vertices.Length : source.Triangles.Length;
        var gpu = new Raylib_cs.Mesh(count, source.Triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        var outPositions = gpu.VerticesAs<Vector3>();
        var outNormals = gpu.NormalsAs<Vector3>();
        var outColors = gpu.ColorsAs<Color>();
        for (int i = 0; i < count; i++)
        {
            // Without indices, each triangle corner gets its own vertex, so i walks the triangle
            // list and shared vertices are repeated.
            int v = indexed ? i : source.Triangles[i];
            outPositions[i] = vertices[v];
            outNormals[i] = source.Normals[v].ToNumerics();
            outColors[i] = source.Colors is { } colors ? ToColor(colors[v]) : Color.White;
        }
        if (indexed)
        {
            gpu.AllocIndices();
            var indices = gpu.IndicesAs<ushort>();
            for (int i = 0; i < source.Triangles.Length; i++) indices[i] = (ushort)source.Triangles[i];
        }
        // Passed by ref because Raylib writes the GPU buffer ids into the struct; the copy
        // returned must be the one made after this.
        RL.UploadMesh(ref gpu, dynamic);
        return gpu;
    }

    public static Vector3[] ToNumerics(Vec3[] points)
    {
        var result = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) result[i] = points[i].ToNumerics();
        return result;
    }

    /// <summary>Uploads a sprite's pixels (row 0 at the top) as a filtered texture.</summary>
    public static unsafe Texture2D Sprite(Sprite sprite)
    {
        // Pinned so that the garbage collector cannot move the array while Raylib reads it. The
        // image is not unloaded, since its data belongs to the sprite.
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = RL.LoadTextureFromImage(image);
            // Trilinear filtering blends between mipmap levels, so they are made first.
            RL.GenTextureMipmaps(ref texture);
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
    }

    /// <summary>
    /// Clamps before scaling, so 1.5 gives 255 instead of overflowing the byte; 0.5 gives 127.5,
    /// rounded to 128.
    /// </summary>
    public static Color ToColor(ColorRGBA c) => new(
        (byte)MathF.Round(Math.Clamp(c.r, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.g, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.b, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.a, 0f, 1f) * 255f));
}
