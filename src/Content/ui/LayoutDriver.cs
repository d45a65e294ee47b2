namespace Hexburg.Content;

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
    public UIRect unlockContinue = null!;
    public UnlockStage unlockStage = null!;

    /// <summary>The canvas's size in reference units at the last frame.</summary>
    public Vec2 CanvasSize { get; private set; }

    /// <summary>The places of play at the last frame.</summary>
    public PlayPlan? Play { get; private set; }

    /// <summary>The places of the unlock panel at the last frame.</summary>
    public UnlockPlan? Unlock { get; private set; }

    /// <summary>Pixels per reference unit at the last frame.</summary>
    public float Scale { get; private set; } = 1f;

    protected override void OnSceneStart() => Apply();

    protected override void OnFrameUpdate() => Apply();

    private void Apply()
    {
        Scale = UISystem.ScaleFactorFor(canvas, Screen.Width, Screen.Height);
        CanvasSize = new Vec2(Screen.Width / Scale, Screen.Height / Scale);
        var play = ScreenLayout.Play(CanvasSize, towerButton.SceneObject.ActiveSelf);
        var unlock = ScreenLayout.Unlock(CanvasSize);
        Play = play;
        Unlock = unlock;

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
        Place(unlockContinue, unlock.Continue);
        unlockStage.area = new Box(unlock.Building.X * Scale, unlock.Building.Y * Scale, unlock.Building.Width * Scale, unlock.Building.Height * Scale);
    }

    /// <summary>Places the element at the box of its canvas (its parent stretches over the canvas); it scales about its middle.</summary>
    public static void Place(UIRect rect, Box box)
    {
        rect.AnchorMin = rect.AnchorMax = Vec2.Zero;
        rect.Pivot = new Vec2(0.5f, 0.5f);
        rect.AnchoredPosition = box.Centre;
        rect.SizeDelta = new Vec2(box.Width, box.Height);
    }
}
