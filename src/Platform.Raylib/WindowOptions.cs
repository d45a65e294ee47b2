namespace Hexburg.Platform.Raylib;

/// <summary>How the window host runs.</summary>
public sealed class WindowOptions
{
    /// <summary>The window's width in pixels at start (without <see cref="PlacementFile"/>); the player may resize it.</summary>
    public int Width { get; init; } = 540;

    /// <summary>The window's height in pixels at start.</summary>
    public int Height { get; init; } = 960;

    /// <summary>
    /// Where the window's place and size are kept between runs. Set, the window opens where the
    /// file says (when that still fits on a screen), or else as large a portrait window as the
    /// screen allows, and the file is written when the window closes; unset, the window opens at
    /// <see cref="Width"/> × <see cref="Height"/> and nothing is kept.
    /// </summary>
    public string? PlacementFile { get; init; }

    /// <summary>
    /// Told when the window library fails to start although a display was found; the process
    /// then ends with exit code 1 (Raylib would crash). Unset, the message goes to standard error.
    /// </summary>
    public Action<WindowUnavailableException>? WindowFailed { get; init; }

    /// <summary>The window's title.</summary>
    public string Title { get; init; } = "Hexburg";

    /// <summary>
    /// Stop after this many frames (with <see cref="ScreenshotPath"/>: the last one is saved).
    /// Such a run steps the game by exactly one frame of the target frame rate per frame, so the
    /// same frame count always shows the same moment.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Step the game by exactly one frame of the target frame rate per frame, whatever the
    /// frame really took (always so with <see cref="Frames"/>). A recorded session then replays
    /// frame for frame in a headless run with the same seed.
    /// </summary>
    public bool SteadyFrames { get; init; }

    /// <summary>Save the last frame as a PNG here, then quit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where F12 screenshots go.</summary>
    public string DataDirectory { get; init; } = ".";

    /// <summary>Wait between frames to hold the game's target frame rate; off, frames run back to back (benchmarks).</summary>
    public bool LimitFrameRate { get; init; } = true;

    /// <summary>The scene is drawn at this many times the window's resolution in each direction, then filtered down (smooth edges).</summary>
    public int Supersampling { get; init; } = 2;

    /// <summary>
    /// Asked at every frame: true (the default) draws the renderers marked static merged into a
    /// few meshes and the opaque ones nearest first; false draws every renderer on its own in the
    /// scene's order, the plain way that benchmarks and pictures compare with.
    /// </summary>
    public Func<bool> ArrangeScene { get; init; } = static () => true;

    /// <summary>Called after every frame with the time its work took (update, drawing and presenting, without the wait).</summary>
    public Action<TimeSpan>? FrameCompleted { get; init; }

    /// <summary>Called after every frame with the meshes its scene drew (before <see cref="FrameCompleted"/>).</summary>
    public Action<MeshDraws>? MeshesDrawn { get; init; }

    /// <summary>Given the window's mouse and keyboard, the input source the game reads instead (a script, a recorder around them); unset, the window's own.</summary>
    public Func<IInputSource, IInputSource>? Input { get; init; }
}
