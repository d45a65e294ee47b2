namespace Tovi.Tween;

/// <summary>Plays one configured transform tween when a key goes down.</summary>
public sealed class TweenBasic : Component
{
    /// <summary>The transform to animate (set in the editor).</summary>
    public Transform objectToAnimate = null!;
    public AnimationType.Transform animationType;
    public Easing.Type easing;

    /// <summary>Start from the property's value at the key press, <see cref="duration"/> then being a speed in units per second.</summary>
    public bool fromCurrentTransform;
    public Vec3 from;
    public Vec3 to;

    /// <summary>Seconds, or units per second with <see cref="fromCurrentTransform"/>.</summary>
    public float duration;
    public Key keyCode;

    protected override void OnFrameUpdate()
    {
        if (!Input.KeyDown(keyCode)) return;
        var task = fromCurrentTransform
            ? Animate.Transform(objectToAnimate, animationType, to, duration, easing, Mode.Speed, LogEnd)
            : Animate.Transform(objectToAnimate, animationType, from, to, duration, easing, LogEnd);
        task.OnComplete += static () => Log.Info("Completed Animation Event");
    }

    private static void LogEnd() => Log.Info("End Callback");
}
