/*
 * Tests the order in which the engine calls components and steps routines, frame by frame. A test
 * builds a scene through TestEngine.Load, runs a set number of frames, and compares what was
 * recorded with the exact sequence expected. Component callbacks write to the static Calls list,
 * which the tests that assert on it clear first; routines write to a list passed in by their test.
 * Most expected numbers are frame counts, so adding or removing a Frames call shifts them. Other
 * tests cover destruction, scene reload, activation and exceptions thrown in a callback.
 */
using System.Collections;
using System.Runtime.CompilerServices;

namespace Hexburg.Platform.Tests;

public sealed class LoopTests
{
    /// <summary>
    /// Shared by the whole class, because the components that write to it are made inside the scene
    /// and hold no link to the test. Tests that use Plain without reading the list still add to it,
    /// so clear it before asserting.
    /// </summary>
    private static readonly List<string> Calls = new();

    /// <summary>
    /// Writes one entry per callback, with the label as it stands at that moment; a callback that
    /// runs before the label is set leaves an entry ending in a space.
    /// </summary>
    private class Recorder : Component
    {
        public string Label = "";
        protected override void OnWake() => Calls.Add($"wake {Label}");
        protected override void OnSceneStart() => Calls.Add($"start {Label}");
        protected override void OnFrameUpdate() => Calls.Add($"update {Label}");
        protected override void OnFixedStep() => Calls.Add($"fixed {Label}");
    }

    [ExecutionOrder(-1)]
    private sealed class Early : Recorder { }

    [ExecutionOrder(1)]
    private sealed class Late : Recorder { }

    /// <summary>
    /// Carries no order attribute and is expected between Early at -1 and Late at 1.
    /// </summary>
    private sealed class Plain : Recorder { }

    [Fact]
    public void Callbacks_follow_execution_order_then_creation_order_for_every_kind()
    {
        Calls.Clear();
        using var t = new TestEngine();
        // Created in the order late, plain1, early, plain2, so creation order alone would give the
        // wrong result; only the two Plain components, equal in order, fall back on it.
        t.Load(_ =>
        {
            new SceneObject("a").AddComponent<Late>().Label = "late";
            new SceneObject("b").AddComponent<Plain>().Label = "plain1";
            new SceneObject("c").AddComponent<Early>().Label = "early";
            new SceneObject("d").AddComponent<Plain>().Label = "plain2";
        });
        // the labels are set after AddComponent, inside the build: wakes come after the build
        Assert.Equal(new[] { "wake early", "wake plain1", "wake plain2", "wake late" }, Calls);
        Calls.Clear();
        // A frame of 0.02 s is as long as one fixed step, so start, fixed and update each come up
        // once for all four components.
        t.Engine.RunFrame(0.02f);
        Assert.Equal(new[]
        {
            "start early", "start plain1", "start plain2", "start late",
            "fixed early", "fixed plain1", "fixed plain2", "fixed late",
            "update early", "update plain1", "update plain2", "update late",
        }, Calls);
    }

    private sealed class Spawner : Component
    {
        public int Frame;
        protected override void OnFrameUpdate()
        {
            // Counts its own updates and spawns in the second one only, so the third frame shows
            // the new object's first full frame.
            if (++Frame == 2) new SceneObject("spawned").AddComponent<Plain>().Label = "spawned";
        }
    }

    [Fact]
    public void An_object_made_mid_frame_gets_its_scene_start_before_its_first_frame_update()
    {
        Calls.Clear();
        using var t = new TestEngine();
        t.Load(_ => new SceneObject("s").AddComponent<Spawner>());
        t.Frames(3);
        // made in frame 2's update: woken at once (its label is not yet set), started in frame 3
        // before its first fixed step and frame update
        Assert.Equal(new[] { "wake ", "start spawned", "fixed spawned", "update spawned" }, Calls);
    }

    /// <summary>
    /// Has no callbacks of its own; it is there to own routines, so nothing but the routine writes
    /// to the log.
    /// </summary>
    private sealed class Host : Component { }

    /// <summary>
    /// Records the frame number at every step, then the negated number when it runs out, so a list
    /// shows both when it stepped and when it ended.
    /// </summary>
    private static IEnumerator CountFrames(List<long> seen, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            seen.Add(Time.FrameCount);
            yield return null;
        }
        seen.Add(-Time.FrameCount);
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_one_step_per_frame_after()
    {
        using var t = new TestEngine();
        Host? h = null;
        t.Load(_ => h = new SceneObject("h").AddComponent<Host>());
        t.Frames(1);
        var seen = new List<long>();
        h!.StartRoutine(CountFrames(seen, 2));
        // The 1 is already there before another frame runs: StartRoutine itself carried the
        // routine to its first yield.
        Assert.Equal(new long[] { 1 }, seen);
        t.Frames(2);
        // Two steps are recorded in frames 1 and 2; frame 3 resumes the routine, finds the loop
        // over and records -3.
        Assert.Equal(new long[] { 1, 2, -3 }, seen);
    }

    [Fact]
    public void While_time_stands_still_routines_waiting_for_a_frame_wait_on_and_a_host_frame_of_no_time_still_steps_them()
    {
        using var t = new TestEngine();
        Host? h = null;
        t.Load(_ => h = new SceneObject("h").AddComponent<Host>());
        t.Frames(1);
        var seen = new List<long>();
        h!.StartRoutine(CountFrames(seen, 3));
        t.Engine.TimeScale = 0f;
        t.Frames(5);
        Assert.Equal(new long[] { 1 }, seen);
        t.Engine.TimeScale = 1f;
        t.Frames(1);
        // The next entry is 7, not 2: the frame counter went on through the five still frames (2
        // to 6) while the routine waited.
        Assert.Equal(new long[] { 1, 7 }, seen);

        t.Engine.RunFrame(0f); // a host's first frame lasts no time, yet time does not stand still
        Assert.Equal(new long[] { 1, 7, 8 }, seen);
    }

    private static IEnumerator FixedCounter(List<float> dts)
    {
        while (true)
        {
            // The yield comes before the record, so starting the routine adds nothing and the list
            // holds one entry per fixed step.
            yield return WaitForFixedStep.Instance;
            dts.Add(Time.DeltaTime);
        }
    }

    [Fact]
    public void Fixed_steps_accumulate_and_delta_time_reads_the_step_inside_them()
    {
        using var t = new TestEngine();
        Host? h = null;
        t.Load(_ => h = new SceneObject("h").AddComponent<Host>());
        var dts = new List<float>();
        h!.StartRoutine(FixedCounter(dts));
        t.Frames(60); // one second at 1/60
        // 60 frames of 1/60 s make 1 s, and 1 / 0.02 gives 50 steps, fewer than the frames, so
        // some frames have no step. Inside a step DeltaTime must read 0.02, not 1/60.
        Assert.Equal(50, dts.Count);
        Assert.All(dts, d => Assert.Equal(0.02f, d));
    }

    private static IEnumerator Outer(List<string> log, Component host)
    {
        log.Add("outer start");
        // Yielding the started routine parks Outer until Inner ends; Inner has already run to its
        // own first yield inside this call.
        yield return host.StartRoutine(Inner(log));
        log.Add("outer after inner");
        yield return new WaitForSeconds(0.5f);
        log.Add("outer after seconds " + Time.FrameCount);
        yield return WaitForEndOfFrame.Instance;
        log.Add("end of frame");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner 1");
        yield return null;
        log.Add("inner 2");
    }

    [Fact]
    public void A_routine_waits_for_another_routine_for_seconds_and_for_the_end_of_the_frame()
    {
        using var t = new TestEngine();
        Host? h = null;
        t.Load(_ => h = new SceneObject("h").AddComponent<Host>());
        t.Frames(1);
        var log = new List<string>();
        h!.StartRoutine(Outer(log, h));
        Assert.Equal(new[] { "outer start", "inner 1" }, log);
        t.Frames(1);
        // Inner ends in frame 2 and Outer resumes in that same frame, with no frame lost in
        // between. Its half second is counted from here.
        Assert.Equal(new[] { "outer start", "inner 1", "inner 2", "outer after inner" }, log);
        t.Frames(31); // 0.5 s later at 1/60: frame 2 + 30
        Assert.Contains("outer after seconds 32", log);
        Assert.Equal("end of frame", log[^1]);
    }

    [Fact]
    public void Routines_end_with_their_host_and_destroyed_objects_are_not_live()
    {
        using var t = new TestEngine();
        Host? h = null;
        t.Load(_ => h = new SceneObject("h").AddComponent<Host>());
        var seen = new List<long>();
        // Given 100 steps so that it cannot run out by itself; only the destruction can stop it.
        h!.StartRoutine(CountFrames(seen, 100));
        t.Frames(2);
        var obj = h.SceneObject;
        SceneObject.Destroy(obj);
        // No frame has run since Destroy, so both the object and its component stop being live at
        // the call itself.
        Assert.False(obj.IsLive());
        Assert.False(h.IsLive());
        int count = seen.Count;
        t.Frames(3);
        Assert.Equal(count, seen.Count);
        Assert.Null(SceneObject.Find("h"));
    }

    private sealed class Inert : Component;

    [Fact]
    public void Destroyed_components_are_let_go_at_the_end_of_their_frame_not_kept_until_quit()
    {
        using var t = new TestEngine();
        t.Load(_ => new SceneObject("keeper").AddComponent<Plain>());
        t.Frames(1);
        int before = t.Engine.ComponentCount;

        // Only weak references come back, so nothing in this test keeps the components alive when
        // the collector runs.
        var gone = DestroyedShortlyAfter(count: 50);
        Assert.Equal(before + 50, t.Engine.ComponentCount);
        t.Frames(2);

        Assert.Equal(before, t.Engine.ComponentCount);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.All(gone, w => Assert.False(w.IsAlive));
    }

    /// <summary>
    /// Kept out of line so that its locals are gone once it returns; inlined, they could stay
    /// reachable in the test's own frame and keep a component alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> DestroyedShortlyAfter(int count)
    {
        var made = new List<WeakReference>();
        for (int i = 0; i < count; i++)
        {
            var obj = new SceneObject($"brief {i}");
            made.Add(new WeakReference(obj.AddComponent<Inert>()));
            // The delay of 0.01 s is shorter than a frame of 1/60 s, so the objects still count
            // right after the loop and are gone two frames later.
            SceneObject.Destroy(obj, 0.01f);
        }
        return made;
    }

    private sealed class Thrower : Component
    {
        protected override void OnFrameUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_ends_only_its_callback_and_is_logged_with_type_message_and_object()
    {
        Calls.Clear();
        using var t = new TestEngine();
        t.Load(_ =>
        {
            // Made before the good object, so its update throws first and the good one's entry
            // shows that the frame carried on.
            new SceneObject("bad").AddComponent<Thrower>();
            new SceneObject("good").AddComponent<Plain>().Label = "good";
        });
        t.Frames(1);
        Assert.Contains("update good", Calls);
        Assert.Equal(1, t.Engine.ExceptionCount);
        var err = Assert.Single(t.LogSink.Errors);
        Assert.Contains("InvalidOperationException", err);
        Assert.Contains("boom", err);
        Assert.Contains("'bad'", err);
    }

    [Fact]
    public void Reloading_a_scene_destroys_every_object_and_wakes_the_new_ones()
    {
        Calls.Clear();
        using var t = new TestEngine();
        var built = new List<SceneObject>();
        t.Load(_ => built.Add(new SceneObject("x").AddComponent<Plain>().SceneObject));
        t.Frames(1);
        t.Engine.RequestSceneReload();
        t.Frames(1);
        // The reload is only requested above; the frame after it runs the build function a second
        // time, which adds the second entry.
        Assert.Equal(2, built.Count);
        Assert.False(built[0].IsLive());
        Assert.Same(built[1], SceneObject.Find("x"));
        // No label is set here, so both wakes read "wake " with nothing after the space.
        Assert.Equal(2, Calls.Count(c => c == "wake "));
    }

    [Fact]
    public void Inactive_objects_wake_and_start_when_activated()
    {
        Calls.Clear();
        using var t = new TestEngine();
        SceneObject? o = null;
        t.Load(_ =>
        {
            o = new SceneObject("hidden");
            // Switched off before the component is added, so there is no moment at which it could
            // wake.
            o.SetActive(false);
            o.AddComponent<Plain>().Label = "p";
        });
        t.Frames(2);
        Assert.Empty(Calls);
        o!.SetActive(true);
        // The wake happens inside SetActive, while the scene start waits for the next frame.
        Assert.Equal(new[] { "wake p" }, Calls);
        t.Frames(1);
        Assert.Equal("start p", Calls[1]);
    }
}
