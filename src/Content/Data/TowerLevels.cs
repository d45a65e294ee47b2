namespace Hexburg.Content;

/// <summary>The colours of one tower level as the board, the houses, the vignette, the interface and the ray take them.</summary>
public sealed record LevelColors(ColorRGBA AreaColor, ColorRGBA BoundaryColor, ColorRGBA BoundaryColor2, ColorRGBA BoundaryColor3,
    ColorRGBA VignetteColor, ColorRGBA UiColor, ColorRGBA RayColor)
{
    internal static LevelColors Read(ContentValue v) => v.Object(o => new LevelColors(
        o["areaColor"].Color(), o["boundaryColor"].Color(), o["boundaryColor2"].Color(), o["boundaryColor3"].Color(),
        o["vignetteColor"].Color(), o["uiColor"].Color(), o["rayColor"].Color()));
}

/// <summary>The sky, fog and light of the scene at one tower level.</summary>
public sealed record Atmosphere(ColorRGBA SkyTop, ColorRGBA SkyHorizon, ColorRGBA FogColor, float FogDensity, ColorRGBA Ambient,
    ColorRGBA SunColor, float SunIntensity)
{
    internal static Atmosphere Read(ContentValue v) => v.Object(o => new Atmosphere(
        o["skyTop"].Color(), o["skyHorizon"].Color(), o["fogColor"].Color(), o["fogDensity"].NonNegativeFloat(),
        o["ambient"].Color(), o["sunColor"].Color(), o["sunIntensity"].NonNegativeFloat()));
}

/// <summary>One tower level: its tower model and light, its colours and its atmosphere.</summary>
/// <param name="Name">What the level is called in the content (for people reading the file).</param>
/// <param name="Model">The tower model, one of <see cref="TowerModels.Names"/>.</param>
/// <param name="LightColor">The glow of the tower's light, which the house lights share.</param>
/// <param name="GroundColor">The colour of the ground under the board, which lies darkened in the cells' shade.</param>
/// <param name="RadiusStrength">Only the number of entries counts.</param>
public sealed record TowerLevel(string Name, string Model, ColorRGBA LightColor, ColorRGBA GroundColor, IReadOnlyList<int> RadiusStrength,
    LevelColors Colors, Atmosphere Atmosphere)
{
    internal static TowerLevel Read(ContentValue v) => v.Object(o => new TowerLevel(
        o["name"].String(),
        o["model"].OneOf(TowerModels.Names, "a tower model"),
        o["lightColor"].Color(),
        o["groundColor"].Color(),
        o["radiusStrength"].List(static x => x.Int()),
        LevelColors.Read(o["colors"]),
        Atmosphere.Read(o["atmosphere"])));

    public const string FileName = "towers.json";

    internal static List<TowerLevel> ReadFile(ContentValue v) => v.Object(o => o["levels"].List(Read, minCount: 1));
}

/// <summary>One house level: its name, its model and the scale of its preview on the unlock panel.</summary>
/// <param name="Name">What the player reads for the level ("Hut" … "Spire"): under the unlock panel's caption, beside a house's level.</param>
public sealed record HouseLevel(string Name, string Model, float ScaleFactor)
{
    /// <summary>The longest name that fits on the unlock panel and a house's badge.</summary>
    public const int MaxNameLength = 24;

    internal static HouseLevel Read(ContentValue v) => v.Object(o => new HouseLevel(
        o["name"].Label(MaxNameLength),
        o["model"].OneOf(HouseModels.Names, "a house model"),
        o["scaleFactor"].PositiveFloat()));

    public const string FileName = "houses.json";

    /// <summary>The board's income values need at least two levels.</summary>
    internal static List<HouseLevel> ReadFile(ContentValue v) => v.Object(o => o["levels"].List(Read, minCount: 2));
}
