using System.Collections.Concurrent;
using System.Reflection;

namespace Hexburg.Platform;

/// <summary>A scene: a name and the code that builds its objects.</summary>
public interface ISceneDefinition
{
    string Name { get; }

    /// <summary>Creates the scene's objects. Their components wake together after the build.</summary>
    void Build(Engine engine);
}

/// <summary>A scene from a name and a build delegate.</summary>
public sealed class SceneDefinition(string name, Action<Engine> build) : ISceneDefinition
{
    public string Name { get; } = name;
    public void Build(Engine engine) => build(engine);
}

/// <summary>Where and how an engine runs: its services and its screen.</summary>
public sealed class EngineOptions
{
    public ISettingsStore? Settings { get; init; }
    public IAnalytics? Analytics { get; init; }
    public IHapticDevice? Haptics { get; init; }
    public IInputSource? Input { get; init; }

    /// <summary>Where the engine's log lines go (more can be added to <see cref="Engine.LogSinks"/>).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>The seed of the random numbers; none: from the clock.</summary>
    public int? Seed { get; init; }
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;
    public string DataDirectory { get; init; } = "";
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    public float FixedDeltaTime { get; init; } = 0.02f;
}

/// <summary>
/// The engine: the scene's objects, the component callbacks in execution order, the frame loop
/// with its fixed steps, routines, time, input and the services, and the state the game keeps in
/// static members (<see cref="Slots"/>, <see cref="Random"/>, <see cref="LogSinks"/>). The game
/// reaches the current engine through the static facades (<see cref="Time"/>, <see cref="Input"/>,
/// <see cref="Settings"/> …).
///
/// A frame, in order: scene starts; fixed steps (accumulated; each runs the fixed-step callbacks,
/// the physics step with its trigger callbacks, then the routines that waited for it); input
/// (the interface takes its presses); scene starts of objects made so far; frame updates; routines
/// that waited for the frame or for a time; drawing by the host; end-of-frame routines;
/// destruction that was due; a requested scene reload.
/// </summary>
public sealed class Engine : IDisposable
{
    // Flows with the code that made the engine current: a test, the game's main thread.
    private static readonly AsyncLocal<Engine?> CurrentEngine = new();

    private static readonly ConcurrentDictionary<Type, (int order, ComponentCallbacks callbacks)> TypeInfo = new();

    private readonly List<SceneObject> roots = new();
    private readonly ComponentList frameUpdates = new();
    private readonly ComponentList fixedSteps = new();
    private readonly ComponentList allComponents = new();
    private List<Component> pendingStart = new();
    private List<Component> pendingStartSwap = new();
    private readonly List<Component> pendingWake = new();
    private readonly List<(double due, SceneObject obj)> delayedDestroy = new();
    private readonly List<SceneObject> endOfFrameDestroy = new();
    private int constructionDepth;
    private long nextCreationIndex;
    private double time;
    private double fixedTime;
    private double accumulator;
    private bool inFixedStep;
    private bool reloadRequested;
    private bool pointerCapturedByUI;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Settings = options.Settings ?? new MemorySettingsStore();
        Analytics = options.Analytics ?? new MemoryAnalytics();
        Haptics = options.Haptics ?? new RecordingHapticDevice();
        InputSource = options.Input ?? new NoInput();
        LogSinks = new LogSinks(options.LogSinks);
        Random = new SeededRandom(options.Seed);
        Platform = options.Platform;
        DataDirectory = options.DataDirectory;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        FixedDeltaTime = options.FixedDeltaTime;
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        UI = new UISystem(this);
        MakeCurrent();
    }

    /// <summary>
    /// The engine that new scene objects and the static facades use: the one made, or made current,
    /// last by this code (a test, the game's main thread), or none. A new engine is current at once,
    /// and so is an engine while it loads a scene, runs a frame or quits. It is kept per flow of
    /// execution, so tests that run side by side each see their own.
    /// </summary>
    public static Engine? Current => CurrentEngine.Value;

    /// <summary>The current engine; fails with a message that says so when none is running.</summary>
    /// <exception cref="InvalidOperationException">No engine is current here.</exception>
    public static Engine RequireCurrent() =>
        CurrentEngine.Value ?? throw new InvalidOperationException(
            "No engine is running here: scene objects and the static services (Time, Input, Settings, Log …) need one. " +
            "Create an Engine, or call MakeCurrent on one, first.");

    /// <summary>Makes this engine the current one for the code that calls it and the code it goes on to run.</summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(CurrentEngine.Value, this)) CurrentEngine.Value = this;
    }

    // ---- services ----------------------------------------------------------------------------

    public ISettingsStore Settings { get; }
    public IAnalytics Analytics { get; }
    public IHapticDevice Haptics { get; set; }
    public IInputSource InputSource { get; set; }

    /// <summary>Where this engine's log lines go; <see cref="Log"/> writes to those of the current engine.</summary>
    public LogSinks LogSinks { get; }

    /// <summary>This engine's random numbers; <see cref="RandomSource"/> draws from those of the current engine.</summary>
    public SeededRandom Random { get; }

    /// <summary>The state that the game keeps in static members, kept for this engine.</summary>
    public EngineSlots Slots { get; } = new();
    public RuntimePlatform Platform { get; }
    public string DataDirectory { get; }
    public int TargetFrameRate { get; set; } = -1;
    public int SleepTimeout { get; set; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    internal RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    public UISystem UI { get; }
    public RenderSettings RenderSettings { get; } = new();
    public RenderWorld Rendering { get; } = new();

    public ISceneDefinition? ActiveScene { get; private set; }

    /// <summary>Exceptions thrown by callbacks and routines since the engine started.</summary>
    public int ExceptionCount { get; private set; }

    public bool QuitRequested { get; private set; }

    // ---- time ----------------------------------------------------------------------------------

    public float FixedDeltaTime { get; set; }
    public float TimeScale { get; set; } = 1f;
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>The frame time, or the fixed-step length while a fixed step runs.</summary>
    public float DeltaTime => inFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public bool InFixedStep => inFixedStep;

    /// <summary>Scaled time since start; the fixed-step time while a fixed step runs.</summary>
    public float Time => (float)(inFixedStep ? fixedTime : time);

    internal double TimeAsDouble => time;

    public double UnscaledTime { get; private set; }

    // ---- input ---------------------------------------------------------------------------------

    public InputFrame InputFrame { get; } = new();

    internal bool GamePointerDown => !pointerCapturedByUI && InputFrame.PointerDown;
    internal bool GamePointerHeld => !pointerCapturedByUI && InputFrame.PointerHeld;
    internal bool GamePointerUp => !pointerCapturedByUI && InputFrame.PointerUp;

    /// <summary>True while the current press belongs to the interface.</summary>
    public bool PointerCapturedByUI => pointerCapturedByUI;

    // ---- scenes --------------------------------------------------------------------------------

    /// <summary>Replaces the scene: every object is destroyed, the definition builds the new one and its components wake.</summary>
    public void LoadScene(ISceneDefinition scene)
    {
        MakeCurrent();
        TearDownScene();
        ActiveScene = scene;
        BeginConstruction();
        try
        {
            scene.Build(this);
        }
        finally
        {
            EndConstruction();
        }
    }

    /// <summary>Reloads the active scene at the end of the current frame (at once when no frame runs).</summary>
    public void RequestSceneReload() => reloadRequested = true;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Destroys every object of the scene now (statics survive).</summary>
    public void TearDownScene()
    {
        foreach (var root in roots.ToArray()) DestroyObjectNow(root);
        roots.Clear();
        Routines.Clear();
        frameUpdates.Clear();
        fixedSteps.Clear();
        allComponents.Clear();
        pendingStart.Clear();
        pendingWake.Clear();
        delayedDestroy.Clear();
        endOfFrameDestroy.Clear();
        Physics.Clear();
        UI.Clear();
        pointerCapturedByUI = false;
    }

    /// <summary>Calls every live component's quit callback, in execution order.</summary>
    public void Quit()
    {
        MakeCurrent();
        foreach (var c in allComponents.Snapshot())
        {
            if (c.IsDestroyed || !c.Woken) continue;
            if ((c.Callbacks & ComponentCallbacks.Quit) == 0) continue;
            Invoke(c, static x => x.InvokeQuit(), "quit");
        }
        QuitRequested = true;
    }

    // ---- the frame -----------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds (before time scale).</summary>
    /// <param name="draw">Drawing, called after the routines of the frame and before the end-of-frame routines.</param>
    public void RunFrame(float deltaTime, Action? draw = null)
    {
        MakeCurrent();
        FrameCount++;
        UnscaledDeltaTime = deltaTime;
        UnscaledTime += deltaTime;
        FrameDeltaTime = deltaTime * TimeScale;
        time += FrameDeltaTime;

        RunPendingStarts();

        accumulator += FrameDeltaTime;
        // A small tolerance keeps frame deltas like 1/60 from losing a step to rounding.
        const double tolerance = 1e-7;
        int guard = 0;
        while (FixedDeltaTime > 0f && accumulator + tolerance >= FixedDeltaTime && guard++ < 50)
        {
            accumulator -= FixedDeltaTime;
            RunFixedStep();
        }
        if (guard >= 50) accumulator = 0; // far behind: drop the backlog rather than spiral

        InputFrame.BeginFrame();
        InputSource.Poll(InputFrame, FrameCount);
        RunUIInput();

        RunPendingStarts();
        foreach (var c in frameUpdates.Snapshot())
        {
            if (c.IsDestroyed || !c.Started || !c.IsActiveAndEnabled) continue;
            Invoke(c, static x => x.InvokeFrameUpdate(), "frame update");
        }

        Routines.RunFrame();
        UI.Layout();
        draw?.Invoke();
        Routines.RunEndOfFrame();
        RunDestructions();

        if (pointerCapturedByUI && (InputFrame.PointerUp || !InputFrame.PointerHeld)) pointerCapturedByUI = false;

        if (reloadRequested && ActiveScene is not null)
        {
            reloadRequested = false;
            LoadScene(ActiveScene);
        }
    }

    private void RunFixedStep()
    {
        inFixedStep = true;
        fixedTime += FixedDeltaTime;
        try
        {
            RunPendingStarts();
            foreach (var c in fixedSteps.Snapshot())
            {
                if (c.IsDestroyed || !c.Started || !c.IsActiveAndEnabled) continue;
                Invoke(c, static x => x.InvokeFixedStep(), "fixed step");
            }
            Physics.Step();
            Routines.RunFixedStep();
        }
        finally
        {
            inFixedStep = false;
        }
    }

    private void RunUIInput()
    {
        if (InputFrame.PointerDown)
        {
            pointerCapturedByUI = UI.PointerDown(InputFrame.PointerPosition);
        }
        if (InputFrame.PointerUp && pointerCapturedByUI) UI.PointerUp(InputFrame.PointerPosition);
    }

    private void RunPendingStarts()
    {
        int rounds = 0;
        while (pendingStart.Count > 0 && rounds++ < 1000)
        {
            (pendingStart, pendingStartSwap) = (pendingStartSwap, pendingStart);
            pendingStart.Clear();
            if (pendingStartSwap.Count > 1) pendingStartSwap.Sort(CompareExecution);
            foreach (var c in pendingStartSwap)
            {
                c.StartQueued = false;
                if (c.IsDestroyed || c.Started) continue;
                if (!c.IsActiveAndEnabled) continue; // queued again when activated or enabled
                c.Started = true;
                if ((c.Callbacks & ComponentCallbacks.SceneStart) != 0)
                    Invoke(c, static x => x.InvokeSceneStart(), "scene start");
            }
            pendingStartSwap.Clear();
        }
    }

    private void RunDestructions()
    {
        if (endOfFrameDestroy.Count > 0)
        {
            var list = endOfFrameDestroy.ToArray();
            endOfFrameDestroy.Clear();
            foreach (var o in list) TearDownObject(o);
        }
        if (delayedDestroy.Count > 0)
        {
            for (int i = 0; i < delayedDestroy.Count; i++)
            {
                var (due, obj) = delayedDestroy[i];
                if (due > time + 1e-9) continue;
                delayedDestroy.RemoveAt(i--);
                DestroyObjectNow(obj);
            }
        }
    }

    private static int CompareExecution(Component a, Component b)
    {
        int c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.CreationIndex.CompareTo(b.CreationIndex);
    }

    private void Invoke(Component c, Action<Component> call, string where)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            ReportException(ex, c, where);
        }
    }

    /// <summary>Writes an error line for an exception that ended a callback or a routine.</summary>
    internal void ReportException(Exception ex, EngineObject? source, string where)
    {
        ExceptionCount++;
        var e = ex is TargetInvocationException { InnerException: not null } tie ? tie.InnerException! : ex;
        string from = source switch
        {
            Component comp when comp.IsDestroyed => $"{comp.GetType().Name} on '{comp.Name}' (destroyed)",
            Component comp => $"{comp.GetType().Name} on '{comp.Name}'",
            null => "the engine",
            _ => source.ToString(),
        };
        LogSinks.Write(new LogLine(LogLevel.Error, $"{e.GetType().Name}: {e.Message} [{where} of {from}]"));
    }

    // ---- construction and registration -------------------------------------------------------

    internal void BeginConstruction() => constructionDepth++;

    internal void EndConstruction()
    {
        if (--constructionDepth > 0) return;
        if (pendingWake.Count == 0) return;
        var batch = pendingWake.ToArray();
        pendingWake.Clear();
        Array.Sort(batch, CompareExecution);
        foreach (var c in batch)
        {
            if (c.IsDestroyed || c.Woken) continue;
            if (!c.SceneObject.ActiveInHierarchy) continue; // wakes when activated
            Wake(c);
        }
    }

    internal void RegisterObject(SceneObject o)
    {
        roots.Add(o);
    }

    internal void OnComponentAdded(Component c)
    {
        var (order, callbacks) = TypeInfo.GetOrAdd(c.GetType(), DescribeType);
        c.Order = order;
        c.Callbacks = callbacks;
        c.CreationIndex = nextCreationIndex++;
        allComponents.Add(c);
        c.OnAttachedToEngine();
        if (constructionDepth > 0)
        {
            pendingWake.Add(c);
            return;
        }
        if (c.SceneObject.ActiveInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        c.Woken = true;
        if ((c.Callbacks & ComponentCallbacks.Wake) != 0) Invoke(c, static x => x.InvokeWake(), "wake");
        if (c.IsDestroyed) return;
        if ((c.Callbacks & ComponentCallbacks.FrameUpdate) != 0) frameUpdates.Add(c);
        if ((c.Callbacks & ComponentCallbacks.FixedStep) != 0) fixedSteps.Add(c);
        QueueStart(c);
    }

    private void QueueStart(Component c)
    {
        if (c.Started || c.StartQueued) return;
        c.StartQueued = true;
        pendingStart.Add(c);
    }

    internal void OnObjectActivated(SceneObject o)
    {
        if (constructionDepth > 0) return; // woken at the end of construction
        foreach (var c in o.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (!c.Woken) Wake(c);
            else if (!c.Started && c.Enabled) QueueStart(c);
        }
    }

    internal void OnComponentEnabled(Component c)
    {
        if (c.Woken && !c.Started && c.IsActiveAndEnabled) QueueStart(c);
    }

    private static (int, ComponentCallbacks) DescribeType(Type t)
    {
        int order = t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        var cb = ComponentCallbacks.None;
        if (Overrides(t, "OnWake")) cb |= ComponentCallbacks.Wake;
        if (Overrides(t, "OnSceneStart")) cb |= ComponentCallbacks.SceneStart;
        if (Overrides(t, "OnFrameUpdate")) cb |= ComponentCallbacks.FrameUpdate;
        if (Overrides(t, "OnFixedStep")) cb |= ComponentCallbacks.FixedStep;
        if (Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerStay") || Overrides(t, "OnTriggerExit"))
            cb |= ComponentCallbacks.Trigger;
        if (Overrides(t, "OnDestruction")) cb |= ComponentCallbacks.Destruction;
        if (Overrides(t, "OnQuit")) cb |= ComponentCallbacks.Quit;
        return (order, cb);
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    // ---- lookup ----------------------------------------------------------------------------

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>The first active object with that name, searching the roots and their descendants in scene order.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var r in roots)
        {
            var f = FindIn(r, name);
            if (f is not null) return f;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform.Children)
        {
            var f = FindIn(c.SceneObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>The first live component of type T, optionally only on active objects, in scene order.</summary>
    public T? FindComponent<T>(bool activeOnly = true) where T : class
    {
        foreach (var r in roots)
        {
            if (r.IsDestroyed) continue;
            var c = r.GetComponentInChildren<T>(includeInactive: !activeOnly);
            if (c is not null && (!activeOnly || c is not Component comp || comp.IsActiveAndEnabled)) return c;
        }
        return null;
    }

    /// <summary>Every live component of type T in scene order.</summary>
    public List<T> FindComponents<T>(bool activeOnly = true) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots)
        {
            if (r.IsDestroyed) continue;
            list.AddRange(r.GetComponentsInChildren<T>(includeInactive: !activeOnly));
        }
        return list;
    }

    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        if (!roots.Remove(o)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    internal void OnRootChanged(SceneObject o, bool isRoot)
    {
        if (isRoot)
        {
            if (!roots.Contains(o)) roots.Add(o);
        }
        else
        {
            roots.Remove(o);
        }
    }

    // ---- destruction -----------------------------------------------------------------------

    internal void DestroyObjectNow(SceneObject obj)
    {
        if (obj.TornDown) return;
        MarkDestroyed(obj);
        TearDownObject(obj);
    }

    internal void DestroyAtEndOfFrame(SceneObject obj)
    {
        if (obj.TornDown || obj.IsDestroyed) return;
        MarkDestroyed(obj);
        endOfFrameDestroy.Add(obj);
    }

    internal void DestroyLater(SceneObject obj, float seconds)
    {
        if (seconds <= 0f)
        {
            DestroyAtEndOfFrame(obj);
            return;
        }
        delayedDestroy.Add((time + seconds, obj));
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.Transform.IsDestroyed = true;
        foreach (var c in obj.Components) c.IsDestroyed = true;
        foreach (var child in obj.Transform.Children) MarkDestroyed(child.SceneObject);
    }

    private void TearDownObject(SceneObject obj)
    {
        if (obj.TornDown) return;
        obj.TornDown = true;
        foreach (var child in obj.Transform.Children.ToArray()) TearDownObject(child.SceneObject);
        foreach (var c in obj.Components.ToArray()) TearDownComponent(c);
        obj.RemoveDestroyedComponentsOnObjectDestruction();
        var parent = obj.Transform.Parent;
        obj.Transform.DetachFromParentForDestruction();
        if (parent is null) roots.Remove(obj);
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.TornDown) return;
        c.IsDestroyed = true;
        TearDownComponent(c);
    }

    private void TearDownComponent(Component c)
    {
        if (c.TornDown) return;
        c.TornDown = true;
        c.IsDestroyed = true;
        Routines.StopAll(c);
        if (c.Woken && (c.Callbacks & ComponentCallbacks.Destruction) != 0)
            Invoke(c, static x => x.InvokeDestruction(), "destruction");
        try
        {
            c.OnDetachedFromEngine();
        }
        catch (Exception ex)
        {
            ReportException(ex, c, "detach");
        }
        frameUpdates.NoteDestroyed();
        fixedSteps.NoteDestroyed();
        allComponents.NoteDestroyed();
    }

    public void Dispose()
    {
        TearDownScene();
        Settings.Dispose();
        if (ReferenceEquals(CurrentEngine.Value, this)) CurrentEngine.Value = null;
    }
}
