using System.Globalization;

namespace Hexburg.Game.Session;

/// <summary>
/// "While you were away": what the houses earned while the game was closed, how long that was,
/// and the button that collects it. It shows over the game until the player collects; it is
/// hidden at scene start.
/// </summary>
internal sealed class AwayPanel
{
    public const string PanelName = "AwayPanel";
    public const string AmountName = "AwayAmount";
    public const string DurationName = "AwayDuration";
    public const string CollectButtonName = "CollectButton";

    private readonly SceneObject root;

    public AwayPanel(SceneObject root, UIText amount, UIText duration, UIButton collect)
    {
        this.root = root;
        Amount = amount;
        Duration = duration;
        CollectButton = collect;
    }

    public UIText Amount { get; }
    public UIText Duration { get; }
    public UIButton CollectButton { get; }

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
