namespace Hexburg.Content;

/// <summary>Turns the object steadily about one of its own axes.</summary>
internal sealed class Spin : Component
{
    public Vec3 axis = Vec3.Up;
    public float degreesPerSecond = 30f;

    // The turn of the last frame, as Transform.Rotate works it out: at a steady frame rate every frame turns by the same.
    private (Vec3 Axis, int DegreesBits, Quat Turn)? turn;

    protected override void OnFrameUpdate()
    {
        float degrees = degreesPerSecond * Time.DeltaTime;
        int bits = BitConverter.SingleToInt32Bits(degrees);
        if (turn is not { } t || t.DegreesBits != bits || !SameBits(t.Axis, axis)) turn = t = (axis, bits, Quat.AngleAxis(degrees, axis));
        Transform.LocalRotation *= t.Turn;
    }

    private static bool SameBits(Vec3 a, Vec3 b) =>
        BitConverter.SingleToInt32Bits(a.x) == BitConverter.SingleToInt32Bits(b.x) && BitConverter.SingleToInt32Bits(a.y) == BitConverter.SingleToInt32Bits(b.y) &&
        BitConverter.SingleToInt32Bits(a.z) == BitConverter.SingleToInt32Bits(b.z);
}

/// <summary>Breathes: the object's scale swings gently between <see cref="min"/> and <see cref="max"/> times its own.</summary>
internal sealed class Pulse : Component
{
    private Vec3 rest;
    private float age;

    public float min = 0.9f;
    public float max = 1.1f;
    public float period = 1.2f;

    protected override void OnSceneStart() => rest = Transform.LocalScale;

    protected override void OnFrameUpdate()
    {
        age += Time.DeltaTime;
        float wave = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * age / period);
        Transform.LocalScale = rest * (min + (max - min) * wave);
    }
}

/// <summary>Destroys its object a while after it starts: effects that end by themselves.</summary>
internal sealed class Expire : Component
{
    public float seconds = 1f;

    protected override void OnSceneStart() => SceneObject.Destroy(SceneObject, seconds);
}
