/*
 * Follows the rays that the tower sends to its working houses on each tick: the flight, the stay
 * on the antenna, the end and the reuse. The constructor starts a board with two houses, so each
 * tick sends two rays, and tests pick them by position in the list from Rays. A test ticks once to
 * launch them, then lets the flight time or the lifetime pass before it looks at their parents,
 * placement or activity.
 */
namespace Hexburg.Game.Tests;

public sealed class TowerRayTests : IDisposable
{
    private readonly BoardFixture f = new();

    /// <summary>
    /// The settings must be stored before Start. House0 lands on B3 and House1 on B4, and the tests
    /// count on the first ray flying to B3 and the second to B4.
    /// </summary>
    public TowerRayTests()
    {
        Settings.SetInt("House0", 0);
        Settings.SetInt("House1", 1);
        f.Start();
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void On_each_tick_a_ray_flies_from_the_tower_light_to_every_working_house_and_stays_on_its_antenna_for_its_lifetime()
    {
        Assert.Empty(f.Rays());

        f.Ticks(1);

        var rays = f.Rays();
        Assert.Equal(2, rays.Count);
        Assert.All(rays, r => Assert.Equal(BoardFixture.LightPosition, r.Transform.Position));

        // Two steps beyond the flight time leave room for the arrival and the change of parent.
        f.Seconds(BoardFixture.RayDuration + 2 * BoardFixture.Step);
        Assert.Equal(
            new[] { f.HouseOn("B3").Antenna, f.HouseOn("B4").Antenna },
            rays.Select(r => r.Transform.Parent));
        Assert.All(rays, r => Assert.Equal(Vec3.Zero, r.Transform.LocalPosition));

        // Together with the wait above, the lifetime plus two steps has now passed since the tick.
        f.Seconds(BoardFixture.RayLifetime - BoardFixture.RayDuration);
        var antennas = new[] { f.HouseOn("B3").Antenna, f.HouseOn("B4").Antenna };
        Assert.All(rays, r => Assert.DoesNotContain(r.Transform.Parent, antennas));
    }

    [Fact]
    public void Ended_rays_are_sent_again_at_the_next_tick_with_the_scale_and_rotation_they_were_made_with()
    {
        f.Tower.rayDestructionTiming = 0.5f; // the rays end before the next tick
        f.Ticks(1);
        var first = f.Rays();
        // Recorded before the flight, since joining an antenna changes the local scale and
        // rotation.
        var made = first.Select(r => (r.Transform.LocalScale, r.Transform.LocalRotation)).ToList();
        f.HouseOn("B3").Antenna.LocalScale = new Vec3(2f, 3f, 2f); // a ray that joins it takes a local scale that undoes this
        f.Seconds(0.5f);
        Assert.Empty(f.Rays());

        f.Ticks(1);

        var again = f.Rays();
        // The same objects must come back, but in whatever order, so sets are compared.
        Assert.Equal(first.ToHashSet(), again.ToHashSet());
        Assert.All(again, r => Assert.Null(r.Transform.Parent));
        Assert.All(again, r => Assert.Equal(BoardFixture.LightPosition, r.Transform.Position));
        Assert.Equal(made.ToHashSet(), again.Select(r => (r.Transform.LocalScale, r.Transform.LocalRotation)).ToHashSet());
        Assert.Equal(2, f.Tower.RaysInFlight);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ray_whose_house_leaves_during_the_flight_dies_on_arrival_unless_the_cell_has_a_new_house(bool rebuilt)
    {
        f.Ticks(1);
        var toB4 = f.Rays()[1];
        // Puts the ray on its way, so that the house leaves in mid-flight.
        f.Frames(2);

        f.HouseOn("B4").Deactivate();
        // B3 is still taken, so the new house goes to B4. The ray must then settle on this house's
        // antenna, although it was sent to the earlier one.
        if (rebuilt) Assert.True(f.Merge.BuyNewElement());
        Assert.True(toB4.IsLive());
        f.Seconds(BoardFixture.RayDuration);

        if (rebuilt)
        {
            Assert.True(toB4.IsLive());
            Assert.Same(f.HouseOn("B4").Antenna, toB4.Transform.Parent);
        }
        else
        {
            // Checks activity and not destruction, because ended rays are kept for later ticks.
            Assert.False(toB4.ActiveInHierarchy);
        }
        Assert.Same(f.HouseOn("B3").Antenna, f.Rays()[0].Transform.Parent);
    }

    [Theory]
    // the antenna's scale and turn, and its parent's turn
    [InlineData(1f, 1f, 1f, 0f, 0f)]
    [InlineData(2f, 3f, 0.5f, 30f, 0f)]
    [InlineData(1.5f, 0f, 2f, 0f, 45f)] // a flat antenna: its zero scale leaves the ray's as it is
    [InlineData(0.25f, 4f, 1f, 17f, -60f)]
    public void A_ray_on_its_antenna_is_placed_to_the_bit_as_a_move_that_keeps_its_world_placement_places_it(float sx, float sy, float sz, float turn, float parentTurn)
    {
        var antenna = f.HouseOn("B3").Antenna;
        antenna.LocalScale = new Vec3(sx, sy, sz);
        antenna.LocalEulerAngles = new Vec3(turn * 0.5f, turn, 0f);
        antenna.Parent!.LocalEulerAngles = new Vec3(0f, parentTurn, 0f);
        f.Ticks(1);
        var ray = f.Rays()[0];
        // Set after launch and before arrival, so that the join has an uneven scale and a tilted
        // rotation to convert.
        ray.Transform.LocalScale = new Vec3(0.12f, 0.3f, 0.2f);
        ray.Transform.LocalEulerAngles = new Vec3(10f, 20f, 30f);
        var made = (ray.Transform.LocalScale, ray.Transform.LocalRotation);

        f.Seconds(BoardFixture.RayDuration + 2 * BoardFixture.Step);
        Assert.Same(antenna, ray.Transform.Parent);

        // The twin takes the plain route: same scale and rotation, moved to the antenna, parented
        // with its world placement kept, then centred. The ray must end with the very same
        // numbers.
        var twin = new SceneObject("twin").Transform;
        twin.LocalScale = made.LocalScale;
        twin.LocalRotation = made.LocalRotation;
        twin.Position = antenna.Position;
        twin.SetParent(antenna, worldPositionStays: true);
        twin.LocalPosition = Vec3.Zero;
        Assert.Equal(Bits(twin.LocalScale), Bits(ray.Transform.LocalScale));
        Assert.Equal(Bits(twin.LocalRotation), Bits(ray.Transform.LocalRotation));
        Assert.Equal(twin.LocalToWorldMatrix, ray.Transform.LocalToWorldMatrix);
    }

    /// <summary>
    /// Compares bit patterns because float equality is too lenient here: 0 and -0 are equal as
    /// floats but differ in their bits.
    /// </summary>
    private static int[] Bits(Vec3 v) => [BitConverter.SingleToInt32Bits(v.x), BitConverter.SingleToInt32Bits(v.y), BitConverter.SingleToInt32Bits(v.z)];

    private static int[] Bits(Quat q) => [BitConverter.SingleToInt32Bits(q.x), BitConverter.SingleToInt32Bits(q.y), BitConverter.SingleToInt32Bits(q.z), BitConverter.SingleToInt32Bits(q.w)];
}
