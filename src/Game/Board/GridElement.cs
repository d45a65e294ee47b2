using Hexburg.Game.Board;
using Tovi.Tween;

/// <summary>
/// One cell of a board: its grid coordinates, its area and zone, whether houses can stand on it
/// (a build cell) and the anchor for the house. Decorative cells bob up and down without end
/// (<see cref="CellBob"/> moves them all);
/// any cell can pop after a delay, taking the colour of a tower level as it does.
/// The values the scene sets but other code reads only through the properties are internal.
/// </summary>
public class GridElement : Component
{
    public const string PopTrigger = "Pop";

    /// <summary>Grid coordinates: x is the column, y the row.</summary>
    public Vec2 id;

    /// <summary>Distance between the centres of neighbouring cells of a row.</summary>
    internal float size;

    /// <summary>0, 1 or 2: the decorative ring. Any other value: the build cell's own number.</summary>
    internal int area;

    /// <summary>Build cells: the lowest tower level at which the cell is in use.</summary>
    internal int zone;

    internal bool isVoid;

    /// <summary>True for a build cell.</summary>
    internal bool towerElement;

    /// <summary>Upper bound of the random darkening of <see cref="ResetGridColor"/> and <see cref="SetGridColor"/>.</summary>
    internal float colorRandomFactor = 0.2f;

    /// <summary>The anchor under which a house stands.</summary>
    public Transform meshParent = null!;

    public Animator anim = null!;
    public MeshRenderer meshRenderer = null!;

    /// <summary>A scene reference for inspection; the colours go to the renderer's own material.</summary>
    public Material? mat;

    public float maxYOffset;
    public float minYOffset;

    /// <summary>Bounds of the duration of each half of a bob.</summary>
    public float maxDuration;
    public float minDuration;

    public Easing.Type easing;

    /// <summary>Takes the random darkening and the bob of <paramref name="tuning"/>.</summary>
    public void Configure(CellTuning tuning)
    {
        colorRandomFactor = tuning.ColorRandomFactor;
        minYOffset = tuning.BobOffset.Min;
        maxYOffset = tuning.BobOffset.Max;
        minDuration = tuning.BobDuration.Min;
        maxDuration = tuning.BobDuration.Max;
        easing = tuning.BobEasing;
    }

    /// <summary>Inspection aids.</summary>
    public House? house;
    public List<ColorRGBA> debugColors = new();

    /// <summary>Written by the board-building operations.</summary>
    internal int uniqueId;

    public float Size => size;
    public bool TowerElement => towerElement;
    public bool IsVoid => isVoid;
    public int Area => area;
    public int Zone => zone;

    // Hooks for boards that animate their cells; a plain cell does nothing.
    public virtual void Action() { }
    public virtual void StartAnimation() { }
    public virtual void CompleteAnimation() { }

    /// <summary>The cell's index on a board of that width: truncated y + width × truncated x.</summary>
    public int GetUniqueId(int width) => (int)id.y + width * (int)id.x;

    public void SetId(Vec2 coordinates, int width)
    {
        id = coordinates;
        uniqueId = GetUniqueId(width);
    }

    public void SetId(int x, int y, int width) => SetId(new Vec2(x, y), width);

    /// <summary>Sets the main colour by the cell's area and, for build cells, whether the cell is working.</summary>
    public void SetColor(BackgroundColors colors) => meshRenderer.Material.Color = GetColor(colors);

    /// <summary>Darkens the current main colour by a random amount up to <see cref="colorRandomFactor"/>.</summary>
    public void ResetGridColor()
    {
        var material = meshRenderer.Material;
        material.Color = ColorShade.RandomlyDarkened(material.Color, colorRandomFactor);
    }

    /// <summary>Sets the main colour to <paramref name="color"/> darkened by a random amount up to <see cref="colorRandomFactor"/>.</summary>
    public void SetGridColor(ColorRGBA color) => meshRenderer.Material.Color = ColorShade.RandomlyDarkened(color, colorRandomFactor);

    /// <summary>After <paramref name="delay"/> seconds, plays "Pop" and recolours the cell from <paramref name="colors"/>. Each call is its own routine on this cell.</summary>
    public void AnimateWithDelay(float delay, BackgroundColors colors) => StartRoutine(AnimateWithDelayRoutine(delay, colors));

    protected override void OnSceneStart()
    {
        if (!towerElement) CellBob.Begin(this, RandomSource.Range(minYOffset, maxYOffset));
    }

    private IEnumerator AnimateWithDelayRoutine(float delay, BackgroundColors colors)
    {
        yield return new WaitForSeconds(delay);
        anim.SetTrigger(PopTrigger);
        meshRenderer.Material.Color = GetColor(colors);
    }

    private ColorRGBA GetColor(BackgroundColors colors) => area switch
    {
        2 => colors.boundaryColor3,
        1 => colors.boundaryColor2,
        0 => colors.boundaryColor,
        _ => IsWorking ? ColorShade.WorkingCell(colors) : colors.boundaryColor,
    };

    private bool IsWorking => MergeManager.Require().WorkingGridElements.Any(slot => slot.grid == this);
}
