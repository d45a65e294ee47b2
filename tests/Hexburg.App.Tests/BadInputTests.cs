/*
 * Gives the program damaged stores, input scripts and content, and checks that it ends with the
 * expected exit code and a short readable message. Most inputs are rows of the Cases table:
 * CaseNames hands their names to the theory, which looks the case up, lets its Make action fill a
 * new data folder, runs the program and inspects the error output. The makers at the end write the
 * SQLite store or the script before the child starts. Two further tests stand apart because they
 * compare exact output or need a changed copy of the program.
 */
using System.Diagnostics;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Hexburg.App.Tests;

/// <summary>
/// The hexburg program given damaged stores, scripts and content: each ends with its exit code (0,
/// 1 or 2, never another) and says what is wrong in lines of their own, never with a stack trace.
/// </summary>
public sealed class BadInputTests : IDisposable
{
    private static readonly string App = Path.Combine(AppContext.BaseDirectory, "hexburg.dll");

    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>A bad input: what to make, the arguments ({data} the data folder, {script} the script), the exit code and a part of the message.</summary>
    private sealed record Case(Action<TempFolder> Make, string Args, int ExitCode, string Message);

    /// <summary>
    /// Row damage can be made with plain SQL because SQLite lets a TEXT primary key be NULL and an
    /// INTEGER column hold text or a blob. One damage can have two outcomes: for a missing column,
    /// save show only reports it and exits with 1, while a game run carries on and exits with 0.
    /// Sizes are picked just past a limit: 1099511627776 is 2 to the power of 40, beyond 32 bits,
    /// and 2 &lt;&lt; 20 braces make a 2 MiB line against a limit of 1 MiB. The name of 10,000
    /// letters must come back cut to 40 and an ellipsis.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["rows: a null key, shown"] = new(d => Loose(d, "(NULL, 0, 1)"), "save show", 0, "has a row whose key is null, not text"),
        ["rows: a text value, shown"] = new(d => Loose(d, "('CURRENCY', 1, 'lots')"), "save show", 0, "the row of \"CURRENCY\" holds a text value"),
        ["rows: a kind out of range, played"] = new(d => Loose(d, "('TOWER_ID', 7, 2)"), "--headless --frames 30", 0, "the row of \"TOWER_ID\" has kind 7"),
        ["rows: a real, a blob, a null and a huge value, played"] = new(
            d => Loose(d, "('House0', 0, 1.5), ('House1', 0, x'01'), ('House2', 0, NULL), ('House3', 0, 1099511627776)"),
            "--headless --frames 30", 0, "the row of \"House3\" holds 1099511627776, beyond 32 bits"),
        ["schema: a missing column, shown"] = new(d => Own(d, "CREATE TABLE settings (key TEXT PRIMARY KEY, value INTEGER);"), "save show", 1,
            "has a settings table the game cannot use (columns key TEXT PRIMARY KEY, value INTEGER; expected key TEXT PRIMARY KEY, kind INTEGER, value INTEGER); the game moves it aside when it next starts"),
        ["schema: a missing column, played"] = new(d => Own(d, "CREATE TABLE settings (key TEXT PRIMARY KEY, value INTEGER);"), "--headless --frames 30", 0,
            "has a settings table the game cannot use"),
        ["file: not a database, shown"] = new(d => File.WriteAllText(d.File("settings.db"), "junk"), "save show", 1, "cannot be read (SQLite Error 26: 'file is not a database'); the game moves it aside when it next starts"),
        ["file: a folder where the save should be, played"] = new(d => Directory.CreateDirectory(d.File("settings.db")), "--headless --frames 30", 1,
            "settings.db cannot be opened (SQLite Error 14: 'unable to open database file')"),
        ["script: a lone surrogate in a string"] = new(d => Script(d, "{\"frame\": 1, \"key\": \"\\udc00\"}"), "--input {script}", 2, ":1: a string holds a lone surrogate"),
        ["script: a lone surrogate in a name"] = new(d => Script(d, "{\"\\ud800\": 1}"), "--input {script}", 2, ":1: a string holds a lone surrogate"),
        ["script: bytes that are not UTF-8"] = new(d => File.WriteAllBytes(d.File("script.jsonl"), [0x7B, 0xFF, 0xFE, 0x7D]), "--input {script}", 2, ":1: not UTF-8 text"),
        ["script: binary junk"] = new(d => File.WriteAllBytes(d.File("script.jsonl"), Enumerable.Range(0, 4096).Select(i => (byte)(i * 131 % 256)).ToArray()), "--input {script}", 2, ":1: not"),
        ["script: a folder"] = new(d => Directory.CreateDirectory(d.File("script.jsonl")), "--input {script}", 2, "script.jsonl: is a folder, not an input script"),
        ["script: a named pipe"] = new(d => MakeFifo(d.File("script.jsonl")), "--input {script}", 2, "script.jsonl: is a named pipe, not a regular file"),
        ["script: a device"] = new(_ => { }, "--input /dev/zero", 2, "/dev/zero: is a device, not a regular file"),
        ["script: beyond 256 MiB"] = new(d => { using var s = File.Create(d.File("script.jsonl")); s.SetLength(300L << 20); }, "--input {script}", 2, "longer than 256 MiB"),
        ["script: a line beyond 1 MiB"] = new(d => Script(d, new string('{', 2 << 20)), "--input {script}", 2, ":1: the line is longer than 1 MiB"),
        ["script: a long unknown name, at its frame"] = new(d => Script(d, $"{{\"frame\": 3, \"pointer\": \"down\", \"ui\": \"{new string('x', 10_000)}\"}}"), "--input {script}", 2,
            $":1: no active UI element named \"{new string('x', 40)}…\" at frame 3"),
    };

    /// <summary>
    /// Only the names go to xunit, which can show and serialize a string but not a case holding a
    /// delegate.
    /// </summary>
    public static TheoryData<string> CaseNames()
    {
        var names = new TheoryData<string>();
        // && binds tighter than ||, so Linux gets every case and other systems those whose name
        // has neither "pipe" nor "device". A new case that needs such a file must carry one of
        // these words in its name.
        foreach (var name in Cases.Keys.Where(n => OperatingSystem.IsLinux() || !n.Contains("pipe") && !n.Contains("device"))) names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_bad_input_ends_with_its_exit_code_and_a_line_saying_what_is_wrong(string name)
    {
        var c = Cases[name];
        c.Make(data);
        string args = c.Args.Replace("{script}", data.File("script.jsonl"));
        // Save commands take no run options. Other cases get them exactly once: they are removed
        // where the case has them and then put in front, because the parser refuses an option
        // given twice. "--input {script}" thus becomes "--headless --frames 30 --input" and the
        // path.
        if (!args.StartsWith("save", StringComparison.Ordinal)) args = "--headless --frames 30 " + args.Replace("--headless --frames 30", "");

        var result = ChildProcess.Run(App, [.. args.Split(' ', StringSplitOptions.RemoveEmptyEntries), "--data-dir", data.Path]);

        string errors = result.StdErr.ReplaceLineEndings("\n");
        Assert.True(result.ExitCode == c.ExitCode, $"exit {result.ExitCode}\n{result.StdOut}\n{errors}");
        // A .NET stack trace starts each frame with this indented "at".
        Assert.DoesNotContain("   at ", errors);
        Assert.DoesNotContain("Unhandled exception", errors);
        Assert.Contains(c.Message, errors);
        var lines = errors.TrimEnd('\n').Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A failing run must say everything in one line; a run that ends with 0 may report several
        // problems, a line each.
        if (c.ExitCode != 0) Assert.StartsWith("hexburg: ", Assert.Single(lines));
        // The upper bound catches a message that echoes its input whole, such as the name of
        // 10,000 letters.
        Assert.All(lines, line => Assert.InRange(line.Length, 1, 600));
    }

    [Fact]
    public void Control_characters_in_a_key_are_escaped_so_that_each_key_keeps_its_own_line()
    {
        // SQL's char(9) and char(10) put a tab and a line feed into the key, the very characters
        // that separate columns and rows in the output of save show.
        Loose(data, "('a' || char(9) || 'b' || char(10) || 'c', 0, 5), ('d', 1, 0)");

        var shown = ChildProcess.Run(App, ["save", "show", "--data-dir", data.Path]);

        // Loose adds the row of "good" itself, which is why a third line is expected.
        Assert.Equal("a\\u0009b\\u000Ac\tint\t5\nd\tfloat\t0\ngood\tint\t42\n", shown.StdOut.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_zone_beyond_the_tower_levels_ends_the_run_with_the_file_and_the_field()
    {
        using var copy = new TempFolder();
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy.Path, Path.GetRelativePath(AppContext.BaseDirectory, file));
            // The parent must exist before the copy; creating a folder that is already there does
            // nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        string board = Path.Combine(copy.Path, "content", "board.json");
        var lines = File.ReadAllLines(board);
        int first = Array.FindIndex(lines, l => l.Contains("\"build\": true"));
        // Works only while build and zone share a line of the file and the zone is 0. The expected
        // message names cells[0], so the first buildable line must also be the first cell.
        lines[first] = lines[first].Replace("\"zone\": 0", "\"zone\": 99");
        File.WriteAllLines(board, lines);

        var result = ChildProcess.Run(Path.Combine(copy.Path, "hexburg.dll"), ["--headless", "--frames", "1", "--data-dir", data.Path]);

        Assert.Equal(1, result.ExitCode);
        // The range 0 to 4 follows the shipped towers.json, so a change in the number of levels
        // there changes this text too.
        Assert.Equal("hexburg: content/board.json: cells[0].zone: expected a tower level from 0 to 4 (the levels of content/towers.json), got 99",
            Assert.Single(result.StdErr.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n')));
    }

    // ---- makers ------------------------------------------------------------------------------

    /// <summary>A store of this game whose table a hand edit has loosened, holding <paramref name="rows"/> and a good row.</summary>
    private static void Loose(TempFolder folder, string rows) =>
        Own(folder, $"CREATE TABLE settings (key TEXT PRIMARY KEY, kind INTEGER, value INTEGER); INSERT INTO settings VALUES {rows}, ('good', 0, 42);");

    /// <summary>A database with this game's application id and schema version.</summary>
    private static void Own(TempFolder folder, string sql)
    {
        // Opening creates the file if it is missing. Without pooling, disposing really closes the
        // file, so no handle stays open when the child reads it or the folder is removed.
        using var connection = new SqliteConnection($"Data Source={folder.File("settings.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"{sql} PRAGMA application_id = {0x48584247}; PRAGMA user_version = 1;";
        command.ExecuteNonQuery();
    }

    private static void Script(TempFolder folder, string text) => File.WriteAllText(folder.File("script.jsonl"), text, new UTF8Encoding(false));

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        // The pipe has to exist before the program is started on its path.
        mkfifo.WaitForExit();
    }
}
