/*
 * Plays the steps of SessionSteps.FirstSession on an empty save and checks, around each one, what
 * the store holds, what the step cost and which hints and buttons show. One test acts out the
 * steps itself so that it can measure between them; the other hands them to SessionSteps.Play one
 * at a time.
 */
namespace Hexburg.Content.Tests;

/// <summary>A new player's first session in the main scene, played through scripted input.</summary>
public sealed class SessionTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_onboarding_walks_a_new_player_through_its_five_steps_and_the_store_follows_the_game_rules()
    {
        using var player = new StagePlayer(folder.Path);
        Assert.Empty(player.IntKeys());
        AssertShownStep(player, 0);

        for (int i = 0; i < SessionSteps.FirstSession.Count; i++)
        {
            var step = SessionSteps.FirstSession[i];
            // The currency is read right after an economy tick, so that income does not blur the
            // step's cost: the first house must take exactly 25.
            player.AfterTick();
            float before = player.Currency;

            step.Act(player);

            // Compares all the int keys, so a key the step should not have written fails the test
            // too.
            Assert.Equal(StoreText.Of(step.Keys), StoreText.Of(player.IntKeys()));
            Assert.Equal(before - step.Cost, player.Currency);
            // The held step stays at the last one when the tower upgrade ends the onboarding.
            Assert.Equal(Math.Min(i + 1, OnboardingManager.UpgradeTowerStep), player.Onboarding.value);
            if (i + 1 <= OnboardingManager.UpgradeTowerStep) AssertShownStep(player, i + 1);
        }

        Assert.All(Enumerable.Range(0, 5), s => Assert.False(player.Shows($"Hint{s}"), $"Hint{s} still shows after the onboarding."));
        Assert.All(Enumerable.Range(0, 5), s => Assert.False(player.Shows($"Hand{s}"), $"Hand{s} still shows after the onboarding."));
        Assert.True(player.Shows(PurchaseBar.TowerButtonName));
        Assert.Equal(1, TowerManager.Require().id);
        Assert.Equal(0, player.Engine.ExceptionCount);
    }

    [Fact]
    public void The_tower_button_waits_for_its_step_and_the_house_button_stays_in_reach_throughout()
    {
        using var player = new StagePlayer(folder.Path);
        // Stops short of the tower upgrade, so the checks after the loop see the game waiting for
        // that step.
        for (int i = 0; i < OnboardingManager.UpgradeTowerStep; i++)
        {
            Assert.False(player.Shows(PurchaseBar.TowerButtonName), $"The tower button shows at step {i}.");
            if (i != OnboardingManager.CloseUnlockPanelStep) Assert.True(player.Shows(PurchaseBar.HouseButtonName), $"The house button is hidden at step {i}.");
            SessionSteps.Play(player, i, 1);
        }
        Assert.True(player.Shows(PurchaseBar.TowerButtonName));
        Assert.True(player.Shows(PurchaseBar.HouseButtonName));
    }

    /// <summary>The hint and the hand of <paramref name="step"/> show, those of the other steps do not.</summary>
    private static void AssertShownStep(StagePlayer player, int step)
    {
        for (int s = 0; s < 5; s++)
        {
            // Comparing the two truth values tests both directions at once: the hint of this step
            // must show, and the others must not.
            Assert.True(player.Shows($"Hint{s}") == (s == step), $"At step {step} hint {s} {(s == step ? "is hidden" : "shows")}.");
            Assert.True(player.Shows($"Hand{s}") == (s == step), $"At step {step} hand {s} {(s == step ? "is hidden" : "shows")}.");
        }
    }
}
