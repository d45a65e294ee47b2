/*
 * Checks 3D ray casts against box, sphere and hex prism colliders: which one is hit, how far away,
 * and with what point and normal. Each test starts a TestEngine, places shapes with Make and casts
 * at once; no frame or physics step runs, so a cast must see moves, layer changes and removals by
 * itself. Most casts use the shared ray Down, which starts at y = 10 above the origin, so a hit on
 * a top face at height h has distance 10 - h.
 */
namespace Hexburg.Platform.Tests;

public sealed class PhysicsTests
{
    /// <summary>
    /// Public because the public test methods take it as a parameter, which C# does not allow for a
    /// less accessible type.
    /// </summary>
    public enum Shape { Box, Sphere, HexPrism }

    /// <summary>A shape about one unit across, its top face (or top point) at y = centre + 0.5.</summary>
    private static Collider Make(Shape shape, string name, Vec3 position, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        Collider c = shape switch
        {
            Shape.Box => o.AddComponent<BoxCollider>(),
            Shape.Sphere => o.AddComponent<SphereCollider>(),
            _ => o.AddComponent<HexPrismCollider>(),
        };
        // The prism's height is set so that its top is at 0.5 like the others', which lets one set
        // of expected distances serve all the shapes.
        if (c is HexPrismCollider hex) hex.Height = 1f;
        return c;
    }

    private static readonly Ray Down = new(new Vec3(0f, 10f, 0f), Vec3.Down);

    [Theory]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.HexPrism)]
    public void A_ray_hits_the_nearest_collider_on_the_masked_layers(Shape shape)
    {
        using var t = new TestEngine();
        var low = Make(shape, "low", new Vec3(0f, 0f, 0f), layer: 3);
        var high = Make(shape, "high", new Vec3(0f, 3f, 0f), layer: 5);

        Assert.True(Physics.Raycast(Down, out var hit, 100f, LayerMask.Everything));
        Assert.Same(high, hit.Collider);
        // The higher shape's top is at 3 + 0.5 = 3.5, and 10 - 3.5 = 6.5. The lower one, created
        // first, must not win by its order of creation.
        Assert.Equal(6.5f, hit.Distance, 3);
        CameraTests.AssertNear(new Vec3(0f, 3.5f, 0f), hit.Point);
        CameraTests.AssertNear(Vec3.Up, hit.Normal);

        Assert.True(Physics.Raycast(Down, out hit, 100f, LayerMask.Of(3)));
        Assert.Same(low, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 3);

        Assert.False(Physics.Raycast(Down, out _, 100f, LayerMask.Of(4)));
        Assert.False(Physics.Raycast(Down, out _, 6f, LayerMask.Everything)); // out of reach
        // Two units to the side, past the reach of any of the shapes.
        Assert.False(Physics.Raycast(new Ray(new Vec3(2f, 10f, 0f), Vec3.Down), out _, 100f, LayerMask.Everything));

        // An inactive object's collider must stop blocking the ray at once, which leaves the lower
        // shape as the nearest.
        high.SceneObject.SetActive(false);
        Assert.True(Physics.Raycast(Down, out hit, 100f, LayerMask.Everything));
        Assert.Same(low, hit.Collider);
    }

    [Theory]
    // pointy ends along ±z reach 0.577, flat sides at x = ±0.5
    [InlineData(0f, 0.55f, true)]
    [InlineData(0.55f, 0f, false)]
    [InlineData(0.45f, 0f, true)]
    [InlineData(0.45f, 0.35f, false)]
    [InlineData(0.25f, 0.4f, true)]
    public void A_hex_prism_has_flat_sides_facing_x_and_corners_along_z(float x, float z, bool hits)
    {
        // The slanted sides decide the last two cases. Their distance from the centre is 0.5 x +
        // 0.866 z, and the shape ends at 0.5: (0.45, 0.35) gives 0.528 and misses, (0.25, 0.4)
        // gives 0.471 and hits. The first two cases use the same 0.55 along z and along x, so a
        // prism turned by 30 degrees would fail both.
        using var t = new TestEngine();
        Make(Shape.HexPrism, "cell", Vec3.Zero);

        Assert.Equal(hits, Physics.Raycast(new Ray(new Vec3(x, 5f, z), Vec3.Down), out _, 100f, LayerMask.Everything));
    }

    [Fact]
    public void Rotation_scale_and_centre_place_the_shape_and_the_hit_normal()
    {
        using var t = new TestEngine();
        var box = (BoxCollider)Make(Shape.Box, "box", new Vec3(5f, 0f, 0f));
        box.Center = new Vec3(0f, 0f, 1f);          // local: moved one unit along its own z
        box.Transform.EulerAngles = new Vec3(0f, 90f, 0f); // local z now points along world +x
        box.Transform.LocalScale = new Vec3(2f, 2f, 2f);

        // centre at (5 + 2, 0, 0), half extent 1 after scaling: the face towards −x is at x = 6
        Assert.True(Physics.Raycast(new Ray(new Vec3(0f, 0f, 0f), Vec3.Right), out var hit, 100f, LayerMask.Everything));
        Assert.Equal(6f, hit.Distance, 3);
        // The face that was hit is the box's local -z side, so the normal has to be turned into
        // world space with the box.
        CameraTests.AssertNear(Vec3.Left, hit.Normal);
    }

    [Theory]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.HexPrism)]
    public void A_ray_that_starts_inside_a_shape_does_not_hit_it(Shape shape)
    {
        using var t = new TestEngine();
        Make(shape, "around", Vec3.Zero);

        // The ray leaves through the underside, but a way out does not count as a hit.
        Assert.False(Physics.Raycast(new Ray(Vec3.Zero, Vec3.Down), out _, 100f, LayerMask.Everything));
    }

    [Fact]
    public void A_ray_on_one_layer_finds_a_collider_whose_object_moved_to_that_layer()
    {
        using var t = new TestEngine();
        var box = Make(Shape.Box, "box", Vec3.Zero, layer: 3);
        Assert.True(Physics.Raycast(Down, out _, 100f, LayerMask.Of(3)));

        // The collider was already registered and found under layer 3, so the change has to reach
        // whatever the cast looks it up by.
        box.SceneObject.Layer = 7;
        Assert.False(Physics.Raycast(Down, out _, 100f, LayerMask.Of(3)));
        Assert.True(Physics.Raycast(Down, out var hit, 100f, LayerMask.Of(7)));
        Assert.Same(box, hit.Collider);

        t.Engine.Scene.DestroyNow(box.SceneObject);
        Assert.False(Physics.Raycast(Down, out _, 100f, LayerMask.Of(7)));
    }

    public enum Change { ParentMoved, CentreMoved, ShapeGrown }

    [Theory]
    [InlineData(Shape.Box, Change.ParentMoved)]
    [InlineData(Shape.Sphere, Change.CentreMoved)]
    [InlineData(Shape.HexPrism, Change.ShapeGrown)]
    [InlineData(Shape.Box, Change.ShapeGrown)]
    [InlineData(Shape.Sphere, Change.ShapeGrown)]
    public void A_shape_is_hit_and_bounded_where_it_is_after_it_or_its_parent_changes(Shape shape, Change change)
    {
        using var t = new TestEngine();
        var parent = new SceneObject("parent");
        var c = Make(shape, "shape", Vec3.Zero);
        c.Transform.SetParent(parent.Transform);
        // The cast and the bounds are read once before the change, so an answer kept from here
        // would be caught below.
        Assert.True(Physics.Raycast(Down, out var hit, 100f, LayerMask.Everything));
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(0.5f, c.Bounds.Max.y, 3);

        // All the changes lift the top by 2, from 0.5 to 2.5, so one distance fits them all: 10 -
        // 2.5 = 7.5. Growing does it through the half height, 5 / 2, while the centre stays in
        // place.
        switch (change)
        {
            case Change.ParentMoved: parent.Transform.Position = new Vec3(0f, 2f, 0f); break;
            case Change.CentreMoved: c.Center = new Vec3(0f, 2f, 0f); break;
            default:
                // every shape's top rises from 0.5 to 2.5
                if (c is BoxCollider box) box.Size = new Vec3(1f, 5f, 1f);
                else if (c is SphereCollider sphere) sphere.Radius = 2.5f;
                else ((HexPrismCollider)c).Height = 5f;
                break;
        }

        Assert.True(Physics.Raycast(Down, out hit, 100f, LayerMask.Everything));
        Assert.Equal(7.5f, hit.Distance, 3);
        // The bounds are checked apart from the ray, since a cast could be right while they are
        // stale.
        Assert.Equal(2.5f, c.Bounds.Max.y, 3);
    }

    [Fact]
    public void A_ray_through_a_screen_point_hits_what_the_main_camera_shows_there()
    {
        using var t = new TestEngine();
        // The tag is what lets RaycastFromScreen find this camera, as the call takes none.
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vec3(0f, 10f, -10f);
        camera.Transform.LookAt(Vec3.Zero);
        var target = Make(Shape.HexPrism, "cell", new Vec3(1.5f, 0f, 2f));

        // A round trip: the cell's centre is projected to the screen and the ray through that
        // point must come back to the same cell.
        var screen = camera.WorldToScreenPoint(target.Transform.Position);
        Assert.True(Physics.RaycastFromScreen(screen, out var hit, 100f, LayerMask.Everything));
        Assert.Same(target, hit.Collider);
        Assert.False(Physics.RaycastFromScreen(screen + new Vec3(80f, 0f, 0f), out _, 100f, LayerMask.Everything));
    }
}
