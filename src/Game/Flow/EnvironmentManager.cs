namespace Tovi;

/// <summary>
/// Dresses the scene from a catalogue of environments: the selected environment's scenery, the
/// scene fog, the main camera's clear mode and background, the ambient light and a vertical-fog
/// plane. With <see cref="loadOnStart"/> it applies the selection at scene start, placing the
/// scenery; in <see cref="testMode"/> it applies it again on every fixed step without placing
/// anything, so that an edit of the catalogue shows while the scene runs.
/// </summary>
public sealed class EnvironmentManager : SingletonComponent<EnvironmentManager>
{
    /// <summary>The names an environment is selected by.</summary>
    public enum Backgrounds
    {
        Water1 = 0,
        Water2 = 1,
    }

    /// <summary>The float property of the vertical fog's material that takes its intensity.</summary>
    public const string IntersectionThresholdMaxProperty = "_IntersectionThresholdMax";

    /// <summary>The colour property of the vertical fog's material that takes its colour.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>Where the vertical fog's copy is moved on x; its template places its plane accordingly.</summary>
    public const float VerticalFogX = 100f;

    public Backgrounds background = Backgrounds.Water1;

    /// <summary>The catalogue; must be set whenever a load runs.</summary>
    public Environments environments = null!;

    public bool testMode;
    public bool loadOnStart;

    protected override void OnSceneStart()
    {
        if (loadOnStart) LoadEnvironment(background, true);
    }

    protected override void OnFixedStep()
    {
        if (testMode) LoadEnvironment(background, false);
    }

    /// <summary>Applies every catalogue entry named as <paramref name="backgroundID"/>, in list order; <paramref name="instantiatePrefabs"/> places their scenery and vertical fog.</summary>
    public void LoadEnvironment(Backgrounds backgroundID, bool instantiatePrefabs)
    {
        string name = backgroundID.ToString();
        foreach (var entry in environments.environments.ToList())
        {
            if (!string.Equals(entry.environmentID, name, StringComparison.Ordinal)) continue;
            SetEnvironmentSettings(entry.environmentPrefab, entry.fog, entry.camera, entry.path, entry.lighting, entry.verticalFog, instantiatePrefabs);
        }
    }

    private void SetEnvironmentSettings(Prefab? environmentPrefab, Fog fogSettings, CameraBackground cameraSettings, EnvPath pathSettings,
        EnvLighting lightingSettings, VerticalFog vFogSettings, bool instantiate)
    {
        _ = pathSettings; // carried by every environment; nothing of a path is applied
        var engine = SceneObject.Engine;
        if (environmentPrefab is not null && instantiate) environmentPrefab.Instantiate(Vec3.Zero, Quat.Identity, Transform);

        var render = engine.RenderSettings;
        render.Fog = fogSettings.fog;
        render.FogColor = fogSettings.fogColor;
        render.FogDensity = fogSettings.fogDistance;

        var camera = Camera.Main ?? throw new InvalidOperationException("An environment sets the main camera, and the scene has none.");
        camera.ClearMode = cameraSettings.backgroundType;
        if (camera.ClearMode == CameraClearMode.Skybox) render.SkyboxMaterial = cameraSettings.skybox;
        else camera.BackgroundColor = cameraSettings.sameColorAsFog ? fogSettings.fogColor : cameraSettings.cameraColor;

        render.AmbientMode = lightingSettings.ambientMode;
        if (lightingSettings.ambientMode == AmbientMode.Flat) render.AmbientColor = lightingSettings.ambientColor;
        render.AmbientIntensity = lightingSettings.intensityMultiplier;

        if (!vFogSettings.verticalFog || vFogSettings.vFogPrefab is null || !instantiate) return;
        var fog = vFogSettings.vFogPrefab.Instantiate(Vec3.Zero, Quat.Identity, Transform);
        fog.Transform.Position = new Vec3(VerticalFogX, vFogSettings.vFogHeight, 0f);
        var renderer = fog.GetComponentInChildren<MeshRenderer>()
            ?? throw new InvalidOperationException($"The vertical fog '{vFogSettings.vFogPrefab.Name}' has no renderer for its material.");
        renderer.Material.SetFloat(IntersectionThresholdMaxProperty, vFogSettings.vFogItensity);
        renderer.Material.SetColor(ColorProperty, vFogSettings.fogColor);
    }
}
