using System.Globalization;
using static Hexburg.Content.MenuParts;
using static Hexburg.Content.UiParts;

namespace Hexburg.Content;

/// <summary>
/// "While you were away": what the houses earned while the game was closed, how long that was,
/// and the button that collects it. It shows over the game (the veil takes every press behind
/// it) until the player collects; it is hidden at scene start.
/// </summary>
internal sealed class AwayPanel
{
    public const string PanelName = "AwayPanel";
    public const string AmountName = "AwayAmount";
    public const string DurationName = "AwayDuration";
    public const string CollectButtonName = "CollectButton";

    /// <summary>Over the unlock panel and the onboarding, under the pause panel.</summary>
    public const int SortingOrder = OnboardingOverlay.HandsSortingOrder + 10;

    private static readonly Vec2 CardSize = new(860f, 720f);

    private readonly SceneObject root;

    private AwayPanel(SceneObject root, UIText amount, UIText duration, UIButton collect)
    {
        this.root = root;
        Amount = amount;
        Duration = duration;
        CollectButton = collect;
    }

    public UIText Amount { get; }
    public UIText Duration { get; }
    public UIButton CollectButton { get; }
    public bool IsShown => root.ActiveSelf;

    public static AwayPanel Build()
    {
        var canvas = ModalCanvas(PanelName, SortingOrder);
        var card = Card("Card", canvas.Transform, CardSize);
        Label("Title", card, FromTop(0f, 60f, new Vec2(780f, 100f)), 68f, TextAlign.Center).Text = "WHILE YOU WERE AWAY";
        var subtitle = Label("Subtitle", card, FromTop(0f, 165f, new Vec2(760f, 70f)), 46f, TextAlign.Center);
        subtitle.Text = "your houses earned";
        subtitle.Color = Muted;

        var coin = Element("Coin", card, FromTop(-250f, 260f, new Vec2(130f, 130f))).AddComponent<UIImage>();
        coin.Sprite = Icons.Coin;
        coin.RaycastTarget = false;
        var amount = Label(AmountName, card, FromTop(70f, 255f, new Vec2(500f, 140f)), 120f, TextAlign.Left);
        amount.Color = Orange;

        var duration = Label(DurationName, card, FromTop(0f, 430f, new Vec2(760f, 64f)), 42f, TextAlign.Center);
        duration.Color = Muted;

        var (collect, _) = Button(CollectButtonName, card, FromTop(0f, 540f, new Vec2(520f, 140f)), Green, "COLLECT", 64f);
        canvas.SetActive(false);
        return new AwayPanel(canvas, amount, duration, collect);
    }

    /// <summary>
    /// Shows <paramref name="amount"/> and, when this start paid for an absence of
    /// <paramref name="awaySeconds"/>, how long it was, and how much of it paid when it was longer
    /// than <paramref name="capSeconds"/>.
    /// </summary>
    public void Show(float amount, double? awaySeconds, double capSeconds)
    {
        Amount.Text = EconomyManager.DisplayPrice(amount);
        Duration.Text = awaySeconds switch
        {
            null => "waiting since your last visit",
            > 0 and var s when s > capSeconds => $"away for {Span(s)}, paid for {Span(capSeconds)}",
            var s => $"away for {Span(s.Value)}",
        };
        root.SetActive(true);
    }

    public void Hide() => root.SetActive(false);

    /// <summary>A length of time as a player reads it: "12 min", "3 h 05 min", "2 days 4 h".</summary>
    public static string Span(double seconds)
    {
        long minutes = (long)Math.Max(0.0, Math.Floor(seconds / 60.0));
        long hours = minutes / 60, days = hours / 24;
        var c = CultureInfo.InvariantCulture;
        if (days > 0) return string.Create(c, $"{days} {(days == 1 ? "day" : "days")} {hours % 24} h");
        if (hours > 0) return string.Create(c, $"{hours} h {minutes % 60:00} min");
        return string.Create(c, $"{Math.Max(1, minutes)} min");
    }
}
