using Hexburg.Content;

namespace Hexburg.Balance;

/// <summary>
/// A kind of player: how it plays the main scene, one turn at a time, through the game's scripted
/// input. Every turn first deals with a panel in the way (<see cref="Panels"/>); otherwise the
/// model acts as its kind does and lets the time pass that it takes before its next turn.
/// </summary>
internal abstract class PlayerModel
{
    /// <summary>The models by name, as the command line names them.</summary>
    public static readonly IReadOnlyList<string> Names = ["busy", "casual", "idle"];

    /// <summary>The model called <paramref name="name"/>, its own random choices seeded by <paramref name="seed"/>.</summary>
    public static PlayerModel Create(string name, int seed) => name switch
    {
        "busy" => new BusyPlayer(),
        "casual" => new CasualPlayer(seed),
        "idle" => new IdlePlayer(),
        _ => throw new ArgumentException($"No player model is called '{name}'.", nameof(name)),
    };

    public abstract string Name { get; }

    /// <summary>One turn: plays the frames it takes.</summary>
    public void Turn(ScriptedGame game)
    {
        if (Panels.InTheWay(game) is { } panel) Answer(game, panel);
        else Act(game);
    }

    /// <summary>What this player does about a panel in the way: closes it.</summary>
    protected virtual void Answer(ScriptedGame game, PanelExit panel) => game.Click(panel.Button);

    /// <summary>A turn with the board in view.</summary>
    protected abstract void Act(ScriptedGame game);

    /// <summary>True when the tower upgrade can be bought and raises the tower.</summary>
    protected static bool CanUpgrade(ScriptedGame game) => game.TowerCanRise && game.Clickable(PurchaseBar.TowerButtonName);

    /// <summary>The save numbers of the first two working cells whose houses share a level below the top, taking the levels in the order <paramref name="order"/> gives.</summary>
    protected static (int From, int To)? Pair(ScriptedGame game, Func<IEnumerable<IGrouping<int, MergeGridElement>>, IEnumerable<IGrouping<int, MergeGridElement>>> order)
    {
        var merge = game.Merge;
        int topLevel = merge.elements.Count - 1;
        var working = merge.WorkingGridElements.Where(s => s.Occupant is { } h && h.ID < topLevel);
        foreach (var group in order(working.GroupBy(s => s.Occupant!.ID)))
        {
            var pair = group.Take(2).ToList();
            if (pair.Count == 2) return (SaveNumber(merge, pair[0]), SaveNumber(merge, pair[1]));
        }
        return null;
    }

    private static int SaveNumber(MergeManager merge, MergeGridElement slot)
    {
        var slots = merge.MergeGridElements;
        for (int i = 0; i < slots.Count; i++)
            if (slots[i] == slot) return i;
        throw new InvalidOperationException($"{slot.grid.Name} is not a slot of the board.");
    }
}

/// <summary>
/// As fast as the game can be played: taps every coin, buys the tower upgrade as soon as the
/// button takes a click, merges any two equal houses, and otherwise buys a house when it can.
/// </summary>
internal sealed class BusyPlayer : PlayerModel
{
    /// <summary>Frames it waits when there is nothing to do.</summary>
    private const int Idle = 5;

    public override string Name => "busy";

    protected override void Act(ScriptedGame game)
    {
        if (game.CoinWaits) game.TapCoin(0);
        else if (CanUpgrade(game)) game.Click(PurchaseBar.TowerButtonName);
        else if (Pair(game, levels => levels) is var (from, to)) game.Drag(from, to);
        else if (game.Clickable(PurchaseBar.HouseButtonName)) game.Click(PurchaseBar.HouseButtonName);
        else game.Frames(Idle);
    }
}

/// <summary>
/// Looks in every 5 to 20 seconds and does one thing: taps a waiting coin (but misses one time in
/// three), buys the tower upgrade when it can, merges the lowest two equal houses, or buys a house.
/// Its waits and misses come from its own seeded numbers, so the game's own stay as they are.
/// </summary>
internal sealed class CasualPlayer(int seed) : PlayerModel
{
    private const float ShortestWait = 5f, LongestWait = 20f;
    private const double MissChance = 1.0 / 3.0;

    private readonly Random random = new(seed);

    public override string Name => "casual";

    protected override void Act(ScriptedGame game)
    {
        if (game.CoinWaits && random.NextDouble() >= MissChance) game.TapCoin(0);
        else if (CanUpgrade(game)) game.Click(PurchaseBar.TowerButtonName);
        else if (Pair(game, levels => levels.OrderBy(g => g.Key)) is var (from, to)) game.Drag(from, to);
        else if (game.Clickable(PurchaseBar.HouseButtonName)) game.Click(PurchaseBar.HouseButtonName);
        game.Seconds(ShortestWait + (float)random.NextDouble() * (LongestWait - ShortestWait));
    }
}

/// <summary>
/// Does what the onboarding asks (two houses, their merge, the free upgrade), then only comes back
/// every ten minutes to buy the tower upgrade when it can afford it.
/// </summary>
internal sealed class IdlePlayer : PlayerModel
{
    public const float Absence = 600f;

    private const int Idle = 5;

    public override string Name => "idle";

    protected override void Act(ScriptedGame game)
    {
        switch (game.Store.GetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.BuyFirstHouseStep))
        {
            case OnboardingManager.BuyFirstHouseStep or OnboardingManager.BuySecondHouseStep when game.Clickable(PurchaseBar.HouseButtonName):
                game.Click(PurchaseBar.HouseButtonName);
                break;
            case OnboardingManager.MergeStep when Pair(game, levels => levels) is var (from, to):
                game.Drag(from, to);
                break;
            case OnboardingManager.UpgradeTowerStep when CanUpgrade(game):
                game.Click(PurchaseBar.TowerButtonName);
                break;
            case OnboardingManager.Finished:
                if (CanUpgrade(game)) game.Click(PurchaseBar.TowerButtonName);
                game.Seconds(Absence);
                break;
            default:
                game.Frames(Idle);
                break;
        }
    }
}
