using Hexburg.Content;
using Hexburg.Platform.Raylib;

namespace Hexburg.App;

/// <summary>Runs a scene on an engine backed by the data folder: headless for a number of frames, or in the window.</summary>
internal static class GameRun
{
    /// <summary>Exit code of a run whose last changes could not be saved.</summary>
    private const int Failed = 1;

    /// <summary>Opens the store of the data folder; the store's lines (a file moved aside, a failed write) go to <paramref name="log"/>.</summary>
    public static SqliteSettingsStore OpenStore(string dataDir, ILogSink? log = null) =>
        SqliteSettingsStore.Open(Path.Combine(dataDir, DataFolder.SettingsFileName), log);

    /// <summary>Opens the store of its own that a scene keeps in the data folder ("puzzle.db" for the puzzle).</summary>
    /// <exception cref="ArgumentException">The name is not a store's name.</exception>
    public static SqliteSettingsStore OpenSceneStore(string dataDir, string name, ILogSink? log = null) =>
        SqliteSettingsStore.Open(Path.Combine(dataDir, DataFolder.SceneStoreFileName(name)), log);

    /// <summary>
    /// A headless run plays far faster than real time, so its frames share a commit this often
    /// instead of waiting for the disk at every economy tick; a window commits every frame.
    /// </summary>
    public static readonly TimeSpan HeadlessCommitInterval = TimeSpan.FromMilliseconds(50);

    /// <summary>Plays <paramref name="scene"/> as <paramref name="command"/> says, holding the data folder meanwhile and logging to <paramref name="log"/>; returns the exit code.</summary>
    /// <exception cref="InputScriptException">The input script is wrong, or one of its targets is missing at its frame.</exception>
    /// <exception cref="DataFolderInUseException">Another game holds the data folder.</exception>
    /// <exception cref="WindowUnavailableException">The run wants a window and none can open here.</exception>
    public static int Play(PlayCommand command, ISceneDefinition scene, string dataDir, ILogSink log)
    {
        // before anything is opened or written: a run that cannot have its window changes nothing
        using var display = command.Headless ? null : DisplayCheck.Hold();
        var window = new WindowOptions();
        var size = command.Size ?? new ScreenSize(window.Width, window.Height);
        // A window the player opens without a size is where it was left last time; a counted run
        // (a screenshot, a test) or one with --size is exactly as large as it says, and keeps nothing.
        bool remembered = command.Size is null && command.Frames is null;

        using var input = RunInput.For(command);
        using var folder = DataFolderLock.Acquire(dataDir);
        var analytics = new FileAnalytics(Path.Combine(dataDir, DataFolder.AnalyticsFileName));
        var store = OpenStore(dataDir, log);
        var sceneStores = new List<SqliteSettingsStore>();
        SqliteSettingsStore OpenScene(string name)
        {
            var opened = OpenSceneStore(dataDir, name, log);
            sceneStores.Add(opened);
            return opened;
        }
        int exitCode;
        using (var engine = new Engine(new EngineOptions
        {
            Settings = store,
            SceneStores = OpenScene,
            LogSinks = [log],
            Seed = command.Seed,
            Analytics = analytics,
            Haptics = command.Headless ? new NullHapticDevice() : new CameraShakeHaptics(),
            Audio = new SilentAudioOutput(), // the window host plays through the audio device while its window is open
            DataDirectory = dataDir,
            ScreenWidth = size.Width,
            ScreenHeight = size.Height,
            Input = command.Headless ? input.Around(new NoInput()) : null,
            CommitInterval = command.Headless ? HeadlessCommitInterval : TimeSpan.Zero,
        }))
        {
            engine.LoadScene(command.ShowCursor ? CursorOverlay.Around(scene) : scene);
            if (!command.Headless) WindowPrefetch.Begin(engine);
            exitCode = command.Headless
                ? RunHeadless(engine, command.Frames ?? throw new ArgumentException("A headless run needs a frame count.", nameof(command)))
                : WindowHost.Run(engine, new WindowOptions
                {
                    Width = size.Width,
                    Height = size.Height,
                    Frames = command.Frames,
                    SteadyFrames = input.Records,
                    ScreenshotPath = command.ScreenshotPath is string shot ? Path.GetFullPath(shot) : null,
                    DataDirectory = dataDir,
                    Input = input.Around,
                    PlacementFile = remembered ? Path.Combine(dataDir, DataFolder.WindowFileName) : null,
                    WindowFailed = failure => Console.Error.WriteLine($"hexburg: {failure.Message}"),
                });
        }
        // Disposing the engine closed the stores, which reported any change they could not write.
        return store.HasUnwrittenChanges || sceneStores.Any(s => s.HasUnwrittenChanges) ? Failed : exitCode;
    }

    /// <summary>Runs the frames, then quits; 1 if any callback or routine threw meanwhile.</summary>
    private static int RunHeadless(Engine engine, int frames)
    {
        new HeadlessHost(engine).RunFrames(frames);
        engine.Quit();
        if (engine.ExceptionCount == 0) return 0;
        Log.Error($"The run saw {engine.ExceptionCount} exception(s) in callbacks or routines.");
        return 1;
    }
}
