/*
 * Checks what the board looks like after start-up for different stored levels. Each test writes
 * "TOWER_ID" and "House" keys to Settings, calls Start on the fixture, and then reads the merge
 * slots, cells, tower, camera views and log. The keys must be written before Start, because the
 * first frame it runs already puts the stored tower and houses in place. The tower level decides
 * which zones work, so one set of stored houses gives different boards at different levels.
 */
namespace Hexburg.Game.Tests;

public sealed class BoardStartupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no scene or engine carries
    /// over, and the engine already exists when a test body writes its settings.
    /// </summary>
    private readonly BoardFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>Houses stored on B3 (level 1), B4 (level 0) and the zone-2 cell B6 (level 2).</summary>
    private static void StoreHouses()
    {
        // The number in the key counts build cells in registration order, not cell names: B3 is 0,
        // B4 is 1, B5 is 2 and B6 is 3. House2 is left out on purpose, so B5 has nothing stored.
        Settings.SetInt("House0", 1);
        Settings.SetInt("House1", 0);
        Settings.SetInt("House3", 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Saved_houses_stand_on_their_working_cells_and_a_locked_cells_key_is_left_alone(int towerLevel)
    {
        Settings.SetInt("TOWER_ID", towerLevel);
        StoreHouses();

        f.Start();

        // Both tower levels expect the same two houses. B3 and B4 are in zone 0, which works at
        // level 0 and at level 1, while B6 is in zone 2 and stays locked at both.
        foreach (var (cell, level) in new[] { ("B3", 1), ("B4", 0) })
        {
            var house = f.HouseOn(cell);
            Assert.Equal(level, house.ID);
            // Slot and house must point at each other, so the link is checked from both ends.
            Assert.Same(house, f.SlotOf(cell).merge);
            Assert.Same(f.SlotOf(cell), house.mergeGridElement);
            Assert.Equal(Vec3.Zero, house.Transform.LocalPosition);
            Assert.Equal("Level" + level, house.Mesh.Name);
        }
        Assert.Empty(f.HousesOn("B5"));
        Assert.Empty(f.HousesOn("B6"));
        Assert.True(f.SlotOf("B6").IsEmpty);
        // The locked cell shows no house, yet its stored level must survive for the time its zone
        // opens. House2 must stay absent too: loading an empty cell may not create a key.
        Assert.Equal(2, Settings.GetInt("House3"));
        Assert.False(Settings.HasKey("House2"));
        Assert.Empty(f.T.LogSink.Errors);
    }

    [Theory]
    [InlineData(0, new[] { "B3", "B4" })]
    [InlineData(1, new[] { "B3", "B4", "B5" })]
    public void Working_cells_lie_flat_in_the_area_colour_and_the_other_build_cells_wait_raised_in_the_boundary_colour(
        int towerLevel, string[] working)
    {
        Settings.SetInt("TOWER_ID", towerLevel);
        var colors = BoardFixture.Palettes[towerLevel];

        f.Start();
        f.Frames(1); // the zero-length tweens write on the frame after start-up

        // The comparison includes order: working cells are listed as they were registered.
        Assert.Equal(working, f.Merge.WorkingGridElements.Select(s => s.grid.Name));
        foreach (var cell in f.Cells.Where(c => c.TowerElement))
        {
            var start = BoardFixture.StandardCells.Single(s => s.Name == cell.Name).Position;
            var position = cell.Transform.Position;
            // Raising a cell may change only its height, so x and z are compared exactly with the
            // plan.
            Assert.Equal((start.x, start.z), (position.x, position.z));
            if (working.Contains(cell.Name))
            {
                Assert.Equal(0f, position.y);
                // A working cell is darkened by a random amount of up to 0.2, so the test accepts
                // a shade of the area colour. The waiting cells below must match the boundary
                // colour exactly.
                Assert.True(BoardFixture.IsWorkingShade(colors.areaColor, BoardFixture.ColorOf(cell)), $"{cell.Name}: {BoardFixture.ColorOf(cell)}");
            }
            else
            {
                Assert.InRange(position.y, BoardFixture.MinRaise, BoardFixture.MaxRaise);
                Assert.Equal(colors.boundaryColor, BoardFixture.ColorOf(cell));
            }
        }
        // Decorative cells take their colour from their area: 0, 1 and 2 map to the first, second
        // and third boundary colour.
        Assert.Equal(colors.boundaryColor, BoardFixture.ColorOf(f.Cell("D0")));
        Assert.Equal(colors.boundaryColor2, BoardFixture.ColorOf(f.Cell("D1")));
        Assert.Equal(colors.boundaryColor3, BoardFixture.ColorOf(f.Cell("D2")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Start_up_shows_the_levels_tower_view_vignette_and_colours(int towerLevel)
    {
        Settings.SetInt("TOWER_ID", towerLevel);
        Settings.SetInt("House0", 0);
        var colors = BoardFixture.Palettes[towerLevel];

        f.Start();
        // Covers the 0.5 s camera transition plus one step of 0.02 s, so the weights are read
        // after the blend has ended.
        f.Seconds(BoardFixture.CameraDuration + BoardFixture.Step);

        var tower = Assert.Single(f.Tower.meshParent.Children);
        Assert.Equal("Tower" + towerLevel, tower.Name);
        Assert.Same(tower.SceneObject.GetComponent<EnergyTower>(), f.Tower.Tower);
        // Only the view with the tower's index has weight: level 2 expects 0, 0, 1.
        Assert.Equal(Enumerable.Range(0, BoardFixture.Levels).Select(i => i == towerLevel ? 1f : 0f), f.Views.Select(v => v.Weight));
        Assert.Equal(colors.vignetteColor, f.Vignette.Color);
        // Comparing the whole list also proves that start-up announces the colour just once.
        Assert.Equal([colors.uiColor], f.AnnouncedColors);

        var model = f.HouseOn("B3").Mesh.Transform;
        // The house light and the tower light must share one material object, not merely have
        // equal colours.
        Assert.Same(f.Tower.Tower.lightRend.Material, model.Find("Light")!.SceneObject.GetComponent<MeshRenderer>()!.Material);
        // Roof and Wall sit below Body, so this also shows that tagged parts are found deeper than
        // the model's direct children. The untagged Body keeps its white.
        Assert.Equal(colors.boundaryColor, model.Find("Body/Roof")!.SceneObject.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.Equal(colors.boundaryColor2, model.Find("Body/Wall")!.SceneObject.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.Equal(ColorRGBA.White, model.Find("Body")!.SceneObject.GetComponent<MeshRenderer>()!.Material.Color);

        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(Application.SleepTimeoutNever, Application.SleepTimeout);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Build_cells_are_registered_in_scene_order_which_gives_their_save_numbers(bool swapped)
    {
        Settings.SetInt("House0", 3);
        var cells = BoardFixture.StandardCells.ToList();
        // Indexes 3 and 4 of the standard cells are B3 and B4; swapping them changes only their
        // order as children, not their ids or positions.
        if (swapped) (cells[3], cells[4]) = (cells[4], cells[3]);

        f.Start(cells);

        string first = swapped ? "B4" : "B3", second = swapped ? "B3" : "B4";
        Assert.Equal([first, second, "B5", "B6"], f.Merge.MergeGridElements.Select(s => s.grid.Name));
        Assert.Equal(3, f.HouseOn(first).ID);
        Assert.Empty(f.HousesOn(second));
        foreach (var cell in f.Cells)
        {
            // Lookup goes by the cell's id, so it must hold in either child order, unlike the save
            // numbers.
            Assert.Same(cell, f.Board.GetGridElement(f.Board.GetId(cell.id)));
            var marker = cell.Transform.Find("TowerNode");
            Assert.Equal(cell.TowerElement, marker is not null);
            if (marker is not null) Assert.Equal(Vec3.Zero, marker.LocalPosition);
        }
    }

    [Fact]
    public void A_cell_outside_the_index_ends_the_indexing_with_an_error_naming_it()
    {
        var cells = BoardFixture.StandardCells.ToList();
        // Index 4 puts the stray cell between B3 and B4. Indexing stops there, so B3 is registered
        // and B4, B5 and B6 are not.
        cells.Insert(4, new CellPlan("Stray", new Vec2(7, 0), new Vec3(5f, 0f, 5f), Area: 9, Build: true));

        f.Start(cells);

        Assert.Contains(f.T.LogSink.Errors, e => e.Contains("'Stray'") && e.Contains("outside the 25 slots"));
        Assert.Equal(["B3"], f.Merge.MergeGridElements.Select(s => s.grid.Name));
    }

    [Fact]
    public void Stored_levels_outside_the_lists_are_reported_and_the_rest_of_the_board_loads()
    {
        Settings.SetInt("TOWER_ID", 7);
        Settings.SetInt("House0", 2);
        // House levels run from 0 to 4, so 5 is the first value past the end.
        Settings.SetInt("House1", BoardFixture.HouseLevels);
        Settings.SetInt("House3", 1);

        f.Start();

        Assert.Equal(BoardFixture.Levels - 1, f.Tower.id);
        // The level in use is clamped from 7 to 2, but the stored number is not rewritten.
        Assert.Equal(7, Settings.GetInt("TOWER_ID"));
        Assert.Equal(["B3", "B4", "B5", "B6"], f.Merge.WorkingGridElements.Select(s => s.grid.Name));
        Assert.Equal(2, f.HouseOn("B3").ID);
        Assert.Equal(1, f.HouseOn("B6").ID);
        Assert.Empty(f.HousesOn("B4"));
        Assert.Equal(BoardFixture.HouseLevels, Settings.GetInt("House1"));
        Assert.Equal("Tower2", Assert.Single(f.Tower.meshParent.Children).Name);
        // Assert.Collection demands exactly these two errors in this order, tower before house.
        Assert.Collection(f.T.LogSink.Errors,
            e => Assert.Contains("\"TOWER_ID\" holds tower level 7", e),
            e => Assert.Contains("\"House1\" holds house level 5", e));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(3, 2)]
    [InlineData(int.MaxValue, 2)]
    public void A_stored_tower_level_outside_the_list_is_clamped_into_it(int stored, int level)
    {
        Settings.SetInt("TOWER_ID", stored);

        f.Start();

        Assert.Equal(level, f.Tower.id);
        Assert.Same(BoardFixture.Palettes[level], f.Tower.Colors);
        Assert.Contains(f.T.LogSink.Errors, e => e.Contains("\"TOWER_ID\""));
        // A raise succeeds only while a higher level exists: from 0 it returns true, from the last
        // level, 2, false.
        Assert.Equal(level < BoardFixture.Levels - 1, f.Tower.IncreaseLevel());
    }
}
