namespace Hexburg.App;

/// <summary>
/// Plays an input script in place of the mouse and keyboard: at each frame, the steps of that
/// frame in file order. Targets are located at their frame. As with a real pointer, the
/// pointer counts as held in the frame in which it went down, even if it also went up.
/// </summary>
internal sealed class ScriptedInput(InputScript script, ScreenTargets targets) : IInputSource
{
    private int next;
    private bool held;
    private Vec2 position;
    private readonly HashSet<Key> heldKeys = new();

    /// <exception cref="InputScriptException">A target of this frame is not in the scene.</exception>
    public void Poll(InputFrame frame, long frameIndex)
    {
        targets.Observe();
        var steps = script.Steps;
        for (; next < steps.Count && steps[next].Frame <= frameIndex; next++) Apply(steps[next], frame);
        foreach (var key in heldKeys) frame.HoldKey(key);
        frame.PointerHeld = held || frame.PointerDown;
        frame.PointerPosition = position;
    }

    private void Apply(ScriptStep step, InputFrame frame)
    {
        switch (step)
        {
            case KeyStep { Action: KeyAction.Release } key:
                heldKeys.Remove(key.Key);
                break;
            case KeyStep key:
                frame.PressKey(key.Key);
                if (key.Action == KeyAction.Hold) heldKeys.Add(key.Key);
                break;
            case PointerStep pointer:
                position = Locate(pointer);
                if (pointer.Action == PointerAction.Down) frame.PointerDown = held = true;
                if (pointer.Action == PointerAction.Up)
                {
                    frame.PointerUp = true;
                    held = false;
                }
                break;
        }
    }

    private Vec2 Locate(PointerStep step)
    {
        try
        {
            return targets.Locate(step.Target);
        }
        catch (TargetMissingException ex)
        {
            throw new InputScriptException($"{script.Name}:{step.Line}: {ex.Message} at frame {step.Frame}{ex.Detail}");
        }
    }
}
