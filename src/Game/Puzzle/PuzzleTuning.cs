using Tovi;

namespace Hexburg.Game.Puzzle;

/// <summary>One level of the flip puzzle: its board, the seed its start is made from, and its moves.</summary>
/// <param name="Scramble">Distinct taps that make the start from the solved board; they solve it again.</param>
/// <param name="SpareMoves">Moves the budget allows beyond the fewest that solve the start.</param>
/// <param name="Environment">The water the level is played on.</param>
public sealed record PuzzleLevelTuning(int Width, int Height, int Seed, int Scramble, int SpareMoves, EnvironmentManager.Backgrounds Environment)
{
    /// <summary>The largest board side: the board must fit a portrait window.</summary>
    public const int MaxSide = 7;
}

/// <summary>A frame of the puzzle's board, one of the puzzle's own backdrops.</summary>
public sealed record PuzzleFrame(string Name, ColorRGBA Color, ColorRGBA Rim, int Price);

/// <summary>The flip puzzle: its levels, where the list goes on after the last, the coins it pays and its board frames.</summary>
/// <param name="RestartOnLevel">The level index play goes on from after the last level.</param>
/// <param name="IntroSeconds">The time the cells take to pop in, all together.</param>
/// <param name="CoinsPerCell">Paid the first time each cell is lit in a level.</param>
/// <param name="CoinsPerMoveLeft">Paid for every move left when a level is won.</param>
/// <param name="LevelsPerFrame">Won levels that unlock the next frame.</param>
public sealed record PuzzleTuning(int RestartOnLevel, float IntroSeconds, int CoinsPerCell, int CoinsPerMoveLeft, int LevelsPerFrame,
    IReadOnlyList<PuzzleLevelTuning> Levels, IReadOnlyList<PuzzleFrame> Frames);
