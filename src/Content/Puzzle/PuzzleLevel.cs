using Hexburg.Game.Puzzle;
using Tovi;

namespace Hexburg.Content;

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

    /// <summary>
    /// The levels of <paramref name="tuning"/>, each board built of <paramref name="cell"/>; the
    /// intro of each takes <see cref="PuzzleTuning.IntroSeconds"/>.
    /// </summary>
    /// <exception cref="ContentException">A level's start cannot be solved (a board whose taps cannot reach every pattern).</exception>
    public static PuzzleLevel[] Make(PuzzleTuning tuning, Prefab<GridElement> cell) => tuning.Levels.Select((level, i) =>
    {
        var grid = new FlipGrid(level.Width, level.Height);
        ulong start = grid.Scrambled(level.Seed, level.Scramble);
        int fewest = grid.Solve(start)?.Count
            ?? throw new ContentException($"content/{PuzzleFile.FileName}: levels[{i}]: its start cannot be solved");
        return new PuzzleLevel
        {
            tuning = level,
            start = start,
            fewestMoves = fewest,
            moveBudget = fewest + level.SpareMoves,
            levelObjects = new Prefab("Board", o =>
            {
                var board = o.AddComponent<GridGenerator>();
                (board.width, board.height) = (level.Width, level.Height);
                board.totalStartDelay = tuning.IntroSeconds;
                board.gridElement = cell;
            }),
        };
    }).ToArray();
}
