namespace Hexburg.Game.Merge;

/// <summary>What the drop of a carried house does, by the cell under it.</summary>
public enum DropOutcome
{
    /// <summary>No cell under the house: it glides back to its own cell.</summary>
    Return,

    /// <summary>A cell that is not working (locked or decorative): the house goes back to its own cell.</summary>
    Refused,

    /// <summary>An empty working cell (its own included): the house moves there.</summary>
    Move,

    /// <summary>A working cell with a house of the same level: the two merge.</summary>
    Merge,

    /// <summary>A working cell with a house of another level: the two change cells.</summary>
    Swap,
}

/// <summary>The outcome of a drop, the cell under the house (none for a return) and that cell's working slot (none unless the cell works).</summary>
public readonly record struct DropPreview(DropOutcome Outcome, GridElement? Cell, MergeGridElement? Target);
