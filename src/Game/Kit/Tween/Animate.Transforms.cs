namespace Tovi.Tween;

public static partial class Animate
{
    /// <summary>Tweens the property <paramref name="animType"/> of <paramref name="transform"/> from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static Task Transform(Transform transform, AnimationType.Transform animType, Vec3 from, Vec3 to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        StartTask(VectorAnimationRoutine(from, to, duration, easingType, TweenTarget.Writer(transform, TransformSetter(animType)), callback));

    /// <summary>
    /// Tweens the property <paramref name="animType"/> of <paramref name="transform"/> from its value
    /// now to <paramref name="to"/>; in speed mode <paramref name="duration"/> is units per second.
    /// </summary>
    public static Task Transform(Transform transform, AnimationType.Transform animType, Vec3 to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Mode mode = Mode.Time, Action? callback = null)
    {
        var from = GetTransformInitialValue(transform, animType);
        return Transform(transform, animType, from, to, mode.Seconds(duration, Vec3.Distance(from, to)), easingType, callback);
    }

    /// <summary>As the form with an end value, the end being the same property of <paramref name="target"/> read now (later moves of the target are not followed).</summary>
    public static Task Transform(Transform transform, AnimationType.Transform animType, Transform target, float duration,
        Easing.Type easingType = Easing.Type.Linear, Mode mode = Mode.Time, Action? callback = null) =>
        Transform(transform, animType, GetTransformInitialValue(target, animType), duration, easingType, mode, callback);

    public static Task Move(Transform transform, Vec3 from, Vec3 to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        Transform(transform, AnimationType.Transform.Move, from, to, duration, easingType, callback);

    public static Task Move(Transform transform, Vec3 to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Mode mode = Mode.Time, Action? callback = null) =>
        Transform(transform, AnimationType.Transform.Move, to, duration, easingType, mode, callback);

    public static Task MoveLocal(Transform transform, Vec3 from, Vec3 to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        Transform(transform, AnimationType.Transform.MoveLocal, from, to, duration, easingType, callback);

    public static Task MoveLocal(Transform transform, Vec3 to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Mode mode = Mode.Time, Action? callback = null) =>
        Transform(transform, AnimationType.Transform.MoveLocal, to, duration, easingType, mode, callback);

    public static Task Rotate(Transform transform, Vec3 from, Vec3 to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        Transform(transform, AnimationType.Transform.Rotate, from, to, duration, easingType, callback);

    public static Task Rotate(Transform transform, Vec3 to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Mode mode = Mode.Time, Action? callback = null) =>
        Transform(transform, AnimationType.Transform.Rotate, to, duration, easingType, mode, callback);

    public static Task RotateLocal(Transform transform, Vec3 from, Vec3 to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        Transform(transform, AnimationType.Transform.RotateLocal, from, to, duration, easingType, callback);

    public static Task RotateLocal(Transform transform, Vec3 to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Mode mode = Mode.Time, Action? callback = null) =>
        Transform(transform, AnimationType.Transform.RotateLocal, to, duration, easingType, mode, callback);

    public static Task Scale(Transform transform, Vec3 from, Vec3 to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        Transform(transform, AnimationType.Transform.Scale, from, to, duration, easingType, callback);

    public static Task Scale(Transform transform, Vec3 to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Mode mode = Mode.Time, Action? callback = null) =>
        Transform(transform, AnimationType.Transform.Scale, to, duration, easingType, mode, callback);

    /// <summary>Tweens one position component of <paramref name="transform"/>; the other two are read afresh at every write and left as they are.</summary>
    public static Task TransformOneAxis(Transform transform, AnimationType.TransformOneAxis animType, float from, float to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        StartTask(FloatAnimationRoutine(from, to, duration, easingType, TweenTarget.Writer(transform, OneAxisSetter(animType)), callback));

    public static Task TransformOneAxis(Transform transform, AnimationType.TransformOneAxis animType, float to, float duration,
        Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        TransformOneAxis(transform, animType, GetTransformOneAxisInitialValue(transform, animType), to, duration, easingType, callback);

    public static Task MoveX(Transform tr, float to, float duration, Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        TransformOneAxis(tr, AnimationType.TransformOneAxis.MoveX, to, duration, easingType, callback);

    public static Task MoveY(Transform tr, float to, float duration, Easing.Type easingType = Easing.Type.Linear, Action? callback = null) =>
        TransformOneAxis(tr, AnimationType.TransformOneAxis.MoveY, to, duration, easingType, callback);

    /// <summary>
    /// Rotates <paramref name="transform"/> by <paramref name="amount"/> degrees about the world axis
    /// <paramref name="axis"/>, linearly over <paramref name="duration"/> seconds. The easing, mode
    /// and callback are accepted for the shape shared with the other members and not used.
    /// </summary>
    public static Task RotateAround(Transform transform, float amount, Vec3 axis, float duration,
        Easing.Type easingType = Easing.Type.Linear, Mode mode = Mode.Time, Action? callback = null) =>
        StartTask(RotateAroundRoutine(transform, amount, axis, duration));
}
