using Tovi;

namespace Hexburg.Content;

/// <summary>One level of the flip puzzle: its board, the seed its start is made from, and its moves.</summary>
/// <param name="Scramble">Distinct taps that make the start from the solved board; they solve it again.</param>
/// <param name="SpareMoves">Moves the budget allows beyond the fewest that solve the start.</param>
/// <param name="Environment">The water the level is played on.</param>
public sealed record PuzzleLevelTuning(int Width, int Height, int Seed, int Scramble, int SpareMoves, EnvironmentManager.Backgrounds Environment)
{
    /// <summary>The largest board side: the board must fit a portrait window.</summary>
    public const int MaxSide = 7;

    internal static PuzzleLevelTuning Read(ContentValue v) => v.Object(o =>
    {
        int width = Side(o["width"]), height = Side(o["height"]);
        var scramble = o["scramble"];
        int taps = scramble.Int();
        if (taps < 1 || taps > width * height) throw scramble.Error($"a whole number from 1 to {width * height} (the board's cells)");
        return new PuzzleLevelTuning(width, height, o["seed"].Int(), taps, o["spareMoves"].NonNegativeInt(),
            o["environment"].Name<EnvironmentManager.Backgrounds>("an environment"));
    });

    private static int Side(ContentValue v)
    {
        int side = v.Int();
        return side is >= 2 and <= MaxSide ? side : throw v.Error($"a whole number from 2 to {MaxSide}");
    }
}

/// <summary>A frame of the puzzle's board, one of the puzzle's own backdrops.</summary>
public sealed record PuzzleFrame(string Name, ColorRGBA Color, ColorRGBA Rim, int Price)
{
    internal static PuzzleFrame Read(ContentValue v) => v.Object(o => new PuzzleFrame(o["name"].String(), o["color"].Color(), o["rim"].Color(), o["price"].NonNegativeInt()));
}

/// <summary>The flip puzzle: its levels, where the list goes on after the last, the coins it pays and its board frames.</summary>
/// <param name="RestartOnLevel">The level index play goes on from after the last level.</param>
/// <param name="IntroSeconds">The time the cells take to pop in, all together.</param>
/// <param name="CoinsPerCell">Paid the first time each cell is lit in a level.</param>
/// <param name="CoinsPerMoveLeft">Paid for every move left when a level is won.</param>
/// <param name="LevelsPerFrame">Won levels that unlock the next frame.</param>
public sealed record PuzzleTuning(int RestartOnLevel, float IntroSeconds, int CoinsPerCell, int CoinsPerMoveLeft, int LevelsPerFrame,
    IReadOnlyList<PuzzleLevelTuning> Levels, IReadOnlyList<PuzzleFrame> Frames)
{
    public const string FileName = "puzzle.json";

    internal static PuzzleTuning Read(ContentValue v) => v.Object(o =>
    {
        var levels = o["levels"].List(PuzzleLevelTuning.Read, minCount: 1);
        var restart = o["restartOnLevel"];
        int restartOn = restart.Int();
        if (restartOn < 0 || restartOn >= levels.Count) throw restart.Error($"a level index from 0 to {levels.Count - 1}");
        var perFrame = o["levelsPerFrame"];
        return new PuzzleTuning(restartOn, o["introSeconds"].PositiveFloat(), o["coinsPerCell"].NonNegativeInt(), o["coinsPerMoveLeft"].NonNegativeInt(),
            perFrame.Int() >= 1 ? perFrame.Int() : throw perFrame.Error("a whole number of 1 or more"),
            levels, o["frames"].List(PuzzleFrame.Read, minCount: 1));
    });

    /// <summary>The puzzle's content from <paramref name="directory"/>.</summary>
    public static PuzzleTuning Load(string directory) => ContentFile.Read(directory, FileName, Read);
}
