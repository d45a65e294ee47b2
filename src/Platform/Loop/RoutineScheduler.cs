using System.Collections;

namespace Hexburg.Platform;

/// <summary>
/// Steps routines at the points of the frame that their waits name. Routines end with their host.
/// A routine that waits for another goes on when that one is over: at once when it ran out, at the
/// next frame when it was stopped (an information line says so), and it ends as well when that one
/// failed (an error line says so, after the failure's own).
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly Engine engine;

    private List<RoutineHandle> nextFrame = new();
    private List<RoutineHandle> nextFrameSwap = new();
    private List<RoutineHandle> fixedStep = new();
    private List<RoutineHandle> fixedStepSwap = new();
    private List<RoutineHandle> endOfFrame = new();
    private List<RoutineHandle> endOfFrameSwap = new();
    private readonly List<RoutineHandle> timed = new();
    private readonly List<RoutineHandle> timedSwap = new();
    private readonly Dictionary<Component, List<RoutineHandle>> byHost = new(ReferenceEqualityComparer.Instance);

    public RoutineScheduler(Engine engine) => this.engine = engine;

    public RoutineHandle Start(Component host, IEnumerator body)
    {
        var handle = new RoutineHandle(this, host, body);
        if (!byHost.TryGetValue(host, out var list))
        {
            list = new List<RoutineHandle>();
            byHost[host] = list;
        }
        else if (list.Count >= 32)
        {
            list.RemoveAll(static h => h.IsDone);
        }
        list.Add(handle);
        Advance(handle);
        return handle;
    }

    /// <summary>Stops every routine of <paramref name="host"/>; routines of other hosts that waited for one go on at the next frame.</summary>
    public void StopAll(Component host)
    {
        if (!byHost.Remove(host, out var list)) return;
        // All of the host's routines end first, so that none of them is released by another.
        foreach (var r in list) End(r);
        foreach (var r in list) ReleaseWaiters(r);
    }

    /// <summary>Stops one routine; the routines waiting for it go on at the next frame.</summary>
    public void Stop(RoutineHandle r)
    {
        if (r.IsDone) return;
        End(r);
        ReleaseWaiters(r);
    }

    private static void End(RoutineHandle r)
    {
        r.IsDone = true;
        r.Wait = RoutineWait.None;
        r.Awaited = null;
        r.Condition = null;
    }

    /// <summary>The routines that waited for the stopped <paramref name="stopped"/> go on at the next frame.</summary>
    private void ReleaseWaiters(RoutineHandle stopped)
    {
        if (TakeWaiters(stopped) is not { } waiters) return;
        foreach (var w in waiters)
            if (StillWaitsFor(w, stopped)) Release(w);
    }

    /// <summary>The routines that waited for <paramref name="r"/>, taken off it so that each is dealt with once.</summary>
    private static List<RoutineHandle>? TakeWaiters(RoutineHandle r)
    {
        var waiters = r.Waiters;
        r.Waiters = null;
        return waiters;
    }

    /// <summary>False for a waiter that has ended since, or waits for something else by now.</summary>
    private static bool StillWaitsFor(RoutineHandle waiter, RoutineHandle r) =>
        !waiter.IsDone && waiter.Wait == RoutineWait.Routine && ReferenceEquals(waiter.Awaited, r);

    private void Release(RoutineHandle waiter)
    {
        waiter.Wait = RoutineWait.StoppedRoutine;
        waiter.ResumeFrame = engine.FrameCount + 1;
        nextFrame.Add(waiter);
    }

    /// <summary>Ends a routine that failed, and with it every routine that waited for it.</summary>
    private void Fail(RoutineHandle r)
    {
        var awaited = r.Awaited;
        End(r);
        r.Failed = true;
        if (awaited is not null)
            engine.LogSinks.Write(new LogLine(LogLevel.Error,
                $"A routine of {Engine.Describe(r.Host)} ended: the routine it waited for, of {Engine.Describe(awaited.Host)}, failed."));
        if (TakeWaiters(r) is not { } waiters) return;
        foreach (var w in waiters)
            if (StillWaitsFor(w, r)) Fail(w);
    }

    /// <summary>Runs one step of the routine, and keeps stepping while its waits are already met.</summary>
    private void Advance(RoutineHandle r)
    {
        while (true)
        {
            if (r.IsDone) return;
            if (r.Host.IsDestroyed)
            {
                Stop(r);
                return;
            }
            bool more;
            try
            {
                more = r.Body.MoveNext();
            }
            catch (RoutineAbandonedException)
            {
                Stop(r);
                return;
            }
            catch (Exception ex)
            {
                engine.ReportException(ex, r.Host, "routine");
                Fail(r);
                return;
            }
            if (r.IsDone) return; // stopped from inside its own step
            if (!more)
            {
                Finish(r);
                return;
            }
            if (!Park(r, r.Body.Current)) continue;
            return;
        }
    }

    /// <summary>Registers the routine's wait. False when the wait is already met and stepping goes on.</summary>
    private bool Park(RoutineHandle r, object? yielded)
    {
        switch (yielded)
        {
            case null:
                r.Wait = RoutineWait.NextFrame;
                r.ResumeFrame = engine.FrameCount + 1;
                nextFrame.Add(r);
                return true;
            case WaitForFixedStep:
                r.Wait = RoutineWait.FixedStep;
                fixedStep.Add(r);
                return true;
            case WaitForEndOfFrame:
                r.Wait = RoutineWait.EndOfFrame;
                endOfFrame.Add(r);
                return true;
            case WaitForSeconds s:
                r.Wait = RoutineWait.Seconds;
                r.ResumeTime = engine.TimeAsDouble + s.Seconds;
                timed.Add(r);
                return true;
            case WaitUntil u:
                if (SafeCondition(r, u.Condition)) return false;
                if (r.IsDone) return true; // the condition failed
                r.Wait = RoutineWait.Until;
                r.Condition = u.Condition;
                r.ResumeFrame = engine.FrameCount + 1;
                nextFrame.Add(r);
                return true;
            case RoutineHandle other:
                // A finished routine is waited for by not waiting.
                if (other.Completed) return false;
                r.Wait = RoutineWait.Routine;
                r.Awaited = other;
                if (other.Failed) Fail(r);
                else if (other.IsDone) Release(r);
                else (other.Waiters ??= new List<RoutineHandle>()).Add(r);
                return true;
            case IEnumerator nested:
                var child = Start(r.Host, nested);
                return Park(r, child);
            default:
                r.Wait = RoutineWait.NextFrame;
                r.ResumeFrame = engine.FrameCount + 1;
                nextFrame.Add(r);
                return true;
        }
    }

    private bool SafeCondition(RoutineHandle r, Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception ex)
        {
            engine.ReportException(ex, r.Host, "routine wait condition");
            Fail(r);
            return false;
        }
    }

    private void Finish(RoutineHandle r)
    {
        r.IsDone = true;
        r.Completed = true;
        r.Wait = RoutineWait.None;
        if (byHost.TryGetValue(r.Host, out var list))
        {
            list.Remove(r);
            if (list.Count == 0) byHost.Remove(r.Host);
        }
        if (TakeWaiters(r) is not { } waiters) return;
        foreach (var w in waiters)
        {
            if (!StillWaitsFor(w, r)) continue;
            w.Wait = RoutineWait.None;
            w.Awaited = null;
            Advance(w);
        }
    }

    /// <summary>Resumes the routines that waited for the fixed step that has just run.</summary>
    public void RunFixedStep() => ResumeAll(ref fixedStep, ref fixedStepSwap, RoutineWait.FixedStep);

    /// <summary>
    /// Resumes the routines that waited for this frame or for a time that has now passed. While time
    /// stands still (a paused game) they wait on, and resume in the first frame in which time moves
    /// again: a routine that waited for the next frame when the game paused goes on exactly as if
    /// there had been no pause.
    /// </summary>
    public void RunFrame()
    {
        if (engine.TimeStandsStill) return;
        long frame = engine.FrameCount;
        if (nextFrame.Count > 0)
        {
            (nextFrame, nextFrameSwap) = (nextFrameSwap, nextFrame);
            nextFrame.Clear();
            foreach (var r in nextFrameSwap)
            {
                if (r.IsDone) continue;
                if (r.ResumeFrame > frame)
                {
                    nextFrame.Add(r);
                    continue;
                }
                if (r.Wait == RoutineWait.NextFrame)
                {
                    r.Wait = RoutineWait.None;
                    Advance(r);
                }
                else if (r.Wait == RoutineWait.StoppedRoutine)
                {
                    var stopped = r.Awaited!;
                    r.Wait = RoutineWait.None;
                    r.Awaited = null;
                    if (!r.Host.IsDestroyed)
                        engine.LogSinks.Write(new LogLine(LogLevel.Info,
                            $"A routine of {Engine.Describe(r.Host)} goes on: the routine it waited for, of {Engine.Describe(stopped.Host)}, was stopped."));
                    Advance(r);
                }
                else if (r.Wait == RoutineWait.Until)
                {
                    if (SafeCondition(r, r.Condition!))
                    {
                        r.Wait = RoutineWait.None;
                        r.Condition = null;
                        Advance(r);
                    }
                    else if (!r.IsDone)
                    {
                        r.ResumeFrame = frame + 1;
                        nextFrame.Add(r);
                    }
                }
            }
            nextFrameSwap.Clear();
        }

        if (timed.Count > 0)
        {
            double now = engine.TimeAsDouble;
            timedSwap.Clear();
            timedSwap.AddRange(timed);
            timed.Clear();
            foreach (var r in timedSwap)
            {
                if (r.IsDone || r.Wait != RoutineWait.Seconds) continue;
                if (r.ResumeTime > now + 1e-9)
                {
                    timed.Add(r);
                    continue;
                }
                r.Wait = RoutineWait.None;
                Advance(r);
            }
            timedSwap.Clear();
        }
    }

    public void RunEndOfFrame() => ResumeAll(ref endOfFrame, ref endOfFrameSwap, RoutineWait.EndOfFrame);

    /// <summary>
    /// Resumes every routine parked in <paramref name="parked"/> on <paramref name="wait"/>. Routines
    /// that park on the same wait again while this runs wait for the next occasion.
    /// </summary>
    private void ResumeAll(ref List<RoutineHandle> parked, ref List<RoutineHandle> swap, RoutineWait wait)
    {
        if (parked.Count == 0) return;
        (parked, swap) = (swap, parked);
        parked.Clear();
        foreach (var r in swap)
        {
            if (r.IsDone || r.Wait != wait) continue;
            r.Wait = RoutineWait.None;
            Advance(r);
        }
        swap.Clear();
    }

    /// <summary>Drops every routine (used when the scene is torn down).</summary>
    public void Clear()
    {
        foreach (var list in byHost.Values)
        {
            foreach (var r in list)
            {
                End(r);
                r.Waiters = null;
            }
        }
        byHost.Clear();
        nextFrame.Clear();
        fixedStep.Clear();
        endOfFrame.Clear();
        timed.Clear();
    }
}
