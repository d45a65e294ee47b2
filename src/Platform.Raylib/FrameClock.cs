using System.Diagnostics;

namespace Hexburg.Platform.Raylib;

/// <summary>Measures frames and holds a target frame rate by waiting out the rest of each frame.</summary>
internal sealed class FrameClock
{
    /// <summary>A stalled frame (a window drag, a breakpoint) counts as at most this long, so the game does not lurch forward.</summary>
    private const double LongestFrame = 0.25;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double frameStart;
    private double lastFrameStart = double.NaN;

    /// <summary>Marks the start of a frame; returns the seconds since the previous frame started.</summary>
    public float BeginFrame()
    {
        frameStart = clock.Elapsed.TotalSeconds;
        double delta = double.IsNaN(lastFrameStart) ? 0.0 : frameStart - lastFrameStart;
        lastFrameStart = frameStart;
        return (float)Math.Clamp(delta, 0.0, LongestFrame);
    }

    /// <summary>The time since <see cref="BeginFrame"/>.</summary>
    public TimeSpan WorkTime => TimeSpan.FromSeconds(clock.Elapsed.TotalSeconds - frameStart);

    /// <summary>Waits until the frame has lasted 1 / <paramref name="framesPerSecond"/> seconds (no wait for 0 or less).</summary>
    public void WaitForFrameEnd(int framesPerSecond)
    {
        if (framesPerSecond <= 0) return;
        double end = frameStart + 1.0 / framesPerSecond;
        double left;
        while ((left = end - clock.Elapsed.TotalSeconds) > 0.0)
        {
            // sleep for the bulk, then yield for the last fraction of a millisecond to be on time
            if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
            else Thread.Yield();
        }
    }
}
