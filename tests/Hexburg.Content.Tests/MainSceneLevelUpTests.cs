/*
 * Drives the real main scene through a tower level-up with the developer key Y and checks what
 * follows from it: stored level, opened zone, colours, camera, cell pops and rays. Each test first
 * fills the store and loads the scene through StartWithHouses, presses the key, then runs frames
 * for as long as the tuned animation takes before it looks at the end state. The last test does
 * the same at the top level, where nothing may change.
 */
namespace Hexburg.Content.Tests;

public sealed class MainSceneLevelUpTests : IDisposable
{
    private readonly MainSceneRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Puts houses of levels 0, 1 and 2 on slots 0, 1 and 2, and the tower at the given level. The
    /// values go into the store before the scene loads, since the managers take their start state
    /// from there.
    /// </summary>
    private void StartWithHouses(int towerLevel = 0) => run.Start(store =>
    {
        store.SetInt(TowerManager.TOWER_ID, towerLevel);
        for (int slot = 0; slot < 3; slot++) store.SetInt(MergeManager.HouseKey(slot), slot);
    });

    [Fact]
    public void Key_Y_raises_the_tower_and_opens_the_next_zone_in_registration_order()
    {
        StartWithHouses();
        // A copy taken before the key press, so that the comparison below has the old list to
        // build on.
        var before = run.Merge.WorkingGridElements.ToList();

        run.Press(Key.Y);

        Assert.Equal(1, run.Store.GetInt(TowerManager.TOWER_ID));
        Assert.Equal(1, run.Tower.id);
        var zone1 = run.Merge.MergeGridElements.Where(s => s.grid.Zone == 1).ToList();
        // Sequence equality also checks order: the old working cells keep their places and the
        // zone 1 cells are appended as they were registered.
        Assert.Equal(before.Concat(zone1), run.Merge.WorkingGridElements);

        // The new cells glide down from where they waited.
        run.Frames(3);
        Assert.All(zone1, s => Assert.True(s.grid.Transform.Position.y > 0.01f));
        run.Seconds(run.Content.Tuning.MergeBoard.UnlockMovement.Duration + 0.1f);
        Assert.All(zone1, s => Assert.Equal(0f, s.grid.Transform.Position.y, 4));
        Assert.All(zone1, s => Assert.True(MainSceneRun.IsWorkingShade(run.Content.Towers[1].Colors.AreaColor, MainSceneRun.ColorOf(s.grid))));
    }

    [Fact]
    public void The_houses_the_camera_and_the_vignette_follow_the_new_level()
    {
        StartWithHouses();
        run.Press(Key.Y);
        // The extra 0.1 s takes the run past the end of the transition, so the camera weights
        // below are final and not blended.
        run.Seconds(run.Content.Tuning.Tower.CameraTransition.Duration + 0.1f);

        var colors = run.Content.Towers[1].Colors;
        foreach (var house in run.Houses())
        {
            var parts = house.Mesh.GetComponentsInChildren<MeshRenderer>();
            Assert.Equal(colors.BoundaryColor2, parts.Single(p => p.Tag == "BG2").Material.Color);
            // The same instance is expected, not just an equal colour: the house lights share the
            // material of the tower's light.
            Assert.Same(run.Tower.Tower.lightRend.Material, parts.Single(p => p.Tag == "House Light").Material);
        }
        Assert.Equal(run.Content.Towers[1].LightColor, run.Tower.Tower.lightRend.Material.Color);
        Assert.Equal([0f, 1f, 0f, 0f, 0f], run.Tower.mixingCamera.ChildCameras.Select(v => v.Weight));
        Assert.Equal(colors.VignetteColor, run.Tower.volume.Profile.Get<Vignette>()!.Color);
        Assert.Equal(run.Content.Towers[1].Atmosphere.SkyTop, run.T.Engine.RenderSettings.SkyTopColor);
    }

    [Fact]
    public void Cells_pop_outward_from_the_tower()
    {
        StartWithHouses();
        var cells = HexGridGenerator.Require().Cells.ToList();
        // The first frame in which each cell's animation was seen playing; TryAdd keeps that frame
        // when the cell is still playing later.
        var popFrame = new Dictionary<GridElement, int>();

        run.Press(Key.Y);
        float farthest = cells.Max(c => c.Transform.Position.Magnitude);
        // The pop delay counts per unit of distance, so the farthest cell sets the run length.
        // With a distance of 5 and a delay of 0.05, for instance, that is 0.25 s or 12.5 steps,
        // rounded up to 13, plus 5 spare frames.
        int frames = (int)MathF.Ceiling(farthest * run.Content.Tuning.Tower.ElementPopDelay / MainSceneRun.Step) + 5;
        for (int frame = 0; frame < frames; frame++)
        {
            // Looked at before the frame is run, so frame 0 is the state right after the key
            // press.
            foreach (var cell in cells.Where(c => c.anim.IsPlaying)) popFrame.TryAdd(cell, frame);
            run.Frames(1);
        }

        Assert.Equal(cells.Count, popFrame.Count);
        var byDistance = cells.OrderBy(c => Distance(c)).ToList();
        for (int i = 1; i < byDistance.Count; i++)
        {
            // Cells at nearly the same distance may pop in either order, so such neighbours are
            // not compared.
            if (Distance(byDistance[i]) - Distance(byDistance[i - 1]) < 0.05f) continue;
            Assert.True(popFrame[byDistance[i - 1]] <= popFrame[byDistance[i]], $"{byDistance[i]} popped before the nearer {byDistance[i - 1]}");
        }
        // The loop above allows equal frames and would accept all cells popping at once; this
        // strict comparison does not.
        Assert.True(popFrame[byDistance[0]] < popFrame[byDistance[^1]]);
    }

    [Fact]
    public void After_a_level_up_the_next_tick_sends_a_ray_from_the_new_tower_to_every_house()
    {
        StartWithHouses();
        run.Press(Key.Y);

        run.Ticks(1);
        var rays = run.RootsNamed("Ray");
        Assert.Equal(3, rays.Count);
        var light = run.Tower.Tower.lightRend.Transform.Position;
        // The rays have only just been sent, so they must still be near the light.
        Assert.All(rays, r => Assert.True(Vec3.Distance(light, r.Transform.Position) < 0.5f, $"a ray at {r.Transform.Position}, the light at {light}"));

        run.Seconds(run.Content.Tuning.Tower.RayFlight.Duration + 0.05f);
        // On arrival a ray is no longer a root object but a child of the house's antenna.
        Assert.All(run.Houses(), h => Assert.Single(h.Antenna.Children, c => c.SceneObject.Name == "Ray"));
    }

    [Fact]
    public void At_the_top_level_key_Y_changes_nothing()
    {
        int top = run.Content.Towers.Count - 1;
        StartWithHouses(top);
        int working = run.Merge.WorkingGridElements.Count;

        run.Press(Key.Y);
        run.Frames(2);

        Assert.Equal(top, run.Tower.id);
        Assert.Equal(top, run.Store.GetInt(TowerManager.TOWER_ID));
        Assert.Equal(working, run.Merge.WorkingGridElements.Count);
        Assert.Equal(run.Content.Board.BuildCells.Count(), working);
        Assert.Empty(run.RootsNamed(EffectPrefabs.LevelUpEffect.Name));
    }

    /// <summary>
    /// Distance on the ground plane. Height is left out, so a raised or bobbing cell measures the
    /// same as a flat one.
    /// </summary>
    private static float Distance(GridElement cell) => new Vec2(cell.Transform.Position.x, cell.Transform.Position.z).Magnitude;
}
