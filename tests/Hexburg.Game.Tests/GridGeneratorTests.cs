/*
 * Checks the square board that GridGenerator builds: cell order and positions, the camera size,
 * the intro and closing animations, the zoom, and editing of the cell list. Start loads a scene
 * with an orthographic camera and a board, and runs one frame in which the board is built. The
 * template makes RecordingCell objects, whose animation hooks add their name, cell id and time to
 * the shared calls list. Timed tests then run frames and compare those times, or step a coroutine
 * until it is done.
 */
namespace Hexburg.Game.Tests;

/// <summary>The square board over a cell template whose hooks record when they run, on frames of 0.05 s.</summary>
public sealed class GridGeneratorTests : IDisposable
{
    private readonly TestEngine t = new(new EngineOptions { FixedDeltaTime = 0.05f });
    private readonly List<(string Hook, Vec2 Id, float Time)> calls = new();
    private GridGenerator board = null!;
    private Camera camera = null!;

    /// <summary>
    /// Makes a frame as long as the fixed step set above, so times can be worked out from the
    /// number of frames.
    /// </summary>
    public GridGeneratorTests() => t.Host.FrameDelta = 0.05f;

    public void Dispose() => t.Dispose();

    private void Start(int width, int height, float totalDelay = 1f, float cameraOffset = 0.7f)
    {
        t.Load(_ =>
        {
            camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera.Orthographic = true;
            board = new SceneObject("Board").AddComponent<GridGenerator>();
            (board.width, board.height, board.totalStartDelay, board.cameraOffset) = (width, height, totalDelay, cameraOffset);
            board.gridElement = new Prefab<GridElement>("Cell", o =>
            {
                var cell = o.AddComponent<RecordingCell>();
                // Every cell gets the same list, so the calls of the whole board stand in the
                // order they were made.
                cell.calls = calls;
            });
        });
        t.Frames(1);
    }

    private static Vec2[] Ids(IEnumerable<GridElement> cells) => cells.Select(c => c.id).ToArray();

    [Fact]
    public void A_3_by_2_board_is_built_column_by_column_on_a_grid_centred_on_the_origin_and_the_camera_fits_its_width()
    {
        Start(3, 2);

        Assert.Equal([new(0, 0), new(0, 1), new(1, 0), new(1, 1), new(2, 0), new(2, 1)], Ids(board.GridElements));
        // Cells are one unit apart, so the first column of three lies at -(3 - 1) / 2 = -1 and the
        // first row of two at -0.5.
        Assert.Equal(new Vec3(-1f, -0.5f, 0f), board.GridElements[0].Transform.Position);
        Assert.Equal(new Vec3(1f, 0.5f, 0f), board.GridElements[5].Transform.Position);
        Assert.All(board.GridElements, c => Assert.Same(board.Transform, c.Transform.Parent));
        // The size is the width of 3 plus the default offset of 0.7.
        Assert.Equal(3.7f, camera.OrthographicSize, 5);
        // The 4 × 3 positions of a board of that size, and z passed through.
        (board.width, board.height) = (4, 3);
        // Positions follow the current width and height, with no rebuild needed: for a width of 4
        // the first column lies at -1.5.
        Assert.Equal((new Vec3(-1.5f, -1f, 7f), new Vec3(1.5f, 1f, 0f)), (board.PositionAtCoordinates(0, 0, 7), board.PositionAtCoordinates(3, 2, 0)));
    }

    [Theory]
    [InlineData(5, 0.7f, 5.7f)]
    [InlineData(3, 1.5f, 4.5f)]
    public void The_orthographic_size_is_the_width_plus_the_offset(int width, float offset, float size)
    {
        Start(width, 2, cameraOffset: offset);
        Assert.Equal(size, camera.OrthographicSize, 5);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, -1)]
    public void A_width_or_height_of_zero_or_less_builds_nothing(int width, int height)
    {
        Start(width, height);
        Assert.Empty(board.GridElements);
        Assert.Equal(0, t.Engine.ExceptionCount);
    }

    [Fact]
    public void The_intro_over_8_cells_calls_one_hook_every_quarter_second_and_ends_2_seconds_after_it_began()
    {
        Start(4, 2, totalDelay: 2f);
        // Sixty frames make 3 s, enough for the whole intro of 2 s. Its delay is shared out over
        // the cells, 2 / 8 = 0.25 s each.
        t.Frames(60);

        var starts = calls.Where(c => c.Hook == "start").ToList();
        Assert.Equal(Ids(board.GridElements), starts.Select(c => c.Id).ToArray());
        float first = starts[0].Time;
        // A hook can run only on a frame, so a call may be off by one frame of 0.05 s, plus a
        // little for rounding.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => first + i * 0.25f), starts.Select(c => c.Time), new ApproximateFloat(0.051f));

        // the closing pass runs the other hook on the same clock and then ends
        var routine = board.StartRoutine(board.EndAnimation());
        float began = t.Engine.Time;
        while (!routine.IsDone) t.Frames(1);
        Assert.Equal(8, calls.Count(c => c.Hook == "complete"));
        // The upper bound again leaves one frame and some rounding beyond the 2 s.
        Assert.InRange(t.Engine.Time - began, 2f, 2.06f);
    }

    [Fact]
    public void The_zoom_moves_the_size_from_its_current_value_towards_the_offset_plus_the_final_width()
    {
        Start(3, 3);
        // The size starts at 3 + 0.7 = 3.7 and heads for 6 + 0.7 = 6.7.
        var routine = board.StartRoutine(board.ZoomCameraOut(6, 0.5f));
        var sizes = new List<float>();
        while (!routine.IsDone)
        {
            t.Frames(1);
            sizes.Add(camera.OrthographicSize);
        }
        Assert.True(sizes.Zip(sizes.Skip(1)).All(p => p.Second >= p.First), "the size only grows");
        // The last size may stop short of 6.7 but must not pass it.
        Assert.InRange(sizes[^1], 6.0f, 6.7f);
    }

    [Fact]
    public void Ordering_keeps_a_fresh_board_as_built_and_sorts_a_shuffled_one_by_row_plus_width_times_column()
    {
        Start(3, 2);
        var built = board.GridElements.ToList();
        board.OrderList();
        // For a width of 3 the sort keys in building order are 0, 1, 3, 4, 6 and 7, which already
        // rise, so sorting moves nothing.
        Assert.Equal(built, board.GridElements);

        board.GridElements.Reverse();
        board.OrderList();
        Assert.Equal(built, board.GridElements);
    }

    [Fact]
    public void Replacing_puts_the_new_cell_in_place_of_the_first_match_only_and_shrinking_leaves_the_cells()
    {
        Start(2, 2);
        // The new cell is also appended to the list. With the old one added a second time below,
        // the four built cells become six entries.
        var (old, fresh) = (board.GridElements[1], board.AddGridElement(5, 5, board.gridElement));
        board.GridElements.Add(old);
        board.ReplaceGridElement(old, fresh);
        Assert.Same(fresh, board.GridElements[1]);
        Assert.Same(old, board.GridElements[^1]);
        // This cell is not on the board, so the call must change nothing, and the count stays at
        // six.
        board.ReplaceGridElement(new SceneObject("Other").AddComponent<GridElement>(), fresh);
        Assert.Equal(6, board.GridElements.Count);

        board.DecreaseWidth();
        board.DecreaseHeight();
        board.DecreaseHeight();
        // Width goes from 2 to 1 and height from 2 to 0, but only the numbers change: the cells
        // stay in the list.
        Assert.Equal((1, 0, 6), (board.Width, board.Height, board.GridElements.Count));
    }

    private sealed class RecordingCell : GridElement
    {
        public List<(string, Vec2, float)> calls = null!;

        /// <summary>
        /// Left empty so that the scene start of GridElement does not run for these cells.
        /// </summary>
        protected override void OnSceneStart() { }

        public override void StartAnimation() => calls.Add(("start", id, Time.Now));
        public override void CompleteAnimation() => calls.Add(("complete", id, Time.Now));
    }

    private sealed class ApproximateFloat(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code, which only a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
