/*
 * Plays the onboarding on several screen sizes and checks on the laid-out interface that its hands
 * point where they should. Sample steps the game frame by frame through one gesture period and
 * collects the fingertip, found by Tip, on the frames its probe accepts. The tapping hands must
 * press at the edge of their button, and the merge hand must pass over both houses. A step's hand
 * is sampled before SessionSteps plays that step.
 */
namespace Hexburg.Content.Tests;

/// <summary>The onboarding's pointing hands and marks in the main scene, on screens of several sizes.</summary>
public sealed class StageOnboardingTests : IDisposable
{
    /// <summary>
    /// Seconds sampled for each hand. It must cover the slowest gesture, or a hand may be missed at
    /// its press or at the second house.
    /// </summary>
    private const float HandPeriod = 2.2f;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Two sizes of the same 9:16 shape and one wider 3:4, so both scaling and shape are tried.
    /// </summary>
    public static TheoryData<int, int> Screens => new() { { 540, 960 }, { 1080, 1920 }, { 900, 1200 } };

    /// <summary>The interface element each tapping hand points at, by step.</summary>
    private static readonly Dictionary<int, string> TapTargets = new()
    {
        [OnboardingManager.BuyFirstHouseStep] = PurchaseBar.HouseButtonName,
        [OnboardingManager.BuySecondHouseStep] = PurchaseBar.HouseButtonName,
        [OnboardingManager.CloseUnlockPanelStep] = UnlockPanel.ContinueButtonName,
        [OnboardingManager.UpgradeTowerStep] = PurchaseBar.TowerButtonName,
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_hand_presses_on_the_button_its_step_asks_for(int width, int height)
    {
        using var player = new StagePlayer(folder.Path, new App.ScreenSize(width, height));
        for (int step = 0; step < SessionSteps.FirstSession.Count; step++)
        {
            // Steps without a tapping hand are only played, to reach the next one.
            if (TapTargets.TryGetValue(step, out var target))
            {
                var hand = player.Find($"Hand{step}");
                // A hand scaled below 1 counts as pressing; on other frames the probe gives null
                // and nothing is recorded.
                var presses = Sample(player, () => hand.Transform.LocalScale.x < 1f ? Tip(hand) : null);
                Assert.NotEmpty(presses);
                var button = player.Find(target).GetComponent<UIRect>()!;
                Assert.All(presses, tip => Assert.True(AtEdge(button, tip), $"Hand {step} presses at {tip}, not on the edge of {target} at {button.ScreenRect}."));
            }
            SessionSteps.Play(player, step, 1);
        }
    }

    /// <summary>True when the point lies over the element's width, on its top or bottom edge (the hand presses from outside, hiding nothing of it).</summary>
    private static bool AtEdge(UIRect element, Vec2 point)
    {
        // The point may lie up to 3 pixels to either side of the top or bottom edge, but not
        // beyond the left or right end.
        var r = element.ScreenRect;
        const float reach = 3f;
        bool across = point.x >= r.X && point.x <= r.X + r.Width;
        return across && (MathF.Abs(point.y - (r.Y + r.Height)) <= reach || MathF.Abs(point.y - r.Y) <= reach);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_merge_hand_carries_from_one_house_to_the_other_over_the_rings_that_mark_them(int width, int height)
    {
        using var player = new StagePlayer(folder.Path, new App.ScreenSize(width, height));
        SessionSteps.Play(player, 0, 2);
        var camera = Camera.Main!;
        var slots = player.Merge.MergeGridElements;
        var from = (Vec2)camera.WorldToScreenPoint(slots[0].Occupant!.Transform.Position + Vec3.Up * 0.3f);
        var to = (Vec2)camera.WorldToScreenPoint(slots[1].Occupant!.Transform.Position + Vec3.Up * 0.3f);

        var hand = player.Find($"Hand{OnboardingManager.MergeStep}");
        // Frames on which the hand is mostly faded out are skipped, as a player would hardly see
        // it there.
        var tips = Sample(player, () => hand.GetComponent<UIImage>()!.Color.a > 0.5f ? Tip(hand) : null);

        Assert.True(tips.Min(t => Vec2.Distance(t, from)) < 8f, $"The hand never reaches the first house at {from}.");
        Assert.True(tips.Min(t => Vec2.Distance(t, to)) < 8f, $"The hand never reaches the second house at {to}.");
        for (int mark = 0; mark < 2; mark++)
        {
            var ring = player.Find($"MergeMark{mark}").Transform.Position;
            var cell = slots[mark].grid.Transform.Position;
            Assert.Equal(cell.x, ring.x, 3);
            Assert.Equal(cell.z, ring.z, 3);
        }
    }

    /// <summary>The values <paramref name="probe"/> gives, frame by frame, over one period of the slowest gesture.</summary>
    private static List<Vec2> Sample(StagePlayer player, Func<Vec2?> probe)
    {
        var seen = new List<Vec2>();
        // The cast drops a part frame and the added one makes up for it: at 0.03 s a frame, 2.2 s
        // gives 73 and so 74 frames.
        int frames = (int)(HandPeriod / player.Host.FrameDelta) + 1;
        for (int i = 0; i < frames; i++)
        {
            player.Frames(1);
            if (probe() is { } value) seen.Add(value);
        }
        return seen;
    }

    /// <summary>The hand's fingertip on the screen: the pivot of its rectangle as last laid out.</summary>
    private static Vec2 Tip(SceneObject hand)
    {
        var rect = hand.GetComponent<UIRect>()!;
        var area = rect.ScreenRect;
        // The pivot is a fraction of the rectangle: with X 100, width 50 and pivot 0.2, the tip
        // lies at x 110.
        return new Vec2(area.X + rect.Pivot.x * area.Width, area.Y + rect.Pivot.y * area.Height);
    }
}
