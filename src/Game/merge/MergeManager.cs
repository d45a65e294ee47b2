using Tovi;
using Tovi.Tween;

/// <summary>
/// The merge board: one slot per build cell, in registration order (the order is each cell's
/// save number), and the working slots of the current tower level in the order they came into
/// use. It brings cells into use, buys and places houses, saves and loads the board, colours
/// the decorative cells and counts the income per second.
/// </summary>
public sealed class MergeManager : SingletonComponent<MergeManager>
{
    /// <summary>The settings-store key of the highest house level reached by a merge.</summary>
    public const string HOUSE_MAX_LEVEL = "HOUSE_MAX_LEVEL";

    /// <summary>The stored level of an empty cell.</summary>
    public const int EmptyCell = -1;

    private const string HouseKeyPrefix = "House";
    private const int TargetFrameRate = 60;
    private const float PurchasePulse = 0.4f;
    private const int PurchaseLevelsBelowMax = 7;
    private const int HighestPurchaseLevel = 100;

    /// <summary>The house piece copied for every bought or loaded house.</summary>
    public Prefab<MergeElement> mergeElement = null!;

    /// <summary>A marker placed on every build cell when it is registered.</summary>
    public Prefab towerNode = null!;

    /// <summary>The effect shown at a purchase and at a merge.</summary>
    public Prefab mergeVFX = null!;

    /// <summary>Height above the cell at which the effect shows.</summary>
    public float yOffset;

    /// <summary>One entry per house level; the index is the level.</summary>
    public List<MergeElementSettings> elements = new();

    /// <summary>Range of the height by which build cells not in use wait raised.</summary>
    public float minMovementIncrease;
    public float maxMovementIncrease;

    /// <summary>Colour and lowering tweens of a cell coming into use.</summary>
    public float unlockDurationColor;
    public Easing.Type unlockEasingColor;
    public float unlockDurationMovement;
    public Easing.Type unlockEasingMovement;

    /// <summary>The unlock panel, shown when a merge reaches a new highest level.</summary>
    public SceneObject unlockPanel = null!;
    public PanelGroup unlockPanelUI = null!;
    public SceneObject inGamePanel = null!;
    public Transform unlockBuilding = null!;
    public UIText levelUnlock = null!;

    private readonly List<MergeGridElement> mergeGridElements = new();
    private readonly List<MergeGridElement> workingGridElements = new();

    /// <summary>The preview building on the unlock panel, while it shows.</summary>
    public SceneObject? building;

    /// <summary>Every build cell's slot, in registration order.</summary>
    public IReadOnlyList<MergeGridElement> MergeGridElements => mergeGridElements;

    /// <summary>The working slots, in the order in which they came into use.</summary>
    public IReadOnlyList<MergeGridElement> WorkingGridElements => workingGridElements;

    /// <summary>The settings-store key of the house on the slot with registration index <paramref name="index"/>.</summary>
    public static string HouseKey(int index) => HouseKeyPrefix + index;

    protected override void OnSceneStart()
    {
        Application.TargetFrameRate = TargetFrameRate;
        Application.SleepTimeout = Application.SleepTimeoutNever;
        EconomyManager.Instance!.OnEconomyTick.AddListener(UpdateCurrencyPerSecond);
        SetHouseProgValues();
    }

    /// <summary>Registers a build cell: a new empty slot at the end, and the marker on the cell.</summary>
    public void AddElement(GridElement element)
    {
        mergeGridElements.Add(new MergeGridElement(element));
        towerNode.Instantiate(element.Transform).Transform.LocalPosition = Vec3.Zero;
    }

    // ---- working cells -------------------------------------------------------------------------

    /// <summary>
    /// Brings every build cell of zone ≤ <paramref name="currentId"/> that is not yet working into
    /// use, in registration order: it is appended to the working slots, lowered to height 0 and
    /// faded to the area colour, at once (from the next step) with <paramref name="noDuration"/>.
    /// </summary>
    public void CreateWorkingElements(int currentId, bool noDuration)
    {
        foreach (var slot in mergeGridElements)
        {
            if (slot.grid.Zone > currentId || workingGridElements.Contains(slot)) continue;
            workingGridElements.Add(slot);

            var cell = slot.grid.Transform;
            var position = cell.Position;
            Animate.Move(cell, new Vec3(position.x, 0f, position.z), noDuration ? 0f : unlockDurationMovement,
                unlockEasingMovement, Mode.Time);

            var renderer = slot.grid.meshRenderer;
            var areaColor = ColorShade.WorkingCell(TowerManager.Instance!.Colors);
            Animate.Material(renderer, Material.MainColorProperty, renderer.Material.Color, areaColor,
                noDuration ? 0f : unlockDurationColor, unlockEasingColor);
        }
    }

    /// <summary>
    /// Raises every build cell whose zone is not <paramref name="currentId"/> by a random height
    /// and greys it. Working cells of lower zones come back through their pending tweens.
    /// </summary>
    public void SetInitialGridPositions(int currentId)
    {
        foreach (var slot in mergeGridElements)
        {
            if (slot.grid.Zone == currentId) continue;
            slot.grid.Transform.Position += Vec3.Up * RandomSource.Range(minMovementIncrease, maxMovementIncrease);
            slot.grid.meshRenderer.Material.Color = TowerManager.Instance!.Colors.boundaryColor;
        }
    }

    /// <summary>Colours the decorative cells (areas 0 to 2) of the hex board.</summary>
    public void SetColors(BackgroundColors colors)
    {
        foreach (var cell in HexGridGenerator.Instance!.Cells)
        {
            if (cell.Area <= 2) cell.SetColor(colors);
        }
    }

    /// <summary>The first working slot whose cell has the area number <paramref name="area"/>, or none.</summary>
    public MergeGridElement? ElementByArea(int area) => workingGridElements.FirstOrDefault(slot => slot.grid.Area == area);

    // ---- houses and the saved board ------------------------------------------------------------

    public bool HasFreeGridElement() => workingGridElements.Any(slot => slot.IsEmpty);

    /// <summary>
    /// Places a new house on the first empty working cell, in list order, seven levels below the
    /// highest level reached (at least level 0). False, changing nothing, when every working cell is taken.
    /// </summary>
    public bool BuyNewElement()
    {
        var slot = workingGridElements.FirstOrDefault(s => s.IsEmpty);
        if (slot is null) return false;
        HapticManager.Single(PurchasePulse);
        int level = Math.Clamp(Settings.GetInt(HOUSE_MAX_LEVEL, 0) - PurchaseLevelsBelowMax, 0, HighestPurchaseLevel);
        PlaceNewHouse(slot, level);
        AddVfx(slot.grid.Transform.Position);
        SaveElement(slot);
        return true;
    }

    /// <summary>Marks a working slot empty and saves it; any other slot is left alone.</summary>
    public void EmptyGrid(MergeGridElement? gridElement)
    {
        if (gridElement is null || !workingGridElements.Contains(gridElement)) return;
        gridElement.merge = null;
        SaveElement(gridElement);
    }

    /// <summary>Stores the level of the slot's house, or −1 for an empty slot, under the slot's key; an unregistered slot writes nothing.</summary>
    public void SaveElement(MergeGridElement? element)
    {
        if (element is null) return;
        for (int n = 0; n < mergeGridElements.Count; n++)
        {
            if (mergeGridElements[n] == element) Settings.SetInt(HouseKey(n), element.Occupant?.ID ?? EmptyCell);
        }
    }

    /// <summary>
    /// Rebuilds the saved houses. A key that is absent or negative leaves its cell empty; a level
    /// beyond the house levels is reported and skipped, its key kept as stored; a house on a
    /// cell that is not working yet waits, its key kept, until the cell comes into use.
    /// </summary>
    public void LoadAllElements()
    {
        for (int n = 0; n < mergeGridElements.Count; n++)
        {
            string key = HouseKey(n);
            int level = Settings.GetInt(key, EmptyCell);
            if (level < 0) continue;
            if (level >= elements.Count)
            {
                Log.Error($"\"{key}\" holds house level {level}, outside the {elements.Count} house levels; no house is placed there and the key is kept.");
                continue;
            }
            LoadElement(mergeGridElements[n].grid, level);
        }
    }

    /// <summary>Places a house of level <paramref name="value"/> on the cell, if the cell is working.</summary>
    public void LoadElement(GridElement gridElement, int value)
    {
        foreach (var slot in workingGridElements)
        {
            if (slot.grid == gridElement) PlaceNewHouse(slot, value);
        }
    }

    private void PlaceNewHouse(MergeGridElement slot, int level)
    {
        var house = mergeElement.Instantiate(slot.grid.meshParent);
        house.SetId(level);
        house.Setup(slot, replaceMesh: true, emptyGrid: false);
    }

    // ---- income --------------------------------------------------------------------------------

    /// <summary>Sets every level's income: 3, 7, then twice the level below plus 2^(level − 2).</summary>
    public void SetHouseProgValues()
    {
        elements[0].progValue = 3f;
        elements[1].progValue = 7f;
        float extra = 1f;
        for (int i = 2; i < elements.Count; i++)
        {
            elements[i].progValue = 2f * elements[i - 1].progValue + extra;
            extra *= 2f;
        }
    }

    /// <summary>Sums the income of the houses on working cells, each truncated, into the economy's income per second.</summary>
    public void UpdateCurrencyPerSecond()
    {
        int sum = 0;
        foreach (var slot in workingGridElements)
        {
            if (slot.Occupant is { } house) sum += (int)house.Settings.progValue;
        }
        EconomyManager.Instance!.currencyPerSecond = sum;
    }

    // ---- effects -------------------------------------------------------------------------------

    /// <summary>Shows the merge effect <see cref="yOffset"/> above <paramref name="position"/> for three seconds.</summary>
    public void AddVfx(Vec3 position) => TimedEffect.Show(mergeVFX, position + Vec3.Up * yOffset);

    /// <summary>Recolours the tagged parts below <paramref name="t"/> with the tower's light and colours.</summary>
    public void UpdateColor(Transform t) => ModelColoring.Apply(t);
}
