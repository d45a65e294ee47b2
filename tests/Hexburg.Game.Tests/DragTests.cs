/*
 * Drives houses on the board with a simulated pointer and checks what a press, a drag, a merge and
 * a restart do to the cells, the stored levels and the income. The constructor fills the settings
 * first, because StartPlay, which every test calls next, raises the board from them. From there a
 * test presses, moves and releases through the fixture and lets time pass before it looks at the
 * result. What a cell holds in memory (SlotOf) and what is stored for it (StoredHouse) are checked
 * apart, as the two differ while a house is in hand.
 */
namespace Hexburg.Game.Tests;

/// <summary>At tower level 0 the build cells B3 and B4 work and hold a level-1 house each; B3's house is the one dragged.</summary>
public sealed class DragTests : IDisposable
{
    private readonly BoardFixture f = new();

    public DragTests() => StoreBoard();

    public void Dispose() => f.Dispose();

    private static void StoreBoard()
    {
        Settings.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.Finished);
        Settings.SetInt(MergeManager.HouseKey(0), 1);
        Settings.SetInt(MergeManager.HouseKey(1), 1);
    }

    [Fact]
    public void A_picked_up_house_leaves_its_cell_empty_in_memory_only_and_keeps_earning_outside_the_income_count()
    {
        f.StartPlay();
        var house = f.HouseOn("B3");
        var other = f.HouseOn("B4");
        var deactivated = new List<MergeElement>();
        house.OnDeactivate.AddListener(deactivated.Add);
        other.OnDeactivate.AddListener(deactivated.Add);

        f.PressHouse("B3");
        Assert.True(f.SlotOf("B3").merge == house && house.IsActive, "a press alone is no drag yet");
        // This move is long enough to turn the press into a drag, unlike the 0.8 of
        // MinDragDistance used in the tests below.
        f.MovePointer(f.Over("B3") + new Vec3(0f, 0f, -2f));

        Assert.Equal([house], deactivated);
        Assert.False(house.IsActive);
        Assert.True(f.SlotOf("B3").IsEmpty);
        // The stored level stays 1 while the slot is empty, which is what brings the house back if
        // the game closes in mid-drag.
        Assert.Equal(1, f.StoredHouse("B3"));
        Assert.Equal("pickup", house.Mesh.GetComponent<Animator>()!.CurrentClip?.Name);
        Assert.True(other.IsActive);
        Assert.Same(other, f.SlotOf("B4").merge);

        float before = Settings.GetFloat(EconomyManager.GAME_CURRENCY, 0f);
        f.Ticks(1);
        // Both houses pay 7, so the tick adds 14, while currencyPerSecond counts only the house
        // still standing on its cell and shows 7.
        Assert.Equal(before + 2 * 7f, Settings.GetFloat(EconomyManager.GAME_CURRENCY));
        Assert.Equal(7, f.Economy.currencyPerSecond);
    }

    [Fact]
    public void A_press_let_go_before_the_drag_starts_puts_the_house_back_on_its_cell()
    {
        f.StartPlay();
        var house = f.HouseOn("B3");

        f.PressHouse("B3");
        // At 0.8 of the threshold the house already follows the pointer, but no drag has begun, so
        // its slot and active state must survive the release.
        f.MovePointer(f.Over("B3") + new Vec3(BoardFixture.MinDragDistance * 0.8f, 0f, 0f));
        Assert.NotEqual(Vec3.Zero, house.Transform.LocalPosition);
        f.ReleasePointer();
        // The house needs time to travel back, so its exact zero position is checked only after
        // 0.2 s and one further step.
        f.Seconds(0.2f + BoardFixture.Step);

        Assert.Equal(Vec3.Zero, house.Transform.LocalPosition);
        Assert.Same(house, f.SlotOf("B3").merge);
        Assert.True(house.IsActive);
        Assert.Null(house.Mesh.GetComponent<Animator>()!.CurrentClip);
        Assert.Equal(1, f.StoredHouse("B3"));
    }

    // Only the first house polls the drag from frame to frame; the others wait until they are picked up, or until the first one goes.
    [Theory]
    [InlineData("B3", "B4")]
    [InlineData("B4", "B3")]
    public void Every_house_answers_a_press_after_idle_frames_and_after_the_house_that_polled_is_merged_away(string first, string second)
    {
        f.StartPlay();
        f.Seconds(0.5f);

        // Leaves the board as it found it, so it can be run on both cells in turn and once more
        // after the merge.
        void PressAndLetGo(string cell)
        {
            var house = f.HouseOn(cell);
            f.PressHouse(cell);
            f.MovePointer(f.Over(cell) + new Vec3(BoardFixture.MinDragDistance * 0.8f, 0f, 0f));
            Assert.NotEqual(Vec3.Zero, house.Transform.LocalPosition);
            f.ReleasePointer();
            f.Seconds(0.2f + BoardFixture.Step);
            Assert.Equal(Vec3.Zero, house.Transform.LocalPosition);
        }

        PressAndLetGo(first);
        PressAndLetGo(second);

        // Two level-1 houses merge into one with ID 2 on the target cell. Running the test in both
        // directions makes sure that in one of them the polling house is the one that goes.
        f.Drag(first, f.Over(second));
        f.Seconds(0.5f);
        Assert.True(f.SlotOf(first).IsEmpty);
        Assert.Equal(2, f.HouseOn(second).ID);
        PressAndLetGo(second);
    }

    [Fact]
    public void A_house_in_hand_when_the_game_is_closed_stands_on_its_cell_again_at_the_next_start()
    {
        f.StartPlay();
        f.PressHouse("B3");
        f.MovePointer(f.Over("B5"));
        Assert.True(f.SlotOf("B3").IsEmpty);

        f.Input.Release();
        f.Restart();

        // The house is looked up again after the restart, since it has to come from the stored
        // level and not from the slot, which was empty at closing.
        var house = f.HouseOn("B3");
        Assert.Equal(1, house.ID);
        Assert.Same(house, f.SlotOf("B3").merge);
        Assert.Equal(Vec3.Zero, house.Transform.LocalPosition);
        Assert.Equal(1, f.HouseOn("B4").ID);
        Assert.Equal([1, 1], new[] { f.StoredHouse("B3"), f.StoredHouse("B4") });
        Assert.Empty(f.T.LogSink.Errors);
    }
}
