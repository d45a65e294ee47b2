namespace Hexburg.Platform;

/// <summary>
/// The running game's hold on its data folder: an exclusive lock on the folder's lock file, so
/// that a second game, or a save command that changes the store, cannot write under it. The lock
/// is the operating system's (on Unix an advisory flock taken by .NET's <see cref="FileShare.None"/>),
/// so it ends with the process however the process ends: a crash never leaves the folder held.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    private readonly FileStream file;

    private DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        this.file = file;
    }

    /// <summary>The folder held.</summary>
    public string Folder { get; }

    /// <summary>Holds <paramref name="folder"/>, creating it and its lock file if needed.</summary>
    /// <exception cref="DataFolderInUseException">Another process holds the folder.</exception>
    /// <exception cref="IOException">The lock file cannot be made or opened.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, DataFolder.LockFileName);
        try
        {
            return new DataFolderLock(folder, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            throw new DataFolderInUseException(folder, ex);
        }
    }

    /// <summary>Releases the folder. The lock file stays: removing it would let a waiting process lock a file that is no longer the folder's.</summary>
    public void Dispose() => file.Dispose();

    // A lock held elsewhere: EWOULDBLOCK from flock on Unix (.NET reports the errno), a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException ex) =>
        OperatingSystem.IsWindows() ? (ex.HResult & 0xFFFF) is 0x20 or 0x21
        : ex.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
}

/// <summary>The data folder is held by another running game.</summary>
public sealed class DataFolderInUseException(string folder, Exception inner)
    : IOException($"the data folder {folder} is in use by another running game", inner)
{
    /// <summary>The data folder that is in use.</summary>
    public string Folder { get; } = folder;
}
