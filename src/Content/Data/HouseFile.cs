using Hexburg.Game.Merge;

namespace Hexburg.Content;

/// <summary>Reads houses.json: the house levels, each with its name, model and preview scale.</summary>
internal static class HouseFile
{
    public const string FileName = "houses.json";

    /// <summary>The board's income values need at least two levels.</summary>
    public static List<HouseLevel> Read(ContentValue v) => v.Object(o => o["levels"].List(Level, minCount: 2));

    private static HouseLevel Level(ContentValue v) => v.Object(o => new HouseLevel(
        o["name"].Label(HouseLevel.MaxNameLength),
        o["model"].OneOf(HouseModels.Names, "a house model"),
        o["scaleFactor"].PositiveFloat()));
}
