using Xunit.Abstractions;

namespace Hexburg.Content.Tests;

/// <summary>
/// The pace of the shipped prices: a busy player plays the main scene from a fresh save through
/// scripted input — taps every coin, buys the tower upgrade as soon as it can be clicked, merges
/// any two equal houses, and otherwise buys a house when it can — and the game time of each tower
/// upgrade is noted.
/// </summary>
public sealed class StagePacingTests(ITestOutputHelper output) : IDisposable
{
    // Frames of a tenth of a second: five fixed steps each, so that an hour of play runs quickly.
    private const float FrameDelta = 0.1f;
    private const float Limit = 45f * 60f;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_first_paid_tower_upgrade_comes_within_a_few_minutes_and_each_later_one_takes_longer()
    {
        using var player = new StagePlayer(folder.Path, frameDelta: FrameDelta);
        var upgrades = new List<float>();
        int top = GameContent.Default.Towers.Count - 1;
        while (TowerManager.Require().id < top && Time.Now < Limit)
        {
            int level = TowerManager.Require().id;
            Act(player);
            if (TowerManager.Require().id > level) upgrades.Add(Time.Now);
        }
        output.WriteLine($"Tower upgrades at {string.Join(", ", upgrades.Select(t => $"{t / 60f:F1} min"))}; " +
                         $"{player.Store.GetInt(PurchaseBar.HousePurchasesKey)} houses bought, highest level {player.Store.GetInt(MergeManager.HOUSE_MAX_LEVEL)}.");

        Assert.Equal(top, upgrades.Count);
        Assert.True(upgrades[0] < 60f, $"The free first upgrade came at {upgrades[0]} s.");
        Assert.InRange(upgrades[1] / 60f, 2f, 6f);
        var waits = upgrades.Zip(upgrades.Skip(1), (a, b) => b - a).ToList();
        for (int i = 1; i < waits.Count; i++)
            Assert.True(waits[i] > waits[i - 1], $"Upgrade {i + 2} took {waits[i]} s after the one before, no longer than the {waits[i - 1]} s of upgrade {i + 1}.");
    }

    /// <summary>One decision of the busy player.</summary>
    private static void Act(StagePlayer player)
    {
        if (player.Shows(UnlockPanel.PanelName)) player.Click(UnlockPanel.ContinueButtonName);
        else if (player.Merge.MergeGridElements.Any(s => s.Occupant is { hasCoin: true })) player.TapCoin(0);
        else if (Clickable(player, PurchaseBar.TowerButtonName)) player.Click(PurchaseBar.TowerButtonName);
        else if (MergeablePair(player) is var (from, to)) player.Drag(from, to);
        else if (Clickable(player, PurchaseBar.HouseButtonName)) player.Click(PurchaseBar.HouseButtonName);
        else player.Frames(5);
    }

    private static bool Clickable(StagePlayer player, string button) =>
        player.Shows(button) && player.Find(button).GetComponent<UIButton>()!.Interactable;

    /// <summary>The save numbers of the first two working cells whose houses share a level below the top.</summary>
    private static (int From, int To)? MergeablePair(StagePlayer player)
    {
        var merge = player.Merge;
        int topLevel = merge.elements.Count - 1;
        var slots = merge.MergeGridElements;
        var working = merge.WorkingGridElements.Where(s => s.Occupant is { } h && h.ID < topLevel).ToList();
        foreach (var group in working.GroupBy(s => s.Occupant!.ID))
        {
            var pair = group.Take(2).ToList();
            if (pair.Count == 2) return (IndexOf(slots, pair[0]), IndexOf(slots, pair[1]));
        }
        return null;
    }

    private static int IndexOf(IReadOnlyList<MergeGridElement> slots, MergeGridElement slot)
    {
        for (int i = 0; i < slots.Count; i++)
            if (slots[i] == slot) return i;
        throw new InvalidOperationException($"{slot.grid.Name} is not a slot of the board.");
    }
}
