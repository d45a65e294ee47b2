using Hexburg.Game.Session;
using Tovi;
using static Hexburg.Game.Interface.MenuColors;

namespace Hexburg.Game.Interface;

/// <summary>
/// The pause and settings panel, opened by the button at the top left of the screen (Escape opens
/// and closes it too). While it is open the game stands still (time scale 0) and the veil takes
/// every press. It sets the sound and music volumes in tenths, switches camera shake (the haptics
/// switch) and away earnings, starts over after a confirmation — the store cleared and the scene
/// loaded as on a first run — and quits.
/// </summary>
internal sealed class PausePanel : Component
{
    public const string MenuName = "PauseMenu";
    public const string OpenButtonName = "PauseButton";
    public const string PanelName = "PausePanel";
    public const string ResumeButtonName = "ResumeButton";
    public const string SoundDownName = "SoundDown";
    public const string SoundUpName = "SoundUp";
    public const string MusicDownName = "MusicDown";
    public const string MusicUpName = "MusicUp";
    public const string CameraShakeButtonName = "CameraShakeButton";
    public const string AwayEarningsButtonName = "AwayEarningsButton";
    public const string ResetButtonName = "ResetButton";
    public const string ConfirmResetName = "ConfirmResetButton";
    public const string CancelResetName = "CancelResetButton";
    public const string QuitButtonName = "QuitButton";

    private static readonly ColorRGBA SegmentOff = new(1f, 1f, 1f, 0.16f);

    // Set by the builder, which makes the panel; the reference check verifies them.
    internal SceneObject panel = null!;
    internal SceneObject settingsView = null!;
    internal SceneObject confirmView = null!;
    internal Toggle shake = null!;
    internal Toggle away = null!;
    internal UIImage[] soundSegments = [];
    internal UIImage[] musicSegments = [];
    private readonly TimeHold hold = new();

    public bool IsOpen => hold.Holding;

    /// <summary>True while the panel asks whether to start over.</summary>
    public bool IsConfirmingReset => IsOpen && confirmView.ActiveSelf;

    protected override void OnWake() => PlayerSettings.ApplyVolumes(SceneObject.Engine.Audio);

    // Escape opens and closes the panel; in frames without a key going down there is nothing to do.
    protected override void OnFrameUpdate()
    {
        SkipFrameUpdatesUntilKeyDown();
        if (!Input.KeyDown(Key.Escape)) return;
        if (IsOpen) Close();
        else Open();
    }

    // A scene loaded again while the panel is open (a reset) must not leave the game standing still.
    protected override void OnDestruction()
    {
        hold.End();
    }

    public void Open()
    {
        if (!hold.Start()) return;
        panel.SetActive(true);
        ShowConfirmation(false);
        Refresh();
    }

    public void Close()
    {
        if (!hold.End()) return;
        panel.SetActive(false);
    }

    internal void ChangeSound(float by)
    {
        PlayerSettings.SoundVolume += by;
        PlayerSettings.ApplyVolumes(SceneObject.Engine.Audio);
        Refresh();
    }

    internal void ChangeMusic(float by)
    {
        PlayerSettings.MusicVolume += by;
        PlayerSettings.ApplyVolumes(SceneObject.Engine.Audio);
        Refresh();
    }

    internal void SwitchCameraShake()
    {
        HapticManager.Instance?.SwapHaptic();
        Refresh();
    }

    internal void SwitchAwayEarnings()
    {
        PlayerSettings.OfflineEarnings = !PlayerSettings.OfflineEarnings;
        Refresh();
    }

    internal void ShowConfirmation(bool confirming)
    {
        settingsView.SetActive(!confirming);
        confirmView.SetActive(confirming);
    }

    /// <summary>Starts over: every key of the store goes, and the scene is loaded again as on a first run.</summary>
    internal void ResetProgress()
    {
        Settings.DeleteAll();
        Close();
        Application.ReloadScene();
    }

    internal void Quit()
    {
        Close();
        Application.Quit();
    }

    private void Refresh()
    {
        ShowLevel(soundSegments, PlayerSettings.SoundVolume);
        ShowLevel(musicSegments, PlayerSettings.MusicVolume);
        shake.Show(HapticManager.haptic);
        away.Show(PlayerSettings.OfflineEarnings);
    }

    private static void ShowLevel(UIImage[] segments, float volume)
    {
        int lit = (int)MathF.Round(volume * segments.Length);
        for (int i = 0; i < segments.Length; i++) segments[i].Color = i < lit ? Orange : SegmentOff;
    }

    /// <summary>An on/off button of the panel: its face and caption show the switch.</summary>
    internal sealed class Toggle(UIImage face, UIText caption)
    {
        public void Show(bool on)
        {
            face.Color = on ? Green : Slate;
            caption.Text = on ? "ON" : "OFF";
        }
    }
}
