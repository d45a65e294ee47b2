using Tovi;

namespace Hexburg.Game.Merge;

/// <summary>
/// What the board shows while a house is carried: a mark on the cell that the drop would land on,
/// in the colour of what the drop would do there (move, merge, swap or refused; nothing when the
/// house would only go back), and a soft shadow on the board under the lifted house. It reads the
/// carried house's own drop preview, so the mark always tells what a release would do.
/// It runs after the houses, which move the carried one under the pointer in their frame update.
/// </summary>
[ExecutionOrder(1)]
public sealed class DragFeedback : Component
{
    // The mark and the shadow float this far above the top of the cell they lie on, clear of it.
    private const float AboveCell = 0.012f;

    /// <summary>The mark laid on the cell under a carried house; its renderers take the colour of the outcome.</summary>
    public Prefab marker = null!;

    /// <summary>The shadow under a carried house.</summary>
    public Prefab shadow = null!;

    public ColorRGBA moveColor;
    public ColorRGBA mergeColor;
    public ColorRGBA swapColor;
    public ColorRGBA refusedColor;

    /// <summary>Takes the mark's colour for each outcome from <paramref name="colors"/>.</summary>
    public void Configure(DropMarkColors colors) =>
        (moveColor, mergeColor, swapColor, refusedColor) = (colors.Move, colors.Merge, colors.Swap, colors.Refused);

    private SceneObject markObject = null!;
    private SceneObject shadowObject = null!;
    private List<MeshRenderer> markRenderers = new();

    /// <summary>The outcome the mark shows, or none while no house is carried or the drop would only send it back.</summary>
    public DropOutcome? Shown { get; private set; }

    /// <summary>The cell the mark lies on while it shows.</summary>
    public GridElement? MarkedCell { get; private set; }

    /// <summary>True while the shadow shows under a carried house.</summary>
    public bool ShadowShown => shadowObject.ActiveSelf;

    /// <summary>The colour of the mark for <paramref name="outcome"/>; none for a house that would only go back.</summary>
    public ColorRGBA? ColorOf(DropOutcome outcome) => outcome switch
    {
        DropOutcome.Move => moveColor,
        DropOutcome.Merge => mergeColor,
        DropOutcome.Swap => swapColor,
        DropOutcome.Refused => refusedColor,
        _ => null,
    };

    protected override void OnSceneStart()
    {
        markObject = marker.Instantiate();
        markRenderers = markObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToList();
        shadowObject = shadow.Instantiate();
        Hide();
    }

    protected override void OnFrameUpdate()
    {
        var carried = InputController.Instance?.GetDragObject()?.GetComponent<MergeElement>();
        if (carried is not { IsCarried: true } house || !house.IsLive())
        {
            Hide();
            return;
        }

        var drop = house.PreviewDrop();
        var at = house.Transform.Position;
        float floor = drop.Cell is { } under ? under.Transform.Position.y : 0f;
        shadowObject.Transform.Position = new Vec3(at.x, floor + AboveCell, at.z);
        shadowObject.SetActive(true);

        if (drop.Cell is not { } cell || ColorOf(drop.Outcome) is not { } color)
        {
            HideMark();
            return;
        }
        markObject.Transform.Position = cell.Transform.Position + Vec3.Up * AboveCell;
        if (Shown != drop.Outcome)
        {
            foreach (var renderer in markRenderers) renderer.Material.Color = color;
        }
        markObject.SetActive(true);
        Shown = drop.Outcome;
        MarkedCell = cell;
    }

    protected override void OnDestruction()
    {
        if (markObject.IsLive()) SceneObject.Destroy(markObject);
        if (shadowObject.IsLive()) SceneObject.Destroy(shadowObject);
    }

    private void Hide()
    {
        HideMark();
        shadowObject.SetActive(false);
    }

    private void HideMark()
    {
        markObject.SetActive(false);
        Shown = null;
        MarkedCell = null;
    }
}
