namespace Hexburg.Platform;

/// <summary>The kind of value stored under a key.</summary>
public enum SettingKind
{
    Int,
    Float,
}

/// <summary>One stored value.</summary>
public readonly record struct SettingEntry(string Key, SettingKind Kind, int IntValue, float FloatValue);

/// <summary>
/// A persistent store of ints and floats by string key. A key holds one kind at a time; writing
/// the other kind replaces it, and reading a key as the other kind gives the default.
/// Every write is durable when the call returns.
/// </summary>
public interface ISettingsStore : IDisposable
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void DeleteKey(string key);
    void DeleteAll();
    IReadOnlyList<SettingEntry> Entries();
}

/// <summary>A store in memory only; for tests and tools.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, SettingEntry> values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.Kind == SettingKind.Int ? e.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var e) && e.Kind == SettingKind.Float ? e.FloatValue : defaultValue;

    public void SetInt(string key, int value) => values[key] = new SettingEntry(key, SettingKind.Int, value, 0f);
    public void SetFloat(string key, float value) => values[key] = new SettingEntry(key, SettingKind.Float, 0, value);
    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();

    public IReadOnlyList<SettingEntry> Entries() =>
        values.Values.OrderBy(e => e.Key, StringComparer.Ordinal).ToArray();

    public void Dispose() { }
}

/// <summary>The settings store of the running engine, as the game reaches it.</summary>
public static class Settings
{
    private static ISettingsStore Store => Engine.RequireCurrent().Settings;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
}
