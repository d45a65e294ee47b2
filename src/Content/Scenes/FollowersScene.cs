/*
 * Builds a tool scene of two separate worlds, a side view and a 3D view, each under its own root
 * object so that a whole view can be shown or hidden by switching one object. Build makes both at
 * start-up, leaves the 3D one inactive, then hands both roots and the bar's texts to a ViewSwitch
 * that the button calls. Each view brings its own camera carrying the main camera tag, and its
 * follow script takes its target as the view is built, so the target must exist first. The helpers
 * below only place objects; movement comes from the components they attach.
 */
using Hexburg.Game.Tools;
using Hexburg.Platform.Physics2D;
using static Hexburg.Content.ToolSceneParts;

namespace Hexburg.Content;

/// <summary>
/// The camera and object scripts, in two views that Tab (or the button) switches between: a
/// side view where A and D walk a body along the ground onto glowing teleport pads while a
/// <see cref="SmoothCamera"/> follows it at a fixed height, and a 3D view where a beacon hops
/// from tile to tile on tweens and a <see cref="CameraFollow"/> camera follows it across the
/// board with its height frozen.
/// </summary>
public sealed class FollowersScene : ISceneDefinition
{
    /// <summary>
    /// On the low ground, which runs from x = -12 to 14, so the walk from the start at x = 0
    /// reaches the pad.
    /// </summary>
    public const float PadX = 7f;
    /// <summary>
    /// Where the first pad's exit stands; it must stay between 15 and 32, the span of the high
    /// ground.
    /// </summary>
    public const float HighGroundX = 20f;
    public const float HighGroundTop = 2.5f;
    /// <summary>
    /// Serves both as the camera's starting y and as the height it is held at, so the two agree
    /// from the first frame.
    /// </summary>
    public const float CameraHeight = 2.2f;

    public string Name => "followers";

    public void Build(Engine engine)
    {
        engine.TargetFrameRate = 60;
        Sky(engine, "#6FA8DC", "#F4E3C9").AmbientIntensity = 0.7f;

        var side = new SceneObject("Side View");
        var orbit = new SceneObject("Orbit View");
        BuildSideView(side.Transform);
        BuildOrbitView(orbit.Transform);
        // Both cameras carry the main camera tag, so only one view may be active at a time; the
        // side view comes first.
        orbit.SetActive(false);

        // Neither view's root is passed to the bar, so hiding a view does not take the button away
        // with it.
        var (canvas, bar) = TopBar(150f);
        var title = UiParts.Label("View Title", bar, UiParts.Rect(new Vec2(0f, 0f), new Vec2(0.62f, 1f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(-40f, -30f)), 46f, TextAlign.Left);
        var (button, _) = Button(bar, "Switch Button", "", 0.62f, 1f, 0f, 1f);
        button.SceneObject.GetComponentInChildren<UIText>()!.Text = "Switch view";
        var hint = Hint(canvas, "");
        var views = canvas.SceneObject.AddComponent<ViewSwitch>();
        views.side = side;
        views.orbit = orbit;
        views.title = title;
        views.hint = hint;
        button.OnClick.AddListener(views.Switch);
        new SceneObject("Screenshot Key").AddComponent<TakeScreenshot>(); // Space, as F12
    }

    // ---- the side view ---------------------------------------------------------------------------

    private static void BuildSideView(Transform root)
    {
        var camera = new SceneObject("Side Camera", root) { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vec3(0f, CameraHeight, -10f);
        var lens = camera.AddComponent<Camera>();
        lens.Orthographic = true;
        lens.OrthographicSize = 4.5f;
        lens.ClearMode = CameraClearMode.Skybox;

        // The low ground ends at x = 14 and the high ground starts at 15; the gap floor closes
        // that one-unit slot 1.2 below the low ground.
        Ground(root, "Ground", new Vec2(-12f, 0f), new Vec2(14f, 0f));
        Ground(root, "High Ground", new Vec2(15f, HighGroundTop), new Vec2(32f, HighGroundTop));
        Ground(root, "Gap Floor", new Vec2(14f, -1.2f), new Vec2(15f, -1.2f));
        Scenery(root);
        // Posts every 3 units, at x = -10 to 11 here and 16 to 31 on the high ground, stay within
        // their blocks and give the eye something to measure movement by.
        for (int i = 0; i < 8; i++) Post(root, new Vec2(-10f + i * 3f, 0f));
        for (int i = 0; i < 6; i++) Post(root, new Vec2(16f + i * 3f, HighGroundTop));

        var player = new SceneObject("Player", root);
        // The body is 1 high, so a centre at 0.5 puts its feet on the ground's top at y = 0.
        player.Transform.Position = new Vec3(0f, 0.5f, 0f);
        player.AddComponent<BoxCollider2D>().Size = new Vec2(0.7f, 1f);
        var body = player.AddComponent<Rigidbody2D>();
        // Without this the box could tip over when it meets an edge.
        body.FreezeRotation = true;
        player.AddComponent<PlayerMovement>();
        Solid(player, Meshes.Box(new Vec3(0.7f, 1f, 0.7f)), ColorRGBA.FromHex("#3D7DD8"));
        var eye = new SceneObject("Visor", player.Transform);
        // The body's front face lies at z = -0.35, so -0.36 keeps the visor just in front of it,
        // on the camera's side.
        eye.Transform.LocalPosition = new Vec3(0.12f, 0.22f, -0.36f);
        Solid(eye, Meshes.Box(new Vec3(0.36f, 0.16f, 0.01f)), ColorRGBA.FromHex("#DDEEFF"));

        var carrier = new SceneObject("Carrier", root);
        // Both exits lie 0.6 above their ground, which leaves 0.1 under a body centred there, and
        // well away from the other pad: 20 against 28, and -4 against 7.
        Pad(root, "Teleport Pad", new Vec2(PadX, 0f), Marker(root, "Pad Exit", new Vec2(HighGroundX, HighGroundTop + 0.6f)), carrier);
        Pad(root, "Return Pad", new Vec2(28f, HighGroundTop), Marker(root, "Return Exit", new Vec2(-4f, 0.6f)), carrier);

        var follow = camera.AddComponent<SmoothCamera>();
        follow.target = player.Transform;
        follow.fixedY = CameraHeight;
    }

    /// <summary>Hills and clouds far behind the walk, for a sense of where the camera goes.</summary>
    private static void Scenery(Transform root)
    {
        var hill = ColorRGBA.FromHex("#A9D39A");
        var farHill = ColorRGBA.FromHex("#C6E0C0");
        for (int i = 0; i < 9; i++)
        {
            // The orthographic camera does not shrink distant things, so depth only decides what
            // covers what, and the size is chosen by hand. Turned by 45 degrees, each square shows
            // a corner as its peak: for size 4.2 that is about 2.97 above its centre, or y = 1.77.
            var o = new SceneObject("Hill", root);
            float x = -14f + i * 6f;
            o.Transform.Position = new Vec3(x, -1.2f, i % 2 == 0 ? 9f : 12f);
            o.Transform.EulerAngles = new Vec3(0f, 0f, 45f);
            float size = i % 2 == 0 ? 4.2f : 5.5f;
            Solid(o, Meshes.Box(new Vec3(size, size, 0.1f)), i % 2 == 0 ? hill : farHill);
        }
        for (int i = 0; i < 7; i++)
        {
            var cloud = new SceneObject("Cloud", root);
            cloud.Transform.Position = new Vec3(-10f + i * 7f, 5.2f + (i % 3) * 0.7f, 6f);
            Solid(cloud, Meshes.Merge("Cloud",
                new MeshPart(Meshes.Sphere(0.7f, 16, 10), new Vec3(0f, 0f, 0f), ColorRGBA.White),
                new MeshPart(Meshes.Sphere(0.5f, 16, 10), new Vec3(-0.8f, -0.15f, 0f), ColorRGBA.White),
                new MeshPart(Meshes.Sphere(0.55f, 16, 10), new Vec3(0.85f, -0.1f, 0f), ColorRGBA.White)), ColorRGBA.White);
        }
    }

    /// <summary>A block of earth with grass on top, from its top down to well below the low ground.</summary>
    private static void Ground(Transform root, string name, Vec2 left, Vec2 right)
    {
        var o = new SceneObject(name, root);
        // The depth puts every block's bottom at y = -6, below the view's lower edge at 2.2 - 4.5
        // = -2.3. A top of 2.5 gives a depth of 8.5 and a centre at -1.75. Only the left point's y
        // is read, so both points should share one height, and left must have the smaller x.
        float width = right.x - left.x, depth = left.y + 6f;
        o.Transform.Position = new Vec3((left.x + right.x) * 0.5f, left.y - depth * 0.5f, 0f);
        o.AddComponent<BoxCollider2D>().Size = new Vec2(width, depth);
        Solid(o, Meshes.Box(new Vec3(width, depth, 1f)), ColorRGBA.FromHex("#8A6A4A"));
        var grass = new SceneObject(name + " Grass", o.Transform);
        // The strip is 0.2 thick and sunk by half of that, so its top is level with the
        // collider's; the small step in z keeps its front from flickering against the earth.
        grass.Transform.LocalPosition = new Vec3(0f, depth * 0.5f - 0.1f, -0.02f);
        Solid(grass, Meshes.Box(new Vec3(width, 0.2f, 1f)), ColorRGBA.FromHex("#79B85F"));
    }

    private static void Post(Transform root, Vec2 foot)
    {
        var o = new SceneObject("Post", root);
        // Half the post's height of 1.2 lifts it onto its foot, and z = 0.6 sets it behind the
        // walking body.
        o.Transform.Position = new Vec3(foot.x, foot.y + 0.6f, 0.6f);
        Solid(o, Meshes.Box(new Vec3(0.12f, 1.2f, 0.12f)), ColorRGBA.FromHex("#C9B79C"));
    }

    private static SceneObject Marker(Transform root, string name, Vec2 at)
    {
        var o = new SceneObject(name, root);
        o.Transform.Position = new Vec3(at.x, at.y, 0f);
        return o;
    }

    private static void Pad(Transform root, string name, Vec2 foot, SceneObject exit, SceneObject carrier)
    {
        var o = new SceneObject(name, root);
        // With a height of 0.6, the zone reaches from the foot up to 0.6, where a walking body
        // enters it.
        o.Transform.Position = new Vec3(foot.x, foot.y + 0.3f, 0f);
        var zone = o.AddComponent<BoxCollider2D>();
        zone.Size = new Vec2(0.8f, 0.6f);
        // A solid collider would block the walker; a trigger lets it step in.
        zone.IsTrigger = true;
        var teleport = o.AddComponent<Teleport>();
        teleport.endPos = exit;
        teleport.carrier = carrier;
        var glow = new SceneObject(name + " Glow", o.Transform);
        glow.Transform.LocalPosition = new Vec3(0f, -0.25f, -0.1f);
        Solid(glow, Meshes.Box(new Vec3(1.1f, 0.1f, 0.8f)), ColorRGBA.FromHex("#7CF5E4"));
        var beam = new SceneObject(name + " Beam", o.Transform);
        // Relative to the pad's centre at 0.3, this puts the beam's middle at 0.75, so its 1.5
        // height starts at the ground.
        beam.Transform.LocalPosition = new Vec3(0f, 0.45f, 0.05f);
        var look = Solid(beam, Meshes.Box(new Vec3(0.9f, 1.5f, 0.01f)), ColorRGBA.FromHex("#7CF5E4").WithAlpha(0.28f));
        look.Material.Transparent = true;
    }

    // ---- the 3D view ------------------------------------------------------------------------------

    /// <summary>The tour of the beacon: tiles of the board it hops between.</summary>
    public static readonly Vec3[] Tour =
    {
        new(0f, 0f, 0f), new(3f, 0f, 1.7f), new(5f, 0f, -1.7f), new(1f, 0f, -4f), new(-4f, 0f, -2.6f), new(-5f, 0f, 2.6f), new(-1f, 0f, 4.3f),
    };

    private static void BuildOrbitView(Transform root)
    {
        var target = new SceneObject("Beacon", root);
        target.Transform.Position = Tour[0];
        var body = new SceneObject("Beacon Body", target.Transform);
        body.Transform.LocalPosition = new Vec3(0f, 0.35f, 0f);
        Solid(body, Meshes.Merge("Beacon",
            new MeshPart(Meshes.Cylinder(0.28f, 0.5f, 20), new Vec3(0f, 0f, 0f), ColorRGBA.FromHex("#F2E8D5")),
            new MeshPart(Meshes.Cone(0.34f, 0.4f, 20), new Vec3(0f, 0.45f, 0f), ColorRGBA.FromHex("#D9644A"))), ColorRGBA.White, lit: true);
        var light = new SceneObject("Beacon Light", target.Transform);
        light.Transform.LocalPosition = new Vec3(0f, 1.3f, 0f);
        Solid(light, Meshes.Sphere(0.14f), ColorRGBA.FromHex("#FFE98A"));
        // The beacon already stands at the first point of this same array, so body and tour start
        // together.
        target.AddComponent<BeaconTour>().tour = Tour;

        var tile = Meshes.HexPrism(0.94f, 0.2f);
        var light1 = new Material("Tile", ColorRGBA.FromHex("#8CCB7A"));
        var dark = new Material("Tile (dark)", ColorRGBA.FromHex("#6FB36A"));
        for (int r = -6; r <= 6; r++)
        {
            for (int q = -7; q <= 7; q++)
            {
                var cell = new SceneObject("Tile", root);
                // Odd rows shift by half a tile so that the hexagons interlock. The bit test also
                // holds for negative rows: -5 & 1 is 1, whereas -5 % 2 would be -1 and shift the
                // row the wrong way.
                cell.Transform.Position = new Vec3(q + (r & 1) * 0.5f, -0.1f, r * 0.862f);
                var renderer = cell.AddComponent<MeshRenderer>();
                renderer.Mesh = tile;
                // All 195 tiles share one mesh and two materials, so recolouring a shared material
                // changes every tile that uses it.
                renderer.SharedMaterial = ((q + r) & 1) == 0 ? light1 : dark;
            }
        }

        var camera = new SceneObject("Follow Camera", root) { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vec3(0f, 7f, -7.5f);
        // Aiming comes after placing, since the direction depends on where the camera stands.
        camera.Transform.LookAt(new Vec3(0f, 0.5f, 0f));
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 45f;
        lens.ClearMode = CameraClearMode.Skybox;
        var follow = camera.AddComponent<CameraFollow>();
        follow.target = target.Transform;
        follow.smoothTime = new Vec3(0.45f, 0.45f, 0.45f);
        follow.freezeY = true;
    }
}
