/*
 * Checks dragging an object over a surface with simulated pointer input and real raycasts. The
 * constructor builds the scene, gives the controller one layer to pick from and another to drag
 * on, and records its drag events. Tests turn world points into screen points through the camera,
 * move the pointer there and poll DragInput, which picks up on a press, follows the surface while
 * held and lets go on release.
 */
using Tovi;

namespace Hexburg.Game.Tests;

/// <summary>
/// A camera 10 units above the origin looking straight down, a unit cube standing on the origin
/// on the draggable layer, and an 8 × 8 ground whose top is y = 0 on the drag-plane layer.
/// </summary>
public sealed class InputDragTests : IDisposable
{
    private const int CubeLayer = 8;
    private const int GroundLayer = 9;

    private readonly InputWorld world;
    private readonly List<SceneObject> dragged = new();
    private readonly List<SceneObject?> heldWhenEnded = new();
    private Camera camera = null!;
    private SceneObject cube = null!;

    public InputDragTests()
    {
        world = new InputWorld(() =>
        {
            camera = InputWorld.MakeCamera(new Vec3(0f, 10f, 0f), new Vec3(90f, 0f, 0f));
            cube = Box("cube", CubeLayer, Vec3.One);
            Box("ground", GroundLayer, new Vec3(8f, 0.2f, 8f));
        });
        Controller.draggable = LayerMask.Of(CubeLayer);
        Controller.dragPlane = LayerMask.Of(GroundLayer);
        Controller.minDragDistance = 1f;
        Controller.onDrag.AddListener(dragged.Add);
        // Stores what the controller holds at the moment the event is raised, so a null entry
        // proves that the object was cleared before listeners ran.
        Controller.onDragEnded.AddListener(() => heldWhenEnded.Add(Controller.GetDragObject()));
    }

    public void Dispose() => world.Dispose();

    private InputController Controller => world.Controller;

    /// <summary>A box collider standing on the origin: its bottom face at y = 0 … −height for the ground.</summary>
    private static SceneObject Box(string name, int layer, Vec3 size)
    {
        var o = new SceneObject(name) { Layer = layer };
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        // The collider is shifted, not the object, so the cube's position is the point where it
        // stands. The ground's centre lies at y = −0.1, which puts its top at 0, and a point hit
        // there can be compared directly with the cube's position.
        box.Center = new Vec3(0f, layer == GroundLayer ? -size.y / 2f : size.y / 2f, 0f);
        return o;
    }

    private Vec2 ScreenOf(Vec3 point) => (Vec2)camera.WorldToScreenPoint(point);

    private static readonly Vec3 CubeCentre = new(0f, 0.5f, 0f);

    /// <summary>Both house-like callers of a frame poll the drag; they must agree.</summary>
    private bool PollTwice()
    {
        bool first = Controller.DragInput();
        bool second = Controller.DragInput();
        Assert.Equal(first, second);
        return first;
    }

    private static void AssertNear(Vec3 expected, Vec3 actual)
    {
        Assert.True(Vec3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The path crosses minDragDistance = 1 once: 0.9 raises nothing, 2 raises onDrag, and the
    /// later move to (3, 0, 1) does not raise it again. Polling twice per frame must not double the
    /// event either.
    /// </summary>
    [Fact]
    public void A_drag_picks_up_follows_the_surface_starts_past_the_distance_and_ends_after_the_object_is_cleared()
    {
        Controller.dragOffset = new Vec3(0f, 1f, 0f);

        world.Press(ScreenOf(CubeCentre));
        Assert.True(PollTwice());
        Assert.Same(cube, Controller.GetDragObject());
        AssertNear(Controller.dragOffset, Controller.Offset); // pressed right over the object's centre
        // Picking up changes Offset but leaves the cube where it stands; it moves with the next
        // surface hit.
        AssertNear(Vec3.Zero, cube.Transform.Position);

        world.Move(ScreenOf(new Vec3(0.9f, 0f, 0f)));
        Assert.True(PollTwice());
        AssertNear(new Vec3(0.9f, 0f, 0f), cube.Transform.Position);
        Assert.Empty(dragged);

        world.Move(ScreenOf(new Vec3(2f, 0f, 0f)));
        PollTwice();
        Assert.Equal([cube], dragged);

        // Past the ground's edge the ray hits no surface, so the cube keeps its last position and
        // stays held, ready to follow again when the pointer returns.
        world.Move(new Vec2(InputWorld.Width / 2f, InputWorld.Height - 10f)); // beyond the ground
        PollTwice();
        AssertNear(new Vec3(2f, 0f, 0f), cube.Transform.Position);

        world.Move(ScreenOf(new Vec3(3f, 0f, 1f)));
        PollTwice();
        AssertNear(new Vec3(3f, 0f, 1f), cube.Transform.Position);
        Assert.Equal([cube], dragged);

        // The release point lies on the ground, yet the cube stays at (3, 0, 1), because the
        // release frame ends the drag without a last move.
        world.Release(ScreenOf(new Vec3(-3f, 0f, -3f)));
        Assert.False(PollTwice());
        Assert.Equal([null], heldWhenEnded);
        Assert.Null(Controller.GetDragObject());
        AssertNear(new Vec3(3f, 0f, 1f), cube.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_drag_starts_only_when_the_distance_is_strictly_greater_than_minDragDistance(bool minimumJustBelow)
    {
        var target = ScreenOf(new Vec3(1.5f, 0f, 0.5f));
        // The distance, about 1.58, is taken from the same kind of raycast instead of from the
        // target point, because the trip through screen coordinates rounds. An exact tie with
        // minDragDistance needs the very point that the controller will find.
        Assert.True(Physics.Raycast(camera.ScreenPointToRay(target), out var surface, 100f, Controller.dragPlane));
        float distance = Vec3.Distance(surface.Point, Vec3.Zero);
        // BitDecrement gives the next smaller float, the largest minimum that the distance still
        // exceeds.
        Controller.minDragDistance = minimumJustBelow ? MathF.BitDecrement(distance) : distance;

        world.Press(ScreenOf(CubeCentre));
        Controller.DragInput();
        world.Move(target);
        Controller.DragInput();

        Assert.Equal(minimumJustBelow ? [cube] : [], dragged);
    }

    /// <summary>
    /// The cube moves 0.5 from its start, under the minimum of 1. Releasing further away does not
    /// count as movement, so the drag never starts, and a drag that never started raises no end
    /// event.
    /// </summary>
    [Fact]
    public void A_hold_that_never_moves_past_the_distance_raises_nothing_and_leaves_the_object_at_the_last_surface_point()
    {
        world.Press(ScreenOf(CubeCentre));
        Controller.DragInput();
        world.Move(ScreenOf(new Vec3(0.3f, 0f, -0.4f)));
        Controller.DragInput();
        world.Release(ScreenOf(new Vec3(2f, 0f, 2f)));

        Assert.False(Controller.DragInput());
        Assert.Empty(dragged);
        Assert.Empty(heldWhenEnded);
        AssertNear(new Vec3(0.3f, 0f, -0.4f), cube.Transform.Position);
    }

    [Fact]
    public void A_press_on_empty_space_picks_nothing_up_until_the_next_press()
    {
        // This point is over the ground but not over the cube, and the ground's layer is not in
        // draggable.
        world.Press(ScreenOf(new Vec3(-3f, 0f, 0f)));
        Assert.False(Controller.DragInput());
        // Passing over the cube with the pointer already down must not pick it up, since the pick
        // is made when the press begins.
        world.Move(ScreenOf(CubeCentre));
        Assert.False(Controller.DragInput());
        world.Move(ScreenOf(new Vec3(2f, 0f, 0f)));
        Assert.False(Controller.DragInput());

        Assert.Null(Controller.GetDragObject());
        Assert.Equal(Vec3.Zero, cube.Transform.Position);
        Assert.Empty(dragged);

        world.Release(ScreenOf(CubeCentre));
        // Polling in the release frame lets the controller see the first gesture end before the
        // next press.
        Controller.DragInput();
        world.Press(ScreenOf(CubeCentre));
        Assert.True(Controller.DragInput());
        Assert.Same(cube, Controller.GetDragObject());
    }
}
