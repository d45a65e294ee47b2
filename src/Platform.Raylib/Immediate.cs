using System.Numerics;
using Raylib_cs;

namespace Hexburg.Platform.Raylib;

/// <summary>
/// Shapes sent through Raylib's batched immediate mode with a texture (or the plain white one).
/// Everything goes out as quads — a triangle repeats its last corner — because the batch drops
/// its texture whenever the drawing mode changes.
/// </summary>
internal static class Immediate
{
    public static void Begin(uint texture)
    {
        Rlgl.SetTexture(texture == 0 ? Rlgl.GetTextureIdDefault() : texture);
        Rlgl.Begin((int)DrawMode.Quads);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void Vertex(Vector3 position, Vector2 uv, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    public static void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color)
    {
        Vertex(a, uvA, color);
        Vertex(b, uvB, color);
        Vertex(c, uvC, color);
        Vertex(c, uvC, color);
    }

    /// <summary>The quad over the corners a, b, c, d in order around it.</summary>
    public static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, Color ca, Color cb, Color cc, Color cd)
    {
        Vertex(a, uvA, ca);
        Vertex(b, uvB, cb);
        Vertex(c, uvC, cc);
        Vertex(d, uvD, cd);
    }
}
