using Hexburg.Game.Board;
using Hexburg.Game.Merge;
using Hexburg.Game.Tower;

namespace Hexburg.Game.Flow;

/// <summary>The tuning of play: the cells, the merge board, the tower, the camera, dragging, the finish of the picture, and whether the haptics switch shows.</summary>
public sealed record Tuning(CellTuning Cells, MergeBoardTuning MergeBoard, TowerTuning Tower, CameraTuning Camera, InputTuning Input,
    PostProcessingTuning PostProcessing, bool ShowHapticsButton);
