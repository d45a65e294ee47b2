using Hexburg.Game.Economy;
using Hexburg.Game.Effects;
using Hexburg.Game.Sound;
using Hexburg.Game.Tower;

namespace Hexburg.Content;

/// <summary>
/// The coins and stars that wait above houses, and their effects: a glow while one waits and a
/// golden burst where one is tapped. Coins and stars face the camera, leaning back by its pitch,
/// and spin about the axis that runs up the screen; the small coins of a burst are copies of the
/// coin, which keep facing the camera as they fly.
/// </summary>
internal static class CoinPrefabs
{
    /// <summary>Radius of the sphere that a tap must hit: a little larger than the coin, so that it is easy to catch.</summary>
    private const float TapRadius = 0.32f;

    /// <summary>The scale of a coin or star as it waits; the small coins of a burst are half of it.</summary>
    private const float WaitingScale = 1.8f;

    private static readonly ColorRGBA Gold = ColorRGBA.FromHex("#F7C53C");
    private static readonly ColorRGBA DeepGold = ColorRGBA.FromHex("#C98A12");
    private static readonly ColorRGBA StarYellow = ColorRGBA.FromHex("#FFD84A");
    private static readonly ColorRGBA StarRim = ColorRGBA.FromHex("#D2561C");

    // A disc's axis lies along z.
    private static readonly Quat FacingCamera = Quat.Euler(90f, 0f, 0f);

    private static readonly Mesh CoinMesh = Meshes.Merge("Coin",
        new MeshPart(Meshes.Cylinder(0.2f, 0.05f, 32), Vec3.Zero, FacingCamera, Vec3.One, DeepGold),
        new MeshPart(Meshes.Cylinder(0.155f, 0.064f, 32), Vec3.Zero, FacingCamera, Vec3.One, Gold),
        new MeshPart(Meshes.Box(new Vec3(0.045f, 0.15f, 0.076f)), Vec3.Zero, Quat.Identity, Vec3.One, DeepGold));

    private static readonly Mesh StarMesh = Meshes.Merge("Star", StarParts());

    private static readonly Material Metal = Glowing("Coin", new ColorRGBA(0.3f, 0.2f, 0.03f, 1f));
    private static readonly Material StarMetal = Glowing("Star", new ColorRGBA(0.4f, 0.3f, 0.05f, 1f));

    /// <param name="camera">The pitch and yaw of the camera, which the coin faces.</param>
    public static Prefab<Coin> Coin(CoinTuning tuning, CameraTuning camera) => Collectable("Coin", CoinMesh, Metal, tuning.Spin, tuning.CoinMiniCoins, camera);

    /// <param name="camera">The pitch and yaw of the camera, which the star faces.</param>
    public static Prefab<Coin> Star(CoinTuning tuning, CameraTuning camera) => Collectable("Star", StarMesh, StarMetal, tuning.Spin, tuning.StarMiniCoins, camera);

    private static readonly Material Glow = new("Coin glow", Gold.WithAlpha(0.3f), MaterialShading.Unlit) { Transparent = true };
    private static readonly Material Sparkle = new("Sparkle", EffectPrefabs.Spark, MaterialShading.Unlit);

    /// <summary>A soft golden glow that breathes around a waiting coin, with sparkles circling it.</summary>
    public static Prefab Appear { get; } = new("Coin glow", root =>
    {
        var halo = new SceneObject("Halo", root.Transform).AddComponent<MeshRenderer>();
        halo.Mesh = EffectPrefabs.Ball;
        halo.SharedMaterial = Glow;
        halo.Transform.LocalScale = Vec3.One * 0.62f * WaitingScale;
        var pulse = halo.AddComponent<Pulse>();
        pulse.min = 0.85f;
        pulse.max = 1.15f;

        var sparkles = new SceneObject("Sparkles", root.Transform).AddComponent<Spin>();
        sparkles.degreesPerSecond = 90f;
        for (int i = 0; i < 5; i++)
        {
            var dot = new SceneObject("Sparkle", sparkles.Transform).AddComponent<MeshRenderer>();
            dot.Mesh = EffectPrefabs.Ball;
            dot.SharedMaterial = Sparkle;
            dot.Transform.LocalPosition = Quat.Euler(0f, 72f * i, 0f) * new Vec3(0f, 0.06f * (i % 3), 0.34f * WaitingScale);
            dot.Transform.LocalScale = Vec3.One * 0.06f;
        }
    });

    /// <summary>Where a coin is tapped: golden sparks and a widening ring; it ends itself.</summary>
    public static Prefab Caught { get; } = new("Coin burst", root =>
    {
        EffectPrefabs.AddBurst(root, EffectPrefabs.Ball, [Gold, EffectPrefabs.Spark, ColorRGBA.White], count: 16, reach: 0.6f, lift: 0.4f, size: 0.08f, lifetime: 0.6f);
        EffectPrefabs.AddRing(root, EffectPrefabs.Ring, EffectPrefabs.Spark.WithAlpha(0.9f), radius: 1f, lifetime: 0.45f);
        root.AddComponent<Expire>().seconds = 1f;
        root.AddComponent<SoundOnWake>().clip = GameSounds.Coin;
    });

    /// <summary>A coin or star: the spinning model on a child, and on the root the tap sphere on the coin layer and the <see cref="global::Coin"/>.</summary>
    private static Prefab<Coin> Collectable(string name, Mesh mesh, Material material, float spin, int miniCoins, CameraTuning camera) => new(name, root =>
    {
        root.Layer = Layers.Coins;
        root.Transform.LocalRotation = Quat.Euler(camera.Pitch, camera.Yaw, 0f);
        root.Transform.LocalScale = Vec3.One * WaitingScale;
        root.AddComponent<SphereCollider>().Radius = TapRadius;
        var model = new SceneObject("Model", root.Transform).AddComponent<MeshRenderer>();
        model.Mesh = mesh;
        model.SharedMaterial = material;
        var coin = root.AddComponent<Coin>();
        coin.speed = spin;
        coin.coinLayer = LayerMask.Of(Layers.Coins);
        coin.numberOfMiniCoins = miniCoins;
    });

    private static Material Glowing(string name, ColorRGBA glow)
    {
        var material = new Material(name, ColorRGBA.White);
        material.SetColor(Material.EmissionColorProperty, glow);
        return material;
    }

    /// <summary>Five flattened cones pointing out from a round middle, in the plane facing the camera.</summary>
    /// <summary>
    /// A yellow star over a larger, thinner one in deep orange, which shows as a rim round it from
    /// either side: the star stands out on yellow and golden cells.
    /// </summary>
    private static IEnumerable<MeshPart> StarParts()
    {
        var point = Meshes.Cone(0.1f, 0.2f, 16);
        var middle = Meshes.Cylinder(0.12f, 0.07f, 24);
        foreach (var (grow, depth, color) in new[] { (1.22f, 0.6f, StarRim), (1f, 1f, StarYellow) })
        {
            for (int i = 0; i < 5; i++)
            {
                var outward = Quat.Euler(0f, 0f, 72f * i);
                yield return new MeshPart(point, outward * new Vec3(0f, 0.17f * grow, 0f), outward, new Vec3(grow, grow, 0.45f * depth), color);
            }
            yield return new MeshPart(middle, Vec3.Zero, FacingCamera, new Vec3(grow, depth, grow), color);
        }
    }
}
