namespace Hexburg.Platform;

/// <summary>
/// The screen interface of a scene: layout of the canvases and the pointer presses that land on
/// interface elements (a press on a button or a blocking element is the interface's, not the board's).
/// </summary>
public sealed class UISystem
{
    private readonly Engine engine;

    internal UISystem(Engine engine) => this.engine = engine;

    /// <summary>A press went down; true when the interface takes it.</summary>
    internal bool PointerDown(Vec2 position)
    {
        _ = engine;
        _ = position;
        return false;
    }

    internal void PointerHeld(Vec2 position) => _ = position;

    internal void PointerUp(Vec2 position) => _ = position;

    /// <summary>Places every interface element for the current screen size.</summary>
    internal void Layout() { }

    internal void Clear() { }
}
