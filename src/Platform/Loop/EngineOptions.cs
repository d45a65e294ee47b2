namespace Hexburg.Platform;

/// <summary>Where and how an engine runs: its services and its screen. Every option has a default for tests.</summary>
public sealed class EngineOptions
{
    /// <summary>The settings store; by default one in memory.</summary>
    public ISettingsStore? Settings { get; init; }

    /// <summary>
    /// Opens the store of its own that a scene asks for by name (<see cref="Engine.UseSceneStore"/>),
    /// the first time it is asked for; the engine disposes it. By default a store in memory for each name.
    /// </summary>
    public Func<string, ISettingsStore>? SceneStores { get; init; }

    /// <summary>Where analytics reports go; by default a list in memory.</summary>
    public IAnalytics? Analytics { get; init; }

    /// <summary>The haptics device; by default one that records the calls.</summary>
    public IHapticDevice? Haptics { get; init; }

    /// <summary>Where sounds go; by default a recorder of every request (tests read it back).</summary>
    public IAudioOutput? Audio { get; init; }

    /// <summary>The wall clock; by default the system's.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>The player's input; by default none.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Where the engine's log lines go (more can be added to <see cref="Engine.LogSinks"/>).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>The seed of the random numbers; none: from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The platform the game is told it runs on.</summary>
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;

    /// <summary>The data folder (store, log, analytics, screenshots); empty for none.</summary>
    public string DataDirectory { get; init; } = "";

    /// <summary>The size of the screen the game sees, in pixels.</summary>
    public int ScreenWidth { get; init; } = 540;

    /// <summary>The height of the screen the game sees, in pixels.</summary>
    public int ScreenHeight { get; init; } = 960;

    /// <summary>The length of a fixed step in seconds of scaled time; 0 or less: no fixed steps.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;
}
