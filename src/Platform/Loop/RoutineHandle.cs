using System.Collections;

namespace Hexburg.Platform;

/// <summary>A running routine. A routine that yields this handle resumes when the routine ends.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Component host, IEnumerator body)
    {
        Host = host;
        Body = body;
    }

    public Component Host { get; }
    internal IEnumerator Body { get; }

    /// <summary>True once the routine ran out, was stopped, failed, or its host was destroyed.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the routine ran to its end (not stopped or failed).</summary>
    public bool Completed { get; internal set; }

    internal List<RoutineHandle>? Waiters;
    internal RoutineWait Wait;
    internal long ResumeFrame;
    internal double ResumeTime;
    internal Func<bool>? Condition;

    /// <summary>Stops the routine; it is not stepped again and routines waiting for it stay waiting.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Wait = RoutineWait.None;
    }

    public override string ToString() => $"Routine on {Host} ({(IsDone ? "done" : Wait.ToString())})";
}

internal enum RoutineWait
{
    None,
    NextFrame,
    FixedStep,
    Seconds,
    EndOfFrame,
    Routine,
    Until,
}
