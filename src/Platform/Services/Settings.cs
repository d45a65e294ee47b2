namespace Hexburg.Platform;

/// <summary>The kind of value stored under a key.</summary>
public enum SettingKind
{
    /// <summary>A 32-bit signed integer.</summary>
    Int,

    /// <summary>A 32-bit float, stored bit for bit (NaN and the infinities included).</summary>
    Float,
}

/// <summary>One stored value.</summary>
public readonly record struct SettingEntry(string Key, SettingKind Kind, int IntValue, float FloatValue);

/// <summary>
/// A persistent store of ints and floats by string key. A key holds one kind at a time; writing
/// the other kind replaces it, and reading a key as the other kind gives the default.
/// Reads see every write at once; the writes since the last <see cref="Commit"/> become durable
/// together, all or none, when the next commit succeeds. The engine commits at the end of every
/// frame, so a frame's changes reach the disk as one.
/// </summary>
public interface ISettingsStore : IDisposable
{
    /// <summary>True when a value of either kind is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>The int stored under <paramref name="key"/>; <paramref name="defaultValue"/> when there is none or it is a float.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float stored under <paramref name="key"/>; <paramref name="defaultValue"/> when there is none or it is an int.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>Stores an int under <paramref name="key"/>, replacing whatever was there.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float under <paramref name="key"/>, replacing whatever was there.</summary>
    void SetFloat(string key, float value);

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every value.</summary>
    void DeleteAll();

    /// <summary>Every stored value, sorted by key (ordinal).</summary>
    IReadOnlyList<SettingEntry> Entries();

    /// <summary>Makes the changes since the last commit durable, together; true when nothing is left unwritten.</summary>
    bool Commit();
}

/// <summary>A store in memory only; for tests and tools.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, SettingEntry> values = new(StringComparer.Ordinal);

    /// <inheritdoc />
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.Kind == SettingKind.Int ? e.IntValue : defaultValue;

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var e) && e.Kind == SettingKind.Float ? e.FloatValue : defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value) => values[key] = new SettingEntry(key, SettingKind.Int, value, 0f);

    /// <inheritdoc />
    public void SetFloat(string key, float value) => values[key] = new SettingEntry(key, SettingKind.Float, 0, value);

    /// <inheritdoc />
    public void DeleteKey(string key) => values.Remove(key);

    /// <inheritdoc />
    public void DeleteAll() => values.Clear();

    /// <inheritdoc />
    public IReadOnlyList<SettingEntry> Entries() =>
        values.Values.OrderBy(e => e.Key, StringComparer.Ordinal).ToArray();

    /// <summary>Nothing to write: the values live only in memory.</summary>
    public bool Commit() => true;

    /// <summary>Nothing to release.</summary>
    public void Dispose() { }
}

/// <summary>The settings store of the running engine, as the game reaches it.</summary>
public static class Settings
{
    private static ISettingsStore Store => Engine.RequireCurrent().Settings;

    /// <inheritdoc cref="ISettingsStore.HasKey" />
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <inheritdoc cref="ISettingsStore.GetInt" />
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <inheritdoc cref="ISettingsStore.GetFloat" />
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <inheritdoc cref="ISettingsStore.SetInt" />
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <inheritdoc cref="ISettingsStore.SetFloat" />
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <inheritdoc cref="ISettingsStore.DeleteKey" />
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <inheritdoc cref="ISettingsStore.DeleteAll" />
    public static void DeleteAll() => Store.DeleteAll();
}
