using Hexburg.Game.Backdrops;
using Hexburg.Game.Effects;

namespace Hexburg.Content;

/// <summary>
/// The backdrops as the scene uses them: each backdrop's scenery (the landscape ring round the
/// board, placed by its level), its record for the backdrop manager, and the sky the island
/// floats in, whose material each backdrop gives.
/// </summary>
internal static class BackdropPrefabs
{
    /// <summary>How deep below the board the sky's floor lies, and how far it reaches.</summary>
    private const float SkyDepth = 20f;
    private const float SkyRadius = 400f;

    /// <summary>Degrees a second the clouds drift round the island.</summary>
    private const float CloudDrift = 1.2f;

    // The land and what stands on it carry their colours in their vertices.
    private static readonly Material Ground = new("Land", ColorRGBA.White);
    private static readonly Material Glowing = new("Glow", ColorRGBA.White, MaterialShading.Unlit);
    private static readonly Material Cloud = CloudMaterial();

    private static readonly Mesh SkyMesh = BuildSky();

    /// <summary>The landscape ring of <paramref name="backdrop"/>, for its level to place at the scene's origin.</summary>
    public static Prefab Scenery(Backdrop backdrop) => new($"Scenery ({backdrop.Name})", root =>
    {
        var land = Landscape.Of(backdrop);
        Part(root, "Land", land.Land, Ground);
        Part(root, "Features", land.Features, Ground);
        if (land.Glow is { } glow) Part(root, "Glow", glow, Glowing);
        if (land.Water is { } water) Part(root, "Water", water, Ground);
        var clouds = new SceneObject("Clouds", root.Transform);
        clouds.AddComponent<Spin>().degreesPerSecond = CloudDrift;
        Part(clouds, "Puffs", land.Clouds, Cloud);
    });

    /// <summary>A sprite of nothing, for the pictures of backdrops a scene does not show.</summary>
    private static readonly Sprite Unpainted = new("Unpainted", 1, 1, new byte[4]);

    /// <summary>
    /// The backdrop manager's record of <paramref name="backdrop"/>: its sky material, its picture,
    /// its icon, tint and price. Painting the pictures takes a while, so only a backdrop the scene
    /// shows (<paramref name="shown"/>: the one in play and the next) has them painted; the others
    /// are painted when a later scene shows them.
    /// </summary>
    public static Background Record(Backdrop backdrop, bool shown) => new()
    {
        backgroundName = backdrop.Name,
        material = new Material($"Sky ({backdrop.Name})", backdrop.Colors.Sky, MaterialShading.Unlit),
        texture = shown ? BackdropArt.Picture(backdrop) : Unpainted,
        icon = shown ? BackdropArt.Icon(backdrop) : Unpainted,
        color = backdrop.Tint,
        price = backdrop.Price,
    };

    /// <summary>The floor of the sky far below the island: lighter under it, deeper towards the distance, in the backdrop's sky colour.</summary>
    public static MeshRenderer Sky()
    {
        var o = new SceneObject("Sky");
        o.Transform.Position = Vec3.Down * SkyDepth;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = SkyMesh;
        return renderer;
    }

    private static void Part(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var renderer = new SceneObject(name, parent.Transform).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    private static Material CloudMaterial()
    {
        var material = new Material("Cloud", ColorRGBA.White);
        // clouds keep some of their own light in the shade and at dusk
        material.SetColor(Material.EmissionColorProperty, new ColorRGBA(0.28f, 0.28f, 0.3f, 1f));
        return material;
    }

    /// <summary>
    /// Rings of the sky's floor from under the island's shore outwards: nearer in, the island hides
    /// it from every view, so it is left out rather than drawn for nothing.
    /// </summary>
    private static Mesh BuildSky()
    {
        const int segments = 64;
        float[] rings = [Landscape.ShoreRadius - 4f, 30f, 80f, 160f, SkyRadius];
        float[] shades = [1f, 0.98f, 0.9f, 0.82f, 0.76f];
        var vertices = new List<Vec3>();
        var colors = new List<ColorRGBA>();
        var triangles = new List<int>();
        for (int ring = 0; ring < rings.Length; ring++)
        {
            for (int i = 0; i < segments; i++)
            {
                float angle = MathF.Tau * i / segments;
                vertices.Add(new Vec3(MathF.Cos(angle) * rings[ring], 0f, MathF.Sin(angle) * rings[ring]));
                colors.Add(new ColorRGBA(shades[ring], shades[ring], shades[ring], 1f));
            }
        }
        // wound counter-clockwise seen from above, as the faces look up
        for (int ring = 0; ring < rings.Length - 1; ring++)
        {
            int inner = ring * segments, outer = inner + segments;
            for (int i = 0; i < segments; i++)
            {
                int j = (i + 1) % segments;
                triangles.AddRange([inner + i, inner + j, outer + j]);
                triangles.AddRange([inner + i, outer + j, outer + i]);
            }
        }
        var normals = Enumerable.Repeat(Vec3.Up, vertices.Count).ToArray();
        return new Mesh("Sky", vertices.ToArray(), normals, triangles.ToArray(), colors.ToArray());
    }
}
