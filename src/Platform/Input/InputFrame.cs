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

    public bool PointerDown { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerUp { get; set; }

    /// <summary>Pointer position in screen pixels, x to the right and y upwards.</summary>
    public Vec2 PointerPosition { get; set; }

    public IReadOnlyCollection<Key> KeysDown => keysDown;
    public IReadOnlyCollection<Key> KeysHeld => keysHeld;

    /// <summary>The key went down in this frame (and so is held in it).</summary>
    public void PressKey(Key key)
    {
        keysDown.Add(key);
        keysHeld.Add(key);
    }

    /// <summary>The key is held in this frame (a source reports its held keys anew each frame).</summary>
    public void HoldKey(Key key) => keysHeld.Add(key);

    public bool KeyDown(Key key) => keysDown.Contains(key);
    public bool KeyHeld(Key key) => keysHeld.Contains(key);

    /// <summary>Clears the one-frame flags and the keys; the held pointer and its position carry over.</summary>
    public void BeginFrame()
    {
        PointerDown = false;
        PointerUp = false;
        keysDown.Clear();
        keysHeld.Clear();
    }

    public void CopyFrom(InputFrame other)
    {
        PointerDown = other.PointerDown;
        PointerHeld = other.PointerHeld;
        PointerUp = other.PointerUp;
        PointerPosition = other.PointerPosition;
        keysDown.Clear();
        foreach (var k in other.keysDown) keysDown.Add(k);
        keysHeld.Clear();
        foreach (var k in other.keysHeld) keysHeld.Add(k);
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

    public Vec2 Position => position;
    public bool Held => held;

    public void Press(Vec2 at)
    {
        position = at;
        down = true;
        held = true;
    }

    public void Move(Vec2 to) => position = to;

    public void Release()
    {
        up = true;
        held = false;
    }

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

    public void ReleaseKey(Key key) => heldKeys.Remove(key);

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
