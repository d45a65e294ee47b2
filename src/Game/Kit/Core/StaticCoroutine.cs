namespace Tovi;

/// <summary>
/// Runs routines for code that owns no component. The host is found in the scene or built on
/// first use and belongs to the current scene: after a scene change the next call finds or
/// builds a new one. Each engine registers its own host.
/// </summary>
public sealed class StaticCoroutine : Component
{
    /// <summary>The registered host of the running engine.</summary>
    private static StaticCoroutine? m_instance
    {
        get => Engine.RequireCurrent().Slots.Get<StaticCoroutine>();
        set => Engine.RequireCurrent().Slots.Set(value);
    }

    public static RoutineHandle Start(IEnumerator routine) => Host().StartRoutine(routine);

    /// <summary>Starts the host's routine method of that name.</summary>
    public static RoutineHandle Start(string methodName) => Host().StartRoutine(methodName);

    /// <summary>Starts the host's one-argument routine method of that name.</summary>
    public static RoutineHandle Start(string methodName, object value) => Host().StartRoutine(methodName, value);

    public static void Stop(RoutineHandle handle) => Host().StopRoutine(handle);

    // The engine stops a component's own routines when it is destroyed; quitting leaves them to us.
    protected override void OnQuit() => StopAllRoutines();

    private static StaticCoroutine Host() =>
        Build() ?? throw new InvalidOperationException("No routine host could be built.");

    private static StaticCoroutine? Build()
    {
        if (m_instance.IsLive()) return m_instance;
        m_instance = Engine.RequireCurrent().FindComponent<StaticCoroutine>();
        if (m_instance is null) m_instance = new SceneObject(nameof(StaticCoroutine)).AddComponent<StaticCoroutine>();
        if (!m_instance.IsLive())
        {
            Log.Error("Build did not generate a replacement instance. Method Failed!");
            return null;
        }
        return m_instance;
    }
}
