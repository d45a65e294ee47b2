namespace Hexburg.Content;

/// <summary>Turns the object steadily about one of its own axes.</summary>
internal sealed class Spin : Component
{
    public Vec3 axis = Vec3.Up;
    public float degreesPerSecond = 30f;

    protected override void OnFrameUpdate() => Transform.Rotate(axis, degreesPerSecond * Time.DeltaTime);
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
