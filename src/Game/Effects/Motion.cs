namespace Hexburg.Game.Effects;

/// <summary>Turns the object steadily about one of its own axes.</summary>
internal sealed class Spin : Component
{
    public Vec3 axis = Vec3.Up;
    public float degreesPerSecond = 30f;

    // The frames' turns, applied when the rotation is read: headless, nothing reads it most frames.
    private readonly PendingTurns turns = new();

    protected override void OnFrameUpdate() => turns.Turn(Transform, axis, degreesPerSecond * Time.DeltaTime);
}

/// <summary>
/// Breathes: the object's scale swings gently between <see cref="min"/> and <see cref="max"/> times
/// its own. The scale of a frame is worked out when it is read, from that frame's age and settings.
/// </summary>
internal sealed class Pulse : Component, IPendingPose
{
    private Vec3 rest;
    private float age;

    public float min = 0.9f;
    public float max = 1.1f;
    public float period = 1.2f;

    // What the last frame's scale comes from, kept for when it is read.
    private (float Age, float Min, float Max, float Period) frame;

    protected override void OnSceneStart() => rest = Transform.LocalScale;

    protected override void OnFrameUpdate()
    {
        age += Time.DeltaTime;
        Transform.Defer(this);
        frame = (age, min, max, period);
    }

    void IPendingPose.Settle(ref Vec3 localPosition, ref Quat localRotation, ref Vec3 localScale)
    {
        var (age, min, max, period) = frame;
        float wave = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * age / period);
        localScale = rest * (min + (max - min) * wave);
    }
}

/// <summary>Destroys its object a while after it starts: effects that end by themselves.</summary>
internal sealed class Expire : Component
{
    public float seconds = 1f;

    protected override void OnSceneStart() => SceneObject.Destroy(SceneObject, seconds);
}
