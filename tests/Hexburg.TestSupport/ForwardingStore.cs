using Hexburg.Platform;

namespace Hexburg.TestSupport;

/// <summary>
/// A settings store that hands every call on to <paramref name="inner"/>: a test's store derives
/// from it and overrides only the calls it counts, records or reports.
/// </summary>
public class ForwardingStore(ISettingsStore inner) : ISettingsStore
{
    public virtual bool HasKey(string key) => inner.HasKey(key);
    public virtual int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public virtual float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public virtual void SetInt(string key, int value) => inner.SetInt(key, value);
    public virtual void SetFloat(string key, float value) => inner.SetFloat(key, value);
    public virtual void DeleteKey(string key) => inner.DeleteKey(key);
    public virtual void DeleteAll() => inner.DeleteAll();
    public virtual IReadOnlyList<SettingEntry> Entries() => inner.Entries();
    public virtual bool Commit() => inner.Commit();

    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    /// <summary>What disposing the store does: disposes the inner one.</summary>
    protected virtual void Release() => inner.Dispose();
}
