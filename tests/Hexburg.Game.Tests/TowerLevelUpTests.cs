/*
 * Checks what raising the tower's level does to the stored level, the cells, the colours, the
 * camera views, the effect and the haptics, and that the top level refuses it. Each test starts
 * the board through StartWithHapticsOn, which also lets one camera duration pass, so that what is
 * measured afterwards comes from the level-up. Time moves only when a test runs frames or seconds
 * on the fixture.
 */
using Tovi;
using Tovi.Tween;

namespace Hexburg.Game.Tests;

public sealed class TowerLevelUpTests : IDisposable
{
    private readonly BoardFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The house is stored before the board starts, so that the board has it on cell B3 from the
    /// beginning. Changes to the tower that must be in place at the start go through configure.
    /// </summary>
    private void StartWithHapticsOn(Action<BoardFixture>? configure = null)
    {
        Settings.SetInt("House0", 1);
        f.Start(configure: configure);
        HapticManager.haptic = true;
        f.Seconds(BoardFixture.CameraDuration + BoardFixture.Step);
    }

    /// <summary>
    /// The key is only read when a frame runs, so that path needs one; the direct call acts at once
    /// and also has its result checked.
    /// </summary>
    private void LevelUp(bool byKey)
    {
        if (byKey)
        {
            f.Input.Key(Key.Y);
            f.Frames(1);
        }
        else
        {
            Assert.True(f.Tower.IncreaseLevel());
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_up_stores_the_level_opens_the_next_zone_and_follows_with_tower_colours_view_and_vignette(bool byKey)
    {
        StartWithHapticsOn();
        var b5 = f.Cell("B5");
        // Taken before the level-up, because the cell sinks from this height to zero while its
        // zone opens.
        float raised = b5.Transform.Position.y;
        var colors = BoardFixture.Palettes[1];

        LevelUp(byKey);

        Assert.Equal(1, Settings.GetInt("TOWER_ID"));
        Assert.Equal(1, f.Tower.id);
        Assert.Equal(["B3", "B4", "B5"], f.Merge.WorkingGridElements.Select(s => s.grid.Name));
        Assert.Equal([new HapticCall("emphasis", 0.8f, 0f, 0f)], f.HapticDevice.Calls);
        Assert.Equal("Tower1", Assert.Single(f.Tower.meshParent.Children).Name);
        Assert.Equal(colors.vignetteColor, f.Vignette.Color);
        Assert.Equal(colors.uiColor, f.AnnouncedColors[^1]);
        var model = f.HouseOn("B3").Mesh.Transform;
        Assert.Equal(colors.boundaryColor, model.Find("Body/Roof")!.SceneObject.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.Same(f.Tower.Tower.lightRend.Material, model.Find("Light")!.SceneObject.GetComponent<MeshRenderer>()!.Material);
        var vfx = SceneObject.Find("LevelUpVFX");
        Assert.NotNull(vfx);
        Assert.Equal(new Vec3(0f, BoardFixture.LevelUpVfxHeight, 0f), vfx.Transform.Position);

        // Halfway through, the cell and the view weight must lie strictly between their ends,
        // which rules out a jump straight to the target.
        f.Seconds(BoardFixture.UnlockDuration / 2);
        Assert.InRange(b5.Transform.Position.y, 0.01f, raised - 0.01f);
        Assert.InRange(f.Views[1].Weight, 0.01f, 0.99f);

        // The second half gets one step more, so that the last step has surely run before exact
        // end values are compared.
        f.Seconds(BoardFixture.UnlockDuration / 2 + BoardFixture.Step);
        Assert.Equal(new Vec3(3f, 0f, 0f), b5.Transform.Position);
        Assert.True(BoardFixture.IsWorkingShade(colors.areaColor, BoardFixture.ColorOf(b5)));
        Assert.Equal([0f, 1f, 0f], f.Views.Select(v => v.Weight));
        Assert.Equal(colors.boundaryColor2, BoardFixture.ColorOf(f.Cell("D1")));
        Assert.Equal(colors.boundaryColor, BoardFixture.ColorOf(f.Cell("B6")));

        f.Seconds(3f);
        Assert.Null(SceneObject.Find("LevelUpVFX"));
    }

    [Fact]
    public void The_cells_pop_in_order_of_their_distance_from_the_tower_each_after_distance_times_the_delay()
    {
        StartWithHapticsOn();
        // Measured before the level-up, since opening the zone moves cells and would change their
        // distances.
        var expected = f.Cells.ToDictionary(c => c.Name, c => Vec3.Distance(c.Transform.Position, f.Tower.Transform.Position) * BoardFixture.PopDelay);
        var popped = new Dictionary<string, float>();

        f.Tower.IncreaseLevel();
        // The limit of 100 frames ends the loop if some cell never pops; the comparison of names
        // below then fails.
        for (int frame = 1; popped.Count < f.Cells.Count && frame < 100; frame++)
        {
            f.Frames(1);
            foreach (var cell in f.Cells.Where(c => c.anim.IsPlaying && !popped.ContainsKey(c.Name))) popped[cell.Name] = frame * BoardFixture.Step;
        }

        // Cells first seen playing in the same frame have equal times, so their expected delay
        // settles the order among them.
        Assert.Equal(expected.OrderBy(e => e.Value).Select(e => e.Key), popped.OrderBy(p => p.Value).ThenBy(p => expected[p.Key]).Select(p => p.Key));
        // A pop is only noticed at the end of a frame, so it may show up to one step after its
        // delay.
        foreach (var (name, delay) in expected) Assert.InRange(popped[name], delay - 1e-4f, delay + BoardFixture.Step + 1e-4f);
    }

    [Fact]
    public void At_the_top_level_a_level_up_changes_nothing_and_returns_false()
    {
        Settings.SetInt("TOWER_ID", BoardFixture.Levels - 1);
        StartWithHapticsOn();
        var tower = f.Tower.Tower;
        var entries = f.T.Engine.Settings.Entries();

        Assert.False(f.Tower.IncreaseLevel());
        f.Input.Key(Key.Y);
        f.Frames(1);

        Assert.Equal(BoardFixture.Levels - 1, f.Tower.id);
        Assert.Same(tower, f.Tower.Tower);
        Assert.Equal(entries, f.T.Engine.Settings.Entries());
        Assert.Empty(f.HapticDevice.Calls);
        // The single announcement is the one made at the start; a refused level-up adds none.
        Assert.Single(f.AnnouncedColors);
        Assert.Null(SceneObject.Find("LevelUpVFX"));
    }

    [Fact]
    public void A_camera_blend_writes_one_eased_weight_per_fixed_step_then_the_exact_target()
    {
        StartWithHapticsOn(f => f.Tower.camTransitionEasing = Easing.Type.QuadraticIn);
        var weights = new List<float>();

        f.Tower.IncreaseLevel();
        // Sampled before any frame runs, so the first weight is the eased value at time zero.
        weights.Add(f.Views[1].Weight);
        for (int i = 0; i < 30; i++)
        {
            f.Frames(1);
            weights.Add(f.Views[1].Weight);
        }

        // Of the 31 samples, the repeats of the final weight collapse into one: 25 eased values
        // for steps 0 to 24, then exactly 1.
        var eased = weights.Distinct().ToList();
        Assert.Equal(26, eased.Count);
        for (int i = 0; i < 25; i++) Assert.Equal(Easing.GetEasing(Easing.Type.QuadraticIn)(i * BoardFixture.Step / BoardFixture.CameraDuration), eased[i], 1e-5f);
        Assert.Equal(1f, eased[^1]);
    }
}
