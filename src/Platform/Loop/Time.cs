namespace Hexburg.Platform;

/// <summary>The running engine's clock, as the game reads it.</summary>
public static class Time
{
    private static Engine E => Engine.RequireCurrent();

    /// <summary>The scaled frame time; the fixed-step length while a fixed step runs.</summary>
    public static float DeltaTime => E.DeltaTime;

    /// <summary>The frame's length before the time scale.</summary>
    public static float UnscaledDeltaTime => E.UnscaledDeltaTime;

    /// <summary>The fixed-step interval (0.02 s unless set otherwise).</summary>
    public static float FixedDeltaTime => E.FixedDeltaTime;

    /// <summary>How fast scaled time runs: 1 normal, 0 paused.</summary>
    public static float TimeScale
    {
        get => E.TimeScale;
        set => E.TimeScale = value;
    }

    /// <summary>Scaled seconds since the engine started.</summary>
    public static float Now => E.Time;

    /// <summary>The number of the current frame (from 1).</summary>
    public static long FrameCount => E.FrameCount;

    /// <summary>True while a fixed step runs.</summary>
    public static bool InFixedStep => E.InFixedStep;
}
