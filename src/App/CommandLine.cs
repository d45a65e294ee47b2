/*
 * Turns the arguments into one Command record, or throws a UsageException whose message and
 * details Program.Main prints before it exits with code 2. Parse chooses a branch by the first
 * word; ParsePlay and ParseSave then draw the remaining arguments in turn from an ArgumentReader
 * into locals. Rules that involve several options are checked only once the arguments are used up,
 * so options may come in any order. Nothing is opened or written here, and no state is kept
 * between calls. Main dispatches on the type of the record it gets back.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Hexburg.Content;

namespace Hexburg.App;

/// <summary>What the command line asks for. <see cref="DataDir"/> is the --data-dir value, if given.</summary>
public abstract record Command(string? DataDir);

/// <summary>
/// Carries no data folder because Main answers it before it resolves one or opens the log, so
/// asking for help leaves the disk alone.
/// </summary>
public sealed record HelpCommand() : Command(DataDir: null);

/// <summary>
/// Play a scene in the window, or run it headless for a number of frames; with
/// <see cref="InputPath"/> the input comes from that script, and with <see cref="RecordPath"/>
/// the run's input is written there as a script. <see cref="Dev"/> turns the scene's developer
/// shortcuts on.
/// </summary>
public sealed record PlayCommand(
    string? DataDir,
    string Scene,
    bool Headless,
    int? Frames,
    int? Seed,
    ScreenSize? Size,
    string? ScreenshotPath,
    string? InputPath = null,
    string? RecordPath = null,
    bool ShowCursor = false,
    bool Dev = false) : Command(DataDir);

/// <summary>A command on a save: <see cref="Store"/> names a scene's store of its own ("puzzle"); none is the game's.</summary>
public abstract record SaveCommand(string? DataDir, string? Store) : Command(DataDir);

public sealed record ShowSaveCommand(string? DataDir, string? Store = null) : SaveCommand(DataDir, Store);

/// <summary>
/// ParseEntry builds the entry, so its key and value have been checked by the time this record
/// exists.
/// </summary>
public sealed record SetSaveCommand(string? DataDir, SettingEntry Entry, string? Store = null) : SaveCommand(DataDir, Store);

public sealed record ResetSaveCommand(string? DataDir, string? Store = null) : SaveCommand(DataDir, Store);

/// <summary>
/// A size in pixels. The struct itself checks nothing; ParseSize is what guarantees that both sides
/// are at least 1. In PlayCommand a null size is meaningful: GameRun then falls back to the
/// window's default size and, if no frame count is given either, remembers the window's placement.
/// </summary>
public readonly record struct ScreenSize(int Width, int Height);

/// <summary>Turns the arguments of the hexburg command into a <see cref="Command"/>.</summary>
internal static partial class CommandLine
{
    /// <summary>
    /// Main prints this to standard output for HelpCommand and returns 0. The text is written by
    /// hand, so an option added to the switch in ParsePlay has to be added here too. The
    /// indentation of the closing quotes is stripped from each line.
    /// </summary>
    public const string Usage =
        """
        Usage:
          hexburg [options]                       play in a window
          hexburg --headless --frames N [options] run N frames without a window, then quit
          hexburg save show                       print every stored key: KEY<TAB>int|float<TAB>VALUE
          hexburg save set KEY int|float VALUE    store one value
          hexburg save reset                      remove every stored key
          hexburg save ... --store puzzle         the same on the puzzle's own save (puzzle.db)

        Options:
          --data-dir DIR     where the settings, log and analytics live
                             (default: $HEXBURG_DATA_DIR, else the user's data folder)
          --scene NAME       the scene to open (default: main)
          --size WxH         window size in pixels, at least 360x540 (default: where the window was
                             left, the first time the largest portrait that fits the screen; 540x960
                             with --frames); also the screen of a headless run (default: 540x960)
          --frames N         stop after N frames
          --screenshot FILE  open the window, run --frames N frames, save the last one to FILE (PNG)
          --headless         run without a window (needs --frames)
          --seed N           seed the random numbers
          --input FILE       play the pointer and keys scripted in FILE (JSON lines) instead of the mouse
          --record FILE      write the run's pointer and keys to FILE, in the form --input reads
          --show-cursor      draw the pointer and its presses (for recordings and screenshots)
          --dev              developer shortcuts (key Y: a free tower level; the puzzle: environment test mode)
          -h, --help         show this help

        The balance simulator (simulated players on fresh saves: CSV, table, plots) is a designer's
        tool of the source tree: dotnet run -c Release --project tools/Balance -- --help
        """;

    /// <summary>The balance simulator's command line in the source tree, where "hexburg simulate" was.</summary>
    public const string BalanceTool = "dotnet run -c Release --project tools/Balance --";

    /// <summary>
    /// Parses <paramref name="args"/>; a scene must be one of <paramref name="sceneNames"/>. An
    /// unknown scene's error lists the known ones, each with what <paramref name="describeScene"/> says of it.
    /// </summary>
    /// <exception cref="UsageException">The arguments are not a valid command.</exception>
    public static Command Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> sceneNames, string defaultScene, Func<string, string?>? describeScene = null)
    {
        // Tested before the help options so that "simulate --help" is answered with the new
        // command line, its --help carried over, and not with the game's own help.
        if (args.Count > 0 && args[0] == "simulate") throw SimulateMoved(args.Skip(1));
        // Help wins wherever it stands and before anything else is validated: "--frames x --help"
        // prints the usage and does not complain about x.
        if (args.Any(a => a is "--help" or "-h")) return new HelpCommand();
        var reader = new ArgumentReader(args);
        // Only the first argument can select the save branch. With no arguments the value is null,
        // which falls to ParsePlay and opens the default scene. The word "save" is skipped for
        // ParseSave, while ParsePlay reads from the very first argument.
        return (args.Count > 0 ? args[0] : null) switch
        {
            "save" => ParseSave(reader.Skip(1)),
            _ => ParsePlay(reader, sceneNames, defaultScene, describeScene),
        };
    }

    private static PlayCommand ParsePlay(ArgumentReader reader, IReadOnlyCollection<string> sceneNames, string defaultScene, Func<string, string?>? describeScene)
    {
        // Null stands for "not given", which the checks after the loop and GameRun both tell apart
        // from a value. An option given twice keeps its last value.
        string? dataDir = null, scene = null, screenshot = null, input = null, record = null;
        int? frames = null, seed = null;
        ScreenSize? size = null;
        bool headless = false, showCursor = false, dev = false;
        while (reader.Next() is string arg)
        {
            switch (arg)
            {
                case "--data-dir": dataDir = reader.Value(arg); break;
                case "--scene": scene = reader.Value(arg); break;
                case "--screenshot": screenshot = reader.Value(arg); break;
                case "--input": input = reader.Value(arg); break;
                case "--record": record = reader.Value(arg); break;
                // The minimum of 1 is passed for frames only; a seed is parsed without one.
                case "--frames": frames = ArgumentReader.ParseInt(reader.Value(arg), arg, min: 1); break;
                case "--seed": seed = ArgumentReader.ParseInt(reader.Value(arg), arg); break;
                case "--size": size = ParseSize(reader.Value(arg)); break;
                case "--headless": headless = reader.Flag(arg); break;
                case "--show-cursor": showCursor = reader.Flag(arg); break;
                case "--dev": dev = reader.Flag(arg); break;
                // Plain words end up here as well as unknown options, since playing takes no
                // positional arguments: "hexburg puzzle" is an error, the scene needs --scene.
                default: throw Unexpected(arg);
            }
        }

        // GameRun.Play relies on this rule: it throws an ArgumentException when a headless run
        // reaches it without a frame count.
        if (headless && frames is null) throw new UsageException("--headless needs --frames N");
        if (screenshot is not null && headless) throw new UsageException("--screenshot needs the window; it cannot be used with --headless");
        if (screenshot is not null && frames is null) throw new UsageException("--screenshot needs --frames N");
        if (record is not null && headless && input is null) throw new UsageException("--record in a headless run needs --input FILE: there is no player to record");
        // RunInput reads the script and then creates the recording, which empties an existing
        // file, so one shared path would destroy the script. Full paths are compared, so "a.jsonl"
        // and "./a.jsonl" count as the same file.
        if (record is not null && input is not null && SameFile(record, input))
            throw new UsageException("--record would overwrite the --input script; give another file");
        // The default scene goes through the same lookup as a named one, so it too must be among
        // the scene names.
        return new PlayCommand(dataDir, KnownScene(scene ?? defaultScene, sceneNames, describeScene), headless, frames, seed, size, screenshot, input, record, showCursor, dev);
    }

    private static Command ParseSave(ArgumentReader reader)
    {
        string? dataDir = null, store = null;
        var words = new List<string>();
        // Options are taken out wherever they stand and the other words keep their order: "set
        // --store puzzle gold int 5" leaves set, gold, int, 5.
        while (reader.Next() is string arg)
        {
            if (arg == "--data-dir") dataDir = reader.Value(arg);
            else if (arg == "--store") store = KnownStore(reader.Value(arg));
            else if (ArgumentReader.IsOption(arg)) throw Unexpected(arg);
            else words.Add(arg);
        }

        if (words.Count == 0) throw new UsageException("save needs a command: show, set or reset");
        // The count includes the command word, so a full set has 4 words. The guarded "set" arm
        // must stay above the plain one, which indexes words 1 to 3. ParseEntry runs before
        // NoMoreWords, so a bad value is reported ahead of a surplus word.
        return words[0] switch
        {
            "show" => NoMoreWords(words, 1, new ShowSaveCommand(dataDir, store)),
            "reset" => NoMoreWords(words, 1, new ResetSaveCommand(dataDir, store)),
            "set" when words.Count < 4 => throw new UsageException("save set needs KEY int|float VALUE"),
            "set" => NoMoreWords(words, 4, new SetSaveCommand(dataDir, ParseEntry(words[1], words[2], words[3]), store)),
            _ => throw new UsageException($"unknown save command '{words[0]}' (expected show, set or reset)"),
        };
    }

    /// <summary>A store the scenes keep of their own; "main" is the game's, as with no --store.</summary>
    private static string? KnownStore(string name)
    {
        // Null is how the rest of the program names the game's own store, so "main" and a missing
        // --store give equal commands.
        if (name == "main") return null;
        if (SaveKeys.SceneStores.Contains(name)) return name;
        throw new UsageException($"unknown store '{name}' (expected main or {string.Join(", ", SaveKeys.SceneStores)})");
    }

    /// <summary>
    /// Names the first surplus word: for "save show x" used is 1, the count is 2, and words[1],
    /// "x", is reported.
    /// </summary>
    private static Command NoMoreWords(List<string> words, int used, Command command) =>
        words.Count > used ? throw new UsageException($"unexpected argument '{words[used]}'") : command;

    /// <summary>
    /// The entry has a slot for each kind and the one not in use is zero: "float 1.5" gives the int
    /// 0 and the float 1.5.
    /// </summary>
    private static SettingEntry ParseEntry(string key, string kind, string value)
    {
        // "save show" prints the key, kind and value separated by tabs, one entry per line; a tab
        // or line break inside a key would make that output ambiguous.
        if (key.Length == 0 || key.Any(char.IsControl)) throw new UsageException("a key must be non-empty text without tabs, line breaks or other control characters");
        return kind switch
        {
            "int" => new SettingEntry(key, SettingKind.Int, ArgumentReader.ParseInt(value, key), 0f),
            "float" => new SettingEntry(key, SettingKind.Float, 0, SettingText.ParseFloat(value)
                ?? throw new UsageException($"bad number for {key}: '{value}' (expected a float such as 1.5, -2e3, NaN, Infinity or -Infinity)")),
            _ => throw new UsageException($"unknown kind '{kind}' (expected int or float)"),
        };
    }

    private static ScreenSize ParseSize(string text)
    {
        var match = SizePattern().Match(text);
        // Five digits at most always fit an int, but parsing can still fail because \d also
        // matches non-ASCII digits, which int.TryParse rejects. The test against 1 catches sizes
        // such as "0x540", which do match the pattern.
        if (!match.Success
            || !int.TryParse(match.Groups[1].Value, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(match.Groups[2].Value, CultureInfo.InvariantCulture, out int height)
            || width < 1 || height < 1)
            throw new UsageException($"bad size for --size: '{text}' (expected WIDTHxHEIGHT in pixels, such as 540x960)");
        return new ScreenSize(width, height);
    }

    // Paths differing only in case name one file except on Linux.
    private static bool SameFile(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    private static string KnownScene(string name, IReadOnlyCollection<string> sceneNames, Func<string, string?>? describe)
    {
        // Case is ignored, but the listed spelling is returned, so later lookups such as
        // SceneCatalog.Find see the name as the catalogue has it.
        if (sceneNames.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) is string known) return known;
        var sorted = sceneNames.Order(StringComparer.Ordinal).ToList();
        // Max throws on an empty sequence, hence the separate zero. The width lines up the
        // descriptions: beside "puzzle" (6), "main" is padded with two spaces. A scene without a
        // description is listed by name alone.
        int width = sorted.Count == 0 ? 0 : sorted.Max(n => n.Length);
        var details = describe is null
            ? null
            : sorted.Select(n => describe(n) is string what ? $"  {n.PadRight(width)}  {what}" : $"  {n}").ToList();
        throw new UsageException($"unknown scene '{name}' (known: {(sorted.Count == 0 ? "none" : string.Join(", ", sorted))})", details);
    }

    /// <summary>The error for an argument the command does not take; the words of the other commands must come first.</summary>
    private static UsageException Unexpected(string arg) => arg switch
    {
        "save" => new UsageException("'save' comes first: hexburg save show|set|reset [--data-dir DIR]"),
        "simulate" => SimulateMoved([]),
        _ => ArgumentReader.Unexpected(arg),
    };

    /// <summary>The error for "hexburg simulate": it names the tool that plays the simulation now, with <paramref name="options"/> as given.</summary>
    private static UsageException SimulateMoved(IEnumerable<string> options)
    {
        // Each option is quoted so that the suggested command can be pasted into a shell: "my
        // file" becomes 'my file', and an empty argument becomes ''. With no options, as when
        // Unexpected calls this, a literal "[options]" is shown.
        var given = options.Select(Quoted).ToList();
        return new UsageException("the balance simulator is a designer's tool now, no longer part of the game; from the source tree, run it with the same options: "
            + $"{BalanceTool} {(given.Count == 0 ? "[options]" : string.Join(' ', given))}");
    }

    /// <summary>An argument as a POSIX shell reads it back: in single quotes unless it is plain.</summary>
    private static string Quoted(string arg) =>
        arg.Length > 0 && arg.All(c => char.IsAsciiLetterOrDigit(c) || "-_./=:,+@%".Contains(c)) ? arg : "'" + arg.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    /// <summary>
    /// Anchored at both ends, so signs, spaces and units are refused; the limit of five digits
    /// keeps each side at 99999 or below.
    /// </summary>
    [GeneratedRegex(@"^(\d{1,5})[xX](\d{1,5})$")]
    private static partial Regex SizePattern();
}
