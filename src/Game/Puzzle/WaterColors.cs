namespace Hexburg.Game.Puzzle;

/// <summary>The colours of an environment's water scenery.</summary>
/// <param name="Water">The surface the board floats on.</param>
/// <param name="Deep">Shapes deep under the surface, which the fog fades.</param>
/// <param name="Pads">The lily pads round the board.</param>
/// <param name="Stones">The stones at the water's edge.</param>
/// <param name="Ripples">The rings that widen on the surface.</param>
public sealed record WaterColors(ColorRGBA Water, ColorRGBA Deep, ColorRGBA Pads, ColorRGBA Stones, ColorRGBA Ripples);
