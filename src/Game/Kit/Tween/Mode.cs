namespace Tovi.Tween;

/// <summary>How the <c>duration</c> argument of a tween that takes a mode is read.</summary>
public enum Mode
{
    /// <summary>Seconds.</summary>
    Time = 0,

    /// <summary>Units of the tweened value per second; the tween turns it into seconds.</summary>
    Speed = 1,
}

/// <summary>How a timed routine is measured: by its duration or by a speed.</summary>
public enum RoutineMethod
{
    Duration = 0,
    Speed = 1,
}

internal static class ModeExtensions
{
    /// <summary>
    /// The tween's length in seconds: <paramref name="duration"/> itself in time mode; in speed
    /// mode the distance to cover divided by <paramref name="duration"/> read as a speed.
    /// </summary>
    public static float Seconds(this Mode mode, float duration, float distance) =>
        mode == Mode.Speed ? distance / duration : duration;

    /// <summary>As <see cref="Seconds(Mode, float, float)"/> for a number moving from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float Seconds(this Mode mode, float duration, float from, float to) =>
        mode.Seconds(duration, MathF.Abs(to - from));
}
