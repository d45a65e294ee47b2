namespace Hexburg.Platform;

/// <summary>
/// The player's input in the current frame, as the game reads it. A press that the interface
/// took (it landed on a button or a blocking panel) is not reported here: for that press the
/// pointer is neither down, held nor up.
/// </summary>
public static class Input
{
    private static Engine E => Engine.RequireCurrent();

    /// <summary>The primary button went down in this frame.</summary>
    public static bool PointerDown => E.GamePointerDown;

    /// <summary>The primary button is held (also in the frame in which it went down).</summary>
    public static bool PointerHeld => E.GamePointerHeld;

    /// <summary>The primary button went up in this frame.</summary>
    public static bool PointerUp => E.GamePointerUp;

    /// <summary>The primary button went down in this frame, also when the interface took the press.</summary>
    public static bool AnyPointerDown => E.InputFrame.PointerDown;

    /// <summary>The primary button went up in this frame, also when the interface took the press.</summary>
    public static bool AnyPointerUp => E.InputFrame.PointerUp;

    /// <summary>Pointer position in screen pixels, x to the right, y upwards, z = 0.</summary>
    public static Vec3 PointerPosition => E.InputFrame.PointerPosition;

    /// <summary>True when <paramref name="key"/> went down in this frame.</summary>
    public static bool KeyDown(Key key) => E.InputFrame.KeyDown(key);

    /// <summary>The key is held in this frame (also in the frame in which it went down).</summary>
    public static bool KeyHeld(Key key) => E.InputFrame.KeyHeld(key);
}

/// <summary>The size of the screen (window) in pixels.</summary>
public static class Screen
{
    private static Engine E => Engine.RequireCurrent();

    /// <summary>The screen width in pixels.</summary>
    public static int Width => E.ScreenWidth;

    /// <summary>The screen height in pixels.</summary>
    public static int Height => E.ScreenHeight;
}
