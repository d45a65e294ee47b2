using Hexburg.Game.Interface;
using static Hexburg.Content.UiParts;

namespace Hexburg.Content;

/// <summary>
/// The screen interface of play on a 1080 × 1920 reference canvas: the currency with its coin at
/// the top, the income per second below it (its "/s" a label of its own, for the game writes only
/// the number), the backdrop button at the left under the menu button (the level number under a
/// ring that fills towards the next backdrop) and the haptics switch in the top-right corner. The purchase bar
/// joins it at the bottom. The pills and buttons take the interface colour of the tower's level;
/// the canvas's panel group is the in-game panel that the interface key hides.
/// </summary>
internal sealed class Hud
{
    public const string CanvasName = "InGameCanvas";
    public const string CurrencyTextName = "CurrencyText";
    public const string IncomeTextName = "IncomeText";
    public const string HapticsButtonName = "HapticsButton";
    public const string BackdropButtonName = "BackdropButton";
    public const string LevelTextName = "LevelText";

    private static readonly ColorRGBA Pill = new(0.08f, 0.1f, 0.16f, 0.42f);
    private static readonly ColorRGBA RingTrack = new(1f, 1f, 1f, 0.22f);
    private static readonly Vec2 CornerButtonSize = new(156f, 172f);

    private Hud(Transform root, UIText currency, UIText income, UIButton hapticsButton, UIImage hapticsIcon, UIText hapticsLabel,
        UIButton backdropButton, UIImage backdropProgress, UIText level)
    {
        Root = root;
        Currency = currency;
        Income = income;
        HapticsButton = hapticsButton;
        HapticsIcon = hapticsIcon;
        HapticsLabel = hapticsLabel;
        BackdropButton = backdropButton;
        BackdropProgress = backdropProgress;
        Level = level;
    }

    /// <summary>The canvas, for the purchase bar to join.</summary>
    public Transform Root { get; }

    /// <summary>The HUD's own elements on its canvas (the pills and the corner buttons, the menu button that joins them included), for the layout to keep clear of.</summary>
    public static List<UIRect> ElementsOf(Transform root) =>
        root.Children.Select(c => c.SceneObject)
            .Where(o => o.Name is "CurrencyPanel" or "IncomePanel" or HapticsButtonName or BackdropButtonName or PausePanel.OpenButtonName)
            .Select(o => o.GetComponent<UIRect>()!)
            .ToList();

    /// <summary>The in-game panel: the whole interface of play.</summary>
    public PanelGroup Group => Root.SceneObject.GetComponent<PanelGroup>()!;

    public UIText Currency { get; }
    public UIText Income { get; }
    public UIButton HapticsButton { get; }
    public UIImage HapticsIcon { get; }
    public UIText HapticsLabel { get; }

    /// <summary>Opens the backdrop panel.</summary>
    public UIButton BackdropButton { get; }

    /// <summary>The ring round the backdrop icon, filled as far as the way to the next backdrop.</summary>
    public UIImage BackdropProgress { get; }

    /// <summary>"Level n".</summary>
    public UIText Level { get; }

    public static Hud Build()
    {
        var canvas = ScreenCanvas(CanvasName);
        canvas.AddComponent<PanelGroup>();
        var root = canvas.Transform;

        var currencyPill = Tinted(Panel("CurrencyPanel", root, TopCentre(new Vec2(0f, -60f), new Vec2(600f, 136f)), Pill, 68f));
        var coin = Element("Coin", currencyPill, Rect(new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), new Vec2(22f, 0f), new Vec2(104f, 104f)))
            .AddComponent<UIImage>();
        coin.Sprite = Icons.Coin;
        coin.RaycastTarget = false;
        var currency = Label(CurrencyTextName, currencyPill, Rect(Vec2.Zero, Vec2.One, new Vec2(0.5f, 0.5f), new Vec2(52f, 0f), new Vec2(-170f, -16f)), 88f, TextAlign.Center);

        var incomePill = Tinted(Panel("IncomePanel", root, TopCentre(new Vec2(0f, -214f), new Vec2(400f, 88f)), Pill, 44f));
        var income = Label(IncomeTextName, incomePill, Rect(new Vec2(0f, 0f), new Vec2(0.5f, 1f), new Vec2(1f, 0.5f), new Vec2(36f, 0f), new Vec2(-30f, -10f)), 60f, TextAlign.Right);
        Label("IncomeUnit", incomePill, Rect(new Vec2(0.5f, 0f), new Vec2(1f, 1f), new Vec2(0f, 0.5f), new Vec2(40f, 0f), new Vec2(-40f, -10f)), 60f, TextAlign.Left)
            .Text = "/s";

        var (hapticsButton, hapticsIcon, hapticsLabel) = CornerButton(HapticsButtonName, root, Vec2.One, new Vec2(-36f, -56f));
        hapticsIcon.PreserveAspect = true;

        // under the menu button, which has the corner
        var (backdropButton, backdropIcon, level) = CornerButton(BackdropButtonName, root, new Vec2(0f, 1f), new Vec2(36f, -56f - CornerButtonSize.y - 24f));
        level.SceneObject.Name = LevelTextName;
        backdropIcon.Sprite = Icons.Backdrop;
        var iconRect = backdropIcon.GetComponent<UIRect>()!;
        iconRect.SizeDelta = new Vec2(64f, 64f);
        iconRect.AnchoredPosition = new Vec2(0f, -32f);
        Ring("RingTrack", backdropButton.Transform, RingTrack);
        var progress = Ring("Progress", backdropButton.Transform, MenuColors.Gold);
        progress.Filled = true;
        progress.FillMethod = FillMethod.Radial360;
        progress.FillAmount = 0f;

        return new Hud(root, currency, income, hapticsButton, hapticsIcon, hapticsLabel, backdropButton, progress, level);
    }

    /// <summary>A corner button like the haptics switch: a rounded back, an icon at the top and a label below it.</summary>
    private static (UIButton Button, UIImage Icon, UIText Label) CornerButton(string name, Transform root, Vec2 corner, Vec2 position)
    {
        var buttonObject = Element(name, root, Rect(corner, corner, corner, position, CornerButtonSize));
        var back = buttonObject.AddComponent<UIImage>();
        back.Color = Pill;
        back.CornerRadius = 40f;
        buttonObject.AddComponent<ChangeUIColor>();
        var button = buttonObject.AddComponent<UIButton>();
        button.TargetGraphic = back;
        var icon = Element("Icon", buttonObject.Transform, Rect(new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), new Vec2(0f, -12f), new Vec2(104f, 104f)))
            .AddComponent<UIImage>();
        icon.RaycastTarget = false;
        var label = Label("Label", buttonObject.Transform, Rect(new Vec2(0f, 0f), new Vec2(1f, 0f), new Vec2(0.5f, 0f), new Vec2(0f, 10f), new Vec2(-16f, 52f)), 38f, TextAlign.Center);
        return (button, icon, label);
    }

    private static UIImage Ring(string name, Transform button, ColorRGBA color)
    {
        var ring = Element(name, button, Rect(new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), new Vec2(0.5f, 0.5f), new Vec2(0f, -64f), new Vec2(104f, 104f)))
            .AddComponent<UIImage>();
        ring.Sprite = Icons.ProgressRing;
        ring.Color = color;
        ring.RaycastTarget = false;
        return ring;
    }

    /// <summary>The pill takes the interface colour of the tower's level.</summary>
    private static Transform Tinted(Transform pill)
    {
        pill.SceneObject.AddComponent<ChangeUIColor>();
        return pill;
    }
}
