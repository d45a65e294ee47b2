using System.Runtime.InteropServices;

namespace Hexburg.Platform;

/// <summary>
/// Where the game keeps its settings store, log and analytics: a folder named by the caller (the
/// command line), else the one in <see cref="EnvironmentVariable"/>, else the user's data folder.
/// </summary>
public static class DataFolder
{
    /// <summary>The environment variable that names the data folder when the command line does not.</summary>
    public const string EnvironmentVariable = "HEXBURG_DATA_DIR";

    /// <summary>The settings store's file in the data folder.</summary>
    public const string SettingsFileName = "settings.db";

    /// <summary>
    /// The file in the data folder of the store a scene keeps of its own (<see cref="Engine.UseSceneStore"/>):
    /// its name, which is lower-case letters and digits beginning with a letter, and ".db". No
    /// scene's store is the engine's own: the name "settings" is refused.
    /// </summary>
    /// <exception cref="ArgumentException">The name is not such a name (it could name another file or folder).</exception>
    public static string SceneStoreFileName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!char.IsAsciiLetterLower(name[0]) || !name.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c)))
            throw new ArgumentException($"A store's name is lower-case letters and digits, beginning with a letter; \"{ShownText.Escaped(name)}\" is not.", nameof(name));
        string file = name + ".db";
        if (file == SettingsFileName) throw new ArgumentException($"A scene's store cannot be the engine's own, {SettingsFileName}.", nameof(name));
        return file;
    }

    /// <summary>The log file in the data folder.</summary>
    public const string LogFileName = "hexburg.log";

    /// <summary>The analytics file in the data folder.</summary>
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>Where the window host keeps the window's last place and size, in the data folder.</summary>
    public const string WindowFileName = "window.json";

    /// <summary>The file a running game holds locked in the data folder.</summary>
    public const string LockFileName = "hexburg.lock";

    private const string AppFolderName = "hexburg";

    /// <summary>The data folder as a full path.</summary>
    /// <param name="chosen">A folder given explicitly; wins over everything else.</param>
    /// <param name="environment">Reads an environment variable (null when unset).</param>
    public static string Resolve(string? chosen, Func<string, string?> environment) =>
        Resolve(chosen, environment, CurrentOS());

    /// <inheritdoc cref="Resolve(string?, Func{string, string?})" />
    public static string Resolve(string? chosen, Func<string, string?> environment, OSPlatform os)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string? folder = NonEmpty(chosen) ?? NonEmpty(environment(EnvironmentVariable));
        return Path.GetFullPath(folder ?? UserDataFolder(environment, os));
    }

    /// <summary>
    /// The user's own data folder for the game: on Linux under the XDG data home ($XDG_DATA_HOME,
    /// or ~/.local/share when it is unset or not absolute), on macOS under ~/Library/Application Support,
    /// on Windows under the roaming application data folder.
    /// </summary>
    public static string UserDataFolder(Func<string, string?> environment, OSPlatform os)
    {
        string home = NonEmpty(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string root;
        if (os == OSPlatform.Windows)
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else if (os == OSPlatform.OSX)
            root = Path.Combine(home, "Library", "Application Support");
        else
            root = NonEmpty(environment("XDG_DATA_HOME")) is string xdg && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(home, ".local", "share");
        return Path.Combine(root, AppFolderName);
    }

    private static OSPlatform CurrentOS() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
