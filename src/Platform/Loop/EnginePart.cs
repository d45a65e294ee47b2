namespace Hexburg.Platform;

/// <summary>
/// An optional piece of the engine that lives in an assembly of its own (the 2D physics, the
/// navigation). An engine makes its part of a kind the first time it is asked for one
/// (<see cref="Engine.GetOrAddPart{T}"/>), keeps it for its whole life and runs it at three points
/// of its loop; an engine whose scenes never ask for a part never makes it, so its assembly is
/// never loaded. Each engine has parts of its own: a part keeps its state in its instance, never in
/// static members, so that engines side by side share nothing.
/// </summary>
/// <remarks>
/// The points, in <see cref="Engine.RunFrame"/> and <see cref="Engine.TearDownScene"/>:
/// <list type="bullet">
/// <item><see cref="FixedStep"/>: in each fixed step, after the physics step and its trigger
/// callbacks, before the routines that waited for the fixed step.</item>
/// <item><see cref="FrameStep"/>: in each frame, after the input and the scene starts that follow
/// it, before the frame updates.</item>
/// <item><see cref="ClearScene"/>: when the scene is torn down (a scene load, a reload, the
/// engine's end), after its objects are destroyed and the physics world cleared, before the
/// interface is.</item>
/// </list>
/// Parts run in the order they were made, each point one part after the other. A part made while
/// the engine goes through its parts at a point (by a callback that ran before) is run at that
/// point too.
/// </remarks>
public abstract class EnginePart
{
    /// <summary>Runs in each fixed step, after the physics step and its trigger callbacks. Nothing by default.</summary>
    protected virtual void FixedStep() { }

    /// <summary>Runs in each frame, after the input and the scene starts, before the frame updates. Nothing by default.</summary>
    protected virtual void FrameStep() { }

    /// <summary>Forgets the scene that is torn down: what it registered and set. Nothing by default.</summary>
    protected virtual void ClearScene() { }

    internal void RunFixedStep() => FixedStep();
    internal void RunFrameStep() => FrameStep();
    internal void RunClearScene() => ClearScene();
}
