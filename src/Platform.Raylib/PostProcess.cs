using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hexburg.Platform.Raylib;

/// <summary>
/// The scene's own render target (supersampled) and the full-screen program that finishes it
/// onto the window: saturation and vignette of the active post-processing volume.
/// </summary>
internal sealed class PostProcess : IDisposable
{
    private readonly Shader shader;
    private readonly int saturation, vignetteColor, vignetteIntensity, vignetteSmoothness, aspect;
    private readonly int supersampling;
    private RenderTexture2D target;
    private int width, height, pixelWidth, pixelHeight;

    public PostProcess(int supersampling)
    {
        this.supersampling = Math.Clamp(supersampling, 1, 4);
        shader = RL.LoadShaderFromMemory(null, Shaders.PostFragment);
        if (!RL.IsShaderValid(shader)) throw new InvalidOperationException("The post-processing shader did not compile; the log above has the driver's message.");
        saturation = RL.GetShaderLocation(shader, "saturation");
        vignetteColor = RL.GetShaderLocation(shader, "vignetteColor");
        vignetteIntensity = RL.GetShaderLocation(shader, "vignetteIntensity");
        vignetteSmoothness = RL.GetShaderLocation(shader, "vignetteSmoothness");
        aspect = RL.GetShaderLocation(shader, "aspect");
    }

    /// <summary>The largest side of the scene target: supersampling is reduced for very large windows.</summary>
    private const int LargestTarget = 4096;

    public int TargetWidth => pixelWidth * Factor;
    public int TargetHeight => pixelHeight * Factor;

    private int Factor => Math.Clamp(Math.Min(supersampling, LargestTarget / Math.Max(1, Math.Max(pixelWidth, pixelHeight))), 1, supersampling);

    /// <summary>
    /// Starts drawing the scene into the target for a window of <paramref name="windowWidth"/> ×
    /// <paramref name="windowHeight"/>, whose framebuffer is <paramref name="framebufferWidth"/> ×
    /// <paramref name="framebufferHeight"/> pixels.
    /// </summary>
    public void BeginScene(int windowWidth, int windowHeight, int framebufferWidth, int framebufferHeight)
    {
        if (windowWidth != width || windowHeight != height || framebufferWidth != pixelWidth || framebufferHeight != pixelHeight
            || !RL.IsRenderTextureValid(target))
        {
            if (RL.IsRenderTextureValid(target)) RL.UnloadRenderTexture(target);
            width = windowWidth;
            height = windowHeight;
            pixelWidth = framebufferWidth;
            pixelHeight = framebufferHeight;
            target = RL.LoadRenderTexture(TargetWidth, TargetHeight);
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        RL.BeginTextureMode(target);
    }

    /// <summary>Ends the scene and draws it over the whole window through the finishing program.</summary>
    public void EndScene(PostProcessVolume? volume)
    {
        RL.EndTextureMode();
        var profile = volume?.Profile;
        var vignette = profile?.Get<Vignette>() is { Active: true } v ? v : null;
        var correction = profile?.Get<ColorCorrection>() is { Active: true } c ? c : null;
        float factor = 1f + Math.Clamp(correction?.Saturation ?? 0f, -100f, 100f) / 100f;
        RL.SetShaderValue(shader, saturation, factor, ShaderUniformDataType.Float);
        var tint = vignette?.Color ?? ColorRGBA.Black;
        RL.SetShaderValue(shader, vignetteColor, new Vector3(tint.r, tint.g, tint.b), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, vignetteIntensity, Math.Clamp(vignette?.Intensity ?? 0f, 0f, 1f), ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, vignetteSmoothness, Math.Clamp(vignette?.Smoothness ?? 0.4f, 0.01f, 1f), ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, aspect, (float)width / Math.Max(1, height), ShaderUniformDataType.Float);

        RL.BeginShaderMode(shader);
        // render textures are stored bottom row first: a negative source height turns it upright
        var source = new Rectangle(0f, 0f, target.Texture.Width, -target.Texture.Height);
        RL.DrawTexturePro(target.Texture, source, new Rectangle(0f, 0f, width, height), Vector2.Zero, 0f, Color.White);
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        if (RL.IsRenderTextureValid(target)) RL.UnloadRenderTexture(target);
        RL.UnloadShader(shader);
    }
}
