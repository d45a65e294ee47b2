using Hexburg.Game.Effects;
using Tovi;

namespace Hexburg.Game.Puzzle;

/// <summary>How the puzzle is seen: it lies in the x-y plane and the camera looks at it from −z.</summary>
internal static class PuzzleView
{
    /// <summary>Turns a part whose axis is y to face the camera on −z.</summary>
    public static readonly Quat FacingCamera = Quat.Euler(-90f, 0f, 0f);
}

/// <summary>
/// The look of the vertical fog: each frame it reads the colour "_Color" and the strength
/// "_IntersectionThresholdMax" (0 to 1) from the first strip's material, where the environment
/// puts them, and shades every strip from faint at the fog's top to thickest at the bottom.
/// </summary>
internal sealed class VerticalFogLook : Component
{
    public const int Strips = 8;
    public const float StripHeight = 0.6f;

    public MeshRenderer[] strips = [];

    protected override void OnFrameUpdate()
    {
        if (strips.Length == 0) return;
        var source = strips[0].Material;
        var color = source.GetColor(EnvironmentManager.ColorProperty);
        float strength = Math.Clamp(source.GetFloat(EnvironmentManager.IntersectionThresholdMaxProperty), 0f, 1f);
        for (int i = 0; i < strips.Length; i++)
        {
            float depth = (i + 1f) / strips.Length;
            strips[i].Material.Color = color.WithAlpha(color.a * strength * depth * depth);
        }
    }
}

/// <summary>Rings that widen on the water one after another, at spots of a fixed sequence.</summary>
internal sealed class Ripples : Component
{
    private static readonly Mesh Ring = Meshes.Merge("Ripple", Enumerable.Range(0, 36).Select(i =>
    {
        float angle = 10f * i;
        var at = Quat.Euler(0f, angle, 0f) * new Vec3(0f, 0f, 0.5f);
        return new MeshPart(Meshes.Box(1f), at, Quat.Euler(0f, angle, 0f), new Vec3(0.09f, 0.01f, 0.02f), ColorRGBA.White);
    }));

    private static readonly Vec2[] Spots = [new(-2.8f, 2.2f), new(2.6f, -3.4f), new(-1.6f, -4.6f), new(3.4f, 4.2f), new(-3.6f, -1.8f), new(1.2f, 5.6f)];

    public ColorRGBA color = ColorRGBA.White;
    public float z;
    public float every = 1.1f;

    private float wait;
    private int next;

    protected override void OnFrameUpdate()
    {
        wait -= Time.DeltaTime;
        if (wait > 0f) return;
        wait = every;
        var spot = Spots[next++ % Spots.Length];
        var o = new SceneObject("Ripple", Transform);
        o.Transform.LocalPosition = new Vec3(spot.x, spot.y, z);
        o.Transform.LocalRotation = PuzzleView.FacingCamera;
        var inner = new SceneObject("Ring", o.Transform).AddComponent<RingWave>();
        (inner.shape, inner.color, inner.radius, inner.lifetime) = (Ring, color, 1.6f, 2.4f);
        SceneObject.Destroy(o, 2.5f);
    }
}

/// <summary>Rocks its object gently about its own place, as a pad rocks on the water.</summary>
internal sealed class Drift : Component
{
    private Vec3 rest;
    private float age;

    public float phase;

    protected override void OnSceneStart() => rest = Transform.LocalPosition;

    protected override void OnFrameUpdate()
    {
        age += Time.DeltaTime;
        Transform.LocalPosition = rest + new Vec3(0.06f * MathF.Sin(age * 0.7f + phase), 0.05f * MathF.Cos(age * 0.5f + phase), 0f);
    }
}
