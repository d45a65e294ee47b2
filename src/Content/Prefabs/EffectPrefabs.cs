using Hexburg.Game.Effects;

namespace Hexburg.Content;

/// <summary>The small procedural effects: the merge and level-up bursts, the build-cell marker and the tower's rays.</summary>
internal static class EffectPrefabs
{
    /// <summary>A sphere one unit across.</summary>
    public static readonly Mesh Ball = Meshes.Sphere(0.5f, 16, 10);

    /// <summary>The rays' bead and halo: small on screen, so a few triangles (64) make them round enough, and a tick sends one to every house.</summary>
    public static readonly Mesh RayBall = Meshes.Sphere(0.5f, 8, 5);

    private static readonly Mesh Cube = Meshes.Box(1f);
    private static readonly Mesh Disc = Meshes.Cylinder(0.5f, 0.02f, 40);

    /// <summary>A flat ring of dashes one unit across.</summary>
    public static readonly Mesh Ring = Meshes.Merge("Ring", Enumerable.Range(0, 24).Select(i =>
    {
        float angle = 360f / 24 * i;
        var at = Quat.Euler(0f, angle, 0f) * new Vec3(0f, 0f, 0.5f);
        return new MeshPart(Cube, at, Quat.Euler(0f, angle, 0f), new Vec3(0.14f, 0.02f, 0.05f), ColorRGBA.White);
    }));

    /// <summary>The pale gold of sparks and rings.</summary>
    public static readonly ColorRGBA Spark = ColorRGBA.FromHex("#FFF4C2");

    private static readonly ColorRGBA Gold = ColorRGBA.FromHex("#FFC83D");
    private static readonly ColorRGBA White = ColorRGBA.White;

    /// <summary>Sparks and a ring where houses are bought or merged.</summary>
    public static Prefab MergeEffect { get; } = new("Merge effect", root =>
    {
        AddBurst(root, Cube, [Gold, White, Spark], count: 14, reach: 0.55f, lift: 0.8f, size: 0.07f, lifetime: 0.7f);
        AddRing(root, Ring, Spark.WithAlpha(0.9f), radius: 0.9f, lifetime: 0.5f);
    });

    /// <summary>A tall burst of light and a wide ring round the tower at a level-up.</summary>
    public static Prefab LevelUpEffect { get; } = new("Level-up effect", root =>
    {
        AddBurst(root, Ball, [Spark, Gold, White], count: 36, reach: 2.2f, lift: 0.7f, size: 0.16f, lifetime: 1.4f);
        AddRing(root, Disc, Spark.WithAlpha(0.45f), radius: 9f, lifetime: 1.6f).Transform.LocalPosition = new Vec3(0f, -1.1f, 0f);
    });

    /// <summary>Gives <paramref name="root"/> a <see cref="Burst"/> of <paramref name="count"/> pieces of <paramref name="shape"/>.</summary>
    public static void AddBurst(SceneObject root, Mesh shape, ColorRGBA[] colors, int count, float reach, float lift, float size, float lifetime)
    {
        var burst = root.AddComponent<Burst>();
        burst.shape = shape;
        burst.colors = colors;
        burst.count = count;
        burst.reach = reach;
        burst.lift = lift;
        burst.size = size;
        burst.lifetime = lifetime;
    }

    /// <summary>Adds a <see cref="RingWave"/> of <paramref name="shape"/> on a child "Ring" of <paramref name="root"/>.</summary>
    public static RingWave AddRing(SceneObject root, Mesh shape, ColorRGBA color, float radius, float lifetime)
    {
        var ring = new SceneObject("Ring", root.Transform).AddComponent<RingWave>();
        ring.shape = shape;
        ring.color = color;
        ring.radius = radius;
        ring.lifetime = lifetime;
        return ring;
    }

    private static readonly Material PlotMaterial = new("Plot", new ColorRGBA(1f, 1f, 1f, 0.2f)) { Transparent = true };

    /// <summary>The plot mark on every build cell: a faint inset hexagon on the cell's top.</summary>
    public static Prefab TowerNode(float cellSize)
    {
        var mesh = Meshes.Merge("Plot", new MeshPart(Meshes.HexPrism(cellSize * 0.56f, 0.01f), new Vec3(0f, 0.006f, 0f), ColorRGBA.White));
        return new Prefab("Plot", root =>
        {
            var mark = root.AddComponent<MeshRenderer>();
            mark.Mesh = mesh;
            mark.SharedMaterial = PlotMaterial;
            mark.IsStatic = true;
        });
    }

    /// <summary>A glowing bead with a halo, in <paramref name="color"/>.</summary>
    public static Prefab Ray(ColorRGBA color)
    {
        var coreMaterial = new Material("Ray", color, MaterialShading.Unlit);
        var haloMaterial = new Material("Ray halo", color.WithAlpha(0.3f), MaterialShading.Unlit) { Transparent = true };
        return new Prefab("Ray", root =>
        {
            var core = root.AddComponent<MeshRenderer>();
            core.Mesh = RayBall;
            core.Transform.LocalScale = Vec3.One * 0.12f;
            core.SharedMaterial = coreMaterial;
            var halo = new SceneObject("Halo", root.Transform).AddComponent<MeshRenderer>();
            halo.Mesh = RayBall;
            halo.Transform.LocalScale = Vec3.One * 2.2f;
            halo.SharedMaterial = haloMaterial;
        });
    }
}
