/*
 * Builds the list of tower levels in the order of the file's array. Level reads one entry and
 * hands its nested colors and atmosphere objects to their own readers, so an unknown field is
 * caught at each depth.
 */
using Hexburg.Game.Tower;

namespace Hexburg.Content;

/// <summary>Reads towers.json: the tower levels, each with its model, light, colours and atmosphere.</summary>
internal static class TowerFile
{
    public const string FileName = "towers.json";

    /// <summary>
    /// GameContent.Load passes this list's count to the board reader, so adding or removing a level
    /// also affects that check.
    /// </summary>
    public static List<TowerLevel> Read(ContentValue v) => v.Object(o => o["levels"].List(Level, minCount: 1));

    /// <summary>
    /// An empty radiusStrength array passes, since List has no minimum here.
    /// </summary>
    private static TowerLevel Level(ContentValue v) => v.Object(o => new TowerLevel(
        o["name"].String(),
        o["model"].OneOf(TowerModels.Names, "a tower model"),
        o["lightColor"].Color(),
        o["groundColor"].Color(),
        o["radiusStrength"].List(static x => x.Int()),
        Colors(o["colors"]),
        Atmosphere(o["atmosphere"])));

    private static LevelColors Colors(ContentValue v) => v.Object(o => new LevelColors(
        o["areaColor"].Color(), o["boundaryColor"].Color(), o["boundaryColor2"].Color(), o["boundaryColor3"].Color(),
        o["vignetteColor"].Color(), o["uiColor"].Color(), o["rayColor"].Color()));

    /// <summary>
    /// Fog density and sun intensity may be 0 but not negative.
    /// </summary>
    private static Atmosphere Atmosphere(ContentValue v) => v.Object(o => new Atmosphere(
        o["skyTop"].Color(), o["skyHorizon"].Color(), o["fogColor"].Color(), o["fogDensity"].NonNegativeFloat(),
        o["ambient"].Color(), o["sunColor"].Color(), o["sunIntensity"].NonNegativeFloat()));
}
