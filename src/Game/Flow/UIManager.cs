using System.Globalization;
using Tovi.Tween;
using Tovi.Tween.UI;

namespace Tovi;

/// <summary>
/// Shows and hides the game's full-screen panels — the win panel, the lose panel, the in-game
/// overlay and the onboarding panels — by fading their panel groups and switching their
/// objects on and off, and writes the level number into the level labels. The scene binds the
/// operations to buttons and events. A fade does not stop one already running on the same
/// panel: both write its alpha until each ends, and the deactivation a fade-out ends with still
/// happens when its fade completes.
/// </summary>
public sealed class UIManager : SingletonComponent<UIManager>
{
    private const float InGamePanelFade = 0.5f;

    public PanelGroup? winPanel;
    public PanelGroup? losePanel;
    public PanelGroup? inGamePanel;

    /// <summary>Labels that show "Level n".</summary>
    public UIText[] levelTexts = [];

    /// <summary>Added to the level number before it is shown.</summary>
    public int levelOffset;

    /// <summary>Onboarding panels, addressed by index.</summary>
    public PanelGroup[] onboardings = [];

    /// <summary>The alpha an onboarding panel fades in from.</summary>
    public float initialFade;

    protected override void OnSceneStart()
    {
        winPanel?.SceneObject.SetActive(false);
        losePanel?.SceneObject.SetActive(false);
        inGamePanel?.SceneObject.SetActive(true);
    }

    /// <summary>Writes "Level " and the shown level number plus <see cref="levelOffset"/> into every level label.</summary>
    public void SetLevelNumber()
    {
        string text = "Level " + (GameLevelsController.Require().GetLevelFakeNumber() + levelOffset).ToString(CultureInfo.InvariantCulture);
        foreach (var label in levelTexts) label.Text = text;
    }

    /// <summary>Shows <paramref name="panel"/> and fades it in from transparent over <paramref name="duration"/> seconds.</summary>
    public void EnablePanel(PanelGroup panel, float duration)
    {
        panel.Alpha = 0f;
        Fade(panel, 1f, duration);
        panel.SceneObject.SetActive(true);
    }

    /// <summary>Fades <paramref name="panel"/> out from its alpha over <paramref name="duration"/> seconds, then switches it off.</summary>
    public void DisablePanel(PanelGroup panel, float duration) => FadeOutAndDeactivate(panel, duration);

    /// <summary>Shows onboarding panel <paramref name="i"/>, fading it in from <see cref="initialFade"/>.</summary>
    public void EnableOnboarding(int i, float duration)
    {
        var panel = onboardings[i];
        panel.Alpha = initialFade;
        Fade(panel, 1f, duration);
        panel.SceneObject.SetActive(true);
    }

    public void CompleteLevel(float duration) => EnablePanel(winPanel!, duration);

    /// <summary>Fades the lose panel in and switches the in-game panel and every onboarding panel off at once.</summary>
    public void LoseLevel(float duration)
    {
        EnablePanel(losePanel!, duration);
        inGamePanel!.SceneObject.SetActive(false);
        foreach (var panel in onboardings) panel.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Makes the in-game panel invisible at once and switches it off half a second later, and
    /// switches every onboarding panel off at once.
    /// </summary>
    public void DisableInGamePanel()
    {
        var panel = inGamePanel!;
        panel.Alpha = 0f;
        FadeOutAndDeactivate(panel, InGamePanelFade);
        foreach (var onboarding in onboardings) onboarding.SceneObject.SetActive(false);
    }

    private static Task Fade(PanelGroup panel, float to, float duration) =>
        AnimateUI.Opacity(panel, to, duration, Easing.Type.Linear, Mode.Time);

    private static void FadeOutAndDeactivate(PanelGroup panel, float duration) =>
        Fade(panel, 0f, duration).OnComplete += () =>
        {
            if (panel.IsLive()) panel.SceneObject.SetActive(false);
        };
}
