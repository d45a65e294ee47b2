/*
 * Assembles the panel's object tree once and hands the live pieces to a PausePanel component,
 * which holds the behaviour. Build creates that component first, because the buttons made
 * afterwards bind their clicks to its methods. BuildSettings and BuildConfirmation then each fill
 * the same card with one view, and the settings view's rows store their segments and toggles in
 * the component's fields. No stored setting is read here, so the looks given to the rows are only
 * starting values.
 */
using Hexburg.Game.Interface;
using Hexburg.Game.Session;
using static Hexburg.Content.MenuParts;
using static Hexburg.Content.UiParts;
using static Hexburg.Game.Interface.MenuColors;

namespace Hexburg.Content;

/// <summary>
/// Builds the pause and settings panel (<see cref="PausePanel"/>) and the button at the top left of
/// the screen that opens it: a card over a veil with the volume rows, the camera shake and away
/// earnings switches, Resume, Reset progress (with its confirmation) and Quit.
/// </summary>
internal static class PausePanelBuilder
{
    /// <summary>Over every other panel of the game.</summary>
    public const int SortingOrder = AwayPanelBuilder.SortingOrder + 10;

    /// <summary>
    /// The length of the array each volume row returns, and so the number of bars in it. The bars
    /// sit between the row's two buttons, so a higher count needs a narrower bar or gap in
    /// VolumeRow.
    /// </summary>
    private const int VolumeSegments = 10;
    /// <summary>
    /// Tall enough for the lowest settings buttons, which start 880 down and are 100 high: they end
    /// at 980 and leave 30 below.
    /// </summary>
    private static readonly Vec2 CardSize = new(900f, 1010f);
    private static readonly ColorRGBA Pill = new(0.08f, 0.1f, 0.16f, 0.42f);

    /// <summary>Builds the open button on the interface of play, <paramref name="interfaceRoot"/>, and the panel (closed); the panel gives the engine's sound the stored volumes when it wakes.</summary>
    public static PausePanel Build(Transform interfaceRoot)
    {
        // The component sits on an object of its own, not on the canvas, so deactivating the
        // canvas below closes the panel without deactivating the component.
        var menu = new SceneObject(PausePanel.MenuName).AddComponent<PausePanel>();
        BuildOpenButton(interfaceRoot).OnClick.AddListener(menu.Open);

        var canvas = ModalCanvas(PausePanel.PanelName, SortingOrder);
        // SceneMenuBuilder looks this child up by the name "Card" to place its open button, so
        // renaming it here would make that button silently disappear.
        var card = Card("Card", canvas.Transform, CardSize);
        menu.panel = canvas;
        menu.settingsView = BuildSettings(menu, card);
        menu.confirmView = BuildConfirmation(menu, card);
        canvas.SetActive(false);
        return menu;
    }

    /// <summary>The button in the top-left corner, a pill in the tower level's interface colour.</summary>
    private static UIButton BuildOpenButton(Transform root)
    {
        var o = Element(PausePanel.OpenButtonName, root, Rect(new Vec2(0f, 1f), new Vec2(0f, 1f), new Vec2(0f, 1f), new Vec2(36f, -56f), new Vec2(156f, 172f)));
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
        // The icon lies over the pill, so it is kept out of hit testing and clicks on it reach the
        // pill, the button's target graphic.
        icon.RaycastTarget = false;
        Label("Label", o.Transform, Rect(new Vec2(0f, 0f), new Vec2(1f, 0f), new Vec2(0.5f, 0f), new Vec2(0f, 10f), new Vec2(0f, 52f)), 38f, TextAlign.Center)
            .Text = "MENU";
        return button;
    }

    private static SceneObject BuildSettings(PausePanel menu, Transform card)
    {
        var view = Element("Settings", card, Stretched());
        var v = view.Transform;
        Label("Title", v, FromTop(0f, 50f, new Vec2(800f, 100f)), 80f, TextAlign.Center).Text = "PAUSED";

        menu.soundSegments = VolumeRow(v, "SOUND", 180f, PausePanel.SoundDownName, PausePanel.SoundUpName, menu.ChangeSound);
        menu.musicSegments = VolumeRow(v, "MUSIC", 310f, PausePanel.MusicDownName, PausePanel.MusicUpName, menu.ChangeMusic);
        menu.shake = Toggle(v, "CAMERA SHAKE", 440f, PausePanel.CameraShakeButtonName, menu.SwitchCameraShake);
        menu.away = Toggle(v, "AWAY EARNINGS", 570f, PausePanel.AwayEarningsButtonName, menu.SwitchAwayEarnings);

        Button(PausePanel.ResumeButtonName, v, FromTop(0f, 710f, new Vec2(600f, 140f)), Orange, "RESUME", 64f, DarkText).Button.OnClick.AddListener(menu.Close);
        // Only switches to the confirmation view; the reset itself hangs on that view's RESET
        // button.
        Button(PausePanel.ResetButtonName, v, FromTop(-145f, 880f, new Vec2(460f, 100f)), Slate, "RESET PROGRESS", 44f).Button.OnClick
            .AddListener(() => menu.ShowConfirmation(true));
        Button(PausePanel.QuitButtonName, v, FromTop(245f, 880f, new Vec2(260f, 100f)), Slate, "QUIT", 44f).Button.OnClick.AddListener(menu.Quit);
        return view;
    }

    private static SceneObject BuildConfirmation(PausePanel menu, Transform card)
    {
        var view = Element("ConfirmReset", card, Stretched());
        var v = view.Transform;
        Label("Title", v, FromTop(0f, 50f, new Vec2(800f, 100f)), 80f, TextAlign.Center).Text = "START OVER?";
        var line1 = Label("Line1", v, FromTop(0f, 230f, new Vec2(800f, 70f)), 50f, TextAlign.Center);
        line1.Text = "Your houses, tower and coins";
        var line2 = Label("Line2", v, FromTop(0f, 310f, new Vec2(800f, 70f)), 50f, TextAlign.Center);
        line2.Text = "will be gone for good.";
        line1.Color = line2.Color = Muted;

        Button(PausePanel.CancelResetName, v, FromTop(0f, 600f, new Vec2(600f, 140f)), Green, "KEEP PLAYING", 60f).Button.OnClick
            .AddListener(() => menu.ShowConfirmation(false));
        Button(PausePanel.ConfirmResetName, v, FromTop(0f, 800f, new Vec2(460f, 110f)), Red, "RESET", 52f).Button.OnClick.AddListener(menu.ResetProgress);
        // Both views stretch over the same card, so this one starts hidden to keep it from
        // covering the settings.
        view.SetActive(false);
        return view;
    }

    /// <summary>
    /// Both buttons share one callback and differ only in the sign of the step they pass. The bars
    /// come back lowest first, for the caller to keep in the panel's fields.
    /// </summary>
    private static UIImage[] VolumeRow(Transform view, string caption, float y, string downName, string upName, Action<float> change)
    {
        RowLabel(view, caption, y, 320f);
        Button(downName, view, FromTop(-20f, y + 5f, new Vec2(100f, 100f)), Slate, "-", 64f).Button.OnClick.AddListener(() => change(-PlayerSettings.VolumeStep));
        Button(upName, view, FromTop(340f, y + 5f, new Vec2(100f, 100f)), Slate, "+", 64f).Button.OnClick.AddListener(() => change(PlayerSettings.VolumeStep));

        // Bars start every 23 units from 52: the last one starts at 52 + 9 * 23 = 259 and ends at
        // 276, short of the "+" button's left edge at 340 - 50 = 290.
        const float width = 17f, gap = 6f, left = 52f;
        var segments = new UIImage[VolumeSegments];
        for (int i = 0; i < segments.Length; i++)
        {
            float height = 34f + 5f * i; // a rising ramp, like a volume wedge
            // The pivot is the bar's bottom-left corner, so all bars stand on one baseline at y +
            // 92 and grow upwards, from 34 high to 79.
            var rect = Rect(new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), new Vec2(0f, 0f), new Vec2(left + i * (width + gap), -(y + 92f)), new Vec2(width, height));
            var segment = Element($"Level{i + 1}", view, rect).AddComponent<UIImage>();
            segment.CornerRadius = 6f;
            segment.RaycastTarget = false;
            segments[i] = segment;
        }
        return segments;
    }

    /// <summary>
    /// Half the width is added so that the left edge stays at -400 whatever the width: 320 gives a
    /// centre of -240, and 560 gives -120.
    /// </summary>
    private static void RowLabel(Transform view, string caption, float y, float width) =>
        Label(caption, view, FromTop(-400f + width * 0.5f, y + 15f, new Vec2(width, 80f)), 52f, TextAlign.Left).Text = caption;

    /// <summary>A row with an on/off button.</summary>
    private static PausePanel.Toggle Toggle(Transform view, string label, float y, string name, Action change)
    {
        RowLabel(view, label, y, 560f);
        var (button, text) = Button(name, view, FromTop(290f, y + 5f, new Vec2(220f, 100f)), Green, "ON", 52f);
        // The panel gets the button's image and text so that it can change both. The cast needs
        // the Button helper's target graphic to be a UIImage; another graphic type would throw
        // here.
        var toggle = new PausePanel.Toggle((UIImage)button.TargetGraphic!, text);
        button.OnClick.AddListener(change);
        return toggle;
    }
}
