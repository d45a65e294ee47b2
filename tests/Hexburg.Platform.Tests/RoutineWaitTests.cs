/*
 * Runs two routines on two objects, one yielding the other's handle, and checks after a few frames
 * whether the waiter went on, how its handle ended and what was logged. The Fate value picks how
 * the inner routine ends: InnerRoutine acts on some values, the test method on the others, before
 * or after the waiter starts. Going on leaves an entry in a list, so an empty list means the
 * waiter ended at its yield. Chain extends this to routines that wait on each other in a row.
 */
using System.Collections;

namespace Hexburg.Platform.Tests;

/// <summary>A routine that waits for another goes on or ends with it, whatever becomes of the other, and the log says which.</summary>
public sealed class RoutineWaitTests
{
    /// <summary>
    /// Has no behaviour of its own: it hosts routines, and its type name appears in the expected
    /// log texts.
    /// </summary>
    private sealed class Waiter : Component;

    private sealed class Inner : Component;

    public enum Fate
    {
        Completes,
        Throws,
        IsAbandoned,
        IsStopped,
        LosesItsHost,
        /// <summary>
        /// In this case and the next the inner routine has ended before the waiter yields its
        /// handle, so the wait begins on a routine that is already over.
        /// </summary>
        WasStoppedBefore,
        FailedBefore,
    }

    /// <summary>
    /// The expected lines have the form "level: text", as the test builds them from the log sink.
    /// Being stopped is logged as information and lets the waiter go on; a failure is an error and
    /// ends it.
    /// </summary>
    private const string Stopped = "Info: A routine of Waiter on 'waiter' goes on: the routine it waited for, of Inner on 'inner', was stopped.";
    private const string Failure = "Error: InvalidOperationException: inner failed [routine of Inner on 'inner']";
    private const string EndedToo = "Error: A routine of Waiter on 'waiter' ended: the routine it waited for, of Inner on 'inner', failed.";

    public static TheoryData<Fate, string?, string[]> Fates => new()
    {
        // fate of the inner routine, what the waiter did after its wait ("went on in frame N"), the log
        { Fate.Completes, "went on in frame 2", [] },
        { Fate.Throws, null, [Failure, EndedToo] },
        { Fate.IsAbandoned, "went on in frame 3", [Stopped] },
        { Fate.IsStopped, "went on in frame 2", [Stopped] },
        { Fate.LosesItsHost, "went on in frame 2", [Stopped.Replace("'inner',", "'inner' (destroyed),", StringComparison.Ordinal)] },
        { Fate.WasStoppedBefore, "went on in frame 2", [Stopped] },
        { Fate.FailedBefore, null, [Failure, EndedToo] },
    };

    /// <summary>Waits a frame, then ends as <paramref name="fate"/> says.</summary>
    private static IEnumerator InnerRoutine(Fate fate)
    {
        // An iterator's body does not run when the method is called, so this is thrown when the
        // engine first advances the routine, not at the call in the test.
        if (fate is Fate.FailedBefore) throw new InvalidOperationException("inner failed");
        yield return null;
        if (fate is Fate.Throws) throw new InvalidOperationException("inner failed");
        // Counts as being stopped, not as a failure: the expected log has the stop line and no
        // trace of this message.
        if (fate is Fate.IsAbandoned) throw new RoutineAbandonedException("moot");
    }

    private static IEnumerator WaiterRoutine(RoutineHandle inner, List<string> did)
    {
        yield return inner;
        // Not reached when the inner routine failed, which leaves the list empty.
        did.Add($"went on in frame {Time.FrameCount}");
    }

    [Theory]
    [MemberData(nameof(Fates))]
    public void A_waiting_routine_goes_on_or_ends_with_the_routine_it_waits_for(Fate fate, string? wentOn, string[] log)
    {
        using var t = new TestEngine();
        Waiter waiter = null!;
        Inner host = null!;
        t.Load(_ =>
        {
            waiter = new SceneObject("waiter").AddComponent<Waiter>();
            host = new SceneObject("inner").AddComponent<Inner>();
        });
        t.Frames(1);

        var inner = host.StartRoutine(InnerRoutine(fate));
        // Has to come before the waiter starts; the same call after it is the IsStopped case.
        if (fate is Fate.WasStoppedBefore) inner.Stop();
        var did = new List<string>();
        var waiting = waiter.StartRoutine(WaiterRoutine(inner, did));
        if (fate is Fate.IsStopped) inner.Stop();
        if (fate is Fate.LosesItsHost) SceneObject.Destroy(host.SceneObject);
        // The latest waiter goes on in frame 3, and the routines start after frame 1, so three
        // more frames cover every fate.
        t.Frames(3);

        Assert.Equal(wentOn is null ? [] : [wentOn], did);
        Assert.True(waiting.IsDone);
        // IsDone holds for either ending; Completed tells a waiter that ran to its end from one
        // that was ended by the failure.
        Assert.Equal(wentOn is not null, waiting.Completed);
        Assert.Equal(log, t.LogSink.Lines.Select(l => $"{l.Level}: {l.Text}"));
    }

    /// <summary>
    /// Each level starts the one below and waits for it, and level 0 throws. From depth 2 this
    /// makes three routines: the two lower handles are added here, the top one by the test.
    /// </summary>
    private static IEnumerator Chain(Component host, int depth, List<RoutineHandle> links)
    {
        if (depth == 0) throw new InvalidOperationException("bottom failed");
        var below = host.StartRoutine(Chain(host, depth - 1, links));
        links.Add(below);
        yield return below;
    }

    [Fact]
    public void A_failure_ends_the_whole_chain_of_routines_waiting_on_each_other_and_nothing_else()
    {
        using var t = new TestEngine();
        Waiter host = null!;
        t.Load(_ => host = new SceneObject("waiter").AddComponent<Waiter>());
        var links = new List<RoutineHandle>();
        // Runs on the same host as the chain but waits for a routine that completes, so it shows
        // that a failure does not spread to other routines of that component.
        var bystander = host.StartRoutine(WaiterRoutine(host.StartRoutine(InnerRoutine(Fate.Completes)), []));

        links.Add(host.StartRoutine(Chain(host, 2, links)));
        t.Frames(2);

        Assert.Equal(3, links.Count);
        Assert.All(links, link => Assert.True(link.IsDone && !link.Completed));
        // One exception from the bottom, then one line for each of the two levels above: a routine
        // ended by a failure counts as failed for the one that waits on it.
        Assert.Equal(
            ["InvalidOperationException: bottom failed [routine of Waiter on 'waiter']",
             "A routine of Waiter on 'waiter' ended: the routine it waited for, of Waiter on 'waiter', failed.",
             "A routine of Waiter on 'waiter' ended: the routine it waited for, of Waiter on 'waiter', failed."],
            t.LogSink.Errors);
        Assert.True(bystander.Completed);
    }
}
