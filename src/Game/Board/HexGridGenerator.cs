using Hexburg.Game.Board;
using Tovi;

/// <summary>
/// The hex board: its cells are the direct children of this object. At scene start it indexes
/// them by their coordinates and registers every build cell with the merge board, in scene
/// order, which fixes each build cell's save number. The board-building operations lay out a
/// field of cells and the walls around it while the scene is being made.
/// </summary>
[ExecutionOrder(-1)]
public sealed class HexGridGenerator : SingletonComponent<HexGridGenerator>
{
    /// <summary>Rows lie this many cell sizes apart.</summary>
    private const float RowSpacing = 0.862f;

    private const float WallHeight = 20f;

    /// <summary>The cell template the board-building operations copy.</summary>
    public Prefab<GridElement> gridElement = null!;

    /// <summary>Columns; also the stride of the cell index.</summary>
    public int width;

    /// <summary>Rows.</summary>
    public int height;

    /// <summary>Side, in cells, of the square field of <see cref="GenerateHexGrid"/>.</summary>
    public int size;

    /// <summary>Where the board-building operations put new cells.</summary>
    public Transform parent = null!;

    /// <summary>The wall template of <see cref="GenerateBoundaries"/>; a board that makes no walls has none.</summary>
    public Prefab<BoxCollider>? boundary;

    /// <summary>Where <see cref="GenerateBoundaries"/> puts the walls; none: at the scene's root.</summary>
    public Transform? boundaryParent;

    /// <summary>Set while <see cref="GenerateGrid"/> places a row shifted by half a cell.</summary>
    public bool displace;

    /// <summary>Takes the grid's columns and rows of <paramref name="layout"/>.</summary>
    public void Configure(BoardLayout layout)
    {
        width = layout.Width;
        height = layout.Height;
    }

    private GridElement?[] gridElements = [];

    public int NumberOfHexagons => width * height;
    public float MaxWidth => FirstCellSize * width;
    public float MinWidth => 0f;
    public float MaxHeight => FirstCellSize * height * RowSpacing;
    public float MinHeight => 0f;

    /// <summary>The cells of the board: the direct children that carry a <see cref="GridElement"/>, in scene order.</summary>
    public IEnumerable<GridElement> Cells
    {
        get
        {
            foreach (var child in Transform.Children)
            {
                var cell = child.SceneObject.GetComponent<GridElement>();
                if (cell is not null) yield return cell;
            }
        }
    }

    /// <summary>The cell in index slot <paramref name="id"/>, or none when the slot is empty.</summary>
    public GridElement? GetGridElement(int id) => gridElements[id];

    public int GetId(Vec2 coordinate) => Index((int)coordinate.x, (int)coordinate.y);

    protected override void OnSceneStart()
    {
        gridElements = new GridElement?[NumberOfHexagons];
        foreach (var cell in Cells)
        {
            gridElements[SlotOf(cell)] = cell;
            if (cell.TowerElement) MergeManager.Require().AddElement(cell);
        }
    }

    private int SlotOf(GridElement cell)
    {
        int index = GetId(cell.id);
        if ((uint)index >= (uint)gridElements.Length)
            throw new InvalidOperationException(
                $"Cell '{cell.Name}' at ({cell.id.x}, {cell.id.y}) has index {index}, outside the {gridElements.Length} slots of a {width} x {height} board.");
        return index;
    }

    /// <summary>Lays out <see cref="width"/> columns of <see cref="height"/> cells; odd rows are shifted half a cell towards −x.</summary>
    public void GenerateGrid()
    {
        gridElements = new GridElement?[NumberOfHexagons];
        for (int col = 0; col < width; col++)
        {
            displace = false;
            for (int row = 0; row < height; row++)
            {
                bool shifted = displace;
                PlaceCell(col, row, s => s * col - (shifted ? s * 0.5f : 0f));
                displace = !displace;
            }
        }
    }

    /// <summary>Lays out a <see cref="size"/> × <see cref="size"/> field; each pair of rows moves one whole cell towards −x.</summary>
    public void GenerateHexGrid()
    {
        gridElements = new GridElement?[NumberOfHexagons];
        for (int i = 0; i < size; i++)
        {
            for (int j = 0; j < size; j++)
            {
                int column = i - j / 2;
                PlaceCell(i, j, s => s * column);
            }
        }
    }

    /// <summary>Places the near, far, left and right walls around the board (zero thickness, 20 high).</summary>
    public void GenerateBoundaries()
    {
        float w = MaxWidth, h = MaxHeight, c = FirstCellSize;
        var across = new Vec3(w + 10f, WallHeight, 0f);
        var along = new Vec3(c * height, WallHeight, 0f);
        var sideways = new Vec3(0f, 90f, 0f);
        PlaceWall(new Vec3(w * 0.5f, 0f, 0f), null, across);
        PlaceWall(new Vec3(w * 0.5f, 0f, h - 0.5f), null, across);
        PlaceWall(new Vec3(-0.5f, 0f, h * 0.5f), sideways, along);
        PlaceWall(new Vec3(w - 0.8f, 0f, h * 0.5f), sideways, along);
    }

    /// <summary>
    /// The indices of (x + 1, y), (x − 1, y), (x, y − 1), (x, y + 1), (x + d, y + 1), (x + d, y − 1),
    /// with d = −1 for even x and +1 for odd x. Nothing is bounded: at the edges the indices fall
    /// outside the board or wrap into the next column, and the caller filters them.
    /// </summary>
    public int[] CalculateNeighbors(Vec2 coordinates)
    {
        int x = (int)coordinates.x, y = (int)coordinates.y;
        int d = x % 2 == 0 ? -1 : 1;
        return
        [
            Index(x + 1, y), Index(x - 1, y), Index(x, y - 1), Index(x, y + 1), Index(x + d, y + 1), Index(x + d, y - 1),
        ];
    }

    private int Index(int column, int row) => column * width + row;

    private float FirstCellSize =>
        (gridElements.Length > 0 ? gridElements[0] : null)?.Size
        ?? throw new InvalidOperationException("The board has no cell at (0, 0), whose size measures the board.");

    private void PlaceCell(int column, int row, Func<float, float> worldX)
    {
        var cell = gridElement.Instantiate(parent);
        cell.SetId(column, row, width);
        gridElements[Index(column, row)] = cell;
        float s = cell.Size;
        cell.Transform.Position = new Vec3(worldX(s), 0f, s * row * RowSpacing);
    }

    private void PlaceWall(Vec3 position, Vec3? eulerAngles, Vec3 boxSize)
    {
        var template = boundary ?? throw new InvalidOperationException("The board has no wall template (boundary) to copy.");
        var wall = template.Instantiate(boundaryParent);
        wall.Transform.Position = position;
        if (eulerAngles is { } angles) wall.Transform.EulerAngles = angles;
        wall.Size = boxSize;
    }
}
