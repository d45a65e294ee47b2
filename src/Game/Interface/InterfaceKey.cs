using Tovi;

namespace Hexburg.Game.Interface;

/// <summary>
/// The key that hides the interface of play for a clean view (a screenshot) and brings it back:
/// the in-game panel goes at once, with the onboarding's hints; pressed again, the panel fades in
/// and the onboarding panels that showed before fade in with it. Presses while the interface is
/// still going are ignored, so that its pending switch-off cannot hide it again afterwards.
/// </summary>
internal sealed class InterfaceKey : Component
{
    public const Key HideKey = Key.H;

    private const float ShowFade = 0.3f;
    private const float HideTime = 0.5f;

    private readonly List<int> hiddenOnboardings = new();
    private bool hidden;
    private float busyUntil;

    // In frames without a key going down there is nothing to do.
    protected override void OnFrameUpdate()
    {
        SkipFrameUpdatesUntilKeyDown();
        if (!Input.KeyDown(HideKey) || Time.Now < busyUntil) return;
        var ui = UIManager.Require();
        if (hidden) Show(ui);
        else Hide(ui);
        hidden = !hidden;
    }

    private void Hide(UIManager ui)
    {
        hiddenOnboardings.Clear();
        for (int i = 0; i < ui.onboardings.Length; i++)
            if (ui.onboardings[i].SceneObject.ActiveSelf) hiddenOnboardings.Add(i);
        ui.DisableInGamePanel();
        busyUntil = Time.Now + HideTime + 0.05f;
    }

    private void Show(UIManager ui)
    {
        ui.EnablePanel(ui.inGamePanel!, ShowFade);
        foreach (int i in hiddenOnboardings) ui.EnableOnboarding(i, ShowFade);
        busyUntil = Time.Now + ShowFade;
    }
}
