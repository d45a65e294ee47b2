namespace Tovi.Tween;

/// <summary>A sprite colour tween configured in the editor, played after its own delay.</summary>
public sealed class SpriteAnimation
{
    /// <summary>The sprite renderer to animate (set in the editor).</summary>
    public SpriteRenderer element = null!;
    public float duration;
    public ColorRGBA from;
    public ColorRGBA to;
    public Easing.Type easing;

    /// <summary>Seconds of frame time before the tween starts.</summary>
    public float delay;

    /// <summary>Waits for the delay, then starts the colour tween. The returned task ends when the tween has started; the tween's own task is not kept.</summary>
    public Task Play() => DelayedStart.After(delay, () => Animate.Sprite(element, AnimationType.Sprite.Color, from, to, duration, easing));
}
