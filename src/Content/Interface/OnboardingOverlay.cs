using Hexburg.Game.Effects;
using Hexburg.Game.Interface;
using Hexburg.Game.Onboarding;

namespace Hexburg.Content;

/// <summary>
/// The onboarding of a new player: five steps, each a short hint and a pointing hand that acts
/// out the gesture — tap the house button, tap it again, drag one house onto the other, tap
/// Continue, tap the tower button. The hints lie on a screen canvas, the hands on one above it,
/// and the rings that mark the two houses to merge on a world canvas on the board. The tower
/// button belongs to the last step: it shows up when the onboarding asks for it, and stays.
/// </summary>
internal static class OnboardingOverlay
{
    private const string CanvasName = "OnboardingCanvas";
    private const string HandsName = "OnboardingHands";
    private const string WorldCanvasName = "OnboardingWorldCanvas";

    /// <summary>Above the unlock panel, whose continue button one step points at.</summary>
    public const int HintsSortingOrder = UnlockPanel.SortingOrder + 10;
    public const int HandsSortingOrder = HintsSortingOrder + 10;

    private static readonly Vec2 HandSize = new(ScreenLayout.HandSize, ScreenLayout.HandSize);
    private static readonly Vec2 HintSize = new(860f, 120f);
    private static readonly ColorRGBA HintBack = new(0.06f, 0.08f, 0.14f, 0.72f);
    private static readonly ColorRGBA MarkColor = ColorRGBA.FromHex("#FFE27A");

    /// <summary>The onboarding; the layout places its hints.</summary>
    public static OnboardingManager Build(PurchaseBar bar, UnlockPanel unlock, LayoutDriver layout)
    {
        var onboarding = new SceneObject(nameof(OnboardingManager)).AddComponent<OnboardingManager>();
        var hints = UiParts.ScreenCanvas(CanvasName, sortingOrder: HintsSortingOrder).Transform;
        var hands = UiParts.ScreenCanvas(HandsName, sortingOrder: HandsSortingOrder).Transform;
        var world = WorldCanvas();
        onboarding.onboardingCanvas = hints.SceneObject;
        onboarding.onboardingHands = hands.SceneObject;
        onboarding.onboardingWorldCanvas = world.SceneObject;

        var houseButton = bar.HouseButton.GetComponent<UIRect>()!;
        var towerButton = bar.TowerButton.GetComponent<UIRect>()!;
        var continueButton = unlock.ContinueButton.GetComponent<UIRect>()!;
        onboarding.actions =
        [
            Step(Hint(hints, 0, "Tap the house button to buy a house", HintPlace.OverHouse, layout), Tap(hands, 0, houseButton, HandSide.Above, layout)),
            Step(Hint(hints, 1, "Buy one more house", HintPlace.OverHouse, layout), Tap(hands, 1, houseButton, HandSide.Above, layout)),
            Step(Hint(hints, 2, "Drag one house onto the other to merge them", HintPlace.Merge, layout), Hand<MergeGesture>(hands, 2, HandSide.Below, layout),
                Mark(world, 0), Mark(world, 1)),
            Step(Hint(hints, 3, "Tap Continue", HintPlace.Continue, layout), Tap(hands, 3, continueButton, HandSide.Below, layout)),
            Step(Hint(hints, 4, "Upgrade the tower: this one is free!", HintPlace.OverTower, layout), Tap(hands, 4, towerButton, HandSide.Above, layout), bar.TowerButton.SceneObject),
        ];
        return onboarding;
    }

    private static OnboardingObjects Step(params SceneObject[] objects) => new() { gos = objects.ToList() };

    /// <summary>A canvas lying flat just above the board, one canvas unit to a world unit, its x and y along the world's x and z.</summary>
    private static Transform WorldCanvas()
    {
        var o = new SceneObject(WorldCanvasName);
        o.AddComponent<Canvas>().Mode = CanvasMode.WorldSpace;
        o.AddComponent<UIRect>().SizeDelta = Vec2.Zero;
        o.Transform.Position = new Vec3(0f, 0.02f, 0f);
        o.Transform.Rotation = Quat.Euler(90f, 0f, 0f);
        return o.Transform;
    }

    /// <summary>A hint, placed by the layout.</summary>
    private static SceneObject Hint(Transform canvas, int step, string text, HintPlace place, LayoutDriver layout)
    {
        var bottomCentre = new Vec2(0.5f, 0f);
        var pill = UiParts.Panel($"Hint{step}", canvas, UiParts.Rect(bottomCentre, bottomCentre, bottomCentre, Vec2.Zero, HintSize), HintBack, 60f);
        UiParts.Label("Text", pill, UiParts.Rect(Vec2.Zero, Vec2.One, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(-70f, -24f)), 54f, TextAlign.Center).Text = text;
        layout.hints.Add((pill.SceneObject.GetComponent<UIRect>()!, place));
        return pill.SceneObject;
    }

    private static SceneObject Tap(Transform canvas, int step, UIRect target, HandSide side, LayoutDriver layout)
    {
        var hand = Hand<TapGesture>(canvas, step, side, layout);
        var tap = hand.GetComponent<TapGesture>()!;
        (tap.target, tap.side) = (target, side);
        return hand;
    }

    /// <summary>A hand whose fingertip is its pivot, placed from the canvas's bottom-left corner by its gesture; from above it points down.</summary>
    private static SceneObject Hand<TGesture>(Transform canvas, int step, HandSide side, LayoutDriver layout) where TGesture : HandGesture, new()
    {
        var o = UiParts.Element($"Hand{step}", canvas, UiParts.Rect(Vec2.Zero, Vec2.Zero, ScreenLayout.Pivot(side), Vec2.Zero, HandSize));
        var image = o.AddComponent<UIImage>();
        image.Sprite = side == HandSide.Above ? PlayIcons.HandDown : PlayIcons.Hand;
        image.RaycastTarget = false;
        layout.hands.Add(o.AddComponent<TGesture>());
        return o;
    }

    /// <summary>A breathing ring under one of the two houses to merge.</summary>
    private static SceneObject Mark(Transform canvas, int which)
    {
        var o = UiParts.Element($"MergeMark{which}", canvas, UiParts.Rect(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(0.95f, 0.95f)));
        var image = o.AddComponent<UIImage>();
        image.Sprite = PlayIcons.Ring;
        image.Color = MarkColor;
        image.RaycastTarget = false;
        o.AddComponent<MergeMark>().second = which == 1;
        var pulse = o.AddComponent<Pulse>();
        pulse.min = 0.9f;
        pulse.max = 1.12f;
        return o;
    }
}
