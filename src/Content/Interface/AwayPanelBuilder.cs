using Hexburg.Game.Session;
using static Hexburg.Content.MenuParts;
using static Hexburg.Content.UiParts;
using static Hexburg.Game.Interface.MenuColors;

namespace Hexburg.Content;

/// <summary>
/// Builds the away panel: a card over the game (the veil takes every press behind it) with what
/// the houses earned, how long the game was closed, and the button that collects it. It is
/// hidden at scene start.
/// </summary>
internal static class AwayPanelBuilder
{
    /// <summary>Over the unlock panel and the onboarding, under the pause panel.</summary>
    public const int SortingOrder = OnboardingOverlay.HandsSortingOrder + 10;

    private static readonly Vec2 CardSize = new(860f, 720f);

    public static AwayPanel Build()
    {
        var canvas = ModalCanvas(AwayPanel.PanelName, SortingOrder);
        var card = Card("Card", canvas.Transform, CardSize);
        Label("Title", card, FromTop(0f, 60f, new Vec2(780f, 100f)), 68f, TextAlign.Center).Text = "WHILE YOU WERE AWAY";
        var subtitle = Label("Subtitle", card, FromTop(0f, 165f, new Vec2(760f, 70f)), 46f, TextAlign.Center);
        subtitle.Text = "your houses earned";
        subtitle.Color = Muted;

        var coin = Element("Coin", card, FromTop(-250f, 260f, new Vec2(130f, 130f))).AddComponent<UIImage>();
        coin.Sprite = Icons.Coin;
        coin.RaycastTarget = false;
        var amount = Label(AwayPanel.AmountName, card, FromTop(70f, 255f, new Vec2(500f, 140f)), 120f, TextAlign.Left);
        amount.Color = Orange;

        var duration = Label(AwayPanel.DurationName, card, FromTop(0f, 430f, new Vec2(760f, 64f)), 42f, TextAlign.Center);
        duration.Color = Muted;

        var (collect, _) = Button(AwayPanel.CollectButtonName, card, FromTop(0f, 540f, new Vec2(520f, 140f)), Green, "COLLECT", 64f);
        canvas.SetActive(false);
        return new AwayPanel(canvas, amount, duration, collect);
    }
}
