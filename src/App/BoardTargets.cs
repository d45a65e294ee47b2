namespace Hexburg.App;

/// <summary>The build cells of the merge board and the live coins, seen through the main camera.</summary>
internal sealed class BoardTargets : IBoardTargets
{
    // Live coins in the order they appeared; coins that appear in the same frame follow scene order.
    private readonly List<Coin> coins = new();

    // The coins that had appeared at the last search of the scene: a search finds new ones only after more appear.
    private long appeared = -1;

    public void Observe()
    {
        coins.RemoveAll(static coin => !coin.IsLive());
        if (global::Coin.Appeared == appeared) return;
        appeared = global::Coin.Appeared;
        var engine = Engine.RequireCurrent();
        foreach (var coin in engine.FindComponents<Coin>())
            if (!coins.Contains(coin)) coins.Add(coin);
    }

    public Vec2 Cell(int saveNumber)
    {
        var board = MergeManager.Instance;
        if (!board.IsLive()) throw new TargetMissingException($"no build cell {saveNumber}: the scene has no merge board");
        var slots = board!.MergeGridElements;
        if (saveNumber >= slots.Count)
            throw new TargetMissingException($"no build cell {saveNumber}: the board has {(slots.Count == 0 ? "none" : $"{slots.Count} (0 to {slots.Count - 1})")}");
        return ScreenPointOf(slots[saveNumber].grid.Transform.Position, $"build cell {saveNumber}");
    }

    public Vec2 Coin(int index) =>
        ScreenPointOf((LiveCoin(index) ?? throw new TargetMissingException($"no coin {index}: {LiveCount(coins.Count)} live")).Transform.Position, $"coin {index}");

    /// <summary>The live coin with index <paramref name="index"/> in creation order, if there is one.</summary>
    public Coin? LiveCoin(int index)
    {
        coins.RemoveAll(coin => !coin.IsLive());
        return index < coins.Count ? coins[index] : null;
    }

    private static string LiveCount(int count) => count switch
    {
        0 => "none is",
        1 => "one is",
        _ => $"{count} are",
    };

    private static Vec2 ScreenPointOf(Vec3 world, string what)
    {
        var camera = Camera.Main ?? throw new TargetMissingException($"no main camera to see {what} through");
        return (Vec2)camera.WorldToScreenPoint(world);
    }
}
