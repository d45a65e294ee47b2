/*
 * Runs the followers demo scene headless and checks the keyboard walker, the teleport pad and both
 * follow cameras. Tests hold keys or place the player directly, advance the run by frames, seconds
 * or single fixed steps, and then read transforms and velocities. Keys are read on frames while
 * velocity is applied on fixed steps, so a key change needs a frame and then a fixed step before
 * the body shows it.
 */
using Hexburg.Platform.Physics2D;

namespace Hexburg.Content.Tests;

/// <summary>The followers scene: the two cameras, the keyboard walker and the teleport pads.</summary>
public sealed class FollowersSceneTests : IDisposable
{
    private readonly ToolSceneRun run = new(new FollowersScene());

    public void Dispose() => run.Dispose();

    private SceneObject Player => run.Object("Player");
    private Rigidbody2D Body => Player.GetComponent<Rigidbody2D>()!;

    [Fact]
    public void Holding_D_walks_the_player_right_and_letting_go_stops_it_at_the_next_fixed_step_while_gravity_still_acts()
    {
        run.Seconds(0.5f); // lands
        float start = Player.Transform.Position.x;
        run.Input.HoldKey(Key.D);
        run.Seconds(0.5f);
        Assert.InRange(Body.Velocity.x, 4.5f, 5f); // set to 5 before each step; the ground's friction takes a little in it
        Assert.True(Player.Transform.Position.x > start + 2f);

        // off the ground and walking, then no key: no more sideways speed, still falling
        Player.Transform.Position = new Vec3(Player.Transform.Position.x, 4f, 0f);
        // With D still held, the player is now walking in mid-air, where no ground friction can
        // blur the exact zero expected below.
        run.T.FixedSteps(2);
        run.Input.ReleaseKey(Key.D);
        // The frame lets the walker notice the released key; the fixed step after it carries the
        // zero sideways speed to the body.
        run.Frames(1);
        run.T.FixedSteps(1);
        Assert.Equal(0f, Body.Velocity.x);
        Assert.True(Body.Velocity.y < -0.1f, $"vertical speed {Body.Velocity.y}");
    }

    [Theory]
    [InlineData(Key.A, -1f)]
    [InlineData(Key.D, 1f)]
    public void A_and_D_pick_the_direction_and_A_wins_when_both_are_held(Key key, float direction)
    {
        var walker = Player.GetComponent<PlayerMovement>()!;
        run.Input.HoldKey(key);
        run.Frames(1);
        Assert.Equal(direction, walker.movex);

        // Adds the opposite key without releasing the first. Starting from D, movex goes from 1 to
        // -1; starting from A, it stays at -1, so the order of pressing does not matter.
        run.Input.HoldKey(key == Key.A ? Key.D : Key.A);
        run.Frames(1);
        Assert.Equal(-1f, walker.movex);
    }

    [Fact]
    public void A_static_body_never_moves_however_long_D_is_held()
    {
        run.Seconds(0.5f);
        // Made static only after landing, so the exact comparison below is not upset by the
        // initial fall.
        Body.BodyType = RigidbodyType2D.Static;
        var at = Player.Transform.Position;
        run.Input.HoldKey(Key.D);
        run.Seconds(1f);

        Assert.Equal(at, Player.Transform.Position);
    }

    [Fact]
    public void A_body_entering_a_pad_half_a_unit_right_of_its_middle_arrives_as_far_right_of_the_exit_with_no_parent()
    {
        var pad = run.Object("Teleport Pad").Transform.Position;
        var exit = run.Object("Pad Exit").Transform.Position;
        Player.Transform.Position = pad + new Vec3(0.5f, 0.2f, 0f); // standing on the ground, in the pad's zone

        // Stops as soon as the player is near the exit, so the offset is read on arrival, before
        // the body can move far from it.
        Assert.True(run.T.Host.RunUntil(() => Player.Transform.Position.x > exit.x - 1f, 10));

        var arrived = Player.Transform.Position;
        // Sideways the offset is kept to two decimals; the height is compared to one, which leaves
        // room for gravity acting around the jump.
        Assert.Equal(0.5f, arrived.x - exit.x, 2);
        Assert.Equal(0.2f, arrived.y - exit.y, 1);
        Assert.Null(Player.Transform.Parent);
    }

    [Fact]
    public void The_side_camera_follows_the_player_at_its_fixed_height_even_on_high_ground()
    {
        var exit = run.Object("Pad Exit").Transform.Position;
        Player.Transform.Position = exit;
        run.Seconds(3f);

        var camera = Camera.Main!;
        // The middle of the view, 10 units in front of the camera. That this point has z = 0 also
        // shows that the camera keeps its 10 units of distance from the plane of play.
        var centre = camera.ViewportToWorldPoint(new Vec3(0.5f, 0.5f, 10f));
        Assert.True(Player.Transform.Position.y > FollowersScene.HighGroundTop, "the player stands on the high ground");
        Assert.Equal(FollowersScene.CameraHeight, centre.y, 2);
        Assert.Equal(Player.Transform.Position.x, centre.x, 1);
        Assert.Equal(0f, centre.z, 3);
    }

    [Fact]
    public void In_the_3D_view_the_camera_follows_the_hopping_beacon_across_the_board_at_one_height()
    {
        run.Input.Key(Key.Tab);
        run.Frames(1);
        var camera = run.Object("Follow Camera").Transform;
        var beacon = run.Object("Beacon").Transform;
        float height = camera.Position.y;
        // Height and offset are taken after Tab has switched the view and a frame has run, so they
        // describe the follow camera at the start of its pursuit.
        var offset = camera.Position - beacon.Position;
        var heights = new List<float>();
        var lag = new List<float>();
        for (int i = 0; i < 300; i++)
        {
            run.Frames(1);
            heights.Add(beacon.Position.y);
            Assert.Equal(height, camera.Position.y);
            var wanted = beacon.Position + offset;
            // Only the distance on the ground plane counts as lag; the height is checked
            // separately, since the camera must ignore the beacon's hops.
            lag.Add(MathF.Sqrt((camera.Position.x - wanted.x) * (camera.Position.x - wanted.x) + (camera.Position.z - wanted.z) * (camera.Position.z - wanted.z)));
        }

        Assert.True(heights.Max() > 0.8f, "the beacon hops");
        Assert.Same(camera.SceneObject.GetComponent<Camera>(), Camera.Main);
        // The first 60 frames, one second, are left out while the camera gets going.
        Assert.True(lag.Skip(60).Max() < 3f, $"the camera fell {lag.Max()} behind");
        Assert.True(Vec3.Distance(camera.Position, new Vec3(0f, 7f, -7.5f)) > 2f, "the camera moved with the beacon");
    }
}
