namespace Tovi;

/// <summary>Waits counted in frame time or in fixed steps, run on the static routine host.</summary>
public static class TimeManager
{
    /// <summary>Starts a wait of <paramref name="seconds"/> of frame time; yield the handle to wait for it.</summary>
    public static RoutineHandle Wait(float seconds) => StaticCoroutine.Start(WaitRoutine(seconds));

    /// <summary>Starts a wait of <paramref name="seconds"/> of fixed-step time; yield the handle to wait for it.</summary>
    public static RoutineHandle WaitFixed(float seconds) => StaticCoroutine.Start(WaitFixedDeltaRoutine(seconds));

    /// <summary>
    /// A routine that waits the fewest frames whose summed delta time reaches <paramref name="seconds"/>;
    /// it ends at once for zero or less. Not started.
    /// </summary>
    public static IEnumerator WaitRoutine(float seconds) => Accumulate(seconds, null, static () => Time.DeltaTime);

    /// <summary>The fixed-step form of <see cref="WaitRoutine"/>. Not started.</summary>
    public static IEnumerator WaitFixedDeltaRoutine(float seconds) =>
        Accumulate(seconds, WaitForFixedStep.Instance, static () => Time.FixedDeltaTime);

    private static IEnumerator Accumulate(float seconds, object? wait, Func<float> step)
    {
        float t = 0f;
        while (t < seconds)
        {
            yield return wait;
            t += step();
        }
    }
}
