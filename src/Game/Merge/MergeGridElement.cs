/// <summary>The slot of one build cell: the cell and the house standing on it, if any.</summary>
public sealed class MergeGridElement
{
    public GridElement grid;

    /// <summary>The house on the cell; a destroyed house counts as none.</summary>
    public MergeElement? merge;

    public MergeGridElement(GridElement grid) => this.grid = grid;

    /// <summary>The live house on the cell, or none.</summary>
    public MergeElement? Occupant => merge.IsLive() ? merge : null;

    public bool IsEmpty => !merge.IsLive();
}
