using Hexburg.Platform;

namespace Hexburg.Platform.Raylib;

/// <summary>How the window host runs.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Hexburg";

    /// <summary>Stop after this many frames (with <see cref="ScreenshotPath"/>: the last one is saved).</summary>
    public int? Frames { get; init; }

    /// <summary>Save the last frame as a PNG here, then quit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where F12 screenshots go.</summary>
    public string DataDirectory { get; init; } = ".";
}

/// <summary>Runs an engine in a native window: draws its scene and feeds it mouse and keyboard input.</summary>
public static class WindowHost
{
    /// <summary>Runs until the window closes (or the frame count is reached); returns the exit code.</summary>
    public static int Run(Engine engine, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        throw new NotSupportedException("The window host is not built yet.");
    }
}
