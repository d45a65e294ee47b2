/// <summary>
/// A 2D side-view follower: brings <see cref="target"/>'s x to the middle of the main camera's
/// view and keeps the world height <see cref="fixedY"/> at the middle, smoothed over
/// <see cref="dampTime"/>.
/// </summary>
public sealed class SmoothCamera : Component
{
    public float dampTime = 0.15f;
    public Vec3 velocity;
    public Transform? target;

    /// <summary>The world height kept at the middle of the view.</summary>
    public float fixedY;

    protected override void OnFrameUpdate()
    {
        if (!target.IsLive()) return;
        var camera = Camera.Main ?? throw new InvalidOperationException("SmoothCamera needs a main camera.");
        float depth = camera.WorldToViewportPoint(target!.Position).z;
        var centre = camera.ViewportToWorldPoint(new Vec3(0.5f, 0.5f, depth));
        var destination = Transform.Position + new Vec3(target.Position.x - centre.x, fixedY - centre.y, 0f - centre.z);
        Transform.Position = Smoothing.SmoothDamp(Transform.Position, destination, ref velocity, dampTime, Time.DeltaTime);
    }
}
