/*
 * Holds a board as the bits of a ulong, one bit per cell, and checks the solver against brute
 * force. The first test builds a table from each reachable pattern to its smallest tap count, then
 * compares the solver's answer for every pattern with it. The others pin down cell numbering, the
 * flip at corners and edges, seeded scrambles and the accepted limits.
 */
using Hexburg.Game.Puzzle;

namespace Hexburg.Game.Tests;

/// <summary>The flip rule and its solver, checked against a search of every tap set on small boards.</summary>
public sealed class FlipGridTests
{
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(2, 3, false)]
    [InlineData(4, 4, false)]
    public void The_solver_finds_the_fewest_taps_of_every_pattern_or_none_when_no_taps_reach_it(int width, int height, bool everyPattern)
    {
        var grid = new FlipGrid(width, height);
        // the fewest taps that reach every pattern, by trying every tap set
        var fewest = new Dictionary<ulong, int>();
        // Each value is a tap set, bit c meaning a tap on cell c, so a 4 by 4 board has 65,536 of
        // them. Tapping starts from the solved board: since a second flip undoes the first, the
        // same set also leads from the pattern back to solved.
        for (ulong taps = 0; taps < 1UL << grid.Cells; taps++)
        {
            ulong lit = grid.Solved;
            for (int c = 0; c < grid.Cells; c++)
            {
                if ((taps & (1UL << c)) != 0) lit = grid.Tap(lit, c);
            }
            int count = System.Numerics.BitOperations.PopCount(taps);
            if (!fewest.TryGetValue(lit, out int known) || count < known) fewest[lit] = count;
        }

        for (ulong pattern = 0; pattern <= grid.Solved; pattern++)
        {
            var solution = grid.Solve(pattern);
            if (!fewest.TryGetValue(pattern, out int best))
            {
                Assert.Null(solution);
                continue;
            }
            Assert.NotNull(solution);
            Assert.Equal(best, solution.Count);
            Assert.Equal(grid.Solved, solution.Aggregate(pattern, grid.Tap));
        }
        // On the 3 by 3 board all 512 patterns must be reached. On the other two, several tap sets
        // end in the same pattern, which leaves some patterns without a solution.
        Assert.Equal(everyPattern, fewest.Count == 1 << grid.Cells);
    }

    [Fact]
    public void A_tap_flips_the_cell_and_its_neighbours_on_the_board_in_the_boards_order()
    {
        var grid = new FlipGrid(3, 2);
        Assert.Equal((2, 1), grid.Coordinates(grid.Index(2, 1)));
        Assert.Equal(2, grid.Index(1, 0)); // column by column, as the square board builds its cells
        ulong corner = grid.Flips(grid.Index(0, 0));
        Assert.Equal(new[] { (0, 0), (0, 1), (1, 0) }, Enumerable.Range(0, 6).Where(i => FlipGrid.IsLit(corner, i)).Select(grid.Coordinates));
        // The cell, its left and right neighbours and the one at y 0 make four; y 2 is off the
        // board.
        Assert.Equal(4, System.Numerics.BitOperations.PopCount(grid.Flips(grid.Index(1, 1))));
    }

    [Fact]
    public void A_seed_makes_the_same_unsolved_board_every_time_and_its_scramble_taps_solve_it()
    {
        var grid = new FlipGrid(5, 5);
        ulong board = grid.Scrambled(707, 5);
        Assert.Equal(board, grid.Scrambled(707, 5));
        Assert.NotEqual(grid.Solved, board);
        Assert.InRange(grid.Solve(board)!.Count, 1, 5);
        // 26 taps are more than the 25 cells, and the 72 cells of a 9 by 8 board exceed the 64
        // bits of a pattern.
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.Scrambled(1, 26));
        Assert.Throws<ArgumentOutOfRangeException>(() => new FlipGrid(9, 8));
    }
}
