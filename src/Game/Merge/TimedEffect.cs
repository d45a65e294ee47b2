namespace Hexburg.Game.Merge;

/// <summary>Shows an effect for a few seconds: a copy of a template at the scene root, destroyed after its lifetime.</summary>
internal static class TimedEffect
{
    public const float Lifetime = 3f;

    public static void Show(Prefab effect, Vec3 position)
    {
        var copy = effect.Instantiate();
        copy.Transform.Position = position;
        SceneObject.Destroy(copy, Lifetime);
    }
}
