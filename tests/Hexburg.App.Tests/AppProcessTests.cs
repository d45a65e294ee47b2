/*
 * Checks the built program from the outside: by its exit code, its two output streams and the
 * files a run leaves behind. Run starts it with a command line, and RunInData does the same on
 * this test's own data folder, so that a later "save show" reads back what earlier runs stored.
 * xUnit makes a new instance of the class for each test case, so cases share no data folder. The
 * test that needs broken content starts an altered copy of the program instead.
 */
using Hexburg.Content;

namespace Hexburg.App.Tests;

/// <summary>The built hexburg program, run as a child process against a temporary data folder.</summary>
public sealed class AppProcessTests : IDisposable
{
    private static readonly string App = Path.Combine(AppContext.BaseDirectory, "hexburg.dll");

    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// Splits on spaces with no quoting, so no argument, the data folder's path included, may
    /// contain a space. Empty pieces are dropped, which lets a caller insert an empty option.
    /// </summary>
    private static ChildResult Run(string args, IReadOnlyDictionary<string, string?>? environment = null) =>
        ChildProcess.Run(App, args.Split(' ', StringSplitOptions.RemoveEmptyEntries), environment);

    /// <summary>
    /// The folder goes last because the parser accepts "save" only as the first argument.
    /// </summary>
    private ChildResult RunInData(string args) => Run($"{args} --data-dir {data.Path}");

    private static void AssertSucceeded(ChildResult result) =>
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdOut}\n{result.StdErr}");

    [Fact]
    public void A_headless_run_writes_to_the_store_of_the_data_folder_and_save_show_lists_it()
    {
        // A NaN currency is repaired at start-up, so the run writes a 0.
        AssertSucceeded(RunInData("save set CURRENCY float NaN"));

        AssertSucceeded(RunInData("--headless --frames 120 --seed 1 --size 720x1280"));

        // Besides the repaired currency, the run notes when it ran (the clock of the away earnings).
        var lines = RunInData("save show").StdOut.Trim().Split('\n');
        // Compares the whole remaining list, so any other key the run stored would fail here too.
        Assert.Equal(["CURRENCY\tfloat\t0"], lines.Where(l => !l.StartsWith("LAST_SEEN_", StringComparison.Ordinal)));
        // Only the names are compared, since the values depend on when the test runs.
        Assert.Equal(["LAST_SEEN_DAY", "LAST_SEEN_MS"], lines.Where(l => l.StartsWith("LAST_SEEN_", StringComparison.Ordinal)).Select(l => l.Split('\t')[0]));
        Assert.True(File.Exists(data.File("hexburg.log")));
    }

    [Fact]
    public void A_run_reports_the_level_start_at_wake_and_the_game_start_after_it_to_the_log_and_to_analytics()
    {
        AssertSucceeded(RunInData("--headless --frames 5"));

        var log = File.ReadAllLines(data.File("hexburg.log"));
        // FindIndex gives -1 for no match, so level >= 0 together with game > level proves that
        // both lines exist and stand in this order. Matching the end ignores whatever precedes the
        // message on its line.
        int level = Array.FindIndex(log, l => l.EndsWith("Start Level: 1", StringComparison.Ordinal));
        int game = Array.FindIndex(log, l => l.EndsWith("START", StringComparison.Ordinal));
        Assert.True(level >= 0 && game > level, string.Join("\n", log));
        // The file holds one JSON object per line. GetString throws on a JSON number, so the level
        // has to be written as a string.
        var reports = File.ReadAllLines(data.File("analytics.jsonl")).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Select(e => (e.GetProperty("event").GetString(), e.GetProperty("level").GetString()));
        Assert.Equal([("game_started", "1"), ("game_started", "0")], reports);
    }

    /// <summary>
    /// With no matching entry the join below gives "", which is the expected text of the case
    /// without the option.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("--dev", "TOWER_ID\tint\t1")]
    public void Key_Y_raises_the_tower_only_with_the_developer_option(string option, string stored)
    {
        string script = data.File("y.jsonl");
        // Frame 3 lies within the 10 frames of the run, so the key press is reached before it
        // ends.
        File.WriteAllText(script, "{\"frame\": 3, \"key\": \"Y\"}\n");

        AssertSucceeded(RunInData($"--headless --frames 10 --input {script} {option}"));

        Assert.Equal(stored, string.Join("\n", RunInData("save show").StdOut.Split('\n').Where(l => l.StartsWith("TOWER_ID", StringComparison.Ordinal))));
    }

    [Fact]
    public void A_broken_content_file_ends_the_run_with_one_line_naming_it()
    {
        // A copy of the program whose shipped economy file has a wrong value.
        using var copy = new TempFolder();
        // The whole program folder is copied because the other tests run from the shared one,
        // which must keep its valid content.
        CopyDirectory(AppContext.BaseDirectory, copy.Path);
        string economy = Path.Combine(copy.Path, "content", "economy.json");
        // The replacement needs this exact text in the shipped file. If its spacing or value
        // changes there, nothing is replaced and the test no longer has a broken file to report.
        File.WriteAllText(economy, File.ReadAllText(economy).Replace("\"tickTime\": 1.0", "\"tickTime\": \"soon\""));

        var result = ChildProcess.Run(Path.Combine(copy.Path, "hexburg.dll"), ["--headless", "--frames", "1", "--data-dir", data.Path]);

        Assert.Equal(1, result.ExitCode);
        // Single also rules out a stack trace after the message.
        var line = Assert.Single(result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("hexburg: ", line);
        Assert.Contains("economy.json", line);
        Assert.Contains("tickTime", line);
    }

    private static void CopyDirectory(string from, string to)
    {
        // Folders come first, as File.Copy does not create them. The target itself must exist and
        // hold none of the files, because this overload refuses to overwrite.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    [Fact]
    public void Save_set_show_and_reset_work_on_the_store_of_the_data_folder()
    {
        AssertSucceeded(RunInData("save set TOWER_ID int 3"));
        AssertSucceeded(RunInData("save set CURRENCY float -Infinity"));
        AssertSucceeded(RunInData("save set A int 7"));
        // Setting a key again replaces its kind as well as its value: int 7 becomes float -0, and
        // the sign of the zero is kept.
        AssertSucceeded(RunInData("save set A float -0"));

        var shown = RunInData("save show");
        AssertSucceeded(shown);
        // Entries come out ordered by key, although TOWER_ID was stored first. No game run comes
        // between, so the start-up repair has not touched the infinity.
        Assert.Equal("A\tfloat\t-0\nCURRENCY\tfloat\t-Infinity\nTOWER_ID\tint\t3\n", shown.StdOut.ReplaceLineEndings("\n"));

        AssertSucceeded(RunInData("save reset"));
        Assert.Equal("", RunInData("save show").StdOut);
    }

    [Fact]
    public void The_data_folder_can_come_from_the_environment()
    {
        var environment = new Dictionary<string, string?> { ["HEXBURG_DATA_DIR"] = data.Path };
        // No --data-dir is passed, so only the variable can lead to the folder that the next
        // command reads through the option.
        AssertSucceeded(Run("save set K int 5", environment));

        Assert.Equal("K\tint\t5", RunInData("save show").StdOut.Trim());
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--bogus")]
    [InlineData("--headless --frames ten")]
    [InlineData("save set K float 1,5")]
    public void Bad_arguments_exit_with_2_and_one_line_of_error(string args)
    {
        var result = Run(args);

        Assert.Equal(2, result.ExitCode);
        Assert.Equal("", result.StdOut);
        // Only the final line break is trimmed, so a blank line within the error would count as a
        // second line. Empty output still yields one empty string, which the next check rejects.
        string line = Assert.Single(result.StdErr.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'));
        Assert.StartsWith("hexburg: ", line);
    }

    [Fact]
    public void An_unknown_scene_exits_with_2_and_lists_every_scene_with_what_it_shows()
    {
        var result = Run("--scene nowhere --headless --frames 1");

        Assert.Equal(2, result.ExitCode);
        var lines = result.StdErr.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        Assert.StartsWith("hexburg: unknown scene 'nowhere'", lines[0]);
        // The first line is the error, and the rest must be exactly one line per scene.
        Assert.Equal(SceneCatalog.Names.Count, lines.Length - 1);
        // The space after the name keeps a scene from matching the line of a longer name that
        // starts the same way. A scene without a description fails, as Contains throws on null.
        foreach (var name in SceneCatalog.Names)
            Assert.Contains(lines, l => l.TrimStart().StartsWith(name + " ", StringComparison.Ordinal) && l.Contains(SceneCatalog.Describe(name)!, StringComparison.Ordinal));
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var result = Run("--help");

        Assert.Equal(0, result.ExitCode);
        // A new option is checked only once it is added to this list.
        foreach (var option in new[] { "--data-dir", "--headless", "--frames", "--seed", "--scene", "--size", "--screenshot", "--input", "--record", "--show-cursor", "save show", "save set", "save reset" })
            Assert.Contains(option, result.StdOut);
        Assert.Contains(CommandLine.BalanceTool, result.StdOut);
        // This option belongs to the balance tool, which the help only points to.
        Assert.DoesNotContain("--minutes", result.StdOut);
    }

    [Fact]
    public void Simulate_writes_nothing_and_says_in_one_line_how_to_run_the_balance_tool()
    {
        string output = data.File("simulation");

        var result = Run($"simulate --minutes 20 --player all --seed 1 --out {output}");

        Assert.Equal(2, result.ExitCode);
        Assert.Equal("", result.StdOut);
        var line = Assert.Single(result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("hexburg: the balance simulator is a designer's tool now", line);
        // The options must come back in the order given, ready to paste behind the tool's command.
        Assert.EndsWith($"{CommandLine.BalanceTool} --minutes 20 --player all --seed 1 --out {output}", line);
        Assert.False(Directory.Exists(output));
    }
}
