/*
 * Checks the unlock panel that a merge to a new level opens: its content, its placement in front
 * of the board, and the input it blocks. Each test starts from an empty folder and lets
 * SessionSteps play the opening of a first run up to the first merge, which leaves the panel open
 * and the merged house on cell 1. Geometry is judged in screen space through the main camera.
 */
namespace Hexburg.Content.Tests;

/// <summary>The unlock panel of the main scene, opened by a merge that first reaches a level.</summary>
public sealed class StageUnlockPanelTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A player who has just merged the first two houses.</summary>
    private StagePlayer AfterFirstMerge()
    {
        var player = new StagePlayer(folder.Path);
        // The first two steps buy a house each and the third merges them, so the panel is already
        // open when the player is returned.
        SessionSteps.Play(player, 0, 3);
        return player;
    }

    [Fact]
    public void The_first_merge_shows_the_level_1_building_with_its_caption_over_the_game_and_Continue_closes_it()
    {
        using var player = AfterFirstMerge();
        var merge = player.Merge;

        Assert.True(player.Shows(UnlockPanel.PanelName));
        Assert.Equal(1f, merge.unlockPanelUI.Alpha);
        Assert.False(player.Shows(PurchaseBar.PanelName));
        // Levels count from 0 in the content and from 1 on screen: the merged house is Houses[1]
        // and is captioned level 2.
        Assert.Equal("LEVEL 2 BUILDING", player.Find(UnlockPanel.CaptionName).GetComponent<UIText>()!.Text);
        Assert.Equal(GameContent.Default.Houses[1].Name, player.Find(UnlockPanel.BuildingNameName).GetComponent<UIText>()!.Text);
        // The reference is taken while the panel is open, so that the end of the test can check
        // that this very object was destroyed.
        var building = Assert.IsType<SceneObject>(merge.building);
        Assert.Same(merge.unlockBuilding, building.Transform.Parent);
        Assert.NotNull(building.GetComponent<House>());
        Assert.Equal(Vec3.One * GameContent.Default.Houses[1].ScaleFactor, building.Transform.LocalScale);
        Assert.False(building.GetComponentInChildren<Animator>()!.Enabled);

        player.Click(UnlockPanel.ContinueButtonName);

        Assert.False(player.Shows(UnlockPanel.PanelName));
        Assert.Equal(0f, merge.unlockPanelUI.Alpha);
        Assert.True(player.Shows(PurchaseBar.PanelName));
        Assert.False(building.IsLive());
    }

    [Fact]
    public void The_building_turns_in_front_of_the_veil_and_the_veil_covers_the_whole_view_in_front_of_the_board()
    {
        using var player = AfterFirstMerge();
        var camera = Camera.Main!;
        var building = player.Merge.building!;
        var veil = player.Find("Veil").GetComponent<MeshRenderer>()!;

        // The z of a screen point is its depth in front of the camera, so a smaller value lies
        // nearer to the viewer.
        float Depth(Vec3 world) => camera.WorldToScreenPoint(world).z;
        float buildingDepth = Depth(building.Transform.Position);
        float veilDepth = Depth(veil.Transform.Position);
        Assert.InRange(buildingDepth, camera.NearClipPlane, veilDepth * 0.8f); // the stage is built to scale, so the gap is a share of its depth
        // Measures 3 units above each cell, which leaves room for what stands on it; the nearest
        // of these points must still be behind the veil.
        float nearestOfBoard = HexGridGenerator.Require().Cells.Min(c => Depth(c.Transform.Position + Vec3.Up * 3f));
        Assert.True(veilDepth < nearestOfBoard, $"The veil at depth {veilDepth} does not cover the board from depth {nearestOfBoard} on.");

        // The veil reaches past every edge of the screen.
        var (w, h) = (camera.PixelWidth, camera.PixelHeight);
        // Two opposite corners of the veil's unit square, taken to the world and then to the
        // screen. Their smallest and largest coordinates must lie outside 0 to the screen's width
        // and height.
        var corners = new[] { new Vec3(-0.5f, -0.5f, 0f), new Vec3(0.5f, 0.5f, 0f) }.Select(c => (Vec2)camera.WorldToScreenPoint(veil.Transform.TransformPoint(c))).ToList();
        Assert.True(corners.Min(c => c.x) < 0f && corners.Max(c => c.x) > w && corners.Min(c => c.y) < 0f && corners.Max(c => c.y) > h);

        // The building stands in the middle of the screen, between the caption above and the button below.
        var centre = (Vec2)camera.WorldToScreenPoint(building.GetComponent<House>()!.antenna.Position * 0.5f + building.Transform.Position * 0.5f);
        // The point halfway between the building's foot and its antenna must fall in the middle
        // fifth, 216 to 324 on the 540 wide default screen.
        Assert.InRange(centre.x, w * 0.4f, w * 0.6f);
        var caption = player.Find(UnlockPanel.BuildingNameName).GetComponent<UIRect>()!.ScreenRect; // the name line under the caption
        var button = player.Find(UnlockPanel.ContinueButtonName).GetComponent<UIRect>()!.ScreenRect;
        // Screen y grows upwards, so the range runs from the button's top edge, Y plus height, to
        // the lower edge of the name line.
        Assert.InRange(centre.y, button.Y + button.Height, caption.Y);

        var before = building.Transform.Rotation;
        // The turn is animated, so it needs running frames: half a second must bring more than 5
        // degrees.
        player.Seconds(0.5f);
        Assert.True(Quat.Angle(before, building.Transform.Rotation) > 5f, "The building does not turn.");
    }

    [Fact]
    public void While_the_panel_shows_a_press_on_the_board_picks_up_no_house()
    {
        using var player = AfterFirstMerge();
        var house = player.Merge.MergeGridElements[1].Occupant!;
        var home = house.Transform.Position;

        // Hold does not let go, so a house that had been picked up would still be away from its
        // cell when the checks run; after a release it might already be back.
        player.Hold(1, 2);

        Assert.Equal(home, house.Transform.Position);
        Assert.Null(Tovi.InputController.Require().GetDragObject());
        Assert.Same(house, player.Merge.MergeGridElements[1].Occupant);
    }
}
