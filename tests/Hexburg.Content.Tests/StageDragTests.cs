/*
 * Carries houses over the board with scripted pointer input and checks the drag, the marks, the
 * name tag, the cursor and the keys saved afterwards. WithHouses writes the starting board into
 * the store and opens a player on it. Hold leaves the house in the hand until a test plays the
 * pointer going up, while Drag also lets go. Results are read both from the scene and from the
 * house keys, since a drop has to change the two together.
 */
using Hexburg.Game.Interface;
using Hexburg.Game.Merge;

namespace Hexburg.Content.Tests;

/// <summary>Houses carried over the main scene's board by scripted input, and where they come down.</summary>
public sealed class StageDragTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each pair is a cell and the level stored for it, counted from 0; a cell that is not listed
    /// gets no key. The store is closed before the player opens the folder, so the scene starts
    /// from these houses.
    /// </summary>
    private StagePlayer WithHouses(params (int Cell, int Level)[] houses)
    {
        using (var store = App.GameRun.OpenStore(folder.Path))
        {
            store.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.Finished);
            foreach (var (cell, level) in houses) store.SetInt(MergeManager.HouseKey(cell), level);
        }
        return new StagePlayer(folder.Path);
    }

    [Fact]
    public void A_held_house_follows_the_pointer_lifted_over_the_board_and_glides_onto_the_empty_cell_it_is_let_go_over()
    {
        using var player = WithHouses((0, 2));
        var house = player.Merge.MergeGridElements[0].Occupant!;
        var target = player.Merge.MergeGridElements[2].grid;
        var camera = Camera.Main!;

        player.Hold(0, 2);

        float lift = GameContent.Default.Tuning.Input.DragSurfaceHeight;
        Assert.InRange(house.Transform.Position.y, lift, lift + 0.01f); // on the surface's top
        var underPointer = (Vec2)camera.WorldToScreenPoint(target.Transform.Position);
        // Compared on the screen and not in the world, because the lifted house is nearer to the
        // camera than the cell and so stands at another world position under the same pointer.
        Assert.True(Vec2.Distance(underPointer, (Vec2)camera.WorldToScreenPoint(house.Transform.Position)) < 1f, "The house is not under the pointer.");
        // Carrying saves nothing: the house keeps its old key until it is let go, so a game closed
        // in the middle of a drag still has it.
        Assert.Equal(2, player.Store.GetInt(MergeManager.HouseKey(0)));

        player.Play("\"pointer\": \"up\", \"cell\": 2");

        // The drop hands the house to the new cell and saves it at once; only the local position
        // is still on its way to zero.
        Assert.Same(target.meshParent, house.Transform.Parent);
        Assert.Equal(-1, player.Store.GetInt(MergeManager.HouseKey(0)));
        Assert.Equal(2, player.Store.GetInt(MergeManager.HouseKey(2)));
        float gliding = house.Transform.LocalPosition.Magnitude;
        Assert.True(gliding > 0.05f, "The house jumped onto the cell instead of gliding.");
        player.Seconds(0.1f);
        // After 0.1 seconds the house must be nearer but not there yet, and after 0.25 seconds in
        // all it must rest on exactly zero.
        Assert.InRange(house.Transform.LocalPosition.Magnitude, 0.001f, gliding);
        player.Seconds(0.15f);
        Assert.Equal(Vec3.Zero, house.Transform.LocalPosition);
    }

    /// <summary>
    /// The last two values are the keys of cell 0 and of the target after the release. Two level 1
    /// houses merge to leave an empty source and a 2, a swap leaves 3 and 1, and a refused drop
    /// leaves the 1 where it was.
    /// </summary>
    [Theory]
    // carried from cell 0 (a level-1 house) over: cell 1 (level 1), cell 2 (level 3), cell 3 (empty), cell 6 (not working yet)
    [InlineData(1, DropOutcome.Merge, MergeManager.EmptyCell, 2)]
    [InlineData(2, DropOutcome.Swap, 3, 1)]
    [InlineData(3, DropOutcome.Move, MergeManager.EmptyCell, 1)]
    [InlineData(6, DropOutcome.Refused, 1, MergeManager.EmptyCell)]
    public void The_cell_a_carried_house_would_land_on_is_marked_in_the_colour_of_what_the_release_then_does(
        int over, DropOutcome outcome, int onSource, int onTarget)
    {
        using var player = WithHouses((0, 1), (1, 1), (2, 3));
        var feedback = player.Engine.FindComponents<DragFeedback>().Single();
        var house = player.Merge.MergeGridElements[0].Occupant!;
        var target = player.Merge.MergeGridElements[over].grid;
        var marks = GameContent.Default.Tuning.Input.Marks;

        player.Hold(0, over);
        // Gives the lift and the mark time to reach their final state before they are compared.
        player.Seconds(0.3f);

        Assert.Equal(outcome, feedback.Shown);
        Assert.Same(target, feedback.MarkedCell);
        // Marks that are switched off are passed over, and Single fails if more than one cell is
        // marked at a time.
        var mark = player.Engine.FindComponents<MeshRenderer>().Single(r => r.SceneObject.Name == "Mark" && r.SceneObject.ActiveInHierarchy);
        var expected = outcome switch { DropOutcome.Merge => marks.Merge, DropOutcome.Swap => marks.Swap, DropOutcome.Move => marks.Move, _ => marks.Refused };
        Assert.Equal(expected, mark.Material.Color);
        Assert.Equal(target.Transform.Position.x, mark.Transform.Position.x, 3);
        Assert.Equal(target.Transform.Position.z, mark.Transform.Position.z, 3);
        Assert.True(feedback.ShadowShown);
        // The lift moves only the model inside the house, so the house's own transform stays where
        // the drag puts it.
        Assert.Equal(GameContent.Default.Tuning.Input.Lift, house.meshParent.LocalPosition.y, 3);

        player.Play($"\"pointer\": \"up\", \"cell\": {over}");
        player.Seconds(0.3f);

        Assert.Null(feedback.Shown);
        Assert.False(feedback.ShadowShown);
        Assert.Equal(onSource, player.Store.GetInt(MergeManager.HouseKey(0)));
        // Cell 6 has no key when the drop is refused, so the default makes a missing key read as
        // an empty cell.
        Assert.Equal(onTarget, player.Store.GetInt(MergeManager.HouseKey(over), MergeManager.EmptyCell));
        // Covers the houses that were not carried too, so no model is left lifted after a merge or
        // a swap.
        foreach (var piece in player.Engine.FindComponents<MergeElement>()) Assert.Equal(Vec3.Zero, piece.meshParent.LocalPosition);
    }

    [Fact]
    public void Over_a_house_a_tag_names_its_level_and_the_cursor_turns_to_a_hand()
    {
        using var player = WithHouses((0, 1), (2, 3));
        var tag = player.Engine.FindComponents<HouseTag>().Single();
        var label = player.Find("HouseTagText").GetComponent<UIText>()!;
        player.Seconds(0.6f); // the tag waits until the scene has settled
        void Point(string target)
        {
            // The frame after the move lets the tag and the cursor answer the new pointer position
            // before they are read.
            player.Play($"\"pointer\": \"move\", {target}");
            player.Frames(1);
        }

        Point("\"cell\": 2");
        Assert.Same(player.Merge.MergeGridElements[2].Occupant, tag.Named);
        // The stored level 3 is shown as 4, while the name is looked up with the stored number.
        Assert.Equal($"Lv 4 · {GameContent.Default.Houses[3].Name}", label.Text);
        Assert.True(player.Shows(HouseTag.TagName));
        Assert.Equal(PointerCursor.Hand, player.Engine.UI.Cursor);

        Point("\"cell\": 3"); // an empty cell
        Assert.Null(tag.Named);
        Assert.False(player.Shows(HouseTag.TagName));
        Assert.Equal(PointerCursor.Arrow, player.Engine.UI.Cursor);

        Point($"\"ui\": \"{PurchaseBar.HouseButtonName}\"");
        Assert.Equal(PointerCursor.Hand, player.Engine.UI.Cursor);
        // Here the hand comes from the button under the pointer and not from a house.
        Assert.Same(player.Find(PurchaseBar.HouseButtonName).GetComponent<UIButton>(), player.Engine.UI.HoveredButton);
    }

    [Theory]
    [InlineData(true, PointerCursor.Hand)] // a window: the resting pointer still shows the hand over a house
    [InlineData(false, PointerCursor.Arrow)] // no window: nothing is looked up for a cursor nobody sees
    public void A_pointer_resting_over_a_house_since_the_start_names_nothing_and_shows_the_hand_only_in_a_window(bool showsCursor, PointerCursor expected)
    {
        using var player = WithHouses((2, 3));
        // Set before the pointer first moves, so the whole run goes by this setting.
        player.Engine.UI.ShowsCursor = showsCursor;
        var tag = player.Engine.FindComponents<HouseTag>().Single();
        player.Play("\"pointer\": \"move\", \"cell\": 2"); // while the scene settles: not a move of the player's
        player.Seconds(0.6f);

        Assert.Null(tag.Named);
        Assert.False(player.Shows(HouseTag.TagName));
        Assert.Equal(expected, player.Engine.UI.Cursor);
    }

    /// <summary>
    /// The numbers are the level in cell 1 before the drop, then the keys of cell 1 and cell 0
    /// after it. Two 1s merge into a 2 and leave cell 0 empty; a 1 dropped on a 2 trades places
    /// with it.
    /// </summary>
    [Theory]
    [InlineData(1, 2, MergeManager.EmptyCell)] // a merge: the dropped house goes, the other rises a level
    [InlineData(2, 1, 2)] // a swap
    public void A_house_let_go_over_another_snaps_into_place(int otherLevel, int onTarget, int onSource)
    {
        using var player = WithHouses((0, 1), (1, otherLevel));

        player.Drag(0, 1);

        Assert.Equal(onSource, player.Store.GetInt(MergeManager.HouseKey(0)));
        Assert.Equal(onTarget, player.Store.GetInt(MergeManager.HouseKey(1)));
        // OfType drops the null of an empty cell, so one house is left after a merge and two after
        // a swap.
        var houses = player.Merge.MergeGridElements.Take(2).Select(s => s.Occupant).OfType<MergeElement>().ToList();
        Assert.Equal(onSource == MergeManager.EmptyCell ? 1 : 2, houses.Count);
        // No time is played after the drop, so a glide like the one onto an empty cell would fail
        // here.
        Assert.All(houses, h => Assert.Equal(Vec3.Zero, h.Transform.LocalPosition));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(12)]
    public void A_house_is_picked_anywhere_up_to_the_top_of_its_model(int level)
    {
        using var player = WithHouses((0, level));
        player.Frames(1);
        var house = player.Merge.MergeGridElements[0].Occupant!;
        var camera = Camera.Main!;
        // The antenna stands for the top of the model, so the tested heights grow with the level
        // of the house.
        float top = house.Antenna.Position.y - house.Transform.Position.y;

        foreach (float height in new[] { 0.1f, 0.5f, 0.9f })
        {
            var point = house.Transform.Position + Vec3.Up * (top * height);
            // Going to the screen and back gives the ray of a pointer resting on that point, at
            // 10, 50 and 90 percent of the height.
            var ray = camera.ScreenPointToRay(camera.WorldToScreenPoint(point));
            Assert.True(Physics.Raycast(ray, out var hit, 100f, Tovi.InputController.Require().draggable), $"Nothing to pick at {height:P0} of the level {level} house.");
            Assert.Same(house.SceneObject, hit.SceneObject);
        }
    }
}
