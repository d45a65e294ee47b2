using Hexburg.Game.Interface;
using static Hexburg.Content.UiParts;
using static Hexburg.Game.Interface.MenuColors;

namespace Hexburg.Content;

/// <summary>
/// What the full-screen panels are made of (pause, away, backdrop, win): a veil over the whole
/// screen that dims the game and takes every press, a card in the middle, and rounded buttons with
/// a caption. Their colours are <see cref="MenuColors"/>.
/// </summary>
internal static class MenuParts
{
    private static readonly ColorRGBA VeilColor = new(0.02f, 0.03f, 0.08f, 0.62f);

    /// <summary>A screen canvas drawn over <paramref name="sortingOrder"/>, with a veil that keeps every press off what lies below.</summary>
    public static SceneObject ModalCanvas(string name, int sortingOrder) => ModalCanvas(name, sortingOrder, out _);

    /// <summary>As <see cref="ModalCanvas(string, int)"/>, with the veil.</summary>
    public static SceneObject ModalCanvas(string name, int sortingOrder, out UIImage veil)
    {
        var canvas = ScreenCanvas(name, sortingOrder: sortingOrder);
        veil = Element("MenuVeil", canvas.Transform, Stretched()).AddComponent<UIImage>();
        veil.Color = VeilColor;
        return canvas;
    }

    /// <summary>A card of <paramref name="size"/> in the middle of its parent.</summary>
    public static Transform Card(string name, Transform parent, Vec2 size) =>
        Panel(name, parent, Rect(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, size), CardColor, 64f);

    /// <summary>A rectangle of <paramref name="size"/> whose top centre is <paramref name="y"/> below the top of its parent, <paramref name="x"/> off its middle.</summary>
    public static UIRect FromTop(float x, float y, Vec2 size) => TopCentre(new Vec2(x, -y), size);

    /// <summary>A rounded button with a caption on it.</summary>
    public static (UIButton Button, UIText Caption) Button(string name, Transform parent, UIRect rect, ColorRGBA color, string caption,
        float fontSize, ColorRGBA? captionColor = null)
    {
        var o = Element(name, parent, rect);
        var face = o.AddComponent<UIImage>();
        face.Color = color;
        face.CornerRadius = rect.SizeDelta.y * 0.5f;
        var button = o.AddComponent<UIButton>();
        button.TargetGraphic = face;
        var label = Label("Label", o.Transform, Rect(Vec2.Zero, Vec2.One, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(-40f, -16f)), fontSize, TextAlign.Center);
        label.Text = caption;
        if (captionColor is { } c)
        {
            label.Color = c;
            label.OutlineColor = null;
        }
        return (button, label);
    }
}
