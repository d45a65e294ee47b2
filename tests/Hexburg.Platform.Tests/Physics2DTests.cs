// Under the 2D physics' namespace, where the name Physics2D means its static queries (Physics2D.Raycast …);
// under Hexburg.Platform.Tests it would mean the namespace.
namespace Hexburg.Platform.Physics2D.Tests;

/// <summary>
/// Each test builds its scene inside Load and, where motion matters, advances it by fixed steps of
/// 0.02 s, so 50 steps are one second. Queries need no step: they are asked straight after Load or
/// after a change.
/// </summary>
public sealed class Physics2DTests
{
    /// <summary>A static ground whose top is at y = 0, 20 units wide.</summary>
    private static SceneObject Ground(int layer = 0)
    {
        // No Rigidbody2D is added, which is what keeps the ground in place when crates land on it.
        var ground = new SceneObject("ground") { Layer = layer };
        ground.Transform.Position = new Vec3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider2D>().Size = new Vec2(20f, 1f);
        return ground;
    }

    /// <summary>
    /// The collider keeps its default size of 1 by 1, so a crate lying flat on the ground has its
    /// centre at y = 0.5. The body is returned because the tests read its velocity and, through it,
    /// the transform.
    /// </summary>
    private static Rigidbody2D Crate(string name, Vec2 at, int layer = 0, float gravityScale = 1f)
    {
        var crate = new SceneObject(name) { Layer = layer };
        crate.Transform.Position = new Vec3(at.x, at.y, 0f);
        crate.AddComponent<BoxCollider2D>();
        var body = crate.AddComponent<Rigidbody2D>();
        body.GravityScale = gravityScale;
        return body;
    }

    [Fact]
    public void A_dropped_crate_falls_and_comes_to_rest_on_the_ground()
    {
        using var t = new TestEngine();
        Rigidbody2D crate = null!;
        t.Load(_ =>
        {
            Ground();
            crate = Crate("crate", new Vec2(0f, 3f));
        });

        // The 2.5 units to the ground take about 36 steps, so most of the 200 are left for the
        // crate to settle.
        t.FixedSteps(200);

        Assert.Equal(0.5f, crate.Transform.Position.y, 1);
        Assert.True(crate.Velocity.Magnitude < 0.01f, $"still moving at {crate.Velocity}");
    }

    [Theory]
    // 25 steps of 0.02 s, each adding g h to the speed before moving: g h² · 25 · 26 / 2 = 1.275 for the whole of gravity
    [InlineData(0f, 0f)]
    [InlineData(1f, 1.275f)]
    [InlineData(2f, 2.551f)]
    [InlineData(-1f, -1.275f)]
    public void Gravity_scale_sets_how_far_a_body_falls(float scale, float expectedDrop)
    {
        using var t = new TestEngine();
        Rigidbody2D body = null!;
        t.Load(_ => body = Crate("crate", new Vec2(0f, 10f), gravityScale: scale));

        t.FixedSteps(25);

        float drop = 10f - body.Transform.Position.y;
        // The tolerance is tight enough to tell how a step is taken: the textbook fall over 0.5 s
        // is 1.226, which is 0.05 off the expected 1.275 and would fail.
        Assert.True(MathF.Abs(expectedDrop - drop) < 0.01f, $"fell {drop}");
    }

    [Fact]
    public void A_body_whose_shape_lies_away_from_its_origin_falls_without_turning()
    {
        using var t = new TestEngine();
        Rigidbody2D body = null!;
        t.Load(_ =>
        {
            var o = new SceneObject("far plank");
            var box = o.AddComponent<BoxCollider2D>();
            box.Size = new Vec2(2f, 0.2f);
            // The centre of the plank is 3 to the left of the origin and 2 below it. Gravity has
            // to pull at that centre: pulling at the origin would have a lever arm of 3 and turn
            // the body.
            box.Offset = new Vec2(-3f, -2f);
            body = o.AddComponent<Rigidbody2D>();
            body.GravityScale = 0.5f;
        });

        t.FixedSteps(30);

        Assert.Equal(0f, body.AngularVelocity, 3);
        Assert.Equal(0f, body.Transform.EulerAngles.z, 2);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, -1f)] // falls through and on
    public void Ignored_layers_pass_through_each_other(bool ignore, float expectedAtMost)
    {
        using var t = new TestEngine();
        Rigidbody2D crate = null!;
        t.Load(_ =>
        {
            Ground(layer: 8);
            crate = Crate("crate", new Vec2(0f, 2f), layer: 9);
            // The pair is set as (8, 9) and read back below as (9, 8), so the order of the layers
            // must not matter.
            Physics2D.IgnoreLayerCollision(8, 9, ignore);
        });
        Assert.Equal(ignore, Physics2D.GetIgnoreLayerCollision(9, 8));

        // In 100 steps a free fall covers about 19.8, so a crate that passes through the ground
        // ends near y = -17.8, far below the bound of -1.
        t.FixedSteps(100);

        // The expected value has two meanings: an upper bound for the crate that falls through,
        // and the resting height, to one decimal, for the one that lands.
        if (ignore) Assert.True(crate.Transform.Position.y < expectedAtMost, $"at {crate.Transform.Position.y}");
        else Assert.Equal(expectedAtMost, crate.Transform.Position.y, 1);
    }

    [Fact]
    public void A_point_query_finds_the_shape_that_holds_the_point_on_the_masked_layers()
    {
        using var t = new TestEngine();
        Collider2D box = null!, disc = null!;
        t.Load(_ =>
        {
            var b = new SceneObject("box") { Layer = 3 };
            box = b.AddComponent<BoxCollider2D>();
            var d = new SceneObject("disc") { Layer = 4 };
            d.Transform.Position = new Vec3(5f, 0f, 0f);
            d.Transform.LocalScale = new Vec3(2f, 2f, 1f); // radius 0.5 scaled to 1
            disc = d.AddComponent<CircleCollider2D>();
            var e = new SceneObject("edge") { Layer = 3 };
            e.AddComponent<EdgeCollider2D>().SetPoints(new[] { new Vec2(-3f, 2f), new Vec2(3f, 2f) });
        });

        // A ray with no direction acts as a point query: it finds the shape that holds its origin.
        // The default box spans -0.5 to 0.5, so (0.4, -0.4) is just inside.
        Assert.Same(box, Physics2D.Raycast(new Vec2(0.4f, -0.4f), Vec2.Zero, float.PositiveInfinity, LayerMask.Of(3)).Collider);
        // The point is 0.9 from the centre of the disc, so it is found only if the scale of 2 is
        // applied to the radius of 0.5.
        Assert.Same(disc, Physics2D.OverlapPoint(new Vec2(5.9f, 0f)));
        // The same point with a mask of layer 3 finds nothing, since the disc is on layer 4.
        Assert.Null(Physics2D.OverlapPoint(new Vec2(5.9f, 0f), LayerMask.Of(3)));
        Assert.Null(Physics2D.OverlapPoint(new Vec2(0f, 2f))); // an edge holds no point
        Assert.False(Physics2D.Raycast(new Vec2(2f, 2f), Vec2.Zero));

        // a ray finds the nearest shape, the edge included
        var up = Physics2D.Raycast(new Vec2(0f, -5f), new Vec2(0f, 1f));
        Assert.Same(box, up.Collider);
        // From y = -5 to the bottom of the box at -0.5 is 4.5, while the edge at y = 2 lies 7 away
        // behind it.
        Assert.Equal(4.5f, up.Distance, 2);
        // Coming from above, the ray meets the edge after 3 units, before the top of the box at
        // 0.5.
        Assert.Equal("edge", Physics2D.Raycast(new Vec2(0f, 5f), new Vec2(0f, -1f)).Collider!.Name);

        // moved by code: the query sees the new place at once
        box.Transform.Position = new Vec3(0f, 10f, 0f);
        Assert.Null(Physics2D.OverlapPoint(new Vec2(0.4f, -0.4f)));
        Assert.Same(box, Physics2D.OverlapPoint(new Vec2(0f, 10.2f)));

        // The box spans y 9.5 to 10.5 by now, so the point would still be inside. Only disabling
        // it, with no step in between, takes it out of the query.
        box.Enabled = false;
        Assert.Null(Physics2D.OverlapPoint(new Vec2(0f, 10.2f)));
    }

    /// <summary>
    /// Writes down the events of the object it sits on, in the order they arrive. Enter lines end
    /// with the frame count, so tests compare only their start, while exit lines can be compared
    /// whole.
    /// </summary>
    private sealed class TriggerLog : Component, ITriggerListener2D
    {
        public readonly List<string> Events = new();
        void ITriggerListener2D.OnTriggerEnter2D(Collider2D other) => Events.Add($"enter {other.Name} at {Time.FrameCount}");
        void ITriggerListener2D.OnTriggerExit2D(Collider2D other) => Events.Add($"exit {other.Name}");
    }

    [Fact]
    public void A_body_falling_through_a_trigger_reports_enter_and_exit_to_both_objects_after_the_step()
    {
        using var t = new TestEngine();
        TriggerLog zone = null!, ball = null!;
        t.Load(_ =>
        {
            var z = new SceneObject("zone");
            var box = z.AddComponent<BoxCollider2D>();
            box.Size = new Vec2(4f, 1f);
            box.IsTrigger = true;
            zone = z.AddComponent<TriggerLog>();
            var b = new SceneObject("ball");
            b.Transform.Position = new Vec3(0f, 2f, 0f);
            b.AddComponent<CircleCollider2D>().Radius = 0.2f;
            b.AddComponent<Rigidbody2D>();
            ball = b.AddComponent<TriggerLog>();
        });

        // The ball touches the zone once it has fallen 1.3, at about step 26, and leaves it after
        // 2.7, at about step 37, so 80 steps cover both events.
        t.FixedSteps(80);

        // Exactly two events means that the steps spent inside the zone report nothing further.
        Assert.Equal(2, zone.Events.Count);
        Assert.StartsWith("enter ball", zone.Events[0]);
        Assert.Equal("exit ball", zone.Events[1]);
        Assert.StartsWith("enter zone", ball.Events[0]);
        Assert.Equal("exit zone", ball.Events[1]);
        Assert.True(ball.Transform.Position.y < -1f, "a trigger does not stop the ball");
    }

    [Fact]
    public void A_collider_destroyed_inside_a_trigger_makes_the_trigger_report_exit()
    {
        using var t = new TestEngine();
        TriggerLog zone = null!;
        SceneObject ball = null!;
        t.Load(_ =>
        {
            var z = new SceneObject("zone");
            z.AddComponent<CircleCollider2D>().IsTrigger = true;
            zone = z.AddComponent<TriggerLog>();
            ball = new SceneObject("ball");
            ball.AddComponent<CircleCollider2D>().Radius = 0.1f;
            // Without gravity the ball stays at the origin, inside the zone, so an exit can only
            // come from its being destroyed.
            ball.AddComponent<Rigidbody2D>().GravityScale = 0f;
        });
        t.FixedSteps(2);
        Assert.Single(zone.Events);

        SceneObject.Destroy(ball);
        t.FixedSteps(1);

        // The log reads the other collider's name during the exit call, so that name must still be
        // readable after the ball was destroyed.
        Assert.Equal("exit ball", zone.Events[^1]);
    }

    [Fact]
    public void A_target_joint_pulls_its_body_to_the_target_and_a_wall_stops_it()
    {
        using var t = new TestEngine();
        TargetJoint2D joint = null!;
        t.Load(_ =>
        {
            var pen = new SceneObject("pen");
            pen.AddComponent<CircleCollider2D>().Radius = 0.25f;
            // With gravity off, the joint is the only thing that moves the pen.
            pen.AddComponent<Rigidbody2D>().GravityScale = 0f;
            joint = pen.AddComponent<TargetJoint2D>();
            joint.Target = new Vec2(3f, 1f);
            var wall = new SceneObject("wall");
            wall.Transform.Position = new Vec3(6f, 0f, 0f);
            wall.AddComponent<BoxCollider2D>().Size = new Vec2(1f, 10f);
        });

        t.FixedSteps(100);
        Assert.Equal(3f, joint.Transform.Position.x, 1);
        Assert.Equal(1f, joint.Transform.Position.y, 1);

        // The new target lies beyond the wall, which reaches from y = -5 to 5, so the pen at y = 1
        // is pulled straight against it. Its centre stops one radius before the face: 5.5 - 0.25 =
        // 5.25.
        joint.Target = new Vec2(9f, 1f);
        t.FixedSteps(100);
        Assert.Equal(5.25f, joint.Transform.Position.x, 1); // against the wall's face at 5.5
    }

    [Fact]
    public void A_body_keeps_its_own_mass_and_centre_of_mass_through_shape_and_type_changes()
    {
        using var t = new TestEngine();
        Rigidbody2D body = null!;
        PolygonCollider2D shape = null!;
        t.Load(_ =>
        {
            var o = new SceneObject("plank");
            shape = o.AddComponent<PolygonCollider2D>();
            shape.SetPoints(new[] { new Vec2(0f, 0f), new Vec2(4f, 0f), new Vec2(4f, 1f), new Vec2(0f, 1f) });
            body = o.AddComponent<Rigidbody2D>();
            body.GravityScale = 0f;
        });
        t.FixedSteps(1);
        // Until one is set, the centre of mass comes from the shape: the middle of a 4 by 1 plank
        // whose corner is at the origin.
        Assert.Equal(new Vec2(2f, 0.5f), body.CenterOfMass);
        Assert.False(body.HasCustomCenterOfMass);

        body.Mass = 7f;
        body.CenterOfMass = new Vec2(1f, 0.25f);
        body.BodyType = RigidbodyType2D.Kinematic;
        // The longer outline has its own centre at (3, 0.5), so a body that worked its values out
        // again from the shape would no longer report (1, 0.25). The steps between the changes let
        // each one take effect by itself.
        shape.SetPoints(new[] { new Vec2(0f, 0f), new Vec2(6f, 0f), new Vec2(6f, 1f), new Vec2(0f, 1f) });
        t.FixedSteps(1);
        body.BodyType = RigidbodyType2D.Dynamic;
        t.FixedSteps(1);

        Assert.Equal(7f, body.Mass);
        Assert.Equal(new Vec2(1f, 0.25f), body.CenterOfMass);
        // a push through the centre of mass moves without turning
        body.Velocity = new Vec2(1f, 0f);
        t.FixedSteps(10);
        Assert.Equal(0f, body.AngularVelocity, 3);
    }

    [Theory]
    // a U open at the top: solid at the bottom and in both arms, empty in the notch
    [InlineData(0.5f, 2.5f, true)]
    [InlineData(3.5f, 2.5f, true)]
    [InlineData(2f, 0.5f, true)]
    [InlineData(2f, 2.5f, false)]
    public void A_concave_outline_is_cut_into_convex_pieces_that_keep_its_shape(float x, float y, bool inside)
    {
        using var t = new TestEngine();
        PolygonCollider2D u = null!;
        t.Load(_ =>
        {
            u = new SceneObject("u").AddComponent<PolygonCollider2D>();
            u.SetPoints(new[]
            {
                new Vec2(0f, 0f), new Vec2(4f, 0f), new Vec2(4f, 3f), new Vec2(3f, 3f),
                new Vec2(3f, 1f), new Vec2(1f, 1f), new Vec2(1f, 3f), new Vec2(0f, 3f),
            });
        });

        // The notch point (2, 2.5) lies inside the convex hull of the U, so a collider that merely
        // wrapped the outline would fail this case.
        Assert.Equal(inside, u.OverlapPoint(new Vec2(x, y)));
        Assert.True(u.PieceCount >= 2, $"{u.PieceCount} pieces");
    }

    [Fact]
    public void A_band_outline_that_crosses_itself_is_cut_into_one_quad_per_step()
    {
        using var t = new TestEngine();
        PolygonCollider2D band = null!;
        t.Load(_ =>
        {
            // a band 0.2 wide along a centre line that doubles back over itself: (0,0) → (4,0) → (2,2) → (2,-2)
            var centre = new[] { new Vec2(0f, 0f), new Vec2(4f, 0f), new Vec2(2f, 2f), new Vec2(2f, -2f) };
            var left = new List<Vec2>();
            var right = new List<Vec2>();
            for (int i = 0; i < centre.Length; i++)
            {
                // Four centre points make three segments, so index 3 is held at segment 2. For the
                // first segment the direction is (1, 0) and the offset (0, 0.1), which puts the
                // pair at (0, 0.1) and (0, -0.1).
                int from = Math.Min(i, centre.Length - 2); // each point takes its segment's normal, the last one the one before
                var d = (centre[from + 1] - centre[from]).Normalized;
                var n = new Vec2(-d.y, d.x) * 0.1f;
                left.Add(centre[i] + n);
                right.Add(centre[i] - n);
            }
            // The outline goes out along the left side and comes back along the right, so the
            // right side has to run backwards for the eight points to form one ring.
            right.Reverse();
            band = new SceneObject("band").AddComponent<PolygonCollider2D>();
            band.SetPoints(left.Concat(right));
        });

        // One piece for each of the three segments, even though the last one crosses the first at
        // (2, 0).
        Assert.Equal(3, band.PieceCount);
        Assert.True(band.OverlapPoint(new Vec2(1f, 0f)));
        Assert.True(band.OverlapPoint(new Vec2(2f, -1f)));
        Assert.False(band.OverlapPoint(new Vec2(3f, -1f)));
    }

    [Fact]
    public void The_same_scene_and_steps_give_the_same_run()
    {
        static List<Vec3> Run()
        {
            using var t = new TestEngine();
            var crates = new List<Rigidbody2D>();
            t.Load(_ =>
            {
                Ground();
                // The columns are 0.7 apart and the crates 1 wide, but each starts 1.1 above the
                // one before. None overlap at first, and they land on each other off centre, which
                // gives the solver many contacts to settle.
                for (int i = 0; i < 12; i++) crates.Add(Crate($"crate {i}", new Vec2((i % 4) * 0.7f - 1f, 1f + i * 1.1f)));
                crates[3].AngularVelocity = 90f;
            });
            t.FixedSteps(150);
            // ToList reads the positions before the engine is disposed at the end of the method.
            return crates.Select(c => c.Transform.Position).ToList();
        }

        // The positions must match exactly, with no tolerance. Both runs share one process, so
        // state left over from the first would show up here too.
        Assert.Equal(Run(), Run());
    }
}
