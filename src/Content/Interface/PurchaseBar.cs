using Hexburg.Game.Economy;
using Hexburg.Game.Interface;

namespace Hexburg.Content;

/// <summary>
/// The in-game panel at the bottom of the screen: the house button, which buys a house onto a
/// free working cell, and the tower button, which raises the tower a level. Each shows what it
/// buys and its price next to a coin, and is greyed out while it cannot be clicked. The unlock
/// panel hides the whole bar while it shows; where the buttons go is the layout's
/// (<see cref="ScreenLayout"/>): side by side at the bottom, in the bottom corners of a landscape
/// screen, the house button alone in the middle while the onboarding keeps the tower button hidden. A purchase with either button has the other one
/// check at once whether the currency left still pays for it. The price pills take the interface
/// colour of the tower's level.
/// </summary>
internal sealed class PurchaseBar
{
    public const string PanelName = "InGamePanel";
    public const string HouseButtonName = "BuyHouseButton";
    public const string TowerButtonName = "UpgradeTowerButton";
    public const string FullHintName = "BoardFullHint";

    /// <summary>What the hint over the house button says while the board has no free working cell.</summary>
    public const string FullHintText = "No free cell: merge houses to make room";

    /// <summary>The settings-store keys of the buttons' purchase counts.</summary>
    public const string HousePurchasesKey = "HOUSE_PURCHASES";
    public const string TowerPurchasesKey = "TOWER_PURCHASES";

    private static readonly Vec2 ButtonSize = ScreenLayout.ButtonSize;
    private const float ButtonGap = ScreenLayout.ButtonGap;
    private const float BottomMargin = ScreenLayout.BarBottom;
    private const float CornerRadius = 60f;

    private static readonly ColorRGBA HouseColor = ColorRGBA.FromHex("#43B25F");
    private static readonly ColorRGBA TowerColor = ColorRGBA.FromHex("#5D6CF2");
    private static readonly ColorRGBA Shade = new(0f, 0f, 0f, 0.28f);

    private PurchaseBar(SceneObject panel, ActivateWithMoney houseButton, ActivateWithMoney towerButton, SceneObject fullHint)
    {
        Panel = panel;
        HouseButton = houseButton;
        TowerButton = towerButton;
        FullHint = fullHint;
    }

    /// <summary>The bar, over the whole of the canvas it is on.</summary>
    public SceneObject Panel { get; }

    public ActivateWithMoney HouseButton { get; }
    public ActivateWithMoney TowerButton { get; }

    /// <summary>The short hint over the house button while it reads "FULL".</summary>
    public SceneObject FullHint { get; }

    /// <summary>The bar on <paramref name="canvas"/>.</summary>
    public static PurchaseBar Build(PurchaseTuning prices, Transform canvas)
    {
        var panel = UiParts.Element(PanelName, canvas, UiParts.Stretched());

        float offset = (ButtonSize.x + ButtonGap) * 0.5f;
        var house = Button(panel.Transform, HouseButtonName, -offset, HouseColor, PlayIcons.House, "NEW HOUSE", prices.House, HousePurchasesKey, newHouse: true);
        var tower = Button(panel.Transform, TowerButtonName, offset, TowerColor, PlayIcons.Tower, "UPGRADE", prices.Tower, TowerPurchasesKey, newHouse: false);
        // After a purchase the other button checks again whether it can still be paid for; left to
        // the next economy tick, it could be clicked in between and take the currency below zero.
        Bind(house, house.BuyNewTower, tower);
        Bind(tower, tower.UpgradeTower, house);

        var hint = UiParts.Panel(FullHintName, panel.Transform, UiParts.Rect(new Vec2(0.5f, 0f), new Vec2(0.5f, 0f), new Vec2(0.5f, 0f), new Vec2(-offset, BottomMargin + ButtonSize.y + 24f), new Vec2(640f, 84f)),
            new ColorRGBA(0.06f, 0.08f, 0.14f, 0.72f), 42f);
        UiParts.Label("Text", hint, UiParts.Rect(Vec2.Zero, Vec2.One, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(-48f, -16f)), 40f, TextAlign.Center).Text = FullHintText;
        var full = panel.AddComponent<FullBoardHint>();
        (full.house, full.hint) = (house, hint.SceneObject);
        hint.SceneObject.SetActive(false);
        return new PurchaseBar(panel, house, tower, hint.SceneObject);
    }

    private static void Bind(ActivateWithMoney button, Action purchase, ActivateWithMoney other)
    {
        var click = button.GetComponent<UIButton>()!.OnClick;
        click.AddListener(purchase);
        click.AddListener(other.ActivateButton);
    }

    private static ActivateWithMoney Button(Transform parent, string name, float x, ColorRGBA color, Sprite icon, string caption,
        PriceFormula price, string countKey, bool newHouse)
    {
        var bottomCentre = new Vec2(0.5f, 0f);
        var o = UiParts.Element(name, parent, UiParts.Rect(bottomCentre, bottomCentre, bottomCentre, new Vec2(x, BottomMargin), ButtonSize));
        UiParts.Panel("Shadow", o.Transform, UiParts.Rect(Vec2.Zero, Vec2.One, new Vec2(0.5f, 0.5f), new Vec2(0f, -12f), Vec2.Zero), Shade, CornerRadius);
        var face = UiParts.Element("Face", o.Transform, UiParts.Stretched()).AddComponent<UIImage>();
        face.Color = color;
        face.CornerRadius = CornerRadius;
        var button = o.AddComponent<UIButton>();
        button.TargetGraphic = face;
        button.DisabledTint = ColorRGBA.White; // the disabled look greys everything on the button instead

        var iconImage = UiParts.Element("Icon", o.Transform, UiParts.Rect(new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), new Vec2(34f, 0f), new Vec2(150f, 150f)))
            .AddComponent<UIImage>();
        iconImage.Sprite = icon;
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        UiParts.Label("Caption", o.Transform, UiParts.Rect(new Vec2(0f, 1f), Vec2.One, new Vec2(0.5f, 1f), new Vec2(92f, -30f), new Vec2(-220f, 70f)), 52f, TextAlign.Center)
            .Text = caption;

        var priceText = UiParts.PricePill(o.Transform, UiParts.Rect(Vec2.Zero, new Vec2(1f, 0f), new Vec2(0.5f, 0f), new Vec2(92f, 30f), new Vec2(-228f, 96f)), 48f, "PriceText", 60f);
        priceText.Transform.Parent!.SceneObject.AddComponent<ChangeUIColor>();

        var purchase = o.AddComponent<ActivateWithMoney>();
        purchase.priceText = priceText;
        purchase.save_string = countKey;
        purchase.newHouse = newHouse;
        purchase.Configure(price);
        o.AddComponent<DisabledLook>();
        return purchase;
    }
}
