using Tovi;

namespace Hexburg.Game.Tests;

/// <summary>One cell of a fixture board.</summary>
internal sealed record CellPlan(string Name, Vec2 Id, Vec3 Position, int Area, int Zone = 0, bool Build = false);

/// <summary>Marks the copies of a ray template, so that tests can find the rays in flight.</summary>
internal sealed class RayMarker : Component;

/// <summary>
/// A small game scene built in code and run through the real loop: the economy, the merge board,
/// the tower with three levels, a camera rig with one view per level, a vignette volume and a
/// hex board of a few cells. Frames last exactly one fixed step (0.02 s) and random numbers are
/// seeded, so runs repeat.
/// </summary>
internal sealed partial class BoardFixture : IDisposable
{
    public const float Step = 0.02f;
    public const int Levels = 3;
    public const int HouseLevels = 5;
    public const float MinRaise = 2f;
    public const float MaxRaise = 3f;
    public const float UnlockDuration = 0.5f;
    public const float CameraDuration = 0.5f;
    public const float PopDelay = 0.1f;
    public const float RayDuration = 0.2f;
    public const float RayLifetime = 1f;
    public const float VfxHeight = 1f;
    public const float LevelUpVfxHeight = 2f;
    public static readonly Vec3 LightPosition = new(0f, 4f, 0f);
    public static readonly Vec3 AntennaOffset = new(0f, 1.5f, 0f);

    /// <summary>
    /// Decorative cells of areas 0, 1 and 2, and build cells B3 … B6 of zones 0, 0, 1 and 2,
    /// registered in that order (save numbers 0 to 3). The tower stands at the origin.
    /// </summary>
    public static readonly CellPlan[] StandardCells =
    [
        new("D0", new Vec2(0, 0), new Vec3(-3f, 0f, 0f), Area: 0),
        new("D1", new Vec2(0, 1), new Vec3(0f, 0f, -3f), Area: 1),
        new("D2", new Vec2(0, 2), new Vec3(3f, 0f, 3f), Area: 2),
        new("B3", new Vec2(1, 0), new Vec3(1f, 0f, 0f), Area: 3, Zone: 0, Build: true),
        new("B4", new Vec2(1, 1), new Vec3(0f, 0f, 2f), Area: 4, Zone: 0, Build: true),
        new("B5", new Vec2(1, 2), new Vec3(3f, 0f, 0f), Area: 5, Zone: 1, Build: true),
        new("B6", new Vec2(1, 3), new Vec3(0f, 0f, 4f), Area: 6, Zone: 2, Build: true),
    ];

    /// <summary>The colour set of each tower level; every colour differs between levels.</summary>
    public static readonly BackgroundColors[] Palettes = Enumerable.Range(0, Levels).Select(Palette).ToArray();

    private readonly List<GridElement> cells = new();
    private int ticks;

    public BoardFixture()
    {
        T = new TestEngine(new EngineOptions { Input = Input, FixedDeltaTime = Step, Seed = 1234 });
        T.Host.FrameDelta = Step;
    }

    public TestEngine T { get; }
    public ManualInput Input { get; } = new();
    public RecordingHapticDevice HapticDevice => (RecordingHapticDevice)T.Engine.Haptics;

    public EconomyManager Economy { get; private set; } = null!;
    public InputController Controller { get; private set; } = null!;
    public MergeManager Merge { get; private set; } = null!;
    public TowerManager Tower { get; private set; } = null!;
    public HexGridGenerator Board { get; private set; } = null!;
    public List<BlendCamera> Views { get; } = new();
    public Vignette Vignette { get; private set; } = null!;
    public List<ColorRGBA> AnnouncedColors { get; } = new();
    public IReadOnlyList<GridElement> Cells => cells;

    /// <summary>
    /// Builds the scene with <paramref name="cellPlans"/> (the standard cells by default) as the
    /// board's children, lets <paramref name="configure"/> change any editor value before the
    /// components wake, and runs the first frame.
    /// </summary>
    public void Start(IEnumerable<CellPlan>? cellPlans = null, Action<BoardFixture>? configure = null)
    {
        T.Load(_ =>
        {
            Economy = new SceneObject("Economy").AddComponent<EconomyManager>();
            Controller = new SceneObject("Input").AddComponent<InputController>();
            Economy.tickTime = 1f;
            Merge = BuildMergeManager();
            Tower = BuildTowerManager();
            Board = new SceneObject("Board").AddComponent<HexGridGenerator>();
            Board.width = Board.height = 5;
            foreach (var plan in cellPlans ?? StandardCells) cells.Add(BuildCell(new SceneObject(plan.Name, Board.Transform), plan));
            configure?.Invoke(this);
        });
        Economy.OnEconomyTick.AddListener(() => ticks++);
        T.Frames(1);
    }

    public GridElement Cell(string name) => cells.Single(c => c.Name == name);

    public MergeGridElement SlotOf(string cellName) => Merge.MergeGridElements.Single(s => s.grid == Cell(cellName));

    /// <summary>The house pieces standing under the cell's anchor.</summary>
    public List<MergeElement> HousesOn(string cellName) => Cell(cellName).meshParent.SceneObject.GetComponentsInChildren<MergeElement>();

    public MergeElement HouseOn(string cellName) => Assert.Single(HousesOn(cellName));

    public List<SceneObject> Rays() => T.Engine.FindComponents<RayMarker>().Select(r => r.SceneObject).ToList();

    public void Frames(int n) => T.Frames(n);

    /// <summary>Runs the frames that cover <paramref name="seconds"/>.</summary>
    public void Seconds(float seconds) => T.Host.RunSeconds(seconds);

    /// <summary>Runs frames until <paramref name="n"/> more economy ticks have been raised.</summary>
    public void Ticks(int n)
    {
        int target = ticks + n;
        Assert.True(T.Host.RunUntil(() => ticks >= target), "The economy did not tick.");
    }

    /// <summary>True when <paramref name="actual"/> is <paramref name="color"/> darkened by one amount of 0 to 0.2 on red, green and blue, alpha kept.</summary>
    public static bool IsWorkingShade(ColorRGBA color, ColorRGBA actual)
    {
        float d = color.r - actual.r;
        const float e = 1e-5f;
        return d >= -e && d <= 0.2f + e && MathF.Abs(color.g - actual.g - d) <= e && MathF.Abs(color.b - actual.b - d) <= e && actual.a == color.a;
    }

    public static ColorRGBA ColorOf(GridElement cell) => cell.meshRenderer.Material.Color;

    public void Dispose() => T.Dispose();

    // ---- the scene's parts ---------------------------------------------------------------------

    private static BackgroundColors Palette(int level)
    {
        float k = level * 0.1f;
        return new BackgroundColors
        {
            areaColor = new ColorRGBA(0.9f - k, 0.8f - k, 0.5f + k, 0.9f),
            boundaryColor = new ColorRGBA(0.3f + k, 0.3f, 0.3f, 1f),
            boundaryColor2 = new ColorRGBA(0.4f, 0.4f + k, 0.6f, 1f),
            boundaryColor3 = new ColorRGBA(0.5f, 0.6f, 0.4f + k, 1f),
            vignetteColor = new ColorRGBA(0.1f + k, 0f, 0f, 1f),
            uiColor = new ColorRGBA(1f, k, 0f, 1f),
            ray = new Prefab("Ray" + level, o => o.AddComponent<RayMarker>()),
        };
    }

    private MergeManager BuildMergeManager()
    {
        var merge = new SceneObject("Merge").AddComponent<MergeManager>();
        merge.mergeElement = new Prefab<MergeElement>("House", o =>
        {
            var house = o.AddComponent<MergeElement>();
            house.meshParent = new SceneObject("Anchor", o.Transform).Transform;
            MakeDraggable(house);
        });
        merge.towerNode = new Prefab("TowerNode", _ => { });
        merge.mergeVFX = new Prefab("MergeVFX", _ => { });
        merge.yOffset = VfxHeight;
        merge.elements = Enumerable.Range(0, HouseLevels).Select(l => new MergeElementSettings { meshPrefab = HouseModel(l) }).ToList();
        merge.minMovementIncrease = MinRaise;
        merge.maxMovementIncrease = MaxRaise;
        merge.unlockDurationColor = UnlockDuration;
        merge.unlockDurationMovement = UnlockDuration;
        return merge;
    }

    /// <summary>A house model: the antenna, a light part, parts tagged "BG1" and "BG2" one level down, an untagged part, and "Drop" and "PickUp" clips.</summary>
    private static Prefab HouseModel(int level) => new("Level" + level, o =>
    {
        o.AddComponent<House>().antenna = new SceneObject("Antenna", o.Transform) { Transform = { LocalPosition = AntennaOffset } }.Transform;
        Part("Light", o, "House Light");
        var body = Part("Body", o, SceneObject.Untagged);
        Part("Roof", body.SceneObject, "BG1");
        Part("Wall", body.SceneObject, "BG2");
        var animator = o.AddComponent<Animator>();
        animator.AddTrigger("Drop", Clip("drop"));
        animator.AddTrigger("PickUp", Clip("pickup"));
    });

    private static MeshRenderer Part(string name, SceneObject parent, string tag)
    {
        var part = new SceneObject(name, parent.Transform) { Tag = tag };
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(name, ColorRGBA.White);
        return renderer;
    }

    private static AnimationClip Clip(string name) =>
        new(name, 0.1f, [PoseKey.Rest(0f), new PoseKey(0.05f, Vec3.Zero, new Vec3(1.1f, 1.1f, 1.1f), Vec3.Zero), PoseKey.Rest(0.1f)]);

    private TowerManager BuildTowerManager()
    {
        var tower = new SceneObject("Tower").AddComponent<TowerManager>();
        tower.meshParent = new SceneObject("TowerAnchor", tower.SceneObject.Transform).Transform;
        tower.towers = Enumerable.Range(0, Levels)
            .Select(l => new EnergyTowerSettings { meshPrefab = TowerModel(l), backgroundColor = Palettes[l] })
            .ToList();
        tower.yOffset = LevelUpVfxHeight;
        tower.elementPopDelay = PopDelay;
        tower.camTransitionDuration = CameraDuration;
        tower.levelupVfx = new Prefab("LevelUpVFX", _ => { });
        tower.rayDuration = RayDuration;
        tower.rayDestructionTiming = RayLifetime;
        tower.developerShortcuts = true;

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        tower.mixingCamera = new SceneObject("Rig").AddComponent<CameraBlendRig>();
        for (int i = 0; i < Levels; i++)
        {
            var view = new SceneObject("View" + i, tower.mixingCamera.Transform) { Transform = { Position = new Vec3(0f, 10f + i * 5f, -10f) } };
            Views.Add(view.AddComponent<BlendCamera>());
        }

        tower.volume = new SceneObject("Volume").AddComponent<PostProcessVolume>();
        Vignette = tower.volume.Profile.Add<Vignette>();
        tower.OnUpdateColor.AddListener(AnnouncedColors.Add);
        return tower;
    }

    private static Prefab TowerModel(int level) => new("Tower" + level, o =>
    {
        var light = new SceneObject("Light", o.Transform) { Transform = { LocalPosition = LightPosition } };
        var renderer = light.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("light" + level, ColorRGBA.White, MaterialShading.Unlit);
        o.AddComponent<EnergyTower>().lightRend = renderer;
    });

    /// <summary>A cell of size 1 with a mesh (its animator has a "Pop" clip) and an anchor; decorative cells bob by 0 unless changed.</summary>
    public static GridElement BuildCell(SceneObject o, CellPlan plan)
    {
        o.Transform.Position = plan.Position;
        var cell = o.AddComponent<GridElement>();
        cell.id = plan.Id;
        cell.size = 1f;
        cell.area = plan.Area;
        cell.zone = plan.Zone;
        cell.towerElement = plan.Build;
        var mesh = new SceneObject("Mesh", o.Transform);
        cell.meshRenderer = mesh.AddComponent<MeshRenderer>();
        cell.meshRenderer.SharedMaterial = new Material("cell", ColorRGBA.White);
        cell.anim = mesh.AddComponent<Animator>();
        cell.anim.AddTrigger(GridElement.PopTrigger, Clip("pop"));
        cell.meshParent = new SceneObject("Anchor", o.Transform).Transform;
        cell.minDuration = cell.maxDuration = 0.5f;
        return cell;
    }
}
