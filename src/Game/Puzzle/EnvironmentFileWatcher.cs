using System.IO;

namespace Hexburg.Game.Puzzle;

/// <summary>
/// Has the environment catalogue's file read again whenever it changes on disk, into the
/// catalogue the environment manager applies on every fixed step in test mode. What reads it
/// (and says whether it read) is the builder's: the file's format is the content's.
/// </summary>
internal sealed class EnvironmentFileWatcher : Component
{
    /// <summary>The catalogue's file.</summary>
    public string path = "";

    /// <summary>Reads the file again into the catalogue; a file that does not read leaves the catalogue as it was.</summary>
    public Action reread = null!;

    private DateTime seen;

    protected override void OnSceneStart() => seen = Stamp();

    protected override void OnFrameUpdate()
    {
        var stamp = Stamp();
        if (stamp == seen) return;
        seen = stamp;
        reread();
    }

    private DateTime Stamp() => File.GetLastWriteTimeUtc(path);
}
