/*
 * Covers the life of a house on the board: its income, removal, move to another cell and rise in
 * level. A test writes saved levels under the House keys, starts the fixture, which puts houses of
 * those levels on the cells, and then advances economy ticks or seconds. House0 belongs to cell B3
 * and House1 to B4, and −1 marks an empty cell. A house earns through a listener on OnEconomyTick,
 * so several tests compare the listener count before and after a change.
 */
namespace Hexburg.Game.Tests;

public sealed class HouseTests : IDisposable
{
    private readonly BoardFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Every_house_level_has_its_income_whatever_the_editor_set()
    {
        // All 13 levels are set to an income of 1 first, so the expected table can only come from
        // the start-up code overwriting them.
        f.Start(configure: f => f.Merge.elements = Enumerable.Range(0, 13).Select(_ => new MergeElementSettings { progValue = 1f }).ToList());

        Assert.Equal(
            [3f, 7f, 15f, 32f, 68f, 144f, 304f, 640f, 1344f, 2816f, 5888f, 12288f, 25600f],
            f.Merge.elements.Select(e => e.progValue));
    }

    /// <summary>
    /// Levels 0, 0 and 2 earn 3 + 3 + 15 = 21 per second. A tick of 0.5 seconds therefore pays
    /// 10.5, and two ticks pay 21. The rate still reads 0 before the first tick.
    /// </summary>
    [Fact]
    public void Houses_of_levels_0_0_and_2_make_21_per_second_and_each_pays_its_income_times_the_tick_on_every_tick()
    {
        Settings.SetInt("TOWER_ID", 1);
        Settings.SetInt("House0", 0);
        Settings.SetInt("House1", 0);
        Settings.SetInt("House2", 2);
        f.Start(configure: f => f.Economy.tickTime = 0.5f);
        Assert.Equal(0, f.Economy.currencyPerSecond);

        f.Ticks(1);
        Assert.Equal(21, f.Economy.currencyPerSecond);
        Assert.Equal(10.5f, f.Economy.Currency);

        f.Ticks(1);
        Assert.Equal(21f, Settings.GetFloat("CURRENCY"));
    }

    [Fact]
    public void A_removed_house_empties_its_cell_and_earns_nothing_more()
    {
        Settings.SetInt("House0", 2);
        Settings.SetInt("House1", 1);
        f.Start();
        var house = f.HouseOn("B3");
        int listeners = f.Economy.OnEconomyTick.ListenerCount;

        house.Deactivate();
        f.Ticks(1);

        Assert.False(house.IsLive());
        Assert.Null(house.mergeGridElement);
        Assert.True(f.SlotOf("B3").IsEmpty);
        Assert.Equal(-1, Settings.GetInt("House0"));
        // A listener left behind would keep paying for the removed house. With it gone, the level
        // 1 house on B4 is the one source of income, 7 per tick.
        Assert.Equal(listeners - 1, f.Economy.OnEconomyTick.ListenerCount);
        Assert.Equal(7, f.Economy.currencyPerSecond);
        Assert.Equal(7f, f.Economy.Currency);
    }

    [Fact]
    public void A_move_empties_the_old_cell_saves_the_new_one_glides_there_in_two_tenths_of_a_second_and_earns_last()
    {
        Settings.SetInt("House0", 3);
        f.Start();
        var house = f.HouseOn("B3");
        var model = house.Mesh;
        // NaN equals no expected amount, so the test also fails if the listener below never runs.
        float seenBeforeHousePays = float.NaN;
        // This listener joins after the house has subscribed. It can read 0 during the tick only
        // if the move subscribes the house again behind it; had the house kept its old place, 32
        // would already be paid.
        f.Economy.OnEconomyTick.AddListener(() => seenBeforeHousePays = f.Economy.Currency);
        int listeners = f.Economy.OnEconomyTick.ListenerCount;

        house.Setup(f.SlotOf("B4"), replaceMesh: false, emptyGrid: true);

        Assert.Equal(-1, Settings.GetInt("House0"));
        Assert.Equal(3, Settings.GetInt("House1"));
        Assert.True(f.SlotOf("B3").IsEmpty);
        Assert.Same(house, f.SlotOf("B4").merge);
        Assert.Same(model, house.Mesh);
        Assert.Same(f.Cell("B4").meshParent, house.Transform.Parent);
        Assert.Equal(listeners, f.Economy.OnEconomyTick.ListenerCount);
        // The house is already a child of the new cell but has not moved there yet, so its local
        // position holds the distance left to glide.
        var start = house.Transform.LocalPosition;
        Assert.NotEqual(Vec3.Zero, start);

        f.Seconds(0.1f);
        Assert.InRange(house.Transform.LocalPosition.Magnitude, 0.01f, start.Magnitude - 0.01f);
        // One extra step carries the time past 0.2 seconds, so rounding in the summed frame times
        // cannot leave the glide unfinished.
        f.Seconds(0.1f + BoardFixture.Step);
        Assert.Equal(Vec3.Zero, house.Transform.LocalPosition);

        f.Ticks(1);
        Assert.Equal(0f, seenBeforeHousePays);
        Assert.Equal(32f, f.Economy.Currency);
    }

    [Fact]
    public void Raising_a_house_rebuilds_its_model_one_level_up_in_place_and_saves_it()
    {
        Settings.SetInt("House1", 3);
        f.Start();
        var house = f.HouseOn("B4");
        var oldModel = house.Mesh;
        int listeners = f.Economy.OnEconomyTick.ListenerCount;

        house.IncreaseHouseLevel();

        Assert.Equal(4, house.ID);
        Assert.False(oldModel.IsLive());
        // Exactly one child means that the level 3 model was taken out before or as the new one
        // went in.
        Assert.Equal("Level4", Assert.Single(house.meshParent.Children).Name);
        Assert.Equal(Vec3.Zero, house.Transform.LocalPosition);
        Assert.Equal(4, Settings.GetInt("House1"));
        // An unchanged count shows that the rebuild neither loses the subscription nor adds a
        // second one, which would pay twice per tick.
        Assert.Equal(listeners, f.Economy.OnEconomyTick.ListenerCount);
        Assert.Equal(BoardFixture.Palettes[0].boundaryColor, house.Mesh.Transform.Find("Body/Roof")!.SceneObject.GetComponent<MeshRenderer>()!.Material.Color);
    }
}
