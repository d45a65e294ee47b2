namespace Tovi.Tween;

/// <summary>Binds a tween's per-step write to the object that the tween drives.</summary>
internal static class TweenTarget
{
    /// <summary>
    /// A setter that writes <paramref name="write"/> to <paramref name="target"/> while the target
    /// is live. Once the target has been destroyed the write abandons the tween's routine instead:
    /// nothing more is written, the callback is not called and the task reports no end.
    /// </summary>
    public static Action<TValue> Writer<TTarget, TValue>(TTarget target, Action<TTarget, TValue> write)
        where TTarget : EngineObject =>
        value => write(EnsureLive(target), value);

    /// <summary>The target itself; when it has been destroyed, the routine doing the write is abandoned.</summary>
    public static TTarget EnsureLive<TTarget>(TTarget target) where TTarget : EngineObject =>
        target.IsLive()
            ? target
            : throw new RoutineAbandonedException($"The tweened {target} was destroyed; its tween ends without reaching its end value.");
}
