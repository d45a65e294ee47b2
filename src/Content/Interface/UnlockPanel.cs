using Hexburg.Game.Effects;
using Hexburg.Game.Interface;

namespace Hexburg.Content;

/// <summary>
/// The panel that shows a building reached for the first time. It rides on the main camera: a
/// dark veil a little in front of the board dims it, and nearer the camera, in front of the veil
/// and a slowly turning sunburst, the new building stands on a turntable, seen from a little
/// above. On a screen canvas over it: the caption, the continue button, and a transparent
/// blocker that keeps presses off the board while the panel shows. It is hidden at scene start.
/// </summary>
internal sealed class UnlockPanel
{
    public const string PanelName = "UnlockPanel";
    private const string CanvasName = "UnlockCanvas";
    private const string BuildingAnchorName = "UnlockBuilding";
    public const string CaptionName = "UnlockCaption";
    public const string BuildingNameName = "UnlockBuildingName";
    public const string ContinueButtonName = "ContinueButton";

    /// <summary>Drawn over the game's interface, under the onboarding.</summary>
    public const int SortingOrder = 10;

    /// <summary>Distances from the camera, in world units: the building stands in front of the sunburst, which is in front of the veil.</summary>
    private const float BuildingDistance = 7f;
    private const float SunburstDistance = 8.5f;
    private const float VeilDistance = 9.5f;

    /// <summary>
    /// The stage is built at these distances and then shrunk towards the camera by this factor: it
    /// looks the same on screen, and stays in front of the board even in the nearest view (the
    /// first tower level's, with a tall house standing on its nearest cell).
    /// </summary>
    private const float StageScale = 0.3f;

    /// <summary>
    /// How far the building's base stands below the middle of the view, how far above it is seen
    /// from, and the scale of the turntable: the levels' preview scales make every building about
    /// 1.4 to 1.9 units tall, which this brings to a quarter to a third of the screen's height.
    /// </summary>
    private const float BaseDrop = 0.55f;
    private const float TurntableScale = 0.85f;
    private const float ViewFromAbove = 18f;
    private const float TurnSpeed = 36f;

    private static readonly ColorRGBA Veil = new(0.03f, 0.04f, 0.1f, 0.82f);
    private static readonly ColorRGBA SunGlow = ColorRGBA.FromHex("#FFE7A3");

    private static readonly Quat FacingCamera = Quat.Euler(90f, 0f, 0f);
    private static readonly Mesh Sheet = Meshes.Box(new Vec3(1f, 1f, 0.01f));
    private static readonly Mesh Disc = Meshes.Cylinder(0.5f, 0.01f, 48);
    private static readonly Mesh Rays = Meshes.Merge("Sunburst", SunburstRays(14));

    private UnlockPanel(SceneObject root, PanelGroup group, Transform building, UIText title, UIText caption, UIText buildingName, UIButton continueButton,
        UnlockStage stage)
    {
        Root = root;
        Group = group;
        Building = building;
        Title = title;
        Caption = caption;
        BuildingName = buildingName;
        ContinueButton = continueButton;
        Stage = stage;
    }

    /// <summary>The panel as a whole, shown and hidden by the merge board.</summary>
    public SceneObject Root { get; }

    /// <summary>The panel group of its screen canvas.</summary>
    public PanelGroup Group { get; }

    /// <summary>The turntable under which the new building is shown.</summary>
    public Transform Building { get; }

    public UIText Title { get; }
    public UIText Caption { get; }

    /// <summary>The name of the new level's building ("Villa"), under the caption.</summary>
    public UIText BuildingName { get; }

    public UIButton ContinueButton { get; }

    /// <summary>Stands the building and the sunburst in the panel's building area.</summary>
    public UnlockStage Stage { get; }

    /// <summary>Builds the panel on <paramref name="camera"/>, hidden.</summary>
    public static UnlockPanel Build(Camera camera)
    {
        var root = new SceneObject(PanelName, camera.Transform);
        var stage = BuildStage(root.Transform, camera, out var building);

        var canvasObject = UiParts.ScreenCanvas(CanvasName, root.Transform, SortingOrder);
        var group = canvasObject.AddComponent<PanelGroup>();
        group.Alpha = 0f;

        var blocker = UiParts.Element("Blocker", canvasObject.Transform, UiParts.Stretched()).AddComponent<UIImage>();
        blocker.Color = ColorRGBA.Clear;

        var title = UiParts.Label("UnlockTitle", canvasObject.Transform, UiParts.TopCentre(new Vec2(0f, -360f), new Vec2(900f, 90f)), 64f, TextAlign.Center);
        title.Text = "NEW BUILDING!";
        var caption = UiParts.Label(CaptionName, canvasObject.Transform, UiParts.TopCentre(new Vec2(0f, -450f), new Vec2(960f, 130f)), 104f, TextAlign.Center);
        caption.Color = SunGlow;
        var name = UiParts.Label(BuildingNameName, canvasObject.Transform, UiParts.TopCentre(new Vec2(0f, -575f), new Vec2(900f, 80f)), 64f, TextAlign.Center);

        var bottomCentre = new Vec2(0.5f, 0f);
        var button = MenuParts.Button(ContinueButtonName, canvasObject.Transform, UiParts.Rect(bottomCentre, bottomCentre, bottomCentre, new Vec2(0f, 300f), new Vec2(560f, 180f)),
            MenuColors.Orange, "CONTINUE", 76f, MenuColors.DarkText).Button;

        root.SetActive(false);
        return new UnlockPanel(root, group, building, title, caption, name, button, stage);
    }

    /// <summary>The veil, the sunburst and the turntable, in the camera's space (z forward).</summary>
    private static UnlockStage BuildStage(Transform parent, Camera camera, out Transform building)
    {
        var stage = new SceneObject("Stage", parent).Transform;
        stage.LocalScale = Vec3.One * StageScale;

        var veil = Unlit(stage, "Veil", Sheet, Veil);
        veil.Transform.LocalPosition = new Vec3(0f, 0f, VeilDistance);
        veil.Transform.LocalScale = new Vec3(40f, 40f, 1f);

        var sun = new SceneObject("Sunburst", stage);
        sun.Transform.LocalPosition = new Vec3(0f, 0.35f, SunburstDistance);
        var glow = Unlit(sun.Transform, "Glow", Disc, SunGlow.WithAlpha(0.16f));
        glow.Transform.LocalRotation = FacingCamera;
        glow.Transform.LocalScale = new Vec3(2.6f, 1f, 2.6f);
        var rays = Unlit(sun.Transform, "Rays", Rays, SunGlow.WithAlpha(0.08f));
        var turn = rays.AddComponent<Spin>();
        turn.axis = Vec3.Forward;
        turn.degreesPerSecond = 12f;

        var pedestal = new SceneObject("Pedestal", stage);
        pedestal.Transform.LocalPosition = new Vec3(0f, -BaseDrop, BuildingDistance);
        pedestal.Transform.LocalRotation = Quat.Euler(-ViewFromAbove, 0f, 0f);
        pedestal.Transform.LocalScale = Vec3.One * TurntableScale;
        var anchor = new SceneObject(BuildingAnchorName, pedestal.Transform);
        anchor.AddComponent<Spin>().degreesPerSecond = TurnSpeed;
        building = anchor.Transform;

        var placement = stage.SceneObject.AddComponent<UnlockStage>();
        (placement.camera, placement.pedestal, placement.sunburst) = (camera, pedestal.Transform, sun.Transform);
        return placement;
    }

    /// <summary><paramref name="count"/> long thin beams, evenly spread round the middle, in the plane facing the camera.</summary>
    private static IEnumerable<MeshPart> SunburstRays(int count)
    {
        var beam = Meshes.Box(1f);
        for (int i = 0; i < count; i++)
        {
            var around = Quat.Euler(0f, 0f, 360f / count * i);
            yield return new MeshPart(beam, around * new Vec3(0f, 1.5f, 0f), around, new Vec3(0.22f, 3f, 0.01f), ColorRGBA.White);
        }
    }

    private static MeshRenderer Unlit(Transform parent, string name, Mesh mesh, ColorRGBA color)
    {
        var renderer = new SceneObject(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name, color, MaterialShading.Unlit) { Transparent = true };
        return renderer;
    }
}
