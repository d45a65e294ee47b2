namespace Hexburg.Content.Tests;

/// <summary>A fresh data folder under the system's temporary folder, removed afterwards.</summary>
internal sealed class StageFolder : IDisposable
{
    public StageFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hexburg-stage-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
