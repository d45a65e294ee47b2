namespace Hexburg.Content;

/// <summary>
/// The building blocks of the game's interface: screen canvases, rectangles, elements, rounded
/// panels and outlined labels. A screen canvas is at least 1080 × 1440 reference units on every
/// screen: the reference resolution is shrunk to fit, so a portrait screen has height to spare
/// (a 9 : 16 one is 1080 × 1920) and a landscape one width (16 : 9 is 2560 × 1440).
/// </summary>
internal static class UiParts
{
    /// <summary>The least a screen canvas holds; a screen of another shape has more on one side.</summary>
    public static readonly Vec2 ReferenceResolution = new(1080f, 1440f);

    private static readonly ColorRGBA Outline = new(0.05f, 0.06f, 0.1f, 0.85f);
    /// <summary>The dark glass of a price: a pill on a coloured button.</summary>
    public static readonly ColorRGBA PriceGlass = new(0.05f, 0.07f, 0.12f, 0.38f);


    /// <summary>A screen canvas over the whole screen, drawn in <paramref name="sortingOrder"/> among the canvases.</summary>
    public static SceneObject ScreenCanvas(string name, Transform? parent = null, int sortingOrder = 0)
    {
        var o = new SceneObject(name, parent);
        var canvas = o.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.ScaleMode = CanvasScaleMode.Shrink;
        canvas.SortingOrder = sortingOrder;
        o.AddComponent<UIRect>().Stretch();
        return o;
    }

    public static UIRect TopCentre(Vec2 position, Vec2 size) => Rect(new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), position, size);

    /// <summary>A rectangle over the whole of its parent.</summary>
    public static UIRect Stretched()
    {
        var rect = new UIRect();
        rect.Stretch();
        return rect;
    }

    public static UIRect Rect(Vec2 anchorMin, Vec2 anchorMax, Vec2 pivot, Vec2 position, Vec2 size) => new()
    {
        AnchorMin = anchorMin,
        AnchorMax = anchorMax,
        Pivot = pivot,
        AnchoredPosition = position,
        SizeDelta = size,
    };

    public static SceneObject Element(string name, Transform parent, UIRect rect)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(rect);
        return o;
    }

    public static Transform Panel(string name, Transform parent, UIRect rect, ColorRGBA color, float cornerRadius)
    {
        var o = Element(name, parent, rect);
        var image = o.AddComponent<UIImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = false;
        return o.Transform;
    }

    public static UIText Label(string name, Transform parent, UIRect rect, float fontSize, TextAlign align)
    {
        var text = Element(name, parent, rect).AddComponent<UIText>();
        text.FontSize = fontSize;
        text.Bold = true;
        text.Align = align;
        text.Color = ColorRGBA.White;
        text.OutlineColor = Outline;
        return text;
    }

    /// <summary>A price on a button: a rounded pill of <see cref="PriceGlass"/> named "Price", a coin at its left and the label beside it.</summary>
    public static UIText PricePill(Transform button, UIRect rect, float cornerRadius, string labelName, float fontSize)
    {
        var pill = Panel("Price", button, rect, PriceGlass, cornerRadius);
        var coin = Element("Coin", pill, Rect(new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), new Vec2(12f, 0f), new Vec2(72f, 72f)))
            .AddComponent<UIImage>();
        coin.Sprite = Icons.Coin;
        coin.RaycastTarget = false;
        return Label(labelName, pill, Rect(Vec2.Zero, Vec2.One, new Vec2(0.5f, 0.5f), new Vec2(40f, 0f), new Vec2(-100f, -10f)), fontSize, TextAlign.Center);
    }
}
