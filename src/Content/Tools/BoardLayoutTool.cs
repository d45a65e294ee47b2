using Hexburg.Game.Board;

namespace Hexburg.Content;

/// <summary>
/// The shape of the shipped board: a square grid laid out by the hex board's own operation, of
/// which the cells around the centre are kept, in circular bands by their distance from it. The
/// centre cell is left out, for the tower's plinth stands there.
/// </summary>
/// <param name="GridSize">Columns and rows of the laid-out grid (odd, so that one cell is the centre).</param>
/// <param name="CellSize">Distance between neighbouring cell centres of a row.</param>
/// <param name="ZoneRadii">Outer radius of each zone of build cells, zone 0 first, in cell sizes from the centre.</param>
/// <param name="RingRadii">Outer radius of each decorative ring (areas 0, 1 and 2), beyond the last zone.</param>
public sealed record BoardShape(int GridSize, float CellSize, IReadOnlyList<float> ZoneRadii, IReadOnlyList<float> RingRadii)
{
    /// <summary>The shipped board: five zones of 6, 12, 12, 12 and 18 cells, and three decorative rings.</summary>
    public static BoardShape Shipped { get; } = new(17, 1f, [1.2f, 2.2f, 2.8f, 3.55f, 4.2f], [5.1f, 6.1f, 7.1f]);
}

/// <summary>
/// Makes the shipped board with <see cref="HexGridGenerator.GenerateGrid"/>; its
/// <see cref="BoardFile.ToJson"/> is content/board.json. Make the file again whenever
/// <see cref="BoardShape.Shipped"/> changes (see the README): the order of the build cells is
/// their save order, so a new layout moves stored houses.
/// </summary>
public static class BoardLayoutTool
{
    /// <summary>Lays out the grid in an engine of its own and keeps the cells of <paramref name="shape"/>, in scene order.</summary>
    public static BoardLayout Generate(BoardShape shape)
    {
        var laidOut = LayOut(shape);
        var centre = laidOut.Single(c => c.Column == shape.GridSize / 2 && c.Row == shape.GridSize / 2).Position;
        var bandRadii = shape.ZoneRadii.Concat(shape.RingRadii).ToList();
        var kept = new List<(int Column, int Row, float X, float Z, int Band, float Angle)>();
        foreach (var (column, row, position) in laidOut)
        {
            float x = position.x - centre.x, z = position.z - centre.z;
            float distance = MathF.Sqrt(x * x + z * z) / shape.CellSize;
            if (distance < 0.5f || distance > bandRadii[^1]) continue;
            kept.Add((column, row, x, z, bandRadii.FindIndex(r => distance <= r), AngleFromFront(x, z)));
        }

        // Band by band and round each band from the front: the zones' build cells come first, so
        // that the save numbers and the purchase order go round the tower ring by ring.
        int zones = shape.ZoneRadii.Count;
        var cells = new List<BoardCell>();
        int nextArea = BoardCell.FirstBuildArea;
        foreach (var c in kept.OrderBy(c => c.Band).ThenBy(c => c.Angle))
        {
            cells.Add(c.Band < zones
                ? new BoardCell(c.Column, c.Row, c.X, c.Z, nextArea++, c.Band, Build: true)
                : new BoardCell(c.Column, c.Row, c.X, c.Z, c.Band - zones, 0, Build: false));
        }
        return new BoardLayout(shape.GridSize, shape.GridSize, shape.CellSize, cells);
    }

    /// <summary>Runs the hex board's shifted-row layout and reads back every cell's coordinates and position.</summary>
    private static List<(int Column, int Row, Vec3 Position)> LayOut(BoardShape shape)
    {
        using var engine = new Engine();
        HexGridGenerator? generator = null;
        engine.LoadScene(new SceneDefinition("board layout", _ =>
        {
            generator = new SceneObject("Board").AddComponent<HexGridGenerator>();
            generator.width = generator.height = shape.GridSize;
            generator.parent = generator.Transform;
            generator.gridElement = new Prefab<GridElement>("Cell", o => o.AddComponent<GridElement>().size = shape.CellSize);
            generator.GenerateGrid();
        }));
        return (generator ?? throw new InvalidOperationException("The board layout scene made no board.")).Cells.Select(c => ((int)c.id.x, (int)c.id.y, c.Transform.Position)).ToList();
    }

    /// <summary>Degrees clockwise (seen from above) from the −z direction, the side the camera looks from.</summary>
    private static float AngleFromFront(float x, float z)
    {
        float degrees = MathF.Atan2(x, -z) * 180f / MathF.PI;
        float rounded = MathF.Round(degrees, 3);
        return rounded < 0f ? rounded + 360f : rounded;
    }
}
