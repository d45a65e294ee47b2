/*
 * Checks that settings written through SqliteSettingsStore survive on disk, and what happens to
 * files and rows the store cannot use. StoreFolder gives a test its own folder, one store path and
 * one log sink shared by its openings, so errors add up across them until cleared. A typical test
 * writes through one store, disposes it and opens another on the same path, so that what it
 * asserts has come from the file. Helpers at the end build or inspect databases with plain SQL,
 * past the store, to make files the store itself would not write. The folder lock and a writer
 * process killed midway are tested here too.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Hexburg.Platform.Tests;

/// <summary>A temporary folder with a store file path in it and the error lines logged meanwhile.</summary>
public sealed class StoreFolder : IDisposable
{
    private readonly TempFolder folder = new();

    public string Path => folder.Path;
    /// <summary>
    /// Only a path: the folder starts empty, and the file exists once a store is opened or a test
    /// writes it.
    /// </summary>
    public string StoreFile => folder.File("settings.db");
    public MemoryLogSink LogSink { get; } = new();

    public SqliteSettingsStore Open() => SqliteSettingsStore.Open(StoreFile, LogSink);

    /// <summary>The entries on disk, read as "save show" reads them, its lines logged here too.</summary>
    public IReadOnlyList<SettingEntry> ReadAll() => SqliteSettingsStore.ReadAll(StoreFile, LogSink);

    /// <summary>
    /// The order matters: a pooled SQLite connection keeps its file handle after it is disposed,
    /// and on Windows an open file cannot be deleted. The pools are therefore emptied before the
    /// folder goes. ClearAllPools acts on the whole process, not on this folder alone.
    /// </summary>
    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        folder.Dispose();
    }
}

public sealed class StoreTests
{
    /// <summary>
    /// Values that a text form or an ordinary comparison could blur: -0f equals 0f, and NaNs differ
    /// only in their sign and payload bits.
    /// </summary>
    public static TheoryData<float> Floats() => new()
    {
        float.NaN,
        BitConverter.Int32BitsToSingle(unchecked((int)0xFFC00001)), // a negative NaN with a payload
        float.PositiveInfinity,
        float.NegativeInfinity,
        -0f,
        float.Epsilon,
        float.MaxValue,
        0.1f,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_come_back_from_the_file_bit_for_bit(float value)
    {
        using var folder = new StoreFolder();
        // Disposed at once, with no Commit call, so the test also relies on Dispose writing what
        // is pending.
        using (var store = folder.Open()) store.SetFloat("f", value);

        using var reopened = folder.Open();
        // Compared as bits, since == would take -0f for 0f and find no NaN equal to itself. The
        // default of 1f is not among the tested values, so a lost key cannot pass for a kept one.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 1f)));
        Assert.Equal(SettingKind.Float, Assert.Single(reopened.Entries()).Kind);
    }

    [Fact]
    public void Ints_floats_deletions_and_awkward_keys_survive_a_reopen()
    {
        using var folder = new StoreFolder();
        // Pasted into SQL text unescaped, this key would end the string literal early; it comes
        // back whole only if the store passes or escapes it properly.
        const string quoted = "it's \"quoted\"; DROP TABLE settings; --";
        using (var store = folder.Open())
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetInt("swapped", 7);
            // The second write changes the kind as well as the value: one entry must remain, a
            // Float of 2.5 with its int field back at 0, not 7.
            store.SetFloat("swapped", 2.5f);
            store.SetInt(quoted, 1);
            store.SetInt("häuser ✓", 2);
            store.SetInt("", 3);
            store.SetInt("gone", 4);
            store.DeleteKey("gone");
        }

        using var reopened = folder.Open();
        // Entries come in key order, not in the order written: "min" was set first but stands
        // after "max", and the empty key, which is allowed, leads.
        Assert.Equal(
            new[]
            {
                new SettingEntry("", SettingKind.Int, 3, 0f),
                new SettingEntry("häuser ✓", SettingKind.Int, 2, 0f),
                new SettingEntry(quoted, SettingKind.Int, 1, 0f),
                new SettingEntry("max", SettingKind.Int, int.MaxValue, 0f),
                new SettingEntry("min", SettingKind.Int, int.MinValue, 0f),
                new SettingEntry("swapped", SettingKind.Float, 0, 2.5f),
            },
            reopened.Entries());
        // A key read as the kind it does not hold gives the default.
        Assert.Equal(-1, reopened.GetInt("swapped", -1));
        Assert.Equal(-1f, reopened.GetFloat("max", -1f));
        Assert.False(reopened.HasKey("gone"));
        Assert.Empty(folder.LogSink.Errors);
    }

    [Fact]
    public void Delete_all_empties_the_file()
    {
        using var folder = new StoreFolder();
        using (var store = folder.Open())
        {
            store.SetInt("a", 1);
            store.SetFloat("b", 2f);
            store.DeleteAll();
            // Asked before the store is disposed: the deletion must show in the open store as well
            // as after the reopening below.
            Assert.False(store.HasKey("a"));
        }

        using var reopened = folder.Open();
        Assert.Empty(reopened.Entries());
    }

    [Fact]
    public void An_empty_file_is_taken_as_a_new_store()
    {
        using var folder = new StoreFolder();
        // SQLite takes a file of zero bytes for a valid database with no tables, so it must be
        // filled in place, without an error or a file moved aside.
        File.WriteAllBytes(folder.StoreFile, []);

        using (var store = folder.Open()) store.SetInt("a", 1);

        using var reopened = folder.Open();
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.Empty(folder.LogSink.Errors);
    }

    /// <summary>
    /// Each case pairs the label expected in the moved file's name with an action that makes the
    /// file. "foreign" is for a readable database with other tables, another application id or an
    /// unknown schema version; "corrupt" is for bytes that SQLite cannot read, or for a database
    /// with the right id and version whose settings table has the wrong shape.
    /// </summary>
    public static TheoryData<string, Action<string>> UnusableFiles() => new()
    {
        { "corrupt", path => File.WriteAllText(path, "these are not the settings you are looking for\n") },
        { "corrupt", DamagePages },
        { "foreign", path => MakeDatabase(path, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('x', 1);") },
        { "foreign", path => MakeDatabase(path, "CREATE TABLE settings (key TEXT, kind INTEGER, value INTEGER); PRAGMA application_id = 7;") },
        { "foreign", path => MakeStoreThenRun(path, "PRAGMA user_version = 99;") },
        // Tables of this game's files that a hand edit has made unusable.
        { "corrupt", path => MakeOwnDatabase(path, "CREATE TABLE settings (key TEXT PRIMARY KEY, value INTEGER);") },
        { "corrupt", path => MakeOwnDatabase(path, "CREATE TABLE settings (key TEXT, kind INTEGER, value INTEGER);") },
        { "corrupt", path => MakeOwnDatabase(path, "CREATE TABLE settings (key TEXT PRIMARY KEY, kind INTEGER, value TEXT);") },
        { "corrupt", path => MakeOwnDatabase(path, "CREATE VIEW settings AS SELECT 'a' AS key, 0 AS kind, 1 AS value;") },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_file_is_moved_aside_named_in_an_error_and_the_store_starts_empty(string label, Action<string> makeFile)
    {
        using var folder = new StoreFolder();
        makeFile(folder.StoreFile);
        // Read before the store opens the file, so the comparison below shows that even the failed
        // attempt to use it changed no byte.
        byte[] original = File.ReadAllBytes(folder.StoreFile);

        using (var store = folder.Open())
        {
            Assert.Empty(store.Entries());
            store.SetInt("fresh", 1);
        }

        // Single also rules out companions: a "-wal" or "-shm" file beside the moved one would
        // match the same pattern.
        string aside = Assert.Single(Directory.GetFiles(folder.Path, $"settings.db.{label}-*"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        string error = Assert.Single(folder.LogSink.Errors);
        Assert.DoesNotContain('\n', error);
        Assert.Contains(folder.StoreFile, error);
        Assert.Contains(aside, error);

        using var reopened = folder.Open();
        Assert.Equal(1, reopened.GetInt("fresh"));
        // Still the one error from the first opening: the replacement file must open quietly.
        Assert.Single(folder.LogSink.Errors);
    }

    [Fact]
    public void A_file_moved_aside_keeps_its_write_ahead_log_as_it_was()
    {
        using var folder = new StoreFolder();
        // Another database's log, caught with frames in it, beside a file that is no store.
        MakeDatabase(folder.StoreFile, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('x', 1);");
        string other = Path.Combine(folder.Path, "other.db");
        using (var writer = new SqliteConnection($"Data Source={other};Pooling=False"))
        {
            writer.Open();
            Run(writer, "PRAGMA journal_mode = WAL; CREATE TABLE t (x); INSERT INTO t VALUES (1), (2), (3);");
            // Copied while the writer is still open, because SQLite folds the log into the
            // database and deletes it when the last connection closes.
            File.Copy(other + "-wal", folder.StoreFile + "-wal");
        }
        byte[] file = File.ReadAllBytes(folder.StoreFile), log = File.ReadAllBytes(folder.StoreFile + "-wal");

        folder.Open().Dispose();

        // The moved log matches the pattern too, so it is filtered out to leave the database file
        // alone.
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "settings.db.*-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal));
        Assert.Equal(file, File.ReadAllBytes(aside));
        Assert.Equal(log, File.ReadAllBytes(aside + "-wal"));
        // SQLite makes a "-shm" file when it works on a database with a write-ahead log, so one
        // here would be a trace of the opening attempt carried along.
        Assert.False(File.Exists(aside + "-shm"));
    }

    public static TheoryData<string, string> UnreadableRows() => new()
    {
        { "NULL, 0, 1", "a row whose key is null, not text" },
        { "x'6b', 0, 1", "a row whose key is blob, not text" },
        { "'k', NULL, 1", "the row of \"k\" has a kind that is null" },
        { "'k', 7, 1", "the row of \"k\" has kind 7" },
        { "'k', 0, NULL", "the row of \"k\" holds a null value" },
        { "'k', 0, 'many'", "the row of \"k\" holds a text value" },
        { "'k', 1, 1.5", "the row of \"k\" holds a real value" },
        { "'k', 0, x'00ff'", "the row of \"k\" holds a blob value" },
        { "'k', 0, 1099511627776", "the row of \"k\" holds 1099511627776, beyond 32 bits" },
        { "'a' || char(9) || 'b' || char(10), 0, NULL", "the row of \"a\\u0009b\\u000A\" holds a null value" },
    };

    [Theory]
    [MemberData(nameof(UnreadableRows))]
    public void A_row_the_game_cannot_read_is_reported_with_its_key_skipped_and_kept(string row, string report)
    {
        using var folder = new StoreFolder();
        MakeOwnDatabase(folder.StoreFile,
            $"CREATE TABLE settings (key TEXT PRIMARY KEY, kind INTEGER, value INTEGER); INSERT INTO settings VALUES ({row}), ('good', 0, 42);");

        using (var store = folder.Open())
        {
            Assert.Equal([new SettingEntry("good", SettingKind.Int, 42, 0f)], store.Entries());
            store.SetInt("good", 43);
        }
        // This read is the second opening, hence the two errors counted below; it also shows that
        // writing "good" worked beside the bad row.
        Assert.Equal([new SettingEntry("good", SettingKind.Int, 43, 0f)], folder.ReadAll());

        // Reported at each opening, the file named; the row stays for the player to repair.
        Assert.Equal(2, folder.LogSink.Errors.Count());
        Assert.All(folder.LogSink.Errors, error =>
        {
            Assert.Contains(folder.StoreFile, error);
            Assert.Contains(report, error);
            Assert.DoesNotContain('\n', error);
        });
        // Two rows are the bad one and "good": saving a key must not rewrite the table from the
        // entries the store could read.
        Assert.Equal(2L, Scalar(folder.StoreFile, "SELECT count(*) FROM settings"));
        Assert.DoesNotContain(Directory.GetFiles(folder.Path), f => f.Contains(".corrupt-") || f.Contains(".foreign-"));
    }

    [Fact]
    public void A_key_the_game_writes_replaces_the_row_it_could_not_read()
    {
        using var folder = new StoreFolder();
        MakeOwnDatabase(folder.StoreFile, "CREATE TABLE settings (key TEXT PRIMARY KEY, kind INTEGER, value INTEGER); INSERT INTO settings VALUES ('CURRENCY', 1, 'lots');");

        using (var store = folder.Open()) store.SetFloat("CURRENCY", 250f);

        // The first opening has reported the bad row. Clearing that leaves only what the reopening
        // logs, which is nothing if the write replaced the row.
        folder.LogSink.Clear();
        using var reopened = folder.Open();
        Assert.Equal(250f, reopened.GetFloat("CURRENCY"));
        Assert.Empty(folder.LogSink.Errors);
    }

    [Fact]
    public void Reading_read_only_changes_nothing_and_sees_what_a_running_store_has_committed()
    {
        using var folder = new StoreFolder();
        // With no file there, a read gives no entries and must not create one, as an ordinary
        // SQLite open would.
        Assert.Empty(folder.ReadAll());
        Assert.Empty(Directory.GetFiles(folder.Path));

        using (var store = folder.Open())
        {
            store.SetInt("committed", 1);
            store.Commit();
            store.SetInt("pending", 2);
            // Read while the store is still open: "pending" was set after the commit, so it must
            // not appear yet.
            Assert.Equal([new SettingEntry("committed", SettingKind.Int, 1, 0f)], folder.ReadAll());
        }

        File.WriteAllText(folder.StoreFile, "these are not the settings you are looking for\n");
        // Unlike Open, which moves an unusable file aside and starts empty, ReadAll throws and
        // leaves the file where it is, with nothing new beside it.
        var error = Assert.Throws<IOException>(() => folder.ReadAll());
        Assert.Contains(folder.StoreFile, error.Message);
        Assert.Equal(["settings.db"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_data_folder_is_held_by_one_holder_at_a_time()
    {
        using var folder = new TempFolder();
        string data = Path.Combine(folder.Path, "data");

        using (DataFolderLock.Acquire(data))
        {
            // The second attempt comes from the same process, so the lock must refuse its own
            // process too, not just others.
            var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(data));
            Assert.Equal(data, refused.Folder);
            Assert.Contains(data, refused.Message);
        }
        // Disposing the first holder must free the folder, or this would throw.
        DataFolderLock.Acquire(data).Dispose();
    }

    [Fact]
    public void A_second_unusable_file_in_the_same_second_does_not_replace_the_first()
    {
        using var folder = new StoreFolder();
        for (int i = 0; i < 2; i++)
        {
            // On the second pass this overwrites the fresh store that the first opening left, so
            // two unusable files are moved aside in quick succession under the same label.
            File.WriteAllText(folder.StoreFile, $"junk {i}");
            folder.Open().Dispose();
        }

        // Sorted by content, because neither the names nor the order in which the directory lists
        // them is fixed.
        var kept = Directory.GetFiles(folder.Path, "settings.db.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "junk 0", "junk 1" }, kept);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(150)]
    public void A_killed_writer_loses_no_acknowledged_write_and_leaves_a_readable_file(int acksBeforeKill)
    {
        using var folder = new StoreFolder();
        string writer = Path.Combine(AppContext.BaseDirectory, "Hexburg.StoreChild.dll");

        // The number in the last acknowledgement read, counted from 0, with -1 for none yet. For
        // acksBeforeKill of 150 the loop ends once "ack 149" has been read.
        int lastAck = -1;
        using (var process = ChildProcess.Start(writer, [folder.StoreFile]))
        {
            while (lastAck + 1 < acksBeforeKill)
            {
                string line = process.StandardOutput.ReadLine()
                    ?? throw new InvalidOperationException("The writer stopped early: " + process.StandardError.ReadToEnd());
                lastAck = ParseAck(line);
            }
            process.Kill();
            // Acknowledgements already in the pipe count too.
            for (string? line; (line = process.StandardOutput.ReadLine()) is not null;) lastAck = ParseAck(line);
            process.WaitForExit();
        }

        using var store = folder.Open();
        Assert.Empty(folder.LogSink.Errors);
        for (int i = 0; i <= lastAck; i++) Assert.Equal(i, store.GetInt($"key{i}", -1));
        // May be ahead of lastAck: the kill can fall after a write is stored but before its
        // acknowledgement is printed.
        Assert.True(store.GetFloat("last") >= lastAck);
        Assert.Equal("ok", QuickCheck(folder.StoreFile));
    }

    private static int ParseAck(string line) =>
        line.StartsWith("ack ", StringComparison.Ordinal) ? int.Parse(line.AsSpan(4), CultureInfo.InvariantCulture) : throw new InvalidOperationException($"Unexpected line from the writer: {line}");

    /// <summary>
    /// SQLite answers with the single row "ok" when it finds no damage, otherwise with rows naming
    /// the problems, of which this returns the first.
    /// </summary>
    private static string QuickCheck(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        return (string)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Creates the file if it is missing and otherwise changes the one there, which
    /// MakeStoreThenRun relies on. Without pooling, disposal closes the file, so a test can read or
    /// move it straight afterwards.
    /// </summary>
    private static void MakeDatabase(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>A database that carries this game's application id and schema version.</summary>
    private static void MakeOwnDatabase(string path, string sql) =>
        MakeDatabase(path, $"{sql} PRAGMA application_id = {0x48584247}; PRAGMA user_version = 1;");

    /// <summary>
    /// Runs on the caller's connection and leaves it open, as the write-ahead log test needs;
    /// MakeDatabase would close it and the log would be gone.
    /// </summary>
    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The cast holds for integer results only: SQLite integers arrive as long, which is why the
    /// caller compares with 2L.
    /// </summary>
    private static long Scalar(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }

    private static void MakeStoreThenRun(string path, string sql)
    {
        // Disposed before the SQL runs, so that a complete store file is on disk and no other
        // connection holds it.
        using (var store = SqliteSettingsStore.Open(path)) store.SetInt("a", 1);
        MakeDatabase(path, sql);
    }

    /// <summary>A real store with enough entries for several pages, then garbage over every page after the first.</summary>
    private static void DamagePages(string path)
    {
        using (var store = SqliteSettingsStore.Open(path))
        {
            // The entries must outgrow the first page, or the loop below would touch nothing and
            // the file would stay a good store.
            for (int i = 0; i < 500; i++) store.SetInt($"house{i}", i);
        }
        byte[] bytes = File.ReadAllBytes(path);
        // Starts after 4096 bytes, SQLite's default page size, so the header with its id and
        // version stays intact and the damage shows only when later pages are read. The cast keeps
        // the low byte: offset 4097 gets 37, and offset 4103 gets 3.
        for (int i = 4096; i < bytes.Length; i++) bytes[i] = (byte)(i * 37);
        File.WriteAllBytes(path, bytes);
    }
}
