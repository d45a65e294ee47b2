using Tovi;
using static Hexburg.Content.MenuParts;
using static Hexburg.Content.UiParts;

namespace Hexburg.Content;

/// <summary>
/// The pause and settings panel, and the button at the top left of the screen that opens it
/// (Escape opens and closes it too). While it is open the game stands still (time scale 0) and the
/// veil takes every press. It sets the sound and music volumes in tenths, switches camera shake
/// (the haptics switch) and away earnings, starts over after a confirmation — the store cleared and
/// the scene loaded as on a first run — and quits.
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

    /// <summary>Over every other panel of the game.</summary>
    public const int SortingOrder = AwayPanel.SortingOrder + 10;

    private const int VolumeSegments = 10;
    private static readonly Vec2 CardSize = new(900f, 1010f);
    private static readonly ColorRGBA SegmentOff = new(1f, 1f, 1f, 0.16f);
    private static readonly ColorRGBA Pill = new(0.08f, 0.1f, 0.16f, 0.42f);

    // Set by Build, which makes the panel; the reference check verifies them.
    internal SceneObject panel = null!;
    internal SceneObject settingsView = null!;
    internal SceneObject confirmView = null!;
    internal Toggle shake = null!;
    internal Toggle away = null!;
    private UIImage[] soundSegments = [];
    private UIImage[] musicSegments = [];
    private readonly TimeHold hold = new();

    public bool IsOpen => hold.Holding;

    /// <summary>True while the panel asks whether to start over.</summary>
    public bool IsConfirmingReset => IsOpen && confirmView.ActiveSelf;

    /// <summary>Builds the open button on the interface of play, <paramref name="interfaceRoot"/>, and the panel (closed), and gives the engine's sound the stored volumes.</summary>
    public static PausePanel Build(Transform interfaceRoot)
    {
        var menu = new SceneObject(MenuName).AddComponent<PausePanel>();
        BuildOpenButton(interfaceRoot).OnClick.AddListener(menu.Open);

        var canvas = ModalCanvas(PanelName, SortingOrder);
        var card = Card("Card", canvas.Transform, CardSize);
        menu.panel = canvas;
        menu.settingsView = menu.BuildSettings(card);
        menu.confirmView = menu.BuildConfirmation(card);
        canvas.SetActive(false);
        return menu;
    }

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

    private void ChangeSound(float by)
    {
        PlayerSettings.SoundVolume += by;
        PlayerSettings.ApplyVolumes(SceneObject.Engine.Audio);
        Refresh();
    }

    private void ChangeMusic(float by)
    {
        PlayerSettings.MusicVolume += by;
        PlayerSettings.ApplyVolumes(SceneObject.Engine.Audio);
        Refresh();
    }

    private void SwitchCameraShake()
    {
        HapticManager.Instance?.SwapHaptic();
        Refresh();
    }

    private void SwitchAwayEarnings()
    {
        PlayerSettings.OfflineEarnings = !PlayerSettings.OfflineEarnings;
        Refresh();
    }

    private void ShowConfirmation(bool confirming)
    {
        settingsView.SetActive(!confirming);
        confirmView.SetActive(confirming);
    }

    /// <summary>Starts over: every key of the store goes, and the scene is loaded again as on a first run.</summary>
    private void ResetProgress()
    {
        Settings.DeleteAll();
        Close();
        Application.ReloadScene();
    }

    private void Quit()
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

    // ---- building ------------------------------------------------------------------------------

    /// <summary>The button in the top-left corner, a pill in the tower level's interface colour.</summary>
    private static UIButton BuildOpenButton(Transform root)
    {
        var o = Element(OpenButtonName, root, Rect(new Vec2(0f, 1f), new Vec2(0f, 1f), new Vec2(0f, 1f), new Vec2(36f, -56f), new Vec2(156f, 172f)));
        var back = o.AddComponent<UIImage>();
        back.Color = Pill;
        back.CornerRadius = 40f;
        o.AddComponent<ChangeUIColor>();
        var button = o.AddComponent<UIButton>();
        button.TargetGraphic = back;
        var icon = Element("Icon", o.Transform, Rect(new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), new Vec2(0f, -16f), new Vec2(96f, 96f)))
            .AddComponent<UIImage>();
        icon.Sprite = MenuIcons.Pause;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        Label("Label", o.Transform, Rect(new Vec2(0f, 0f), new Vec2(1f, 0f), new Vec2(0.5f, 0f), new Vec2(0f, 10f), new Vec2(0f, 52f)), 38f, TextAlign.Center)
            .Text = "MENU";
        return button;
    }

    private SceneObject BuildSettings(Transform card)
    {
        var view = Element("Settings", card, Stretched());
        var v = view.Transform;
        Label("Title", v, FromTop(0f, 50f, new Vec2(800f, 100f)), 80f, TextAlign.Center).Text = "PAUSED";

        soundSegments = VolumeRow(v, "SOUND", 180f, SoundDownName, SoundUpName, ChangeSound);
        musicSegments = VolumeRow(v, "MUSIC", 310f, MusicDownName, MusicUpName, ChangeMusic);
        shake = new Toggle(v, "CAMERA SHAKE", 440f, CameraShakeButtonName, SwitchCameraShake);
        away = new Toggle(v, "AWAY EARNINGS", 570f, AwayEarningsButtonName, SwitchAwayEarnings);

        Button(ResumeButtonName, v, FromTop(0f, 710f, new Vec2(600f, 140f)), Orange, "RESUME", 64f, DarkText).Button.OnClick.AddListener(Close);
        Button(ResetButtonName, v, FromTop(-145f, 880f, new Vec2(460f, 100f)), Slate, "RESET PROGRESS", 44f).Button.OnClick
            .AddListener(() => ShowConfirmation(true));
        Button(QuitButtonName, v, FromTop(245f, 880f, new Vec2(260f, 100f)), Slate, "QUIT", 44f).Button.OnClick.AddListener(Quit);
        return view;
    }

    private SceneObject BuildConfirmation(Transform card)
    {
        var view = Element("ConfirmReset", card, Stretched());
        var v = view.Transform;
        Label("Title", v, FromTop(0f, 50f, new Vec2(800f, 100f)), 80f, TextAlign.Center).Text = "START OVER?";
        var line1 = Label("Line1", v, FromTop(0f, 230f, new Vec2(800f, 70f)), 50f, TextAlign.Center);
        line1.Text = "Your houses, tower and coins";
        var line2 = Label("Line2", v, FromTop(0f, 310f, new Vec2(800f, 70f)), 50f, TextAlign.Center);
        line2.Text = "will be gone for good.";
        line1.Color = line2.Color = Muted;

        Button(CancelResetName, v, FromTop(0f, 600f, new Vec2(600f, 140f)), Green, "KEEP PLAYING", 60f).Button.OnClick
            .AddListener(() => ShowConfirmation(false));
        Button(ConfirmResetName, v, FromTop(0f, 800f, new Vec2(460f, 110f)), Red, "RESET", 52f).Button.OnClick.AddListener(ResetProgress);
        view.SetActive(false);
        return view;
    }

    private static UIImage[] VolumeRow(Transform view, string caption, float y, string downName, string upName, Action<float> change)
    {
        RowLabel(view, caption, y, 320f);
        Button(downName, view, FromTop(-20f, y + 5f, new Vec2(100f, 100f)), Slate, "-", 64f).Button.OnClick.AddListener(() => change(-PlayerSettings.VolumeStep));
        Button(upName, view, FromTop(340f, y + 5f, new Vec2(100f, 100f)), Slate, "+", 64f).Button.OnClick.AddListener(() => change(PlayerSettings.VolumeStep));

        const float width = 17f, gap = 6f, left = 52f;
        var segments = new UIImage[VolumeSegments];
        for (int i = 0; i < segments.Length; i++)
        {
            float height = 34f + 5f * i; // a rising ramp, like a volume wedge
            var rect = Rect(new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), new Vec2(0f, 0f), new Vec2(left + i * (width + gap), -(y + 92f)), new Vec2(width, height));
            var segment = Element($"Level{i + 1}", view, rect).AddComponent<UIImage>();
            segment.CornerRadius = 6f;
            segment.RaycastTarget = false;
            segments[i] = segment;
        }
        return segments;
    }

    private static void RowLabel(Transform view, string caption, float y, float width) =>
        Label(caption, view, FromTop(-400f + width * 0.5f, y + 15f, new Vec2(width, 80f)), 52f, TextAlign.Left).Text = caption;

    /// <summary>A row with an on/off button.</summary>
    internal sealed class Toggle
    {
        private readonly UIImage face;
        private readonly UIText caption;

        public Toggle(Transform view, string label, float y, string name, Action change)
        {
            RowLabel(view, label, y, 560f);
            var (button, text) = Button(name, view, FromTop(290f, y + 5f, new Vec2(220f, 100f)), Green, "ON", 52f);
            face = (UIImage)button.TargetGraphic!;
            caption = text;
            button.OnClick.AddListener(change);
        }

        public void Show(bool on)
        {
            face.Color = on ? Green : Slate;
            caption.Text = on ? "ON" : "OFF";
        }
    }
}
