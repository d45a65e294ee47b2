namespace Tovi.Tween;

/// <summary>
/// Hosts the routines of every task on one scene object, made on first use and again after
/// its scene is gone. A destroyed host ends its tasks' routines without any end event. Each
/// engine has its own host.
/// </summary>
public sealed class TaskManager : Component
{
    /// <summary>The host of the running engine.</summary>
    private static TaskManager? singleton
    {
        get => Engine.RequireCurrent().Slots.Get<TaskManager>();
        set => Engine.RequireCurrent().Slots.Set(value);
    }

    /// <summary>A new, unstarted run state over <paramref name="routine"/> (none allowed: it ends at its first step).</summary>
    public static TaskState CreateTask(IEnumerator? routine)
    {
        if (!singleton.IsLive()) singleton = new SceneObject(nameof(TaskManager)).AddComponent<TaskManager>();
        return new TaskState(routine);
    }

    /// <summary>
    /// The run state of one routine. Its flags are read only at the wrapper's resumptions, so
    /// <see cref="Stop"/>, <see cref="Pause"/> and <see cref="Unpause"/> take effect at the next one.
    /// </summary>
    public sealed class TaskState
    {
        public delegate void FinishedHandler(bool manual);

        public delegate void TickHandler(float time);

        /// <summary>Raised once when the wrapper ends; <c>manual</c> is true when a stop ended it.</summary>
        public event FinishedHandler? Finished;

        /// <summary>Raised after every step of the inner routine with the summed step times.</summary>
        public event TickHandler? Tick;

        private readonly IEnumerator? coroutine;
        private bool running;
        private bool paused;
        private bool stopped;

        // States are made by CreateTask, which sets up the host first.
        internal TaskState(IEnumerator? c) => coroutine = c;

        public bool Running => running;
        public bool Paused => paused;

        /// <summary>Runs a new wrapper on the current host; the inner routine's first step comes on a later frame.</summary>
        public void Start()
        {
            running = true;
            var host = singleton ?? throw new InvalidOperationException("No task host has been made in the running engine: tasks are made by TaskManager.CreateTask.");
            host.StartRoutine(CallWrapper());
        }

        /// <summary>Marks the state stopped; the wrapper ends at its next resumption and reports a manual end.</summary>
        public void Stop()
        {
            stopped = true;
            running = false;
        }

        public void Pause() => paused = true;
        public void Unpause() => paused = false;

        private IEnumerator CallWrapper()
        {
            float t = 0f;
            yield return null;
            IEnumerator? e = coroutine;
            while (running)
            {
                if (paused)
                {
                    yield return null;
                    continue;
                }
                if (e is null || !e.MoveNext())
                {
                    running = false;
                    break;
                }
                t += Time.DeltaTime;
                Tick?.Invoke(t);
                // Hand the inner routine's wait to the host, so that it is honoured.
                yield return e.Current;
            }
            Finished?.Invoke(stopped);
        }
    }
}
