namespace Hexburg.Content.Tests;

/// <summary>
/// The game closed in the middle of a new player's first session and started again on the same
/// save: what the player finds, and that the session can be finished from there.
/// </summary>
public sealed class RestartTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A moment to close the game at: after some steps of the first session, maybe with a house in hand.</summary>
    public sealed record Moment(string Name, int StepsDone, bool HouseInHand, int ResumeAt, int OnboardingAtRestart)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Moment> Moments => new()
    {
        new Moment("between the two purchases", 1, false, 1, 1),
        new Moment("with a house in hand", 2, true, 2, 2),
        // The unlock panel does not come back, so the step that waited for it to be closed is passed.
        new Moment("while the unlock panel shows", 3, false, 4, 4),
        new Moment("right after the tower purchase", 5, false, 5, OnboardingManager.Finished),
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_restart_keeps_the_board_the_prices_and_the_onboarding_and_the_session_can_be_finished(Moment moment)
    {
        Dictionary<string, int> stored;
        float currency;
        (int House, int Tower) prices;
        using (var first = new StagePlayer(folder.Path))
        {
            SessionSteps.Play(first, 0, moment.StepsDone);
            if (moment.HouseInHand) first.Hold(0, 1);
            stored = first.IntKeys();
            currency = first.Currency;
            prices = (first.HouseButton.Price, first.TowerButton.Price);
        }

        using var again = new StagePlayer(folder.Path);

        var expected = new Dictionary<string, int>(stored) { [OnboardingManager.ONBOARDING_VALUE] = moment.OnboardingAtRestart };
        Assert.Equal(StoreText.Of(expected), StoreText.Of(again.IntKeys()));
        Assert.Equal(currency, again.Currency);
        AssertBoardIsTheStoredOne(again);
        AssertOnboardingShows(again, moment.OnboardingAtRestart);
        Assert.Equal(prices.House, again.HouseButton.Price);
        if (moment.StepsDone > OnboardingManager.CloseUnlockPanelStep) Assert.Equal(prices.Tower, again.TowerButton.Price);
        Assert.False(again.Shows(UnlockPanel.PanelName));

        SessionSteps.Play(again, moment.ResumeAt);

        Assert.Equal(StoreText.Of(SessionSteps.FirstSession[^1].Keys), StoreText.Of(again.IntKeys()));
        Assert.Equal(0, again.Engine.ExceptionCount);
    }

    /// <summary>Every stored house stands, snapped, on its working cell, and no other house is on the board.</summary>
    private static void AssertBoardIsTheStoredOne(StagePlayer player)
    {
        var slots = player.Merge.MergeGridElements;
        for (int n = 0; n < slots.Count; n++)
        {
            int level = player.Store.GetInt(MergeManager.HouseKey(n), MergeManager.EmptyCell);
            var house = slots[n].Occupant;
            if (level < 0)
            {
                Assert.Null(house);
                continue;
            }
            Assert.NotNull(house);
            Assert.Equal(level, house.ID);
            Assert.Same(slots[n].grid.meshParent, house.Transform.Parent);
            Assert.Equal(Vec3.Zero, house.Transform.LocalPosition);
        }
        Assert.Equal(slots.Count(s => s.Occupant is not null), player.Engine.FindComponents<MergeElement>().Count);
    }

    /// <summary>The hint and hand of <paramref name="step"/> show and no others; none once the onboarding is over.</summary>
    private static void AssertOnboardingShows(StagePlayer player, int step)
    {
        for (int s = 0; s < SessionSteps.FirstSession.Count; s++)
        {
            Assert.True(player.Shows($"Hint{s}") == (s == step), $"After the restart hint {s} {(s == step ? "is hidden" : "shows")}.");
            Assert.True(player.Shows($"Hand{s}") == (s == step), $"After the restart hand {s} {(s == step ? "is hidden" : "shows")}.");
        }
        bool towerShown = step is OnboardingManager.UpgradeTowerStep or OnboardingManager.Finished;
        Assert.Equal(towerShown, player.Shows(PurchaseBar.TowerButtonName));
    }
}
