namespace Hexburg.Game.Board;

/// <summary>One cell of the shipped board.</summary>
/// <param name="Column">Grid column (the x of the cell's id).</param>
/// <param name="Row">Grid row (the y of the cell's id).</param>
/// <param name="X">World x of the cell's centre; the tower stands at 0.</param>
/// <param name="Z">World z of the cell's centre.</param>
/// <param name="Area">0, 1 or 2 for the decorative rings; the build cell's own number (3 or more) otherwise.</param>
/// <param name="Zone">Build cells: the lowest tower level at which the cell is in use.</param>
/// <param name="Build">Whether houses can stand on the cell.</param>
public sealed record BoardCell(int Column, int Row, float X, float Z, int Area, int Zone, bool Build)
{
    /// <summary>The decorative ring numbers; build cells are numbered from here on.</summary>
    public const int FirstBuildArea = 3;

    public float Distance => MathF.Sqrt(X * X + Z * Z);
}

/// <summary>
/// The shipped board: its grid size, its cell size and every cell in scene order. The order of
/// the build cells is their save order, so a stored board stays on the same cells only as long
/// as this order does.
/// </summary>
public sealed record BoardLayout(int Width, int Height, float CellSize, IReadOnlyList<BoardCell> Cells)
{
    public IEnumerable<BoardCell> BuildCells => Cells.Where(c => c.Build);
}
