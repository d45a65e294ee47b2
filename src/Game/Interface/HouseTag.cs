using Tovi;

namespace Hexburg.Game.Interface;

/// <summary>
/// Reads the board under the pointer: over a house (none carried) a small tag above it names its
/// level ("Lv 4 · Townhouse"), and over a house or a coin the window's cursor turns to a hand,
/// for both take a click. A house hidden behind the interface shows neither. The tag waits for
/// the pointer's first move after the scene has settled: a pointer left where the window opened
/// (a screenshot, a run without a mouse, whose window may report its place a few frames late)
/// names nothing.
/// </summary>
internal sealed class HouseTag : Component
{
    public const string TagName = "HouseTag";
    private const float RayLength = 1000f;

    // The tag stands this far above the top of the house, in reference units of the canvas.
    private const float AboveHouse = 18f;

    // Pointer moves in the scene's first half second are the window finding its pointer, not the player.
    private const float SettleTime = 0.5f;

    public LayerMask houses;
    public LayerMask coins;

    /// <summary>The pill that carries the text; its pivot is the middle of its lower edge.</summary>
    public UIRect pill = null!;
    public UIText text = null!;

    private Canvas canvas = null!;
    private Vec2 startPointer;
    private bool pointerMoved;
    private float age;

    /// <summary>The house the tag names, or none while it is hidden.</summary>
    public MergeElement? Named { get; private set; }

    /// <summary>The text of the tag of a house of <paramref name="level"/> (from 0) called <paramref name="name"/>.</summary>
    public static string TextOf(int level, string name) =>
        string.IsNullOrEmpty(name) ? $"Lv {level + 1}" : $"Lv {level + 1} · {name}";

    protected override void OnSceneStart()
    {
        canvas = pill.SceneObject.GetComponentInParent<Canvas>() ?? throw new InvalidOperationException($"The house tag '{pill.SceneObject.Name}' is on no canvas.");
        startPointer = (Vec2)Input.PointerPosition;
        Show(null);
    }

    protected override void OnFrameUpdate()
    {
        age += Time.DeltaTime;
        if (age < SettleTime) startPointer = (Vec2)Input.PointerPosition;
        else pointerMoved |= (Vec2)Input.PointerPosition != startPointer;
        // Before the pointer's first move the tag names nothing, so without a cursor on screen
        // there is nothing to find under the pointer, nor a camera or an interface to ask.
        var ui = SceneObject.Engine.UI;
        bool cursor = ui.ShowsCursor;
        if (!pointerMoved && !cursor)
        {
            Show(null);
            return;
        }

        var camera = Camera.Main;
        var input = InputController.Instance;
        if (camera is null || input is null || !input.IsLive() || ui.IsPointerOverInterface())
        {
            Show(null);
            return;
        }

        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        bool carrying = input.GetDragObject() is not null;
        MergeElement? house = null;
        if (!carrying && Physics.Raycast(ray, out var hit, RayLength, houses)) house = hit.SceneObject.GetComponent<MergeElement>();
        // the coins matter only to the cursor, and only where neither a carried nor a pointed house asks for the hand
        if (carrying || house is not null || (cursor && Physics.Raycast(ray, out _, RayLength, coins))) ui.RequestHandCursor();
        Show(pointerMoved && house is { IsActive: true } ? house : null);
        if (Named is { } named) Place(camera, named);
    }

    private void Show(MergeElement? house)
    {
        if (house is not null && !ReferenceEquals(house, Named)) text.Text = TextOf(house.ID, house.Settings.displayName);
        Named = house;
        pill.SceneObject.SetActive(house is not null);
    }

    private void Place(Camera camera, MergeElement house)
    {
        var top = (Vec2)camera.WorldToScreenPoint(house.Antenna.Position);
        pill.AnchoredPosition = top / canvas.ScaleFactor + new Vec2(0f, AboveHouse);
    }
}
