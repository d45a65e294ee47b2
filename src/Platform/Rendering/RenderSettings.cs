namespace Hexburg.Platform;

/// <summary>Where the ambient light comes from (the values are the ones scene data stores).</summary>
public enum AmbientMode
{
    /// <summary>From the sky: its top colour from above, its horizon colour from the sides, the ground colour from below.</summary>
    Skybox = 0,

    /// <summary>Sky, equator and ground colours.</summary>
    Trilight = 1,

    /// <summary>One ambient colour.</summary>
    Flat = 3,

    /// <summary>One ambient colour (the desktop host treats it as flat).</summary>
    Custom = 4,
}

/// <summary>The scene's lighting and atmosphere: fog, ambient light, sky and the one directional light.</summary>
public sealed class RenderSettings
{
    /// <summary>The colour property of a sky material that holds the horizon colour.</summary>
    public const string SkyHorizonColorProperty = "_HorizonColor";

    /// <summary>Fogs every surface by its distance from the camera.</summary>
    public bool Fog { get; set; }

    /// <summary>The colour distant surfaces fade to.</summary>
    public ColorRGBA FogColor { get; set; } = new(0.8f, 0.85f, 0.9f, 1f);

    /// <summary>Exponential-squared fog density per world unit.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Which colours make the ambient light.</summary>
    public AmbientMode AmbientMode { get; set; } = AmbientMode.Flat;

    /// <summary>The ambient colour (flat), or its colour from above (trilight).</summary>
    public ColorRGBA AmbientColor { get; set; } = new(0.5f, 0.5f, 0.55f, 1f);

    /// <summary>The ambient light from the sides (trilight).</summary>
    public ColorRGBA AmbientEquatorColor { get; set; } = new(0.4f, 0.4f, 0.45f, 1f);

    /// <summary>The ambient light from below (trilight and sky).</summary>
    public ColorRGBA AmbientGroundColor { get; set; } = new(0.25f, 0.25f, 0.3f, 1f);

    /// <summary>Multiplies the ambient light.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>The sky drawn behind everything when the camera clears to the skybox: a vertical gradient.</summary>
    public ColorRGBA SkyTopColor { get; set; } = new(0.45f, 0.65f, 0.9f, 1f);

    /// <summary>The sky's colour at the horizon, below its top colour.</summary>
    public ColorRGBA SkyHorizonColor { get; set; } = new(0.85f, 0.9f, 0.95f, 1f);

    /// <summary>False: cameras that clear to the sky show their background colour instead.</summary>
    public bool Skybox { get; set; } = true;

    /// <summary>
    /// A material for the sky; when set, its main colour is the sky's top colour and its colour
    /// "_HorizonColor", if it has one, the horizon colour.
    /// </summary>
    public Material? SkyboxMaterial { get; set; }

    /// <summary>The sky's top and horizon colours, from the sky material when one is set.</summary>
    public (ColorRGBA Top, ColorRGBA Horizon) SkyColors =>
        SkyboxMaterial is { } sky
            ? (sky.Color, sky.HasProperty(SkyHorizonColorProperty) ? sky.GetColor(SkyHorizonColorProperty) : SkyHorizonColor)
            : (SkyTopColor, SkyHorizonColor);

    /// <summary>The ambient light from above, from the sides and from below, by the ambient mode, times the intensity.</summary>
    public (ColorRGBA Sky, ColorRGBA Equator, ColorRGBA Ground) AmbientLight
    {
        get
        {
            var (sky, equator, ground) = AmbientMode switch
            {
                AmbientMode.Trilight => (AmbientColor, AmbientEquatorColor, AmbientGroundColor),
                AmbientMode.Skybox => (SkyColors.Top, SkyColors.Horizon, AmbientGroundColor),
                _ => (AmbientColor, AmbientColor, AmbientColor),
            };
            return (sky * AmbientIntensity, equator * AmbientIntensity, ground * AmbientIntensity);
        }
    }

    /// <summary>Direction the directional light shines in (world space).</summary>
    public Vec3 LightDirection { get; set; } = new Vec3(-0.4f, -1f, -0.3f).Normalized;

    /// <summary>The directional light's colour.</summary>
    public ColorRGBA LightColor { get; set; } = new(1f, 0.97f, 0.92f, 1f);

    /// <summary>Multiplies the directional light.</summary>
    public float LightIntensity { get; set; } = 1f;
}
