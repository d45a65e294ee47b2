using Tovi.Tween;

/// <summary>
/// A house on the board: it stands on a working cell with the model of its level, saves its
/// cell whenever it is placed, earns its level's income on every economy tick and recolours its
/// model with the tower's colours.
/// </summary>
public sealed class MergeElement : Component
{
    public const string DropTrigger = "Drop";

    private const float GlideDuration = 0.2f;

    /// <summary>The house level: an index into the merge board's levels.</summary>
    internal int id;

    /// <summary>The anchor under which the level model is made.</summary>
    public Transform meshParent = null!;

    /// <summary>The layers of the board cells, for the drop ray.</summary>
    public LayerMask gridElement;

    /// <summary>The slot of the cell the house stands on.</summary>
    public MergeGridElement? mergeGridElement;

    // Tuning kept with the piece; the glide to a cell has its own fixed length and easing.
    public float pickupDuration;
    public Easing.Type pickupEasing;
    public float placeDuration;
    public Easing.Type placeEasing;

    private readonly GameEvent<MergeElement> onDeactivate = new();
    private bool isActive;
    private SceneObject? mesh;

    /// <summary>True while a coin hovers over this house.</summary>
    public bool hasCoin;

    private Animator? Anim;

    public MergeElementSettings Settings => MergeManager.Instance!.elements[id];
    public GameEvent<MergeElement> OnDeactivate => onDeactivate;
    public bool IsActive => isActive;
    public int ID => id;

    /// <summary>The model of the current level.</summary>
    public SceneObject Mesh => mesh ?? throw new InvalidOperationException($"{this} has no model yet.");

    /// <summary>The point above the model that coins and rays aim at.</summary>
    public Transform Antenna =>
        Mesh.GetComponent<House>()?.antenna ?? throw new InvalidOperationException($"The model '{Mesh.Name}' has no House marking its antenna.");

    public void SetId(int newId) => id = newId;

    /// <summary>
    /// Places the house on <paramref name="element"/>'s cell and saves it. With
    /// <paramref name="replaceMesh"/> the model is made anew and the house snaps into place;
    /// otherwise it glides there over 0.2 s. With <paramref name="emptyGrid"/> the cell it stood on
    /// is emptied and saved first. The house ends up as the last listener of the economy tick.
    /// </summary>
    public void Setup(MergeGridElement element, bool replaceMesh, bool emptyGrid)
    {
        var board = MergeManager.Instance!;
        var tick = EconomyManager.Instance!.OnEconomyTick;
        if (replaceMesh) ReplaceMesh();
        tick.RemoveListener(AddCurrency);
        if (emptyGrid) board.EmptyGrid(mergeGridElement);
        Anim = Mesh.GetComponentInChildren<Animator>();
        element.merge = this;
        Transform.SetParent(element.grid.meshParent, worldPositionStays: true);
        if (replaceMesh) Transform.LocalPosition = Vec3.Zero;
        else Animate.MoveLocal(Transform, Vec3.Zero, GlideDuration, Easing.Type.QuadraticInOut, Mode.Time);
        mergeGridElement = element;
        isActive = true;
        board.SaveElement(mergeGridElement);
        UpdateColor(Mesh.Transform);
        tick.AddListener(AddCurrency);
        if (Anim.IsLive()) Anim!.SetTrigger(DropTrigger);
    }

    /// <summary>Empties the house's cell, stops its earnings and destroys it.</summary>
    public void Deactivate()
    {
        MergeManager.Instance!.EmptyGrid(mergeGridElement);
        mergeGridElement = null;
        EconomyManager.Instance!.OnEconomyTick.RemoveListener(AddCurrency);
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>Raises the level by one and rebuilds the house on its cell.</summary>
    public void IncreaseHouseLevel()
    {
        id++;
        Setup(mergeGridElement ?? throw new InvalidOperationException($"{this} stands on no cell."), replaceMesh: true, emptyGrid: false);
    }

    /// <summary>Recolours the tagged parts below <paramref name="t"/> with the tower's light and colours.</summary>
    public void UpdateColor(Transform t) => ModelColoring.Apply(t);

    private void ReplaceMesh()
    {
        if (mesh.IsLive()) SceneObject.Destroy(mesh);
        mesh = Settings.meshPrefab.Instantiate(meshParent);
    }

    private void AddCurrency()
    {
        var economy = EconomyManager.Instance!;
        economy.AddCurrency(Settings.progValue * economy.tickTime);
    }
}
