namespace Hexburg.Platform;

/// <summary>
/// What the player did in one frame: the primary pointer (down, held and up this frame, its
/// position in pixels with y upwards from the bottom-left corner), the keys that went down and
/// the keys held (a key that went down counts as held in that frame).
/// </summary>
public sealed class InputFrame
{
    private readonly HashSet<Key> keysDown = new();
    private readonly HashSet<Key> keysHeld = new();

    /// <summary>The primary button went down in this frame.</summary>
    public bool PointerDown { get; set; }

    /// <summary>The primary button is held (also in the frame it went down).</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The primary button went up in this frame.</summary>
    public bool PointerUp { get; set; }

    /// <summary>Pointer position in screen pixels, x to the right and y upwards.</summary>
    public Vec2 PointerPosition { get; set; }

    /// <summary>The keys that went down in this frame.</summary>
    public IReadOnlyCollection<Key> KeysDown => keysDown;

    /// <summary>The keys held in this frame (also those that went down in it).</summary>
    public IReadOnlyCollection<Key> KeysHeld => keysHeld;

    /// <summary>The key went down in this frame (and so is held in it).</summary>
    public void PressKey(Key key)
    {
        keysDown.Add(key);
        keysHeld.Add(key);
        KeyWentDown?.Invoke();
    }

    // The engine's: components that wait for a key go back on the frame's pass.
    internal Action? KeyWentDown;

    /// <summary>The key is held in this frame (a source reports its held keys anew each frame).</summary>
    public void HoldKey(Key key) => keysHeld.Add(key);

    /// <summary>True when <paramref name="key"/> went down in this frame.</summary>
    public bool KeyDown(Key key) => keysDown.Contains(key);

    /// <summary>True when <paramref name="key"/> is held in this frame.</summary>
    public bool KeyHeld(Key key) => keysHeld.Contains(key);

    /// <summary>Clears the one-frame flags and the keys; the held pointer and its position carry over.</summary>
    public void BeginFrame()
    {
        PointerDown = false;
        PointerUp = false;
        keysDown.Clear();
        keysHeld.Clear();
    }
}

/// <summary>Fills the input of each frame: the window's mouse and keyboard, a script, a recording.</summary>
public interface IInputSource
{
    /// <summary>Called once per frame, after <see cref="InputFrame.BeginFrame"/>; sets what happened this frame.</summary>
    void Poll(InputFrame frame, long frameIndex);
}

/// <summary>An input source that reports nothing; held state persists as set by the caller.</summary>
public sealed class NoInput : IInputSource
{
    /// <inheritdoc />
    public void Poll(InputFrame frame, long frameIndex) { }
}

/// <summary>
/// Input set directly by code between frames (tests): press, move, release and keys are queued
/// for the next frame.
/// </summary>
public sealed class ManualInput : IInputSource
{
    private bool down, up;
    private bool held;
    private Vec2 position;
    private readonly List<Key> keys = new();
    private readonly HashSet<Key> heldKeys = new();

    /// <summary>Where the pointer is, in screen pixels (y up).</summary>
    public Vec2 Position => position;

    /// <summary>True while the button is held.</summary>
    public bool Held => held;

    /// <summary>Moves the pointer to <paramref name="at"/> and presses the button in the next frame.</summary>
    public void Press(Vec2 at)
    {
        position = at;
        down = true;
        held = true;
    }

    /// <summary>Moves the pointer.</summary>
    public void Move(Vec2 to) => position = to;

    /// <summary>Releases the button in the next frame; a press and a release before the same frame are a click within it.</summary>
    public void Release()
    {
        up = true;
        held = false;
    }

    /// <summary>Moves the pointer to <paramref name="at"/> and releases the button in the next frame.</summary>
    public void Release(Vec2 at)
    {
        position = at;
        Release();
    }

    /// <summary>The key goes down in the next frame and up again (held only in that frame).</summary>
    public void Key(Key key) => keys.Add(key);

    /// <summary>The key goes down in the next frame and stays held until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(Key key)
    {
        if (heldKeys.Add(key)) keys.Add(key);
    }

    /// <summary>The key is no longer held from the next frame.</summary>
    public void ReleaseKey(Key key) => heldKeys.Remove(key);

    /// <inheritdoc />
    public void Poll(InputFrame frame, long frameIndex)
    {
        frame.PointerDown = down;
        frame.PointerUp = up;
        frame.PointerHeld = held || (down && !up);
        frame.PointerPosition = position;
        foreach (var k in keys) frame.PressKey(k);
        foreach (var k in heldKeys) frame.HoldKey(k);
        down = up = false;
        keys.Clear();
    }
}
