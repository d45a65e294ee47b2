namespace Tovi.Tween;

/// <summary>
/// Tweens on scene objects. Every member builds a tween routine, wraps it in a task that starts at
/// once and returns the task. A tween steps once per fixed step: it writes its start value at its
/// first step, one eased value per step, and exactly its end value (then calls its callback) on
/// the step at which its summed fixed-step time reaches its duration.
/// </summary>
public static partial class Animate
{
    private static readonly Dictionary<AnimationType.Transform, Action<Transform, Vec3>> animationActions = new()
    {
        [AnimationType.Transform.Move] = static (t, v) => t.Position = v,
        [AnimationType.Transform.MoveLocal] = static (t, v) => t.LocalPosition = v,
        [AnimationType.Transform.Rotate] = static (t, v) => t.EulerAngles = v,
        [AnimationType.Transform.RotateLocal] = static (t, v) => t.LocalEulerAngles = v,
        [AnimationType.Transform.Scale] = static (t, v) => t.LocalScale = v,
    };

    // Each setter reads the position afresh and replaces only its own component, so tweens on
    // different axes of one object combine.
    private static readonly Dictionary<AnimationType.TransformOneAxis, Action<Transform, float>> animationOneAxisActions = new()
    {
        [AnimationType.TransformOneAxis.MoveX] = static (t, v) => t.Position = t.Position with { x = v },
        [AnimationType.TransformOneAxis.MoveY] = static (t, v) => t.Position = t.Position with { y = v },
        [AnimationType.TransformOneAxis.MoveZ] = static (t, v) => t.Position = t.Position with { z = v },
        [AnimationType.TransformOneAxis.MoveLocalX] = static (t, v) => t.LocalPosition = t.LocalPosition with { x = v },
        [AnimationType.TransformOneAxis.MoveLocalY] = static (t, v) => t.LocalPosition = t.LocalPosition with { y = v },
        [AnimationType.TransformOneAxis.MoveLocalZ] = static (t, v) => t.LocalPosition = t.LocalPosition with { z = v },
    };

    /// <summary>The current value of the property that <paramref name="animationType"/> names (world position for an unknown type).</summary>
    public static Vec3 GetTransformInitialValue(Transform t, AnimationType.Transform animationType) => animationType switch
    {
        AnimationType.Transform.MoveLocal => t.LocalPosition,
        AnimationType.Transform.Rotate => t.EulerAngles,
        AnimationType.Transform.RotateLocal => t.LocalEulerAngles,
        AnimationType.Transform.Scale => t.LocalScale,
        _ => t.Position,
    };

    /// <summary>The current value of the position component that <paramref name="animationType"/> names (world x for an unknown type).</summary>
    public static float GetTransformOneAxisInitialValue(Transform t, AnimationType.TransformOneAxis animationType) => animationType switch
    {
        AnimationType.TransformOneAxis.MoveY => t.Position.y,
        AnimationType.TransformOneAxis.MoveZ => t.Position.z,
        AnimationType.TransformOneAxis.MoveLocalX => t.LocalPosition.x,
        AnimationType.TransformOneAxis.MoveLocalY => t.LocalPosition.y,
        AnimationType.TransformOneAxis.MoveLocalZ => t.LocalPosition.z,
        _ => t.Position.x,
    };

    private static Action<Transform, Vec3> TransformSetter(AnimationType.Transform animType) =>
        animationActions.TryGetValue(animType, out var set) ? set : animationActions[AnimationType.Transform.Move];

    private static Action<Transform, float> OneAxisSetter(AnimationType.TransformOneAxis animType) =>
        animationOneAxisActions.TryGetValue(animType, out var set) ? set : animationOneAxisActions[AnimationType.TransformOneAxis.MoveX];

    // ---- routine builders ----------------------------------------------------------------------

    /// <summary>A tween routine of a vector; not started.</summary>
    public static IEnumerator VectorAnimationRoutine(Vec3 from, Vec3 to, float duration, Easing.Type easingType,
        Action<Vec3> result, Action? callback = null) =>
        TweenRoutine(from, to, duration, easingType, result, callback, Vec3.LerpUnclamped);

    /// <summary>A tween routine of a number; not started.</summary>
    public static IEnumerator FloatAnimationRoutine(float from, float to, float duration, Easing.Type easingType,
        Action<float> result, Action? callback = null) =>
        TweenRoutine(from, to, duration, easingType, result, callback, static (a, b, k) => a + (b - a) * k);

    /// <summary>A tween routine of a colour; not started.</summary>
    public static IEnumerator ColorAnimationRoutine(ColorRGBA from, ColorRGBA to, float duration, Easing.Type easingType,
        Action<ColorRGBA> result, Action? callback = null) =>
        TweenRoutine(from, to, duration, easingType, result, callback, ColorRGBA.LerpUnclamped);

    /// <summary>
    /// A linear rotation of <paramref name="tr"/> by <paramref name="amount"/> degrees about the
    /// world axis <paramref name="axis"/>, from the rotation it has at the routine's first step;
    /// not started. <paramref name="easingType"/> is accepted and not used.
    /// </summary>
    public static IEnumerator RotateAroundRoutine(Transform tr, float amount, Vec3 axis, float duration,
        Easing.Type easingType = Easing.Type.Linear)
    {
        var from = TweenTarget.EnsureLive(tr).Rotation;
        var rotation = TweenRoutine(from, Quat.AngleAxis(amount, axis) * from, duration, Easing.Type.Linear,
            TweenTarget.Writer(tr, static (Transform t, Quat q) => t.Rotation = q), null, Quat.Slerp);
        while (rotation.MoveNext()) yield return rotation.Current;
    }

    /// <summary>
    /// The one tween routine behind every kind of value: <paramref name="blend"/> mixes the two ends
    /// by the eased, unclamped progress; the end value itself is written last.
    /// </summary>
    private static IEnumerator TweenRoutine<T>(T from, T to, float duration, Easing.Type easingType,
        Action<T> result, Action? callback, Func<T, T, float, T> blend)
    {
        var easing = Easing.GetEasing(easingType);
        float t = 0f;
        while (t < duration)
        {
            result(blend(from, to, easing(t / duration)));
            yield return WaitForFixedStep.Instance;
            t += Time.FixedDeltaTime;
        }
        result(to);
        callback?.Invoke();
    }

    /// <summary>A colour routine that moves only alpha, from <paramref name="from"/> to <paramref name="to"/>, keeping the red, green and blue of <paramref name="color"/>.</summary>
    internal static IEnumerator OpacityRoutine(ColorRGBA color, float from, float to, float duration, Easing.Type easingType,
        Action<ColorRGBA> result, Action? callback) =>
        ColorAnimationRoutine(color.WithAlpha(from), color.WithAlpha(to), duration, easingType, result, callback);

    /// <summary>Wraps a tween routine in a task that starts at once.</summary>
    internal static Task StartTask(IEnumerator routine) => new(routine, true, 0f);
}
