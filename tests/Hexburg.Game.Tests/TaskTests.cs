/*
 * Checks the life of a Task from the tween library, which runs an IEnumerator over engine frames
 * and reports through events; it is not the .NET task for asynchronous work. Steps supplies a
 * routine that counts how far it got, and Recorder logs the events, so each test compares frames
 * run, steps taken and events raised. Requests such as Stop and Pause take effect when the host
 * next resumes the task, so tests run a frame before they look at the outcome.
 */
using Tovi.Tween;

namespace Hexburg.Game.Tests;

public sealed class TaskTests : IDisposable
{
    /// <summary>
    /// The length of one engine frame; the expected elapsed times are multiples of it.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly TestEngine t = new();

    public TaskTests() => t.Load(_ => { });

    public void Dispose() => t.Dispose();

    /// <summary>Records a task's events in the order they come.</summary>
    private sealed class Recorder
    {
        public readonly List<string> Events = new();
        public readonly List<float> Ticks = new();

        /// <summary>
        /// Attach it straight after making the task. Nothing is raised during construction, so no
        /// event is missed.
        /// </summary>
        public Recorder(Task task)
        {
            task.OnTick += time =>
            {
                Ticks.Add(time);
                Events.Add("tick");
            };
            task.OnComplete += () => Events.Add("complete");
            task.Finished += manual => Events.Add(manual ? "finished manually" : "finished");
        }

        /// <summary>
        /// Drops the ticks for tests in which the number of frames does not matter.
        /// </summary>
        public IEnumerable<string> Ends => Events.Where(e => e != "tick");
    }

    /// <summary>A routine that counts its steps and resumes with the given wait each time.</summary>
    private sealed class Steps(int count, Func<int, object?>? wait = null)
    {
        public int Taken;

        public IEnumerator Run()
        {
            // The loop header has no increment: the body counts before it yields, so at the nth
            // pause Taken is already n, and wait receives step numbers from 1.
            for (Taken = 0; Taken < count;)
            {
                Taken++;
                yield return wait?.Invoke(Taken);
            }
        }
    }

    [Fact]
    public void A_task_raises_nothing_while_it_is_made_and_ticks_once_per_step_before_its_end()
    {
        var steps = new Steps(3);
        var task = new Task(steps.Run());
        var log = new Recorder(task);
        Assert.Empty(log.Events);
        Assert.Equal(0, steps.Taken);

        // Three frames take the three steps, and the fourth finds the routine at its end and
        // raises the closing events.
        t.Frames(4);

        Assert.Equal(["tick", "tick", "tick", "complete", "finished"], log.Events);
        Assert.Equal([Frame, 2 * Frame, 3 * Frame], log.Ticks, new FloatTolerance(1e-6f));
        Assert.False(task.Running);
    }

    [Fact]
    public void Fixed_step_waits_add_the_fixed_step_to_the_elapsed_time()
    {
        var task = new Task(new Steps(3, _ => WaitForFixedStep.Instance).Run());
        var log = new Recorder(task);

        t.Host.RunUntil(() => !task.Running);

        // The first step comes after one frame and adds its delta. The two later ones follow
        // fixed-step waits and add 0.02 each.
        Assert.Equal([Frame, Frame + 0.02f, Frame + 0.04f], log.Ticks, new FloatTolerance(1e-6f));
    }

    [Fact]
    public void A_long_wait_of_the_routine_adds_only_one_delta()
    {
        var task = new Task(new Steps(3, n => n == 2 ? new WaitForSeconds(2f) : null).Run());
        var log = new Recorder(task);

        t.Host.RunUntil(() => !task.Running);

        // The third tick comes two seconds after the second, yet adds a single frame's delta.
        // Elapsed time therefore counts resumptions and is no clock.
        Assert.Equal([Frame, 2 * Frame, 3 * Frame], log.Ticks, new FloatTolerance(1e-6f));
        // Proves that the wait was really served and not skipped.
        Assert.True(t.Engine.Time > 2f);
    }

    [Fact]
    public void A_stopped_task_ends_at_its_next_resumption_without_another_step()
    {
        var steps = new Steps(100);
        var task = new Task(steps.Run());
        var log = new Recorder(task);
        t.Frames(3);

        // Stop only marks the task; its end is reported in the next frame. OnComplete is raised
        // for a stopped task too, so listeners that care must use the argument of Finished.
        task.Stop();
        Assert.Equal(["tick", "tick", "tick"], log.Events);
        t.Frames(1);

        Assert.Equal(["complete", "finished manually"], log.Ends);
        Assert.Equal(3, steps.Taken);
        Assert.False(task.Running);
    }

    [Fact]
    public void A_paused_task_can_be_stopped_without_being_resumed()
    {
        var steps = new Steps(100);
        var task = new Task(steps.Run());
        var log = new Recorder(task);
        t.Frames(2);
        task.Pause();
        t.Frames(3);

        task.Stop();
        t.Frames(1);

        Assert.Equal(["complete", "finished manually"], log.Ends);
        Assert.Equal(2, steps.Taken);
        // Stopping does not clear the pause flag.
        Assert.True(task.Paused);
    }

    [Fact]
    public void Paused_frames_do_not_count_as_elapsed_time()
    {
        var steps = new Steps(100);
        var task = new Task(steps.Run());
        var log = new Recorder(task);
        t.Frames(3);

        task.Pause();
        t.Frames(10);
        Assert.Equal(3, steps.Taken);
        task.Unpause();
        t.Frames(1);

        // The fourth tick comes after ten paused frames but reads 4 frames, not 14.
        Assert.Equal([Frame, 2 * Frame, 3 * Frame, 4 * Frame], log.Ticks, new FloatTolerance(1e-6f));
        Assert.Empty(log.Ends);
    }

    [Fact]
    public void A_task_is_not_running_during_its_start_delay()
    {
        var task = new Task(new Steps(1).Run(), autoStart: true, delay: 0.1f);
        var log = new Recorder(task);

        t.Frames(5); // 4 fixed steps, 0.08 s
        Assert.False(task.Running);
        Assert.Empty(log.Events);

        // The delay of 0.1 s is five fixed steps of 0.02 s, so one more step is due, and three
        // frames leave room for it. RunUntil returns whether the condition was met in time.
        Assert.True(t.Host.RunUntil(() => task.Running, maxFrames: 3));
        t.Host.RunUntil(() => !task.Running);
        Assert.Equal(["tick", "complete", "finished"], log.Events);
    }

    [Fact]
    public void A_task_without_autostart_waits_for_its_start()
    {
        var task = new Task(new Steps(1).Run(), autoStart: false);
        var log = new Recorder(task);
        t.Frames(3);
        Assert.False(task.Running);

        task.Start();
        t.Frames(3);

        Assert.Equal(["tick", "complete", "finished"], log.Events);
    }

    [Fact]
    public void A_task_without_a_routine_ends_at_its_first_step()
    {
        var task = new Task();
        var log = new Recorder(task);

        // With no routine there is no step to tick for, and the end is still reported in the next
        // frame, not inside Start.
        task.Start();
        Assert.Empty(log.Events);
        t.Frames(1);

        Assert.Equal(["complete", "finished"], log.Events);
    }

    [Fact]
    public void Restarting_an_ended_task_reports_its_end_again_at_once()
    {
        var steps = new Steps(1);
        var task = new Task(steps.Run());
        var log = new Recorder(task);
        t.Frames(3);

        // An iterator that has run out does not start over, so the second start finds the end at
        // once: closing events, but no tick and no further step. A real second run needs a new
        // routine through Initialize.
        task.Start();
        t.Frames(1);

        Assert.Equal(["tick", "complete", "finished", "complete", "finished"], log.Events);
        Assert.Equal(1, steps.Taken);
    }

    [Fact]
    public void ResetAndStart_stores_the_new_task_and_stops_the_one_it_replaces()
    {
        Task? slot = null;
        var first = new Task(new Steps(100).Run());
        // An empty slot is allowed: there is nothing to stop, and the task is simply stored.
        TaskExtensions.ResetAndStart(ref slot, first);
        Assert.Same(first, slot);
        var firstLog = new Recorder(first);
        t.Frames(2);

        var second = new Task(new Steps(100).Run());
        TaskExtensions.ResetAndStart(ref slot, second);
        // The replaced task reports its end in this frame, as a manual finish, while the new one
        // runs.
        t.Frames(1);

        Assert.Same(second, slot);
        Assert.Equal(["complete", "finished manually"], firstLog.Ends);
        Assert.True(second.Running);
    }

    [Fact]
    public void Initialize_stops_the_previous_run_and_follows_the_new_one()
    {
        var task = new Task(new Steps(100).Run());
        var log = new Recorder(task);
        t.Frames(2);

        // The event listeners stay attached, so the one recorder sees both runs. The old run's
        // manual end is reported before the first tick of the new run.
        task.Initialize(new Steps(2).Run());
        t.Frames(4);

        Assert.Equal(["tick", "tick", "complete", "finished manually", "tick", "tick", "complete", "finished"], log.Events);
    }

    [Fact]
    public void Tasks_on_a_destroyed_host_never_end_and_the_next_task_gets_a_new_host()
    {
        var task = new Task(new Steps(100).Run());
        var log = new Recorder(task);
        t.Frames(2);
        // The scene object that runs the tasks. A reload destroys it, and its tasks are then never
        // resumed.
        var oldHost = SceneObject.Find("TaskManager");

        t.Engine.RequestSceneReload();
        t.Frames(3);

        // Running stays true because nothing is left to clear it. Code that waits for a task's end
        // events must not rely on them across a scene reload.
        Assert.True(task.Running);
        Assert.Empty(log.Ends);
        Assert.False(oldHost.IsLive());
        var next = new Task(new Steps(1).Run());
        var nextLog = new Recorder(next);
        t.Frames(3);
        Assert.Equal(["tick", "complete", "finished"], nextLog.Events);
        Assert.True(SceneObject.Find("TaskManager").IsLive());
    }

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance no hash of the
        /// value itself can promise that, so a constant is returned.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
