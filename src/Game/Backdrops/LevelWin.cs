using Tovi;

namespace Hexburg.Game.Backdrops;

/// <summary>
/// Completes a level when its backdrop's successor unlocks: as soon as the backdrop manager sets
/// "Unlocked" (and the building unlock panel, if it shows, has been closed) the win panel comes
/// up with the new backdrop, and its Continue completes the level. A game closed or reloaded
/// between the unlock and Continue finds the new backdrop saved but the level not moved on:
/// the panel then comes up again at the start, so that the level is completed all the same.
/// </summary>
internal sealed class LevelWin : Component
{
    private const float Fade = 0.4f;

    public UIImage pop = null!;
    public UIText backdropName = null!;

    private bool due;
    private bool shown;

    protected override void OnSceneStart()
    {
        UIManager.Require().SetLevelNumber();
        var backgrounds = BackgroundManager.Require();
        if (GameLevelsController.Require().CurrentLevel is not BackdropLevel level || level.background == backgrounds.bgIndex) return;
        int count = backgrounds.bgList.backgrounds.Count;
        if (backgrounds.bgIndex == (level.background + 1) % count) due = true;
        else Log.Error($"Level {GameLevelsController.Require().CurrentGameLevelIndex} belongs to backdrop {level.background}, but backdrop {backgrounds.bgIndex} is saved as the current one; play goes on with both.");
    }

    protected override void OnFrameUpdate()
    {
        var backgrounds = BackgroundManager.Require();
        due |= backgrounds.themeUnlockAnim!.GetBool(BackgroundManager.UnlockedParameter);
        if (!due || shown || MergeManager.Require().IsUnlockPanelShown) return;
        shown = true;
        var unlocked = backgrounds.bgList.backgrounds[backgrounds.bgIndex].background;
        pop.Sprite = unlocked.icon;
        pop.Color = unlocked.color;
        backdropName.Text = unlocked.backgroundName.ToUpperInvariant();
        UIManager.Require().CompleteLevel(Fade);
    }
}
