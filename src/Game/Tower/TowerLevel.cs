namespace Hexburg.Game.Tower;

/// <summary>The colours of one tower level as the board, the houses, the vignette, the interface and the ray take them.</summary>
public sealed record LevelColors(ColorRGBA AreaColor, ColorRGBA BoundaryColor, ColorRGBA BoundaryColor2, ColorRGBA BoundaryColor3,
    ColorRGBA VignetteColor, ColorRGBA UiColor, ColorRGBA RayColor);

/// <summary>The sky, fog and light of the scene at one tower level.</summary>
public sealed record Atmosphere(ColorRGBA SkyTop, ColorRGBA SkyHorizon, ColorRGBA FogColor, float FogDensity, ColorRGBA Ambient,
    ColorRGBA SunColor, float SunIntensity);

/// <summary>One tower level: its tower model and light, its colours and its atmosphere.</summary>
/// <param name="Name">What the level is called in the content (for people reading the file).</param>
/// <param name="Model">The name of the tower model.</param>
/// <param name="LightColor">The glow of the tower's light, which the house lights share.</param>
/// <param name="GroundColor">The colour of the ground under the board, which lies darkened in the cells' shade.</param>
/// <param name="RadiusStrength">Only the number of entries counts.</param>
public sealed record TowerLevel(string Name, string Model, ColorRGBA LightColor, ColorRGBA GroundColor, IReadOnlyList<int> RadiusStrength,
    LevelColors Colors, Atmosphere Atmosphere);
