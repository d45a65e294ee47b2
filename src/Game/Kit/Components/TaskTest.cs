namespace Tovi.Tween;

/// <summary>
/// Exercises the task scheduler from the keyboard: T moves this object up with a tick log, Y
/// replaces the running task with a scale tween, U stops the current task.
/// </summary>
public sealed class TaskTest : Component
{
    // Set at scene start, before the first frame update reads it.
    private Task teste = null!;

    /// <summary>Logs once the elapsed time <paramref name="t"/> is past three seconds.</summary>
    public void DebugMessage(float t)
    {
        if (t > 3f) Log.Info("3 SECOND HAS PASSED");
    }

    protected override void OnSceneStart() => teste = new Task();

    protected override void OnFrameUpdate()
    {
        if (Input.KeyDown(Key.T))
        {
            teste = Animate.MoveY(Transform, 2f, 4f, Easing.Type.Linear);
            teste.OnTick += DebugMessage;
        }
        if (Input.KeyDown(Key.Y))
        {
            TaskExtensions.ResetAndStart(ref teste, Animate.Scale(Transform, new Vec3(2f, 2f, 2f), 4f, Easing.Type.Linear, Mode.Time));
        }
        if (Input.KeyDown(Key.U)) teste.Stop();
    }
}
