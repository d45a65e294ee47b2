namespace Hexburg.Game.Puzzle;

/// <summary>
/// Says on the win panel that a board frame was unlocked, once the backdrop manager sets
/// "Unlocked" on the panel's animator, and shows the frame there: the new frame surrounds the
/// board from the next level. An unlock already set when the scene started (one that was due
/// from before) has framed this level already and is not announced.
/// </summary>
internal sealed class FrameUnlockNote : Component
{
    public UIText label = null!;
    public Animator unlock = null!;
    private bool shown;

    // After the backdrop manager's scene start, which sets "Unlocked" for an unlock that was due.
    protected override void OnSceneStart()
    {
        label.Text = "";
        shown = unlock.GetBool(BackgroundManager.UnlockedParameter);
    }

    protected override void OnFrameUpdate()
    {
        if (shown || !unlock.GetBool(BackgroundManager.UnlockedParameter)) return;
        shown = true;
        var manager = BackgroundManager.Require();
        label.Text = manager.bgList.backgrounds[manager.bgIndex].background.backgroundName.ToUpperInvariant() + " FRAMES THE NEXT LEVEL";
        unlock.SceneObject.SetActive(true);
    }
}
