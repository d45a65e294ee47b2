using Hexburg.Content;
using Xunit.Abstractions;

namespace Hexburg.Balance.Tests;

/// <summary>
/// The pace of the shipped prices: the busy player of the balance simulator plays the main scene from a
/// fresh save through scripted input — taps every coin, buys the tower upgrade as soon as it can be
/// clicked, merges any two equal houses, and otherwise buys a house when it can — and the game time
/// of each tower upgrade is noted.
/// </summary>
public sealed class StagePacingTests(ITestOutputHelper output)
{
    private const double LimitMinutes = 45;

    /// <summary>The seed of the game's random numbers, as the stage tests' scripted player plays with.</summary>
    public const int Seed = 7;

    [Fact]
    public void The_first_paid_tower_upgrade_comes_within_a_few_minutes_and_each_later_one_takes_longer()
    {
        int top = GameContent.Default.Towers.Count - 1;
        var rows = SimulationRun.Play(new BusyPlayer(), Seed, SimulationRun.FramesFor(LimitMinutes), GameContent.Default,
            stop: _ => TowerManager.Require().id >= top);
        var upgrades = Milestones.TowerUpgrades(rows);
        var end = rows[^1];
        output.WriteLine($"Tower upgrades at {string.Join(", ", upgrades.Select(t => $"{t / 60:F1} min"))}; " +
                         $"{end.HousesBought} houses bought, highest level {end.HouseLevel}.");

        Assert.Equal(top, upgrades.Count);
        Assert.True(upgrades[0] < 60, $"The free first upgrade came at {upgrades[0]} s.");
        Assert.InRange(upgrades[1] / 60, 2, 6);
        var waits = upgrades.Zip(upgrades.Skip(1), (a, b) => b - a).ToList();
        for (int i = 1; i < waits.Count; i++)
            Assert.True(waits[i] > waits[i - 1], $"Upgrade {i + 2} took {waits[i]} s after the one before, no longer than the {waits[i - 1]} s of upgrade {i + 1}.");
    }
}
