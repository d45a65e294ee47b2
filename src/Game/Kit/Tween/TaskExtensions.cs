using System.Diagnostics.CodeAnalysis;

namespace Tovi.Tween;

public static class TaskExtensions
{
    /// <summary>
    /// Stops the task that <paramref name="task"/> holds, if any, and stores <paramref name="newTask"/>
    /// there. The new task is not started here: it runs if it was made to start by itself.
    /// </summary>
    public static void ResetAndStart([NotNull] ref Task? task, Task newTask)
    {
        task?.Stop();
        task = newTask;
    }
}
