/*
 * Checks which onboarding step is current, which step is saved and which scene objects show for
 * it. OnboardingTests builds a small scene of its own: Start writes the saved step, loads the
 * scene and runs a frame, after which the tests raise or finish steps, or swipe through a separate
 * sequence of hints. OnboardingRestartTests uses the full board instead, because there the step
 * depends on whether the unlock panel shows. In both classes the saved step has to be written
 * before the scene starts.
 */
using Tovi;

namespace Hexburg.Game.Tests;

/// <summary>An onboarding of five steps with two objects each and its three overlays, all active as the scene has them.</summary>
public sealed class OnboardingTests : IDisposable
{
    private const int Steps = 5;

    private readonly ManualInput pointer = new();
    private readonly TestEngine t;
    private OnboardingManager onboarding = null!;
    private readonly List<SceneObject> overlays = new();
    private readonly List<SceneObject> sequence = new();

    public OnboardingTests() => t = new TestEngine(new EngineOptions { Input = pointer });

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Call it once per test, as the overlay and sequence lists only grow. A null step leaves the
    /// key unwritten, which is a different case from a saved 0; sequential adds the input
    /// controller and three hidden hints.
    /// </summary>
    private void Start(int? saved = null, bool sequential = false)
    {
        if (saved is { } step) Settings.SetInt(OnboardingManager.ONBOARDING_VALUE, step);
        t.Load(_ =>
        {
            onboarding = new SceneObject("Onboarding").AddComponent<OnboardingManager>();
            onboarding.onboardingCanvas = Overlay("Canvas");
            onboarding.onboardingHands = Overlay("Hands");
            onboarding.onboardingWorldCanvas = Overlay("World canvas");
            onboarding.actions = Enumerable.Range(0, Steps)
                .Select(i => new OnboardingObjects { gos = [new SceneObject($"Step{i}a"), new SceneObject($"Step{i}b")] })
                .ToList();
            // Leaves the scene-building lambda, not Start, so the frame below runs in both cases.
            if (!sequential) return;
            new SceneObject("Input").AddComponent<InputController>();
            sequence.AddRange(Enumerable.Range(0, 3).Select(i => Hidden($"Hint{i}")));
            // The component gets its own copy of the list, so the test's list keeps the three
            // hints in their order whatever the component does with its copy.
            new SceneObject("Hints").AddComponent<SequentialOnboarding>().sequence = sequence.ToList();
        });
        // Gives the loaded components a frame to do their start work before a test looks at them.
        t.Frames(1);
    }

    private SceneObject Overlay(string name)
    {
        var o = new SceneObject(name);
        overlays.Add(o);
        return o;
    }

    private static SceneObject Hidden(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>The steps whose objects are all active; every step's objects must be all active or all hidden.</summary>
    private int[] ShownSteps() => Enumerable.Range(0, Steps).Where(i =>
    {
        // Distinct leaves one entry when both objects agree and two when they differ.
        // Assert.Single therefore fails on a half-shown step and otherwise returns the common
        // state, which Where filters on.
        var states = onboarding.actions[i].gos.Select(o => o.ActiveSelf).Distinct().ToList();
        return Assert.Single(states);
    }).ToArray();

    private bool OverlaysShown => overlays.All(o => o.ActiveSelf);

    /// <summary>
    /// Step 5 is one past the last index, 4: it is kept as it is and shows no objects. It is not
    /// the same as -1, the finished state tested below.
    /// </summary>
    [Theory]
    [InlineData(null, 0, new[] { 0 })]
    [InlineData(2, 2, new[] { 2 })]
    [InlineData(3, 4, new[] { 4 })] // no unlock panel shows, so the step that waits for its closing moves on
    [InlineData(4, 4, new[] { 4 })]
    [InlineData(5, 5, new int[0])]
    public void At_start_only_the_saved_steps_objects_show_and_the_overlays_stay_as_the_scene_has_them(int? saved, int step, int[] shown)
    {
        Start(saved);

        Assert.Equal(step, onboarding.value);
        Assert.Equal(shown, ShownSteps());
        Assert.True(OverlaysShown);
        int? stored = Settings.HasKey(OnboardingManager.ONBOARDING_VALUE) ? Settings.GetInt(OnboardingManager.ONBOARDING_VALUE) : null;
        // With nothing saved, the start must not write the key. Otherwise the saved value has to
        // match the current step, so a saved 3 must have been overwritten with 4.
        Assert.Equal(saved is null ? null : step, stored);
    }

    [Fact]
    public void A_finished_onboarding_switches_its_overlays_off_and_leaves_the_steps_alone()
    {
        Start(saved: -1);

        Assert.Equal(-1, onboarding.value);
        Assert.All(overlays, o => Assert.False(o.ActiveSelf));
        // The scene creates the step objects active, so all five steps, 0 to 4, still count as
        // shown when the manager leaves them alone.
        Assert.Equal(Enumerable.Range(0, Steps), ShownSteps());
    }

    [Fact]
    public void Each_raise_saves_the_next_step_and_shows_its_objects_only_and_past_the_last_nothing_shows()
    {
        Start();

        for (int next = 1; next <= Steps; next++)
        {
            onboarding.RaiseOnboardingValue();

            Assert.Equal(next, onboarding.value);
            Assert.Equal(next, Settings.GetInt(OnboardingManager.ONBOARDING_VALUE));
            // At the last raise next is 5: that number is saved, but no step has the index, so the
            // expected list is empty. The overlays stay on, since running past the end does not
            // finish the onboarding.
            Assert.Equal(next < Steps ? [next] : [], ShownSteps());
        }
        Assert.True(OverlaysShown);
    }

    [Fact]
    public void Finishing_keeps_only_the_given_object_of_the_step_saves_minus_one_and_holds_the_step()
    {
        Start(saved: 4);
        var kept = onboarding.actions[4].gos[1];

        // The running step and the saved one part here: value stays 4 for the rest of this scene
        // while -1 is stored, so it is the next start that finds the onboarding finished and hides
        // the overlays.
        onboarding.Finish(keepShown: kept);

        Assert.False(onboarding.actions[4].gos[0].ActiveSelf);
        Assert.True(kept.ActiveSelf);
        Assert.Equal(4, onboarding.value);
        Assert.Equal(-1, Settings.GetInt(OnboardingManager.ONBOARDING_VALUE));
        Assert.True(OverlaysShown);
    }

    [Fact]
    public void A_sequence_shows_its_first_object_and_moves_on_with_each_swipe_until_nothing_shows()
    {
        Start(sequential: true);
        var input = InputController.Require();
        // The drag below covers 200 units, from y = 100 to y = 300, well over this distance.
        input.dragDistance = 10f;
        Assert.Equal([true, false, false], sequence.Select(o => o.ActiveSelf));

        // Four rows for three hints: the third swipe hides the last hint, and the fourth shows
        // that a swipe after the end changes nothing.
        var expected = new[] { new[] { false, true, false }, [false, false, true], [false, false, false], [false, false, false] };
        foreach (var shown in expected)
        {
            pointer.Press(new Vec2(100f, 100f));
            t.Frames(1);
            // Read once while the pointer is down, so that the controller has seen the press
            // before the release; the call after the release then reports the direction, Up for a
            // growing y.
            input.SwipeInput();
            pointer.Release(new Vec2(100f, 300f));
            t.Frames(1);
            Assert.Equal(SwipeDirection.Up, input.SwipeInput());

            Assert.Equal(shown, sequence.Select(o => o.ActiveSelf));
        }
    }
}

/// <summary>The onboarding on the board after a restart.</summary>
public sealed class OnboardingRestartTests : IDisposable
{
    private readonly BoardFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looks at the first object of a step only. The second one can have a state of its own, as
    /// with the tower button in the upgrade step, which is asserted separately.
    /// </summary>
    private int[] ShownSteps() =>
        Enumerable.Range(0, f.Onboarding.actions.Count).Where(i => f.Onboarding.actions[i].gos[0].ActiveSelf).ToArray();

    [Fact]
    public void Closing_the_game_while_the_unlock_panel_shows_moves_the_onboarding_on_to_the_tower_upgrade()
    {
        Settings.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.MergeStep);
        // Two stored houses with the same ID, on B3 and B4, turn the drag below into a merge, and
        // that merge opens the unlock panel.
        Settings.SetInt(MergeManager.HouseKey(0), 0);
        Settings.SetInt(MergeManager.HouseKey(1), 0);
        f.StartPlay();
        f.Drag("B3", f.Over("B4"));
        Assert.True(f.UnlockPanel.ActiveSelf);
        Assert.Equal(OnboardingManager.CloseUnlockPanelStep, Settings.GetInt(OnboardingManager.ONBOARDING_VALUE));

        // After the restart the panel is hidden, so the closing that the saved step waits for
        // could not come. The start has to move the step on, in the settings as well as on screen.
        f.Restart();

        Assert.False(f.UnlockPanel.ActiveSelf);
        Assert.Equal(OnboardingManager.UpgradeTowerStep, f.Onboarding.value);
        Assert.Equal(OnboardingManager.UpgradeTowerStep, Settings.GetInt(OnboardingManager.ONBOARDING_VALUE));
        Assert.Equal([OnboardingManager.UpgradeTowerStep], ShownSteps());
        Assert.True(f.TowerButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_scene_that_starts_with_the_unlock_panel_showing_keeps_the_step_that_waits_for_its_closing()
    {
        Settings.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.CloseUnlockPanelStep);

        // The counterpart of the restart case: the panel shows from the start and can still be
        // closed, so the step must be kept.
        f.StartPlay(unlockPanelShown: true);

        Assert.Equal(OnboardingManager.CloseUnlockPanelStep, Settings.GetInt(OnboardingManager.ONBOARDING_VALUE));
        Assert.Equal([OnboardingManager.CloseUnlockPanelStep], ShownSteps());
        // Closing the panel this way is what moves the waiting step on to the tower upgrade.
        f.Merge.ContinueGame();
        Assert.Equal(OnboardingManager.UpgradeTowerStep, Settings.GetInt(OnboardingManager.ONBOARDING_VALUE));
    }
}
