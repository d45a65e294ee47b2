namespace Hexburg.Platform;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasMode
{
    /// <summary>Drawn over the scene in screen pixels, scaled from a reference resolution.</summary>
    ScreenSpace,

    /// <summary>Placed in the world like any object; one canvas unit is one world unit times the object's scale.</summary>
    WorldSpace,
}

/// <summary>How a screen-space canvas scales its reference resolution to the screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>By the width, the height, or a blend of the two (<see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>By the smaller of the two ratios, so the whole reference resolution fits on every screen and one side has room to spare.</summary>
    Shrink,
}

/// <summary>The root of an interface: its elements are the UI components below it.</summary>
public sealed class Canvas : Component
{
    private CanvasMode mode = CanvasMode.ScreenSpace;
    private Vec2 referenceResolution = new(1080f, 1920f);
    private float matchWidthOrHeight = 0.5f;
    private CanvasScaleMode scaleMode = CanvasScaleMode.MatchWidthOrHeight;
    private int sortingOrder;

    internal override void OnAttachedToEngine() => SceneObject.Engine.UI.Register(this);
    internal override void OnDetachedFromEngine() => SceneObject.Engine.UI.Unregister(this);

    /// <summary>Over the screen (the default) or in the world.</summary>
    public CanvasMode Mode
    {
        get => mode;
        set => SetLayoutValue(ref mode, value);
    }

    /// <summary>The resolution the layout was made for (screen-space canvases).</summary>
    public Vec2 ReferenceResolution
    {
        get => referenceResolution;
        set => SetLayoutValue(ref referenceResolution, value);
    }

    /// <summary>How the reference resolution is scaled to the screen.</summary>
    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set => SetLayoutValue(ref scaleMode, value);
    }

    /// <summary>0: scale with the width; 1: with the height; in between: a logarithmic blend (<see cref="CanvasScaleMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => SetLayoutValue(ref matchWidthOrHeight, value);
    }

    /// <summary>Canvases with a higher order are drawn on top and take presses first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => SetLayoutValue(ref sortingOrder, value);
    }

    /// <summary>Pixels per reference unit, set by the layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;
}

/// <summary>
/// The rectangle of an interface element, anchored to its parent's rectangle: anchors and pivot
/// are fractions of the parent (0,0 = bottom-left), the position and size are in reference units.
/// After layout, <see cref="ScreenRect"/> is the rectangle in screen pixels (y upwards) and, on a
/// screen-space canvas, the object's world position is the rectangle's pivot point in pixels.
/// </summary>
public sealed class UIRect : Component
{
    private Vec2 anchorMin = new(0.5f, 0.5f);
    private Vec2 anchorMax = new(0.5f, 0.5f);
    private Vec2 pivot = new(0.5f, 0.5f);
    private Vec2 anchoredPosition;
    private Vec2 sizeDelta = new(100f, 100f);

    /// <summary>The bottom-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vec2 AnchorMin
    {
        get => anchorMin;
        set => SetLayoutValue(ref anchorMin, value);
    }

    /// <summary>The top-right anchor; equal anchors pin a point, apart they stretch the element between them.</summary>
    public Vec2 AnchorMax
    {
        get => anchorMax;
        set => SetLayoutValue(ref anchorMax, value);
    }

    /// <summary>The point of the element (fractions of its own size) that the position places and that it scales about.</summary>
    public Vec2 Pivot
    {
        get => pivot;
        set => SetLayoutValue(ref pivot, value);
    }

    /// <summary>The pivot's offset from the anchors, in reference units.</summary>
    public Vec2 AnchoredPosition
    {
        get => anchoredPosition;
        set => SetLayoutValue(ref anchoredPosition, value);
    }

    /// <summary>The size in reference units beyond the span of the anchors (the whole size when they meet).</summary>
    public Vec2 SizeDelta
    {
        get => sizeDelta;
        set => SetLayoutValue(ref sizeDelta, value);
    }

    /// <summary>x, y of the bottom-left corner, width and height, in screen pixels (y up); empty on a world-space canvas.</summary>
    public (float X, float Y, float Width, float Height) ScreenRect { get; internal set; }

    /// <summary>The rectangle in its canvas's space: screen pixels on a screen-space canvas, canvas units on a world-space one.</summary>
    public (float X, float Y, float Width, float Height) CanvasRect { get; internal set; }

    /// <summary>The local position the last layout wrote; a different one means other code moved the element.</summary>
    internal Vec3? LaidOutLocalPosition;

    /// <summary>True when the screen point (pixels, y up) lies in the last laid-out rectangle, edges included.</summary>
    public bool Contains(Vec2 screenPoint)
    {
        var r = ScreenRect;
        return screenPoint.x >= r.X && screenPoint.x <= r.X + r.Width && screenPoint.y >= r.Y && screenPoint.y <= r.Y + r.Height;
    }

    /// <summary>The middle of the last laid-out rectangle, in screen pixels (y up).</summary>
    public Vec2 ScreenCenter
    {
        get
        {
            var r = ScreenRect;
            return new Vec2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        }
    }

    /// <summary>Stretches over the whole parent rectangle.</summary>
    public void Stretch()
    {
        AnchorMin = Vec2.Zero;
        AnchorMax = Vec2.One;
        SizeDelta = Vec2.Zero;
        AnchoredPosition = Vec2.Zero;
    }
}

/// <summary>A visible interface element with a colour; it takes presses when it is a raycast target.</summary>
public abstract class UIGraphic : Component
{
    private ColorRGBA color = ColorRGBA.White;

    /// <summary>The tint; its alpha, times every panel group's above, is the element's opacity.</summary>
    public ColorRGBA Color
    {
        get => color;
        set
        {
            if (BitConverter.SingleToInt32Bits(color.r) == BitConverter.SingleToInt32Bits(value.r) && BitConverter.SingleToInt32Bits(color.g) == BitConverter.SingleToInt32Bits(value.g)
                && BitConverter.SingleToInt32Bits(color.b) == BitConverter.SingleToInt32Bits(value.b) && BitConverter.SingleToInt32Bits(color.a) == BitConverter.SingleToInt32Bits(value.a))
                return;
            color = value;
            AttachedEngine?.UI.ColorChanged();
        }
    }

    private bool raycastTarget = true;

    /// <summary>Presses on this element belong to the interface.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => SetLayoutValue(ref raycastTarget, value);
    }
}

/// <summary>How a filled image draws a part of itself.</summary>
public enum FillMethod
{
    /// <summary>From the left edge.</summary>
    Horizontal,

    /// <summary>From the bottom edge.</summary>
    Vertical,

    /// <summary>Clockwise around the centre, from the top.</summary>
    Radial360,
}

/// <summary>An image: a sprite (or a plain rectangle) tinted by its colour, optionally drawn only in part.</summary>
public sealed class UIImage : UIGraphic
{
    /// <summary>The picture; none draws a plain rectangle of the colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Drawn fraction, 0 to 1, when <see cref="Filled"/>.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Draws only <see cref="FillAmount"/> of the image, as <see cref="FillMethod"/> says.</summary>
    public bool Filled { get; set; }

    /// <summary>How a filled image is drawn in part.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Rounded corners for plain rectangles, in reference units.</summary>
    public float CornerRadius { get; set; }
}

/// <summary>Where a line of text sits across its rectangle.</summary>
public enum TextAlign
{
    /// <summary>Against the left edge.</summary>
    Left,

    /// <summary>In the middle.</summary>
    Center,

    /// <summary>Against the right edge.</summary>
    Right,
}

/// <summary>A text label.</summary>
public sealed class UIText : UIGraphic
{
    /// <summary>A label takes no presses unless told to.</summary>
    public UIText() => RaycastTarget = false;

    private string text = "";

    // A number waiting to be formatted: a label set many times a frame (an amount that every
    // earning of a tick changes) formats it once, when its text is read or drawn.
    private Func<float, string>? pendingFormat;
    private float pendingValue;
    private System.Globalization.CultureInfo? pendingCulture;

    /// <summary>The text; lines break at "\n".</summary>
    public string Text
    {
        get
        {
            if (pendingFormat is { } format) Format(format);
            return text;
        }
        set
        {
            text = value;
            pendingFormat = null;
            AttachedEngine?.UI.TextChanged();
        }
    }

    /// <summary>
    /// Shows <paramref name="value"/> as <paramref name="format"/> writes it under the culture of
    /// this call, formatted only when <see cref="Text"/> is next read.
    /// </summary>
    public void SetNumber(float value, Func<float, string> format)
    {
        pendingValue = value;
        pendingFormat = format;
        pendingCulture = System.Globalization.CultureInfo.CurrentCulture;
        AttachedEngine?.UI.TextChanged();
    }

    private void Format(Func<float, string> format)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        bool other = !ReferenceEquals(culture, pendingCulture);
        if (other) System.Globalization.CultureInfo.CurrentCulture = pendingCulture!;
        try
        {
            text = format(pendingValue);
        }
        finally
        {
            if (other) System.Globalization.CultureInfo.CurrentCulture = culture;
        }
        pendingFormat = null;
    }

    /// <summary>Font size in reference units.</summary>
    public float FontSize { get; set; } = 48f;

    /// <summary>Where the text sits across the rectangle.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Drawn in the bold face when the host has one.</summary>
    public bool Bold { get; set; }

    /// <summary>Shrinks the text to fit the rectangle's width.</summary>
    public bool AutoFit { get; set; } = true;

    /// <summary>Optional outline for legibility over the scene.</summary>
    public ColorRGBA? OutlineColor { get; set; }
}

/// <summary>A group whose alpha multiplies every element below it; it can stop its elements taking presses.</summary>
public sealed class PanelGroup : Component
{
    private bool interactable = true;
    private float alpha = 1f;
    private bool blocksRaycasts = true;

    /// <summary>Multiplies the opacity of every element below.</summary>
    public float Alpha
    {
        get => alpha;
        set => SetLayoutValue(ref alpha, value);
    }

    /// <summary>False: no button below takes clicks.</summary>
    public bool Interactable
    {
        get => interactable;
        set => SetLayoutValue(ref interactable, value);
    }

    /// <summary>False: no element below takes presses, so they reach the game.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => SetLayoutValue(ref blocksRaycasts, value);
    }
}

/// <summary>
/// A button: a click is a press and release on it while it is interactable. Its target graphic
/// is tinted grey while it is not interactable.
/// </summary>
public sealed class UIButton : Component
{
    private bool interactable = true;
    private float pressedScale = 0.95f;

    /// <summary>False: presses on the button do not click it, and its graphic takes the disabled tint.</summary>
    public bool Interactable
    {
        get => interactable;
        set => SetLayoutValue(ref interactable, value);
    }

    /// <summary>Raised on each click.</summary>
    public GameEvent OnClick { get; } = new();

    private UIGraphic? targetGraphic;
    private ColorRGBA normalTint = ColorRGBA.White;
    private ColorRGBA pressedTint = new(0.85f, 0.85f, 0.85f, 1f);
    private ColorRGBA disabledTint = new(0.6f, 0.6f, 0.6f, 0.6f);
    private float hoverLightening = 0.16f;

    /// <summary>The graphic that is tinted by the button's state.</summary>
    public UIGraphic? TargetGraphic
    {
        get => targetGraphic;
        set => SetTintValue(ref targetGraphic, value);
    }

    /// <summary>The target graphic's tint while the button waits.</summary>
    public ColorRGBA NormalTint
    {
        get => normalTint;
        set => SetTintValue(ref normalTint, value);
    }

    /// <summary>Its tint while a press on the button is held.</summary>
    public ColorRGBA PressedTint
    {
        get => pressedTint;
        set => SetTintValue(ref pressedTint, value);
    }

    /// <summary>Its tint while the button is not interactable.</summary>
    public ColorRGBA DisabledTint
    {
        get => disabledTint;
        set => SetTintValue(ref disabledTint, value);
    }

    /// <summary>How far the target graphic is lightened towards white while the pointer rests over the button (0 to 1).</summary>
    public float HoverLightening
    {
        get => hoverLightening;
        set => SetTintValue(ref hoverLightening, value);
    }

    // A setting the tint of the target graphic is made of: the interface counts its changes.
    private void SetTintValue<T>(ref T field, T value)
    {
        field = value;
        AttachedEngine?.UI.TintChanged();
    }

    /// <summary>The scale of the button and everything on it, about its pivot, while a press on it is held.</summary>
    public float PressedScale
    {
        get => pressedScale;
        set => SetLayoutValue(ref pressedScale, value);
    }

    /// <summary>True while a press that began on this button is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>
    /// True while the pointer is over the button, the button is interactable and no press that
    /// began elsewhere is held: a click would land on it. Set at each layout.
    /// </summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Interactable, enabled, and no panel group above it turns interaction off.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            // The groups above are looked for again only after a change the interface counts (a
            // group's setting, activity or coming or going, an object moved in the hierarchy).
            long version = SceneObject.Engine.UI.Version;
            if (groupsSeenAt != version)
            {
                turnedOffByGroup = TurnedOffByGroup();
                groupsSeenAt = version;
            }
            return !turnedOffByGroup;
        }
    }

    private long groupsSeenAt = -1;
    private bool turnedOffByGroup;

    private bool TurnedOffByGroup()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<PanelGroup>();
            if (group is { Interactable: false } && group.IsActiveAndEnabled) return true;
        }
        return false;
    }

    /// <summary>The tint of the target graphic for the button's state.</summary>
    public ColorRGBA CurrentTint => !IsInteractableInHierarchy ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    /// <summary>The lightening of the target graphic for the button's state: <see cref="HoverLightening"/> while hovered and not pressed.</summary>
    public float CurrentLightening => IsHovered && !IsPressed ? Math.Clamp(HoverLightening, 0f, 1f) : 0f;
}
