namespace Tovi.Tween;

/// <summary>
/// A handle on a routine run by the <see cref="TaskManager"/> host: pause, resume or stop it,
/// follow its elapsed time and its end. No event is raised before the frame after the task is
/// made, so listeners added right after construction see everything.
/// </summary>
public sealed class Task
{
    /// <param name="manual">True when a stop ended the task, false when its routine ran out.</param>
    public delegate void FinishedHandler(bool manual);

    /// <summary>Raised last when the routine has ended.</summary>
    public event FinishedHandler? Finished;

    /// <summary>Raised when the routine has ended, stopped or not, before <see cref="Finished"/>.</summary>
    public event Action? OnComplete;

    /// <summary>Raised after every step of the routine with the elapsed time in seconds.</summary>
    public event Action<float>? OnTick;

    private TaskManager.TaskState task;

    /// <param name="c">The routine to run.</param>
    /// <param name="autoStart">Start after <paramref name="delay"/> seconds of fixed steps, counted on the static routine host.</param>
    /// <param name="delay">The start delay; zero or less starts without waiting a fixed step.</param>
    public Task(IEnumerator c, bool autoStart = true, float delay = 0f)
    {
        task = Follow(TaskManager.CreateTask(c));
        if (autoStart) StaticCoroutine.Start(Start(delay));
    }

    /// <summary>A task without a routine: started, it ends at its first step.</summary>
    public Task() => task = Follow(TaskManager.CreateTask(null));

    public bool Running => task.Running;
    public bool Paused => task.Paused;

    /// <summary>
    /// Replaces the run state with a new one over <paramref name="c"/>. A previous state that is
    /// stopped here still reports its end through this task, as a manual one.
    /// </summary>
    public void Initialize(IEnumerator c, bool stopPreviousTask = true, bool autoStart = true)
    {
        if (stopPreviousTask) task.Stop();
        task = Follow(TaskManager.CreateTask(c));
        if (autoStart) task.Start();
    }

    /// <summary>Starts the routine at once, without a delay.</summary>
    public void Start() => task.Start();

    public void Stop() => task.Stop();
    public void Pause() => task.Pause();
    public void Unpause() => task.Unpause();

    private TaskManager.TaskState Follow(TaskManager.TaskState state)
    {
        state.Finished += TaskFinished;
        state.Tick += Tick;
        return state;
    }

    private void Tick(float time) => OnTick?.Invoke(time);

    private void TaskFinished(bool manual)
    {
        OnComplete?.Invoke();
        Finished?.Invoke(manual);
    }

    private IEnumerator Start(float delay)
    {
        yield return TimeManager.WaitFixed(delay);
        task.Start();
    }
}
