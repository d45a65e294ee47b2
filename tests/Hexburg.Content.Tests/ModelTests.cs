/*
 * Checks the house and tower models, the tower colours and the level cameras that a started main
 * scene ends up with. The constructor starts one MainSceneRun and Dispose ends it; xUnit makes a
 * new instance for each test case, so no case sees objects left by another. The theories take
 * level indexes from GameContent.Default and use them on the running scene's lists, so both must
 * hold the same levels in the same order. The house tests measure geometry through WorldVertices,
 * which leaves out transparent materials.
 */
using System.Numerics;

namespace Hexburg.Content.Tests;

/// <summary>The shipped house and tower models, as the main scene copies them.</summary>
public sealed class ModelTests : IDisposable
{
    private readonly MainSceneRun run = new();

    public ModelTests() => run.Start();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Static because MemberData is read without an instance, so the count comes from the default
    /// content and not from run.
    /// </summary>
    public static TheoryData<int> HouseLevels => new(Enumerable.Range(0, GameContent.Default.Houses.Count));

    public static TheoryData<int> TowerLevels => new(Enumerable.Range(0, GameContent.Default.Towers.Count));

    [Fact]
    public void Every_house_fits_inside_its_cell_and_is_taller_than_the_one_before()
    {
        var tuning = run.Content.Tuning.Cells;
        // Half the cell's width once the gap is taken off: a cell size of 1 with a gap of 0.1
        // would leave a radius of 0.45.
        float innerRadius = run.Content.Board.CellSize * (1f - tuning.Gap) * 0.5f;
        float previousTop = 0f;
        foreach (var (level, index) in run.Merge.elements.Select((l, i) => (l, i)))
        {
            var model = level.meshPrefab.Instantiate();
            var points = WorldVertices(model).ToList();
            // The farthest distance from the vertical axis through the origin, so a vertex at x
            // 0.3 and z 0.4 counts as 0.5. A house within this radius fits whichever way it is
            // turned, but the measure holds only while the model stands at the origin.
            float footprint = points.Max(p => MathF.Sqrt(p.x * p.x + p.z * p.z));
            float top = points.Max(p => p.y);
            Assert.True(footprint <= innerRadius, $"level {index} ({model.Name}) reaches {footprint:0.###} from its axis, beyond the cell's {innerRadius:0.###}");
            // The small negative limit lets float rounding in the world transform pass.
            Assert.True(points.Min(p => p.y) >= -1e-4f, $"level {index} ({model.Name}) reaches below its cell");
            Assert.True(top > previousTop, $"level {index} ({model.Name}) is {top:0.###} high, not above level {index - 1} ({previousTop:0.###})");
            previousTop = top;
            SceneObject.Destroy(model);
        }
    }

    [Theory]
    [MemberData(nameof(HouseLevels))]
    public void Every_house_has_its_antenna_on_top_its_tagged_parts_and_its_clips(int level)
    {
        var model = run.Merge.elements[level].meshPrefab.Instantiate();

        var antenna = model.GetComponent<House>()!.antenna;
        // The antenna is compared with the highest opaque vertex, so a transparent part may rise
        // above it.
        Assert.True(antenna.Position.y >= WorldVertices(model).Max(p => p.y));
        var tags = model.GetComponentsInChildren<MeshRenderer>().Select(r => r.Tag).ToHashSet();
        // Superset takes the required tags first: the model may carry more tags than these two,
        // but must not lack either.
        Assert.Superset(new HashSet<string> { "BG2", "House Light" }, tags);
        // Roofs and walls keep their own colours, so that a house stands out from every level's
        // cells (the first boundary colour is that of the cells not in use).
        Assert.DoesNotContain("BG1", tags);

        var animator = model.GetComponent<Animator>()!;
        foreach (var trigger in new[] { "PickUp", "Drop" })
        {
            // No frame runs between the trigger and the check, so the clip must change inside
            // SetTrigger, and Drop must be reachable straight from PickUp.
            animator.SetTrigger(trigger);
            Assert.Equal(trigger, animator.CurrentClip?.Name);
        }
    }

    [Theory]
    [MemberData(nameof(TowerLevels))]
    public void Every_tower_has_a_glowing_light_above_its_plinth(int level)
    {
        var tower = run.Tower.towers[level].meshPrefab.Instantiate().GetComponent<EnergyTower>()!;

        Assert.Equal(MaterialShading.Unlit, tower.lightRend.Material.Shading);
        // Ties the scene's tower list to the content by index: a list in another order would show
        // another level's colour.
        Assert.Equal(run.Content.Towers[level].LightColor, tower.lightRend.Material.Color);
        Assert.True(tower.lightRend.Transform.Position.y > 0.5f);
    }

    [Fact]
    public void The_towers_and_the_colour_sets_differ_from_level_to_level()
    {
        var towers = run.Content.Towers;
        Assert.True(towers.Count >= 5);
        Assert.Equal(towers.Count, towers.Select(t => t.Model).Distinct().Count());
        Assert.Equal(towers.Count, towers.Select(t => t.Colors.AreaColor).Distinct().Count());
        Assert.Equal(towers.Count, towers.Select(t => t.Colors.BoundaryColor).Distinct().Count());
        // The scene needs one child camera for each tower level, as the view of a level is found
        // by the same index.
        Assert.Equal(towers.Count, run.Tower.mixingCamera.ChildCameras.Count);
    }

    [Fact]
    public void Each_level_s_view_is_wider_than_the_one_before_and_keeps_its_working_cells_in_front_of_the_camera()
    {
        var views = run.Tower.mixingCamera.ChildCameras;
        var board = run.Content.Board;
        // Distances are measured from the world origin, and the loop starts at 1 because view 0
        // has none before it.
        for (int i = 1; i < views.Count; i++)
            Assert.True(views[i].Transform.Position.Magnitude > views[i - 1].Transform.Position.Magnitude, $"view {i} is not farther out than view {i - 1}");

        var camera = Camera.Main!;
        for (int level = 0; level < views.Count; level++)
        {
            // The main camera is put straight on the view and no frame runs before the projection,
            // so no camera blending takes part.
            camera.Transform.SetPositionAndRotation(views[level].Transform.Position, views[level].Transform.Rotation);
            // A level works the cells of its own zone and of the lower ones: level 2 is checked
            // against zones 0, 1 and 2.
            foreach (var cell in board.BuildCells.Where(c => c.Zone <= level))
            {
                var seen = camera.WorldToViewportPoint(new Vec3(cell.X, 0f, cell.Z));
                // Viewport coordinates run from 0 to 1 across the screen. The depth is checked
                // too, since a point behind the camera can also project into that range.
                Assert.True(seen.x is > 0f and < 1f && seen.y is > 0f and < 1f && seen.z > 0f, $"level {level}: the cell at ({cell.X}, {cell.Z}) is out of view at {seen}");
            }
        }
    }

    /// <summary>Every vertex of every mesh below <paramref name="model"/>, in world space.</summary>
    private static IEnumerable<Vec3> WorldVertices(SceneObject model) =>
        model.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Mesh is not null && r.DrawMaterial is not { Transparent: true })
            .SelectMany(r => r.Mesh!.Vertices.Select(v => Vec3.FromNumerics(Vector3.Transform(v.ToNumerics(), r.Transform.LocalToWorldMatrix))));
}
