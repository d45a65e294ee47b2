using Hexburg.Game.Board;
using Hexburg.Game.Flow;
using Hexburg.Game.Merge;
using Hexburg.Game.Tower;
using Tovi;

namespace Hexburg.Content;

/// <summary>
/// The game: the managers, the hex board around the energy tower, the camera with one view per
/// tower level, the atmosphere, the vignette, the interface, the levels with their backdrops and
/// the power lines, all from the shipped content. Objects are made in the order in which the game
/// starts up: the managers wake first, the board registers its build cells, then the tower opens
/// the working cells and loads the houses.
/// </summary>
public sealed class MainScene : ISceneDefinition, IDeveloperScene
{
    private readonly GameContent content;

    /// <summary>The scene with the shipped content.</summary>
    public MainScene() : this(GameContent.Default) { }

    public MainScene(GameContent content) => this.content = content;

    public string Name => "main";

    /// <summary>Key Y raises the tower for nothing (for developers; off for players).</summary>
    public bool DeveloperShortcuts { get; set; }

    public void Build(Engine engine)
    {
        var tuning = content.Tuning;
        var board = content.Board;

        var economy = new SceneObject(nameof(EconomyManager)).AddComponent<EconomyManager>();
        economy.Configure(content.Economy);
        BuildInput(tuning.Input);

        var merge = BuildMergeManager(tuning, board.CellSize);
        var tower = BuildTowerManager(tuning.Tower);
        tower.developerShortcuts = DeveloperShortcuts;
        var haptics = new SceneObject(nameof(HapticManager)).AddComponent<HapticManager>();
        haptics.Configure(tuning);
        var generator = BuildBoard(board, tuning.Cells);
        BuildGround(board, tuning.Cells.Height * board.CellSize);

        tower.mixingCamera = BuildCamera(board, tuning.Camera, content.Towers.Count);
        var atmosphere = new SceneObject("Atmosphere").AddComponent<LevelAtmosphere>();
        atmosphere.Configure(content.Towers, tuning.Tower);
        LevelAtmosphere.Apply(engine.RenderSettings, content.Towers[0].Atmosphere);
        tower.volume = BuildVolume(tuning.PostProcessing);

        var hud = Hud.Build();
        economy.currencyTexts = [hud.Currency];
        economy.currencyPerSecondTexts = [hud.Income];
        haptics.button = hud.HapticsButton;
        haptics.image = hud.HapticsIcon;
        haptics.textBox = hud.HapticsLabel;
        haptics.hapticSprites = [Icons.HapticsOn, Icons.HapticsOff];
        var onboarding = PlayWiring.Build(content, merge, tower, hud);
        SessionWiring.Build(content, hud.Root);
        LevelWiring.Build(content, hud, onboarding);
        PowerLinesBuilder.Build(generator, tuning.Tower.Pylons, content.Towers.Select(t => t.Colors.RayColor).ToList());
        SceneMenuBuilder.Build();
    }

    /// <summary>
    /// The input controller, which picks houses on their layer, and the invisible surface a held
    /// house follows, a little above the cells so that it floats over them.
    /// </summary>
    private static void BuildInput(InputTuning tuning)
    {
        var input = new SceneObject(nameof(InputController)).AddComponent<InputController>();
        input.draggable = LayerMask.Of(Layers.Houses);
        input.dragPlane = LayerMask.Of(Layers.DragSurface);
        input.Configure(tuning);
        var surface = new SceneObject("DragSurface") { Layer = Layers.DragSurface };
        surface.Transform.Position = new Vec3(0f, tuning.DragSurfaceHeight, 0f);
        surface.AddComponent<BoxCollider>().Size = new Vec3(60f, 0.01f, 60f);
    }

    private MergeManager BuildMergeManager(Tuning tuning, float cellSize)
    {
        var merge = new SceneObject(nameof(MergeManager)).AddComponent<MergeManager>();
        var m = tuning.MergeBoard;
        merge.mergeElement = BoardPrefabs.HousePiece(cellSize, tuning.Input.Lift);
        merge.towerNode = EffectPrefabs.TowerNode(cellSize);
        merge.mergeVFX = EffectPrefabs.MergeEffect;
        var drag = new SceneObject(nameof(DragFeedback)).AddComponent<DragFeedback>();
        var marks = tuning.Input.Marks;
        drag.marker = BoardPrefabs.DropMark(cellSize);
        drag.shadow = BoardPrefabs.DropShadow(cellSize);
        drag.Configure(marks);
        merge.elements = content.Houses.Select(h => new MergeElementSettings
        {
            displayName = h.Name,
            meshPrefab = ModelPrefabs.House(h.Model),
            scaleFactor = h.ScaleFactor,
            progression = true,
        }).ToList();
        merge.Configure(m);
        return merge;
    }

    private TowerManager BuildTowerManager(TowerTuning t)
    {
        var tower = new SceneObject(nameof(TowerManager)).AddComponent<TowerManager>();
        tower.meshParent = new SceneObject("TowerMount", tower.Transform).Transform;
        tower.Configure(t);
        tower.towers = content.Towers.Select(TowerSettings).ToList();
        tower.levelupVfx = EffectPrefabs.LevelUpEffect;
        return tower;
    }

    /// <summary>A tower level; its tower reaches as far as its radius says.</summary>
    private EnergyTowerSettings TowerSettings(TowerLevel level)
    {
        var settings = Settings(level);
        settings.meshPrefab = ModelPrefabs.Tower(level.Model, level.LightColor, content.Tuning.Tower.Reach.At(settings.radius));
        return settings;
    }

    private static EnergyTowerSettings Settings(TowerLevel level) => new()
    {
        groundColor = level.GroundColor,
        radiusStrength = level.RadiusStrength.ToList(),
        backgroundColor = new BackgroundColors
        {
            areaColor = level.Colors.AreaColor,
            boundaryColor = level.Colors.BoundaryColor,
            boundaryColor2 = level.Colors.BoundaryColor2,
            boundaryColor3 = level.Colors.BoundaryColor3,
            vignetteColor = level.Colors.VignetteColor,
            uiColor = level.Colors.UiColor,
            ray = EffectPrefabs.Ray(level.Colors.RayColor),
        },
    };

    /// <summary>The hex board with every cell of the layout as its direct child, in the layout's order.</summary>
    private static HexGridGenerator BuildBoard(BoardLayout layout, CellTuning cells)
    {
        var generator = new SceneObject("HexBoard").AddComponent<HexGridGenerator>();
        generator.Configure(layout);
        generator.parent = generator.Transform;
        generator.gridElement = BoardPrefabs.Cell(layout.CellSize, cells);
        foreach (var c in layout.Cells)
        {
            var cell = generator.gridElement.Instantiate(generator.Transform);
            cell.SceneObject.Name = $"Cell ({c.Column}, {c.Row})";
            cell.SetId(c.Column, c.Row, layout.Width);
            cell.area = c.Area;
            cell.zone = c.Zone;
            cell.towerElement = c.Build;
            cell.meshRenderer.IsStatic = c.Build; // the decorative cells bob without end
            cell.Transform.Position = new Vec3(c.X, 0f, c.Z);
        }
        return generator;
    }

    /// <summary>
    /// The ground under the board (<see cref="BoardGround"/>), just under the cells' bottom and
    /// ending under the outermost cells, so that no rim of it shows beyond the board (it would
    /// read as a dark crescent at the far edge).
    /// </summary>
    private static void BuildGround(BoardLayout board, float cellDepth)
    {
        const float thickness = 0.2f;
        float radius = board.Cells.Max(c => c.Distance) + board.CellSize * 0.45f;
        var o = new SceneObject("Ground");
        o.Transform.Position = new Vec3(0f, -cellDepth - thickness * 0.5f - 0.02f, 0f);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Cylinder(radius, thickness, 48);
        renderer.IsStatic = true;
        renderer.Material = new Material("Ground", ColorRGBA.Black);
        o.AddComponent<BoardGround>().surface = renderer;
    }

    /// <summary>The main camera, driven by a blend rig with one view per tower level.</summary>
    private static CameraBlendRig BuildCamera(BoardLayout board, CameraTuning tuning, int levels)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = tuning.FieldOfView;
        camera.ReferenceAspect = CameraViews.ReferenceAspect;
        camera.ClearMode = CameraClearMode.Skybox;

        var rig = new SceneObject("CameraRig").AddComponent<CameraBlendRig>();
        rig.Target = camera;
        var views = CameraViews.Frame(board, tuning, levels);
        for (int i = 0; i < views.Count; i++)
        {
            var view = new SceneObject($"View {i}", rig.Transform).AddComponent<BlendCamera>();
            view.FieldOfView = tuning.FieldOfView;
            view.Transform.SetPositionAndRotation(views[i].Position, views[i].Rotation);
        }
        cameraObject.Transform.SetPositionAndRotation(views[0].Position, views[0].Rotation);
        var framing = cameraObject.AddComponent<CameraFraming>();
        (framing.camera, framing.rig) = (camera, rig);
        framing.Configure(tuning);
        return rig;
    }

    /// <summary>The post-processing volume: a vignette, coloured by the tower level, and a saturation.</summary>
    private static PostProcessVolume BuildVolume(PostProcessingTuning tuning)
    {
        var volume = new SceneObject("PostProcessing").AddComponent<PostProcessVolume>();
        var vignette = volume.Profile.Add<Vignette>();
        vignette.Intensity = tuning.VignetteIntensity;
        vignette.Smoothness = tuning.VignetteSmoothness;
        volume.Profile.Add<ColorCorrection>().Saturation = tuning.Saturation;
        return volume;
    }
}
