/*
 * Tests a board cell's colours, its id and its bobbing, each on a small board started through the
 * shared fixture. The bobbing tests mostly start cells with a fixed rise and duration, then run
 * frames or fixed steps and study the heights they collect. Several compare two cells with equal
 * settings, where one serves as the measure for the other. Heights may be worked out when they are
 * read, so which cell is read, and when, matters in those tests.
 */
using Hexburg.Game.Board;

namespace Hexburg.Game.Tests;

public sealed class GridElementTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has its own
    /// fixture, disposed of after it.
    /// </summary>
    private readonly BoardFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Names the expected palette entry, since attribute arguments must be constants and cannot
    /// hold a colour.
    /// </summary>
    public enum Shade
    {
        Boundary,
        Boundary2,
        Boundary3,
        Area,
    }

    /// <summary>
    /// Areas 1 and 2 give their own boundary colours, for area 1 whatever the build flag and zone.
    /// For build cells of area 7 the zone decides: zone 2 gives the plain boundary colour, zone 0
    /// the area colour.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, Shade.Boundary)]
    [InlineData(1, false, 0, Shade.Boundary2)]
    [InlineData(1, true, 0, Shade.Boundary2)]
    [InlineData(1, true, 2, Shade.Boundary2)]
    [InlineData(2, false, 0, Shade.Boundary3)]
    [InlineData(7, true, 2, Shade.Boundary)]
    [InlineData(7, true, 0, Shade.Area)]
    public void A_cells_colour_follows_its_area_and_for_build_cells_whether_it_is_working(int area, bool build, int zone, Shade shade)
    {
        f.Start([new CellPlan("Cell", new Vec2(0, 0), Vec3.Zero, area, zone, build)]);
        var cell = f.Cell("Cell");
        var colors = BoardFixture.Palettes[1];

        cell.SetColor(colors);

        var actual = BoardFixture.ColorOf(cell);
        switch (shade)
        {
            case Shade.Area:
                // The area colour is matched as a shade, not exactly as the boundary colours are.
                Assert.True(BoardFixture.IsWorkingShade(colors.areaColor, actual), actual.ToString());
                break;
            default:
                Assert.Equal(shade switch { Shade.Boundary => colors.boundaryColor, Shade.Boundary2 => colors.boundaryColor2, _ => colors.boundaryColor3 }, actual);
                break;
        }
    }

    [Fact]
    public void A_decorative_cell_bobs_between_its_start_height_and_its_offset_above_it_without_end()
    {
        StartSteadyBobs(("Cell", new Vec3(0f, 1f, 0f)));
        var cell = f.Cell("Cell").Transform;

        var heights = HeightsOver(cell, frames: 100);

        Assert.All(heights, y => Assert.InRange(y, 1f - 1e-4f, 1.3f + 1e-4f));
        // A full bob takes 0.4 s. At 60 frames a second, 100 frames are about 1.67 s, a little
        // over four bobs.
        Assert.InRange(Arrivals(heights, 1.3f), 4, 5);
        // The first height is dropped so that a cell still standing at its start is not counted as
        // having come back.
        Assert.InRange(Arrivals(heights.Skip(1).ToList(), 1f), 4, 5);
    }

    [Fact]
    public void Each_fall_of_a_bob_undoes_its_rise_so_a_cell_with_random_heights_always_comes_back_to_its_start()
    {
        f.Start([new CellPlan("Cell", new Vec2(0, 0), new Vec3(0f, 1f, 0f), Area: 0)], f =>
        {
            var cell = f.Cell("Cell");
            cell.minYOffset = 0.05f;
            cell.maxYOffset = 0.5f;
            cell.minDuration = 0.05f;
            cell.maxDuration = 0.25f;
        });
        var cell = f.Cell("Cell").Transform;

        var heights = HeightsOver(cell, frames: 600);

        Assert.All(heights, y => Assert.InRange(y, 1f - 1e-4f, 1.5f + 1e-4f));
        // Halves of 0.05 to 0.25 s make a bob 0.1 to 0.5 s long. At a middling 0.3 s that is about
        // 33 returns in the 10 s run, and the range leaves room for chance.
        Assert.InRange(Arrivals(heights, 1f), 15, 60);
        // A top is higher than the frame before and not lower than the one after, so a top held
        // for two frames counts once. The first and last heights lack a neighbour and are left
        // out.
        var tops = Enumerable.Range(1, heights.Count - 2).Where(i => heights[i] > heights[i - 1] && heights[i] >= heights[i + 1]).Select(i => heights[i]).ToList();
        Assert.True(tops.Max() - tops.Min() > 0.1f, $"the tops vary: {string.Join(", ", tops)}");
    }

    [Fact]
    public void A_destroyed_cell_leaves_the_bob_and_the_others_go_on()
    {
        StartSteadyBobs(("A", Vec3.Zero), ("B", new Vec3(1f, 0f, 0f)));
        f.Frames(5);
        var bob = f.T.Engine.FindComponent<CellBob>();
        Assert.NotNull(bob);
        // One CellBob carries both cells, so removing one must not disturb its handling of the
        // other.
        Assert.Equal(2, bob.Count);

        SceneObject.Destroy(f.Cell("A").SceneObject);
        var b = f.Cell("B").Transform;
        // 30 frames are about 0.5 s, longer than a whole bob, so a B that is still moving must
        // cover well over 0.1.
        var heights = HeightsOver(b, frames: 30);

        Assert.Equal(1, bob.Count);
        Assert.Empty(f.T.LogSink.Errors);
        Assert.True(heights.Max() - heights.Min() > 0.1f);
    }

    [Fact]
    public void A_bobbing_cell_read_now_and_then_is_where_one_read_every_frame_is_and_so_is_what_stands_on_it()
    {
        // Two cells with the same bob, side by side: one read every frame, the other only now and
        // then, through an object standing on it or through the cell itself.
        StartSteadyBobs(("Watched", new Vec3(0f, 1f, 0f)), ("Unwatched", new Vec3(1f, 1f, 0f)));
        var watched = f.Cell("Watched").Transform;
        var unwatched = f.Cell("Unwatched").Transform;
        var onWatched = new SceneObject("on watched", watched).Transform;
        var onUnwatched = new SceneObject("on unwatched", unwatched).Transform;
        // With equal offsets, both objects must stand at the same height whenever their cells do.
        onWatched.LocalPosition = onUnwatched.LocalPosition = new Vec3(0f, 0.5f, 0f);

        float before = watched.Position.y;
        int moves = 0;
        for (int step = 1; step <= 100; step++)
        {
            f.T.FixedSteps(1);
            float cell = watched.Position.y, standing = onWatched.Position.y;
            if (cell != before) moves++;
            before = cell;
            // Up to six steps go by between these reads. Bits are compared because a tolerance
            // would hide a small drift between steps worked out late and steps worked out one by
            // one.
            if (step % 7 == 0) Assert.Equal(BitConverter.SingleToInt32Bits(standing), BitConverter.SingleToInt32Bits(onUnwatched.Position.y));
            if (step % 11 == 0) Assert.Equal(BitConverter.SingleToInt32Bits(cell), BitConverter.SingleToInt32Bits(unwatched.LocalPosition.y));
        }
        // The eased height moves on every step but where the float rounding of a half's last step or two meets its end.
        Assert.InRange(moves, 80, 100);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cell_that_leaves_the_bob_unread_stays_where_the_last_step_put_it(bool objectDestroyed)
    {
        StartSteadyBobs(("Leaving", new Vec3(0f, 1f, 0f)), ("Staying", new Vec3(1f, 1f, 0f)));
        var leaving = f.Cell("Leaving");
        // Kept now, because the height is read through it after the cell or its whole object is
        // destroyed.
        var place = leaving.Transform;
        f.T.FixedSteps(4);

        // Read from the twin with the same bob: reading the leaving cell here would bring it up to
        // date and defeat the test.
        float at = f.Cell("Staying").Transform.LocalPosition.y;
        if (objectDestroyed) SceneObject.Destroy(leaving.SceneObject);
        else Component.Destroy(leaving);
        f.T.FixedSteps(3);

        Assert.Equal(BitConverter.SingleToInt32Bits(at), BitConverter.SingleToInt32Bits(place.LocalPosition.y));
        // The twin has moved on, so the equality above does not come from a bob that stood still.
        Assert.NotEqual(at, f.Cell("Staying").Transform.LocalPosition.y);
    }

    [Fact]
    public void A_trigger_on_a_bobbing_cell_meets_what_the_cell_rises_to()
    {
        StartSteadyBobs(("Cell", new Vec3(0f, 1f, 0f)));
        // A flat trigger on the cell reaches a ball hanging above it only near the top of each rise.
        var zone = new SceneObject("zone", f.Cell("Cell").Transform);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The trigger reaches 0.05 above the cell and the ball's underside hangs at 1.25, so they
        // meet once the cell is at 1.2, two thirds of its rise from 1 to 1.3.
        trigger.Size = new Vec3(1f, 0.1f, 1f);
        var meetings = zone.AddComponent<Meetings>();
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vec3(0f, 1.5f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;

        f.Frames(100);

        // One entry for each rise: four are complete in 100 frames, and a fifth has begun.
        Assert.InRange(meetings.Entered, 4, 5);
    }

    private sealed class Meetings : Component
    {
        public int Entered;
        /// <summary>
        /// Filters by name so that touching anything but the ball does not add to the count.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Entered += other.Name == "ball" ? 1 : 0;
    }

    /// <summary>Starts decorative cells at their places, each rising by 0.3 and falling back, every half taking 0.2 s.</summary>
    private void StartSteadyBobs(params (string Name, Vec3 Position)[] cells) =>
        f.Start(cells.Select((c, i) => new CellPlan(c.Name, new Vec2(i, 0), c.Position, Area: 0)), f =>
        {
            foreach (var (name, _) in cells)
            {
                var cell = f.Cell(name);
                // Equal minimum and maximum leave a random choice between them nothing to vary,
                // which keeps cells in step and lets bobs be counted.
                cell.minYOffset = cell.maxYOffset = 0.3f;
                cell.minDuration = cell.maxDuration = 0.2f;
            }
        });

    /// <summary>The world height of <paramref name="cell"/> after each of the next <paramref name="frames"/> frames.</summary>
    private List<float> HeightsOver(Transform cell, int frames)
    {
        var heights = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            f.Frames(1);
            heights.Add(cell.Position.y);
        }
        return heights;
    }

    /// <summary>How often the heights reach <paramref name="level"/> from elsewhere.</summary>
    private static int Arrivals(List<float> heights, float level)
    {
        bool At(int i) => MathF.Abs(heights[i] - level) < 1e-4f;
        // Counts the first frame of each stay at the level, and a list that begins there counts
        // once. For level 1.3, the heights 1, 1.3, 1.3, 1.2, 1.3 give 2.
        return Enumerable.Range(0, heights.Count).Count(i => At(i) && (i == 0 || !At(i - 1)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void SetGridColor_and_ResetGridColor_darken_by_at_most_the_random_factor(float factor)
    {
        f.Start([new CellPlan("Cell", new Vec2(0, 0), Vec3.Zero, Area: 0)]);
        var cell = f.Cell("Cell");
        cell.colorRandomFactor = factor;
        var color = new ColorRGBA(0.6f, 0.5f, 0.4f, 0.7f);

        cell.SetGridColor(color);
        var set = BoardFixture.ColorOf(cell);
        cell.ResetGridColor();
        var reset = BoardFixture.ColorOf(cell);

        // The random amounts are read off the red channel; the checks below then require the same
        // amount on green and blue. The reset darkens the colour already set, so the two together
        // may take off twice the factor.
        float first = color.r - set.r, second = set.r - reset.r;
        Assert.InRange(first, 0f, factor + 1e-6f);
        Assert.InRange(second, 0f, factor + 1e-6f);
        Assert.Equal(new ColorRGBA(color.r - first, color.g - first, color.b - first, color.a), set, ColorComparer);
        Assert.Equal(new ColorRGBA(set.r - second, set.g - second, set.b - second, color.a), reset, ColorComparer);
        if (factor == 0f) Assert.Equal(color, reset);
    }

    /// <summary>
    /// Alpha must match exactly, as darkening leaves it alone. Without a hash function this
    /// comparer suits Assert.Equal, but its GetHashCode throws.
    /// </summary>
    private static readonly IEqualityComparer<ColorRGBA> ColorComparer = EqualityComparer<ColorRGBA>.Create(
        (a, b) => MathF.Abs(a.r - b.r) < 1e-5f && MathF.Abs(a.g - b.g) < 1e-5f && MathF.Abs(a.b - b.b) < 1e-5f && a.a == b.a);

    /// <summary>
    /// The id is x times width plus y, both cut to whole numbers first: 2.9 and 3.2 at width 10
    /// give 2 * 10 + 3 = 23.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 3.2f, 10, 23)]
    [InlineData(0f, 4f, 5, 4)]
    [InlineData(4f, 0f, 5, 20)]
    public void A_cells_unique_id_is_its_truncated_row_plus_width_times_its_column(float x, float y, int width, int expected)
    {
        f.Start([new CellPlan("Cell", new Vec2(0, 0), Vec3.Zero, Area: 0)]);
        var cell = f.Cell("Cell");

        cell.SetId(new Vec2(x, y), width);
        Assert.Equal(expected, cell.GetUniqueId(width));
        Assert.Equal(expected, cell.uniqueId);

        // The whole-number overload must agree with the one that truncates, and the stored id
        // holds the whole numbers.
        cell.SetId((int)x, (int)y, width);
        Assert.Equal(new Vec2((int)x, (int)y), cell.id);
        Assert.Equal(expected, cell.uniqueId);
    }
}
