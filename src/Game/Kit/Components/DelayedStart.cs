namespace Tovi.Tween;

/// <summary>Starts configured work after a delay counted in frame time.</summary>
internal static class DelayedStart
{
    /// <summary>
    /// A task that waits <paramref name="delay"/> seconds of frame time on the static routine host,
    /// then calls <paramref name="start"/> and ends: its end says that the work has started, not
    /// that it has finished.
    /// </summary>
    public static Task After(float delay, Action start) => new(Routine(delay, start), true, 0f);

    private static IEnumerator Routine(float delay, Action start)
    {
        yield return TimeManager.Wait(delay);
        start();
    }
}
