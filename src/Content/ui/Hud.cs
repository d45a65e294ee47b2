using static Hexburg.Content.UiParts;

namespace Hexburg.Content;

/// <summary>
/// The screen interface of the main scene on a 1080 × 1920 reference canvas: the currency with
/// its coin at the top, the income per second below it (its "/s" a label of its own, for the
/// game writes only the number), and the haptics switch in the top-right corner. The bottom of
/// the screen is left free for the purchase buttons.
/// </summary>
internal sealed class Hud
{
    public const string CurrencyTextName = "CurrencyText";
    public const string IncomeTextName = "IncomeText";
    public const string HapticsButtonName = "HapticsButton";

    private static readonly ColorRGBA Pill = new(0.08f, 0.1f, 0.16f, 0.42f);

    private Hud(UIText currency, UIText income, UIButton hapticsButton, UIImage hapticsIcon, UIText hapticsLabel)
    {
        Currency = currency;
        Income = income;
        HapticsButton = hapticsButton;
        HapticsIcon = hapticsIcon;
        HapticsLabel = hapticsLabel;
    }

    public UIText Currency { get; }
    public UIText Income { get; }
    public UIButton HapticsButton { get; }
    public UIImage HapticsIcon { get; }
    public UIText HapticsLabel { get; }

    public static Hud Build()
    {
        var root = ScreenCanvas("Canvas").Transform;

        var currencyPill = Panel("CurrencyPanel", root, TopCentre(new Vec2(0f, -60f), new Vec2(600f, 136f)), Pill, 68f);
        var coin = Element("Coin", currencyPill, Rect(new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), new Vec2(22f, 0f), new Vec2(104f, 104f)))
            .AddComponent<UIImage>();
        coin.Sprite = Icons.Coin;
        coin.RaycastTarget = false;
        var currency = Label(CurrencyTextName, currencyPill, Rect(Vec2.Zero, Vec2.One, new Vec2(0.5f, 0.5f), new Vec2(52f, 0f), new Vec2(-170f, -16f)), 88f, TextAlign.Center);

        var incomePill = Panel("IncomePanel", root, TopCentre(new Vec2(0f, -214f), new Vec2(400f, 88f)), Pill, 44f);
        var income = Label(IncomeTextName, incomePill, Rect(new Vec2(0f, 0f), new Vec2(0.5f, 1f), new Vec2(1f, 0.5f), new Vec2(36f, 0f), new Vec2(-30f, -10f)), 60f, TextAlign.Right);
        Label("IncomeUnit", incomePill, Rect(new Vec2(0.5f, 0f), new Vec2(1f, 1f), new Vec2(0f, 0.5f), new Vec2(40f, 0f), new Vec2(-40f, -10f)), 60f, TextAlign.Left)
            .Text = "/s";

        var buttonObject = Element(HapticsButtonName, root, Rect(Vec2.One, Vec2.One, Vec2.One, new Vec2(-36f, -56f), new Vec2(156f, 172f)));
        var buttonBack = buttonObject.AddComponent<UIImage>();
        buttonBack.Color = Pill;
        buttonBack.CornerRadius = 40f;
        var button = buttonObject.AddComponent<UIButton>();
        button.TargetGraphic = buttonBack;
        var icon = Element("Icon", buttonObject.Transform, Rect(new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), new Vec2(0f, -12f), new Vec2(104f, 104f)))
            .AddComponent<UIImage>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var label = Label("Label", buttonObject.Transform, Rect(new Vec2(0f, 0f), new Vec2(1f, 0f), new Vec2(0.5f, 0f), new Vec2(0f, 10f), new Vec2(0f, 52f)), 38f, TextAlign.Center);

        return new Hud(currency, income, button, icon, label);
    }
}
