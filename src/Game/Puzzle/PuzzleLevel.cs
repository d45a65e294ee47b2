using Tovi;

namespace Hexburg.Game.Puzzle;

/// <summary>
/// A level of the flip puzzle: a square board of pads (its template holds the board generator),
/// the start made from the level's seed, and its move budget, the fewest moves that solve the
/// start plus the level's spare moves. Loading it also chooses the water it is played on.
/// </summary>
internal sealed class PuzzleLevel : GameLevelData
{
    public PuzzleLevelTuning tuning = null!;

    /// <summary>The lit cells at the start, as a <see cref="FlipGrid"/> board.</summary>
    public ulong start;

    /// <summary>The fewest taps that solve <see cref="start"/>.</summary>
    public int fewestMoves;

    public int moveBudget;

    public int SpareMoves => moveBudget - fewestMoves;

    /// <summary>Places the board and selects the level's environment, which the environment manager applies at scene start.</summary>
    public override void LoadData()
    {
        base.LoadData();
        EnvironmentManager.Require().background = tuning.Environment;
    }
}
