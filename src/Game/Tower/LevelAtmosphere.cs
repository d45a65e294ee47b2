namespace Hexburg.Game.Tower;

/// <summary>
/// Gives the scene the sky, fog and light of the tower's level: at once when the tower first
/// announces its colours at start-up, and blended over <see cref="transitionDuration"/> at every
/// level-up. It listens to the tower's colour event, so it wakes after the tower manager.
/// </summary>
[ExecutionOrder(1)]
internal sealed class LevelAtmosphere : Component
{
    /// <summary>Where the sun shines from: high, from the front left.</summary>
    public static readonly Vec3 SunDirection = new Vec3(-0.45f, -1f, 0.55f).Normalized;

    private const float AmbientIntensity = 0.5f;

    /// <summary>The atmosphere of each tower level; levels beyond the list keep the last one.</summary>
    public List<Atmosphere> levels = new();

    public float transitionDuration;

    /// <summary>Takes the atmosphere of each of <paramref name="towers"/>, and the length of the camera's blend of <paramref name="tuning"/> for its own.</summary>
    public void Configure(IReadOnlyList<TowerLevel> towers, TowerTuning tuning)
    {
        levels = towers.Select(t => t.Atmosphere).ToList();
        transitionDuration = tuning.CameraTransition.Duration;
    }

    private bool shown;

    protected override void OnWake() => TowerManager.Require().OnUpdateColor.AddListener(_ => Follow());

    private void Follow()
    {
        var target = levels[Math.Min(TowerManager.Require().id, levels.Count - 1)];
        StopAllRoutines();
        if (shown && transitionDuration > 0f) StartRoutine(Blend(Current(SceneObject.Engine.RenderSettings), target));
        else Apply(SceneObject.Engine.RenderSettings, target);
        shown = true;
    }

    private IEnumerator<object?> Blend(Atmosphere from, Atmosphere to)
    {
        var settings = SceneObject.Engine.RenderSettings;
        for (float t = 0f; t < transitionDuration; t += Time.DeltaTime)
        {
            float k = t / transitionDuration;
            Apply(settings, Mix(from, to, k * k * (3f - 2f * k)));
            yield return null;
        }
        Apply(settings, to);
    }

    /// <summary>Sets the sky, fog, ambient light and sun of <paramref name="settings"/> to <paramref name="a"/>.</summary>
    public static void Apply(RenderSettings settings, Atmosphere a)
    {
        settings.Skybox = true;
        settings.SkyboxMaterial = null;
        settings.SkyTopColor = a.SkyTop;
        settings.SkyHorizonColor = a.SkyHorizon;
        settings.Fog = a.FogDensity > 0f;
        settings.FogColor = a.FogColor;
        settings.FogDensity = a.FogDensity;
        settings.AmbientMode = AmbientMode.Trilight;
        settings.AmbientColor = a.Ambient;
        settings.AmbientEquatorColor = ColorRGBA.LerpUnclamped(a.Ambient, a.SkyHorizon, 0.35f);
        settings.AmbientGroundColor = (a.Ambient * 0.55f).WithAlpha(1f);
        settings.AmbientIntensity = AmbientIntensity;
        settings.LightDirection = SunDirection;
        settings.LightColor = a.SunColor;
        settings.LightIntensity = a.SunIntensity;
    }

    private static Atmosphere Current(RenderSettings s) =>
        new(s.SkyTopColor, s.SkyHorizonColor, s.FogColor, s.FogDensity, s.AmbientColor, s.LightColor, s.LightIntensity);

    private static Atmosphere Mix(Atmosphere a, Atmosphere b, float k) => new(
        ColorRGBA.LerpUnclamped(a.SkyTop, b.SkyTop, k),
        ColorRGBA.LerpUnclamped(a.SkyHorizon, b.SkyHorizon, k),
        ColorRGBA.LerpUnclamped(a.FogColor, b.FogColor, k),
        a.FogDensity + (b.FogDensity - a.FogDensity) * k,
        ColorRGBA.LerpUnclamped(a.Ambient, b.Ambient, k),
        ColorRGBA.LerpUnclamped(a.SunColor, b.SunColor, k),
        a.SunIntensity + (b.SunIntensity - a.SunIntensity) * k);
}
