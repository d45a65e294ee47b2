namespace Hexburg.App;

/// <summary>
/// Passes another input source through and writes what it reported, frame by frame, as an input
/// script: presses and releases, moves while pressed (when the pointer moved) at window pixels,
/// and keys, each held from the frame it went down to the frame it is no longer held. Replaying
/// the script gives the game the same frames of input.
/// </summary>
internal sealed class InputRecorder(IInputSource source, TextWriter output) : IInputSource
{
    private bool pressed;
    private Vec2 last;
    private readonly HashSet<Key> held = new();

    public void Poll(InputFrame frame, long frameIndex)
    {
        source.Poll(frame, frameIndex);
        int at = checked((int)frameIndex);
        var position = frame.PointerPosition;

        // A press in progress ends before a new one can begin; a press that began while none was
        // in progress and ended in the same frame was a click within the frame.
        bool endsFirst = frame.PointerUp && pressed;
        if (endsFirst) Write(at, PointerAction.Up, position);
        if (frame.PointerDown) Write(at, PointerAction.Down, position);
        if (frame.PointerUp && !endsFirst && pressed) Write(at, PointerAction.Up, position);
        if (!frame.PointerDown && !frame.PointerUp && frame.PointerHeld && pressed && position != last)
            Write(at, PointerAction.Move, position);

        foreach (var key in held.Where(k => !frame.KeysHeld.Contains(k) || frame.KeysDown.Contains(k)).Order().ToList())
        {
            output.WriteLine(new KeyStep(at, 0, key, KeyAction.Release).ToJsonLine());
            held.Remove(key);
        }
        // every key that goes down is held from then on, until a frame in which it is not
        foreach (var key in frame.KeysDown.Order())
        {
            output.WriteLine(new KeyStep(at, 0, key, KeyAction.Hold).ToJsonLine());
            held.Add(key);
        }
    }

    private void Write(int frame, PointerAction action, Vec2 position)
    {
        output.WriteLine(new PointerStep(frame, 0, action, ScreenTargets.ToTopLeft(position)).ToJsonLine());
        pressed = action != PointerAction.Up;
        last = position;
    }
}
