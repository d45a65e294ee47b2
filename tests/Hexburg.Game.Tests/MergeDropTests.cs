/*
 * Plays out what happens when a dragged house is let go: it returns, moves, swaps or merges, and a
 * merge may open the unlock panel. Start writes tower level, onboarding step and stored houses to
 * the settings before play begins, because the board is built from them. The tests then drive the
 * pointer through the fixture and compare two views of the board, the saved numbers and the houses
 * that really stand on the cells. The merge tests go through MergeTo, which sets up two equal
 * houses and drops one on the other.
 */
using System.Globalization;
using Tovi;

namespace Hexburg.Game.Tests;

/// <summary>
/// Drops resolved through the real drag: at tower level 1 the build cells B3, B4 and B5 work
/// (save numbers 0, 1, 2) and B6 (number 3) waits raised; a house on B3 is dragged and let go.
/// </summary>
public sealed class MergeDropTests : IDisposable
{
    /// <summary>
    /// The position in this array is the cell's save number, so expected arrays can be compared
    /// with stored and standing houses index by index.
    /// </summary>
    private static readonly string[] BuildCells = ["B3", "B4", "B5", "B6"];
    private static readonly Vec3 Rock = new(-1.5f, 0f, 2f);

    private readonly BoardFixture f = new();

    public void Dispose() => f.Dispose();

    private void Start(int?[] stored, int houseLevels = BoardFixture.HouseLevels, int towerLevel = 1, int? maxLevel = null,
        int onboarding = OnboardingManager.Finished, Action<BoardFixture>? configure = null)
    {
        Settings.SetInt("TOWER_ID", towerLevel);
        Settings.SetInt(OnboardingManager.ONBOARDING_VALUE, onboarding);
        if (maxLevel is { } max) Settings.SetInt(MergeManager.HOUSE_MAX_LEVEL, max);
        // A null entry writes no key at all, which differs from a stored -1, the mark of a cell
        // that has been emptied.
        for (int n = 0; n < stored.Length; n++)
        {
            if (stored[n] is { } level) Settings.SetInt(MergeManager.HouseKey(n), level);
        }
        f.StartPlay(houseLevels, configure: configure);
    }

    private int?[] StoredHouses() => BuildCells.Select(f.StoredHouse).ToArray();

    /// <summary>
    /// SingleOrDefault throws if two houses stand on one cell, so a merge that leaves its second
    /// house behind fails here.
    /// </summary>
    private int?[] StandingHouses() => BuildCells.Select(c => f.HousesOn(c).SingleOrDefault()?.ID).ToArray();

    private Vec3 Target(string target) => target switch
    {
        "miss" => new Vec3(-8f, 0f, -8f),
        "rock" => Rock,
        _ => f.Over(target),
    };

    private static void AddRock(BoardFixture b)
    {
        // The rock lies on the cells' layer and has a collider, so a drop can hit it without
        // finding a cell. That makes it a different case from the miss, where the pointer is over
        // nothing.
        var rock = new SceneObject("Rock") { Layer = BoardFixture.CellLayer, Transform = { Position = Rock } };
        rock.AddComponent<BoxCollider>().Size = new Vec3(1f, 0.2f, 1f);
    }

    /// <summary>
    /// The drag starts from B3 in every row. Moving to B5 leaves -1 on B3 and 1 on B5; merging two
    /// level-1 houses leaves -1 on B3 and 2 on B4.
    /// </summary>
    public static TheoryData<string, int?[], string, int?[]> Drops => new()
    {
        // case, stored on B3 … B6, drop target, stored and standing after
        { "a miss", [1, 2, null, null], "miss", [1, 2, null, null] },
        { "an object that is not a cell", [1, 2, null, null], "rock", [1, 2, null, null] },
        { "a locked build cell keeps its stored house", [1, 2, null, 3], "B6", [1, 2, null, 3] },
        { "a decorative cell", [1, 2, null, null], "D0", [1, 2, null, null] },
        { "an empty working cell", [1, 2, null, null], "B5", [-1, 2, 1, null] },
        { "its own cell", [1, 2, null, null], "B3", [1, 2, null, null] },
        { "an equal level merges", [1, 1, null, null], "B4", [-1, 2, null, null] },
        { "another level swaps", [1, 2, null, null], "B4", [2, 1, null, null] },
        { "two houses of the top level stay apart", [4, 4, null, null], "B4", [4, 4, null, null] },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_moves_merges_swaps_or_returns_the_house_and_saves_the_board(string @case, int?[] before, string target, int?[] after)
    {
        Start(before, configure: AddRock);
        Assert.Equal(before, StoredHouses());

        // Away from the cell first, so that even a drop on its own cell is a started drag.
        f.PressHouse("B3");
        f.MovePointer(f.Over("B5") + new Vec3(0f, 0f, 1.5f));
        f.MovePointer(Target(target));
        f.ReleasePointer();
        // Longer than the 0.2 s glide, so a moved house has come to rest before its position is
        // checked.
        f.Seconds(0.3f);

        Assert.True(after.SequenceEqual(StoredHouses()), $"{@case}: stored [{string.Join(", ", StoredHouses())}]");
        // Turns the stored numbers into the houses that should be visible. -1 and null mean no
        // house, and a cell whose zone is above the tower level of 1 shows none even if one is
        // saved: B6 keeps its stored 3 but stands empty.
        int?[] standing = after.Select((level, n) => level is >= 0 && f.SlotOf(BuildCells[n]).grid.Zone <= 1 ? level : null).ToArray();
        Assert.Equal(standing, StandingHouses());
        foreach (var cell in BuildCells.Where(c => f.HousesOn(c).Count == 1))
        {
            var house = f.HouseOn(cell);
            Assert.Equal(Vec3.Zero, house.Transform.LocalPosition);
            // Slot and house point at each other, and both links must follow the move. If only one
            // did, the next drag or save would work with the wrong pair.
            Assert.Same(house, f.SlotOf(cell).merge);
            Assert.Same(f.SlotOf(cell), house.mergeGridElement);
            Assert.True(house.IsActive);
        }
        Assert.Empty(f.T.LogSink.Errors);
    }

    [Fact]
    public void A_move_glides_the_house_onto_the_empty_cell_in_a_fifth_of_a_second()
    {
        Start([1, null, null, null]);

        // Dropped 0.3 off the cell's centre, so there is a distance left to glide. The house
        // already belongs to B5 at this point, before it has arrived there.
        f.Drag("B3", f.Over("B5") + new Vec3(0.3f, 0f, 0f));

        var house = f.HouseOn("B5");
        Assert.NotEqual(Vec3.Zero, house.Transform.LocalPosition);
        f.Seconds(0.2f + BoardFixture.Step); // the tween begins on the step after the drop
        Assert.Equal(Vec3.Zero, house.Transform.LocalPosition);
    }

    [Fact]
    public void A_swap_snaps_both_houses_onto_their_new_cells_at_once()
    {
        Start([1, 2, null, null]);

        f.Drag("B3", f.Over("B4"));

        Assert.Equal(Vec3.Zero, f.HouseOn("B3").Transform.LocalPosition);
        Assert.Equal(Vec3.Zero, f.HouseOn("B4").Transform.LocalPosition);
        // The mesh name shows that the level-2 house itself now stands on B3, not just that the
        // cell is filled.
        Assert.Equal("Level2", f.HouseOn("B3").Mesh.Name);
    }

    // ---- merges and the unlock panel -----------------------------------------------------------

    private const int ManyLevels = 13;

    /// <summary>At tower level 2 every build cell works: B3 and B4 hold houses one level below <paramref name="level"/>, B5 a level-2 and B6 a level-1 house.</summary>
    private void MergeTo(int level, int maxLevel, int onboarding = OnboardingManager.Finished)
    {
        // The dropped pair sits one level below the wanted result, and maxLevel decides whether
        // that result counts as reached for the first time. B5 and B6 are bystanders that show
        // which lower houses get raised.
        Start([level - 1, level - 1, 2, 1], ManyLevels, towerLevel: 2, maxLevel, onboarding);
        // Switched on before the drop, so that the merge's pulse reaches the recording device.
        HapticManager.haptic = true;
        f.Drag("B3", f.Over("B4"));
    }

    private List<AnalyticsEvent> Finished() => f.Analytics.Events.Where(e => e.Name == "game_finished").ToList();

    /// <summary>
    /// The limit for raising is the new level minus seven: 9 - 7 = 2, so the level-2 house becomes
    /// 3, while for 4 and 5 the limit is below zero and nothing rises. A star comes with level 5
    /// but not with level 4.
    /// </summary>
    [Theory]
    [InlineData(4, false, 2)]
    [InlineData(5, true, 2)]
    [InlineData(9, true, 3)] // the level-2 house, seven below, rises; the level-1 house does not
    public void The_first_merge_to_a_level_shows_its_building_reports_it_and_raises_the_houses_seven_below(int level, bool star, int b5After)
    {
        MergeTo(level, maxLevel: level - 1);

        Assert.Equal([null, level, b5After, 1], StandingHouses());
        // The raised house is saved too, and B3 is marked as emptied with -1, so the board comes
        // back the same after a restart.
        Assert.Equal([-1, level, b5After, 1], StoredHouses());
        Assert.Equal(level, Settings.GetInt(MergeManager.HOUSE_MAX_LEVEL));

        Assert.True(f.UnlockPanel.ActiveSelf);
        Assert.Equal(1f, f.Merge.unlockPanelUI.Alpha);
        Assert.False(f.InGamePanel.ActiveSelf);
        // Levels count from 0 inside the game and from 1 on the panel, so level 4 reads "LEVEL 5
        // BUILDING". The analytics and log below keep the number from 0.
        Assert.Equal($"LEVEL {level + 1} BUILDING", f.Merge.levelUnlock.Text);
        var building = f.Merge.building!;
        Assert.Equal("Level" + level, building.Name);
        Assert.Same(f.Merge.unlockBuilding, building.Transform.Parent);
        Assert.Equal(Vec3.Zero, building.Transform.LocalPosition);
        // The shown building grows by a tenth per level: level 4 stands at 1.4 times its size and
        // level 9 at 1.9.
        Assert.Equal(Vec3.One * (1f + level / 10f), building.Transform.LocalScale);
        Assert.False(building.GetComponent<Animator>()!.Enabled);
        Assert.Equal(BoardFixture.Palettes[2].boundaryColor, building.Transform.Find("Body/Roof")!.SceneObject.GetComponent<MeshRenderer>()!.Material.Color);

        Assert.Equal([new AnalyticsEvent("game_finished", level.ToString(CultureInfo.InvariantCulture), true, 0)], Finished());
        Assert.Contains("Complete Level: " + level, f.T.LogSink.Infos);
        Assert.Equal([new HapticCall("emphasis", 0.6f, 0f, 0f)], f.HapticDevice.Calls);
        Assert.NotNull(SceneObject.Find("MergeVFX"));

        var merged = f.HouseOn("B4");
        Assert.Equal(star, merged.hasCoin);
        var stars = f.Copies("Star");
        Assert.Equal(star ? 1 : 0, stars.Count);
        // The star keeps a reference to the merged house, matching the hasCoin mark on that house.
        if (star) Assert.Same(merged, stars[0].GetComponent<Coin>()!.merge);
        Assert.Empty(f.T.LogSink.Errors);
    }

    [Fact]
    public void A_merge_to_a_level_reached_before_shows_and_reports_nothing_but_pulses_and_follows_the_onboarding()
    {
        // The highest level is already 5, so this merge sets no record. Level 5 would bring a star
        // on first reach, which makes the missing star below meaningful.
        MergeTo(5, maxLevel: 5, onboarding: OnboardingManager.MergeStep);

        Assert.Equal([-1, 5, 2, 1], StoredHouses());
        Assert.False(f.UnlockPanel.ActiveSelf);
        Assert.True(f.InGamePanel.ActiveSelf);
        Assert.Null(f.Merge.building);
        Assert.Empty(Finished());
        Assert.DoesNotContain(f.T.LogSink.Infos, l => l.StartsWith("Complete Level", StringComparison.Ordinal));
        Assert.Empty(f.Copies("Star"));
        Assert.Equal(5, Settings.GetInt(MergeManager.HOUSE_MAX_LEVEL));
        Assert.Equal([new HapticCall("emphasis", 0.6f, 0f, 0f)], f.HapticDevice.Calls);
        Assert.NotNull(SceneObject.Find("MergeVFX"));
        Assert.Equal(OnboardingManager.CloseUnlockPanelStep, Settings.GetInt(OnboardingManager.ONBOARDING_VALUE));
    }

    [Fact]
    public void The_onboarding_moves_on_at_the_first_merge_and_at_the_closing_of_the_panel_which_brings_the_game_back()
    {
        // Two level-0 houses merge to level 1, above the saved highest of 0, so the panel opens
        // and there is something to close.
        MergeTo(1, maxLevel: 0, onboarding: OnboardingManager.MergeStep);
        Assert.Equal(OnboardingManager.CloseUnlockPanelStep, f.Onboarding.value);
        // Kept before closing, because the test must still be able to ask whether this very object
        // was destroyed.
        var building = f.Merge.building;

        f.Merge.ContinueGame();

        Assert.Equal(OnboardingManager.UpgradeTowerStep, Settings.GetInt(OnboardingManager.ONBOARDING_VALUE));
        Assert.False(f.UnlockPanel.ActiveSelf);
        Assert.Equal(0f, f.Merge.unlockPanelUI.Alpha);
        Assert.True(f.InGamePanel.ActiveSelf);
        Assert.False(building.IsLive());

        f.Merge.ContinueGame(); // closing again moves the onboarding no further
        Assert.Equal(OnboardingManager.UpgradeTowerStep, f.Onboarding.value);
    }
}
