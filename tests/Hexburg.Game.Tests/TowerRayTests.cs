namespace Hexburg.Game.Tests;

public sealed class TowerRayTests : IDisposable
{
    private readonly BoardFixture f = new();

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

        f.Seconds(BoardFixture.RayDuration + 2 * BoardFixture.Step);
        Assert.Equal(
            new[] { f.HouseOn("B3").Antenna, f.HouseOn("B4").Antenna },
            rays.Select(r => r.Transform.Parent));
        Assert.All(rays, r => Assert.Equal(Vec3.Zero, r.Transform.LocalPosition));

        f.Seconds(BoardFixture.RayLifetime - BoardFixture.RayDuration);
        Assert.All(rays, r => Assert.False(r.IsLive()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ray_whose_house_leaves_during_the_flight_dies_on_arrival_unless_the_cell_has_a_new_house(bool rebuilt)
    {
        f.Ticks(1);
        var toB4 = f.Rays()[1];
        f.Frames(2);

        f.HouseOn("B4").Deactivate();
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
            Assert.False(toB4.IsLive());
        }
        Assert.Same(f.HouseOn("B3").Antenna, f.Rays()[0].Transform.Parent);
    }
}
