/*
 * Builds five tower models by stacking coloured primitive shapes from the ground up. The catalogue
 * pairs each name with a builder and a light centre, and name lookups go through it. Each builder
 * receives a parts collection, lays the shared plinth first, then adds shapes whose feet start
 * where the one below ends, so changing one height means shifting everything above it. The static
 * import lets the builders write Body and Light bare.
 */
using static Hexburg.Content.PartRole;

namespace Hexburg.Content;

/// <summary>
/// The energy tower of each level, standing on its own plinth on the board's centre. Every part
/// tagged as light is one object whose position is the light's centre, where rays start.
/// </summary>
internal static class TowerModels
{
    /// <summary>The plinth fills the centre cell of the board: a hexagon as wide as a cell, down to the cells' foot.</summary>
    private const float PlinthAcross = 0.94f;

    private const float PlinthDepth = 1f;

    /// <summary>
    /// The vector of each entry must match where its builder puts the light: the lighthouse lamp
    /// has its foot at 1.13 and is 0.18 tall, so its middle is 1.22. Move one and the other has to
    /// follow.
    /// </summary>
    private static readonly ModelCatalogue Catalogue = new("tower",
        new("beacon", Beacon, new Vec3(0f, 1.0f, 0f)),
        new("lighthouse", Lighthouse, new Vec3(0f, 1.22f, 0f)),
        new("obelisk", Obelisk, new Vec3(0f, 1.66f, 0f)),
        new("crystal spire", CrystalSpire, new Vec3(0f, 1.2f, 0f)),
        new("neon mast", NeonMast, new Vec3(0f, 2.38f, 0f)));

    public static IReadOnlyList<string> Names => Catalogue.Names;

    /// <summary>
    /// Within this class the bare name Meshes means this method, not the static mesh helper class.
    /// </summary>
    public static ModelMeshes Meshes(string name) => Catalogue.Meshes(name);

    private static Vec3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The lower hexagon ends at y = 0 and the slab rises from there to the given height, which is
    /// where a builder's next part must stand.
    /// </summary>
    private static ModelParts Plinth(ModelParts p, ColorRGBA top, float height) => p
        .Hex(Body, Palette.DarkStone, PlinthAcross, PlinthDepth, V(0f, -PlinthDepth, 0f))
        .Hex(Body, top, PlinthAcross, height, V(0f, 0f, 0f));

    private static ModelParts Beacon(ModelParts p)
    {
        Plinth(p, Palette.Stone, 0.12f)
            .Cylinder(Body, Palette.Stone, 0.2f, 0.1f, V(0f, 0.12f, 0f))
            .Cylinder(Body, Palette.Sand, 0.13f, 0.6f, V(0f, 0.22f, 0f))
            .Cylinder(Body, Palette.Gold, 0.145f, 0.03f, V(0f, 0.42f, 0f))
            .Cylinder(Body, Palette.Gold, 0.145f, 0.03f, V(0f, 0.64f, 0f))
            .Cylinder(Body, Palette.Gold, 0.17f, 0.05f, V(0f, 0.82f, 0f));
        // Four posts stand on the gold collar's top, 0.82 + 0.05 = 0.87, around the ball, whose
        // underside (1.0 − 0.13) rests at the same height.
        foreach (var (x, z) in new[] { (0.12f, 0f), (-0.12f, 0f), (0f, 0.12f), (0f, -0.12f) })
            p.Box(Body, Palette.Gold, V(0.025f, 0.16f, 0.025f), V(x, 0.87f, z));
        return p.Sphere(Light, Palette.White, 0.13f, V(0f, 1.0f, 0f));
    }

    private static ModelParts Lighthouse(ModelParts p)
    {
        Plinth(p, Palette.Stone, 0.1f);
        float[] radius = [0.2f, 0.185f, 0.17f, 0.155f];
        // Four bands of 0.25 narrow upwards from 0.1 and end at 1.1, the foot of the gallery.
        for (int i = 0; i < radius.Length; i++)
            p.Cylinder(Body, i % 2 == 0 ? Palette.Plaster : Palette.Brick, radius[i], 0.25f, V(0f, 0.1f + i * 0.25f, 0f));
        return p
            .Cylinder(Body, Palette.Graphite, 0.21f, 0.03f, V(0f, 1.1f, 0f))
            .Cylinder(Light, Palette.White, 0.11f, 0.18f, V(0f, 1.13f, 0f))
            .Cone(Body, Palette.Graphite, 0.15f, 0.14f, V(0f, 1.31f, 0f))
            .Sphere(Body, Palette.Gold, 0.025f, V(0f, 1.47f, 0f));
    }

    private static ModelParts Obelisk(ModelParts p)
    {
        Plinth(p, Palette.Sand, 0.12f)
            .Hex(Body, Palette.Sand, 0.6f, 0.1f, V(0f, 0.12f, 0f))
            .Hex(Body, Palette.Cream, 0.46f, 0.1f, V(0f, 0.22f, 0f))
            .Box(Body, Palette.Sand, V(0.26f, 0.4f, 0.26f), V(0f, 0.32f, 0f))
            .Box(Body, Palette.Gold, V(0.28f, 0.03f, 0.28f), V(0f, 0.72f, 0f))
            .Box(Body, Palette.Sand, V(0.22f, 0.4f, 0.22f), V(0f, 0.75f, 0f))
            .Box(Body, Palette.Gold, V(0.24f, 0.03f, 0.24f), V(0f, 1.15f, 0f))
            .Box(Body, Palette.Sand, V(0.18f, 0.27f, 0.18f), V(0f, 1.18f, 0f));
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
                p.Cone(Body, Palette.Gold, 0.02f, 0.14f, V(sx * 0.08f, 1.45f, sz * 0.08f));
        // The gem spans 1.48 to 1.84, so it hovers 0.03 above the shaft's top at 1.45, between the
        // four spikes.
        return p.Gem(Light, Palette.White, V(0.24f, 0.36f, 0.24f), V(0f, 1.66f, 0f));
    }

    private static ModelParts CrystalSpire(ModelParts p)
    {
        Plinth(p, Palette.DarkStone, 0.12f)
            .Cylinder(Body, Palette.Steel, 0.3f, 0.06f, V(0f, 0.12f, 0f))
            .Cylinder(Body, Palette.Graphite, 0.05f, 0.62f, V(0f, 0.18f, 0f));
        for (int i = 0; i < 3; i++)
        {
            // Starting at 90° puts the first pillar at the back (+z) and the others at 210° and
            // 330°, leaving the front open towards the camera.
            float angle = MathF.PI * 2f / 3f * i + MathF.PI / 2f;
            var foot = V(MathF.Cos(angle) * 0.22f, 0.18f, MathF.Sin(angle) * 0.22f);
            p.Box(Body, Palette.Stone, V(0.07f, 1.42f, 0.07f), foot)
                .Cone(Body, Palette.Gold, 0.045f, 0.14f, foot + V(0f, 1.42f, 0f));
        }
        // The large gem's lower tip, 1.2 − 0.4 = 0.8, meets the top of the central stem.
        return p
            .Gem(Light, Palette.White, V(0.26f, 0.8f, 0.26f), V(0f, 1.2f, 0f))
            .Gem(Light, Palette.White, V(0.12f, 0.34f, 0.12f), V(0f, 1.85f, 0f));
    }

    /// <summary>
    /// The rings share the light's mesh with the ball but lie below its centre; each is wider than
    /// the 0.09 mast, so it shows around it.
    /// </summary>
    private static ModelParts NeonMast(ModelParts p) =>
        Plinth(p, Palette.Graphite, 0.12f)
            .Cylinder(Body, Palette.Steel, 0.24f, 0.16f, V(0f, 0.12f, 0f))
            .Cylinder(Body, Palette.Graphite, 0.09f, 1.6f, V(0f, 0.28f, 0f))
            .Cylinder(Body, Palette.Graphite, 0.06f, 0.4f, V(0f, 1.88f, 0f))
            .Cylinder(Light, Palette.White, 0.2f, 0.025f, V(0f, 0.62f, 0f))
            .Cylinder(Light, Palette.White, 0.17f, 0.025f, V(0f, 1.02f, 0f))
            .Cylinder(Light, Palette.White, 0.14f, 0.025f, V(0f, 1.42f, 0f))
            .Sphere(Light, Palette.White, 0.12f, V(0f, 2.38f, 0f))
            .Cylinder(Body, Palette.Steel, 0.01f, 0.2f, V(0f, 2.48f, 0f));
}
