/*
 * Plays the drawing demo scene headless with a scripted pointer and checks strokes from the press
 * to where they come to rest. Tests set options on the scene's DrawingManager first, then call
 * Draw, which turns world points into pointer input and runs frames between them; Line supplies
 * evenly spaced points. Results are read from the manager's vertex lists and from the stroke
 * objects that Strokes finds among the scene roots. xUnit builds a new instance for each test
 * case, so each one loads its own scene and disposes it afterwards.
 */
using Hexburg.Game.Tools;
using Hexburg.Platform.Physics2D;

namespace Hexburg.Content.Tests;

/// <summary>The drawing scene played with the pointer: strokes, their limits and what becomes of them.</summary>
public sealed class DrawingSceneTests : IDisposable
{
    /// <summary>
    /// The pen trails the pointer, so each point is held for six frames, 0.1 s at 60 frames a
    /// second. A 2-unit line has 14 moves and so takes 84 frames, plus one for the press and one
    /// for the release.
    /// </summary>
    private const int FramesPerPoint = 6;

    private readonly ToolSceneRun run = new(new DrawingScene());

    public void Dispose() => run.Dispose();

    private DrawingManager Manager => run.Find<DrawingManager>();

    /// <summary>
    /// Strokes are root objects recognised by the name prefix alone, so the manager, which shares
    /// that prefix, has to be excluded by name. The list is a snapshot: call again after running
    /// frames to see strokes that were added or have expired.
    /// </summary>
    private List<SceneObject> Strokes() => run.T.Engine.Roots.Where(o => o.Name.StartsWith("Drawing", StringComparison.Ordinal) && o.Name != "DrawingManager" && o.IsLive()).ToList();

    /// <summary>Presses at the first point, moves through the others (letting the pen catch up at each), and releases unless told not to.</summary>
    private void Draw(IReadOnlyList<Vec2> points, bool release = true)
    {
        run.Input.Press(run.Screen(points[0]));
        // The press gets a frame of its own, so it is handled at the first point before the
        // pointer moves on.
        run.Frames(1);
        for (int i = 1; i < points.Count; i++)
        {
            run.Input.Move(run.Screen(points[i]));
            run.Frames(FramesPerPoint);
        }
        // Leaving here keeps the button down, so the caller sees a stroke still in progress and
        // may release it later itself.
        if (!release) return;
        run.Input.Release();
        run.Frames(1);
    }

    /// <summary>Points every 0.15 units along a straight line.</summary>
    private static List<Vec2> Line(Vec2 from, Vec2 to)
    {
        // Rounding up keeps the spacing at or below 0.15: 2 units give 13.3, so 14 steps and 15
        // points about 0.143 apart. The minimum of one step avoids dividing by zero when both ends
        // coincide, which then yields the same point twice.
        int steps = Math.Max(1, (int)MathF.Ceiling(Vec2.Distance(from, to) / 0.15f));
        return Enumerable.Range(0, steps + 1).Select(i => Vec2.Lerp(from, to, i / (float)steps)).ToList();
    }

    [Fact]
    public void A_stroke_of_fewer_than_three_points_leaves_nothing_and_keeps_the_stroke_number()
    {
        // Press and release come with no frame between them, so the pointer has no time to lay
        // down three points.
        var spot = run.Screen(new Vec2(-2f, -2f));
        run.Input.Press(spot);
        run.Input.Release(spot);
        run.Frames(2);

        Assert.Empty(Strokes());
        Assert.Equal(0, DrawingManager.cloneNumber);

        // A proper stroke now takes the name Drawing0, which shows that the abandoned one used up
        // no number.
        Draw(Line(new Vec2(-3f, -2f), new Vec2(-1.5f, -2f)));
        Assert.Equal("Drawing0", Assert.Single(Strokes()).Name);
        Assert.Equal(1, DrawingManager.cloneNumber);
    }

    [Fact]
    public void A_press_on_the_forbidden_area_draws_nothing_until_the_next_press()
    {
        // The press starts inside the forbidden area and the pointer then moves away with the
        // button held; leaving the centre must not start a stroke halfway.
        Draw(Line(DrawingScene.ForbiddenCentre, new Vec2(-2f, 2f)));

        Assert.Empty(Strokes());
        Assert.Equal(0f, Manager.lineLength);
        Assert.True(Manager.canDraw, "the next press may draw again");

        Draw(Line(new Vec2(-3f, -2f), new Vec2(-1.5f, -2f)));
        Assert.Single(Strokes());
    }

    [Fact]
    public void Cutting_after_a_collision_ends_the_collider_where_the_pen_first_touched_the_obstacle_while_the_line_goes_on()
    {
        // the pillar spans x 1.65 … 2.75 up to y = -2.3
        Draw(Line(new Vec2(0f, -3f), new Vec2(3.6f, -3f)), release: false);
        // Two point lists are compared here: newVerticies feeds the collider and stops at the
        // obstacle, while newVerticies_ goes on growing with the visible line.
        var m = Manager;
        var line = m.pathLineRenderer!;

        Assert.True(line.GetPosition(line.PositionCount - 1).x > 3.2f, "the visible line goes on through the pillar");
        float colliderEnd = m.newVerticies.Max(v => v.x);
        // The pillar's face is at x = 1.65. The last collider point may overshoot it by up to two
        // vertex spacings, since points are only laid down at intervals.
        Assert.InRange(colliderEnd, 1.5f, 1.65f + 2f * m.verticesDistance);
        Assert.True(m.newVerticies_.Count > m.newVerticies.Count + 5);
        Assert.All(m.pathPolygonCollider!.Points, p => Assert.True(p.x < 1.65f + 0.5f, $"ribbon point {p} lies in the pillar"));
    }

    [Fact]
    public void A_stroke_begun_in_the_open_grows_its_collider_even_when_the_pen_last_rested_in_an_obstacle()
    {
        // No button is down here. Half a second is enough for the pen to settle inside the pillar,
        // so the next stroke starts with an obstacle contact left over from before the press.
        run.Input.Move(run.Screen(new Vec2(2.2f, -4f))); // over the pillar: the pen follows into it
        run.Frames(30);

        Draw(Line(new Vec2(-3f, -1f), new Vec2(-1f, -1f)), release: false);

        Assert.False(Manager.mouseHit);
        // Equal counts mean the collider received every point of the line; a stale contact would
        // have cut it short from the start.
        Assert.Equal(Manager.newVerticies_.Count, Manager.newVerticies.Count);
    }

    [Fact]
    public void Sliding_along_the_edge_keeps_the_pen_out_of_the_obstacle()
    {
        Manager.overlapHandling = overlapHandlingChoices.Follow_The_Edge;
        Draw(Line(new Vec2(0f, -3f), new Vec2(3.6f, -3f)), release: false);

        // The pointer itself goes on to x = 3.6, so the pen object is what has to be held back.
        // Unlike the cutting test, no overshoot past 1.65 is allowed.
        var pen = run.Object("MousePointer").Transform.Position;
        Assert.True(pen.x < 1.65f, $"the pen went into the pillar, to {pen}");
        Assert.All(Manager.newVerticies, p => Assert.True(p.x < 1.65f, $"the stroke went into the pillar at {p}"));
    }

    [Fact]
    public void The_ink_budget_stops_drawing_at_the_limit_across_strokes()
    {
        // The limit covers the sum of all strokes. The first line uses about 6 of the 10 units,
        // leaving about 4 for a second line that would be about 7.4 units long.
        Manager.lenghLimit = 10f;
        Draw(Line(new Vec2(-3.5f, -1f), new Vec2(2.5f, -1f)));
        float first = Manager.lineLength;
        Assert.InRange(first, 5.5f, 6.5f);

        Draw(Line(new Vec2(-3.5f, 2f), new Vec2(3.5f, -0.5f)));

        // The length is added a segment at a time, so the total can pass the limit slightly before
        // drawing stops; three vertex spacings are allowed for that.
        Assert.InRange(Manager.lineLength, 10f, 10f + 3f * Manager.verticesDistance);
        var second = Strokes().Single(s => s.Name == "Drawing1").GetComponent<LineRenderer>()!;
        // Summing the visible segments checks the second stroke independently of the manager's own
        // running total.
        float drawn = 0f;
        for (int i = 1; i < second.PositionCount; i++) drawn += Vec3.Distance(second.GetPosition(i - 1), second.GetPosition(i));
        Assert.InRange(drawn, 10f - first - 0.5f, 10f - first + 0.5f);
        Assert.Equal(0f, run.Find<DrawingPanel>().InkLeft);
    }

    [Theory]
    [InlineData(ColliderTypeChoices.Polygon_Collider)]
    [InlineData(ColliderTypeChoices.Edge_Collider)]
    public void A_finished_stroke_gets_its_mass_and_centre_of_mass_falls_and_comes_to_rest_on_the_ground(ColliderTypeChoices kind)
    {
        var m = Manager;
        m.colliderType = kind;
        Draw(Line(new Vec2(-3.6f, -2.5f), new Vec2(-1.8f, -2.1f)));
        var stroke = Assert.Single(Strokes());
        var body = stroke.GetComponent<Rigidbody2D>()!;
        // Copied, so that later changes to the manager's list cannot alter the expected values.
        var points = m.newVerticies.ToList();
        int n = points.Count;

        // the length-weighted mean of the segment midpoints, the last segment left out, as the mass code samples them
        var sum = Vec2.Zero;
        int count = 0;
        // Segments run from 0 to n - 2, so stopping at n - 3 drops the last one: five points have
        // four segments, of which three count. At least three points are needed, or count stays
        // zero and the division below has no meaning.
        for (int i = 0; i <= n - 3; i++)
        {
            // Each segment counts as one sample plus one for each full step of its length. With a
            // precision of 10, a segment of 0.25 gives floor(2.5) + 1 = 3. Weighting the midpoint
            // by k equals averaging k samples spread evenly about it.
            int k = (int)MathF.Floor(Vec2.Distance(points[i], points[i + 1]) * m.massCenterPrecision) + 1;
            sum += (points[i] + points[i + 1]) * 0.5f * k;
            count += k;
        }
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
        Assert.Equal(n * m.massScale, body.Mass, 4); // (1 + the last point's index) × the scale
        Assert.True(Vec2.Distance(sum / count, body.CenterOfMass) < 1e-4f, $"centre of mass {body.CenterOfMass}, expected {sum / count}");
        Assert.NotNull(stroke.Transform.Find("Centre Of Mass"));
        Assert.Equal(LayerMask.NameToLayer("Drawing"), stroke.Layer);
        Assert.IsType(kind == ColliderTypeChoices.Edge_Collider ? typeof(EdgeCollider2D) : typeof(PolygonCollider2D), stroke.GetComponent<Collider2D>());

        // Mass and centre are checked before this, while the stroke has barely moved; the five
        // seconds then let it fall and settle.
        run.Seconds(5f);

        float lowest = ShapePoints(stroke).Min(p => p.y);
        Assert.InRange(lowest, DrawingScene.GroundTop - 0.15f, DrawingScene.GroundTop + 0.1f);
        Assert.True(body.Velocity.Magnitude < 0.05f, $"still moving at {body.Velocity}");
    }

    /// <summary>The stroke's collider points in the world.</summary>
    private static IEnumerable<Vec2> ShapePoints(SceneObject stroke)
    {
        // Collider points are local to the stroke, so they go through its transform to follow it
        // after it has fallen and turned. Only edge and polygon colliders are handled; another
        // kind would fail the cast.
        var collider = stroke.GetComponent<Collider2D>()!;
        var local = collider is EdgeCollider2D edge ? edge.Points : ((PolygonCollider2D)collider).Points;
        return local.Select(p => stroke.Transform.TransformPoint(new Vec3(p.x, p.y, 0f))).Select(w => new Vec2(w.x, w.y));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void With_a_combined_key_only_a_held_key_draws(bool hold, bool expectEmpty)
    {
        Manager.useCombinedClick = true;
        Manager.combinedKey = Key.LeftShift;
        // Held before the press and never let go, so the key is down for the whole stroke.
        if (hold) run.Input.HoldKey(Key.LeftShift);
        Draw(Line(new Vec2(-3f, -2f), new Vec2(-1f, -2f)));

        Assert.Equal(expectEmpty, Strokes().Count == 0);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_stroke_expires_after_its_life_time_unless_strokes_are_permanent(bool permanent, bool stays)
    {
        Manager.lifeTime = 1f;
        Manager.isPermanent = permanent;
        Draw(Line(new Vec2(-3f, -2f), new Vec2(-1.5f, -2f)));
        // Drawing alone takes just over a second, longer than the life time set above, so this
        // would fail if a stroke's life were counted from the press instead of its end.
        Assert.Single(Strokes());

        run.Seconds(1.2f);

        Assert.Equal(stays, Strokes().Count == 1);
    }

    [Fact]
    public void With_freezing_on_finished_strokes_stand_still_while_a_new_one_is_drawn()
    {
        Manager.freezeWhileDrawing = true;
        Draw(Line(new Vec2(-3.6f, -1f), new Vec2(-2f, -1f)));
        var first = Assert.Single(Strokes()).GetComponent<Rigidbody2D>()!;

        // The button stays down, because finished strokes are frozen only while another is being
        // drawn.
        Draw(Line(new Vec2(-1f, 4f), new Vec2(0.5f, 3.5f)), release: false);
        Assert.Equal(RigidbodyType2D.Static, first.BodyType);
        var held = first.Transform.Position;
        run.Frames(20);
        // Exact equality is intended: a static body must not drift at all, even in mid-fall.
        Assert.Equal(held, first.Transform.Position);

        run.Input.Release();
        run.Frames(2);
        Assert.Equal(RigidbodyType2D.Dynamic, first.BodyType);
    }

    [Fact]
    public void The_buttons_switch_the_stroke_kind_and_the_overlap_handling_without_drawing()
    {
        var button = run.Object("Stroke Button").GetComponent<UIRect>()!;
        // A UI rectangle gives its centre in screen pixels already, so it is not passed through
        // the camera as world points are.
        var at = button.ScreenCenter;
        run.Input.Press(at);
        run.Frames(1);
        run.Input.Release(at);
        run.Frames(1);

        Assert.Equal(ColliderTypeChoices.Edge_Collider, Manager.colliderType);
        Assert.Equal("Thin edge", run.Object("Stroke Button Text").GetComponent<UIText>()!.Text);
        // The click is also a press inside the drawing scene, so this checks that the button kept
        // it from starting a stroke.
        Assert.Empty(Strokes());

        var overlap = run.Object("Overlap Button").GetComponent<UIRect>()!.ScreenCenter;
        run.Input.Press(overlap);
        run.Frames(1);
        run.Input.Release(overlap);
        run.Frames(1);
        Assert.Equal(overlapHandlingChoices.Follow_The_Edge, Manager.overlapHandling);
    }
}
