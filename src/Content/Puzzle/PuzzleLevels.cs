using Hexburg.Game.Puzzle;

namespace Hexburg.Content;

/// <summary>The levels of the flip puzzle as the level controller plays them, made from the puzzle's content.</summary>
internal static class PuzzleLevels
{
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
