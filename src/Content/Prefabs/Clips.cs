namespace Hexburg.Content;

/// <summary>The short animations of the cells and houses, as offsets from the rest pose.</summary>
internal static class Clips
{
    /// <summary>A cell jumps up a little, swells to <paramref name="scale"/> and settles back with a small undershoot.</summary>
    public static AnimationClip CellPop(float duration, float scale) => new(GridElement.PopTrigger, duration,
    [
        PoseKey.Rest(0f),
        new PoseKey(duration * 0.3f, new Vec3(0f, 0.12f, 0f), new Vec3(scale, 1f, scale), Vec3.Zero),
        new PoseKey(duration * 0.65f, Vec3.Zero, new Vec3(0.96f, 1f, 0.96f), Vec3.Zero),
        PoseKey.Rest(duration),
    ]);

    /// <summary>A house lifts and grows as it is picked up.</summary>
    public static AnimationClip PickUp { get; } = new(MergeElement.PickUpTrigger, 0.25f,
    [
        PoseKey.Rest(0f),
        new PoseKey(0.1f, new Vec3(0f, 0.12f, 0f), new Vec3(1.18f, 1.18f, 1.18f), Vec3.Zero),
        new PoseKey(0.25f, new Vec3(0f, 0.08f, 0f), new Vec3(1.1f, 1.1f, 1.1f), Vec3.Zero),
    ]);

    /// <summary>A house lands with a squash and a stretch.</summary>
    public static AnimationClip Drop { get; } = new(MergeElement.DropTrigger, 0.36f,
    [
        new PoseKey(0f, Vec3.Zero, new Vec3(1.18f, 0.78f, 1.18f), Vec3.Zero),
        new PoseKey(0.12f, Vec3.Zero, new Vec3(0.92f, 1.12f, 0.92f), Vec3.Zero),
        new PoseKey(0.24f, Vec3.Zero, new Vec3(1.04f, 0.97f, 1.04f), Vec3.Zero),
        PoseKey.Rest(0.36f),
    ]);
}
