using Hexburg.Content;
using Hexburg.Game.Interface;
using Hexburg.Game.Session;

namespace Hexburg.Balance;

/// <summary>A panel of the main scene that stands between the player and the board, and the button that closes it.</summary>
internal sealed record PanelExit(string Panel, string Button);

/// <summary>
/// The panels that can cover the board, topmost first: a player who finds one of them showing
/// deals with it before anything else, and only the topmost takes a click. Every panel that can
/// show in play belongs here, so that no simulated player is ever stuck behind one.
/// </summary>
internal static class Panels
{
    public static readonly IReadOnlyList<PanelExit> Topmost =
    [
        new(PausePanel.PanelName, PausePanel.ResumeButtonName),
        new(AwayPanel.PanelName, AwayPanel.CollectButtonName),
        new(WinPanel.PanelName, WinPanel.ContinueButtonName),
        new(UnlockPanel.PanelName, UnlockPanel.ContinueButtonName),
        new(BackdropPanel.PanelName, BackdropPanel.CloseButtonName),
    ];

    /// <summary>The topmost panel that shows, or none.</summary>
    public static PanelExit? InTheWay(ScriptedGame game) => Topmost.FirstOrDefault(p => game.Shows(p.Panel));
}
