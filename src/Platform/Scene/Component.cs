using System.Collections;

namespace Hexburg.Platform;

/// <summary>
/// A piece of behaviour or data attached to a scene object. The engine calls the overridden
/// callbacks: wake when the object wakes, scene start before the first frame update, frame update
/// every frame, fixed step on every fixed step, the trigger callbacks on fixed steps, destruction
/// when the component or its object is destroyed, and quit when the application quits.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;

    // Set by SceneObject.AddComponent before anything else can see the component.
    private SceneObject? owner;

    internal long CreationIndex;
    internal int Order;
    internal bool Woken;
    internal bool Started;

    // Set by a component whose frame update would return at once (an animator playing nothing):
    // it leaves the frame's pass until it is cleared.
    internal bool FrameUpdateIdle
    {
        get => frameUpdateIdle;
        set
        {
            if (frameUpdateIdle == value) return;
            frameUpdateIdle = value;
            owner?.Engine.Lifecycle.FrameUpdateIdleChanged(this);
        }
    }

    private bool frameUpdateIdle;

    // Woken, with a frame update of its own: on the frame's pass whenever it is not idle.
    internal bool HasFrameUpdates;

    /// <summary>
    /// While true, the frame's pass goes by this component without calling <see cref="OnFrameUpdate"/>
    /// (and without looking at it): for a component whose update would do nothing until something
    /// it watches changes, which sets this back to false. A change made during the pass counts at
    /// once: a component set going again before the pass reaches it is called in that pass.
    /// </summary>
    protected bool SkipFrameUpdates
    {
        get => FrameUpdateIdle;
        set => FrameUpdateIdle = value;
    }
    /// <summary>
    /// Goes idle (as <see cref="SkipFrameUpdates"/> = true) until anything changes which components
    /// the frame's pass calls: a component of the engine starts, is enabled or disabled or
    /// destroyed, or an object's activity in the hierarchy changes. For a component whose update
    /// does nothing as long as others of its kind stand where they stand.
    /// </summary>
    protected void SkipFrameUpdatesUntilActivityChanges()
    {
        if (owner is not null) owner.Engine.Lifecycle.IdleUntilActivityChanges(this);
    }

    // The engine's lists of idle components this one is on (FrameUpdateWaiters).
    internal FrameUpdateWait WaitingFor;

    /// <summary>
    /// Goes idle (as <see cref="SkipFrameUpdates"/> = true) until a frame in which a key goes down,
    /// and comes back in that frame: for a component whose update only answers keys.
    /// </summary>
    protected void SkipFrameUpdatesUntilKeyDown()
    {
        if (owner is not null) owner.Engine.Lifecycle.IdleUntilKeyDown(this);
    }

    /// <summary>
    /// Goes idle (as <see cref="SkipFrameUpdates"/> = true) until the interface changes (anything
    /// its layout reads, a graphic's colour, a label's text) or anything changes which components the pass calls
    /// (see <see cref="SkipFrameUpdatesUntilActivityChanges"/>): for a component that follows the
    /// interface's state and nothing else.
    /// </summary>
    protected void SkipFrameUpdatesUntilInterfaceChanges()
    {
        if (owner is null) return;
        owner.Engine.Lifecycle.IdleUntilActivityChanges(this);
        owner.Engine.UI.IdleUntilChanged(this);
    }


    internal bool StartQueued;
    internal bool TornDown;
    internal ComponentCallbacks Callbacks;

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("Component is not attached to a scene object.");

    /// <summary>The transform of the object this component is on.</summary>
    public Transform Transform => SceneObject.Transform;

    internal void Attach(SceneObject o) => owner = o;

    /// <summary>An interface component's setting changed: its engine lays the interface out again.</summary>
    internal void InterfaceChanged() => owner?.Engine.UI.Changed();

    /// <summary>The engine of the object this component is on; none before it is on one.</summary>
    internal Engine? AttachedEngine => owner?.Engine;

    /// <summary>Sets an interface setting's field; a new value calls for a new layout.</summary>
    internal void SetLayoutValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        InterfaceChanged();
    }

    /// <summary>The name of the object this component is on (renaming the component renames the object).</summary>
    public override string Name
    {
        get => owner?.Name ?? base.Name;
        set
        {
            if (owner is not null) owner.Name = value;
            else base.Name = value;
        }
    }

    /// <summary>Disabled components get no scene start, frame update or fixed step.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner?.Engine.Lifecycle.ComponentActivityChanged(this);
            if (owner is { InInterface: true }) owner.Engine.UI.Changed();
            if (value && owner is not null) owner.Engine.Lifecycle.ComponentEnabled(this);
            OnEnabledChanged();
        }
    }

    /// <summary>True while the component is enabled, live and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && owner is not null && owner.ActiveInHierarchy;

    /// <summary>The tag of the object this component is on.</summary>
    public string Tag => SceneObject.Tag;

    // The callbacks' names, for the engine's table of what each class overrides (ComponentType).
    internal const string WakeCallback = nameof(OnWake);
    internal const string SceneStartCallback = nameof(OnSceneStart);
    internal const string FrameUpdateCallback = nameof(OnFrameUpdate);
    internal const string FixedStepCallback = nameof(OnFixedStep);
    internal const string TriggerEnterCallback = nameof(OnTriggerEnter);
    internal const string TriggerStayCallback = nameof(OnTriggerStay);
    internal const string TriggerExitCallback = nameof(OnTriggerExit);
    internal const string DestructionCallback = nameof(OnDestruction);
    internal const string QuitCallback = nameof(OnQuit);

    /// <summary>
    /// Called once, when the component's object is first active: after the build for components made while a scene or template copy is built, at once for others.
    /// </summary>
    protected virtual void OnWake() { }

    /// <summary>Called once, before the component's first fixed step or frame update.</summary>
    protected virtual void OnSceneStart() { }

    /// <summary>Called every frame while the component is active and enabled.</summary>
    protected virtual void OnFrameUpdate() { }

    /// <summary>Called on every fixed step while the component is active and enabled.</summary>
    protected virtual void OnFixedStep() { }

    /// <summary>Called on the fixed step in which a collider of this object and <paramref name="other"/>, one of them a trigger, begin to overlap.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called on every later fixed step while they still overlap.</summary>
    protected virtual void OnTriggerStay(Collider other) { }

    /// <summary>Called on the fixed step in which they no longer overlap.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>Called when the component or its object is destroyed, if it had woken.</summary>
    protected virtual void OnDestruction() { }

    /// <summary>Called when the game quits, on every live component that has woken, in execution order.</summary>
    protected virtual void OnQuit() { }

    /// <summary>Engine-side hook for platform components (colliders, renderers, cameras) when attached.</summary>
    internal virtual void OnAttachedToEngine() { }

    /// <summary>Engine-side hook for platform components when destroyed.</summary>
    internal virtual void OnDetachedFromEngine() { }

    internal virtual void OnEnabledChanged() { }

    internal void InvokeWake() => OnWake();
    internal void InvokeSceneStart() => OnSceneStart();
    internal void InvokeFrameUpdate() => OnFrameUpdate();
    internal void InvokeFixedStep() => OnFixedStep();
    internal void InvokeTriggerEnter(Collider c) => OnTriggerEnter(c);
    internal void InvokeTriggerStay(Collider c) => OnTriggerStay(c);
    internal void InvokeTriggerExit(Collider c) => OnTriggerExit(c);
    internal void InvokeDestruction() => OnDestruction();
    internal void InvokeQuit() => OnQuit();

    // ---- routines -------------------------------------------------------------------------

    /// <summary>Starts a routine hosted by this component. Its first step runs before this call returns.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed) throw new InvalidOperationException($"Cannot start a routine on destroyed {this}.");
        return SceneObject.Engine.Routines.Start(this, routine);
    }

    /// <summary>Starts the routine-returning method of this component that has the given name.</summary>
    public RoutineHandle StartRoutine(string methodName, object? argument = null)
    {
        var args = argument is null ? Array.Empty<object?>() : new[] { argument };
        var method = FindRoutineMethod(methodName, args.Length)
                     ?? throw new MissingMethodException(GetType().Name, methodName);
        var routine = (IEnumerator?)method.Invoke(this, args)
                      ?? throw new InvalidOperationException($"{GetType().Name}.{methodName} returned no routine.");
        return StartRoutine(routine);
    }

    private System.Reflection.MethodInfo? FindRoutineMethod(string name, int argc)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance |
                                                     System.Reflection.BindingFlags.Public |
                                                     System.Reflection.BindingFlags.NonPublic;
        foreach (var m in GetType().GetMethods(flags))
        {
            if (m.Name == name && m.GetParameters().Length == argc && typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
                return m;
        }
        return null;
    }

    /// <summary>Stops <paramref name="handle"/> if this component runs it; nothing for none or another host's routine.</summary>
    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle is null) return;
        if (!ReferenceEquals(handle.Host, this)) return;
        handle.Stop();
    }

    /// <summary>Stops every routine this component runs.</summary>
    public void StopAllRoutines()
    {
        if (owner is null) return;
        SceneObject.Engine.Routines.StopAll(this);
    }

    // ---- component lookups on the owning object -------------------------------------------

    /// <inheritdoc cref="SceneObject.GetComponent{T}" />
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <inheritdoc cref="SceneObject.AddComponent{T}()" />
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <inheritdoc cref="SceneObject.GetComponentInChildren{T}" />
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Destroys only this component; its scene object and the other components stay.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.SceneObject.DestroyComponent(component);
    }
}
