/*
 * Describes each building as a stack of simple solids. A caller asks Meshes for a name, and
 * Catalogue pairs that name with the method here that lays the building out and with an optional
 * scale. Each build method adds parts to the ModelParts it is given and returns it. Boxes are
 * placed by the middle of their underside, so one part's y plus its height is the next part's y.
 * The front, with the door, faces negative z. The role on each part (Body, Boundary2 or Light)
 * says whether it keeps its own colour or takes one from the level.
 */
using static Hexburg.Content.PartRole;

namespace Hexburg.Content;

/// <summary>
/// The house models, from a hut to a spire: each taller and grander than the one before, and
/// each within the inner circle of a board cell (a radius of about 0.45 cell sizes); the small
/// ones are drawn a little larger than they are laid out, so that they read from the camera. Each
/// keeps its own roof colour, so that a house reads the same on every tower level's cells; only
/// small trims (doors, awnings, bands) are tagged to take the level's second boundary colour, and
/// windows take the tower's light.
/// </summary>
internal static class HouseModels
{
    /// <summary>
    /// The entries hold build methods, not finished parts. Static fields are set in the order they
    /// are written, so Tint and DarkTint below still have their default values while this line
    /// runs, and no model may be built until they are set. Scale enlarges the layout, so check the
    /// footprint after scaling: the villa's plinth corner lies at (0.33, 0.24), 0.408 from the
    /// middle, and 0.408 × 1.08 is about 0.441, just within the 0.45 circle.
    /// </summary>
    private static readonly ModelCatalogue Catalogue = new("house",
        new("hut", Hut, Scale: 1.6f),
        new("cottage", Cottage, Scale: 1.4f),
        new("two-storey house", TwoStoreyHouse, Scale: 1.25f),
        new("townhouse", Townhouse, Scale: 1.1f),
        new("villa", Villa, Scale: 1.08f),
        new("shop", Shop, Scale: 1.05f),
        new("apartment block", ApartmentBlock),
        new("clock-tower hall", ClockTowerHall),
        new("office", Office),
        new("tower block", TowerBlock),
        new("twin tower", TwinTower),
        new("skyscraper", Skyscraper),
        new("spire", Spire));

    /// <summary>The model names, smallest first.</summary>
    public static IReadOnlyList<string> Names => Catalogue.Names;

    /// <summary>The meshes of the model <paramref name="name"/>, built once.</summary>
    public static ModelMeshes Meshes(string name) => Catalogue.Meshes(name);

    /// <summary>
    /// Used for both sizes and positions; in a Box call the size comes first and the position
    /// second.
    /// </summary>
    private static Vec3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The width and height of one window pane, as the last size given to Windows and HexWindows.
    /// </summary>
    private static Vec2 W(float width, float height) => new(width, height);

    /// <summary>
    /// Tint and DarkTint go only on Boundary2 parts, where the level supplies the colour and just a
    /// shade is chosen here. DarkTint sets doors apart from trims on the same house.
    /// </summary>
    private static readonly ColorRGBA Tint = Palette.Shade(1f);
    private static readonly ColorRGBA DarkTint = Palette.Shade(0.82f);

    /// <summary>
    /// Round walls have no flat face, so the door and the side windows are sunk into the cylinder:
    /// the door's front lies at z = -0.17, just outside the wall's radius of 0.165. The thatch
    /// starts at 0.17, below the wall's top at 0.19, and the post starts at 0.34 inside the cone,
    /// whose tip is at 0.37, so neither joint shows a gap.
    /// </summary>
    private static ModelParts Hut(ModelParts p) => p
        .Cylinder(Body, Palette.Stone, 0.2f, 0.03f, V(0f, 0f, 0f))
        .Cylinder(Body, Palette.Sand, 0.165f, 0.16f, V(0f, 0.03f, 0f))
        .Cone(Body, Palette.Thatch, 0.235f, 0.2f, V(0f, 0.17f, 0f))
        .Cylinder(Body, Palette.DarkWood, 0.012f, 0.05f, V(0f, 0.34f, 0f))
        .Box(Boundary2, DarkTint, V(0.075f, 0.11f, 0.03f), V(0f, 0.03f, -0.155f))
        .Box(Light, Palette.White, V(0.03f, 0.045f, 0.05f), V(-0.155f, 0.09f, 0f))
        .Box(Light, Palette.White, V(0.03f, 0.045f, 0.05f), V(0.155f, 0.09f, 0f));

    /// <summary>
    /// The roof is turned by 90 degrees, so its x and z sizes swap: 0.48 runs along the 0.42 wall
    /// and 0.36 along the 0.30 one, which leaves eaves of 0.03 on every side.
    /// </summary>
    private static ModelParts Cottage(ModelParts p)
    {
        // The walls' size and foot are shared by the box and its windows, so that the windows
        // follow when the walls change. The roof's y of 0.25 is written out by hand (0.03 + 0.22)
        // and must be changed along with them.
        var walls = V(0.42f, 0.22f, 0.30f);
        var foot = V(0f, 0.03f, 0f);
        return p
            .Box(Body, Palette.Stone, V(0.46f, 0.03f, 0.34f), V(0f, 0f, 0f))
            .Box(Body, Palette.Cream, walls, foot)
            .Gable(Body, Palette.Terracotta, V(0.36f, 0.2f, 0.48f), V(0f, 0.25f, 0f), yaw: 90f)
            .Box(Body, Palette.Brick, V(0.06f, 0.12f, 0.06f), V(0.12f, 0.30f, 0.07f))
            .Box(Boundary2, Tint, V(0.08f, 0.13f, 0.03f), V(0f, 0.03f, -0.155f))
            .Windows(walls, foot, 1, 2, 0.08f, 0f, W(0.075f, 0.07f));
    }

    /// <summary>
    /// Each storey has its own Windows call because the column counts differ, two below and three
    /// above. The trim at 0.22 marks the floor between them and is 0.02 wider and deeper than the
    /// walls, so it stands out by 0.01 all round.
    /// </summary>
    private static ModelParts TwoStoreyHouse(ModelParts p)
    {
        var walls = V(0.44f, 0.40f, 0.34f);
        var foot = V(0f, 0.03f, 0f);
        return p
            .Box(Body, Palette.Stone, V(0.48f, 0.03f, 0.38f), V(0f, 0f, 0f))
            .Box(Body, Palette.Plaster, walls, foot)
            .Box(Boundary2, Tint, V(0.46f, 0.025f, 0.36f), V(0f, 0.22f, 0f))
            .Gable(Body, Palette.Slate, V(0.40f, 0.22f, 0.50f), V(0f, 0.43f, 0f), yaw: 90f)
            .Box(Body, Palette.Brick, V(0.06f, 0.12f, 0.06f), V(-0.13f, 0.50f, 0.08f))
            .Box(Boundary2, DarkTint, V(0.08f, 0.14f, 0.03f), V(0f, 0.03f, -0.175f))
            .Windows(walls, foot, 1, 2, 0.06f, 0f, W(0.075f, 0.08f))
            .Windows(walls, foot, 1, 3, 0.25f, 0f, W(0.075f, 0.08f));
    }

    private static ModelParts Townhouse(ModelParts p)
    {
        var main = V(0.30f, 0.56f, 0.32f);
        var mainFoot = V(-0.06f, 0.03f, 0f);
        var wing = V(0.16f, 0.32f, 0.28f);
        var wingFoot = V(0.17f, 0.03f, 0.02f);
        // The column count and index must match the main block's Windows call (2 columns,
        // doorColumn 0); otherwise the door no longer lines up with the column named there.
        float doorX = ModelParts.ColumnX(mainFoot.x, main.x, 2, 0);
        return p
            .Box(Body, Palette.Stone, V(0.50f, 0.03f, 0.38f), V(0.01f, 0f, 0f))
            .Box(Body, Palette.Brick, main, mainFoot)
            .Gable(Body, Palette.DarkSlate, V(0.36f, 0.2f, 0.34f), V(-0.06f, 0.59f, 0f), yaw: 90f)
            .Box(Body, Palette.Cream, wing, wingFoot)
            .Box(Boundary2, Tint, V(0.18f, 0.03f, 0.30f), V(0.17f, 0.35f, 0.02f))
            .Box(Boundary2, Tint, V(0.22f, 0.02f, 0.06f), V(-0.06f, 0.33f, -0.18f))
            .Box(Boundary2, DarkTint, V(0.08f, 0.15f, 0.03f), V(doorX, 0.03f, -0.165f))
            .Windows(main, mainFoot, 3, 2, 0.05f, 0.17f, W(0.07f, 0.09f), doorColumn: 0)
            .Windows(wing, wingFoot, 2, 1, 0.07f, 0.14f, W(0.06f, 0.07f));
    }

    /// <summary>
    /// The tower rises through the main block: its footprint lies inside the main walls, and its
    /// top at 0.65 clears theirs at 0.31. Its windows therefore start 0.34 above its foot, past the
    /// main block's height of 0.28.
    /// </summary>
    private static ModelParts Villa(ModelParts p)
    {
        var main = V(0.62f, 0.28f, 0.40f);
        var mainFoot = V(0f, 0.03f, 0.02f);
        var tower = V(0.20f, 0.62f, 0.20f);
        var towerFoot = V(0.16f, 0.03f, -0.02f);
        // The door, its canopy and both columns hang on this x, so the porch moves as one. The 4
        // and 1 must agree with the main block's Windows call.
        float doorX = ModelParts.ColumnX(0f, main.x, 4, 1);
        // The porch columns run from 0.03 to 0.25, exactly where the canopy begins, and the
        // canopy's back edge at z = -0.18 meets the front wall.
        return p
            .Box(Body, Palette.Stone, V(0.66f, 0.03f, 0.48f), V(0f, 0f, 0f))
            .Box(Body, Palette.Plaster, main, mainFoot)
            .Pyramid(Body, Palette.ClayTile, V(0.66f, 0.12f, 0.44f), V(0f, 0.31f, 0.02f))
            .Box(Body, Palette.Plaster, tower, towerFoot)
            .Pyramid(Body, Palette.ClayTile, V(0.25f, 0.2f, 0.25f), V(0.16f, 0.65f, -0.02f))
            .Cylinder(Body, Palette.White, 0.018f, 0.22f, V(doorX - 0.08f, 0.03f, -0.25f))
            .Cylinder(Body, Palette.White, 0.018f, 0.22f, V(doorX + 0.08f, 0.03f, -0.25f))
            .Box(Boundary2, Tint, V(0.22f, 0.03f, 0.1f), V(doorX, 0.25f, -0.23f))
            .Box(Boundary2, DarkTint, V(0.08f, 0.16f, 0.03f), V(doorX, 0.03f, -0.185f))
            .Windows(main, mainFoot, 1, 4, 0.07f, 0f, W(0.07f, 0.11f), doorColumn: 1)
            .Windows(tower, towerFoot, 2, 1, 0.34f, 0.14f, W(0.06f, 0.08f));
    }

    private static ModelParts Shop(ModelParts p)
    {
        var main = V(0.52f, 0.74f, 0.42f);
        var foot = V(0f, 0.03f, 0f);
        const int slats = 6;
        // Dividing the front's width by the count makes the slats fill it without gaps: 0.52 / 6
        // is about 0.087 each.
        float slatWidth = main.x / slats;
        for (int i = 0; i < slats; i++)
        {
            float x = ModelParts.ColumnX(0f, main.x, slats, i);
            // Even slats take the level's colour and odd ones stay white, which gives the awning
            // its stripes.
            var role = i % 2 == 0 ? Boundary2 : Body;
            // The returned value is dropped here, which works because the part methods add to p
            // itself; the chain below carries on with the same p.
            p.TurnedBox(role, Palette.White, V(slatWidth, 0.012f, 0.11f), V(x, 0.27f, -0.26f), V(-25f, 0f, 0f));
        }
        // The front is stacked by height: the shop window and door, then the sign from 0.31 to
        // 0.37, then the upper windows, which start from 0.41 (foot 0.03 + 0.38).
        return p
            .Box(Body, Palette.Stone, V(0.56f, 0.03f, 0.46f), V(0f, 0f, 0f))
            .Box(Body, Palette.Cream, main, foot)
            .Box(Light, Palette.White, V(0.32f, 0.15f, 0.02f), V(-0.06f, 0.07f, -0.215f))
            .Box(Boundary2, DarkTint, V(0.08f, 0.19f, 0.03f), V(0.18f, 0.03f, -0.21f))
            .Box(Body, Palette.Teal, V(0.34f, 0.06f, 0.02f), V(0f, 0.31f, -0.215f))
            .Windows(main, foot, 2, 3, 0.38f, 0.17f, W(0.08f, 0.1f))
            .Box(Body, Palette.Teal, V(0.54f, 0.04f, 0.44f), V(0f, 0.77f, 0f))
            .Cylinder(Body, Palette.Wood, 0.07f, 0.12f, V(0.12f, 0.81f, 0.08f))
            .Cone(Body, Palette.DarkWood, 0.078f, 0.05f, V(0.12f, 0.93f, 0.08f));
    }

    private static ModelParts ApartmentBlock(ModelParts p)
    {
        var main = V(0.56f, 0.92f, 0.46f);
        var foot = V(0f, 0.03f, 0f);
        // Shared by the door and the canopy over it; keep the 4 and 1 equal to the columns and
        // doorColumn given to Windows.
        float doorX = ModelParts.ColumnX(0f, main.x, 4, 1);
        return p
            .Box(Body, Palette.DarkStone, V(0.60f, 0.03f, 0.50f), V(0f, 0f, 0f))
            .Box(Body, Palette.Concrete, main, foot)
            .Windows(main, foot, 5, 4, 0.06f, 0.17f, W(0.08f, 0.09f), doorColumn: 1)
            .Box(Body, Palette.Graphite, V(0.09f, 0.14f, 0.03f), V(doorX, 0.03f, -0.235f))
            .Box(Boundary2, Tint, V(0.16f, 0.02f, 0.08f), V(doorX, 0.19f, -0.26f))
            .Box(Body, Palette.Sage, V(0.58f, 0.05f, 0.48f), V(0f, 0.95f, 0f))
            .Box(Body, Palette.Steel, V(0.18f, 0.1f, 0.14f), V(0.12f, 1.0f, 0.08f))
            .Cylinder(Body, Palette.Steel, 0.008f, 0.14f, V(-0.15f, 1.0f, 0.1f));
    }

    /// <summary>
    /// The clock tower stands 0.02 in front of the hall, over the middle one of its five columns,
    /// hence doorColumn 2. The dial is placed by its centre, unlike the boxes, so the upright hand
    /// starts at 0.82, while the level one starts at 0.815 to be centred on it. Both hands lie
    /// slightly in front of the dial, or it would hide them.
    /// </summary>
    private static ModelParts ClockTowerHall(ModelParts p)
    {
        var hall = V(0.62f, 0.40f, 0.40f);
        var hallFoot = V(0f, 0.04f, 0.03f);
        return p
            .Box(Body, Palette.Stone, V(0.66f, 0.04f, 0.48f), V(0f, 0f, 0.01f))
            .Box(Body, Palette.Sand, hall, hallFoot)
            .Gable(Body, Palette.Verdigris, V(0.64f, 0.18f, 0.44f), V(0f, 0.44f, 0.03f))
            .Windows(hall, hallFoot, 1, 5, 0.1f, 0f, W(0.06f, 0.17f), doorColumn: 2)
            .Box(Body, Palette.Cream, V(0.2f, 0.9f, 0.2f), V(0f, 0.04f, -0.09f))
            .Box(Boundary2, DarkTint, V(0.08f, 0.15f, 0.03f), V(0f, 0.04f, -0.19f))
            .Box(Boundary2, Tint, V(0.22f, 0.025f, 0.22f), V(0f, 0.44f, -0.09f))
            .Box(Boundary2, Tint, V(0.22f, 0.025f, 0.22f), V(0f, 0.68f, -0.09f))
            .Disc(Light, Palette.White, 0.066f, 0.02f, V(0f, 0.82f, -0.195f))
            .Box(Body, Palette.Graphite, V(0.012f, 0.05f, 0.01f), V(0f, 0.82f, -0.207f))
            .Box(Body, Palette.Graphite, V(0.04f, 0.01f, 0.01f), V(0.018f, 0.815f, -0.207f))
            .Pyramid(Body, Palette.Verdigris, V(0.25f, 0.24f, 0.25f), V(0f, 0.94f, -0.09f))
            .Cone(Body, Palette.Gold, 0.02f, 0.12f, V(0f, 1.16f, -0.09f))
            .Sphere(Body, Palette.Gold, 0.022f, V(0f, 1.3f, -0.09f));
    }

    private static ModelParts Office(ModelParts p)
    {
        // Tied to the building's height: the last light band starts at 0.15 + 7 × 0.145 = 1.165
        // and ends at 1.25, under the roof at 1.32. A ninth would end at 1.395, above the roof
        // slab.
        const int floors = 8;
        p.Box(Body, Palette.Graphite, V(0.56f, 0.06f, 0.52f), V(0f, 0f, 0f))
            .Box(Body, Palette.Steel, V(0.48f, 1.26f, 0.44f), V(0f, 0.06f, 0f));
        // Each band is a whole slab passing through the steel body and 0.01 wider and deeper than
        // it, so only a thin rim shows on all four sides. The step of 0.145 less the height of
        // 0.085 leaves 0.06 of steel between floors.
        for (int f = 0; f < floors; f++) p.Box(Light, Palette.White, V(0.49f, 0.085f, 0.45f), V(0f, 0.15f + f * 0.145f, 0f));
        return p
            .Box(Boundary2, DarkTint, V(0.14f, 0.08f, 0.02f), V(0f, 0.06f, -0.225f))
            .Box(Body, Palette.Navy, V(0.5f, 0.04f, 0.46f), V(0f, 1.32f, 0f))
            .Box(Boundary2, Tint, V(0.24f, 0.1f, 0.2f), V(0f, 1.36f, 0.04f));
    }

    private static ModelParts TowerBlock(ModelParts p)
    {
        var tower = V(0.42f, 1.40f, 0.38f);
        var foot = V(0f, 0.16f, 0.02f);
        p.Box(Boundary2, Tint, V(0.58f, 0.16f, 0.50f), V(0f, 0f, 0f))
            .Box(Light, Palette.White, V(0.59f, 0.06f, 0.51f), V(0f, 0.06f, 0f))
            .Box(Body, Palette.Concrete, tower, foot)
            .Windows(tower, foot, 9, 3, 0.08f, 0.145f, W(0.07f, 0.08f));
        // Four posts, one for each pair of signs, centred on the tower's corners: 0.21 and 0.19
        // are half its width and depth, and z is shifted by the tower's own 0.02.
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
                p.Box(Body, Palette.Rust, V(0.04f, 1.40f, 0.04f), V(sx * 0.21f, 0.16f, 0.02f + sz * 0.19f));
        return p
            .Box(Body, Palette.Rust, V(0.44f, 0.06f, 0.40f), V(0f, 1.56f, 0.02f))
            .Box(Body, Palette.Steel, V(0.2f, 0.1f, 0.16f), V(0f, 1.62f, 0.04f))
            .Cylinder(Body, Palette.Steel, 0.01f, 0.22f, V(0.08f, 1.62f, 0.08f))
            .Sphere(Light, Palette.White, 0.016f, V(0.08f, 1.85f, 0.08f));
    }

    private static ModelParts TwinTower(ModelParts p)
    {
        var tower = V(0.2f, 1.75f, 0.22f);
        p.Box(Body, Palette.DarkStone, V(0.60f, 0.10f, 0.44f), V(0f, 0f, 0f));
        // Both towers come from one pass per side, mirrored in x. Their centres at ±0.15 and width
        // of 0.2 leave a gap of 0.1 between the inner faces.
        foreach (float side in new[] { -1f, 1f })
        {
            var foot = V(side * 0.15f, 0.10f, 0f);
            p.Box(Body, Palette.Steel, tower, foot)
                .Windows(tower, foot, 11, 2, 0.08f, 0.145f, W(0.05f, 0.08f))
                .Box(Body, Palette.Cobalt, V(0.215f, 0.03f, 0.235f), V(side * 0.15f, 0.62f, 0f))
                .Box(Body, Palette.Cobalt, V(0.215f, 0.03f, 0.235f), V(side * 0.15f, 1.42f, 0f))
                .Pyramid(Body, Palette.Cobalt, V(0.2f, 0.14f, 0.22f), V(side * 0.15f, 1.85f, 0f))
                .Cone(Body, Palette.Gold, 0.012f, 0.14f, V(side * 0.15f, 1.97f, 0f));
        }
        // The bridge is 0.14 wide for a gap of 0.1, so it sinks 0.02 into each tower. Its light
        // strip is 0.005 deeper than the bridge and so shows at front and back.
        return p
            .Box(Boundary2, Tint, V(0.14f, 0.08f, 0.12f), V(0f, 1.0f, 0f))
            .Box(Light, Palette.White, V(0.1f, 0.03f, 0.125f), V(0f, 1.025f, 0f));
    }

    private static ModelParts Skyscraper(ModelParts p)
    {
        // Each tier's foot is the sum of the heights below it: 0.12 + 0.86 = 0.98, then 1.54, then
        // 1.94 for the crown. Those sums are written out in both the Box and the Windows calls, so
        // a changed height must be carried through all of them. The bronze bands wrap the top 0.03
        // of each tier.
        var tier1 = V(0.50f, 0.86f, 0.46f);
        var tier2 = V(0.38f, 0.56f, 0.34f);
        var tier3 = V(0.26f, 0.40f, 0.24f);
        return p
            .Box(Body, Palette.Graphite, V(0.56f, 0.12f, 0.52f), V(0f, 0f, 0f))
            .Box(Body, Palette.Stone, tier1, V(0f, 0.12f, 0f))
            .Box(Body, Palette.Stone, tier2, V(0f, 0.98f, 0f))
            .Box(Body, Palette.Stone, tier3, V(0f, 1.54f, 0f))
            .Box(Body, Palette.Bronze, V(0.52f, 0.03f, 0.48f), V(0f, 0.95f, 0f))
            .Box(Body, Palette.Bronze, V(0.40f, 0.03f, 0.36f), V(0f, 1.51f, 0f))
            .Box(Body, Palette.Bronze, V(0.28f, 0.03f, 0.26f), V(0f, 1.91f, 0f))
            .Windows(tier1, V(0f, 0.12f, 0f), 6, 4, 0.07f, 0.13f, W(0.06f, 0.09f))
            .Windows(tier2, V(0f, 0.98f, 0f), 4, 3, 0.06f, 0.13f, W(0.06f, 0.09f))
            .Windows(tier3, V(0f, 1.54f, 0f), 3, 2, 0.06f, 0.11f, W(0.05f, 0.08f))
            .Pyramid(Boundary2, Tint, V(0.2f, 0.16f, 0.2f), V(0f, 1.94f, 0f))
            .Cone(Body, Palette.Gold, 0.025f, 0.3f, V(0f, 2.08f, 0f))
            .Sphere(Light, Palette.White, 0.02f, V(0f, 2.4f, 0f));
    }

    private static ModelParts Spire(ModelParts p)
    {
        // Widths and heights of the tiers from the bottom up, paired by index, so both arrays need
        // the same length.
        float[] across = [0.58f, 0.48f, 0.38f, 0.28f];
        float[] height = [0.55f, 0.55f, 0.5f, 0.4f];
        // The running height of the next part's foot. It ends at 2.16 (heights of 2.0 plus four
        // ledges of 0.04), and the crown is placed from it, so tiers can change without touching
        // the crown.
        float y = 0f;
        for (int i = 0; i < across.Length; i++)
        {
            // Three window rows share the tier's height, and each pane is 0.07 shorter than its
            // row: about 0.113 in a tier of 0.55 and 0.063 in one of 0.4. A tier must be taller
            // than 0.21 for a pane to have any height.
            p.Hex(Body, Palette.Plaster, across[i], height[i], V(0f, y, 0f))
                .HexWindows(across[i], V(0f, y, 0f), 3, 0.08f, height[i] / 3f, W(0.05f, height[i] / 3f - 0.07f));
            y += height[i];
            bool top = i == across.Length - 1;
            // A ledge closes each tier and is wider than it by 0.04; only the topmost takes the
            // level's colour.
            p.Hex(top ? Boundary2 : Body, top ? Tint : Palette.Cobalt, across[i] + 0.04f, 0.04f, V(0f, y, 0f));
            y += 0.04f;
        }
        return p
            .Hex(Light, Palette.White, 0.16f, 0.1f, V(0f, y, 0f))
            .Cone(Body, Palette.Cobalt, 0.1f, 0.08f, V(0f, y + 0.1f, 0f))
            .Cone(Body, Palette.Gold, 0.02f, 0.4f, V(0f, y + 0.16f, 0f))
            .Sphere(Light, Palette.White, 0.03f, V(0f, y + 0.58f, 0f));
    }
}
