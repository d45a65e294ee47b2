using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hexburg.Platform.Raylib;

/// <summary>
/// The mesh programs with their uniforms: lighting and fog per frame, colour and shading per
/// draw. <see cref="Plain"/> is the one program that tests its switches at every pixel;
/// <see cref="Split"/> works the light out partly at the vertices, in one program per set of
/// switches, for the same picture at less cost per pixel.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>The most places a moving merged mesh is given (<see cref="DrawMoving"/>).</summary>
    public const int MaxPlaces = 128;

    // by shading, fog and places: lit, unlit, lit with fog, unlit with fog, then the same four with places
    private readonly Program[] programs;
    private bool fog;

    /// <summary>The meshes drawn since the frame began.</summary>
    public MeshDraws Drawn { get; private set; }

    private LitShader(Program[] programs) => this.programs = programs;

    /// <summary>The program of <see cref="Shaders.LitVertex"/> and <see cref="Shaders.LitFragment"/>, for every draw.</summary>
    public static LitShader Plain()
    {
        var program = new Program(Shaders.LitVertex, Shaders.LitFragment);
        return new LitShader(Enumerable.Repeat(program, 8).ToArray());
    }

    /// <summary>The programs of <see cref="Shaders.SplitLitVertex"/> and <see cref="Shaders.SplitLitFragment"/>, one per set of switches.</summary>
    public static LitShader Split()
    {
        static Program Variant(int index)
        {
            string header = "#version 330\n" + ((index & 1) == 0 ? "#define LIT\n" : "") + ((index & 2) != 0 ? "#define FOG\n" : "")
                + ((index & 4) != 0 ? $"#define MOVING {MaxPlaces}\n" : "");
            return new Program(header + Shaders.SplitLitVertex, header + Shaders.SplitLitFragment);
        }
        return new LitShader(Enumerable.Range(0, 8).Select(Variant).ToArray());
    }

    /// <summary>Sets the light, ambient light and fog of the scene and the viewer's position.</summary>
    public void BeginFrame(RenderSettings settings, Vec3 viewer)
    {
        float density = settings.Fog ? Math.Max(0f, settings.FogDensity) : 0f;
        fog = density > 0f;
        Drawn = default;
        for (int i = 0; i < programs.Length; i++)
            if (Array.IndexOf(programs, programs[i]) == i) programs[i].BeginFrame(settings, viewer, density);
    }

    /// <summary>Draws <paramref name="mesh"/> with the model matrix (row-vector convention) and the surface values.</summary>
    public void Draw(Raylib_cs.Mesh mesh, Matrix4x4 model, ColorRGBA color, ColorRGBA glow, bool isUnlit)
    {
        programs[(isUnlit ? 1 : 0) + (fog ? 2 : 0)].Draw(mesh, model, color, glow, isUnlit);
        Drawn = Drawn.Add(mesh);
    }

    /// <summary>
    /// Draws a world-space <paramref name="mesh"/> whose vertices each name a place (the first
    /// texture coordinate) of <paramref name="places"/> (at most <see cref="MaxPlaces"/>): an
    /// offset to move by and 1, or 0 to draw nothing. Only the split programs have places.
    /// </summary>
    public void DrawMoving(Raylib_cs.Mesh mesh, Vector4[] places, int count, ColorRGBA color, ColorRGBA glow, bool isUnlit)
    {
        var program = programs[(isUnlit ? 1 : 0) + (fog ? 2 : 0) + 4];
        program.SetPlaces(places, count);
        program.Draw(mesh, Matrix4x4.Identity, color, glow, isUnlit);
        Drawn = Drawn.Add(mesh);
    }

    public void Dispose()
    {
        for (int i = 0; i < programs.Length; i++)
            if (Array.IndexOf(programs, programs[i]) == i) programs[i].Dispose();
    }

    /// <summary>One compiled program and the places of its uniforms (those it lacks are at -1 and ignored).</summary>
    private sealed class Program : IDisposable
    {
        private readonly Raylib_cs.Material material;
        private readonly Shader shader;
        private readonly int places, baseColor, emission, unlit, lightDirection, toLight, lightColor, ambientSky, ambientEquator, ambientGround, viewPosition, fogColor, fogDensity;

        private readonly string source;

        public Program(string vertex, string fragment)
        {
            source = vertex + fragment;
            shader = RL.LoadShaderFromMemory(vertex, fragment);
            if (!RL.IsShaderValid(shader)) throw new InvalidOperationException("A mesh shader did not compile; the log above has the driver's message.");
            material = RL.LoadMaterialDefault();
            material.Shader = shader;
            places = Location("places");
            baseColor = Location("baseColor");
            emission = Location("emission");
            unlit = Location("unlit");
            lightDirection = Location("lightDirection");
            toLight = Location("toLight");
            lightColor = Location("lightColor");
            ambientSky = Location("ambientSky");
            ambientEquator = Location("ambientEquator");
            ambientGround = Location("ambientGround");
            viewPosition = Location("viewPosition");
            fogColor = Location("fogColor");
            fogDensity = Location("fogDensity");
        }

        // asked only for the uniforms the program names: Raylib warns of every one it cannot find
        private int Location(string name) => source.Contains(name, StringComparison.Ordinal) ? RL.GetShaderLocation(shader, name) : -1;

        public void BeginFrame(RenderSettings settings, Vec3 viewer, float density)
        {
            var direction = settings.LightDirection.Normalized;
            Set(lightDirection, direction);
            Set(toLight, -direction);
            Set(lightColor, Rgb(settings.LightColor * settings.LightIntensity));
            var (sky, equator, ground) = settings.AmbientLight;
            Set(ambientSky, Rgb(sky));
            Set(ambientEquator, Rgb(equator));
            Set(ambientGround, Rgb(ground));
            Set(viewPosition, viewer);
            Set(fogColor, Rgb(settings.FogColor));
            if (fogDensity >= 0) RL.SetShaderValue(shader, fogDensity, density, ShaderUniformDataType.Float);
        }

        public void SetPlaces(Vector4[] values, int count)
        {
            if (places < 0) throw new InvalidOperationException("This mesh program has no places.");
            RL.SetShaderValueV(shader, places, values, ShaderUniformDataType.Vec4, Math.Min(count, MaxPlaces));
        }

        public void Draw(Raylib_cs.Mesh mesh, Matrix4x4 model, ColorRGBA color, ColorRGBA glow, bool isUnlit)
        {
            RL.SetShaderValue(shader, baseColor, new Vector4(color.r, color.g, color.b, color.a), ShaderUniformDataType.Vec4);
            Set(emission, Rgb(glow));
            if (unlit >= 0) RL.SetShaderValue(shader, unlit, isUnlit ? 1 : 0, ShaderUniformDataType.Int);
            RL.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
        }

        private void Set(int location, Vec3 value)
        {
            if (location >= 0) RL.SetShaderValue(shader, location, value.ToNumerics(), ShaderUniformDataType.Vec3);
        }

        private static Vec3 Rgb(ColorRGBA c) => new(c.r, c.g, c.b);

        public void Dispose() => RL.UnloadMaterial(material); // unloads the shader with it
    }
}
