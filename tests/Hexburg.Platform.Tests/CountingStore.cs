/*
 * Lets tests see when the engine commits: reads and writes go straight to an in-memory store,
 * while commits and disposal are only recorded.
 */
namespace Hexburg.Platform.Tests;

/// <summary>A store in memory that counts its commits and notes its disposal.</summary>
internal sealed class CountingStore : ISettingsStore
{
    private readonly MemorySettingsStore inner = new();
    public int Commits;
    public bool Disposed;

    public bool HasKey(string key) => inner.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public void SetInt(string key, int value) => inner.SetInt(key, value);
    public void SetFloat(string key, float value) => inner.SetFloat(key, value);
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public void DeleteAll() => inner.DeleteAll();
    public IReadOnlyList<SettingEntry> Entries() => inner.Entries();

    /// <summary>
    /// Reports success without touching the inner store, whose writes are readable before any
    /// commit.
    /// </summary>
    public bool Commit()
    {
        Commits++;
        return true;
    }

    /// <summary>
    /// Leaves the inner store alone, so its entries can still be read afterwards.
    /// </summary>
    public void Dispose() => Disposed = true;
}
