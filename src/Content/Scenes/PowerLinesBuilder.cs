using Hexburg.Game.Tower;
using static Hexburg.Content.Palette;

namespace Hexburg.Content;

/// <summary>
/// Builds the energy pylons (<see cref="PowerLines"/>) on the board's outer rings, two for every
/// tower upgrade, each farther out than the last pair: a mast with an orb, and round the orb a
/// trigger column that the tower's reach links.
/// </summary>
internal static class PowerLinesBuilder
{
    private const float MastHeight = 1.05f;
    private const float OrbRadius = 0.11f;

    /// <summary>
    /// The trigger column round a pylon: from above the cells (so that it meets none of them,
    /// which would cost a precise overlap test on every step) to well above any tower's light.
    /// </summary>
    private static readonly Vec3 Column = new(0.3f, 5f, 0.3f);
    private const float ColumnBottom = 0.4f;

    private static readonly Material Metal = new("Pylon", Steel);
    private static readonly Material DarkOrb = new("Pylon orb", Graphite);
    private static readonly Mesh Mast = Meshes.Merge("Pylon",
        new MeshPart(Meshes.Box(1f), new Vec3(0f, 0.03f, 0f), Quat.Identity, new Vec3(0.26f, 0.06f, 0.26f), Shade(Steel, 0.8f)),
        new MeshPart(Meshes.Cone(0.5f, 1f, 6), new Vec3(0f, MastHeight * 0.5f, 0f), Quat.Identity, new Vec3(0.16f, MastHeight, 0.16f), ColorRGBA.White),
        new MeshPart(Meshes.Box(1f), new Vec3(0f, MastHeight * 0.72f, 0f), Quat.Identity, new Vec3(0.46f, 0.035f, 0.05f), ColorRGBA.White),
        new MeshPart(Meshes.Box(1f), new Vec3(0f, MastHeight * 0.45f, 0f), Quat.Identity, new Vec3(0.3f, 0.03f, 0.045f), ColorRGBA.White));

    /// <summary>
    /// Puts the pylons on the decorative cells nearest to <paramref name="distances"/> from the
    /// tower (one distance per pair), and the colouring of their lines.
    /// </summary>
    public static PowerLines Build(HexGridGenerator board, IReadOnlyList<float> distances, IReadOnlyList<ColorRGBA> rayColors)
    {
        var lines = new SceneObject("PowerLines").AddComponent<PowerLines>();
        lines.lineMaterial = new Material("Power line", rayColors[0], MaterialShading.Unlit);
        lines.rayColors = rayColors.ToList();
        var decorative = board.Transform.Children.Select(c => c.SceneObject.GetComponent<GridElement>()).OfType<GridElement>()
            .Where(c => !c.TowerElement).ToList();
        for (int pair = 0; pair < distances.Count; pair++)
        {
            foreach (float side in new[] { 0f, 180f })
            {
                float angle = 60f + pair * 95f + side;
                var cell = Nearest(decorative, distances[pair], angle);
                decorative.Remove(cell);
                Pylon(cell.meshParent, lines.lineMaterial, $"Pylon {pair + 1}{(side == 0f ? "a" : "b")}");
            }
        }
        return lines;
    }

    /// <summary>The cell whose distance from the middle is nearest <paramref name="distance"/>, then whose direction is nearest <paramref name="degrees"/>.</summary>
    private static GridElement Nearest(List<GridElement> cells, float distance, float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        var want = new Vec3(MathF.Cos(radians), 0f, MathF.Sin(radians)) * distance;
        return cells.MinBy(c =>
        {
            var p = c.Transform.Position with { y = 0f };
            return MathF.Abs(p.Magnitude - distance) * 4f + Vec3.Distance(p, want);
        })!;
    }

    private static void Pylon(Transform anchor, Material lineMaterial, string name)
    {
        var pylon = new SceneObject(name, anchor);
        var mast = pylon.AddComponent<MeshRenderer>();
        mast.Mesh = Mast;
        mast.SharedMaterial = Metal;

        var orb = new SceneObject("Orb", pylon.Transform) { Layer = Layers.Pylons };
        orb.Transform.LocalPosition = Vec3.Up * (MastHeight + OrbRadius * 0.6f);
        orb.Transform.LocalScale = Vec3.One * (OrbRadius * 2f);
        var glow = orb.AddComponent<MeshRenderer>();
        glow.Mesh = EffectPrefabs.Ball;
        glow.SharedMaterial = DarkOrb;
        var column = orb.AddComponent<BoxCollider>();
        column.IsTrigger = true;
        column.TriggerLayers = LayerMask.Of(Layers.TowerReach);
        column.Size = new Vec3(Column.x, Column.y, Column.z) / (OrbRadius * 2f);
        column.Center = Vec3.Up * (ColumnBottom + Column.y * 0.5f - orb.Transform.LocalPosition.y) / (OrbRadius * 2f);
        orb.AddComponent<RadiusTrigger>().lineMaterial = lineMaterial;
        var light = orb.AddComponent<OrbLight>();
        (light.orb, light.lit, light.unlit) = (glow, lineMaterial, DarkOrb);
    }
}
