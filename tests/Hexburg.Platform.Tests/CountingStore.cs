namespace Hexburg.Platform.Tests;

/// <summary>A store in memory that counts its commits and notes its disposal.</summary>
internal sealed class CountingStore() : ForwardingStore(new MemorySettingsStore())
{
    public int Commits;
    public bool Disposed;

    public override bool Commit()
    {
        Commits++;
        return true;
    }

    protected override void Release() => Disposed = true;
}
