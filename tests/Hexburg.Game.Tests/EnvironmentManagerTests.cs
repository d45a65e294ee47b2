/*
 * Checks how EnvironmentManager applies catalogue entries to the render settings and the camera,
 * and when it places their prefabs in the scene. Start builds a fresh scene with a camera and a
 * two-entry catalogue, lets the test edit that catalogue, and runs one frame so that the manager
 * can load on start. Tests then read the engine's render settings, the camera and the placed
 * objects, which a Marker component makes findable. Some go on to call LoadEnvironment or run
 * fixed steps for later changes.
 */
using Tovi;

namespace Hexburg.Game.Tests;

/// <summary>The environment manager over a catalogue of a "Water1" and a "Water2" entry, each with scenery and a vertical fog.</summary>
public sealed class EnvironmentManagerTests : IDisposable
{
    /// <summary>
    /// The fog colours differ so that a result shows which entry it came from.
    /// </summary>
    private static readonly ColorRGBA Fog1 = new(0.1f, 0.2f, 0.3f, 1f), Fog2 = new(0.4f, 0.5f, 0.6f, 1f);
    /// <summary>
    /// The camera's colour before any load, so finding it afterwards means that nothing took its
    /// place.
    /// </summary>
    private static readonly ColorRGBA Untouched = new(0.9f, 0.1f, 0.9f, 1f);

    private readonly TestEngine t = new();
    private EnvironmentManager manager = null!;
    private Camera camera = null!;

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The other numbers are derived from the density: 0.02 gives an ambient intensity of 0.2 and a
    /// vertical fog intensity of 2. The camera colour is Untouched although sameColorAsFog is set,
    /// so a camera that ignored the flag would not show the fog colour.
    /// </summary>
    private static Tovi.Environment Entry(string id, ColorRGBA fog, float density) => new()
    {
        environmentID = id,
        environmentPrefab = new Prefab("Scenery " + id, o => o.AddComponent<Marker>()),
        fog = new Fog { fog = true, fogDistance = density, fogColor = fog },
        camera = new CameraBackground { backgroundType = CameraClearMode.SolidColor, sameColorAsFog = true, cameraColor = Untouched },
        path = new EnvPath(),
        lighting = new EnvLighting { ambientMode = AmbientMode.Flat, ambientColor = fog, intensityMultiplier = density * 10f },
        verticalFog = new VerticalFog
        {
            verticalFog = true,
            vFogHeight = 2.5f,
            vFogItensity = density * 100f,
            fogColor = fog,
            vFogPrefab = new Prefab("VFog " + id, o =>
            {
                // The marker sits on the root, which is what gets placed and named, while the
                // renderer whose material is tinted sits on a child.
                o.AddComponent<Marker>();
                new SceneObject("Plane", o.Transform).AddComponent<MeshRenderer>();
            }),
        },
    };

    /// <summary>
    /// The edit runs inside the load callback, before the manager starts, so loading on start
    /// already sees the changed catalogue. A second call in one test loads a new scene and replaces
    /// the camera and manager fields.
    /// </summary>
    private void Start(EnvironmentManager.Backgrounds background, bool loadOnStart = true, bool testMode = false, Action<Environments>? edit = null)
    {
        t.Load(_ =>
        {
            camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera.BackgroundColor = Untouched;
            manager = new SceneObject("Environment").AddComponent<EnvironmentManager>();
            manager.environments = new Environments { environments = [Entry("Water1", Fog1, 0.01f), Entry("Water2", Fog2, 0.02f)] };
            edit?.Invoke(manager.environments);
            (manager.background, manager.loadOnStart, manager.testMode) = (background, loadOnStart, testMode);
        });
        t.Frames(1);
    }

    /// <summary>
    /// Names of the placed objects in the order the engine finds them, which the tests compare with
    /// the order of placing.
    /// </summary>
    private string[] Placed => t.Engine.FindComponents<Marker>().Select(m => m.SceneObject.Name).ToArray();

    private RenderSettings Render => t.Engine.RenderSettings;

    [Fact]
    public void Loading_on_start_applies_only_the_selected_entry_and_places_its_scenery_and_vertical_fog_under_the_manager()
    {
        Start(EnvironmentManager.Backgrounds.Water2);

        Assert.Equal(["Scenery Water2", "VFog Water2"], Placed);
        Assert.Equal((true, Fog2, 0.02f), (Render.Fog, Render.FogColor, Render.FogDensity));
        Assert.Equal((CameraClearMode.SolidColor, Fog2), (camera.ClearMode, camera.BackgroundColor));
        // The intensity is written as the same product as in Entry, so that both sides round alike
        // in the exact comparison.
        Assert.Equal((AmbientMode.Flat, Fog2, 0.02f * 10f), (Render.AmbientMode, Render.AmbientColor, Render.AmbientIntensity));

        var fog = t.Engine.FindComponents<Marker>().Single(m => m.SceneObject.Name == "VFog Water2").Transform;
        Assert.Same(manager.Transform, fog.Parent);
        // The height of 2.5 is the entry's vFogHeight, while the 100 on the x axis is not taken
        // from the entry.
        Assert.Equal(new Vec3(100f, 2.5f, 0f), fog.Position);
        var material = fog.SceneObject.GetComponentInChildren<MeshRenderer>()!.Material;
        // The threshold of 2 is the entry's vertical fog intensity, 0.02 × 100.
        Assert.Equal((2f, Fog2), (material.GetFloat(EnvironmentManager.IntersectionThresholdMaxProperty), material.GetColor(EnvironmentManager.ColorProperty)));
    }

    [Fact]
    public void Several_matching_entries_are_all_applied_in_order_and_no_match_changes_nothing()
    {
        // The added entry shares the name of the first, so both place their objects, and the
        // colour of the later one, Fog2, is what remains.
        Start(EnvironmentManager.Backgrounds.Water1, edit: c => c.environments.Add(Entry("Water1", Fog2, 0.03f)));
        Assert.Equal(["Scenery Water1", "VFog Water1", "Scenery Water1", "VFog Water1"], Placed);
        Assert.Equal(Fog2, Render.FogColor);

        // names are matched exactly
        Start(EnvironmentManager.Backgrounds.Water1, edit: c => c.environments.ForEach(e => e.environmentID = e.environmentID.ToLowerInvariant()));
        Assert.Empty(Placed);
        Assert.Equal(Untouched, camera.BackgroundColor);
    }

    [Fact]
    public void A_skybox_clear_sets_the_sky_material_and_leaves_the_colour_and_a_solid_clear_takes_the_camera_colour_unless_it_follows_the_fog()
    {
        var sky = new Material("Sky", Fog1);
        // The camera colour is set to Fog2 only to show that a skybox clear does not use it.
        Start(EnvironmentManager.Backgrounds.Water1, edit: c => c.environments[0].camera = new CameraBackground { backgroundType = CameraClearMode.Skybox, skybox = sky, cameraColor = Fog2 });
        Assert.Equal((CameraClearMode.Skybox, Untouched), (camera.ClearMode, camera.BackgroundColor));
        Assert.Same(sky, Render.SkyboxMaterial);

        // The entry's own camera colour equals the starting one, so this load proves only that the
        // fog colour is not taken. The second load, with Fog2 as camera colour, proves that the
        // entry's colour is.
        Start(EnvironmentManager.Backgrounds.Water1, edit: c => c.environments[0].camera.sameColorAsFog = false);
        Assert.Equal(Untouched, camera.BackgroundColor);
        manager.environments.environments[0].camera.cameraColor = Fog2;
        manager.LoadEnvironment(EnvironmentManager.Backgrounds.Water1, false);
        Assert.Equal(Fog2, camera.BackgroundColor);
    }

    [Fact]
    public void The_sky_ambient_mode_leaves_the_ambient_colour_but_sets_the_intensity()
    {
        // Read before the load, because the entry's ambient colour, Fog1, must not replace it in
        // this mode.
        var before = Render.AmbientColor;
        Start(EnvironmentManager.Backgrounds.Water1, edit: c => c.environments[0].lighting.ambientMode = AmbientMode.Skybox);
        Assert.Equal((AmbientMode.Skybox, before, 0.01f * 10f), (Render.AmbientMode, Render.AmbientColor, Render.AmbientIntensity));
    }

    [Fact]
    public void In_test_mode_an_edit_of_the_catalogue_shows_on_the_next_fixed_step_and_nothing_is_placed()
    {
        // With loading on start switched off, whatever is applied after the fixed step comes from
        // test mode alone.
        Start(EnvironmentManager.Backgrounds.Water1, loadOnStart: false, testMode: true);
        t.FixedSteps(1);
        Assert.Empty(Placed);
        Assert.Equal(Fog1, Render.FogColor);

        // The entry is edited in place with no call to the manager. The camera turns to Fog2 as
        // well, because it follows the fog colour.
        manager.environments.environments[0].fog.fogColor = Fog2;
        manager.environments.environments[0].lighting.intensityMultiplier = 0.7f;
        t.FixedSteps(1);
        Assert.Equal((Fog2, Fog2, 0.7f), (Render.FogColor, camera.BackgroundColor, Render.AmbientIntensity));
        Assert.Empty(Placed);
    }

    [Fact]
    public void Two_loads_that_place_leave_two_copies_and_an_entry_without_scenery_is_skipped()
    {
        Start(EnvironmentManager.Backgrounds.Water1, edit: c => (c.environments[1].environmentPrefab, c.environments[1].verticalFog.vFogPrefab) = (null, null));
        // The start has already placed one pair, and a further load adds to it without removing
        // it, giving two sceneries and two vertical fogs.
        manager.LoadEnvironment(EnvironmentManager.Backgrounds.Water1, true);
        Assert.Equal(2, Placed.Count(n => n == "Scenery Water1"));

        manager.LoadEnvironment(EnvironmentManager.Backgrounds.Water2, true);
        // Both prefabs of the second entry are null, so the count stays at the four objects of the
        // first.
        Assert.Equal(4, Placed.Length);
        Assert.Equal(0, t.Engine.ExceptionCount);
    }

    private sealed class Marker : Component { }
}
