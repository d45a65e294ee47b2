namespace Hexburg.Platform;

public enum AmbientMode
{
    /// <summary>One ambient colour.</summary>
    Flat,

    /// <summary>Sky, equator and ground colours.</summary>
    Trilight,
}

/// <summary>The scene's lighting and atmosphere: fog, ambient light, sky and the one directional light.</summary>
public sealed class RenderSettings
{
    public bool Fog { get; set; }
    public ColorRGBA FogColor { get; set; } = new(0.8f, 0.85f, 0.9f, 1f);

    /// <summary>Exponential-squared fog density per world unit.</summary>
    public float FogDensity { get; set; } = 0.01f;

    public AmbientMode AmbientMode { get; set; } = AmbientMode.Flat;
    public ColorRGBA AmbientColor { get; set; } = new(0.5f, 0.5f, 0.55f, 1f);
    public ColorRGBA AmbientEquatorColor { get; set; } = new(0.4f, 0.4f, 0.45f, 1f);
    public ColorRGBA AmbientGroundColor { get; set; } = new(0.25f, 0.25f, 0.3f, 1f);
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>The sky drawn behind everything when the camera clears to the skybox: a vertical gradient.</summary>
    public ColorRGBA SkyTopColor { get; set; } = new(0.45f, 0.65f, 0.9f, 1f);
    public ColorRGBA SkyHorizonColor { get; set; } = new(0.85f, 0.9f, 0.95f, 1f);
    public bool Skybox { get; set; } = true;

    /// <summary>Direction the directional light shines in (world space).</summary>
    public Vec3 LightDirection { get; set; } = new Vec3(-0.4f, -1f, -0.3f).Normalized;
    public ColorRGBA LightColor { get; set; } = new(1f, 0.97f, 0.92f, 1f);
    public float LightIntensity { get; set; } = 1f;
}
