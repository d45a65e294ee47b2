/*
 * Builds the puzzle's four canvases in code and hands back typed references to the parts that
 * change or are pressed. Build runs one builder per canvas: BuildHud and BuildWin lay out their
 * own, while BuildLose and BuildOnboarding pass their texts and sizes to Notice. The win, lose and
 * onboarding canvases are switched off as the last step of their builders; the HUD's is not. No
 * handlers are attached to the buttons and no score, price or move count is filled in here, so
 * whoever holds the PuzzlePanels does both through the Hud and Win records and the other
 * properties.
 */
using Hexburg.Game.Interface;
using Hexburg.Game.Puzzle;
using Tovi.Tween;
using static Hexburg.Content.MenuParts;
using static Hexburg.Content.UiParts;
using static Hexburg.Game.Interface.MenuColors;

namespace Hexburg.Content;

/// <summary>
/// The interface of the flip puzzle on the 1080 × 1920 reference canvas: the in-game panel (back,
/// the level, the moves left, the coins and those of the level, help and start over), the win
/// panel (the score dial, the next board frame's progress and its buy button, Continue), the lose
/// panel (Retry) and the onboarding card of the first level. Objects are named so that scripts and
/// tests can find them.
/// </summary>
internal sealed class PuzzlePanels
{
    public const string HudName = "PuzzleHud";
    public const string BackButtonName = "PuzzleBackButton";
    public const string MovesTextName = "PuzzleMoves";
    public const string CoinsTextName = "PuzzleCoins";
    public const string LevelCoinsTextName = "PuzzleLevelCoins";
    public const string HelpButtonName = "PuzzleHelpButton";
    public const string ResetButtonName = "PuzzleResetButton";
    public const string WinPanelName = "PuzzleWinPanel";
    public const string ContinueButtonName = "PuzzleContinueButton";
    public const string BuyButtonName = "PuzzleBuyFrameButton";
    public const string LosePanelName = "PuzzleLosePanel";
    public const string RetryButtonName = "PuzzleRetryButton";
    public const string OnboardingName = "PuzzleOnboarding";
    public const string GotItButtonName = "PuzzleGotItButton";

    private static readonly ColorRGBA Pill = new(0.05f, 0.08f, 0.14f, 0.55f);
    /// <summary>
    /// White at 18% opacity: the part of the score dial that the gold ring has not reached yet.
    /// </summary>
    private static readonly ColorRGBA Track = new(1f, 1f, 1f, 0.18f);

    /// <summary>
    /// The null! only quiets the compiler. Build sets all six properties in one initializer, so
    /// take an instance from there; a plain new would leave them null.
    /// </summary>
    public Hud Play { get; private init; } = null!;
    public Win Won { get; private init; } = null!;
    public PanelGroup Lost { get; private init; } = null!;
    public UIButton Retry { get; private init; } = null!;
    public PanelGroup Onboarding { get; private init; } = null!;
    public UIButton GotIt { get; private init; } = null!;

    /// <summary>
    /// BuildHud fills this by position, with four UIText and three UIButton in runs, so two swapped
    /// arguments still compile. Keep both orders in step. ResetCaption is the one button caption
    /// handed out.
    /// </summary>
    internal sealed record Hud(PanelGroup Group, UIText Level, UIText Moves, UIText Coins, UIText LevelCoins, UIButton Back, UIButton Help, UIButton Reset, UIText ResetCaption);

    /// <summary>
    /// Filled by position as well: Ring, FrameIcon, FrameFill and FramePop are four images in a
    /// row, and a swap among them would show only on screen.
    /// </summary>
    internal sealed record Win(PanelGroup Group, UIText Level, UIText Title, UIText Score, Transform Dial, Transform Needle, UIText Percent, UIImage Ring,
        UIImage FrameIcon, UIImage FrameFill, UIImage FramePop, UIText FramePercent, UIText FramePrice, UIButton Buy, UIText Unlocked, Animator Unlock, UIButton Continue);

    /// <summary>
    /// Every call creates a fresh set of canvases under the same names, so a second call would make
    /// a search by name ambiguous.
    /// </summary>
    public static PuzzlePanels Build()
    {
        var (onboarding, gotIt) = BuildOnboarding();
        var (lost, retry) = BuildLose();
        return new PuzzlePanels { Play = BuildHud(), Won = BuildWin(), Lost = lost, Retry = retry, Onboarding = onboarding, GotIt = gotIt };
    }

    /// <summary>
    /// The Rect arguments are lower anchor, upper anchor, pivot, offset and size. Where the two
    /// anchors differ, the size is added to the span between them, which is why stretched labels
    /// have negative sizes.
    /// </summary>
    private static Hud BuildHud()
    {
        var canvas = ScreenCanvas(HudName);
        var group = canvas.AddComponent<PanelGroup>();
        var root = canvas.Transform;

        var back = Button(BackButtonName, root, Rect(new Vec2(0f, 1f), new Vec2(0f, 1f), new Vec2(0f, 1f), new Vec2(36f, -48f), new Vec2(240f, 120f)), Slate, "BACK", 50f).Button;

        var coinsPill = Panel("CoinsPanel", root, Rect(Vec2.One, Vec2.One, Vec2.One, new Vec2(-36f, -48f), new Vec2(330f, 120f)), Pill, 60f);
        var coin = Element("Coin", coinsPill, Rect(new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), new Vec2(14f, 0f), new Vec2(92f, 92f))).AddComponent<UIImage>();
        coin.Sprite = Icons.Coin;
        coin.RaycastTarget = false;
        // The text keeps clear of the coin: it is 330 - 120 = 210 wide and its centre is 50 right
        // of the pill's, so it runs from 110 to 320, while the coin ends at 14 + 92 = 106.
        var coins = Label(CoinsTextName, coinsPill, Rect(Vec2.Zero, Vec2.One, new Vec2(0.5f, 0.5f), new Vec2(50f, 0f), new Vec2(-120f, -14f)), 72f, TextAlign.Center);
        var levelCoins = Label(LevelCoinsTextName, root, Rect(Vec2.One, Vec2.One, Vec2.One, new Vec2(-36f, -180f), new Vec2(330f, 56f)), 36f, TextAlign.Center);
        levelCoins.Color = Gold;

        var level = Label("PuzzleLevel", root, TopCentre(new Vec2(0f, -250f), new Vec2(700f, 90f)), 72f, TextAlign.Center);
        var movesPill = Panel("MovesPanel", root, TopCentre(new Vec2(0f, -350f), new Vec2(420f, 130f)), Pill, 65f);
        // The number is right-aligned and its unit left-aligned on either side of the 45% split,
        // so they stay together whatever the digit count. In the 420 wide pill the number ends at
        // 194 and the unit starts at 209. Move the split in both labels together.
        var moves = Label(MovesTextName, movesPill, Rect(new Vec2(0f, 0f), new Vec2(0.45f, 1f), new Vec2(0.5f, 0.5f), new Vec2(10f, 0f), new Vec2(-10f, -10f)), 92f, TextAlign.Right);
        moves.Color = Gold;
        Label("MovesUnit", movesPill, Rect(new Vec2(0.45f, 0f), new Vec2(1f, 1f), new Vec2(0.5f, 0.5f), new Vec2(10f, 0f), new Vec2(-20f, -10f)), 48f, TextAlign.Left).Text = "MOVES LEFT";

        var bottom = new Vec2(0.5f, 0f);
        // Starts 200 above the bottom edge, 32 clear of the two buttons below it, which reach 48 +
        // 120 = 168.
        var hint = Panel("PuzzleHint", root, Rect(bottom, bottom, bottom, new Vec2(0f, 200f), new Vec2(1000f, 96f)), Pill, 44f);
        Label("PuzzleHintText", hint, Stretched(), 38f, TextAlign.Center).Text = "A TAP FLIPS A PAD AND ITS NEIGHBOURS";
        var help = Button(HelpButtonName, root, Rect(Vec2.Zero, Vec2.Zero, Vec2.Zero, new Vec2(40f, 48f), new Vec2(300f, 120f)), Slate, "HOW TO", 46f).Button;
        var (reset, resetCaption) = Button(ResetButtonName, root, Rect(new Vec2(1f, 0f), new Vec2(1f, 0f), new Vec2(1f, 0f), new Vec2(-40f, 48f), new Vec2(360f, 120f)), Red, "START OVER", 46f);
        // The layout component works on the rects of the level, the moves pill and the hint, so it
        // needs all three to exist first. The ! checks nothing at run time: a missing UIRect would
        // be stored as null.
        var layout = canvas.AddComponent<PuzzleHudLayout>();
        (layout.level, layout.moves, layout.hint) = (level.GetComponent<UIRect>()!, movesPill.SceneObject.GetComponent<UIRect>()!, hint.SceneObject.GetComponent<UIRect>()!);
        return new Hud(group, level, moves, coins, levelCoins, back, help, reset, resetCaption);
    }

    private static Win BuildWin()
    {
        var canvas = ModalCanvas(WinPanelName, 40);
        var group = canvas.AddComponent<PanelGroup>();
        // The card is a fixed stack measured from its top: level 50, title 130, dial 280 to 660,
        // score 690, next frame 800 to 1100, button 1130 to 1280, which leaves 40 of the 1320. A
        // taller row means moving all those under it.
        var card = Fitted(Card("Card", canvas.Transform, new Vec2(920f, 1320f)));

        var level = Label("WinLevel", card, FromTop(0f, 50f, new Vec2(800f, 80f)), 60f, TextAlign.Center);
        var title = Label("WinTitle", card, FromTop(0f, 130f, new Vec2(860f, 120f)), 100f, TextAlign.Center);
        title.Text = "ALL IN BLOOM!";
        title.Color = Gold;

        // the score dial: a ring that fills clockwise from the top as the needle sweeps, the percentage in the middle
        var dial = Element("ScoreDial", card, FromTop(0f, 280f, new Vec2(380f, 380f))).Transform;
        var track = Element("DialTrack", dial, Stretched()).AddComponent<UIImage>();
        (track.Sprite, track.Color, track.RaycastTarget) = (Icons.ProgressRing, Track, false);
        // Same sprite and same stretched rect as the track, so the gold covers it exactly as
        // FillAmount rises from 0.
        var ring = Element("DialRing", dial, Stretched()).AddComponent<UIImage>();
        (ring.Sprite, ring.Color, ring.RaycastTarget, ring.Filled, ring.FillMethod, ring.FillAmount) = (Icons.ProgressRing, Gold, false, true, FillMethod.Radial360, 0f);
        // The needle has no image: it only carries the angle of the sweep, and what is seen are
        // the ring and the knob.
        var needle = new SceneObject("DialNeedle", dial).Transform;
        // The angle counts from the x axis: (1, 0) turned by 90 degrees is (0, 1), which is up and
        // agrees with the knob's starting place above the centre.
        needle.Rotation = Quat.Euler(0f, 0f, 90f); // at rest straight up, where every sweep starts
        var knob = Element("DialKnob", dial, Rect(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0f, 170f), new Vec2(64f, 64f))).AddComponent<UIImage>();
        (knob.Sprite, knob.Color, knob.RaycastTarget) = (Icons.Glow, ColorRGBA.White, false);
        var percent = Label("DialPercent", dial, Rect(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0f, 10f), new Vec2(300f, 110f)), 90f, TextAlign.Center);
        percent.Text = "0%";
        var look = dial.SceneObject.AddComponent<DialLook>();
        (look.needle, look.ring, look.knob) = (needle, ring, knob.GetComponent<UIRect>()!);
        var score = Label("WinScore", card, FromTop(0f, 690f, new Vec2(860f, 70f)), 50f, TextAlign.Center);
        score.Color = Muted;

        // the next board frame: its swatch filling, the percentage, the buy button with the price
        var next = Panel("NextFrame", card, FromTop(0f, 800f, new Vec2(820f, 300f)), new ColorRGBA(1f, 1f, 1f, 0.07f), 40f);
        // Icon, fill and pop share one rect so that they lie exactly over each other; change all
        // three together. None gets a sprite here, so the frame's picture has to be set on each.
        var icon = Element("FrameIcon", next, Rect(new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), new Vec2(40f, 20f), new Vec2(180f, 180f))).AddComponent<UIImage>();
        icon.Color = new ColorRGBA(1f, 1f, 1f, 0.3f);
        icon.RaycastTarget = false;
        var fill = Element("FrameFill", next, Rect(new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), new Vec2(40f, 20f), new Vec2(180f, 180f))).AddComponent<UIImage>();
        (fill.Filled, fill.FillMethod, fill.RaycastTarget) = (true, FillMethod.Vertical, false);
        var pop = Element("FramePop", next, Rect(new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), new Vec2(40f, 20f), new Vec2(180f, 180f)));
        var popImage = pop.AddComponent<UIImage>();
        popImage.RaycastTarget = false;
        // Hidden until a frame is unlocked. The holder of the Win gets both the image and its
        // animator, which is given no trigger here.
        pop.SetActive(false);
        var unlock = pop.AddComponent<Animator>();
        Label("FrameHeading", next, Rect(new Vec2(0f, 1f), new Vec2(1f, 1f), new Vec2(0f, 1f), new Vec2(250f, -28f), new Vec2(-280f, 56f)), 40f, TextAlign.Left).Text = "NEXT BOARD FRAME";
        var framePercent = Label("FramePercent", next, Rect(new Vec2(0f, 1f), new Vec2(1f, 1f), new Vec2(0f, 1f), new Vec2(250f, -92f), new Vec2(-280f, 60f)), 46f, TextAlign.Left);
        var unlocked = Label("FrameUnlocked", next, Rect(new Vec2(0f, 0f), new Vec2(1f, 0f), new Vec2(0.5f, 0f), new Vec2(0f, 8f), new Vec2(-40f, 50f)), 36f, TextAlign.Center);
        unlocked.Color = Gold;
        var buttonRect = Rect(new Vec2(0f, 1f), new Vec2(0f, 1f), new Vec2(0f, 1f), new Vec2(250f, -160f), new Vec2(380f, 96f));
        var (buy, buyCaption) = Button(BuyButtonName, next, buttonRect, Green, "", 40f);
        // The button's own caption is replaced by two parts that split its width at 36%: BUY on
        // the left and the price pill on the right. The 0.36 appears in both rects and must stay
        // equal.
        buyCaption.SceneObject.SetActive(false);
        var price = PricePill(buy.Transform, Rect(new Vec2(0.36f, 0f), Vec2.One, new Vec2(0.5f, 0.5f), new Vec2(-8f, 0f), new Vec2(-16f, -16f)), 40f, "FramePrice", 48f);
        var buyLabel = Label("BuyLabel", buy.Transform, Rect(Vec2.Zero, new Vec2(0.36f, 1f), new Vec2(0.5f, 0.5f), new Vec2(8f, 0f), new Vec2(-8f, -10f)), 44f, TextAlign.Center);
        buyLabel.Text = "BUY";

        var next2 = Button(ContinueButtonName, card, FromTop(0f, 1130f, new Vec2(560f, 150f)), Orange, "CONTINUE", 66f, DarkText).Button;

        // the title, the dial and the button arrive one after another
        var arrive = canvas.AddComponent<TweenAnimator>();
        arrive.hasTransformAnimations = true;
        // Starts are 0.15 s apart and each takes 0.35 s, so the last, the button, is at full size
        // after 0.45 + 0.35 = 0.8 s. The level and score labels are not animated.
        arrive.transformAnims =
        [
            Arrival(title.Transform, 0f), Arrival(dial, 0.15f), Arrival(next.SceneObject.Transform, 0.3f), Arrival(next2.Transform, 0.45f),
        ];
        canvas.SetActive(false);
        return new Win(group, level, title, score, dial, needle, percent, ring, icon, fill, popImage, framePercent, price, buy, unlocked, unlock, next2);
    }

    /// <summary>
    /// Returns the same transform it was given, so that it can wrap the call to Card.
    /// </summary>
    private static Transform Fitted(Transform card)
    {
        card.SceneObject.AddComponent<FitToScreen>();
        return card;
    }

    /// <summary>
    /// Grows from 60% to full size, fast at first and then slowing. The z scale stays 1, as the
    /// elements are flat.
    /// </summary>
    private static TransformAnimation Arrival(Transform element, float delay) => new()
    {
        element = element,
        animationType = AnimationType.Transform.Scale,
        from = new Vec3(0.6f, 0.6f, 1f),
        to = Vec3.One,
        duration = 0.35f,
        easing = Easing.Type.CubicOut,
        delay = delay,
    };

    private static (PanelGroup, UIButton) BuildLose() =>
        Notice(LosePanelName, 40, 720f, ("LoseTitle", "OUT OF MOVES", Red), ("LoseText", "THE COINS OF THIS LEVEL\nARE GIVEN BACK", 46f, 160f), (RetryButtonName, "RETRY"));

    /// <summary>
    /// Sorting order 50 puts this card above the win and lose panels, which use 40.
    /// </summary>
    private static (PanelGroup, UIButton) BuildOnboarding() =>
        Notice(OnboardingName, 50, 900f, ("OnboardingTitle", "HOW TO PLAY", Gold),
            ("OnboardingRules", "TAP A PAD:\nIT AND THE PADS BESIDE IT\nFLIP BETWEEN DARK AND BLOOMING.\n\nMAKE EVERY LILY BLOOM\nBEFORE THE MOVES RUN OUT.", 50f, 420f),
            (GotItButtonName, "GOT IT"));

    /// <summary>A modal card, hidden: a title, a text under it and one button at the bottom.</summary>
    private static (PanelGroup, UIButton) Notice(string name, int sortingOrder, float height, (string Name, string Text, ColorRGBA Color) title,
        (string Name, string Text, float FontSize, float Height) text, (string Name, string Caption) button)
    {
        var canvas = ModalCanvas(name, sortingOrder);
        var group = canvas.AddComponent<PanelGroup>();
        var card = Fitted(Card("Card", canvas.Transform, new Vec2(900f, height)));
        var heading = Label(title.Name, card, FromTop(0f, 60f, new Vec2(840f, 110f)), 88f, TextAlign.Center);
        (heading.Text, heading.Color) = (title.Text, title.Color);
        var body = Label(text.Name, card, FromTop(0f, 200f, new Vec2(820f, text.Height)), text.FontSize, TextAlign.Center);
        body.Text = text.Text;
        // The button's top is 220 above the card's lower edge, leaving 70 under its 150. The text
        // starts at 200, so its height may be at most height - 420: 300 for the lose card, which
        // uses 160, and 480 for the onboarding card, which uses 420.
        var press = Button(button.Name, card, FromTop(0f, height - 220f, new Vec2(520f, 150f)), Orange, button.Caption, 70f, DarkText).Button;
        canvas.SetActive(false);
        return (group, press);
    }
}
