/// <summary>The colour set of one tower level: the board, the houses, the vignette, the interface and the ray.</summary>
public sealed class BackgroundColors
{
    /// <summary>Working cells.</summary>
    public ColorRGBA areaColor;

    /// <summary>Cells of area 0, build cells not in use, and house parts tagged "BG1".</summary>
    public ColorRGBA boundaryColor;

    /// <summary>Cells of area 1 and house parts tagged "BG2".</summary>
    public ColorRGBA boundaryColor2;

    /// <summary>Cells of area 2.</summary>
    public ColorRGBA boundaryColor3;

    public ColorRGBA vignetteColor;

    /// <summary>Interface elements that follow the tower's colour event.</summary>
    public ColorRGBA uiColor;

    /// <summary>The ray the tower sends to every house on each economy tick.</summary>
    public Prefab ray = null!;
}
