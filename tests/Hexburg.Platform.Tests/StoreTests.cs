using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Hexburg.Platform.Tests;

/// <summary>A temporary folder with a store file path in it and the error lines logged meanwhile.</summary>
public sealed class StoreFolder : IDisposable
{
    private readonly TempFolder folder = new();

    public string Path => folder.Path;
    public string StoreFile => folder.File("settings.db");
    public MemoryLogSink LogSink { get; } = new();

    public SqliteSettingsStore Open() => SqliteSettingsStore.Open(StoreFile, LogSink);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        folder.Dispose();
    }
}

public sealed class StoreTests
{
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
        using (var store = folder.Open()) store.SetFloat("f", value);

        using var reopened = folder.Open();
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 1f)));
        Assert.Equal(SettingKind.Float, Assert.Single(reopened.Entries()).Kind);
    }

    [Fact]
    public void Ints_floats_deletions_and_awkward_keys_survive_a_reopen()
    {
        using var folder = new StoreFolder();
        const string quoted = "it's \"quoted\"; DROP TABLE settings; --";
        using (var store = folder.Open())
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetInt("swapped", 7);
            store.SetFloat("swapped", 2.5f);
            store.SetInt(quoted, 1);
            store.SetInt("häuser ✓", 2);
            store.SetInt("", 3);
            store.SetInt("gone", 4);
            store.DeleteKey("gone");
        }

        using var reopened = folder.Open();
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
            Assert.False(store.HasKey("a"));
        }

        using var reopened = folder.Open();
        Assert.Empty(reopened.Entries());
    }

    [Fact]
    public void An_empty_file_is_taken_as_a_new_store()
    {
        using var folder = new StoreFolder();
        File.WriteAllBytes(folder.StoreFile, []);

        using (var store = folder.Open()) store.SetInt("a", 1);

        using var reopened = folder.Open();
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.Empty(folder.LogSink.Errors);
    }

    public static TheoryData<string, Action<string>> UnusableFiles() => new()
    {
        { "corrupt", path => File.WriteAllText(path, "these are not the settings you are looking for\n") },
        { "corrupt", DamagePages },
        { "foreign", path => MakeDatabase(path, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('x', 1);") },
        { "foreign", path => MakeDatabase(path, "CREATE TABLE settings (key TEXT, kind INTEGER, value INTEGER); PRAGMA application_id = 7;") },
        { "foreign", path => MakeStoreThenRun(path, "PRAGMA user_version = 99;") },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_file_is_moved_aside_named_in_an_error_and_the_store_starts_empty(string label, Action<string> makeFile)
    {
        using var folder = new StoreFolder();
        makeFile(folder.StoreFile);
        byte[] original = File.ReadAllBytes(folder.StoreFile);

        using (var store = folder.Open())
        {
            Assert.Empty(store.Entries());
            store.SetInt("fresh", 1);
        }

        string aside = Assert.Single(Directory.GetFiles(folder.Path, $"settings.db.{label}-*"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        string error = Assert.Single(folder.LogSink.Errors);
        Assert.DoesNotContain('\n', error);
        Assert.Contains(folder.StoreFile, error);
        Assert.Contains(aside, error);

        using var reopened = folder.Open();
        Assert.Equal(1, reopened.GetInt("fresh"));
        Assert.Single(folder.LogSink.Errors);
    }

    [Fact]
    public void A_second_unusable_file_in_the_same_second_does_not_replace_the_first()
    {
        using var folder = new StoreFolder();
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllText(folder.StoreFile, $"junk {i}");
            folder.Open().Dispose();
        }

        var kept = Directory.GetFiles(folder.Path, "settings.db.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "junk 0", "junk 1" }, kept);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(150)]
    public void A_killed_writer_loses_no_acknowledged_write_and_leaves_a_readable_file(int acksBeforeKill)
    {
        using var folder = new StoreFolder();
        string writer = Path.Combine(AppContext.BaseDirectory, "Hexburg.StoreWriter.dll");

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
        Assert.True(store.GetFloat("last") >= lastAck);
        Assert.Equal("ok", QuickCheck(folder.StoreFile));
    }

    private static int ParseAck(string line) =>
        line.StartsWith("ack ", StringComparison.Ordinal) ? int.Parse(line.AsSpan(4), CultureInfo.InvariantCulture) : throw new InvalidOperationException($"Unexpected line from the writer: {line}");

    private static string QuickCheck(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        return (string)command.ExecuteScalar()!;
    }

    private static void MakeDatabase(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void MakeStoreThenRun(string path, string sql)
    {
        using (var store = SqliteSettingsStore.Open(path)) store.SetInt("a", 1);
        MakeDatabase(path, sql);
    }

    /// <summary>A real store with enough entries for several pages, then garbage over every page after the first.</summary>
    private static void DamagePages(string path)
    {
        using (var store = SqliteSettingsStore.Open(path))
        {
            for (int i = 0; i < 500; i++) store.SetInt($"house{i}", i);
        }
        byte[] bytes = File.ReadAllBytes(path);
        for (int i = 4096; i < bytes.Length; i++) bytes[i] = (byte)(i * 37);
        File.WriteAllBytes(path, bytes);
    }
}
