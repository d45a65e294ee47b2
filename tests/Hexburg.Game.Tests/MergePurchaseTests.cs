/*
 * Checks buying a house: which level it gets, which cell it lands on, what is saved and what
 * happens when there is no room. It also covers the slot lookups and saves that purchases rely on.
 * The settings are written before the fixture starts, because the board reads its stored houses
 * then. Cells have two orders that must not be mixed up: registration gives the save number, while
 * the time a cell came into use decides which is filled first.
 */
using Tovi;

namespace Hexburg.Game.Tests;

public sealed class MergePurchaseTests : IDisposable
{
    private readonly BoardFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The level is the highest reached minus seven, held between 0 and the last level: 10 gives 3,
    /// 7 gives 0, and 40 would give 33 but stops at the top. With nothing saved it is 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    [InlineData(10, 3)]
    [InlineData(40, BoardFixture.HouseLevels - 1)]
    public void A_purchase_places_a_house_seven_levels_below_the_highest_reached_on_the_first_free_working_cell(int? maxLevel, int level)
    {
        if (maxLevel is int m) Settings.SetInt("HOUSE_MAX_LEVEL", m);
        // Fills B3, so the first free working cell is B4, whose save number is 1.
        Settings.SetInt("House0", 0);
        f.Start();
        HapticManager.haptic = true;

        Assert.True(f.Merge.HasFreeGridElement());
        Assert.True(f.Merge.BuyNewElement());

        var house = f.HouseOn("B4");
        Assert.Equal(level, house.ID);
        Assert.Same(house, f.SlotOf("B4").merge);
        Assert.Equal(Vec3.Zero, house.Transform.LocalPosition);
        Assert.True(house.Mesh.GetComponent<Animator>()!.IsPlaying);
        Assert.Equal(level, Settings.GetInt("House1"));
        Assert.Equal([new HapticCall("emphasis", 0.4f, 0f, 0f)], f.HapticDevice.Calls);
        var vfx = SceneObject.Find("MergeVFX");
        Assert.NotNull(vfx);
        Assert.Equal(f.Cell("B4").Transform.Position + new Vec3(0f, BoardFixture.VfxHeight, 0f), vfx.Transform.Position);

        // The effect removes itself after three seconds; the extra step carries the clock past
        // that moment.
        f.Seconds(3f + BoardFixture.Step);
        Assert.False(vfx.IsLive());
    }

    [Fact]
    public void On_a_full_board_a_purchase_returns_false_and_changes_nothing()
    {
        // Two stored houses fill the board, because only two build cells work at the starting
        // tower level.
        Settings.SetInt("House0", 0);
        Settings.SetInt("House1", 2);
        f.Start();
        HapticManager.haptic = true;
        // A copy of the settings taken after the start, so that the comparison catches anything
        // the refused purchase might write.
        var entries = f.T.Engine.Settings.Entries();

        Assert.False(f.Merge.HasFreeGridElement());
        Assert.False(f.Merge.BuyNewElement());

        Assert.Equal(entries, f.T.Engine.Settings.Entries());
        Assert.Empty(f.HapticDevice.Calls);
        Assert.Equal(2, f.T.Engine.FindComponents<MergeElement>().Count);
        Assert.Null(SceneObject.Find("MergeVFX"));
    }

    [Fact]
    public void Purchases_follow_the_order_in_which_cells_came_into_use_not_their_registration()
    {
        // Late is registered first and gets save number 0, but its zone 1 keeps it out of use
        // until the tower rises. Early has number 1 and works from the start, so the first
        // purchase is saved under House1 and the second under House0.
        CellPlan[] cells =
        [
            new("Late", new Vec2(0, 0), new Vec3(2f, 0f, 0f), Area: 3, Zone: 1, Build: true),
            new("Early", new Vec2(0, 1), new Vec3(0f, 0f, 2f), Area: 4, Zone: 0, Build: true),
        ];
        f.Start(cells);
        Assert.Equal(["Early"], f.Merge.WorkingGridElements.Select(s => s.grid.Name));

        f.Tower.IncreaseLevel();
        Assert.Equal(["Early", "Late"], f.Merge.WorkingGridElements.Select(s => s.grid.Name));

        Assert.True(f.Merge.BuyNewElement());
        f.HouseOn("Early");
        Assert.Empty(f.HousesOn("Late"));
        Assert.Equal(0, Settings.GetInt("House1", -1));
        Assert.False(Settings.HasKey("House0"));

        Assert.True(f.Merge.BuyNewElement());
        f.HouseOn("Late");
        Assert.Equal(0, Settings.GetInt("House0", -1));
        Assert.False(f.Merge.HasFreeGridElement());
    }

    [Theory]
    [InlineData(3, "B3")]
    [InlineData(5, null)]
    [InlineData(1, null)]
    public void ElementByArea_finds_only_working_build_cells(int area, string? cell)
    {
        f.Start();

        // An area without a working build cell gives null, and the ?. carries that null into the
        // comparison.
        Assert.Equal(cell, f.Merge.ElementByArea(area)?.grid.Name);
    }

    [Fact]
    public void Emptying_and_saving_touch_only_registered_working_slots()
    {
        Settings.SetInt("House0", 2);
        Settings.SetInt("House2", 1);
        f.Start();
        // A slot made by the test on a real cell but never registered, so it has no save number to
        // write under.
        var stranger = new MergeGridElement(f.Cell("D0"));
        var entries = f.T.Engine.Settings.Entries();

        // B5 is registered but not yet working, so its stored House2 must survive being emptied.
        f.Merge.EmptyGrid(f.SlotOf("B5"));
        f.Merge.EmptyGrid(stranger);
        f.Merge.SaveElement(stranger);
        f.Merge.SaveElement(null);
        Assert.Equal(entries, f.T.Engine.Settings.Entries());

        f.Merge.EmptyGrid(f.SlotOf("B3"));
        // Emptying a working slot writes -1 and keeps the key instead of deleting it.
        Assert.Equal(-1, Settings.GetInt("House0"));
        Assert.True(f.SlotOf("B3").IsEmpty);
    }
}
