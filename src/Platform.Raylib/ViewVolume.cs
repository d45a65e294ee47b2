using System.Numerics;

namespace Hexburg.Platform.Raylib;

/// <summary>What the camera sees: a box is out of view when all its corners lie beyond one side of the view volume.</summary>
internal static class ViewVolume
{
    /// <summary>
    /// True when the box <paramref name="bounds"/>, placed by <paramref name="localToClip"/> (the
    /// local-to-world, view and projection matrices in the row-vector convention), lies wholly
    /// outside the view: beyond its left, right, bottom, top, near or far side.
    /// </summary>
    public static bool Outside((Vec3 Min, Vec3 Max) bounds, Matrix4x4 localToClip)
    {
        var (min, max) = bounds;
        int left = 0, right = 0, below = 0, above = 0, near = 0, far = 0;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? min.x : max.x, (corner & 2) == 0 ? min.y : max.y, (corner & 4) == 0 ? min.z : max.z);
            var c = Vector4.Transform(local, localToClip);
            if (c.X < -c.W) left++;
            if (c.X > c.W) right++;
            if (c.Y < -c.W) below++;
            if (c.Y > c.W) above++;
            if (c.Z < -c.W) near++;
            if (c.Z > c.W) far++;
        }
        return left == 8 || right == 8 || below == 8 || above == 8 || near == 8 || far == 8;
    }
}
