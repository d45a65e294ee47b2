using Hexburg.Game.Tower;

namespace Hexburg.Game.Interface;

/// <summary>
/// Stands the building of the unlock panel in the middle of its area on the screen: its base a
/// little above the area's bottom, as large as the area allows for the tallest building of a
/// level (about 1.9 units under the turntable, up to 2 across as it turns), and the sunburst behind its
/// middle. Runs after the camera has taken its view for the frame.
/// </summary>
[ExecutionOrder(CameraFraming.Order + 1)]
internal sealed class UnlockStage : Component
{
    private const float TallestBuilding = 1.9f;
    private const float WidestBuilding = 2f;

    public Camera camera = null!;
    public Transform pedestal = null!;
    public Transform sunburst = null!;

    /// <summary>The building area in screen pixels (y up), set by the layout every frame; empty until then.</summary>
    public Box area;

    protected override void OnFrameUpdate()
    {
        if (area.Width <= 0f || area.Height <= 0f) return;
        float stage = Transform.LossyScale.y;
        float depth = Vec3.Dot(pedestal.Position - camera.Transform.Position, camera.Forward);
        float across = Span(area.Width, 0f, depth), up = Span(0f, area.Height, depth);
        float fit = MathF.Min(0.62f * up / TallestBuilding, 0.8f * across / WidestBuilding) / stage;
        pedestal.LocalScale = Vec3.One * fit;
        var centre = area.Centre;
        pedestal.Position = camera.ScreenToWorldPoint(new Vec3(centre.x, area.Y + area.Height * 0.2f, depth));
        float sunDepth = Vec3.Dot(sunburst.Position - camera.Transform.Position, camera.Forward);
        sunburst.Position = camera.ScreenToWorldPoint(new Vec3(centre.x, centre.y, sunDepth));
        sunburst.LocalScale = Vec3.One * (fit / UnlockPanelTurntable);
    }

    /// <summary>The turntable's scale the sunburst was made for.</summary>
    private const float UnlockPanelTurntable = 0.85f;

    /// <summary>The world length at <paramref name="depth"/> of a screen step of (dx, dy) pixels from the area's corner.</summary>
    private float Span(float dx, float dy, float depth)
    {
        var a = camera.ScreenToWorldPoint(new Vec3(area.X, area.Y, depth));
        var b = camera.ScreenToWorldPoint(new Vec3(area.X + dx, area.Y + dy, depth));
        return (b - a).Magnitude;
    }
}
