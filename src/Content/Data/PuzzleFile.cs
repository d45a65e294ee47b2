/*
 * Reads the puzzle's settings in one pass: Load opens the file, Read takes its root object, and
 * Level and Frame turn each array item into a record. The levels come first because the restart
 * index is checked against their count. A bad value ends the load with a ContentException, so no
 * partly filled tuning is returned.
 */
using Hexburg.Game.Puzzle;
using Tovi;

namespace Hexburg.Content;

/// <summary>Reads puzzle.json: the flip puzzle's levels, where play goes on after the last, the coins it pays and its board frames.</summary>
public static class PuzzleFile
{
    public const string FileName = "puzzle.json";

    /// <summary>The puzzle's content from <paramref name="directory"/>.</summary>
    public static PuzzleTuning Load(string directory) => ContentFile.Read(directory, FileName, Read);

    internal static PuzzleTuning Read(ContentValue v) => v.Object(o =>
    {
        var levels = o["levels"].List(Level, minCount: 1);
        // The field is kept beside its number so that a range error can name its path.
        var restart = o["restartOnLevel"];
        int restartOn = restart.Int();
        // Indexes count from 0: with 5 levels, 4 passes and 5 fails.
        if (restartOn < 0 || restartOn >= levels.Count) throw restart.Error($"a level index from 0 to {levels.Count - 1}");
        var perFrame = o["levelsPerFrame"];
        return new PuzzleTuning(restartOn, o["introSeconds"].PositiveFloat(), o["coinsPerCell"].NonNegativeInt(), o["coinsPerMoveLeft"].NonNegativeInt(),
            perFrame.Int() >= 1 ? perFrame.Int() : throw perFrame.Error("a whole number of 1 or more"),
            levels, o["frames"].List(Frame, minCount: 1));
    });

    private static PuzzleLevelTuning Level(ContentValue v) => v.Object(o =>
    {
        int width = Side(o["width"]), height = Side(o["height"]);
        var scramble = o["scramble"];
        int taps = scramble.Int();
        // The cell count caps the taps: a 3 by 4 board takes 1 to 12.
        if (taps < 1 || taps > width * height) throw scramble.Error($"a whole number from 1 to {width * height} (the board's cells)");
        return new PuzzleLevelTuning(width, height, o["seed"].Int(), taps, o["spareMoves"].NonNegativeInt(),
            o["environment"].Name<EnvironmentManager.Backgrounds>("an environment"));
    });

    private static int Side(ContentValue v)
    {
        int side = v.Int();
        return side is >= 2 and <= PuzzleLevelTuning.MaxSide ? side : throw v.Error($"a whole number from 2 to {PuzzleLevelTuning.MaxSide}");
    }

    private static PuzzleFrame Frame(ContentValue v) => v.Object(o => new PuzzleFrame(o["name"].String(), o["color"].Color(), o["rim"].Color(), o["price"].NonNegativeInt()));
}
