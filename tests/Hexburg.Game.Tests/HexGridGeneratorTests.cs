/*
 * Checks the board's generators: cell positions and ids, neighbour indices and the four boundary
 * walls. The constructor starts the fixture with no planned cells and gives the board a cell
 * template, a wall template and a parent for each, so a test begins with an empty board and calls
 * a generator itself. GenerateGrid has to run before GenerateBoundaries, which measures the board
 * from its cells. Cells are looked up by index, x * width + y.
 */
namespace Hexburg.Game.Tests;

public sealed class HexGridGeneratorTests : IDisposable
{
    private readonly BoardFixture f = new();
    private static readonly Vec3 TemplateAngles = new(0f, 0f, 10f);

    public HexGridGeneratorTests() => f.Start([], f =>
    {
        f.Board.gridElement = new Prefab<GridElement>("Cell", o => BoardFixture.BuildCell(o, new CellPlan("Cell", default, Vec3.Zero, Area: 0)));
        f.Board.parent = f.Board.Transform;
        f.Board.size = 4;
        f.Board.boundary = new Prefab<BoxCollider>("Wall", o =>
        {
            // The template gets a tilt of its own, so the wall test can tell a wall that keeps the
            // template's rotation from one whose rotation is replaced.
            o.Transform.LocalEulerAngles = TemplateAngles;
            o.AddComponent<BoxCollider>();
        });
        // Walls get a parent apart from the cells, so its children can be counted as walls.
        f.Board.boundaryParent = new SceneObject("Walls").Transform;
    });

    public void Dispose() => f.Dispose();

    private IReadOnlyList<Transform> Walls => Assert.IsType<Transform>(f.Board.boundaryParent).Children;

    private GridElement CellAt(int x, int y)
    {
        var cell = f.Board.GetGridElement(x * f.Board.width + y);
        Assert.NotNull(cell);
        Assert.Equal(new Vec2(x, y), cell.id);
        Assert.Equal(x * f.Board.width + y, cell.uniqueId);
        return cell;
    }

    /// <summary>
    /// A size of 4 gives 5 × 5 = 25 cells, with x and y running from 0 to 4. Cell (2, 3) is in an
    /// odd row, so its x is 2 − 0.5 = 1.5 and its z is 3 × 0.862 = 2.586.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 1.5f, 2.586f)]
    [InlineData(2, 2, 2f, 1.724f)]
    [InlineData(0, 1, -0.5f, 0.862f)]
    [InlineData(4, 0, 4f, 0f)]
    public void GenerateGrid_shifts_odd_rows_half_a_cell_and_spaces_rows_0_862_apart(int x, int y, float worldX, float worldZ)
    {
        f.Board.GenerateGrid();

        Assert.Equal(25, f.Board.Cells.Count());
        Assert.Equal(new Vec3(worldX, 0f, worldZ), CellAt(x, y).Transform.Position);
    }

    /// <summary>
    /// Here a size of 4 gives 4 × 4 cells and x is reduced by y / 2 rounded down, with no half-cell
    /// shift: (3, 3) lands at 3 − 1 = 2 and (0, 3) at −1.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 3f)]
    [InlineData(3, 1, 3f)]
    [InlineData(3, 2, 2f)]
    [InlineData(3, 3, 2f)]
    [InlineData(0, 3, -1f)]
    public void GenerateHexGrid_moves_each_pair_of_rows_one_whole_cell_towards_minus_x(int x, int y, float worldX)
    {
        f.Board.GenerateHexGrid();

        Assert.Equal(16, f.Board.Cells.Count());
        Assert.Equal(new Vec3(worldX, 0f, y * 0.862f), CellAt(x, y).Transform.Position);
    }

    /// <summary>
    /// With a width of 5, cell (2, 2) has index 12, and its neighbours are 12 ± 5, 12 ± 1, 12 − 4
    /// and 12 − 6. For (3, 2), index 17, the last two are 17 + 6 and 17 + 4. Nothing is clipped:
    /// (0, 0) yields negative indices and (4, 4) yields 25 and 29, past the last cell, 24.
    /// </summary>
    [Theory]
    [InlineData(2, 2, new[] { 17, 7, 11, 13, 8, 6 })]
    [InlineData(3, 2, new[] { 22, 12, 16, 18, 23, 21 })]
    [InlineData(0, 0, new[] { 5, -5, -1, 1, -4, -6 })]
    [InlineData(4, 4, new[] { 29, 19, 23, 25, 20, 18 })]
    public void CalculateNeighbors_gives_six_unbounded_indices(int x, int y, int[] expected)
    {
        // The fractions show that coordinates are cut down, not rounded: 2.7 counts as 2.
        Assert.Equal(expected, f.Board.CalculateNeighbors(new Vec2(x + 0.7f, y + 0.2f)));
    }

    [Fact]
    public void GenerateBoundaries_places_four_walls_around_the_board()
    {
        f.Board.GenerateGrid();

        f.Board.GenerateBoundaries();

        // Five cells of width 1 and five rows 0.862 apart give a board of 5 × 4.31. The far wall
        // then stands at z = 3.81 and the right one at x = 4.2.
        float w = 5f, h = 5f * 0.862f;
        var expected = new (Vec3 Position, Vec3 Angles, Vec3 Size)[]
        {
            (new Vec3(w * 0.5f, 0f, 0f), TemplateAngles, new Vec3(w + 10f, 20f, 0f)),
            (new Vec3(w * 0.5f, 0f, h - 0.5f), TemplateAngles, new Vec3(w + 10f, 20f, 0f)),
            (new Vec3(-0.5f, 0f, h * 0.5f), new Vec3(0f, 90f, 0f), new Vec3(5f, 20f, 0f)),
            (new Vec3(w - 0.8f, 0f, h * 0.5f), new Vec3(0f, 90f, 0f), new Vec3(5f, 20f, 0f)),
        };
        var walls = Walls.Select(c => c.SceneObject.GetComponent<BoxCollider>()!).ToList();
        Assert.Equal(expected.Length, walls.Count);
        for (int i = 0; i < walls.Count; i++)
        {
            Assert.True(Vec3.Distance(expected[i].Position, walls[i].Transform.Position) < 1e-5f, $"wall {i}: {walls[i].Transform.Position}");
            Assert.True(Quat.Angle(Quat.Euler(expected[i].Angles), walls[i].Transform.Rotation) < 0.1f, $"wall {i}: {walls[i].Transform.EulerAngles}");
            Assert.Equal(expected[i].Size, walls[i].Size);
        }
        Assert.Equal(w, f.Board.MaxWidth);
        Assert.Equal(h, f.Board.MaxHeight);
        Assert.Equal(25, f.Board.NumberOfHexagons);
    }

    [Fact]
    public void Without_a_cell_at_the_origin_the_board_cannot_be_measured()
    {
        var error = Assert.Throws<InvalidOperationException>(() => f.Board.GenerateBoundaries());

        Assert.Contains("no cell at (0, 0)", error.Message);
        // The failure has to come before the first wall is placed, so no partial boundary is left
        // behind.
        Assert.Empty(Walls);
    }

    [Fact]
    public void Without_a_wall_template_no_wall_is_placed_and_the_error_names_the_field()
    {
        f.Board.GenerateGrid();
        f.Board.boundary = null;

        var error = Assert.Throws<InvalidOperationException>(() => f.Board.GenerateBoundaries());

        Assert.Contains("(boundary)", error.Message);
        Assert.Empty(Walls);
    }
}
