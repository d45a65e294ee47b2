using Hexburg.Game.Session;
using Hexburg.Game.Sound;

namespace Hexburg.Content;

/// <summary>
/// What surrounds play in the main scene: the sounds and music, the pause and settings panel, and
/// the pay for the time away with its panel.
/// </summary>
internal static class SessionWiring
{
    /// <summary>Builds them; the menu button joins the interface of play, <paramref name="interfaceRoot"/>.</summary>
    public static void Build(GameContent content, Transform interfaceRoot)
    {
        new SceneObject(nameof(SoundCues)).AddComponent<SoundCues>();
        var away = AwayPanelBuilder.Build();
        var offline = new SceneObject(nameof(OfflineEarnings)).AddComponent<OfflineEarnings>();
        offline.Configure(content.Economy.Offline);
        offline.panel = away;
        away.CollectButton.OnClick.AddListener(offline.Collect);
        PausePanelBuilder.Build(interfaceRoot);
    }
}
