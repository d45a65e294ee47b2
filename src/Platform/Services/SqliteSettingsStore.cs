using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Hexburg.Platform;

/// <summary>
/// The settings store on disk: one SQLite file in WAL mode with its whole content cached in
/// memory. A write changes the cache at once, so the game reads its own writes, and marks its key
/// dirty; <see cref="Commit"/> writes every dirty key (and every deletion) in one transaction,
/// synced before it returns, so a set of writes is on disk whole or not at all. The engine commits
/// at the end of every frame. Floats are kept as their 32-bit pattern, so NaN, the infinities and
/// −0 come back bit for bit.
///
/// A file that is not a readable store of this game is moved aside (with its journal files, as
/// they were), an error line names it, and the store starts empty. A row the game cannot read is
/// reported with its key and skipped; it stays in the file until the game writes that key.
/// A commit that fails (a full disk, an I/O error) is rolled back: the cache and the dirty keys
/// stay, one error line names the file, and later commits try again after a growing pause.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore
{
    /// <summary>SQLite's application id for this game's files: "HXBG".</summary>
    private const long ApplicationId = 0x48584247;

    private const long SchemaVersion = 1;

    // SQLite's result codes for a damaged file and for a file that is no database at all.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>After repeated failures, commits are tried at most once in this many calls (about two seconds of frames).</summary>
    private const int LongestRetryPause = 120;

    /// <summary>Unreadable rows reported one by one before the rest are counted in one line.</summary>
    private const int ReportedRows = 10;

    private const string Schema =
        """
        CREATE TABLE settings (
            key   TEXT    NOT NULL PRIMARY KEY,
            kind  INTEGER NOT NULL CHECK (kind IN (0, 1)),
            value INTEGER NOT NULL CHECK (value BETWEEN -2147483648 AND 2147483647)
        ) STRICT;
        """;

    private static readonly string[] JournalSuffixes = ["-wal", "-shm", "-journal"];

    // The columns of a usable settings table, with their declared types; the key is its primary key.
    private static readonly Column[] Columns = [new("key", "TEXT", 1), new("kind", "INTEGER", 0), new("value", "INTEGER", 0)];

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly Dictionary<string, SettingEntry> cache;
    private readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    private bool deleteAllPending;
    private int failedCommits;
    private int callsBeforeRetry;
    private bool disposed;
    private readonly ILogSink? log;

    /// <summary>Opens the store's file for reading and writing; <paramref name="examined"/> when a read-only look has just found it usable, so that it is not examined again.</summary>
    private SqliteSettingsStore(string path, ILogSink? log, bool examined)
    {
        FilePath = path;
        this.log = log;
        connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            if (!examined && Examine(connection) is { } unusable) throw new IOException($"The settings file {path} {unusable.Problem}.");
            SetUp();
            cache = ReadEntries(connection, path, log);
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

    /// <summary>True while some change has not reached the file: before the next commit, or while commits fail.</summary>
    public bool HasUnwrittenChanges => dirty.Count > 0 || deleteAllPending;

    /// <summary>Called inside every commit's transaction after each statement, with its key ("*" for the deletion of every key). Crash tests stop the process there; fault tests throw.</summary>
    internal Action<string>? StatementExecuted { get; set; }

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating the file and its folder if needed.
    /// A damaged or foreign file is moved aside, next to itself under a name that says what was
    /// wrong with it ("settings.db.corrupt-20250101T120000Z"), and replaced by an empty store. The
    /// file is examined read-only first, so that a file moved aside keeps the bytes it had, its
    /// write-ahead log unmerged. The store's lines (a file moved aside, a commit that fails) go to
    /// <paramref name="log"/>, or to <see cref="Log"/> when none is given.
    /// </summary>
    /// <exception cref="IOException">The file cannot be opened (no room for its journal files, no permission …); the message names it.</exception>
    public static SqliteSettingsStore Open(string path, ILogSink? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return Named(path, () =>
        {
            bool examined = false;
            if (File.Exists(path))
            {
                // The examination may make an empty -wal and -shm of its own; only the files found are the file's.
                string[] journals = JournalSuffixes.Where(suffix => File.Exists(path + suffix)).ToArray();
                if (ExamineReadOnly(path) is { } unusable)
                {
                    string aside = SetAside(path, unusable.Label, journals);
                    Report(log, LogLevel.Error, $"The settings file {path} {unusable.Problem}; it was moved to {aside} and the settings start empty.");
                }
                else
                {
                    examined = true;
                }
            }
            return new SqliteSettingsStore(path, log, examined);
        });
    }

    /// <summary>
    /// The entries stored at <paramref name="path"/>, read without changing anything (no file is
    /// made, moved or repaired), also while a game writes to it. None when there is no file.
    /// Unreadable rows are reported (to <paramref name="log"/>, or to <see cref="Log"/>) and skipped as when the store opens.
    /// </summary>
    /// <exception cref="IOException">The file is not a store this game can read.</exception>
    public static IReadOnlyList<SettingEntry> ReadAll(string path, ILogSink? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = Path.GetFullPath(path);
        if (!File.Exists(path)) return [];
        return Named(path, () =>
        {
            using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
            connection.Open();
            if (Examine(connection) is { } unusable)
                throw new IOException($"The settings file {path} {unusable.Problem}; the game moves it aside when it next starts.");
            return IsNew(connection) ? [] : Sorted(ReadEntries(connection, path, log).Values);
        });
    }

    /// <summary>Writes a line of the store to <paramref name="log"/>, or to the current engine's log when none was given.</summary>
    private static void Report(ILogSink? log, LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        if (log is null) Log.Write(line);
        else log.Write(line);
    }

    /// <summary>Runs <paramref name="open"/>; an SQLite error on the way becomes an error that names the file.</summary>
    private static T Named<T>(string path, Func<T> open)
    {
        try
        {
            return open();
        }
        catch (SqliteException ex)
        {
            throw new IOException($"The settings file {path} cannot be opened ({Reason(ex)}).", ex);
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
        cache.Remove(key);
        // Also a key absent from the cache: its row may be one that could not be read.
        dirty.Add(key);
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        cache.Clear();
        dirty.Clear();
        deleteAllPending = true;
    }

    /// <inheritdoc />
    public IReadOnlyList<SettingEntry> Entries() => Sorted(cache.Values);

    /// <summary>
    /// Writes every change since the last commit in one transaction and syncs it; true when
    /// nothing is left unwritten. A failure rolls the transaction back and keeps the changes for
    /// a later commit; after a failure, calls return false without trying until a pause of
    /// calls has passed, doubling with every failure in a row.
    /// </summary>
    public bool Commit()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!HasUnwrittenChanges) return true;
        if (callsBeforeRetry > 0)
        {
            callsBeforeRetry--;
            return false;
        }
        try
        {
            WriteChanges();
        }
        catch (SqliteException ex)
        {
            NoteFailure(ex);
            return false;
        }
        dirty.Clear();
        deleteAllPending = false;
        if (failedCommits > 0) Report(log, LogLevel.Info, $"The settings file {FilePath} is written again; nothing was lost.");
        failedCommits = 0;
        return true;
    }

    /// <summary>Commits what is left (trying at once, whatever the pause) and closes the file; changes that still cannot be written are reported lost.</summary>
    public void Dispose()
    {
        if (disposed) return;
        callsBeforeRetry = 0;
        if (!Commit())
            Report(log, LogLevel.Error, $"{dirty.Count + (deleteAllPending ? 1 : 0)} change(s) could not be written to the settings file {FilePath} and are lost.");
        disposed = true;
        upsert.Dispose();
        delete.Dispose();
        connection.Dispose();
    }

    private void Write(SettingEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry.Key);
        if (cache.TryGetValue(entry.Key, out var old) && old.Kind == entry.Kind && StoredBits(old) == StoredBits(entry)) return;
        cache[entry.Key] = entry;
        dirty.Add(entry.Key);
    }

    private void WriteChanges()
    {
        using var transaction = connection.BeginTransaction();
        if (deleteAllPending)
        {
            using var all = connection.CreateCommand();
            all.Transaction = transaction;
            all.CommandText = "DELETE FROM settings";
            all.ExecuteNonQuery();
            StatementExecuted?.Invoke("*");
        }
        upsert.Transaction = transaction;
        delete.Transaction = transaction;
        foreach (string key in dirty)
        {
            if (cache.TryGetValue(key, out var entry))
            {
                upsert.Parameters["$key"].Value = key;
                upsert.Parameters["$kind"].Value = (int)entry.Kind;
                upsert.Parameters["$value"].Value = StoredBits(entry);
                upsert.ExecuteNonQuery();
            }
            else
            {
                delete.Parameters["$key"].Value = key;
                delete.ExecuteNonQuery();
            }
            StatementExecuted?.Invoke(key);
        }
        transaction.Commit();
    }

    /// <summary>Reports the first failure of a run of failures, and sets the pause before the next try.</summary>
    private void NoteFailure(SqliteException ex)
    {
        if (failedCommits == 0)
            Report(log, LogLevel.Error, $"The settings file {FilePath} could not be written ({Reason(ex)}); the game goes on, keeps the changes in memory and tries again.");
        failedCommits++;
        callsBeforeRetry = Math.Min(1 << Math.Min(failedCommits - 1, 30), LongestRetryPause);
    }

    /// <summary>SQLite's message, without its closing full stop, for the middle of a sentence.</summary>
    private static string Reason(SqliteException ex) => ex.Message.TrimEnd('.');

    private static int StoredBits(SettingEntry e) =>
        e.Kind == SettingKind.Float ? BitConverter.SingleToInt32Bits(e.FloatValue) : e.IntValue;

    private static SettingEntry[] Sorted(IEnumerable<SettingEntry> entries) => entries.OrderBy(e => e.Key, StringComparer.Ordinal).ToArray();

    private static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // Without pooling, disposing the store releases the file at once.
        Pooling = false,
        // A file held by something else fails the commit soon (it is tried again) instead of stopping the game for the default 30 s.
        DefaultTimeout = 1,
    }.ToString();

    /// <summary>Examines the file through a read-only connection, which never merges its write-ahead log into it; null when it is usable.</summary>
    private static Unusable? ExamineReadOnly(string path)
    {
        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
        connection.Open();
        return Examine(connection);
    }

    /// <summary>Null when the file is this game's store (or new and empty); else what is wrong with it.</summary>
    private static Unusable? Examine(SqliteConnection connection)
    {
        try
        {
            string check = Scalar<string>(connection, "PRAGMA quick_check");
            if (check != "ok") return new("corrupt", $"is damaged ({check.ReplaceLineEndings(" ")})");
            if (IsNew(connection)) return null;
            if (Scalar<long>(connection, "PRAGMA application_id") != ApplicationId || Scalar<long>(connection, "PRAGMA user_version") != SchemaVersion)
                return new("foreign", "is not a settings file of this version of the game");
            return TableProblem(connection) is string table ? new("corrupt", $"has a settings table the game cannot use ({table})") : null;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt)
        {
            return new("corrupt", $"cannot be read ({Reason(ex)})");
        }
    }

    private static bool IsNew(SqliteConnection connection) =>
        Scalar<long>(connection, "PRAGMA application_id") == 0 && Scalar<long>(connection, "SELECT count(*) FROM sqlite_schema") == 0;

    /// <summary>Null when the settings table has exactly the columns the store reads and writes, the key its primary key.</summary>
    private static string? TableProblem(SqliteConnection connection)
    {
        if (Scalar<long>(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'settings'") != 1) return "there is none";
        var found = new List<Column>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, type, pk FROM pragma_table_info('settings') ORDER BY cid";
            using var reader = command.ExecuteReader();
            while (reader.Read()) found.Add(new(reader.GetString(0), reader.GetString(1).ToUpperInvariant(), reader.GetInt32(2)));
        }
        string Described(IEnumerable<Column> columns) =>
            string.Join(", ", columns.Select(c => $"{c.Name} {c.Type}{(c.PrimaryKey > 0 ? " PRIMARY KEY" : "")}".TrimEnd()));
        return found.SequenceEqual(Columns) ? null : $"columns {Described(found)}; expected {Described(Columns)}";
    }

    private void SetUp()
    {
        string mode = Scalar<string>(connection, "PRAGMA journal_mode = WAL");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            throw new IOException($"The settings file {FilePath} cannot use write-ahead logging (journal mode {mode}).");
        Execute("PRAGMA synchronous = FULL");
        if (!IsNew(connection)) return;
        using var transaction = connection.BeginTransaction();
        Execute(Schema);
        Execute($"PRAGMA application_id = {ApplicationId}");
        Execute($"PRAGMA user_version = {SchemaVersion}");
        transaction.Commit();
    }

    /// <summary>Every readable row; each row that cannot be read is reported with its key, up to a few, and skipped.</summary>
    private static Dictionary<string, SettingEntry> ReadEntries(SqliteConnection connection, string path, ILogSink? log)
    {
        var entries = new Dictionary<string, SettingEntry>(StringComparer.Ordinal);
        int unreadable = 0;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, typeof(key), kind, typeof(kind), value, typeof(value) FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string? key = reader.GetString(1) == "text" ? reader.GetString(0) : null;
            string? problem = key is null ? $"a row whose key is {reader.GetString(1)}, not text"
                : Unreadable(reader) is string why ? $"the row of {ShownText.Quoted(key, 60)} {why}"
                : null;
            if (problem is null)
            {
                var entry = FromStored(key!, reader.GetInt64(2), reader.GetInt64(4));
                entries[entry.Key] = entry;
                continue;
            }
            if (++unreadable <= ReportedRows)
                Report(log, LogLevel.Error, $"The settings file {path} has {problem}; the game skips it and leaves it in the file (save set can replace it).");
        }
        if (unreadable > ReportedRows)
            Report(log, LogLevel.Error, $"The settings file {path} has {unreadable - ReportedRows} more row(s) the game cannot read; they are skipped too.");
        return entries;
    }

    /// <summary>Why a row with a text key cannot be read, or null: the kind must be 0 (int) or 1 (float), the value a 32-bit integer.</summary>
    private static string? Unreadable(SqliteDataReader reader)
    {
        string kindType = reader.GetString(3), valueType = reader.GetString(5);
        if (kindType != "integer") return $"has a kind that is {kindType}, not 0 (int) or 1 (float)";
        long kind = reader.GetInt64(2);
        if (kind is not ((int)SettingKind.Int or (int)SettingKind.Float)) return $"has kind {kind}, not 0 (int) or 1 (float)";
        if (valueType != "integer") return $"holds a {valueType} value, not a 32-bit {(kind == (int)SettingKind.Int ? "int" : "float pattern")}";
        long value = reader.GetInt64(4);
        return value is < int.MinValue or > int.MaxValue ? $"holds {value}, beyond 32 bits" : null;
    }

    /// <summary>An entry from its stored form, kind and value checked by the caller.</summary>
    private static SettingEntry FromStored(string key, long kind, long value) =>
        kind == (int)SettingKind.Float
            ? new SettingEntry(key, SettingKind.Float, 0, BitConverter.Int32BitsToSingle((int)value))
            : new SettingEntry(key, SettingKind.Int, (int)value, 0f);

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        return command;
    }

    private static T Scalar<T>(SqliteConnection connection, string sql)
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

    /// <summary>
    /// Moves the file and the journal files it had (<paramref name="journals"/>), untouched, to a free
    /// set-aside name, and removes the journal files made since; returns the new name of the file.
    /// </summary>
    private static string SetAside(string path, string label, IReadOnlyCollection<string> journals)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string baseName = $"{path}.{label}-{stamp}";
        string aside = baseName;
        for (int n = 2; File.Exists(aside); n++) aside = $"{baseName}-{n}";
        File.Move(path, aside);
        foreach (var suffix in JournalSuffixes)
        {
            if (journals.Contains(suffix)) File.Move(path + suffix, aside + suffix);
            else File.Delete(path + suffix);
        }
        return aside;
    }

    /// <summary>A column of the settings table: its name, its declared type in capitals, and its place in the primary key (0 when not in it).</summary>
    private sealed record Column(string Name, string Type, int PrimaryKey);

    /// <summary>Why the file at the store's path cannot be used, and one word for its set-aside name: "corrupt" or "foreign".</summary>
    private readonly record struct Unusable(string Label, string Problem);
}
