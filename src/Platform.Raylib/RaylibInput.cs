/*
 * Copies Raylib's current mouse and keyboard state into the caller's input frame at each poll,
 * walking a key table built once at type initialisation; a key missing from that table is not
 * reported here.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hexburg.Platform.Raylib;

/// <summary>The window's left mouse button as the pointer (pixels, y upwards), the keys that went down this frame and those held.</summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (KeyboardKey From, Key To)[] Keys = BuildKeyMap();

    public void Poll(InputFrame frame, long frameIndex)
    {
        frame.PointerDown = RL.IsMouseButtonPressed(MouseButton.Left);
        frame.PointerUp = RL.IsMouseButtonReleased(MouseButton.Left);
        // The second operand guarantees that a frame reporting the press also reports the button
        // as held.
        frame.PointerHeld = RL.IsMouseButtonDown(MouseButton.Left) || frame.PointerDown;
        var p = RL.GetMousePosition();
        // Raylib measures y down from the top edge, so it is flipped: in a window 720 high, y 20
        // becomes 700.
        frame.PointerPosition = new Vec2(p.X, RL.GetScreenHeight() - p.Y);
        foreach (var (from, to) in Keys)
        {
            // Pressed is tested first, so on the frame a key goes down only PressKey is called;
            // HoldKey follows on later frames.
            if (RL.IsKeyPressed(from)) frame.PressKey(to);
            else if (RL.IsKeyDown(from)) frame.HoldKey(to);
        }
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        // Adding one offset to both enums requires each to number its letters consecutively, as
        // the digit and function-key loops require of theirs.
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        map.AddRange(new (KeyboardKey, Key)[]
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Left, Key.LeftArrow), (KeyboardKey.Right, Key.RightArrow),
            (KeyboardKey.Up, Key.UpArrow), (KeyboardKey.Down, Key.DownArrow),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
        });
        return map.ToArray();
    }
}
