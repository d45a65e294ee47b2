using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hexburg.Platform.Raylib;

/// <summary>The mesh program with its uniforms: lighting and fog per frame, colour and shading per draw.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly Raylib_cs.Material material;
    private readonly Shader shader;
    private readonly int baseColor, emission, unlit, lightDirection, lightColor, ambientSky, ambientEquator, ambientGround, viewPosition, fogColor, fogDensity;

    public LitShader()
    {
        shader = RL.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        if (!RL.IsShaderValid(shader)) throw new InvalidOperationException("The lit mesh shader did not compile; the log above has the driver's message.");
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
        baseColor = Location("baseColor");
        emission = Location("emission");
        unlit = Location("unlit");
        lightDirection = Location("lightDirection");
        lightColor = Location("lightColor");
        ambientSky = Location("ambientSky");
        ambientEquator = Location("ambientEquator");
        ambientGround = Location("ambientGround");
        viewPosition = Location("viewPosition");
        fogColor = Location("fogColor");
        fogDensity = Location("fogDensity");
    }

    private int Location(string name) => RL.GetShaderLocation(shader, name);

    /// <summary>Sets the light, ambient light and fog of the scene and the viewer's position.</summary>
    public void BeginFrame(RenderSettings settings, Vec3 viewer)
    {
        Set(lightDirection, settings.LightDirection.Normalized);
        Set(lightColor, Rgb(settings.LightColor * settings.LightIntensity));
        var (sky, equator, ground) = settings.AmbientLight;
        Set(ambientSky, Rgb(sky));
        Set(ambientEquator, Rgb(equator));
        Set(ambientGround, Rgb(ground));
        Set(viewPosition, viewer);
        Set(fogColor, Rgb(settings.FogColor));
        RL.SetShaderValue(shader, fogDensity, settings.Fog ? Math.Max(0f, settings.FogDensity) : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>Draws <paramref name="mesh"/> with the model matrix (row-vector convention) and the surface values.</summary>
    public void Draw(Raylib_cs.Mesh mesh, Matrix4x4 model, ColorRGBA color, ColorRGBA glow, bool isUnlit)
    {
        RL.SetShaderValue(shader, baseColor, new Vector4(color.r, color.g, color.b, color.a), ShaderUniformDataType.Vec4);
        Set(emission, Rgb(glow));
        RL.SetShaderValue(shader, unlit, isUnlit ? 1 : 0, ShaderUniformDataType.Int);
        RL.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
    }

    private void Set(int location, Vec3 value) =>
        RL.SetShaderValue(shader, location, value.ToNumerics(), ShaderUniformDataType.Vec3);

    private static Vec3 Rgb(ColorRGBA c) => new(c.r, c.g, c.b);

    public void Dispose() => RL.UnloadMaterial(material); // unloads the shader with it
}
