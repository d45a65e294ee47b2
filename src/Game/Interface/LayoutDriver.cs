using Hexburg.Game.Onboarding;

namespace Hexburg.Game.Interface;

/// <summary>Which of the onboarding's hint places a hint takes.</summary>
internal enum HintPlace
{
    OverHouse,
    OverTower,
    Merge,
    Continue,
}

/// <summary>
/// Puts the interface of play where <see cref="ScreenLayout"/> says for the screen of this frame,
/// before the interface is laid out: the purchase buttons, the hints, the full-board hint, the
/// unlock panel's text and button, and the unlock panel's building, which it stands in the middle
/// of the panel's building area, as large as the area allows. The last plans stay readable for
/// tests and tools.
/// </summary>
internal sealed class LayoutDriver : Component
{
    /// <summary>A canvas whose scale the screen canvases share, to measure the screen in reference units.</summary>
    public Canvas canvas = null!;
    public UIRect houseButton = null!;
    public UIRect towerButton = null!;
    public UIRect fullHint = null!;
    public List<(UIRect Hint, HintPlace Place)> hints = new();
    public UIRect unlockTitle = null!;
    public UIRect unlockCaption = null!;
    public UIRect unlockName = null!;
    public UIRect unlockContinue = null!;
    public UnlockStage unlockStage = null!;

    /// <summary>The HUD's elements, which the rest keeps clear of.</summary>
    public Func<IEnumerable<UIRect>> hudElements = null!;

    /// <summary>The onboarding's hands.</summary>
    public List<HandGesture> hands = new();

    /// <summary>The canvas's size in reference units at the last frame.</summary>
    public Vec2 CanvasSize { get; private set; }

    /// <summary>The places of play at the last frame.</summary>
    public PlayPlan? Play { get; private set; }

    /// <summary>The places of the unlock panel at the last frame.</summary>
    public UnlockPlan? Unlock { get; private set; }

    /// <summary>Pixels per reference unit at the last frame.</summary>
    public float Scale { get; private set; } = 1f;

    private Vec2 plannedFor;
    private bool plannedWithTower;

    protected override void OnSceneStart() => Apply();

    // What the last placing read: while none of it changes, placing again would write what is there.
    private (long Interface, int Width, int Height, bool TowerShown)? placedFor;

    protected override void OnFrameUpdate()
    {
        var engine = SceneObject.Engine;
        var ui = engine.UI;
        if (placedFor == (ui.Version, engine.ScreenWidth, engine.ScreenHeight, towerButton.SceneObject.ActiveSelf)) return;
        Apply();
        placedFor = (ui.Version, engine.ScreenWidth, engine.ScreenHeight, towerButton.SceneObject.ActiveSelf);
    }

    private void Apply()
    {
        Scale = UISystem.ScaleFactorFor(canvas, Screen.Width, Screen.Height);
        CanvasSize = new Vec2(Screen.Width / Scale, Screen.Height / Scale);
        // The plans depend on the canvas's size and the tower button alone: made again only when those change.
        bool towerShown = towerButton.SceneObject.ActiveSelf;
        if (Play is null || Unlock is null || CanvasSize != plannedFor || towerShown != plannedWithTower)
        {
            Play = ScreenLayout.Play(CanvasSize, towerShown);
            Unlock = ScreenLayout.Unlock(CanvasSize);
            plannedFor = CanvasSize;
            plannedWithTower = towerShown;
        }
        var play = Play;
        var unlock = Unlock;

        Place(houseButton, play.House);
        Place(towerButton, play.Tower);
        Place(fullHint, play.FullHint);
        foreach (var (hint, place) in hints)
        {
            Place(hint, place switch
            {
                HintPlace.OverHouse => play.HintOverHouse,
                HintPlace.OverTower => play.HintOverTower,
                HintPlace.Merge => play.MergeHint,
                _ => unlock.ContinueHint,
            });
        }
        Place(unlockTitle, unlock.Title);
        Place(unlockCaption, unlock.Caption);
        Place(unlockName, unlock.LevelName);
        Place(unlockContinue, unlock.Continue);
        unlockStage.area = Pixels(unlock.Building);
    }

    /// <summary>
    /// What the screen shows now that must keep clear of each other, by name, in pixels (y up):
    /// the HUD's elements, the purchase buttons, the full-board hint, the hints, all the room each
    /// tapping hand moves in (a hand on the board: where it is), and while the unlock panel shows,
    /// its title, caption, level name line, building area and Continue. Only what is active counts.
    /// </summary>
    public List<(string Name, Box Pixels)> Regions()
    {
        var regions = new List<(string, Box)>();
        void Add(UIRect rect)
        {
            if (!rect.SceneObject.ActiveInHierarchy) return;
            var r = rect.ScreenRect;
            if (r.Width > 0f && r.Height > 0f) regions.Add((rect.SceneObject.Name, new Box(r.X, r.Y, r.Width, r.Height)));
        }
        foreach (var element in hudElements()) Add(element);
        Add(houseButton);
        Add(towerButton);
        Add(fullHint);
        foreach (var (hint, _) in hints) Add(hint);
        foreach (var hand in hands)
        {
            if (!hand.SceneObject.ActiveInHierarchy || hand.GetComponent<UIImage>() is not { Enabled: true }) continue;
            if (hand is TapGesture { target: var target } tap)
            {
                var t = target.ScreenRect;
                var reach = ScreenLayout.HandReach(new Box(t.X / Scale, t.Y / Scale, t.Width / Scale, t.Height / Scale), tap.side);
                regions.Add((hand.SceneObject.Name, new Box(reach.X * Scale, reach.Y * Scale, reach.Width * Scale, reach.Height * Scale)));
            }
            else Add(hand.GetComponent<UIRect>()!);
        }
        if (unlockContinue.SceneObject.ActiveInHierarchy && Unlock is { } unlock)
        {
            Add(unlockTitle);
            Add(unlockCaption);
            Add(unlockName);
            regions.Add(("UnlockBuildingArea", Pixels(unlock.Building)));
            Add(unlockContinue);
        }
        return regions;
    }

    private Box Pixels(Box units) => new(units.X * Scale, units.Y * Scale, units.Width * Scale, units.Height * Scale);

    /// <summary>Places the element at the box of its canvas (its parent stretches over the canvas); it scales about its middle.</summary>
    public static void Place(UIRect rect, Box box)
    {
        rect.AnchorMin = rect.AnchorMax = Vec2.Zero;
        rect.Pivot = new Vec2(0.5f, 0.5f);
        rect.AnchoredPosition = box.Centre;
        rect.SizeDelta = new Vec2(box.Width, box.Height);
    }
}
