namespace Hexburg.Platform.Raylib;

/// <summary>The meshes a frame drew in its scene: draw calls, the vertices and triangles sent with them.</summary>
/// <param name="Draws">Mesh draw calls (sprites, lines and the interface not counted).</param>
/// <param name="Vertices">The vertices of the meshes drawn.</param>
/// <param name="Triangles">Their triangles.</param>
public readonly record struct MeshDraws(int Draws, int Vertices, int Triangles)
{
    internal MeshDraws Add(Raylib_cs.Mesh mesh) => new(Draws + 1, Vertices + mesh.VertexCount, Triangles + mesh.TriangleCount);
}
