namespace Hexburg.Game.Merge;

/// <summary>The colours of the drop mark: a move to an empty cell, a merge, a swap, and a cell that takes no house.</summary>
public sealed record DropMarkColors(ColorRGBA Move, ColorRGBA Merge, ColorRGBA Swap, ColorRGBA Refused);
