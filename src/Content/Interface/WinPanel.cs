using Hexburg.Game.Effects;
using static Hexburg.Content.MenuParts;
using static Hexburg.Content.UiParts;
using static Hexburg.Game.Interface.MenuColors;

namespace Hexburg.Content;

/// <summary>
/// The win panel: a level is one backdrop's time, and when the next backdrop unlocks this panel
/// says that the level is complete and shows the new backdrop — its icon on a glow, breathing,
/// and its name — with a Continue button that moves on to the next level. It covers and blocks
/// the game; its column fits a portrait and a landscape screen alike. It is hidden at scene start.
/// </summary>
internal sealed class WinPanel
{
    public const string PanelName = "WinPanel";
    public const string ContinueButtonName = "WinContinueButton";
    public const string BackdropNameName = "WinBackdropName";

    /// <summary>Over the unlock panel, under the onboarding.</summary>
    public const int SortingOrder = UnlockPanel.SortingOrder + 5;

    /// <summary>Darker than the other panels' veil: the board is of no matter until Continue.</summary>
    private static readonly ColorRGBA Veil = new(0.03f, 0.04f, 0.1f, 0.86f);

    private WinPanel(PanelGroup group, UIText level, UIImage pop, Animator unlock, UIText backdropName, UIButton continueButton)
    {
        Group = group;
        Level = level;
        Pop = pop;
        Unlock = unlock;
        BackdropName = backdropName;
        ContinueButton = continueButton;
    }

    public PanelGroup Group { get; }
    public UIText Level { get; }

    /// <summary>The new backdrop's icon.</summary>
    public UIImage Pop { get; }

    /// <summary>The animator whose "Unlocked" the backdrop manager sets.</summary>
    public Animator Unlock { get; }

    public UIText BackdropName { get; }
    public UIButton ContinueButton { get; }

    public static WinPanel Build()
    {
        var canvas = ModalCanvas(PanelName, SortingOrder, out var veil);
        veil.Color = Veil;
        var group = canvas.AddComponent<PanelGroup>();
        var root = canvas.Transform;

        var level = Label("Level", root, Middle(440f, new Vec2(900f, 80f)), 64f, TextAlign.Center);
        var complete = Label("Complete", root, Middle(354f, new Vec2(960f, 110f)), 100f, TextAlign.Center);
        complete.Text = "COMPLETE!";
        complete.Color = Gold;
        var subtitle = Label("Subtitle", root, Middle(270f, new Vec2(900f, 60f)), 46f, TextAlign.Center);
        subtitle.Text = "A NEW BACKDROP";
        subtitle.Color = Muted;

        var glow = Element("Glow", root, Middle(40f, new Vec2(620f, 620f))).AddComponent<UIImage>();
        glow.Sprite = Icons.Glow;
        glow.Color = Gold.WithAlpha(0.5f);
        glow.RaycastTarget = false;
        var popObject = Element("Pop", root, Middle(40f, new Vec2(360f, 360f)));
        var pop = popObject.AddComponent<UIImage>();
        pop.RaycastTarget = false;
        var breathe = popObject.AddComponent<Pulse>();
        (breathe.min, breathe.max, breathe.period) = (0.96f, 1.05f, 1.8f);
        var unlock = popObject.AddComponent<Animator>();

        var backdropName = Label(BackdropNameName, root, Middle(-226f, new Vec2(960f, 110f)), 92f, TextAlign.Center);
        backdropName.Color = Gold;

        var button = Button(ContinueButtonName, root, Middle(-384f, new Vec2(560f, 160f)), Orange, "CONTINUE", 70f, DarkText).Button;

        // hidden from the start (the panels' manager hides it too, but only once the scene starts)
        canvas.SetActive(false);
        return new WinPanel(group, level, pop, unlock, backdropName, button);
    }

    /// <summary>A rectangle of <paramref name="size"/> whose middle is <paramref name="above"/> reference units above the screen's middle.</summary>
    private static UIRect Middle(float above, Vec2 size)
    {
        var centre = new Vec2(0.5f, 0.5f);
        return Rect(centre, centre, centre, new Vec2(0f, above), size);
    }
}
