namespace Hexburg.Content;

/// <summary>What a part of a model is for: it decides the part's tag and so how the game recolours it.</summary>
internal enum PartRole
{
    /// <summary>Keeps its own colour.</summary>
    Body,

    /// <summary>Tagged "BG1": takes the tower level's boundary colour.</summary>
    Boundary,

    /// <summary>Tagged "BG2": takes the tower level's second boundary colour.</summary>
    Boundary2,

    /// <summary>Tagged "House Light": takes the tower's light material.</summary>
    Light,
}

/// <summary>
/// The parts of one model, collected by role and placed by where they stand: every shape is given
/// by the centre of its foot (boxes, cylinders, cones, roofs) or its centre (spheres), in model
/// space with y up and the front facing −z, towards the camera. Each role becomes one merged mesh.
/// </summary>
internal sealed class ModelParts
{
    private static readonly Mesh UnitBox = Meshes.Box(1f);
    private static readonly Mesh UnitCylinder = Meshes.Cylinder(0.5f, 1f, 20);
    private static readonly Mesh UnitCone = Meshes.Cone(0.5f, 1f, 20);
    private static readonly Mesh UnitSphere = Meshes.Sphere(0.5f, 16, 10);
    private static readonly Mesh UnitHex = Meshes.HexPrism(1f, 1f);

    private readonly Dictionary<PartRole, List<MeshPart>> parts = new();

    /// <summary>Adds <paramref name="mesh"/> scaled, then turned by <paramref name="rotation"/>, its centre at <paramref name="center"/>.</summary>
    public ModelParts Add(PartRole role, Mesh mesh, Vec3 center, Vec3 scale, ColorRGBA color, Quat rotation)
    {
        if (!parts.TryGetValue(role, out var list)) parts[role] = list = new List<MeshPart>();
        list.Add(new MeshPart(mesh, center, rotation, scale, color));
        return this;
    }

    public ModelParts Add(PartRole role, Mesh mesh, Vec3 center, Vec3 scale, ColorRGBA color, Vec3 euler = default) =>
        Add(role, mesh, center, scale, color, Quat.Euler(euler));

    public ModelParts Box(PartRole role, ColorRGBA color, Vec3 size, Vec3 foot) =>
        Add(role, UnitBox, Raised(foot, size.y), size, color);

    /// <summary>A box turned by <paramref name="euler"/> degrees about its own centre <paramref name="center"/>.</summary>
    public ModelParts TurnedBox(PartRole role, ColorRGBA color, Vec3 size, Vec3 center, Vec3 euler) =>
        Add(role, UnitBox, center, size, color, euler);

    /// <summary>A flat disc of <paramref name="radius"/> facing −z (a clock face, a sign), centred at <paramref name="center"/>.</summary>
    public ModelParts Disc(PartRole role, ColorRGBA color, float radius, float thickness, Vec3 center) =>
        Add(role, UnitCylinder, center, new Vec3(radius * 2f, thickness, radius * 2f), color, new Vec3(90f, 0f, 0f));

    public ModelParts Cylinder(PartRole role, ColorRGBA color, float radius, float height, Vec3 foot) =>
        Add(role, UnitCylinder, Raised(foot, height), new Vec3(radius * 2f, height, radius * 2f), color);

    public ModelParts Cone(PartRole role, ColorRGBA color, float radius, float height, Vec3 foot) =>
        Add(role, UnitCone, Raised(foot, height), new Vec3(radius * 2f, height, radius * 2f), color);

    /// <summary>A hexagonal prism <paramref name="across"/> wide between its flat sides.</summary>
    public ModelParts Hex(PartRole role, ColorRGBA color, float across, float height, Vec3 foot) =>
        Add(role, UnitHex, Raised(foot, height), new Vec3(across, height, across), color);

    public ModelParts Sphere(PartRole role, ColorRGBA color, float radius, Vec3 center) =>
        Add(role, UnitSphere, center, Vec3.One * (radius * 2f), color);

    /// <summary>A gable roof <paramref name="size"/> big whose ridge runs along x (turned by <paramref name="yaw"/>).</summary>
    public ModelParts Gable(PartRole role, ColorRGBA color, Vec3 size, Vec3 foot, float yaw = 0f) =>
        Add(role, Shapes.Gable, Raised(foot, size.y), size, color, new Vec3(0f, yaw, 0f));

    public ModelParts Pyramid(PartRole role, ColorRGBA color, Vec3 size, Vec3 foot) =>
        Add(role, Shapes.Pyramid, Raised(foot, size.y), size, color);

    /// <summary>Two pyramids base to base (a cut gem), <paramref name="size"/> big around <paramref name="center"/>.</summary>
    public ModelParts Gem(PartRole role, ColorRGBA color, Vec3 size, Vec3 center)
    {
        var half = new Vec3(size.x, size.y * 0.5f, size.z);
        Add(role, Shapes.Pyramid, center + new Vec3(0f, size.y * 0.25f, 0f), half, color, new Vec3(0f, 45f, 0f));
        return Add(role, Shapes.Pyramid, center - new Vec3(0f, size.y * 0.25f, 0f), half, color, new Vec3(180f, 45f, 0f));
    }

    /// <summary>
    /// Windows on the four walls of the box <paramref name="wallSize"/> standing at <paramref name="wallFoot"/>:
    /// <paramref name="floors"/> rows from <paramref name="firstSill"/> above the foot, <paramref name="floorHeight"/>
    /// apart, <paramref name="columns"/> to a wall, each <paramref name="window"/> (width, height) big.
    /// </summary>
    /// <remarks>A door takes the place of the ground-floor window in column <paramref name="doorColumn"/> of the front wall (none: −1); <see cref="ColumnX"/> says where it stands.</remarks>
    public ModelParts Windows(Vec3 wallSize, Vec3 wallFoot, int floors, int columns, float firstSill, float floorHeight, Vec2 window, int doorColumn = -1)
    {
        const float depth = 0.02f;
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side % 2 == 0;
            float wallWidth = alongX ? wallSize.x : wallSize.z;
            float outward = (alongX ? wallSize.z : wallSize.x) * 0.5f;
            float sign = side < 2 ? -1f : 1f;
            for (int floor = 0; floor < floors; floor++)
            {
                for (int c = 0; c < columns; c++)
                {
                    if (side == 0 && floor == 0 && c == doorColumn) continue;
                    float across = ColumnX(0f, wallWidth, columns, c);
                    var offset = alongX ? new Vec3(across, 0f, sign * outward) : new Vec3(sign * outward, 0f, across);
                    var size = alongX ? new Vec3(window.x, window.y, depth) : new Vec3(depth, window.y, window.x);
                    Box(PartRole.Light, ColorRGBA.White, size, wallFoot + offset + new Vec3(0f, firstSill + floor * floorHeight, 0f));
                }
            }
        }
        return this;
    }

    /// <summary>
    /// A window slit on each of the six walls of the hexagonal prism <paramref name="across"/> wide
    /// (between flat sides) standing at <paramref name="foot"/>, on <paramref name="floors"/> floors.
    /// </summary>
    public ModelParts HexWindows(float across, Vec3 foot, int floors, float firstSill, float floorHeight, Vec2 window)
    {
        const float depth = 0.02f;
        for (int side = 0; side < 6; side++)
        {
            float angle = MathF.PI / 3f * side;
            var normal = new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var facing = Quat.LookRotation(normal);
            for (int floor = 0; floor < floors; floor++)
            {
                var center = foot + normal * (across * 0.5f) + new Vec3(0f, firstSill + floor * floorHeight + window.y * 0.5f, 0f);
                Add(PartRole.Light, UnitBox, center, new Vec3(window.x, window.y, depth), ColorRGBA.White, facing);
            }
        }
        return this;
    }

    /// <summary>
    /// One merged mesh per role that has parts. The light's mesh is placed around
    /// <paramref name="lightCenter"/>, where its object will stand, so that the object's position
    /// is the light's own (rays start there).
    /// </summary>
    /// <remarks>The whole model, the light's centre included, is drawn at <paramref name="scale"/> times the size its parts were given in.</remarks>
    public ModelMeshes Build(string name, Vec3 lightCenter = default, float scale = 1f)
    {
        var meshes = new List<(PartRole, Mesh)>();
        var center = lightCenter * scale;
        foreach (var (role, list) in parts.OrderBy(p => p.Key))
        {
            var placed = list.Select(p => p with { Position = p.Position * scale - (role == PartRole.Light ? center : Vec3.Zero), Scale = p.Scale * scale });
            meshes.Add((role, Meshes.Merge($"{name} {role}", placed)));
        }
        return new ModelMeshes(name, meshes, center);
    }

    /// <summary>The x of column <paramref name="column"/> of <paramref name="columns"/> on a front wall <paramref name="wallWidth"/> wide centred at <paramref name="wallX"/>.</summary>
    public static float ColumnX(float wallX, float wallWidth, int columns, int column) => wallX - wallWidth * 0.5f + wallWidth / columns * (column + 0.5f);

    private static Vec3 Raised(Vec3 foot, float height) => foot + new Vec3(0f, height * 0.5f, 0f);
}
