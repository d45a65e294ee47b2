/*
 * Drives the listeners by changing the tower's level or moving the marker, then reads the image
 * colour or the line they leave behind. Stored levels are written before the board starts, and
 * listeners are added in the configure callback so that they are present when the tower starts.
 * Marker tests run a few frames after each change, because entering and leaving the reach is only
 * noticed as the engine steps. The last test builds a bare tower and marker without the board, to
 * change their components one at a time.
 */
namespace Hexburg.Game.Tests;

/// <summary>The components that follow the tower: interface colours that take each level's colour, and a marker linked to the tower while in its reach.</summary>
public sealed class TowerListenerTests : IDisposable
{
    private readonly BoardFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void An_interface_image_takes_the_interface_colour_of_the_stored_level_at_start_and_of_each_new_level()
    {
        Settings.SetInt(TowerManager.TOWER_ID, 1);
        UIImage image = null!;
        // The image is already active while the board starts, so the first assertion needs no
        // level-up.
        f.Start(configure: _ =>
        {
            image = new SceneObject("Pill").AddComponent<UIImage>();
            image.SceneObject.AddComponent<ChangeUIColor>();
        });
        Assert.Equal(BoardFixture.Palettes[1].uiColor, image.Color);

        f.Tower.IncreaseLevel();
        Assert.Equal(BoardFixture.Palettes[2].uiColor, image.Color);
    }

    [Fact]
    public void An_interface_image_shown_only_after_the_tower_started_takes_the_level_colour_at_once()
    {
        Settings.SetInt(TowerManager.TOWER_ID, 1);
        UIImage image = null!;
        f.Start(configure: _ =>
        {
            // The image itself is switched on, but under an inactive parent it is not active in
            // the hierarchy until that parent is shown.
            var hidden = new SceneObject("Hidden");
            hidden.SetActive(false);
            image = new SceneObject("Pill", hidden.Transform).AddComponent<UIImage>();
            image.SceneObject.AddComponent<ChangeUIColor>();
        });
        f.Frames(2);

        // No level changes after this point, so the image has to pick up the current colour by
        // itself instead of waiting for the next announcement.
        image.Transform.Parent!.SceneObject.SetActive(true);

        Assert.Equal(BoardFixture.Palettes[1].uiColor, image.Color);
    }

    [Fact]
    public void Without_the_developer_shortcuts_key_Y_raises_nothing()
    {
        f.Start(configure: b => b.Tower.developerShortcuts = false);

        f.Input.Key(Key.Y);
        f.Frames(2);

        Assert.Equal(0, f.Tower.id);
        // Level 0 alone would also fit a level that was written back unchanged; the missing key
        // shows that nothing was stored.
        Assert.False(Settings.HasKey(TowerManager.TOWER_ID));
    }

    /// <summary>The towers reach 1, 3 and 5 units round their light; a marker stands 4 units from the tower, below its light.</summary>
    private (RadiusTrigger Marker, Material LineMaterial) StartWithMarker()
    {
        var material = new Material("Line", ColorRGBA.Red, MaterialShading.Unlit);
        RadiusTrigger marker = null!;
        f.Start(configure: b =>
        {
            for (int level = 0; level < BoardFixture.Levels; level++)
            {
                // Held in a local of the loop body because the factory below runs later. Reading
                // the array there would find the wrapping prefab instead of the model it wraps,
                // and level would have moved past the end.
                var model = b.Tower.towers[level].meshPrefab;
                // Level 0 reaches 1 unit, level 1 reaches 3 and level 2 reaches 5.
                float reach = 1f + 2f * level;
                b.Tower.towers[level].meshPrefab = new Prefab(model.Name, o =>
                {
                    // The model becomes a child, and the outer object gets an EnergyTower of its
                    // own that borrows the child's light. The collider and the tower component
                    // thus sit on the same object, where the marker looks for them.
                    var copy = model.Instantiate(o.Transform);
                    o.AddComponent<EnergyTower>().lightRend = copy.GetComponent<EnergyTower>()!.lightRend;
                    var sphere = o.AddComponent<SphereCollider>();
                    (sphere.Center, sphere.Radius) = (BoardFixture.LightPosition, reach);
                });
            }
            var o = new SceneObject("Marker") { Transform = { Position = new Vec3(-4f, 1f, 0f) } };
            // The column stands 3 units above a marker at height 1 and is 10 high, so it spans
            // heights -1 to 9. For a light between those heights, the horizontal distance alone
            // decides whether the sphere touches it.
            var column = o.AddComponent<BoxCollider>();
            (column.IsTrigger, column.Size, column.Center) = (true, new Vec3(0.2f, 10f, 0.2f), Vec3.Up * 3f);
            marker = o.AddComponent<RadiusTrigger>();
            marker.lineMaterial = material;
        });
        return (marker, material);
    }

    /// <summary>
    /// Counts the renderers on the object itself, which shows leftovers or duplicates that the
    /// marker's line field would hide.
    /// </summary>
    private static int Lines(RadiusTrigger marker) => marker.SceneObject.GetComponents<LineRenderer>().Count;

    [Fact]
    public void A_marker_is_linked_to_the_tower_light_from_the_level_that_reaches_it_and_the_line_follows_it()
    {
        var (marker, material) = StartWithMarker();
        // Level 1 reaches 3 units, while the near side of the column is 3.9 away, so there is no
        // line yet; level 2 with 5 units gets there.
        f.Tower.IncreaseLevel();
        f.Frames(2);
        Assert.Null(marker.line);

        f.Tower.IncreaseLevel();
        f.Frames(2);
        var line = Assert.IsType<LineRenderer>(marker.line);
        Assert.Equal(1, Lines(marker));
        Assert.Equal([new Vec3(-4f, 1f, 0f), BoardFixture.LightPosition], line.Points);
        Assert.Same(material, line.SharedMaterial);
        Assert.Equal((0.1f, 0.1f), (line.StartWidth, line.EndWidth));

        // The new place is about 3.2 units off horizontally, still within 5, so the same line must
        // move instead of being replaced.
        marker.Transform.Position = new Vec3(-3f, 1.5f, 1f);
        f.Frames(2);
        Assert.Equal([new Vec3(-3f, 1.5f, 1f), BoardFixture.LightPosition], line.Points);
    }

    [Fact]
    public void The_line_goes_when_the_marker_leaves_the_reach_and_comes_back_whole_when_it_returns()
    {
        Settings.SetInt(TowerManager.TOWER_ID, 2);
        var (marker, material) = StartWithMarker();
        f.Frames(2);
        // Kept so that the old renderer can still be asked whether it is live after the marker has
        // dropped it.
        var first = marker.line;
        Assert.True(first.IsLive());

        marker.Transform.Position = new Vec3(-9f, 1f, 0f);
        f.Frames(2);
        Assert.False(first.IsLive());
        Assert.Equal(0, Lines(marker));

        marker.Transform.Position = new Vec3(-4f, 1f, 0f);
        f.Frames(2);
        var again = Assert.IsType<LineRenderer>(marker.line);
        Assert.NotSame(first, again);
        // A line made on return is a new component, so its material, widths and point count have
        // to be set again.
        Assert.Equal((material, 0.1f, 0.1f, 2), (again.SharedMaterial, again.StartWidth, again.EndWidth, again.PositionCount));
    }

    [Fact]
    public void A_level_up_that_rebuilds_the_tower_keeps_the_line_of_a_marker_in_reach_which_still_goes_when_the_marker_leaves()
    {
        Settings.SetInt(TowerManager.TOWER_ID, 1);
        var (marker, _) = StartWithMarker();
        // At 2.5 units the marker is inside both the old reach of 3 and the new one of 5, so only
        // the swap of the tower objects could break the line.
        marker.Transform.Position = new Vec3(-2.5f, 1f, 0f);
        f.Frames(2);
        var line = marker.line;
        Assert.True(line.IsLive());

        f.Tower.IncreaseLevel();
        f.Frames(3);

        Assert.Same(line, marker.line);
        Assert.True(line.IsLive());
        Assert.Equal(1, Lines(marker));

        // The old tower's leaving was told once its object was gone: it still counted as a tower leaving.
        marker.Transform.Position = new Vec3(-9f, 1f, 0f);
        f.Frames(2);
        Assert.False(line.IsLive());
        Assert.Equal(0, Lines(marker));
    }

    [Fact]
    public void The_line_follows_a_collider_only_while_its_object_carries_a_live_tower_and_is_the_first_live_line_of_the_marker()
    {
        using var t = new TestEngine();
        RadiusTrigger marker = null!;
        SphereCollider reach = null!;
        t.Load(_ =>
        {
            var tower = new SceneObject("Tower");
            tower.AddComponent<EnergyTower>();
            reach = tower.AddComponent<SphereCollider>();
            reach.Radius = 5f;
            var o = new SceneObject("Marker") { Transform = { Position = new Vec3(-4f, 1f, 0f) } };
            var column = o.AddComponent<BoxCollider>();
            (column.IsTrigger, column.Size) = (true, new Vec3(0.2f, 10f, 0.2f));
            marker = o.AddComponent<RadiusTrigger>();
        });
        t.FixedSteps(2);
        var line = Assert.IsType<LineRenderer>(marker.line);
        Assert.Equal([new Vec3(-4f, 1f, 0f), Vec3.Zero], line.Points);

        // Without its tower component the collider is no tower: the line stays where it was.
        Component.Destroy(reach.SceneObject.GetComponent<EnergyTower>());
        // The sphere still overlaps the column after this move, so the missing tower component is
        // the only thing that keeps the line from following.
        reach.Transform.Position = new Vec3(0f, 1f, 0f);
        t.FixedSteps(2);
        Assert.Equal([new Vec3(-4f, 1f, 0f), Vec3.Zero], line.Points);

        // The collider never left the marker, so the line must follow again without a new entry.
        reach.SceneObject.AddComponent<EnergyTower>();
        t.FixedSteps(1);
        Assert.Equal([new Vec3(-4f, 1f, 0f), new Vec3(0f, 1f, 0f)], line.Points);

        // A second line put on the marker before the first goes: the line kept is the first live one.
        var spare = marker.SceneObject.AddComponent<LineRenderer>();
        Component.Destroy(line);
        marker.line = spare;
        // This line was not made by the marker, so the test gives it the two points that the
        // marker's own lines have.
        spare.PositionCount = 2;
        t.FixedSteps(1);
        Assert.Same(spare, marker.line);
        Assert.Equal([new Vec3(-4f, 1f, 0f), new Vec3(0f, 1f, 0f)], spare.Points);
    }
}
