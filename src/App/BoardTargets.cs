namespace Hexburg.App;

/// <summary>The build cells of the merge board, seen through the main camera; the game has no coins yet.</summary>
internal sealed class BoardTargets : IBoardTargets
{
    public Vec2 Cell(int saveNumber)
    {
        var board = MergeManager.Instance;
        if (!board.IsLive()) throw new TargetMissingException($"no build cell {saveNumber}: the scene has no merge board");
        var slots = board!.MergeGridElements;
        if (saveNumber >= slots.Count)
        {
            string cells = slots.Count == 0 ? "no build cells" : $"build cells 0 to {slots.Count - 1}";
            throw new TargetMissingException($"no build cell {saveNumber}: the board has {cells}");
        }
        var camera = Camera.Main ?? throw new TargetMissingException($"no main camera to see build cell {saveNumber} through");
        return (Vec2)camera.WorldToScreenPoint(slots[saveNumber].grid.Transform.Position);
    }

    public Vec2 Coin(int index) => throw new TargetMissingException($"no coin {index}: the game has no coins yet");
}
