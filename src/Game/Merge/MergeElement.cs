using Hexburg.Game.Merge;
using Tovi;
using Tovi.Tween;

/// <summary>
/// A house on the board: it stands on a working cell with the model of its level, saves its
/// cell whenever it is placed, earns its level's income on every economy tick and recolours its
/// model with the tower's colours. The player picks it up and drops it through the input
/// controller's drag; the drop, cast straight down onto the board, moves it to an empty working
/// cell, merges it into an equal house, swaps it with another one or sends it back.
/// </summary>
public sealed class MergeElement : Component
{
    public const string DropTrigger = "Drop";
    public const string PickUpTrigger = "PickUp";

    private const float GlideDuration = 0.2f;

    // The drop ray starts this far above the piece.
    private const float DropRayHeight = 3f;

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

    /// <summary>How high the model rises above the piece while it is carried (and sinks back when it comes down).</summary>
    public float liftHeight;

    private readonly GameEvent<MergeElement> onDeactivate = new();
    private bool isActive;
    private SceneObject? mesh;

    /// <summary>True while a coin hovers over this house.</summary>
    public bool hasCoin;

    private Animator? Anim;

    // The input controller as the frame update last found it.
    private SlotCache<InputController> input;

    // The model's rise at pick-up or its fall at the drop, while one runs.
    private Task? lift;

    /// <summary>True between pick-up and drop.</summary>
    private bool dragging;

    // True while the pointer holds the piece before its drag has started.
    private bool heldWithoutDrag;

    public MergeElementSettings Settings => MergeManager.Require().elements[id];
    public GameEvent<MergeElement> OnDeactivate => onDeactivate;
    public bool IsActive => isActive;
    public int ID => id;

    /// <summary>True from the start of its drag until it is let go.</summary>
    public bool IsCarried => dragging;

    /// <summary>The model of the current level.</summary>
    public SceneObject Mesh => mesh ?? throw new InvalidOperationException($"{this} has no model yet.");

    /// <summary>The point above the model that coins and rays aim at.</summary>
    public Transform Antenna =>
        Mesh.GetComponent<House>()?.antenna ?? throw new InvalidOperationException($"The model '{Mesh.Name}' has no House marking its antenna.");

    public void SetId(int newId) => id = newId;

    protected override void OnSceneStart()
    {
        var input = InputController.Require();
        input.onDrag.AddListener(Pickup);
        input.onDragEnded.AddListener(Place);
        input.onHold.AddListener(Held);
        isActive = true;
    }

    // The drag is polled by the first house the frame's pass calls; the others call it only to see what it found.
    protected override void OnFrameUpdate()
    {
        var engine = SceneObject.Engine;
        var input = InputController.Require(engine, ref this.input);
        input.DragInput();
        // A press released before the drag started raises no drag events, yet the controller
        // has moved the piece under the pointer: it goes back onto its cell.
        bool held = !dragging && input.GetDragObject() == SceneObject;
        if (heldWithoutDrag && !held && !dragging) GlideHome();
        heldWithoutDrag = held;

        // A house that is not held, behind the one that polled in this frame, would only look again
        // and see nothing for it, frame after frame: it waits until it is picked up, or until a
        // change of which components the pass calls may make it the first house.
        var poll = engine.Slots.GetOrAdd<DragPoll>();
        if (poll.Frame != engine.FrameCount || !poll.By.IsLive() || !poll.By.IsActiveAndEnabled)
        {
            poll.Frame = engine.FrameCount;
            poll.By = this;
        }
        else if (!ReferenceEquals(poll.By, this) && !held)
        {
            SkipFrameUpdatesUntilActivityChanges();
        }
    }

    // A press picked this house up: its next update sees it held.
    private void Held(SceneObject go)
    {
        if (go == SceneObject) SkipFrameUpdates = false;
    }

    protected override void OnDestruction()
    {
        var input = InputController.Instance;
        if (input is null) return;
        input.onDrag.RemoveListener(Pickup);
        input.onDragEnded.RemoveListener(Place);
        input.onHold.RemoveListener(Held);
    }

    /// <summary>The house whose frame update came first in the engine's latest frame, and that frame.</summary>
    private sealed class DragPoll
    {
        public long Frame = -1;
        public MergeElement? By;
    }

    /// <summary>
    /// Places the house on <paramref name="element"/>'s cell and saves it. With
    /// <paramref name="replaceMesh"/> the model is made anew and the house snaps into place;
    /// otherwise it glides there over 0.2 s. With <paramref name="emptyGrid"/> the cell it stood on
    /// is emptied and saved first. The house ends up as the last listener of the economy tick.
    /// </summary>
    public void Setup(MergeGridElement element, bool replaceMesh, bool emptyGrid)
    {
        var board = MergeManager.Require();
        var tick = EconomyManager.Require().OnEconomyTick;
        if (replaceMesh) ReplaceMesh();
        tick.RemoveListener(AddCurrency);
        if (emptyGrid) board.EmptyGrid(mergeGridElement);
        Anim = Mesh.GetComponentInChildren<Animator>();
        element.merge = this;
        Transform.SetParent(element.grid.meshParent, worldPositionStays: true);
        if (replaceMesh) Transform.LocalPosition = Vec3.Zero;
        else GlideHome();
        Lift(0f, replaceMesh ? 0f : placeDuration, placeEasing);
        mergeGridElement = element;
        isActive = true;
        board.SaveElement(mergeGridElement);
        UpdateColor(Mesh.Transform);
        tick.AddListener(AddCurrency);
        if (Anim.IsLive()) Anim.SetTrigger(DropTrigger);
    }

    /// <summary>Empties the house's cell, stops its earnings and destroys it.</summary>
    public void Deactivate()
    {
        MergeManager.Require().EmptyGrid(mergeGridElement);
        mergeGridElement = null;
        EconomyManager.Require().OnEconomyTick.RemoveListener(AddCurrency);
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>Raises the level by one and rebuilds the house on its cell.</summary>
    public void IncreaseHouseLevel()
    {
        id++;
        Setup(OwnSlot, replaceMesh: true, emptyGrid: false);
    }

    /// <summary>Recolours the tagged parts below <paramref name="t"/> with the tower's light and colours.</summary>
    public void UpdateColor(Transform t) => ModelColoring.Apply(t);

    /// <summary>Moves the model to <paramref name="height"/> above the piece over <paramref name="duration"/> seconds (at once for none), in place of a rise or fall under way.</summary>
    private void Lift(float height, float duration, Easing.Type easing)
    {
        lift?.Stop();
        lift = null;
        var target = Vec3.Up * height;
        if (duration <= 0f || meshParent.LocalPosition == target) meshParent.LocalPosition = target;
        else lift = Animate.MoveLocal(meshParent, target, duration, easing, Mode.Time);
    }

    private void GlideHome() => Animate.MoveLocal(Transform, Vec3.Zero, GlideDuration, Easing.Type.QuadraticInOut, Mode.Time);

    /// <summary>Starts the drag of this piece: its cell counts as empty in memory, while the store still has the house there.</summary>
    private void Pickup(SceneObject go)
    {
        if (go != SceneObject) return;
        onDeactivate.Invoke(this);
        OwnSlot.merge = null;
        Anim = Mesh.GetComponentInChildren<Animator>();
        if (Anim.IsLive()) Anim.SetTrigger(PickUpTrigger);
        Lift(liftHeight, pickupDuration, pickupEasing);
        dragging = true;
        isActive = false;
    }

    /// <summary>Resolves the drop of this piece, if it is the one in hand.</summary>
    private void Place()
    {
        if (!dragging) return;
        Drop();
        dragging = false;
    }

    private void Drop()
    {
        var drop = PreviewDrop();
        switch (drop.Outcome)
        {
            case DropOutcome.Return:
            case DropOutcome.Refused:
                Setup(OwnSlot, replaceMesh: false, emptyGrid: drop.Outcome == DropOutcome.Refused);
                break;
            case DropOutcome.Move:
                Setup(drop.Target!, replaceMesh: false, emptyGrid: true);
                break;
            case DropOutcome.Merge:
                MergeManager.Require().Merge(drop.Target!, this);
                break;
            case DropOutcome.Swap:
                MergeManager.Require().Swap(this, drop.Target!.Occupant!, OwnSlot, drop.Target);
                break;
        }
    }

    /// <summary>
    /// What a drop of this piece where it is now would do: the ray straight down from above it
    /// finds the cell, and the cell's working slot and its house decide. The drop itself goes
    /// by this, so what the board shows while a house is carried is what the release does.
    /// </summary>
    public DropPreview PreviewDrop()
    {
        bool hit = Physics.Raycast(Transform.Position + Vec3.Up * DropRayHeight, Vec3.Down, out var down, float.PositiveInfinity, gridElement);
        if (!hit || down.SceneObject.GetComponent<GridElement>() is not { } cell) return new DropPreview(DropOutcome.Return, null, null);

        var target = MergeManager.Require().ElementByArea(cell.Area);
        if (target is null) return new DropPreview(DropOutcome.Refused, cell, null);
        if (target.Occupant is not { } other) return new DropPreview(DropOutcome.Move, cell, target);
        return new DropPreview(ReferenceEquals(other.Settings, Settings) ? DropOutcome.Merge : DropOutcome.Swap, cell, target);
    }

    private MergeGridElement OwnSlot => mergeGridElement ?? throw new InvalidOperationException($"{this} stands on no cell.");

    private void ReplaceMesh()
    {
        if (mesh.IsLive()) SceneObject.Destroy(mesh);
        mesh = Settings.meshPrefab.Instantiate(meshParent);
    }

    private void AddCurrency()
    {
        var economy = EconomyManager.Require();
        economy.AddCurrency(Settings.progValue * economy.tickTime);
    }
}
