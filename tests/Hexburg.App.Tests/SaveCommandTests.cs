/*
 * Tests the save commands in two ways. Key and kind checks run inside this process through Save,
 * which is quick and lets a usage error reach the test as an exception. The locking of the data
 * folder needs real processes, so Run and ChildProcess.Start launch the application, with one long
 * game holding the folder while others try to use it. Results are read straight from the store
 * files.
 */
using System.Diagnostics;
using Hexburg.Content;

namespace Hexburg.App.Tests;

/// <summary>The save commands against the keys the game reads, and against a game that holds the data folder.</summary>
public sealed class SaveCommandTests : IDisposable
{
    private static readonly string App = Path.Combine(AppContext.BaseDirectory, "hexburg.dll");

    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    private string StoreFile => data.File(DataFolder.SettingsFileName);

    private string PuzzleFile => data.File(DataFolder.SceneStoreFileName(PuzzleScene.StoreName));

    /// <summary>Runs "save ..." in this process; the exit code, or the usage error it threw.</summary>
    private (int ExitCode, string Errors) Save(string args)
    {
        // The folder is added after the split, so its path stays one argument. Usage errors are
        // not caught here; callers expect them with Assert.Throws.
        var command = CommandLine.Parse([.. args.Split(' '), "--data-dir", data.Path], SceneCatalog.Names, SceneCatalog.DefaultScene);
        var errors = new StringWriter();
        return (SaveCommands.Run((SaveCommand)command, data.Path, TextWriter.Null, errors, new MemoryLogSink()), errors.ToString());
    }

    /// <summary>
    /// Each message is compared as a beginning only, so the last two rows may leave out the hint
    /// that follows.
    /// </summary>
    public static TheoryData<string, string> KnownKeysOfTheOtherKind() => new()
    {
        { "CURRENCY int 5000", "the game reads CURRENCY as a float, not as an int (save set CURRENCY float VALUE)" },
        { "TOWER_ID float 2", "the game reads TOWER_ID as an int, not as a float (save set TOWER_ID int VALUE)" },
        { "House59 float 1", "the game reads House59 as an int" },
        { "UNLOCK_STATUS float 1", "the game reads UNLOCK_STATUS as an int" },
    };

    [Theory]
    [MemberData(nameof(KnownKeysOfTheOtherKind))]
    public void A_known_key_given_the_other_kind_is_refused_and_nothing_is_stored(string args, string message)
    {
        var error = Assert.Throws<UsageException>(() => Save($"save set {args}"));

        Assert.StartsWith(message, error.Message);
        // The refusal comes before the store is opened: not even an empty file is left.
        Assert.False(File.Exists(StoreFile));
    }

    [Theory]
    [InlineData("CURRENCY float 5000", false)]
    [InlineData("House0 int 3", false)]
    [InlineData("GAME_LEVEL_INDEX int 2", false)]
    [InlineData("haptic int 1", false)]
    [InlineData("FOO int 3", true)]
    [InlineData("House60 int 3", true)] // the board has 60 build cells, House0 to House59
    [InlineData("House07 int 3", true)]
    [InlineData("house1 int 3", true)]
    public void A_key_of_its_kind_is_stored_and_an_unknown_one_too_with_a_warning(string args, bool warned)
    {
        var (exitCode, errors) = Save($"save set {args}");

        Assert.Equal(0, exitCode);
        string key = args.Split(' ')[0];
        Assert.Equal(warned ? $"hexburg: warning: the game reads no key {key}; it is stored all the same{Environment.NewLine}" : "", errors);
        Assert.Equal(key, Assert.Single(SqliteSettingsStore.ReadAll(StoreFile)).Key);
    }

    [Fact]
    public void With_store_puzzle_the_commands_reach_the_puzzles_own_save_and_check_the_keys_it_reads()
    {
        // The same level key gets 4 in the puzzle's store and 2 in the game's, so a command that
        // ignored the store option would be noticed.
        Assert.Equal((0, ""), Save("save set GAME_LEVEL_INDEX int 4 --store puzzle"));
        Assert.Equal((0, ""), Save("save set CURRENCY float 12.5 --store puzzle"));
        Assert.Equal((0, ""), Save("save set GAME_LEVEL_INDEX int 2"));
        // Int and float values are brought to one float type for the comparison, which is why the
        // level appears as 4f.
        Assert.Equal([("CURRENCY", 12.5f), ("GAME_LEVEL_INDEX", 4f)], SqliteSettingsStore.ReadAll(PuzzleFile).Select(e => (e.Key, e.Kind == SettingKind.Int ? e.IntValue : e.FloatValue)));

        Assert.Equal("the game reads CURRENCY as a float, not as an int (save set CURRENCY float VALUE --store puzzle)",
            Assert.Throws<UsageException>(() => Save("save set CURRENCY int 5 --store puzzle")).Message);
        // TOWER_ID is a key of the main game, so the warning shows that each store is checked
        // against its own list.
        Assert.Equal($"hexburg: warning: the puzzle reads no key TOWER_ID; it is stored all the same{Environment.NewLine}", Save("save set TOWER_ID int 2 --store puzzle").Errors);

        Assert.Equal((0, ""), Save("save reset --store puzzle"));
        Assert.Empty(SqliteSettingsStore.ReadAll(PuzzleFile));
        // Resetting the puzzle's store leaves the level 2 in the game's store.
        Assert.Equal(2, Assert.Single(SqliteSettingsStore.ReadAll(StoreFile)).IntValue);
    }

    [Fact]
    public void While_a_game_plays_a_second_game_and_the_changing_save_commands_are_refused_and_show_works()
    {
        // A game with a house, which earns on every tick, runs until it is killed.
        using (var store = GameRun.OpenStore(data.Path)) store.SetInt("House0", 0);
        using var game = ChildProcess.Start(App, ["--headless", "--frames", "100000000", "--data-dir", data.Path]);
        try
        {
            RefusedWhilePlaying(game);
        }
        finally
        {
            // On success the helper has already sent the kill; this one covers a failed check,
            // which would otherwise leave the game running. Waiting for the exit matters in both
            // cases, since the commands that follow need the folder free.
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
        }
        Assert.Equal(0, Run($"save set CURRENCY float 5000 --data-dir {data.Path}").ExitCode);
        Assert.Contains("CURRENCY\tfloat\t5000\n", Run($"save show --data-dir {data.Path}").StdOut.ReplaceLineEndings("\n"));
    }

    private void RefusedWhilePlaying(Process game)
    {
        // Drains the game's output in the background, since a full pipe would block the game.
        _ = game.StandardOutput.ReadToEndAsync();
        // Only House0 was stored beforehand, so the appearance of CURRENCY proves that the game
        // has opened the folder and is playing. Without this wait the commands below could get
        // there first.
        WaitUntil(() => SqliteSettingsStore.ReadAll(StoreFile).Any(e => e.Key == "CURRENCY"), game);

        // A second game and both changing commands must fail alike, with a single line on standard
        // error.
        foreach (var args in new[] { "--headless --frames 10", "save set CURRENCY float 5000", "save reset" })
        {
            var refused = Run($"{args} --data-dir {data.Path}");
            Assert.Equal(1, refused.ExitCode);
            string line = Assert.Single(refused.StdErr.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'));
            Assert.StartsWith($"hexburg: the data folder {data.Path} is in use by another running game", line);
        }
        // Showing only reads, so it works beside the game. CURRENCY is the first line, ahead of
        // House0.
        var shown = Run($"save show --data-dir {data.Path}");
        Assert.Equal(0, shown.ExitCode);
        Assert.StartsWith("CURRENCY\tfloat\t", shown.StdOut);

        // Killed (kill -9), the game leaves the folder free: the save set after it stays.
        game.Kill();
    }

    private static ChildResult Run(string args) => ChildProcess.Run(App, args.Split(' '));

    /// <summary>
    /// Checks the condition about every 20 ms for up to a minute. A game that has ended fails the
    /// test at once with its error output, rather than after the full wait.
    /// </summary>
    private static void WaitUntil(Func<bool> condition, Process game)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (game.HasExited) Assert.Fail("The game ended early: " + game.StandardError.ReadToEnd());
            Assert.True(clock.Elapsed < TimeSpan.FromMinutes(1), "The game wrote nothing within a minute.");
            Thread.Sleep(20);
        }
    }
}
