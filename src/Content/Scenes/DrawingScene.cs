using Hexburg.Game.Tools;
using Hexburg.Platform.Physics2D;
using static Hexburg.Content.ToolSceneParts;

namespace Hexburg.Content;

/// <summary>
/// The line-drawing tool in a side view: strokes drawn with the mouse become bodies that fall
/// and collide with the ground, a shelf, a pillar, a ball and a crate. The top bar shows the
/// ink left and switches between ribbon and edge strokes and between the ways of meeting an
/// obstacle; the red area takes no strokes; a finished stroke shows its centre of mass.
/// </summary>
public sealed class DrawingScene : ISceneDefinition
{
    public const string ForbiddenTag = "NoDraw";
    public const int OnDrawLayer = 20;
    public const int DrawingLayer = 21;
    public const float InkLength = 40f;

    /// <summary>The top of the ground.</summary>
    public const float GroundTop = -5.5f;

    /// <summary>The middle of the view: a little low, so that the top bar covers sky rather than the scene.</summary>
    public const float CameraY = -0.5f;

    /// <summary>The middle of the area where no stroke may begin.</summary>
    public static readonly Vec2 ForbiddenCentre = new(1.9f, 2.1f);

    public string Name => "drawing";

    public void Build(Engine engine)
    {
        engine.TargetFrameRate = 60;
        engine.Layers.Define(OnDrawLayer, "OnDraw");
        engine.Layers.Define(DrawingLayer, "Drawing");
        Sky(engine, "#8EC5F0", "#FCE9D2");

        var camera = BuildCamera();
        BuildWorld();
        var pen = BuildPen();
        var manager = BuildManager(camera, pen);
        BuildInterface(manager);
        new SceneObject("Screenshot Key").AddComponent<TakeScreenshot>(); // Space, as F12
    }

    private static Camera BuildCamera()
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = new Vec3(0f, CameraY, -10f);
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 7f;
        camera.ClearMode = CameraClearMode.Skybox;
        return camera;
    }

    private static SceneObject Block(string name, Vec2 centre, Vec2 size, float degrees, ColorRGBA color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vec3(centre.x, centre.y, 0f);
        o.Transform.EulerAngles = new Vec3(0f, 0f, degrees);
        o.AddComponent<BoxCollider2D>().Size = size;
        Solid(o, Meshes.Box(new Vec3(size.x, size.y, 1f)), color);
        return o;
    }

    private static void BuildWorld()
    {
        var ground = Block("Ground", new Vec2(0f, GroundTop - 1.5f), new Vec2(40f, 3f), 0f, ColorRGBA.FromHex("#7DBE6A"));
        var soil = new SceneObject("Soil", ground.Transform);
        soil.Transform.LocalPosition = new Vec3(0f, -0.35f, -0.01f);
        Solid(soil, Meshes.Box(new Vec3(40f, 2.3f, 1f)), ColorRGBA.FromHex("#9A6B45"));

        Block("Shelf", new Vec2(-2.5f, 0.6f), new Vec2(2.4f, 0.3f), 0f, ColorRGBA.FromHex("#8C7A6B"));
        Block("Pillar", new Vec2(2.2f, -3.9f), new Vec2(1.1f, 3.2f), 0f, ColorRGBA.FromHex("#6D7B8D"));

        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vec3(-3.0f, 1.1f, 0f);
        ball.AddComponent<CircleCollider2D>().Radius = 0.32f;
        ball.AddComponent<Rigidbody2D>().Mass = 0.5f;
        FlatSprite(ball, Disc("Ball", ColorRGBA.FromHex("#F25F5C"), ColorRGBA.FromHex("#9E2B25")), 0.64f);

        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vec3(0.2f, GroundTop + 0.35f, 0f);
        crate.AddComponent<BoxCollider2D>().Size = new Vec2(0.7f, 0.7f);
        crate.AddComponent<Rigidbody2D>();
        Solid(crate, Meshes.Box(new Vec3(0.7f, 0.7f, 0.7f)), ColorRGBA.FromHex("#C8924F"));
        var band = new SceneObject("Crate Band", crate.Transform);
        band.Transform.LocalPosition = new Vec3(0f, 0f, -0.36f);
        Solid(band, Meshes.Box(new Vec3(0.72f, 0.14f, 0.01f)), ColorRGBA.FromHex("#8A5A2B"));

        // the area where no stroke may begin: a trigger, so that it stops the pen's start but nothing else
        var zone = new SceneObject("No Drawing Area") { Tag = ForbiddenTag };
        zone.Transform.Position = new Vec3(ForbiddenCentre.x, ForbiddenCentre.y, 0.2f);
        var box = zone.AddComponent<BoxCollider2D>();
        box.Size = new Vec2(2.6f, 1.4f);
        box.IsTrigger = true;
        var look = Solid(zone, Meshes.Box(new Vec3(2.6f, 1.4f, 0.01f)), ColorRGBA.FromHex("#E0524D").WithAlpha(0.35f));
        look.Material.Transparent = true;
    }

    /// <summary>The pen: a small disc that a target joint pulls towards the pointer; a trigger until a stroke must slide along obstacles.</summary>
    private static SceneObject BuildPen()
    {
        var pen = new SceneObject("MousePointer") { Layer = OnDrawLayer };
        pen.Transform.LocalScale = new Vec3(0.12f, 0.12f, 0.12f);
        pen.AddComponent<CircleCollider2D>().IsTrigger = true;
        var body = pen.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        var joint = pen.AddComponent<TargetJoint2D>();
        joint.MaxForce = 4000f;
        joint.Frequency = 12f;
        FlatSprite(pen, Disc("Pen", ColorRGBA.FromHex("#1B2238"), ColorRGBA.FromHex("#FFF6E5")), 1.6f);
        return pen;
    }

    private static DrawingManager BuildManager(Camera camera, SceneObject pen)
    {
        var o = new SceneObject("DrawingManager");
        var m = o.AddComponent<DrawingManager>();
        m.drawCamera = camera;
        m.path = StrokeTemplate;
        m.massCenter = MassCentreTemplate;
        m.inGameBodyType = RigidbodyType2D.Dynamic;
        m.layerMask = LayerMask.Of(0, DrawingLayer);
        m.colorStart = ColorRGBA.FromHex("#FF7A59");
        m.colorEnd = ColorRGBA.FromHex("#FFD166");
        m.material = new PhysicsMaterial2D("Stroke", friction: 0.6f, bounciness: 0.05f);
        m.widthStart = 0.28f;
        m.widthEnd = 0.12f;
        m.verticesDistance = 0.12f;
        m.lifeTime = 45f;
        m.colliderType = ColliderTypeChoices.Polygon_Collider;
        m.showMassCenter = true;
        m.massCenterPrecision = 4;
        m.dynamicMass = true;
        m.massScale = 0.05f;
        m.gravityScale = 1f;
        m.overlapHandling = overlapHandlingChoices.Cut_After_Collision;
        m.tagCantDraw = ForbiddenTag;
        m.lenghLimit = InkLength;
        _ = pen;
        return m;
    }

    /// <summary>A stroke: its line, both kinds of collider (the manager keeps one), a body, and its life time.</summary>
    public static readonly Prefab StrokeTemplate = new("Drawing", o =>
    {
        o.Layer = OnDrawLayer;
        var line = o.AddComponent<LineRenderer>();
        line.Material = new Material("Stroke", ColorRGBA.White, MaterialShading.Unlit);
        o.AddComponent<EdgeCollider2D>().SetPoints(Array.Empty<Vec2>());
        o.AddComponent<PolygonCollider2D>().SetPoints(Array.Empty<Vec2>());
        o.AddComponent<Rigidbody2D>();
        o.AddComponent<DestroyPath>();
    });

    private static readonly Sprite MassCentreSprite = new SpritePainter(64)
        .Paint(SpritePainter.Circle(32f, 32f, 30f), ColorRGBA.FromHex("#1B2238"))
        .Paint(SpritePainter.Circle(32f, 32f, 22f), ColorRGBA.White)
        .Paint(SpritePainter.Line(32f, 8f, 32f, 56f, 7f), ColorRGBA.FromHex("#1B2238"))
        .Paint(SpritePainter.Line(8f, 32f, 56f, 32f, 7f), ColorRGBA.FromHex("#1B2238"))
        .ToSprite("Centre of mass");

    /// <summary>The marker of a stroke's centre of mass, just in front of the stroke.</summary>
    public static readonly Prefab MassCentreTemplate = new("Centre Of Mass", o =>
    {
        var mark = new SceneObject("Mark", o.Transform);
        mark.Transform.LocalPosition = new Vec3(0f, 0f, -0.3f);
        FlatSprite(mark, MassCentreSprite, 0.26f);
    });

    private static void BuildInterface(DrawingManager manager)
    {
        var (canvas, bar) = TopBar(240f);
        var inkLabel = UiParts.Label("Ink Label", bar, UiParts.Rect(new Vec2(0f, 0.55f), new Vec2(0.3f, 1f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(-30f, -20f)), 46f, TextAlign.Center);
        var track = UiParts.Panel("Ink Track", bar, UiParts.Rect(new Vec2(0.3f, 0.55f), new Vec2(1f, 1f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(-50f, -50f)), Cream.WithAlpha(0.2f), 20f);
        var fill = UiParts.Element("Ink Fill", track, UiParts.Stretched()).AddComponent<UIImage>();
        fill.Color = ColorRGBA.FromHex("#FFD166");
        fill.CornerRadius = 20f;
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;

        var (shapeButton, shapeLabel) = Button(bar, "Stroke Button", "", 0f, 0.36f, 0f, 0.55f);
        var (overlapButton, overlapLabel) = Button(bar, "Overlap Button", "", 0.36f, 0.76f, 0f, 0.55f);
        var (restartButton, restartLabel) = Button(bar, "Restart Button", "Restart", 0.76f, 1f, 0f, 0.55f);
        restartLabel.Text = "Restart";
        restartButton.OnClick.AddListener(Application.ReloadScene);

        var hint = Hint(canvas, "");
        var panel = canvas.SceneObject.AddComponent<DrawingPanel>();
        panel.manager = manager;
        panel.inkFill = fill;
        panel.inkLabel = inkLabel;
        panel.shapeLabel = shapeLabel;
        panel.overlapLabel = overlapLabel;
        panel.hint = hint;
        shapeButton.OnClick.AddListener(panel.ToggleStrokeKind);
        overlapButton.OnClick.AddListener(panel.NextOverlapHandling);

        var zoneLabel = UiParts.Label("No Drawing Label", canvas, UiParts.Rect(Vec2.Zero, Vec2.Zero, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(330f, 60f)), 40f, TextAlign.Center);
        zoneLabel.Text = "no drawing";
        var follower = zoneLabel.SceneObject.AddComponent<WorldLabel>();
        follower.anchor = new Vec3(ForbiddenCentre.x, ForbiddenCentre.y, 0f);
    }
}
