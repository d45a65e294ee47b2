using Hexburg.Game.Board;
using Hexburg.Game.Tower;

namespace Hexburg.Content;

/// <summary>
/// The camera's view of each tower level: the same angle for every level, drawn back far enough
/// that the cells working at that level, with some board around them, fill the width of the
/// reference screen. The view widens level by level as the zones open.
/// </summary>
internal static class CameraViews
{
    /// <summary>Width over height of the screen the views are framed for.</summary>
    public const float ReferenceAspect = 9f / 16f;

    /// <summary>
    /// The camera's pose for each of <paramref name="levels"/> tower levels, level 0 first: the view of
    /// level n frames the zones 0 to n (all of them from the board's top zone on).
    /// </summary>
    public static List<(Vec3 Position, Quat Rotation)> Frame(BoardLayout board, CameraTuning camera, int levels)
    {
        var rotation = Quat.Euler(camera.Pitch, camera.Yaw, 0f);
        var target = Quat.Euler(0f, camera.Yaw, 0f) * new Vec3(0f, 0f, -camera.LookOffset * board.CellSize);
        float halfWidth = MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * ReferenceAspect;
        var views = new List<(Vec3, Quat)>();
        for (int level = 0; level < levels; level++)
        {
            float working = board.BuildCells.Where(c => c.Zone <= level).Max(c => c.Distance) + camera.Padding * board.CellSize;
            float radius = MathF.Max(working, camera.MinimumRadius * board.CellSize);
            views.Add((target - rotation * Vec3.Forward * (radius / halfWidth), rotation));
        }
        return views;
    }
}
