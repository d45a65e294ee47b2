/// <summary>
/// A 3D camera follower: keeps the offset it had from <see cref="target"/> when it woke, each
/// axis smoothed on its own (<see cref="smoothTime"/>) on fixed steps; a frozen axis is not
/// followed.
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform? target;

    /// <summary>Smoothing time per axis, in seconds.</summary>
    public Vec3 smoothTime;

    public bool freezeX, freezeY, freezeZ;

    /// <summary>Own position minus the target's when the object woke.</summary>
    public Vec3 initialDifference;

    /// <summary>The smoothing rate per axis.</summary>
    public Vec3 velocity;

    protected override void OnWake()
    {
        if (target.IsLive()) initialDifference = Transform.Position - target!.Position;
    }

    protected override void OnFixedStep()
    {
        if (!target.IsLive()) return;
        var own = Transform.Position;
        var goal = target!.Position + initialDifference;
        float dt = Time.DeltaTime;
        float x = freezeX ? own.x : Smoothing.SmoothDamp(own.x, goal.x, ref velocity.x, smoothTime.x, dt);
        float y = freezeY ? own.y : Smoothing.SmoothDamp(own.y, goal.y, ref velocity.y, smoothTime.y, dt);
        float z = freezeZ ? own.z : Smoothing.SmoothDamp(own.z, goal.z, ref velocity.z, smoothTime.z, dt);
        Transform.Position = new Vec3(x, y, z);
    }
}
