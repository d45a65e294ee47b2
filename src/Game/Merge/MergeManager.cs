using System.Globalization;
using Hexburg.Game.Board;
using Hexburg.Game.Merge;
using Tovi;
using Tovi.Tween;

/// <summary>
/// The merge board: one slot per build cell, in registration order (the order is each cell's
/// save number), and the working slots of the current tower level in the order they came into
/// use. It brings cells into use, buys and places houses, saves and loads the board, colours
/// the decorative cells and counts the income per second. It merges and swaps the houses the
/// player drops, and shows the unlock panel when a merge first reaches a house level.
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
    private const float MergePulse = 0.6f;

    // A new highest level raises the houses this many levels below it by one.
    private const int RaisedLevelsBelowNewMax = 7;

    // From this level on, a new highest level earns a star over the merged house.
    private const int StarLevel = 5;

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

    /// <summary>Takes the effect height, the raise of the cells not in use and their unlock tweens of <paramref name="tuning"/>.</summary>
    public void Configure(MergeBoardTuning tuning)
    {
        yOffset = tuning.EffectHeight;
        minMovementIncrease = tuning.Raise.Min;
        maxMovementIncrease = tuning.Raise.Max;
        unlockDurationColor = tuning.UnlockColor.Duration;
        unlockEasingColor = tuning.UnlockColor.Easing;
        unlockDurationMovement = tuning.UnlockMovement.Duration;
        unlockEasingMovement = tuning.UnlockMovement.Easing;
    }

    /// <summary>The unlock panel, shown when a merge reaches a new highest level.</summary>
    public SceneObject unlockPanel = null!;
    public PanelGroup unlockPanelUI = null!;
    public SceneObject inGamePanel = null!;
    public Transform unlockBuilding = null!;
    public UIText levelUnlock = null!;

    /// <summary>The line under the caption that names the new level's building, if the panel has one.</summary>
    public UIText? levelName;

    private readonly List<MergeGridElement> mergeGridElements = new();
    private readonly List<MergeGridElement> workingGridElements = new();

    /// <summary>The preview building on the unlock panel, while it shows.</summary>
    public SceneObject? building;

    /// <summary>Every build cell's slot, in registration order.</summary>
    public IReadOnlyList<MergeGridElement> MergeGridElements => mergeGridElements;

    /// <summary>The working slots, in the order in which they came into use.</summary>
    public IReadOnlyList<MergeGridElement> WorkingGridElements => workingGridElements;

    /// <summary>True while the unlock panel shows.</summary>
    public bool IsUnlockPanelShown => unlockPanel.IsLive() && unlockPanel.ActiveInHierarchy;

    /// <summary>The settings-store key of the house on the slot with registration index <paramref name="index"/>.</summary>
    public static string HouseKey(int index) => HouseKeyPrefix + index;

    protected override void OnSceneStart()
    {
        Application.TargetFrameRate = TargetFrameRate;
        Application.SleepTimeout = Application.SleepTimeoutNever;
        EconomyManager.Require().OnEconomyTick.AddListener(UpdateCurrencyPerSecond);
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
    /// faded to the area colour; with <paramref name="noDuration"/> it is put there at once, so that
    /// the very first frame already shows it in its place and colour.
    /// </summary>
    public void CreateWorkingElements(int currentId, bool noDuration)
    {
        foreach (var slot in mergeGridElements)
        {
            if (slot.grid.Zone > currentId || workingGridElements.Contains(slot)) continue;
            workingGridElements.Add(slot);

            var cell = slot.grid.Transform;
            var position = cell.Position;
            var lowered = new Vec3(position.x, 0f, position.z);
            var renderer = slot.grid.meshRenderer;
            var areaColor = ColorShade.WorkingCell(TowerManager.Require().Colors);
            if (noDuration)
            {
                cell.Position = lowered;
                renderer.Material.Color = areaColor;
                continue;
            }
            Animate.Move(cell, lowered, unlockDurationMovement, unlockEasingMovement, Mode.Time);
            Animate.Material(renderer, Material.MainColorProperty, renderer.Material.Color, areaColor, unlockDurationColor, unlockEasingColor);
        }
    }

    /// <summary>
    /// Raises every build cell that is not working by a random height and greys it. A height is
    /// drawn for every cell whose zone is not <paramref name="currentId"/>, working or not, so the
    /// random numbers that follow are the same whichever cells are working.
    /// </summary>
    public void SetInitialGridPositions(int currentId)
    {
        foreach (var slot in mergeGridElements)
        {
            if (slot.grid.Zone == currentId) continue;
            float height = RandomSource.Range(minMovementIncrease, maxMovementIncrease);
            if (workingGridElements.Contains(slot)) continue;
            slot.grid.Transform.Position += Vec3.Up * height;
            slot.grid.meshRenderer.Material.Color = TowerManager.Require().Colors.boundaryColor;
        }
    }

    /// <summary>Colours the decorative cells (areas 0 to 2) of the hex board.</summary>
    public void SetColors(BackgroundColors colors)
    {
        foreach (var cell in HexGridGenerator.Require().Cells)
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
        // A stored highest level beyond the list (an older build, a hand edit) buys the top level
        // rather than failing with the new house half made.
        int top = Math.Min(HighestPurchaseLevel, elements.Count - 1);
        int level = Math.Clamp(Settings.GetInt(HOUSE_MAX_LEVEL, 0) - PurchaseLevelsBelowMax, 0, top);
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
        int n = mergeGridElements.IndexOf(element);
        if (n >= 0) Settings.SetInt(HouseKey(n), element.Occupant?.ID ?? EmptyCell);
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

    // ---- merging and swapping ------------------------------------------------------------------

    /// <summary>
    /// Merges the dropped house <paramref name="element2"/> into the house of the same level on
    /// <paramref name="element1"/>: the dropped one goes, the other rises a level. Reaching a
    /// level for the first time shows the unlock panel, raises the houses seven levels below,
    /// reports the level and, from level 5 on, places a star over the merged house. Two houses
    /// of the top level do not merge: both are rebuilt on their own cells.
    /// </summary>
    public void Merge(MergeGridElement element1, MergeElement element2)
    {
        var target = element1.Occupant ?? throw new InvalidOperationException($"No house stands on '{element1.grid.Name}' to merge into.");
        if (target.ID == elements.Count - 1)
        {
            target.Setup(element1, replaceMesh: true, emptyGrid: false);
            element2.Setup(element2.mergeGridElement ?? throw new InvalidOperationException($"{element2} comes from no cell."), replaceMesh: true, emptyGrid: false);
            return;
        }

        AddVfx(element1.grid.Transform.Position);
        element2.Deactivate();
        target.IncreaseHouseLevel();
        HapticManager.Single(MergePulse);
        var onboarding = OnboardingManager.Require();
        if (onboarding.value == OnboardingManager.MergeStep) onboarding.RaiseOnboardingValue();

        int level = target.ID;
        if (level > Settings.GetInt(HOUSE_MAX_LEVEL, 0)) UnlockLevel(level, element1);
        SaveElement(element1);
    }

    /// <summary>Puts <paramref name="grid1"/> on <paramref name="el2"/> and <paramref name="grid2"/> on <paramref name="el1"/>, rebuilt and snapped, in the cells' registration order.</summary>
    public void Swap(MergeElement grid1, MergeElement grid2, MergeGridElement el1, MergeGridElement el2)
    {
        foreach (var slot in mergeGridElements)
        {
            if (slot == el2) grid1.Setup(el2, replaceMesh: true, emptyGrid: false);
            if (slot == el1) grid2.Setup(el1, replaceMesh: true, emptyGrid: false);
        }
    }

    /// <summary>The unlock panel's continue button: closes the panel and shows the game again.</summary>
    public void ContinueGame()
    {
        var onboarding = OnboardingManager.Require();
        if (onboarding.value == OnboardingManager.CloseUnlockPanelStep) onboarding.RaiseOnboardingValue();
        unlockPanel.SetActive(false);
        unlockPanelUI.Alpha = 0f;
        inGamePanel.SetActive(true);
        if (building.IsLive()) SceneObject.Destroy(building);
    }

    private void UnlockLevel(int level, MergeGridElement mergedSlot)
    {
        ShowUnlockPanel(level);
        RaiseHousesOfLevel(level - RaisedLevelsBelowNewMax);
        Analytics.GameFinished(true, 0, level.ToString(CultureInfo.InvariantCulture));
        Log.Info("Complete Level: " + level.ToString(CultureInfo.InvariantCulture));
        Settings.SetInt(HOUSE_MAX_LEVEL, level);
        if (level >= StarLevel) CoinManager.Require().SpawnNewCoin(true, mergedSlot);
    }

    /// <summary>Shows the panel over the game with a still preview of the level's building and its caption.</summary>
    private void ShowUnlockPanel(int level)
    {
        unlockPanel.SetActive(true);
        unlockPanelUI.Alpha = 1f;
        inGamePanel.SetActive(false);

        var settings = elements[level];
        var preview = settings.meshPrefab.Instantiate(unlockBuilding);
        building = preview;
        var animator = preview.GetComponentInChildren<Animator>();
        if (animator is not null) animator.Enabled = false;
        UpdateColor(preview.Transform);
        preview.Transform.LocalPosition = Vec3.Zero;
        preview.Transform.LocalScale = Vec3.One * settings.scaleFactor;
        levelUnlock.Text = "LEVEL " + (level + 1).ToString(CultureInfo.InvariantCulture) + " BUILDING";
        if (levelName is not null) levelName.Text = settings.displayName;
    }

    private void RaiseHousesOfLevel(int level)
    {
        foreach (var slot in workingGridElements)
        {
            if (slot.Occupant is { } house && house.ID == level) house.IncreaseHouseLevel();
        }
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
        EconomyManager.Require().currencyPerSecond = sum;
    }

    // ---- effects -------------------------------------------------------------------------------

    /// <summary>Shows the merge effect <see cref="yOffset"/> above <paramref name="position"/> for three seconds.</summary>
    public void AddVfx(Vec3 position) => TimedEffect.Show(mergeVFX, position + Vec3.Up * yOffset);

    /// <summary>Recolours the tagged parts below <paramref name="t"/> with the tower's light and colours.</summary>
    public void UpdateColor(Transform t) => ModelColoring.Apply(t);
}
