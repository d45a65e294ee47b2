/*
 * Each frame derives position, spin and alpha from the age and the position captured at scene
 * start, so frame rate doesn't alter the path.
 */
namespace Hexburg.Game.Effects;

/// <summary>A pickup that rises towards the camera and up the screen, fades and goes.</summary>
internal sealed class RiseAndFade : Component
{
    private const float Lifetime = 0.6f;
    private Vec3 start;
    private float age;

    public MeshRenderer renderer = null!;

    protected override void OnSceneStart() => start = Transform.Position;

    protected override void OnFrameUpdate()
    {
        age += Time.DeltaTime;
        float t = Math.Clamp(age / Lifetime, 0f, 1f);
        // Eases out: half the lifetime gives 0.675 of the 0.9 rise, while z shifts fully at once.
        Transform.Position = start + new Vec3(0f, 0.9f * (1f - (1f - t) * (1f - t)), -0.5f);
        Transform.LocalEulerAngles = new Vec3(0f, 360f * t, 0f);
        renderer.Material.Color = ColorRGBA.White.WithAlpha(1f - t * t);
        if (t >= 1f) SceneObject.Destroy(SceneObject);
    }
}
