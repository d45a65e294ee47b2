namespace Hexburg.App;

/// <summary>
/// Passes another input source through and writes what it reported, frame by frame, as an input
/// script: presses and releases, moves while pressed (when the pointer moved) and keys, all at
/// window pixels. Replaying the script gives the game the same frames of input.
/// </summary>
internal sealed class InputRecorder(IInputSource source, TextWriter output) : IInputSource
{
    private bool pressed;
    private Vec2 last;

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

        foreach (var key in frame.KeysDown.Order()) output.WriteLine(new KeyStep(at, 0, key).ToJsonLine());
    }

    private void Write(int frame, PointerAction action, Vec2 position)
    {
        output.WriteLine(new PointerStep(frame, 0, action, ScreenTargets.ToTopLeft(position)).ToJsonLine());
        pressed = action != PointerAction.Up;
        last = position;
    }
}
