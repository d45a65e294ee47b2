using Hexburg.Game.Puzzle;
using Tovi;

namespace Hexburg.Content;

/// <summary>
/// The scenery of a water environment, seen from above: the surface the board floats on, shapes
/// deep below it that the fog fades, lily pads and stones scattered round the board, rings that
/// widen on the water; and the vertical fog, a mist that rises from the bottom of the view to its
/// height, whose material's "_Color" and "_IntersectionThresholdMax" its look reads.
/// </summary>
internal static class WaterScenery
{
    private const float SurfaceZ = 1f;
    private static readonly Mesh Slab = Meshes.Box(1f);
    private static readonly Mesh Disc = Meshes.Cylinder(0.5f, 0.05f, 32);

    /// <summary>Scattered spots, the same for every build: (x, y, size) in view units.</summary>
    /// <summary>Lily pads on a loose grid over the whole view, the same for every build: (x, y, size) in view units.</summary>
    private static readonly (float X, float Y, float Size)[] Pads = Scatter(7, columns: 6, rows: 10, width: 11f, height: 17f);

    private static readonly (float X, float Y, float Size)[] Deep =
    [
        (-2.5f, 3.0f, 3.2f), (2.8f, -2.2f, 2.6f), (-1.0f, -5.0f, 3.6f), (3.5f, 5.5f, 2.2f), (-4.0f, -0.5f, 2.0f), (0.5f, 0.8f, 4.0f),
    ];

    public static Prefab Build(WaterColors colors) => new("Water", root =>
    {
        var surface = Solid(root.Transform, "Surface", Slab, colors.Water, lit: true);
        surface.Transform.LocalPosition = new Vec3(0f, 0f, SurfaceZ);
        surface.Transform.LocalScale = new Vec3(80f, 80f, 0.1f);

        for (int i = 0; i < Deep.Length; i++)
        {
            var (x, y, size) = Deep[i];
            var shape = Solid(root.Transform, "Deep", EffectPrefabs.Ball, colors.Deep, lit: false);
            shape.Transform.LocalPosition = new Vec3(x, y, SurfaceZ + 0.1f + 6f * (i % 3 + 1));
            shape.Transform.LocalScale = new Vec3(size * 1.4f, size, 0.2f);
            shape.Material.Transparent = true;
            shape.Material.Color = colors.Deep.WithAlpha(0.55f);
        }

        for (int i = 0; i < Pads.Length; i++)
        {
            var (x, y, size) = Pads[i];
            var pad = Solid(root.Transform, "Lily pad", Disc, colors.Pads, lit: true);
            pad.Transform.LocalPosition = new Vec3(x, y, SurfaceZ - 0.1f);
            pad.Transform.LocalRotation = PuzzlePrefabs.FacingCamera * Quat.Euler(0f, i * 47f, 0f);
            pad.Transform.LocalScale = new Vec3(size, 1f, size);
            pad.AddComponent<Drift>().phase = i * 0.7f;
        }

        foreach (var (x, y, size) in new[] { (-4.3f, 6.8f, 0.9f), (4.8f, -6.2f, 1.1f), (-5.0f, -6.6f, 0.7f), (5.0f, 6.0f, 0.6f) })
        {
            var stone = Solid(root.Transform, "Stone", EffectPrefabs.Ball, colors.Stones, lit: true);
            stone.Transform.LocalPosition = new Vec3(x, y, SurfaceZ - 0.1f);
            stone.Transform.LocalScale = new Vec3(size * 1.3f, size, size * 0.6f);
        }

        var ripples = new SceneObject("Ripples", root.Transform).AddComponent<Ripples>();
        ripples.color = colors.Ripples.WithAlpha(0.5f);
        ripples.z = SurfaceZ - 0.08f;
    });

    /// <summary>
    /// The vertical fog: strips of mist that thicken towards the bottom of the view, their top at
    /// the fog's height. The copy is moved to x = <see cref="EnvironmentManager.VerticalFogX"/>, so the
    /// strips sit that far back on x to lie in the middle of the view.
    /// </summary>
    public static Prefab VerticalFog { get; } = new("Vertical fog", root =>
    {
        var look = root.AddComponent<VerticalFogLook>();
        var strips = new List<MeshRenderer>();
        for (int i = 0; i < VerticalFogLook.Strips; i++)
        {
            var strip = Solid(root.Transform, "Mist", Slab, ColorRGBA.White, lit: false);
            strip.Transform.LocalPosition = new Vec3(-EnvironmentManager.VerticalFogX, -(i + 0.5f) * VerticalFogLook.StripHeight, SurfaceZ - 0.5f);
            strip.Transform.LocalScale = new Vec3(80f, VerticalFogLook.StripHeight, 0.01f);
            strip.Material.Transparent = true;
            strips.Add(strip);
        }
        look.strips = strips.ToArray();
    });

    /// <summary>One spot per cell of a grid over the view, moved about in its cell by a fixed sequence.</summary>
    private static (float, float, float)[] Scatter(int seed, int columns, int rows, float width, float height)
    {
        var random = new Random(seed);
        var spots = new List<(float, float, float)>();
        for (int c = 0; c < columns; c++)
        {
            for (int r = 0; r < rows; r++)
            {
                if (random.NextDouble() < 0.25) continue;
                float x = (c + 0.2f + 0.6f * (float)random.NextDouble()) / columns * width - width / 2f;
                float y = (r + 0.2f + 0.6f * (float)random.NextDouble()) / rows * height - height / 2f;
                spots.Add((x, y, 0.45f + 0.5f * (float)random.NextDouble()));
            }
        }
        return spots.ToArray();
    }

    private static MeshRenderer Solid(Transform parent, string name, Mesh mesh, ColorRGBA color, bool lit)
    {
        var renderer = new SceneObject(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name, color, lit ? MaterialShading.Lit : MaterialShading.Unlit);
        return renderer;
    }
}
