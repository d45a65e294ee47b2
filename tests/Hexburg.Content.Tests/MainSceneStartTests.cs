/*
 * Checks the state the main scene comes up in, from an empty store or a filled one, and the first
 * things a player can cause there. The store is the only input: a house is saved as its level
 * under the key of its build cell's number, the tower as its level. The tests then compare three
 * views that must agree, namely the board's slots, the store and the texts and images on the
 * screen.
 */
using Tovi;

namespace Hexburg.Content.Tests;

public sealed class MainSceneStartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own engine
    /// and store.
    /// </summary>
    private readonly MainSceneRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>Houses of levels 0, 0 and 2 on the first three zone-0 cells, and a level-1 house stored on the first zone-2 cell.</summary>
    private void StartWithSavedHouses() => run.Start(store =>
    {
        store.SetInt(MergeManager.HouseKey(0), 0);
        store.SetInt(MergeManager.HouseKey(1), 0);
        store.SetInt(MergeManager.HouseKey(2), 2);
        store.SetInt(MergeManager.HouseKey(run.FirstSlotOf(2)), 1);
    });

    [Fact]
    public void Saved_houses_stand_on_the_working_cells_and_a_house_of_a_locked_zone_waits_in_the_store()
    {
        StartWithSavedHouses();
        run.Frames(2);

        var slots = run.Merge.MergeGridElements;
        Assert.Equal([0, 0, 2], slots.Take(3).Select(s => s.Occupant!.ID));
        // A house hangs under the cell's mesh parent, so it moves with the cell.
        Assert.All(slots.Take(3), s => Assert.Same(s.grid.meshParent, s.Occupant!.Transform.Parent));
        int locked = run.FirstSlotOf(2);
        Assert.Null(slots[locked].Occupant);
        Assert.Empty(slots[locked].grid.SceneObject.GetComponentsInChildren<MergeElement>());
        // The default of -1 tells a missing key from a stored level, which can be 0. The house
        // must remain saved, though it is not on the board.
        Assert.Equal(1, run.Store.GetInt(MergeManager.HouseKey(locked), -1));
        // Three of the four saved houses are built; the one in the locked zone is not.
        Assert.Equal(3, run.Houses().Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)] // the cells of zones 0 and 1 work too, and are not raised first
    public void From_the_first_frame_the_camera_has_the_level_view_working_cells_lie_flat_in_the_area_colour_and_the_other_build_cells_wait_raised_in_the_boundary_colour(int towerLevel)
    {
        run.T.Host.FrameDelta = 0.01f; // a first frame shorter than a fixed step: no routine or tween has run in it
        run.Start(store => store.SetInt(TowerManager.TOWER_ID, towerLevel)); // the first frame, and no more

        var view = run.Tower.mixingCamera.ChildCameras[towerLevel].Transform;
        // The camera must already stand exactly at the view of this level, not be blending towards
        // it.
        Assert.Equal(view.Position, Camera.Main!.Transform.Position);
        var colors = run.Content.Towers[towerLevel].Colors;
        var raise = run.Content.Tuning.MergeBoard.Raise;
        var working = run.Merge.WorkingGridElements;
        // Zones open by tower level: level 2 makes the cells of zones 0, 1 and 2 work.
        Assert.Equal(run.Content.Board.BuildCells.Count(c => c.Zone <= towerLevel), working.Count);
        Assert.All(working, s =>
        {
            Assert.Equal(0f, s.grid.Transform.Position.y, 5);
            Assert.True(MainSceneRun.IsWorkingShade(colors.AreaColor, MainSceneRun.ColorOf(s.grid)));
        });
        var waiting = run.Merge.MergeGridElements.Except(working).ToList();
        // Assert.All passes on an empty list, so some cells must really be waiting.
        Assert.NotEmpty(waiting);
        Assert.All(waiting, s =>
        {
            Assert.InRange(s.grid.Transform.Position.y, raise.Min, raise.Max);
            Assert.Equal(colors.BoundaryColor, MainSceneRun.ColorOf(s.grid));
        });
    }

    [Fact]
    public void Houses_of_levels_0_0_and_2_earn_21_a_second_paid_on_every_tick()
    {
        StartWithSavedHouses();
        float tick = run.Content.Economy.TickTime;
        float start = run.Content.Economy.InitialCurrency;

        run.Ticks(1);
        Assert.Equal(21, run.Economy.currencyPerSecond);
        // Income is a rate per second, and a tick pays it times the tick's length: one tick adds
        // 21 × TickTime.
        Assert.Equal(start + 21f * tick, run.Store.GetFloat(EconomyManager.GAME_CURRENCY), 3);

        run.Ticks(2);
        // Two more ticks make three in all, so 63 × TickTime has been paid since the start.
        Assert.Equal(start + 3 * 21f * tick, run.Store.GetFloat(EconomyManager.GAME_CURRENCY), 3);
        Assert.Equal(EconomyManager.DisplayPrice(start + 3 * 21f * tick), run.T.Engine.FindObject(Hud.CurrencyTextName)!.GetComponent<UIText>()!.Text);
        // The income text shows the rate per second, not the amount paid on a tick.
        Assert.Equal("21", run.T.Engine.FindObject(Hud.IncomeTextName)!.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void A_purchase_takes_the_first_free_working_cell_until_the_open_zone_is_full()
    {
        run.Start();
        // Taken before the purchases: the number of cells that can be filled, as the board starts
        // empty.
        int open = run.Merge.WorkingGridElements.Count;

        for (int i = 0; i < open; i++)
        {
            Assert.True(run.Merge.BuyNewElement());
            // Purchase number i must land in slot i, which proves the first free cell is taken,
            // and it is saved at once as level 0.
            Assert.Equal(0, run.Store.GetInt(MergeManager.HouseKey(i), -1));
            Assert.Equal(0, run.Merge.MergeGridElements[i].Occupant!.ID);
        }
        Assert.False(run.Merge.BuyNewElement());
        // A refused purchase must not leave a house in the store for the first cell of the locked
        // zone.
        Assert.False(run.Store.HasKey(MergeManager.HouseKey(open)));
        Assert.Equal(open, run.Houses().Count);
    }

    [Fact]
    public void The_interface_shows_the_currency_the_income_and_the_haptics_switch()
    {
        run.Start();

        Assert.Equal(EconomyManager.DisplayPrice(run.Content.Economy.InitialCurrency), run.T.Engine.FindObject(Hud.CurrencyTextName)!.GetComponent<UIText>()!.Text);
        var button = run.T.Engine.FindObject(Hud.HapticsButtonName)!;
        Assert.Equal("OFF", button.GetComponentsInChildren<UIText>().Single().Text);
        // The button has more than one image; the icon is the one with a sprite.
        Assert.Same(Icons.HapticsOff, button.GetComponentsInChildren<UIImage>().Single(i => i.Sprite is not null).Sprite);

        button.GetComponent<UIButton>()!.OnClick.Invoke();
        Assert.Equal("ON", button.GetComponentsInChildren<UIText>().Single().Text);
        // No frame is run after the click, so the label and the stored setting must change within
        // the click itself.
        Assert.Equal(1, run.Store.GetInt(HapticManager.HAPTIC_KEY));
    }
}
