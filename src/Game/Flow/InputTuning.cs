using Hexburg.Game.Merge;

namespace Hexburg.Game.Flow;

/// <summary>Dragging houses.</summary>
/// <param name="DragStartDistance">World distance a held house must move before it counts as dragged.</param>
/// <param name="DragSurfaceHeight">Height above the cells of the surface a dragged house follows.</param>
/// <param name="Lift">How much higher than the surface the model of a carried house floats (its shadow stays on the board).</param>
/// <param name="Marks">The colours of the mark on the cell a carried house would land on, by what the drop would do.</param>
public sealed record InputTuning(float DragStartDistance, float DragSurfaceHeight, float Lift, DropMarkColors Marks);
