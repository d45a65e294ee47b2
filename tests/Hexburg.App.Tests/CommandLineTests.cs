/*
 * Tests CommandLine.Parse in-process, without starting the program. One table pairs valid lines
 * with the command they must produce, the other pairs bad lines with the start of the
 * UsageException message. The remaining tests call the parser directly, because they need an
 * argument that cannot be written as a space-separated line, or a function that describes scenes.
 */
namespace Hexburg.App.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Not in alphabetical order, so the expected text "known: lines, main" holds only if the
    /// parser sorts the names.
    /// </summary>
    private static readonly string[] Scenes = ["main", "lines"];

    /// <summary>
    /// An empty line becomes an empty argument array, which stands for a plain start of the game in
    /// the default scene.
    /// </summary>
    private static Command Parse(string line) =>
        CommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), Scenes, "main");

    /// <summary>
    /// The defaults here are what the parser must produce for options left out, so a row names only
    /// what its line changes. The constructor takes dataDir first, unlike this helper. ShowCursor
    /// and Dev are not parameters, so rows set them using "with".
    /// </summary>
    private static PlayCommand Play(string scene = "main", bool headless = false, int? frames = null, int? seed = null,
        ScreenSize? size = null, string? screenshot = null, string? dataDir = null, string? input = null, string? record = null) =>
        new(dataDir, scene, headless, frames, seed, size, screenshot, input, record);

    /// <summary>
    /// Rows also fix rules that are easy to break: a value may follow a space or "=", "LINES" finds
    /// the scene "lines", -7 counts as a value despite its dash, and --help wins over an unknown
    /// option after it. Options may stand between "save" and its command, and --store=main equals
    /// giving no store. An entry has an int and a float field; the one its kind does not use is 0,
    /// so "float 1" gives 0 and 1f.
    /// </summary>
    public static TheoryData<string, Command> Valid() => new()
    {
        { "", Play() },
        { "--headless --frames 120 --data-dir D", Play(headless: true, frames: 120, dataDir: "D") },
        { "--frames=5 --headless --seed -7 --size 800x600", Play(headless: true, frames: 5, seed: -7, size: new ScreenSize(800, 600)) },
        { "--scene LINES --data-dir=/x/y", Play(scene: "lines", dataDir: "/x/y") },
        { "--screenshot shot.png --frames 3", Play(frames: 3, screenshot: "shot.png") },
        { "--headless --frames 9 --input s.jsonl --record r.jsonl", Play(headless: true, frames: 9, input: "s.jsonl", record: "r.jsonl") },
        { "--record=r.jsonl", Play(record: "r.jsonl") },
        { "--show-cursor --scene lines", Play(scene: "lines") with { ShowCursor = true } },
        { "--dev --scene lines", Play(scene: "lines") with { Dev = true } },
        { "--help --no-such-option", new HelpCommand() },
        { "save -h", new HelpCommand() },
        { "save show", new ShowSaveCommand(null) },
        { "save show --store puzzle", new ShowSaveCommand(null, "puzzle") },
        { "save --store=main set CURRENCY float 1", new SetSaveCommand(null, new SettingEntry("CURRENCY", SettingKind.Float, 0, 1f)) },
        { "save reset --store puzzle --data-dir D", new ResetSaveCommand("D", "puzzle") },
        { "save reset --data-dir D", new ResetSaveCommand("D") },
        { "save set CURRENCY float -Infinity", new SetSaveCommand(null, new SettingEntry("CURRENCY", SettingKind.Float, 0, float.NegativeInfinity)) },
        { "save --data-dir D set House3 int -1", new SetSaveCommand("D", new SettingEntry("House3", SettingKind.Int, -1, 0f)) },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void Valid_command_lines_give_their_command(string line, Command expected)
    {
        // The expected command is a separate object, so this relies on commands comparing by
        // value. A member that compares by reference, such as an array, would make equal commands
        // differ.
        Assert.Equal(expected, Parse(line));
    }

    /// <summary>
    /// Some rows depend on which check comes first: "simulate" is recognised ahead of --help and of
    /// the missing --frames. Numbers out of range are refused, not clamped: 99999999999 exceeds an
    /// int's 2147483647, and 1e39 exceeds the float maximum of about 3.4e38 and must not turn into
    /// infinity, though a written -Infinity is valid. The row with ./s.jsonl needs the two paths
    /// compared as locations, not as text.
    /// </summary>
    [Theory]
    [InlineData("--fast", "unknown option '--fast'")]
    [InlineData("-x", "unknown option '-x'")]
    [InlineData("play", "unexpected argument 'play'")]
    [InlineData("--data-dir D save show", "'save' comes first: hexburg save show|set|reset [--data-dir DIR]")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("save show --store settings", "unknown store 'settings' (expected main or puzzle)")]
    [InlineData("save show --store puzzle --store puzzle", "--store is given twice")]
    [InlineData("--store puzzle", "unknown option '--store'")]
    [InlineData("--data-dir --headless", "--data-dir needs a value")]
    [InlineData("--scene=", "--scene needs a value")]
    [InlineData("--seed 1 --seed 2", "--seed is given twice")]
    [InlineData("--headless=yes --frames 1", "--headless takes no value")]
    [InlineData("--show-cursor=no", "--show-cursor takes no value")]
    [InlineData("--dev --dev", "--dev is given twice")]
    [InlineData("--frames 0", "bad number for --frames: '0' (expected a whole number of at least 1)")]
    [InlineData("--frames 1e3", "bad number for --frames: '1e3'")]
    [InlineData("--seed 99999999999", "bad number for --seed: '99999999999'")]
    [InlineData("--size 540", "bad size for --size: '540'")]
    [InlineData("--size 0x960", "bad size for --size: '0x960'")]
    [InlineData("--scene board", "unknown scene 'board' (known: lines, main)")]
    [InlineData("--headless", "--headless needs --frames N")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames N")]
    [InlineData("--screenshot a.png --frames 2 --headless", "--screenshot needs the window")]
    [InlineData("--input", "--input needs a value")]
    [InlineData("--headless --frames 5 --record r.jsonl", "--record in a headless run needs --input FILE")]
    [InlineData("--input s.jsonl --record ./s.jsonl", "--record would overwrite the --input script")]
    [InlineData("save", "save needs a command: show, set or reset")]
    [InlineData("save load", "unknown save command 'load' (expected show, set or reset)")]
    [InlineData("save show extra", "unexpected argument 'extra'")]
    [InlineData("save show --headless", "unknown option '--headless'")]
    [InlineData("save set KEY int", "save set needs KEY int|float VALUE")]
    [InlineData("save set KEY long 1", "unknown kind 'long' (expected int or float)")]
    [InlineData("save set KEY int 1.5", "bad number for KEY: '1.5'")]
    [InlineData("save set KEY float 1e39", "bad number for KEY: '1e39'")]
    [InlineData("save set KEY float one", "bad number for KEY: 'one'")]
    [InlineData("simulate --minutes 20 --player all", "the balance simulator is a designer's tool now")]
    [InlineData("simulate --help", "the balance simulator is a designer's tool now")]
    [InlineData("--headless simulate", "the balance simulator is a designer's tool now")]
    public void Bad_command_lines_name_the_problem(string line, string message)
    {
        var ex = Assert.Throws<UsageException>(() => Parse(line));
        // Only the start is compared, so a row may leave out the hint that follows, as the one for
        // 1e3 does.
        Assert.StartsWith(message, ex.Message);
        // The program reports a usage error as one line, so the message itself must not break.
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void An_unknown_scene_lists_the_known_ones_with_what_each_shows()
    {
        var ex = Assert.Throws<UsageException>(() => CommandLine.Parse(["--scene", "board"], Scenes, "main", n => n == "main" ? "the game" : null));

        Assert.Equal("unknown scene 'board' (known: lines, main)", ex.Message);
        // Names are padded to the longest one plus two spaces: "lines" has 5 letters, so "main" is
        // followed by three. A scene without a description ends right after its name, with no
        // trailing spaces.
        Assert.Equal(["  lines", "  main   the game"], ex.Details);
    }

    /// <summary>
    /// Only arguments that need it are quoted. A single quote cannot stand inside single quotes in
    /// the shell, so it closes them, adds \' and opens them again: it's becomes 'it'\''s'.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "dotnet run -c Release --project tools/Balance -- [options]")]
    [InlineData(new[] { "--out", "my runs", "--player=it's", "--minutes", "5" }, "dotnet run -c Release --project tools/Balance -- --out 'my runs' '--player=it'\\''s' --minutes 5")]
    public void Simulate_names_the_balance_tool_with_the_options_as_given_quoted_for_the_shell(string[] options, string ending)
    {
        // Passed as an array because "my runs" has to stay one argument, which the Parse helper
        // would split.
        var ex = Assert.Throws<UsageException>(() => CommandLine.Parse(["simulate", .. options], Scenes, "main"));
        Assert.EndsWith(ending, ex.Message);
    }

    [Fact]
    public void A_key_with_a_line_break_is_refused()
    {
        // "save show" prints one entry per line, so a key with a line break would read as two.
        var ex = Assert.Throws<UsageException>(() => CommandLine.Parse(["save", "set", "a\nb", "int", "1"], Scenes, "main"));
        Assert.Contains("control characters", ex.Message);
    }
}
