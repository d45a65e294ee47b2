namespace Hexburg.Game.Board;

/// <summary>Darkens colours by a random amount, the same on red, green and blue; alpha is kept.</summary>
internal static class ColorShade
{
    /// <summary>The most by which a working cell's area colour is darkened.</summary>
    public const float WorkingCellRange = 0.2f;

    public static ColorRGBA Darken(ColorRGBA color, float amount) =>
        new(color.r - amount, color.g - amount, color.b - amount, color.a);

    /// <summary><paramref name="color"/> darkened by an amount drawn uniformly from [0, <paramref name="maxAmount"/>].</summary>
    public static ColorRGBA RandomlyDarkened(ColorRGBA color, float maxAmount) =>
        Darken(color, RandomSource.Range(0f, maxAmount));

    /// <summary>The colour of a working cell: the area colour in a new random shade on every call.</summary>
    public static ColorRGBA WorkingCell(BackgroundColors colors) => RandomlyDarkened(colors.areaColor, WorkingCellRange);
}
