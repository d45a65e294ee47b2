using System.Reflection;

namespace Hexburg.Platform;

/// <summary>
/// The engine: it holds a scene of objects and components and runs it frame by frame, with the
/// services the game uses and the state the game keeps in static members (<see cref="Slots"/>,
/// <see cref="Random"/>, <see cref="LogSinks"/>). A host (<see cref="HeadlessHost"/>, the window
/// host) calls <see cref="RunFrame"/>; the game reaches the current engine through the static
/// facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Settings"/> …).
/// </summary>
/// <remarks>
/// The work is shared out: <see cref="SceneGraph"/> keeps the objects, their lookup and their
/// destruction; <see cref="ComponentLifecycle"/> the callbacks from wake to destruction in
/// execution order; <see cref="GameTime"/> the time and the fixed steps a frame owes;
/// <see cref="RoutineScheduler"/> the routines. This class runs the frame.
/// </remarks>
public sealed class Engine : IDisposable
{
    // Flows with the code that made the engine current: a test, the game's main thread. The
    // runtime reports every change of the value on a thread, set here or brought by a switch of
    // execution context (an await resuming, a task starting), so the thread's own copy below is
    // always the same engine, and the static services read it without the context lookup.
    private static readonly AsyncLocal<Engine?> CurrentEngine = new(static change => currentOnThread = change.CurrentValue);

    [ThreadStatic]
    private static Engine? currentOnThread;

    private readonly GameTime time;
    private readonly Func<string, ISettingsStore> openSceneStore;
    private readonly Dictionary<string, ISettingsStore> sceneStores = new(StringComparer.Ordinal);
    private bool reloadRequested;
    private ISceneDefinition? requestedScene;
    private bool building;
    private bool pointerCapturedByUI;
    private readonly TimeSpan commitInterval;
    private long lastCommit;
    private readonly List<EnginePart> parts = new();

    /// <summary>Makes an engine with <paramref name="options"/> (defaults for tests when none) and makes it current.</summary>
    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        MainSettings = options.Settings ?? new MemorySettingsStore();
        Settings = MainSettings;
        openSceneStore = options.SceneStores ?? (_ => new MemorySettingsStore());
        Analytics = options.Analytics ?? new MemoryAnalytics();
        Haptics = options.Haptics ?? new RecordingHapticDevice();
        InputSource = options.Input ?? new NoInput();
        Audio = new AudioService(options.Audio ?? new RecordingAudioOutput(this));
        Clock = options.Clock ?? TimeProvider.System;
        commitInterval = options.CommitInterval;
        lastCommit = Clock.GetTimestamp();
        LogSinks = new LogSinks(options.LogSinks);
        Random = new SeededRandom(options.Seed);
        Platform = options.Platform;
        DataDirectory = options.DataDirectory;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        time = new GameTime(options.FixedDeltaTime);
        Lifecycle = new ComponentLifecycle(this);
        Scene = new SceneGraph(Lifecycle);
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        UI = new UISystem(this);
        InputFrame.KeyWentDown = Lifecycle.KeyWentDown;
        MakeCurrent();
    }

    /// <summary>
    /// The engine that new scene objects and the static facades use: the one made, or made current,
    /// last by this code (a test, the game's main thread), or none. A new engine is current at once,
    /// and so is an engine while it loads a scene, runs a frame or quits. It is kept per flow of
    /// execution, so tests that run side by side each see their own.
    /// </summary>
    public static Engine? Current => currentOnThread;

    /// <summary>The current engine; fails with a message that says so when none is running.</summary>
    /// <exception cref="InvalidOperationException">No engine is current here.</exception>
    public static Engine RequireCurrent() =>
        currentOnThread ?? throw new InvalidOperationException(
            "No engine is running here: scene objects and the static services (Time, Input, Settings, Log …) need one. " +
            "Create an Engine, or call MakeCurrent on one, first.");

    /// <summary>Makes this engine the current one for the code that calls it and the code it goes on to run.</summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(currentOnThread, this)) CurrentEngine.Value = this;
    }

    // ---- services ----------------------------------------------------------------------------

    /// <summary>
    /// The settings store of the scene in play: <see cref="MainSettings"/>, or the store of its own
    /// that the scene chose while it was built (<see cref="UseSceneStore"/>).
    /// <see cref="Hexburg.Platform.Settings"/> reaches that of the current engine.
    /// </summary>
    public ISettingsStore Settings { get; private set; }

    /// <summary>The engine's own store (<see cref="EngineOptions.Settings"/>), which every scene uses that chooses no other.</summary>
    public ISettingsStore MainSettings { get; }

    /// <summary>The name of the store of its own that the scene in play uses; none when it uses <see cref="MainSettings"/>.</summary>
    public string? SceneStoreName { get; private set; }

    /// <summary>The stores of their own that scenes have used so far, by name; each stays open until the engine is disposed.</summary>
    public IReadOnlyDictionary<string, ISettingsStore> SceneStores => sceneStores;

    /// <summary>Where analytics reports go.</summary>
    public IAnalytics Analytics { get; }

    /// <summary>The haptics device; a host may replace it (the window host shakes the camera).</summary>
    public IHapticDevice Haptics { get; set; }

    /// <summary>Fills each frame's input; a host may replace it (the window's mouse and keyboard, a script).</summary>
    public IInputSource InputSource { get; set; }

    /// <summary>The sounds the game plays; <see cref="Hexburg.Platform.Audio"/> reaches those of the current engine.</summary>
    public AudioService Audio { get; }

    /// <summary>The wall clock (real time, not game time); tests set it to a clock of their own.</summary>
    public TimeProvider Clock { get; }

    /// <summary>Where this engine's log lines go; <see cref="Log"/> writes to those of the current engine.</summary>
    public LogSinks LogSinks { get; }

    /// <summary>This engine's random numbers; <see cref="RandomSource"/> draws from those of the current engine.</summary>
    public SeededRandom Random { get; }

    /// <summary>The state that the game keeps in static members, kept for this engine.</summary>
    public EngineSlots Slots { get; } = new();

    /// <summary>The platform the game believes it runs on.</summary>
    public RuntimePlatform Platform { get; }

    /// <summary>The data folder: store, log, analytics, screenshots; empty for none.</summary>
    public string DataDirectory { get; }

    /// <summary>Frames per second the host aims for; 0 or less: as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Seconds until the screen dims; <see cref="Application.SleepTimeoutNever"/> for never.</summary>
    public int SleepTimeout { get; set; }

    /// <summary>The width of the screen the game sees, in pixels; the window host keeps it up to date.</summary>
    public int ScreenWidth { get; set; }

    /// <summary>The height of the screen the game sees, in pixels.</summary>
    public int ScreenHeight { get; set; }

    internal SceneGraph Scene { get; }
    internal ComponentLifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }

    /// <summary>The colliders, ray casts and triggers of the scene.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The names of the physics layers.</summary>
    public LayerNames Layers { get; } = new();

    /// <summary>Screenshots the game asked for; the window host saves them.</summary>
    public ScreenshotRequests Screenshots { get; } = new();

    /// <summary>The interface: canvases, layout, the presses it takes, its draw list.</summary>
    public UISystem UI { get; }

    /// <summary>
    /// The engine's part of type <typeparamref name="T"/>: the one it made before, else one that
    /// <paramref name="make"/> makes now, which the engine keeps for its whole life and runs at the
    /// points of its loop that <see cref="EnginePart"/> lists. An optional assembly reaches its part
    /// through an extension property of the engine over this call (<c>engine.Physics2D</c>,
    /// <c>engine.Navigation</c>), which its components and queries use; so the part, and the
    /// assembly, come only when a scene first uses them.
    /// </summary>
    /// <exception cref="InvalidOperationException"><paramref name="make"/> made no part.</exception>
    public T GetOrAddPart<T>(Func<Engine, T> make) where T : EnginePart
    {
        foreach (var part in parts)
            if (part is T found) return found;
        ArgumentNullException.ThrowIfNull(make);
        var made = make(this) ?? throw new InvalidOperationException($"No {typeof(T).Name} was made for the engine.");
        parts.Add(made);
        return made;
    }

    /// <summary>The parts the engine has made so far (<see cref="GetOrAddPart{T}"/>), in the order it made them.</summary>
    public IReadOnlyList<EnginePart> Parts => parts;

    /// <summary>The scene's fog, ambient light, sky and light.</summary>
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>The cameras, renderers and volumes a host draws.</summary>
    public RenderWorld Rendering { get; } = new();

    /// <summary>The scene loaded last, which a reload builds again.</summary>
    public ISceneDefinition? ActiveScene { get; private set; }

    /// <summary>The components the engine holds: those of the scene, and those destroyed during the current frame, which are let go at its end.</summary>
    public int ComponentCount => Lifecycle.Count;

    /// <summary>Exceptions thrown by callbacks and routines since the engine started.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>True once the game asked to quit, or <see cref="Quit"/> ran; hosts stop running frames.</summary>
    public bool QuitRequested { get; private set; }

    // ---- time ----------------------------------------------------------------------------------

    /// <summary>The length of a fixed step in seconds of scaled time (0.02 by default); 0 or less: no fixed steps.</summary>
    public float FixedDeltaTime
    {
        get => time.FixedDeltaTime;
        set => time.FixedDeltaTime = value;
    }

    /// <summary>How fast scaled time runs against frame time: 1 normal, 0 paused.</summary>
    public float TimeScale
    {
        get => time.TimeScale;
        set => time.TimeScale = value;
    }

    /// <summary>The last frame's scaled length.</summary>
    public float FrameDeltaTime => time.FrameDeltaTime;

    /// <summary>The last frame's length before the time scale.</summary>
    public float UnscaledDeltaTime => time.UnscaledDeltaTime;

    /// <summary>Frames run so far; the current frame's number while it runs (from 1).</summary>
    public long FrameCount => time.FrameCount;

    /// <summary>The frame time, or the fixed-step length while a fixed step runs.</summary>
    public float DeltaTime => time.DeltaTime;

    /// <summary>True while a fixed step runs.</summary>
    public bool InFixedStep => time.InFixedStep;

    /// <summary>True in a frame in which real time passed but game time did not: the game is paused (time scale 0).</summary>
    public bool TimeStandsStill => FrameDeltaTime == 0f && UnscaledDeltaTime > 0f;

    /// <summary>Scaled time since start; the fixed-step time while a fixed step runs.</summary>
    public float Time => time.Time;

    internal double TimeAsDouble => time.TimeAsDouble;

    /// <summary>Seconds since start before the time scale.</summary>
    public double UnscaledTime => time.UnscaledTime;

    // ---- input ---------------------------------------------------------------------------------

    /// <summary>This frame's input as read, before the interface takes its presses (see <see cref="Input"/>).</summary>
    public InputFrame InputFrame { get; } = new();

    internal bool GamePointerDown => !pointerCapturedByUI && InputFrame.PointerDown;
    internal bool GamePointerHeld => !pointerCapturedByUI && InputFrame.PointerHeld;
    internal bool GamePointerUp => !pointerCapturedByUI && InputFrame.PointerUp;

    /// <summary>True while the current press belongs to the interface.</summary>
    public bool PointerCapturedByUI => pointerCapturedByUI;

    // ---- scenes --------------------------------------------------------------------------------

    /// <summary>
    /// Replaces the scene: the settings writes so far are committed, every object is destroyed (and
    /// what their destruction wrote committed to the store they wrote to), the scene goes back to
    /// <see cref="MainSettings"/>, the definition builds the new one, choosing a store of its own if
    /// it keeps one, and its components wake.
    /// </summary>
    public void LoadScene(ISceneDefinition scene)
    {
        MakeCurrent();
        CommitSettings();
        TearDownScene();
        CommitSettings();
        Settings = MainSettings;
        SceneStoreName = null;
        ActiveScene = scene;
        building = true;
        Lifecycle.BeginConstruction();
        try
        {
            scene.Build(this);
        }
        finally
        {
            building = false;
            Lifecycle.EndConstruction();
        }
    }

    /// <summary>
    /// Makes the scene being built keep its settings in the store named <paramref name="name"/>
    /// (opened through <see cref="EngineOptions.SceneStores"/> the first time a scene asks for it,
    /// then kept open) instead of <see cref="MainSettings"/>, until the next scene is loaded. Its
    /// keys and those of the scenes that use other stores never meet, whatever their names.
    /// </summary>
    /// <exception cref="InvalidOperationException">No scene is being built.</exception>
    public void UseSceneStore(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!building) throw new InvalidOperationException($"A scene chooses its store (\"{name}\") while it is built, not while it plays.");
        if (!sceneStores.TryGetValue(name, out var store))
        {
            store = openSceneStore(name);
            sceneStores[name] = store;
        }
        Settings = store;
        SceneStoreName = name;
    }

    /// <summary>Reloads the active scene at the end of the current frame (at once when no frame runs).</summary>
    public void RequestSceneReload() => reloadRequested = true;

    /// <summary>Loads <paramref name="scene"/> at the end of the current frame, in place of any reload asked for.</summary>
    public void RequestSceneLoad(ISceneDefinition scene) => requestedScene = scene ?? throw new ArgumentNullException(nameof(scene));

    /// <summary>Asks the host to stop after the current frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Destroys every object of the scene now and clears what the physics, the parts and the interface kept of it (what the game keeps in <see cref="Slots"/> stays).</summary>
    public void TearDownScene()
    {
        Scene.DestroyAll();
        Routines.Clear();
        Lifecycle.Clear();
        Physics.Clear();
        for (int i = 0; i < parts.Count; i++) parts[i].RunClearScene();
        UI.Clear();
        pointerCapturedByUI = false;
    }

    /// <summary>Calls every live component's quit callback, in execution order, then commits the settings writes.</summary>
    public void Quit()
    {
        MakeCurrent();
        Lifecycle.RunQuit();
        CommitSettings();
        QuitRequested = true;
    }

    // ---- the frame -----------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame, in this order: the scene starts due; the fixed steps the frame owes (each:
    /// scene starts, fixed-step callbacks, physics with its trigger callbacks, the parts' fixed
    /// steps (the 2D physics with its 2D trigger callbacks), the routines that waited for the step);
    /// input, of which the interface takes the presses that land on it; scene starts of objects made
    /// so far; the parts' frame steps (navigation: paths asked for are planned, agents move); frame
    /// updates; the routines that waited for the frame or for a time; the interface layout;
    /// drawing; end-of-frame routines; the destruction that is due; a requested scene load or
    /// reload; the commit of the frame's settings writes.
    /// </summary>
    /// <param name="deltaTime">The frame's length in seconds, before <see cref="TimeScale"/>.</param>
    /// <param name="draw">Drawing, called after the routines of the frame and before the end-of-frame routines.</param>
    public void RunFrame(float deltaTime, Action? draw = null)
    {
        MakeCurrent();
        time.BeginFrame(deltaTime);
        Lifecycle.RunPendingStarts();
        while (time.BeginFixedStep()) RunFixedStep();
        ReadInput();
        Lifecycle.RunPendingStarts();
        for (int i = 0; i < parts.Count; i++) parts[i].RunFrameStep();
        Lifecycle.RunFrameUpdates();
        Routines.RunFrame();
        UI.Layout();
        draw?.Invoke();
        Routines.RunEndOfFrame();
        Scene.RunDueDestructions(time.TimeAsDouble);
        Lifecycle.ForgetDestroyed();
        EndPointerCapture();
        if (requestedScene is { } next)
        {
            requestedScene = null;
            reloadRequested = false;
            LoadScene(next);
        }
        else if (reloadRequested && ActiveScene is not null)
        {
            reloadRequested = false;
            LoadScene(ActiveScene);
        }

        // The frame's writes reach the disk together: a game action is stored whole or not at all.
        // A run faster than real time lets frames share a commit, each commit still ending a frame.
        if (commitInterval <= TimeSpan.Zero || Clock.GetElapsedTime(lastCommit) >= commitInterval) CommitSettings();
    }

    /// <summary>Commits the writes of every open store: the main one and each scene's own.</summary>
    private void CommitSettings()
    {
        lastCommit = Clock.GetTimestamp();
        MainSettings.Commit();
        foreach (var store in sceneStores.Values) store.Commit();
    }

    /// <summary>One fixed step: scene starts due, the fixed-step callbacks, physics with its trigger callbacks, the parts' fixed steps, the routines that waited for it.</summary>
    private void RunFixedStep()
    {
        try
        {
            Lifecycle.RunPendingStarts();
            Lifecycle.RunFixedSteps();
            Physics.Step();
            for (int i = 0; i < parts.Count; i++) parts[i].RunFixedStep();
            Routines.RunFixedStep();
        }
        finally
        {
            time.EndFixedStep();
        }
    }

    /// <summary>Reads the frame's input; a press that lands on the interface belongs to it until its release.</summary>
    private void ReadInput()
    {
        InputFrame.BeginFrame();
        InputSource.Poll(InputFrame, FrameCount);
        if (InputFrame.PointerDown) pointerCapturedByUI = UI.PointerDown(InputFrame.PointerPosition);
        if (InputFrame.PointerUp && pointerCapturedByUI) UI.PointerUp(InputFrame.PointerPosition);
    }

    private void EndPointerCapture()
    {
        if (pointerCapturedByUI && (InputFrame.PointerUp || !InputFrame.PointerHeld)) pointerCapturedByUI = false;
    }

    /// <summary>Writes an error line for an exception that ended a callback or a routine.</summary>
    internal void ReportException(Exception ex, EngineObject? source, string where)
    {
        ExceptionCount++;
        var e = ex is TargetInvocationException { InnerException: not null } tie ? tie.InnerException! : ex;
        LogSinks.Write(new LogLine(LogLevel.Error, $"{e.GetType().Name}: {e.Message} [{where} of {Describe(source)}]"));
    }

    /// <summary>How an error line names where it happened: "House on 'B3'", "House on 'B3' (destroyed)".</summary>
    internal static string Describe(EngineObject? source) => source switch
    {
        Component comp when comp.IsDestroyed => $"{comp.GetType().Name} on '{comp.Name}' (destroyed)",
        Component comp => $"{comp.GetType().Name} on '{comp.Name}'",
        null => "the engine",
        _ => source.ToString(),
    };

    // ---- lookup ----------------------------------------------------------------------------

    /// <summary>The root objects of the scene, in scene order.</summary>
    public IReadOnlyList<SceneObject> Roots => Scene.Roots;

    /// <summary>The first active object with that name, searching the roots and their descendants in scene order.</summary>
    public SceneObject? FindObject(string name) => Scene.FindObject(name);

    /// <summary>The first live component of type T, optionally only on active objects, in scene order.</summary>
    public T? FindComponent<T>(bool activeOnly = true) where T : class => Scene.FindComponent<T>(activeOnly);

    /// <summary>Every live component of type T in scene order.</summary>
    public List<T> FindComponents<T>(bool activeOnly = true) where T : class => Scene.FindComponents<T>(activeOnly);

    /// <summary>
    /// Destroys the scene, commits the settings writes and closes the stores. The destruction callbacks run with this
    /// engine current; afterwards the engine that was current before is again, or none if it was this one.
    /// </summary>
    public void Dispose()
    {
        var before = CurrentEngine.Value;
        MakeCurrent();
        try
        {
            TearDownScene();
            CommitSettings();
            MainSettings.Dispose();
            foreach (var store in sceneStores.Values) store.Dispose();
        }
        finally
        {
            CurrentEngine.Value = ReferenceEquals(before, this) ? null : before;
        }
    }
}
