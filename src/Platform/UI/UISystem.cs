namespace Hexburg.Platform;

/// <summary>
/// One interface element to draw, in drawing order: its canvas, rectangle and graphic, the alpha
/// of the panel groups above it, the tint of a button that targets it, whether it may take
/// presses, the size of one reference unit in canvas space (pixels on a screen canvas) with
/// the scales of the element and its parents — font sizes and corner radii are multiplied by it —
/// and how far a hovered button that targets it lightens it towards white.
/// </summary>
public readonly record struct UIDrawItem(Canvas Canvas, UIRect Rect, UIGraphic Graphic, float Alpha, ColorRGBA Tint, bool BlocksRaycasts, float Unit, float Lightening = 0f)
{
    /// <summary>The graphic's colour, tinted and lightened, with the groups' alpha.</summary>
    public ColorRGBA Color
    {
        get
        {
            var c = Graphic.Color * Tint;
            if (Lightening > 0f) c = new ColorRGBA(c.r + (1f - c.r) * Lightening, c.g + (1f - c.g) * Lightening, c.b + (1f - c.b) * Lightening, c.a);
            c.a *= Alpha;
            return c;
        }
    }
}

/// <summary>The pointer's look that the interface asks the window for.</summary>
public enum PointerCursor
{
    /// <summary>The system's arrow.</summary>
    Arrow,

    /// <summary>A pointing hand: what is under the pointer takes a click.</summary>
    Hand,
}

/// <summary>
/// The interface of a scene: layout of the canvases, the list of elements to draw, and the pointer
/// presses that land on interface elements. A press on a graphic that is a raycast target (under
/// panel groups that block raycasts) belongs to the interface, not to the board below it; a
/// press on a button presses it, and releasing over the same button, while it is interactable,
/// clicks it. Only screen-space canvases take presses. Each layout also finds the button under the
/// pointer (its hovered look) and the cursor the window shows: a hand over anything clickable.
/// </summary>
public sealed class UISystem
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<UIDrawItem> drawList = new();
    private readonly Dictionary<UIGraphic, int> itemOfGraphic = new();
    private readonly List<UIButton> buttons = new();
    private UIButton? pressed;
    private long handRequestedInFrame = -1;

    // The layout is made again only when something it reads has changed since the last one: an
    // interface component's settings, an interface object's transform, activity or components, or the screen.
    private long version = 1;
    private long laidOutVersion;
    private (int Width, int Height) laidOutScreen;

    internal UISystem(Engine engine) => this.engine = engine;

    /// <summary>Layouts made so far (a frame whose interface has not changed makes none).</summary>
    public long Layouts { get; private set; }

    /// <summary>Something the layout reads has changed: the next one is made anew.</summary>
    internal void Changed()
    {
        version++;
        changeWaiters.Wake();
    }

    // Components off the frame's pass until the interface changes (Component.SkipFrameUpdatesUntilInterfaceChanges).
    private readonly FrameUpdateWaiters changeWaiters = new(FrameUpdateWait.InterfaceChange);

    /// <summary>Takes <paramref name="c"/> off the frame's pass until the interface changes, or a graphic's colour or a label's text does.</summary>
    internal void IdleUntilChanged(Component c) => changeWaiters.Add(c);

    /// <summary>Changes whenever anything the layout reads changes (the screen's size aside): for code that places interface elements only when it may have to.</summary>
    public long Version => version;

    /// <summary>
    /// Counts the changes of a graphic's colour (a colour set to the very same value is none): for
    /// code that follows the graphics' colours only when one may have changed.
    /// </summary>
    public long ColorChanges { get; private set; }

    internal void ColorChanged()
    {
        ColorChanges++;
        changeWaiters.Wake();
    }

    /// <summary>A label was given a text or a number: components waiting for the interface to change go on.</summary>
    internal void TextChanged()
    {
        changeWaiters.Wake();
    }

    // Counts the changes of the buttons' tint settings (their tints, lightening and target graphics).
    private long tintSettings;

    internal void TintChanged() => tintSettings++;

    // What the buttons' tints were last applied for: the draw list, the interface, the tint settings,
    // the hovered button and the count of activity changes (a button marked destroyed is drawn
    // disabled until it goes); none since the last draw list.
    private (long DrawList, long Version, long Tints, UIButton? Hovered, long Activity)? tintsAppliedFor;

    /// <summary>Marks the object of an interface component, whose changes call for a new layout from now on.</summary>
    internal void ComponentAdded(Component c)
    {
        if (c is not (Canvas or UIRect or UIGraphic or PanelGroup or UIButton)) return;
        c.SceneObject.InInterface = true;
        Changed();
    }

    /// <summary>The elements of the last layout, bottom to top: canvases by sorting order, then scene order.</summary>
    public IReadOnlyList<UIDrawItem> DrawList => drawList;

    /// <summary>The button under the pointer at the last layout that a click would land on, or none.</summary>
    public UIButton? HoveredButton { get; private set; }

    /// <summary>
    /// The cursor the window shows, as of the last layout: a hand over a hovered or pressed button,
    /// and over a thing of the scene that the game asked a hand for in that frame (see
    /// <see cref="RequestHandCursor"/>) unless an element of the interface covers the pointer.
    /// </summary>
    public PointerCursor Cursor { get; private set; }

    /// <summary>
    /// True while a window shows the pointer's cursor (its host sets it). Without one, the game
    /// need not find out what is under a pointer only to choose a cursor nobody sees.
    /// </summary>
    public bool ShowsCursor { get; set; }

    /// <summary>
    /// Asks for the hand cursor in this frame: the game calls it from its frame update while the
    /// pointer is over something of the scene that takes a click or a drag (a house, a coin).
    /// </summary>
    public void RequestHandCursor() => handRequestedInFrame = engine.FrameCount;

    internal void Register(Canvas canvas) => canvases.Add(canvas);
    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Pixels per reference unit for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static float ScaleFactorFor(Canvas canvas, int width, int height)
    {
        var reference = canvas.ReferenceResolution;
        if (reference.x <= 0f || reference.y <= 0f || width <= 0 || height <= 0) return 1f;
        if (canvas.ScaleMode == CanvasScaleMode.Shrink) return MathF.Min(width / reference.x, height / reference.y);
        float logWidth = MathF.Log2(width / reference.x), logHeight = MathF.Log2(height / reference.y);
        float match = Math.Clamp(canvas.MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>The topmost element under a screen point that takes presses, or none.</summary>
    public UIDrawItem? RaycastAt(Vec2 screenPoint)
    {
        // Asked again for the same point of the same draw list while nothing the interface counts
        // has changed (the pointer at rest): the same element is under it.
        if (lastHit is { } last && last.DrawList == drawListVersion && last.Version == version
            && BitConverter.SingleToInt32Bits(last.Point.x) == BitConverter.SingleToInt32Bits(screenPoint.x)
            && BitConverter.SingleToInt32Bits(last.Point.y) == BitConverter.SingleToInt32Bits(screenPoint.y))
            return last.Index < 0 ? null : drawList[last.Index];
        int index = IndexAt(screenPoint);
        lastHit = (drawListVersion, version, screenPoint, index);
        return index < 0 ? null : drawList[index];
    }

    // The last hit test: the draw list and interface version it was made on, the point, the element's place in the list (-1: none).
    private (long DrawList, long Version, Vec2 Point, int Index)? lastHit;

    // Counts the draw lists made: an element's rectangle or place in the list changes only with a new one.
    private long drawListVersion;

    private int IndexAt(Vec2 screenPoint)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var item = drawList[i];
            if (item.Canvas.Mode != CanvasMode.ScreenSpace || !item.BlocksRaycasts || !item.Graphic.RaycastTarget) continue;
            if (item.Rect.Contains(screenPoint)) return i;
        }
        return -1;
    }

    /// <summary>True when, as of the last layout, an element of the interface that takes presses lies under the pointer.</summary>
    public bool IsPointerOverInterface() => RaycastAt(engine.InputFrame.PointerPosition) is not null;

    /// <summary>A press went down; true when the interface takes it.</summary>
    internal bool PointerDown(Vec2 position)
    {
        Layout(); // the screen may have changed since the last frame's layout
        ReleasePressed();
        if (RaycastAt(position) is not { } item) return false;
        var button = ButtonOf(item.Graphic);
        if (button is not null && button.IsInteractableInHierarchy)
        {
            pressed = button;
            button.IsPressed = true;
            Changed(); // a held button is drawn shrunk
        }
        return true;
    }

    internal void PointerUp(Vec2 position)
    {
        var button = pressed;
        ReleasePressed();
        if (button is null || !button.IsInteractableInHierarchy) return;
        if (RaycastAt(position) is not { } item || !ReferenceEquals(ButtonOf(item.Graphic), button)) return;
        try
        {
            button.OnClick.Invoke();
        }
        catch (Exception ex)
        {
            engine.ReportException(ex, button, "click");
        }
    }

    private void ReleasePressed()
    {
        if (pressed is not null)
        {
            pressed.IsPressed = false;
            Changed();
        }
        pressed = null;
    }

    /// <summary>The enabled button on the graphic's object or the nearest above it.</summary>
    private static UIButton? ButtonOf(UIGraphic graphic)
    {
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            var button = t.SceneObject.GetComponent<UIButton>();
            if (button is { IsActiveAndEnabled: true }) return button;
            if (t.SceneObject.GetComponent<Canvas>() is not null) return null;
        }
        return null;
    }

    // ---- layout --------------------------------------------------------------------------------

    /// <summary>Places every interface element for the current screen size and rebuilds the draw list.</summary>
    internal void Layout()
    {
        var screen = (engine.ScreenWidth, engine.ScreenHeight);
        if (version == laidOutVersion && screen == laidOutScreen)
        {
            // The pointer and the game's cursor requests change from frame to frame; the rest stands.
            FindHover();
            ApplyButtonTints();
            return;
        }
        LayoutAnew();
        // The layout's own writes (the elements' positions) need no layout after it.
        laidOutVersion = version;
        laidOutScreen = screen;
        Layouts++;
    }

    private void LayoutAnew()
    {
        drawListVersion++;
        drawList.Clear();
        itemOfGraphic.Clear();
        buttons.Clear();
        buttonTargets.Clear();
        sorted.Clear();
        foreach (var c in canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            int at = sorted.Count;
            while (at > 0 && sorted[at - 1].SortingOrder > c.SortingOrder) at--;
            sorted.Insert(at, c);
        }
        foreach (var canvas in sorted) LayoutCanvas(canvas);
        FindHover();
        ApplyButtonTints();
    }

    /// <summary>The hovered button and the cursor for the pointer where it is now.</summary>
    private void FindHover()
    {
        var input = engine.InputFrame;
        var over = RaycastAt(input.PointerPosition);
        var button = over is { } item ? ButtonOf(item.Graphic) : null;
        bool pressElsewhere = input.PointerHeld && !ReferenceEquals(pressed, button);
        var hovered = button is not null && button.IsInteractableInHierarchy && !pressElsewhere ? button : null;
        if (!ReferenceEquals(hovered, HoveredButton))
        {
            if (HoveredButton is not null) HoveredButton.IsHovered = false;
            HoveredButton = hovered;
        }
        if (hovered is not null) hovered.IsHovered = true;
        bool pressedLive = pressed is not null && pressed.IsInteractableInHierarchy;
        bool sceneHand = handRequestedInFrame == engine.FrameCount && over is null;
        Cursor = hovered is not null || pressedLive || sceneHand ? PointerCursor.Hand : PointerCursor.Arrow;
    }

    private void LayoutCanvas(Canvas canvas)
    {
        Rect rect;
        float scale = 1f;
        if (canvas.Mode == CanvasMode.ScreenSpace)
        {
            scale = ScaleFactorFor(canvas, engine.ScreenWidth, engine.ScreenHeight);
            rect = new Rect(0f, 0f, engine.ScreenWidth, engine.ScreenHeight);
        }
        else
        {
            var root = canvas.GetComponent<UIRect>();
            var size = root?.SizeDelta ?? Vec2.Zero;
            var pivot = root?.Pivot ?? new Vec2(0.5f, 0.5f);
            rect = new Rect(-pivot.x * size.x, -pivot.y * size.y, size.x, size.y);
        }
        canvas.ScaleFactor = scale;
        LayoutObject(canvas.SceneObject, new Node(canvas, rect, new Vec2(scale, scale), 1f, true), isRoot: true);
    }

    /// <summary>The layout state passed down the hierarchy: the parent's rectangle, pixels (or units) per reference unit, alpha and blocking.</summary>
    private readonly record struct Node(Canvas Canvas, Rect Rect, Vec2 Unit, float Alpha, bool BlocksRaycasts);

    private readonly record struct Rect(float X, float Y, float Width, float Height);

    private void LayoutObject(SceneObject obj, Node parent, bool isRoot)
    {
        if (!obj.ActiveInHierarchy) return;
        var node = parent;
        var group = obj.GetComponent<PanelGroup>();
        if (group is { IsActiveAndEnabled: true })
            node = node with { Alpha = node.Alpha * Math.Clamp(group.Alpha, 0f, 1f), BlocksRaycasts = node.BlocksRaycasts && group.BlocksRaycasts };

        var rect = obj.GetComponent<UIRect>();
        var button = obj.GetComponent<UIButton>();
        bool enabledButton = button is { IsActiveAndEnabled: true };
        if (rect is not null)
        {
            node = isRoot ? node : Place(rect, node);
            if (enabledButton && button!.IsPressed && button.IsInteractableInHierarchy) node = Pressed(node, rect, button.PressedScale);
            StoreRect(rect, node);
            var graphic = obj.GetComponent<UIGraphic>();
            if (graphic is { IsActiveAndEnabled: true })
            {
                itemOfGraphic[graphic] = drawList.Count;
                drawList.Add(new UIDrawItem(node.Canvas, rect, graphic, node.Alpha, ColorRGBA.White, node.BlocksRaycasts, node.Unit.y));
            }
        }
        if (enabledButton) buttons.Add(button!);

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) LayoutObject(children[i].SceneObject, node, isRoot: false);
    }

    /// <summary>The element's rectangle in its parent's, scaled about its pivot by the object's scale.</summary>
    private static Node Place(UIRect r, Node parent)
    {
        AdoptTransformMove(r, parent);
        var p = parent.Rect;
        float minX = p.X + r.AnchorMin.x * p.Width, maxX = p.X + r.AnchorMax.x * p.Width;
        float minY = p.Y + r.AnchorMin.y * p.Height, maxY = p.Y + r.AnchorMax.y * p.Height;
        float width = maxX - minX + r.SizeDelta.x * parent.Unit.x;
        float height = maxY - minY + r.SizeDelta.y * parent.Unit.y;
        float pivotX = minX + (maxX - minX) * r.Pivot.x + r.AnchoredPosition.x * parent.Unit.x;
        float pivotY = minY + (maxY - minY) * r.Pivot.y + r.AnchoredPosition.y * parent.Unit.y;
        var scale = r.Transform.LocalScale;
        width *= scale.x;
        height *= scale.y;
        var rect = new Rect(pivotX - width * r.Pivot.x, pivotY - height * r.Pivot.y, width, height);
        return parent with { Rect = rect, Unit = new Vec2(parent.Unit.x * scale.x, parent.Unit.y * scale.y) };
    }

    /// <summary>A held button and what is on it, shrunk about its pivot: the press looks pushed in.</summary>
    private static Node Pressed(Node node, UIRect r, float scale)
    {
        var rc = node.Rect;
        float pivotX = rc.X + rc.Width * r.Pivot.x, pivotY = rc.Y + rc.Height * r.Pivot.y;
        var rect = new Rect(pivotX - (pivotX - rc.X) * scale, pivotY - (pivotY - rc.Y) * scale, rc.Width * scale, rc.Height * scale);
        return node with { Rect = rect, Unit = node.Unit * scale };
    }

    /// <summary>Turns a move of the element's transform by other code since the last layout into a move of its anchored position.</summary>
    private static void AdoptTransformMove(UIRect r, Node parent)
    {
        if (r.LaidOutLocalPosition is not { } laidOut) return;
        var moved = r.Transform.LocalPosition - laidOut;
        if (moved.x == 0f && moved.y == 0f) return;
        // A local offset is in the parent's space: relative to the canvas it is scaled by the scales
        // of the elements in between, which the unit carries too (with the canvas's pixels per unit).
        var parentScale = r.Transform.Parent?.LossyScale ?? Vec3.One;
        var canvasScale = parent.Canvas.Transform.LossyScale;
        r.AnchoredPosition += new Vec2(
            moved.x * parentScale.x / canvasScale.x / parent.Unit.x,
            moved.y * parentScale.y / canvasScale.y / parent.Unit.y);
    }

    private static void StoreRect(UIRect r, Node node)
    {
        var rc = node.Rect;
        r.CanvasRect = (rc.X, rc.Y, rc.Width, rc.Height);
        bool onScreen = node.Canvas.Mode == CanvasMode.ScreenSpace;
        r.ScreenRect = onScreen ? r.CanvasRect : default;
        if (ReferenceEquals(r.SceneObject, node.Canvas.SceneObject) && !onScreen) return; // a world canvas is placed by the scene
        var pivot = new Vec3(rc.X + rc.Width * r.Pivot.x, rc.Y + rc.Height * r.Pivot.y, 0f);
        r.Transform.Position = onScreen ? pivot : node.Canvas.Transform.TransformPoint(pivot);
        r.LaidOutLocalPosition = r.Transform.LocalPosition;
    }

    private void ApplyButtonTints()
    {
        var inputs = (drawListVersion, version, tintSettings, HoveredButton, engine.Lifecycle.ActivityChanges);
        if (tintsAppliedFor == inputs) return;
        tintsAppliedFor = inputs;
        if (buttonTargets.Count != buttons.Count)
        {
            buttonTargets.Clear();
            for (int i = 0; i < buttons.Count; i++) buttonTargets.Add((null, -1));
        }
        for (int i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (button.TargetGraphic is not { } target) continue;
            // The target's place in this draw list, looked up once (again if the button is given another).
            var (known, index) = buttonTargets[i];
            if (!ReferenceEquals(known, target))
            {
                if (!itemOfGraphic.TryGetValue(target, out index)) index = -1;
                buttonTargets[i] = (target, index);
            }
            if (index < 0) continue;
            var item = drawList[index];
            var tint = button.CurrentTint;
            float lightening = button.CurrentLightening;
            if (SameBits(item.Tint, tint) && BitConverter.SingleToInt32Bits(item.Lightening) == BitConverter.SingleToInt32Bits(lightening)) continue;
            drawList[index] = item with { Tint = tint, Lightening = lightening };
        }
    }

    // The target graphic of each button of the draw list and its place there, as last looked up.
    private readonly List<(UIGraphic? Graphic, int Index)> buttonTargets = new();

    private static bool SameBits(ColorRGBA a, ColorRGBA b) =>
        BitConverter.SingleToInt32Bits(a.r) == BitConverter.SingleToInt32Bits(b.r) && BitConverter.SingleToInt32Bits(a.g) == BitConverter.SingleToInt32Bits(b.g)
        && BitConverter.SingleToInt32Bits(a.b) == BitConverter.SingleToInt32Bits(b.b) && BitConverter.SingleToInt32Bits(a.a) == BitConverter.SingleToInt32Bits(b.a);

    internal void Clear()
    {
        Changed();
        changeWaiters.Clear();
        ReleasePressed();
        if (HoveredButton is not null) HoveredButton.IsHovered = false;
        HoveredButton = null;
        Cursor = PointerCursor.Arrow;
        drawListVersion++;
        drawList.Clear();
        itemOfGraphic.Clear();
        buttons.Clear();
        buttonTargets.Clear();
    }
}
