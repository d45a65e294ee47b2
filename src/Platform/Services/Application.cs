namespace Hexburg.Platform;

public enum RuntimePlatform
{
    Desktop,
    IPhone,
    Android,
}

/// <summary>Application control: target frame rate, sleep timeout, platform, scene reload, quit.</summary>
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

    public static int SleepTimeout
    {
        get => E.SleepTimeout;
        set => E.SleepTimeout = value;
    }

    public static RuntimePlatform Platform => E.Platform;

    public static bool IsIOS => E.Platform == RuntimePlatform.IPhone;

    /// <summary>Where the store, the log, analytics and screenshots live.</summary>
    public static string DataDirectory => E.DataDirectory;

    /// <summary>Reloads the active scene at the end of the current frame.</summary>
    public static void ReloadScene() => E.RequestSceneReload();

    /// <summary>Asks the host to quit after the current frame.</summary>
    public static void Quit() => E.RequestQuit();
}
