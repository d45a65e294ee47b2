namespace Hexburg.Game.Tests;

/// <summary>Marks the copies of the play templates (coins, stars, effects), so that tests can find them by name.</summary>
internal sealed class PlayMarker : Component;

/// <summary>
/// The parts of play on top of the board: a camera looking straight down on the board, the
/// cells on a layer of their own with colliders, a drag surface at height 0, the house and tower
/// purchase buttons, the coin manager, the onboarding of five steps and the unlock panel.
/// </summary>
internal sealed partial class BoardFixture
{
    public const int CellLayer = 8;
    public const int HouseLayer = 9;
    public const int SurfaceLayer = 10;
    public const int CoinLayer = 11;
    public const float MinDragDistance = 0.5f;
    public const int MiniCoins = 5;
    public const float CameraHeight = 20f;

    // The house button: 100, 115, 150 …; the tower button: 100, 164, 271 …
    public const string HousePurchasesKey = "HOUSE_PURCHASES";
    public const string TowerPurchasesKey = "TOWER_PURCHASES";

    public Camera Camera { get; private set; } = null!;
    public ActivateWithMoney HouseButton { get; private set; } = null!;
    public ActivateWithMoney TowerButton { get; private set; } = null!;
    public CoinManager Coins { get; private set; } = null!;
    public OnboardingManager Onboarding { get; private set; } = null!;
    public SceneObject UnlockPanel => Merge.unlockPanel;
    public SceneObject InGamePanel => Merge.inGamePanel;
    public MemoryAnalytics Analytics => (MemoryAnalytics)T.Engine.Analytics;

    /// <summary>
    /// Starts the scene with the play parts and <paramref name="houseLevels"/> house levels
    /// (preview scale 1 + level / 10); <paramref name="configure"/> runs after them, before anything wakes.
    /// </summary>
    public void StartPlay(int houseLevels = HouseLevels, bool unlockPanelShown = false, Action<BoardFixture>? configure = null) =>
        Start(configure: f =>
        {
            f.AddPlay(houseLevels, unlockPanelShown);
            configure?.Invoke(f);
        });

    /// <summary>Starts the game again on the same store, as after the app was closed: the scene is built anew.</summary>
    public void Restart(int houseLevels = HouseLevels, bool unlockPanelShown = false, Action<BoardFixture>? configure = null)
    {
        cells.Clear();
        Views.Clear();
        AnnouncedColors.Clear();
        StartPlay(houseLevels, unlockPanelShown, configure);
    }

    /// <summary>A house's root is picked up by the input controller; its drop ray looks for cells.</summary>
    private static void MakeDraggable(MergeElement house)
    {
        house.SceneObject.Layer = HouseLayer;
        var box = house.AddComponent<BoxCollider>();
        box.Size = new Vec3(0.8f, 1f, 0.8f);
        box.Center = new Vec3(0f, 0.5f, 0f);
        house.gridElement = LayerMask.Of(CellLayer);
    }

    private void AddPlay(int houseLevels, bool unlockPanelShown)
    {
        Merge.elements = Enumerable.Range(0, houseLevels)
            .Select(l => new MergeElementSettings { meshPrefab = HouseModel(l), scaleFactor = 1f + l / 10f })
            .ToList();
        foreach (var cell in cells) MakeDropTarget(cell.SceneObject);
        AddCamera();
        AddSurface();
        Controller.draggable = LayerMask.Of(HouseLayer);
        Controller.dragPlane = LayerMask.Of(SurfaceLayer);
        Controller.minDragDistance = MinDragDistance;
        AddUnlockPanel(unlockPanelShown);
        HouseButton = Button("House button", newHouse: true, HousePurchasesKey);
        HouseButton.priceConversion = ActivateWithMoney.PriceConversion.Polynomial;
        (HouseButton.a, HouseButton.b, HouseButton.c) = (10f, 5f, 100f);
        TowerButton = Button("Tower button", newHouse: false, TowerPurchasesKey);
        TowerButton.priceConversion = ActivateWithMoney.PriceConversion.Exponential;
        (TowerButton.a0, TowerButton.be, TowerButton.de, TowerButton.ce) = (100f, 0.5f, 0f, 0f);
        AddCoins();
        AddOnboarding();
    }

    private static void MakeDropTarget(SceneObject cell)
    {
        cell.Layer = CellLayer;
        var box = cell.AddComponent<BoxCollider>();
        box.Size = new Vec3(1f, 0.2f, 1f);
        box.Center = new Vec3(0f, -0.1f, 0f);
    }

    // The main camera looks straight down on the board; the tower's camera rig drives a camera of its own.
    private void AddCamera()
    {
        Camera = Camera.Main ?? throw new InvalidOperationException("The board has no main camera.");
        Camera.Transform.Position = new Vec3(0f, CameraHeight, 0f);
        Camera.Transform.EulerAngles = new Vec3(90f, 0f, 0f);
        Tower.mixingCamera.Target = new SceneObject("Rig camera").AddComponent<Camera>();
    }

    private static void AddSurface()
    {
        var surface = new SceneObject("Drag surface") { Layer = SurfaceLayer };
        var box = surface.AddComponent<BoxCollider>();
        box.Size = new Vec3(40f, 0.1f, 40f);
        box.Center = new Vec3(0f, -0.05f, 0f);
    }

    private void AddUnlockPanel(bool shown)
    {
        var panel = new SceneObject("Unlock panel");
        Merge.unlockPanel = panel;
        Merge.unlockPanelUI = panel.AddComponent<PanelGroup>();
        Merge.unlockPanelUI.Alpha = shown ? 1f : 0f;
        Merge.unlockBuilding = new SceneObject("Preview", panel.Transform).Transform;
        Merge.levelUnlock = new SceneObject("Caption", panel.Transform).AddComponent<UIText>();
        panel.SetActive(shown);
        Merge.inGamePanel = new SceneObject("In-game panel");
        Merge.inGamePanel.SetActive(!shown);
    }

    private static ActivateWithMoney Button(string name, bool newHouse, string key)
    {
        var o = new SceneObject(name);
        o.AddComponent<UIButton>();
        var button = o.AddComponent<ActivateWithMoney>();
        button.newHouse = newHouse;
        button.save_string = key;
        button.priceText = new SceneObject(name + " price", o.Transform).AddComponent<UIText>();
        return button;
    }

    private void AddCoins()
    {
        Coins = new SceneObject("Coins").AddComponent<CoinManager>();
        Coins.coinPrefab = CoinTemplate("Coin");
        Coins.starPrefab = CoinTemplate("Star");
        Coins.coinAppear = MarkedTemplate("CoinAppear");
        Coins.coinCaught = MarkedTemplate("CoinCaught");
        Coins.minCoinTime = Coins.maxCoinTime = 1_000f;
        Coins.targetUI = new SceneObject("Counter") { Transform = { Position = new Vec3(270f, 900f, 0f) } }.Transform;
        Coins.houseActivation = HouseButton;
    }

    private static Prefab<Coin> CoinTemplate(string name) => new(name, o =>
    {
        o.Layer = CoinLayer;
        o.Transform.LocalScale = new Vec3(2f, 2f, 2f);
        o.AddComponent<PlayMarker>();
        o.AddComponent<SphereCollider>().Radius = 0.4f;
        var coin = o.AddComponent<Coin>();
        coin.speed = 5f;
        coin.coinLayer = LayerMask.Of(CoinLayer);
        coin.numberOfMiniCoins = MiniCoins;
    });

    private static Prefab MarkedTemplate(string name) => new(name, o => o.AddComponent<PlayMarker>());

    /// <summary>Five steps of one hint each; step 4 also holds the tower button.</summary>
    private void AddOnboarding()
    {
        Onboarding = new SceneObject("Onboarding").AddComponent<OnboardingManager>();
        Onboarding.onboardingCanvas = new SceneObject("Onboarding canvas");
        Onboarding.onboardingHands = new SceneObject("Onboarding hands");
        Onboarding.onboardingWorldCanvas = new SceneObject("Onboarding world canvas");
        Onboarding.actions = Enumerable.Range(0, 5).Select(i => new OnboardingObjects { gos = [new SceneObject("Hint" + i)] }).ToList();
        Onboarding.actions[OnboardingManager.UpgradeTowerStep].gos.Add(TowerButton.SceneObject);
    }

    // ---- play ----------------------------------------------------------------------------------

    /// <summary>The live copies of the marked template <paramref name="name"/>.</summary>
    public List<SceneObject> Copies(string name, bool includeInactive = false) =>
        T.Engine.FindComponents<PlayMarker>(!includeInactive).Where(m => m.Name == name).Select(m => m.SceneObject).ToList();

    public Vec2 ScreenOf(Vec3 world) => (Vec2)Camera.WorldToScreenPoint(world);

    /// <summary>The world point of the cell's centre at height 0, where a dragged house rests.</summary>
    public Vec3 Over(string cellName)
    {
        var p = Cell(cellName).Transform.Position;
        return new Vec3(p.x, 0f, p.z);
    }

    /// <summary>Presses on the top of the house on <paramref name="cellName"/>: the frame of the press runs.</summary>
    public void PressHouse(string cellName)
    {
        Input.Press(ScreenOf(HouseOn(cellName).Transform.Position + Vec3.Up));
        Frames(1);
    }

    public void MovePointer(Vec3 world)
    {
        Input.Move(ScreenOf(world));
        Frames(1);
    }

    public void ReleasePointer()
    {
        Input.Release();
        Frames(1);
    }

    /// <summary>Drags the house on <paramref name="cellName"/> to <paramref name="to"/> and lets it go there.</summary>
    public void Drag(string cellName, Vec3 to)
    {
        PressHouse(cellName);
        MovePointer(to);
        ReleasePointer();
    }

    public int? StoredHouse(string cellName)
    {
        int index = Merge.MergeGridElements.ToList().IndexOf(SlotOf(cellName));
        string key = MergeManager.HouseKey(index);
        return Settings.HasKey(key) ? Settings.GetInt(key) : null;
    }
}
