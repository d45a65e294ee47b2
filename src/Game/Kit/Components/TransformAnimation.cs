namespace Tovi.Tween;

/// <summary>A transform tween configured in the editor, played after its own delay.</summary>
public sealed class TransformAnimation
{
    /// <summary>The transform to animate (set in the editor).</summary>
    public Transform element = null!;
    public float duration;
    public AnimationType.Transform animationType;
    public Vec3 from;
    public Vec3 to;
    public Easing.Type easing;

    /// <summary>Seconds of frame time before the tween starts.</summary>
    public float delay;

    /// <summary>Waits for the delay, then starts the tween. The returned task ends when the tween has started; the tween's own task is not kept.</summary>
    public Task Play() => DelayedStart.After(delay, () => Animate.Transform(element, animationType, from, to, duration, easing));
}
