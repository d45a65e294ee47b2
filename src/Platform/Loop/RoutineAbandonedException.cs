namespace Hexburg.Platform;

/// <summary>
/// Thrown from inside a routine step to end that routine quietly: the engine stops it as if it
/// had been stopped, without an error line. For routines whose work has become moot (the object
/// they drive is gone), where an end report would be wrong and an error would be noise.
/// Routines waiting for it go on at the next frame, as they do after a stop.
/// </summary>
public sealed class RoutineAbandonedException(string reason) : Exception(reason);
