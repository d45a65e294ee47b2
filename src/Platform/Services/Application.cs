namespace Hexburg.Platform;

/// <summary>The platform the game believes it runs on; the desktop hosts say desktop.</summary>
public enum RuntimePlatform
{
    /// <summary>A desktop computer.</summary>
    Desktop,

    /// <summary>An iPhone: the game switches haptics on by default there.</summary>
    IPhone,

    /// <summary>An Android phone.</summary>
    Android,
}

/// <summary>Application control: target frame rate, sleep timeout, platform, scene reload and switch, quit.</summary>
public static class Application
{
    /// <summary>The screen never dims while the game runs.</summary>
    public const int SleepTimeoutNever = -1;

    private static Engine E => Engine.RequireCurrent();

    /// <summary>Frames per second the host aims for; 0 or less: as fast as possible.</summary>
    public static int TargetFrameRate
    {
        get => E.TargetFrameRate;
        set => E.TargetFrameRate = value;
    }

    /// <summary>Seconds until the screen dims; <see cref="SleepTimeoutNever"/> for never.</summary>
    public static int SleepTimeout
    {
        get => E.SleepTimeout;
        set => E.SleepTimeout = value;
    }

    /// <summary>The platform the running engine was made for.</summary>
    public static RuntimePlatform Platform => E.Platform;

    /// <summary>True on an iPhone.</summary>
    public static bool IsIOS => E.Platform == RuntimePlatform.IPhone;

    /// <summary>Where the store, the log, analytics and screenshots live.</summary>
    public static string DataDirectory => E.DataDirectory;

    /// <summary>Asks the host to save what this frame shows into <see cref="DataDirectory"/>, as F12 does.</summary>
    public static void CaptureScreenshot() => E.Screenshots.Request();

    /// <summary>The wall-clock time now (the engine's clock, which tests can set).</summary>
    public static DateTimeOffset UtcNow => E.Clock.GetUtcNow();

    /// <summary>Reloads the active scene at the end of the current frame.</summary>
    public static void ReloadScene() => E.RequestSceneReload();

    /// <summary>Replaces the active scene with <paramref name="scene"/> at the end of the current frame.</summary>
    public static void LoadScene(ISceneDefinition scene) => E.RequestSceneLoad(scene);

    /// <summary>Asks the host to quit after the current frame.</summary>
    public static void Quit() => E.RequestQuit();
}
