using System.Collections;

namespace Hexburg.Platform;

/// <summary>
/// A running routine. A routine that yields this handle waits until the routine is over: it goes
/// on at once when the routine ran to its end, at the next frame when the routine was stopped, and
/// it ends too when the routine failed. The log says which, for the last two.
/// </summary>
public sealed class RoutineHandle
{
    private readonly RoutineScheduler scheduler;

    internal RoutineHandle(RoutineScheduler scheduler, Component host, IEnumerator body)
    {
        this.scheduler = scheduler;
        Host = host;
        Body = body;
    }

    /// <summary>The component that runs the routine; the routine ends with it.</summary>
    public Component Host { get; }

    internal IEnumerator Body { get; }

    /// <summary>True once the routine ran out, was stopped, failed, or its host was destroyed.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the routine ran to its end (not stopped or failed).</summary>
    public bool Completed { get; internal set; }

    /// <summary>True when the routine ended by an exception, or because a routine it waited for did.</summary>
    internal bool Failed;

    /// <summary>The routines that wait for this one.</summary>
    internal List<RoutineHandle>? Waiters;

    /// <summary>The routine this one waits for, while it waits for one.</summary>
    internal RoutineHandle? Awaited;

    internal RoutineWait Wait;
    internal long ResumeFrame;
    internal double ResumeTime;
    internal Func<bool>? Condition;

    /// <summary>Stops the routine: it is not stepped again, and the routines waiting for it go on at the next frame.</summary>
    public void Stop() => scheduler.Stop(this);

    /// <summary>The host and what the routine waits for.</summary>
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

    /// <summary>The routine it waited for was stopped: it goes on at the next frame.</summary>
    StoppedRoutine,
    Until,
}
