/*
 * Builds a click-to-move pathfinding demo from fixed tables of houses, walls and agent starts. The
 * same tables feed both the navigation mesh and the visible models, so an edit to a table moves
 * the obstacle and its model together. Build first sets up the look, the mesh and the camera, then
 * the board, then the agents, and last the interface, which needs the finished agents. Clicks,
 * selection and drawing of the trip are left to the NavigationDemo component, which BuildInterface
 * fills with the agents, labels, path line, ring and flag.
 */
using Hexburg.Game.Tools;
using Hexburg.Platform.Navigation;
using NavMeshCallbackSystem;
using static Hexburg.Content.ToolSceneParts;

namespace Hexburg.Content;

/// <summary>
/// Tracked navigation agents on a board of houses and walls: the navigation mesh is the board
/// minus the houses and walls (grown by the agents' radius). A click on an agent selects it; a
/// click on the ground sends it there, and a click during its trip changes its destination. The
/// selected agent's path is drawn, and each callback of its trip (start, changed, arrived)
/// lights its label in the top bar. M shows the mesh's polygons.
/// </summary>
public sealed class NavigationScene : ISceneDefinition
{
    /// <summary>
    /// The ground and the agents sit on different layers, so that a click on one can be told from a
    /// click on the other; both numbers are handed to the demo.
    /// </summary>
    public const int GroundLayer = 8;
    public const int AgentLayer = 9;
    /// <summary>
    /// Half the board's side in world units: the mesh, the ground and the rim are sized from it,
    /// giving a board of 14 by 14 centred on the origin.
    /// </summary>
    public const float HalfSize = 7f;
    /// <summary>
    /// Shared by the mesh builder and the agent's visible body, so the clearance kept around
    /// obstacles matches what is seen.
    /// </summary>
    public const float AgentRadius = 0.3f;

    /// <summary>The houses: centre (x, z), footprint and turn.</summary>
    public static readonly (Vec2 Centre, Vec2 Size, float Degrees)[] Houses =
    {
        (new Vec2(-3.6f, 3.4f), new Vec2(1.6f, 1.3f), 0f),
        (new Vec2(0.4f, 4.2f), new Vec2(1.4f, 1.4f), 20f),
        (new Vec2(3.9f, 2.6f), new Vec2(1.2f, 1.8f), 0f),
        (new Vec2(-4.2f, -1.2f), new Vec2(1.4f, 1.4f), -15f),
        (new Vec2(1.5f, -0.3f), new Vec2(1.8f, 1.2f), 35f),
        (new Vec2(4.6f, -3.8f), new Vec2(1.3f, 1.3f), 0f),
        (new Vec2(-1.2f, -4.6f), new Vec2(1.6f, 1.2f), 0f),
    };

    /// <summary>The walls: centre (x, z) and size, axis-aligned.</summary>
    public static readonly (Vec2 Centre, Vec2 Size)[] Walls =
    {
        (new Vec2(-1.6f, 1.3f), new Vec2(4.4f, 0.3f)),
        (new Vec2(2.2f, -2.3f), new Vec2(0.3f, 3.4f)),
        (new Vec2(-5.2f, -3.3f), new Vec2(3.2f, 0.3f)),
    };

    /// <summary>
    /// Starts are (x, z) pairs, and index i also picks the colour and the name. Its length drives
    /// the agent loop, so a start added here needs an entry in both other arrays, or BuildAgent
    /// indexes past their end. Keep each start within the board and clear of the obstacles.
    /// </summary>
    public static readonly Vec2[] AgentStarts = { new(-5.8f, 5.8f), new(5.8f, 5.6f), new(-5.8f, -5.8f) };
    private static readonly ColorRGBA[] AgentColours = { ColorRGBA.FromHex("#F25F5C"), ColorRGBA.FromHex("#3D7DD8"), ColorRGBA.FromHex("#F2C14E") };
    private static readonly string[] AgentNames = { "Red", "Blue", "Yellow" };

    public string Name => "navigation";

    /// <summary>The board minus the houses and walls, for agents of <see cref="AgentRadius"/>.</summary>
    public static NavMesh BuildMesh()
    {
        var builder = new NavMeshBuilder { AgentRadius = AgentRadius }
            .AddWalkableRectangle(new Vec2(-HalfSize, -HalfSize), new Vec2(HalfSize, HalfSize));
        foreach (var (centre, size, degrees) in Houses) builder.AddObstacleBox(centre, size, degrees);
        // Gaps narrower than an agent are closed: the last wall's left end is at x = -5.2 - 1.6 =
        // -6.8, which leaves 0.2 to the board's edge, less than the agents' width of 0.6, so the
        // way round it is by its right end.
        foreach (var (centre, size) in Walls) builder.AddObstacleBox(centre, size);
        return builder.Build();
    }

    public void Build(Engine engine)
    {
        engine.TargetFrameRate = 60;
        var sky = Sky(engine, "#7FB6E8", "#F7DCC4");
        sky.AmbientIntensity = 0.65f;
        sky.LightDirection = new Vec3(-0.45f, -1f, 0.55f).Normalized;
        // Set before the agents are made, so that the mesh is in place when their components are
        // added.
        engine.Navigation.Mesh = BuildMesh();

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vec3(0f, 25f, -13.5f);
        camera.Transform.LookAt(new Vec3(0f, 0f, 0.6f));
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 50f;
        lens.ClearMode = CameraClearMode.Skybox;

        BuildBoard();
        var agents = new List<TrackableNavMeshAgent>();
        // The list keeps the order of AgentStarts, which the demo's names and colours follow by
        // index.
        for (int i = 0; i < AgentStarts.Length; i++) agents.Add(BuildAgent(i));
        BuildInterface(agents);
        new SceneObject("Screenshot Key").AddComponent<TakeScreenshot>(); // Space, as F12
    }

    private static void BuildBoard()
    {
        var ground = new SceneObject("Ground") { Layer = GroundLayer };
        // The slab is 0.2 thick and centred at -0.1, so its top lies at y = 0, the height at which
        // agents, houses and walls stand.
        ground.Transform.Position = new Vec3(0f, -0.1f, 0f);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vec3(HalfSize * 2f, 0.2f, HalfSize * 2f);
        Solid(ground, Meshes.Box(new Vec3(HalfSize * 2f, 0.2f, HalfSize * 2f)), ColorRGBA.FromHex("#8CCB7A"), lit: true);
        var field = new SceneObject("Field");
        field.Transform.Position = new Vec3(0f, -0.6f, 0f);
        Solid(field, Meshes.Box(new Vec3(80f, 0.2f, 80f)), ColorRGBA.FromHex("#5E9E55"), lit: true);
        var rim = new SceneObject("Rim");
        // The rim fills the height from -0.5 to -0.2, between the field's top and the ground's
        // bottom, and shows 0.25 beyond the board on each side.
        rim.Transform.Position = new Vec3(0f, -0.35f, 0f);
        Solid(rim, Meshes.Box(new Vec3(HalfSize * 2f + 0.5f, 0.3f, HalfSize * 2f + 0.5f)), ColorRGBA.FromHex("#9A6B45"), lit: true);

        var walls = ColorRGBA.FromHex("#F4E7D0");
        var roofs = new[] { ColorRGBA.FromHex("#D9644A"), ColorRGBA.FromHex("#4A8FD9"), ColorRGBA.FromHex("#6BAF5E") };
        for (int i = 0; i < Houses.Length; i++)
        {
            var (centre, size, degrees) = Houses[i];
            var house = new SceneObject("House");
            house.Transform.Position = new Vec3(centre.x, 0f, centre.y);
            // The obstacle box takes its angle in the (x, z) plane, where a positive yaw turns the
            // opposite way, hence the minus: the house listed with 20 degrees gets a yaw of -20.
            // Without it the turned models would not cover their holes in the mesh.
            house.Transform.EulerAngles = new Vec3(0f, -degrees, 0f);
            // Heights repeat every three houses as 0.8, 1.1 and 1.4, in step with the three roof
            // colours.
            float height = 0.8f + (i % 3) * 0.3f;
            // The offsets stack the parts from the house's origin on the ground: walls up to
            // height, then a roof 0.12 thick that overhangs by 0.06 on each side, and a door just
            // proud of the -z face, which looks towards the camera. The overhang is not part of
            // the obstacle.
            Solid(house, Meshes.Merge("House",
                new MeshPart(Meshes.Box(new Vec3(size.x, height, size.y)), new Vec3(0f, height * 0.5f, 0f), walls),
                new MeshPart(Meshes.Box(new Vec3(size.x + 0.12f, 0.12f, size.y + 0.12f)), new Vec3(0f, height + 0.06f, 0f), roofs[i % roofs.Length]),
                new MeshPart(Meshes.Box(new Vec3(0.3f, 0.45f, 0.02f)), new Vec3(0f, 0.22f, -size.y * 0.5f - 0.01f), ColorRGBA.FromHex("#7A4B32"))), ColorRGBA.White, lit: true);
        }
        foreach (var (centre, size) in Walls)
        {
            var wall = new SceneObject("Wall");
            wall.Transform.Position = new Vec3(centre.x, 0.3f, centre.y);
            Solid(wall, Meshes.Box(new Vec3(size.x, 0.6f, size.y)), ColorRGBA.FromHex("#A89F91"), lit: true);
        }
    }

    private static TrackableNavMeshAgent BuildAgent(int index)
    {
        var o = new SceneObject(AgentNames[index] + " Agent") { Layer = AgentLayer };
        o.Transform.Position = new Vec3(AgentStarts[index].x, 0f, AgentStarts[index].y);
        // The small dark box sits at +z on the head, marking the agent's front so that its heading
        // can be seen.
        Solid(o, Meshes.Merge("Agent",
            new MeshPart(Meshes.Cylinder(AgentRadius, 0.55f, 20), new Vec3(0f, 0.28f, 0f), AgentColours[index]),
            new MeshPart(Meshes.Sphere(0.2f), new Vec3(0f, 0.72f, 0f), AgentColours[index]),
            new MeshPart(Meshes.Box(new Vec3(0.22f, 0.08f, 0.1f)), new Vec3(0f, 0.74f, 0.17f), ColorRGBA.FromHex("#1B2238"))), ColorRGBA.White, lit: true);
        // The pick sphere is wider than the body, 0.55 against 0.3, so that a click slightly
        // beside an agent still selects it.
        var pick = o.AddComponent<SphereCollider>();
        pick.Radius = 0.55f;
        pick.Center = new Vec3(0f, 0.4f, 0f);
        var agent = o.AddComponent<NavMeshAgent>();
        agent.Speed = 2.6f;
        agent.Acceleration = 9f;
        agent.StoppingDistance = 0.05f;
        return o.AddComponent<TrackableNavMeshAgent>();
    }

    private static void BuildInterface(List<TrackableNavMeshAgent> agents)
    {
        var (canvas, bar) = TopBar(250f);
        var selected = UiParts.Label("Selected", bar, UiParts.Rect(new Vec2(0f, 0.5f), new Vec2(1f, 1f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(-50f, -24f)), 46f, TextAlign.Center);
        var lights = new FlashLabel[3];
        string[] words = { "Path start", "Changed", "Arrived" };
        for (int i = 0; i < 3; i++)
        {
            // Each light takes a third of the bar's lower half: for i = 1 the anchors run from 1/3
            // to 2/3. The float divisor matters, as whole-number division would give 0.
            var pill = UiParts.Panel(words[i] + " Light", bar, UiParts.Rect(new Vec2(i / 3f, 0f), new Vec2((i + 1) / 3f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0f, 10f), new Vec2(-24f, -24f)), Amber, 30f);
            var group = pill.SceneObject.AddComponent<PanelGroup>();
            // Keeps the pills from catching clicks.
            group.BlocksRaycasts = false;
            var text = UiParts.Label(words[i] + " Text", pill, UiParts.Stretched(), 40f, TextAlign.Center);
            text.Text = words[i];
            text.Color = Ink;
            text.OutlineColor = null;
            var flash = pill.SceneObject.AddComponent<FlashLabel>();
            flash.label = text;
            flash.group = group;
            flash.dimmed = 0.22f;
            lights[i] = flash;
        }
        var hint = Hint(canvas, "Click an agent, then click where it should go · M: mesh");

        var path = new SceneObject("Path").AddComponent<LineRenderer>();
        path.Material = new Material("Path", ColorRGBA.White, MaterialShading.Unlit);
        path.StartWidth = 0.14f;
        path.EndWidth = 0.08f;
        path.StartColor = ColorRGBA.FromHex("#FFF3A0");
        path.EndColor = ColorRGBA.FromHex("#FF9F43");

        var ring = new SceneObject("Selection Ring");
        var ringSprite = new SpritePainter(128).Paint(SpritePainter.Arc(64f, 64f, 54f, 12f, 0f, 180f), ColorRGBA.White).ToSprite("Ring");
        var ringLook = FlatSprite(ring, ringSprite, 1.1f);
        // The ring is tipped by 90 degrees about x to lie flat on the ground.
        ring.Transform.EulerAngles = new Vec3(90f, 0f, 0f);

        var flag = new SceneObject("Destination");
        // The pole's foot is at the object's origin, so placing the flag at a point stands it
        // there.
        Solid(flag, Meshes.Merge("Flag",
            new MeshPart(Meshes.Cylinder(0.03f, 0.8f, 8), new Vec3(0f, 0.4f, 0f), ColorRGBA.FromHex("#5A4632")),
            new MeshPart(Meshes.Box(new Vec3(0.32f, 0.2f, 0.02f)), new Vec3(0.17f, 0.68f, 0f), ColorRGBA.White)), ColorRGBA.White);

        var demo = canvas.SceneObject.AddComponent<NavigationDemo>();
        demo.agents = agents;
        demo.names = AgentNames;
        demo.colours = AgentColours;
        // The indices follow the order of words above; reordering those would light the wrong
        // label.
        demo.started = lights[0];
        demo.changed = lights[1];
        demo.arrived = lights[2];
        demo.selectedLabel = selected;
        demo.hint = hint;
        demo.path = path;
        demo.ring = ringLook;
        demo.flag = flag;
        (demo.agentLayer, demo.groundLayer) = (AgentLayer, GroundLayer);
    }
}
