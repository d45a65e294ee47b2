using Tovi;

/// <summary>
/// A rectangular board: <see cref="width"/> × <see cref="height"/> copies of the cell template on
/// a unit grid centred on the origin, in the x-y plane. At scene start it builds them column by
/// column, steps through them calling each cell's start hook with an even share of
/// <see cref="totalStartDelay"/> between two cells, and sizes the orthographic main camera to the
/// board. The closing pass, the camera zoom-out, the re-ordering and replacing of cells and the
/// shrinking of the size are for scene bindings.
/// </summary>
public sealed class GridGenerator : SingletonComponent<GridGenerator>
{
    private static readonly Vec3 CellRotation = new(0f, -90f, 90f);

    /// <summary>The cell template.</summary>
    public Prefab<GridElement> gridElement = null!;

    /// <summary>Rows.</summary>
    public int height;

    /// <summary>Columns.</summary>
    public int width;

    /// <summary>Added to the width to give the camera's orthographic size.</summary>
    public float cameraOffset = 0.7f;

    /// <summary>Seconds the intro pass and the closing pass take in all.</summary>
    public float totalStartDelay;

    private List<GridElement> gridElements = new();

    public int Height => height;
    public int Width => width;

    /// <summary>The cells in board order: column by column, each column from row 0 up.</summary>
    public List<GridElement> GridElements => gridElements;

    protected override void OnSceneStart()
    {
        GenerateGrid();
        StartRoutine(StartWithAnimation(gridElements));
        var camera = Camera.Main ?? throw new InvalidOperationException("The square board sizes the main camera, and the scene has none.");
        camera.OrthographicSize = width + cameraOffset;
    }

    /// <summary>Builds every cell, column by column; a width or height of 0 or less builds none.</summary>
    public void GenerateGrid()
    {
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) AddGridElement(x, y, gridElement);
        }
    }

    /// <summary>Builds one cell of <paramref name="elementToInstantiate"/> at column <paramref name="x"/>, row <paramref name="y"/>, appends it to the board and returns it.</summary>
    public GridElement AddGridElement(int x, int y, Prefab<GridElement> elementToInstantiate)
    {
        var cell = elementToInstantiate.Instantiate(Transform);
        cell.Transform.Position = PositionAtCoordinates(x, y, 0);
        cell.Transform.LocalEulerAngles = CellRotation;
        cell.id = new Vec2(x, y);
        gridElements.Add(cell);
        return cell;
    }

    /// <summary>The board position of column <paramref name="x"/>, row <paramref name="y"/>, with <paramref name="z"/> as it is.</summary>
    public Vec3 PositionAtCoordinates(int x, int y, int z) =>
        new(x - width * 0.5f + 0.5f, y - height * 0.5f + 0.5f, z);

    /// <summary>Starts the intro pass over the board's cells.</summary>
    public void InitialAnimation() => StartRoutine(StartWithAnimation(gridElements));

    /// <summary>Calls each cell's start hook in list order, waiting <see cref="totalStartDelay"/> ÷ the number of cells after each.</summary>
    public IEnumerator StartWithAnimation(List<GridElement> elements) =>
        Pass(elements, static cell => cell.StartAnimation());

    /// <summary>The closing pass: each cell's completion hook, timed as the intro.</summary>
    public IEnumerator EndAnimation() => Pass(gridElements, static cell => cell.CompleteAnimation());

    /// <summary>
    /// Moves the orthographic size towards <see cref="cameraOffset"/> + <paramref name="finalWidth"/>
    /// on every fixed step for <paramref name="duration"/> seconds, each step by the elapsed share
    /// of what is left, so that it eases in fast and need not land exactly on the target.
    /// </summary>
    public IEnumerator ZoomCameraOut(int finalWidth, float duration)
    {
        for (float t = 0f; t < duration; t += Time.FixedDeltaTime)
        {
            var camera = Camera.Main ?? throw new InvalidOperationException("The square board zooms the main camera, and the scene has none.");
            float size = camera.OrthographicSize;
            camera.OrthographicSize = size + Math.Clamp(t / duration, 0f, 1f) * (cameraOffset + finalWidth - size);
            yield return WaitForFixedStep.Instance;
        }
    }

    /// <summary>Sorts the cells by truncated row + width × truncated column, keeping the order of equal keys.</summary>
    public void OrderList() =>
        gridElements = gridElements.OrderBy(cell => (int)cell.id.y + width * (int)cell.id.x).ToList();

    /// <summary>Puts <paramref name="newElement"/> in place of the first entry that is <paramref name="old"/>; nothing when there is none.</summary>
    public void ReplaceGridElement(GridElement old, GridElement newElement)
    {
        int i = gridElements.IndexOf(old);
        if (i >= 0) gridElements[i] = newElement;
    }

    /// <summary>One column fewer for what is built next; the cells already built stay.</summary>
    public void DecreaseWidth() => width--;

    /// <summary>One row fewer for what is built next; the cells already built stay.</summary>
    public void DecreaseHeight() => height--;

    private IEnumerator Pass(List<GridElement> elements, Action<GridElement> hook)
    {
        float wait = totalStartDelay / elements.Count;
        foreach (var cell in elements.ToList())
        {
            hook(cell);
            yield return new WaitForSeconds(wait);
        }
    }
}
