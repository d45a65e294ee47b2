using Hexburg.Game.Interface;
using static Hexburg.Content.MenuParts;
using static Hexburg.Content.UiParts;
using static Hexburg.Game.Interface.MenuColors;

namespace Hexburg.Content;

/// <summary>
/// The backdrop panel, opened from the backdrop button of the interface: a card over the dimmed
/// game with the picture of the backdrop in play (the level number on it), then the next
/// backdrop — its icon, which fills with colour from the bottom as the steps towards it are
/// counted, its name, a bar with the "% completed" text — and a button that buys it at once for
/// its price. A tap beside the card or on its cross closes it. The card fits a portrait and a
/// landscape screen alike; it is hidden at scene start.
/// </summary>
internal sealed class BackdropPanel
{
    public const string PanelName = "BackdropPanel";
    public const string BuyButtonName = "BuyBackdropButton";
    public const string CloseButtonName = "CloseBackdropButton";
    public const string PercentageName = "BackdropPercentage";
    public const string NextNameName = "NextBackdropName";
    public const string PriceName = "BackdropPrice";

    /// <summary>Over the interface of play, under the unlock panel.</summary>
    public const int SortingOrder = 5;

    public static readonly Vec2 CardSize = new(900f, 960f);

    private static readonly ColorRGBA Locked = new(0.26f, 0.29f, 0.4f, 1f);
    private static readonly ColorRGBA BarTrack = new(1f, 1f, 1f, 0.12f);
    private static readonly ColorRGBA BarFill = ColorRGBA.FromHex("#5FD36B");

    private BackdropPanel(PanelGroup group) => Group = group;

    public PanelGroup Group { get; }
    public SceneObject Root => Group.SceneObject;

    /// <summary>The picture of the backdrop in play.</summary>
    public UIImage Picture { get; private init; } = null!;
    public UIText Level { get; private init; } = null!;
    public UIText CurrentName { get; private init; } = null!;

    /// <summary>The next backdrop's icon, dark, and the same icon over it, filled as far as the count has come.</summary>
    public UIImage Icon { get; private init; } = null!;
    public UIImage IconFill { get; private init; } = null!;
    public UIText NextName { get; private init; } = null!;
    public UIImage Bar { get; private init; } = null!;
    public UIText Percentage { get; private init; } = null!;
    public UIText Price { get; private init; } = null!;
    public UIButton BuyButton { get; private init; } = null!;

    /// <summary>The cross on the card and the veil round it.</summary>
    public UIButton[] CloseButtons { get; private init; } = [];

    public static BackdropPanel Build()
    {
        var canvas = ModalCanvas(PanelName, SortingOrder, out var veil);
        var group = canvas.AddComponent<PanelGroup>();
        var veilButton = veil.AddComponent<UIButton>();
        veilButton.TargetGraphic = veil;
        veilButton.PressedTint = ColorRGBA.White;
        var card = Card("Card", canvas.Transform, CardSize);
        card.SceneObject.GetComponent<UIImage>()!.RaycastTarget = true; // a press on the card is not one beside it

        Label("Title", card, TopCentre(new Vec2(0f, -34f), new Vec2(700f, 76f)), 56f, TextAlign.Center).Text = "BACKDROPS";
        var close = CloseButton(card);

        var pictureObject = Element("Picture", card, TopCentre(new Vec2(0f, -124f), new Vec2(820f, 270f)));
        var picture = pictureObject.AddComponent<UIImage>();
        picture.CornerRadius = 36f;
        picture.RaycastTarget = false;
        var levelPill = Panel("LevelPill", pictureObject.Transform, Rect(new Vec2(0f, 1f), new Vec2(0f, 1f), new Vec2(0f, 1f), new Vec2(20f, -20f), new Vec2(220f, 72f)), PriceGlass, 36f);
        var level = Label("Level", levelPill, Stretched(), 42f, TextAlign.Center);
        var currentName = Label("CurrentName", pictureObject.Transform, Rect(Vec2.Zero, new Vec2(1f, 0f), new Vec2(0.5f, 0f), new Vec2(0f, 14f), new Vec2(-40f, 70f)), 52f, TextAlign.Center);

        var iconSize = new Vec2(270f, 270f);
        var iconRect = Rect(new Vec2(0f, 1f), new Vec2(0f, 1f), new Vec2(0f, 1f), new Vec2(50f, -430f), iconSize);
        var icon = Element("NextIcon", card, iconRect).AddComponent<UIImage>();
        icon.Color = Locked;
        icon.RaycastTarget = false;
        var fill = Element("NextIconFill", card, Rect(iconRect.AnchorMin, iconRect.AnchorMax, iconRect.Pivot, iconRect.AnchoredPosition, iconSize)).AddComponent<UIImage>();
        fill.Filled = true;
        fill.FillMethod = FillMethod.Vertical;
        fill.RaycastTarget = false;

        var right = Rect(new Vec2(0f, 1f), new Vec2(0f, 1f), new Vec2(0f, 1f), new Vec2(360f, -450f), new Vec2(500f, 56f));
        var nextLabel = Label("NextLabel", card, right, 40f, TextAlign.Left);
        nextLabel.Text = "NEXT BACKDROP";
        nextLabel.Color = Muted;
        var nextName = Label(NextNameName, card, Rect(right.AnchorMin, right.AnchorMax, right.Pivot, new Vec2(360f, -512f), new Vec2(500f, 84f)), 62f, TextAlign.Left);
        nextName.Color = Gold;
        var track = Panel("BarTrack", card, Rect(right.AnchorMin, right.AnchorMax, right.Pivot, new Vec2(360f, -626f), new Vec2(490f, 64f)), BarTrack, 32f);
        var bar = Element("Bar", track, Stretched()).AddComponent<UIImage>();
        bar.Color = BarFill;
        bar.CornerRadius = 32f;
        bar.Filled = true;
        bar.RaycastTarget = false;
        var percentage = Label(PercentageName, track, Stretched(), 38f, TextAlign.Center);

        var bottomCentre = new Vec2(0.5f, 0f);
        var buyObject = Element(BuyButtonName, card, Rect(bottomCentre, bottomCentre, bottomCentre, new Vec2(0f, 48f), new Vec2(620f, 150f)));
        Panel("Shadow", buyObject.Transform, Rect(Vec2.Zero, Vec2.One, new Vec2(0.5f, 0.5f), new Vec2(0f, -10f), Vec2.Zero), new ColorRGBA(0f, 0f, 0f, 0.28f), 50f);
        var face = Element("Face", buyObject.Transform, Stretched()).AddComponent<UIImage>();
        face.Color = Green;
        face.CornerRadius = 50f;
        var buy = buyObject.AddComponent<UIButton>();
        buy.TargetGraphic = face;
        buy.DisabledTint = ColorRGBA.White;
        Label("Caption", buyObject.Transform, Rect(Vec2.Zero, new Vec2(0.44f, 1f), new Vec2(0.5f, 0.5f), new Vec2(18f, 0f), new Vec2(-20f, -30f)), 50f, TextAlign.Center)
            .Text = "BUY NOW";
        var price = PricePill(buyObject.Transform, Rect(new Vec2(0.46f, 0f), Vec2.One, new Vec2(0.5f, 0.5f), new Vec2(-14f, 0f), new Vec2(-28f, -44f)), 40f, PriceName, 54f);
        buyObject.AddComponent<DisabledLook>();

        canvas.SetActive(false);
        return new BackdropPanel(group)
        {
            Picture = picture,
            Level = level,
            CurrentName = currentName,
            Icon = icon,
            IconFill = fill,
            NextName = nextName,
            Bar = bar,
            Percentage = percentage,
            Price = price,
            BuyButton = buy,
            CloseButtons = [close, veilButton],
        };
    }

    private static UIButton CloseButton(Transform card)
    {
        var o = Element(CloseButtonName, card, Rect(Vec2.One, Vec2.One, new Vec2(0.5f, 0.5f), new Vec2(-40f, -40f), new Vec2(104f, 104f)));
        var back = o.AddComponent<UIImage>();
        back.Color = new ColorRGBA(1f, 1f, 1f, 0.14f);
        back.CornerRadius = 52f;
        var button = o.AddComponent<UIButton>();
        button.TargetGraphic = back;
        var cross = Element("Cross", o.Transform, Rect(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(72f, 72f))).AddComponent<UIImage>();
        cross.Sprite = Icons.Close;
        cross.RaycastTarget = false;
        return button;
    }
}
