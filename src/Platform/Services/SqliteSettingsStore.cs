using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Hexburg.Platform;

/// <summary>
/// The settings store on disk: one SQLite file in WAL mode, written through on every change and
/// synced before the call returns, with its whole content cached in memory so reads cost nothing.
/// Floats are kept as their 32-bit pattern, so NaN, the infinities and −0 come back bit for bit.
/// A file that is not a readable store of this game is moved aside, an error line names it, and
/// the store starts empty.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore
{
    /// <summary>SQLite's application id for this game's files: "HXBG".</summary>
    private const long ApplicationId = 0x48584247;

    private const long SchemaVersion = 1;

    // SQLite's result codes for a damaged file and for a file that is no database at all.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private const string Schema =
        """
        CREATE TABLE settings (
            key   TEXT    NOT NULL PRIMARY KEY,
            kind  INTEGER NOT NULL CHECK (kind IN (0, 1)),
            value INTEGER NOT NULL CHECK (value BETWEEN -2147483648 AND 2147483647)
        ) STRICT;
        """;

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly Dictionary<string, SettingEntry> cache;

    private SqliteSettingsStore(string path)
    {
        FilePath = path;
        connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, disposing the store releases the file at once.
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            cache = LoadOrCreate();
            upsert = Prepare(
                "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
                "$key", "$kind", "$value");
            delete = Prepare("DELETE FROM settings WHERE key = $key", "$key");
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating the file and its folder if needed.
    /// A damaged or foreign file is moved aside, next to itself under a name that says what was
    /// wrong with it ("settings.db.corrupt-20250101T120000Z"), and replaced by an empty store; the
    /// error line that says so goes to <paramref name="log"/> (none: <see cref="Log"/>).
    /// </summary>
    public static SqliteSettingsStore Open(string path, ILogSink? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            return new SqliteSettingsStore(path);
        }
        catch (UnusableFileException ex)
        {
            string aside = SetAside(path, ex.Label);
            var line = new LogLine(LogLevel.Error, $"The settings file {path} {ex.Message}; it was moved to {aside} and the settings start empty.");
            if (log is null) Log.Write(line);
            else log.Write(line);
            return new SqliteSettingsStore(path);
        }
    }

    /// <inheritdoc />
    public bool HasKey(string key) => cache.ContainsKey(key);

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) =>
        cache.TryGetValue(key, out var e) && e.Kind == SettingKind.Int ? e.IntValue : defaultValue;

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) =>
        cache.TryGetValue(key, out var e) && e.Kind == SettingKind.Float ? e.FloatValue : defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value) => Write(new SettingEntry(key, SettingKind.Int, value, 0f));

    /// <inheritdoc />
    public void SetFloat(string key, float value) => Write(new SettingEntry(key, SettingKind.Float, 0, value));

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!cache.ContainsKey(key)) return;
        delete.Parameters["$key"].Value = key;
        delete.ExecuteNonQuery();
        cache.Remove(key);
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        using var command = connection.CreateCommand();
        command.CommandText = "DELETE FROM settings";
        command.ExecuteNonQuery();
        cache.Clear();
    }

    /// <inheritdoc />
    public IReadOnlyList<SettingEntry> Entries() =>
        cache.Values.OrderBy(e => e.Key, StringComparer.Ordinal).ToArray();

    /// <summary>Closes the file; every write is already on disk.</summary>
    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        connection.Dispose();
    }

    private void Write(SettingEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry.Key);
        int bits = StoredBits(entry);
        if (cache.TryGetValue(entry.Key, out var old) && old.Kind == entry.Kind && StoredBits(old) == bits) return;
        upsert.Parameters["$key"].Value = entry.Key;
        upsert.Parameters["$kind"].Value = (int)entry.Kind;
        upsert.Parameters["$value"].Value = bits;
        upsert.ExecuteNonQuery();
        // The cache follows the file: it changes only once the write has been committed.
        cache[entry.Key] = entry;
    }

    private static int StoredBits(SettingEntry e) =>
        e.Kind == SettingKind.Float ? BitConverter.SingleToInt32Bits(e.FloatValue) : e.IntValue;

    /// <summary>An entry from its stored form; the table's checks keep kind and value in range.</summary>
    private static SettingEntry FromStored(string key, long kind, long value) =>
        kind == (int)SettingKind.Float
            ? new SettingEntry(key, SettingKind.Float, 0, BitConverter.Int32BitsToSingle((int)value))
            : new SettingEntry(key, SettingKind.Int, (int)value, 0f);

    /// <summary>Checks that the file is this game's store (or new), sets it up and reads every entry.</summary>
    private Dictionary<string, SettingEntry> LoadOrCreate()
    {
        try
        {
            string check = Scalar<string>("PRAGMA quick_check");
            if (check != "ok") throw new UnusableFileException("corrupt", $"is damaged ({check.ReplaceLineEndings(" ")})");

            long appId = Scalar<long>("PRAGMA application_id");
            long version = Scalar<long>("PRAGMA user_version");
            long objects = Scalar<long>("SELECT count(*) FROM sqlite_schema");
            bool isNew = appId == 0 && objects == 0;
            if (!isNew && (appId != ApplicationId || version != SchemaVersion || !HasSettingsTable()))
                throw new UnusableFileException("foreign", "is not a settings file of this version of the game");

            string mode = Scalar<string>("PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new IOException($"The settings file {FilePath} cannot use write-ahead logging (journal mode {mode}).");
            Execute("PRAGMA synchronous = FULL");
            if (isNew) CreateSchema();
            return ReadEntries();
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt)
        {
            throw new UnusableFileException("corrupt", $"cannot be read ({ex.Message})");
        }
    }

    private bool HasSettingsTable() =>
        Scalar<long>("SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'settings'") == 1;

    private void CreateSchema()
    {
        using var transaction = connection.BeginTransaction();
        Execute(Schema);
        Execute($"PRAGMA application_id = {ApplicationId}");
        Execute($"PRAGMA user_version = {SchemaVersion}");
        transaction.Commit();
    }

    private Dictionary<string, SettingEntry> ReadEntries()
    {
        var entries = new Dictionary<string, SettingEntry>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var entry = FromStored(reader.GetString(0), reader.GetInt64(1), reader.GetInt64(2));
            entries[entry.Key] = entry;
        }
        return entries;
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        return command;
    }

    private T Scalar<T>(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (T)Convert.ChangeType(command.ExecuteScalar()!, typeof(T), CultureInfo.InvariantCulture);
    }

    private void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Moves the file and its journal files to a free set-aside name; returns the new name of the file.</summary>
    private static string SetAside(string path, string label)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string baseName = $"{path}.{label}-{stamp}";
        string aside = baseName;
        for (int n = 2; File.Exists(aside); n++) aside = $"{baseName}-{n}";
        File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        }
        return aside;
    }

    /// <summary>The file at the store's path is not a store this code can use.</summary>
    private sealed class UnusableFileException(string label, string message) : Exception(message)
    {
        /// <summary>One word for the set-aside name: "corrupt" or "foreign".</summary>
        public string Label { get; } = label;
    }
}
