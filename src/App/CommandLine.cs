/*
 * Models what a command line can ask for and parses the arguments into one such command, or throws
 * a UsageException that names the problem. After a check for help, the first argument picks the
 * grammar: save, simulate or, for anything else, play. One ArgumentReader is handed to the chosen
 * method and carries the position, a pending "=value" and the options already seen. Each loop must
 * therefore follow Next with Value or Flag for the option it got, or throw, before it calls Next
 * again. Rules that join several options are checked after the loop, because options may come in
 * any order.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Hexburg.App.Simulation;
using Hexburg.Content;

namespace Hexburg.App;

/// <summary>What the command line asks for. <see cref="DataDir"/> is the --data-dir value, if given.</summary>
public abstract record Command(string? DataDir);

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
/// Entry has its key, kind and number checked before this record is built, so a bad "save set"
/// fails in parsing and yields no command.
/// </summary>
public sealed record SetSaveCommand(string? DataDir, SettingEntry Entry, string? Store = null) : SaveCommand(DataDir, Store);

public sealed record ResetSaveCommand(string? DataDir, string? Store = null) : SaveCommand(DataDir, Store);

/// <summary>
/// Simulated players on the main scene: <see cref="Player"/> (one model, or all of them) plays
/// <see cref="Runs"/> runs of <see cref="Minutes"/> of game time, with the seeds from
/// <see cref="Seed"/> on, and the results go to <see cref="OutDir"/>. With <see cref="CsvPath"/>,
/// one run only, its rows written there. It plays on temporary data folders of its own, so it has
/// no data folder.
/// </summary>
public sealed record SimulateCommand(
    double Minutes,
    string Player,
    int Seed,
    int Runs,
    string OutDir,
    string? ContentDir = null,
    string? CsvPath = null) : Command(DataDir: null)
{
    public const double DefaultMinutes = 60;
    /// <summary>
    /// Stands for the whole list in Players and is compared exactly, so it must stay different from
    /// each name in PlayerModel.Names.
    /// </summary>
    public const string AllPlayers = "all";
    public const string DefaultOutDir = "simulation";

    /// <summary>The longest run: a week of game time.</summary>
    public const double MaxMinutes = 7 * 24 * 60;

    /// <summary>
    /// The upper bound ParseSimulate puts on --runs; the lower one is 1.
    /// </summary>
    public const int MaxRuns = 1000;

    /// <summary>The player models to run, in the order of the table's columns.</summary>
    public IReadOnlyList<string> Players => Player == AllPlayers ? PlayerModel.Names : [Player];
}

/// <summary>
/// From --size each side is 1 to 99999, as ParseSize allows no more than five digits.
/// </summary>
public readonly record struct ScreenSize(int Width, int Height);

/// <summary>A command line that cannot be carried out; the message names the problem in one line, the details (if any) help with it.</summary>
internal sealed class UsageException(string message, IReadOnlyList<string>? details = null) : Exception(message)
{
    /// <summary>
    /// Empty instead of null when there is nothing to add, so it can be looped over without a
    /// check.
    /// </summary>
    public IReadOnlyList<string> Details { get; } = details ?? Array.Empty<string>();
}

/// <summary>Turns the arguments of the hexburg command into a <see cref="Command"/>.</summary>
internal static partial class CommandLine
{
    /// <summary>
    /// The defaults in this text are typed by hand, not taken from SimulateCommand or from the
    /// parsing methods, so a changed default has to be changed here too.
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
          hexburg simulate [simulate options]     simulated players on fresh saves: CSV, table, plots

        Simulate options:
          --minutes M        game time of each run (default: 60)
          --player P         busy, casual, idle or all (default: all)
          --seed N           the seed of the first run (default: 1); run i has seed N+i
          --runs K           runs per player, played in parallel (default: 1)
          --out DIR          where the CSVs, summary.md and plots go (default: ./simulation)
          --content DIR      read the content files from DIR instead of the shipped ones
          --csv FILE         play one run of one player and write only its CSV to FILE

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
        """;

    /// <summary>
    /// Parses <paramref name="args"/>; a scene must be one of <paramref name="sceneNames"/>. An
    /// unknown scene's error lists the known ones, each with what <paramref name="describeScene"/> says of it.
    /// </summary>
    /// <exception cref="UsageException">The arguments are not a valid command.</exception>
    public static Command Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> sceneNames, string defaultScene, Func<string, string?>? describeScene = null)
    {
        // Help wins wherever it stands, even over errors elsewhere and where a value is expected:
        // "--scene -h" gives help, not a scene named "-h".
        if (args.Any(a => a is "--help" or "-h")) return new HelpCommand();
        var reader = new ArgumentReader(args);
        // Only the first argument can choose save or simulate. With "--dev save show" the play
        // grammar reads the line, and Unexpected then explains that 'save' comes first.
        return (args.Count > 0 ? args[0] : null) switch
        {
            "save" => ParseSave(reader.Skip(1)),
            "simulate" => ParseSimulate(reader.Skip(1)),
            _ => ParsePlay(reader, sceneNames, defaultScene, describeScene),
        };
    }

    private static PlayCommand ParsePlay(ArgumentReader reader, IReadOnlyCollection<string> sceneNames, string defaultScene, Func<string, string?>? describeScene)
    {
        string? dataDir = null, scene = null, screenshot = null, input = null, record = null;
        // Null means "not given", which differs from any number: Frames and Size both being null
        // is what makes GameRun.Play use the remembered window placement.
        int? frames = null, seed = null;
        ScreenSize? size = null;
        bool headless = false, showCursor = false, dev = false;
        // Next returns null only at the end. An empty argument comes back as an empty string, so
        // it reaches the default case and is refused instead of ending the loop.
        while (reader.Next() is string arg)
        {
            switch (arg)
            {
                case "--data-dir": dataDir = reader.Value(arg); break;
                case "--scene": scene = reader.Value(arg); break;
                case "--screenshot": screenshot = reader.Value(arg); break;
                case "--input": input = reader.Value(arg); break;
                case "--record": record = reader.Value(arg); break;
                case "--frames": frames = ParseInt(reader.Value(arg), arg, min: 1); break;
                case "--seed": seed = ParseInt(reader.Value(arg), arg); break;
                case "--size": size = ParseSize(reader.Value(arg)); break;
                case "--headless": headless = reader.Flag(arg); break;
                case "--show-cursor": showCursor = reader.Flag(arg); break;
                case "--dev": dev = reader.Flag(arg); break;
                default: throw ArgumentReader.Unexpected(arg);
            }
        }

        // GameRun.Play relies on this rule: it throws an ArgumentException for a headless command
        // without a frame count.
        if (headless && frames is null) throw new UsageException("--headless needs --frames N");
        if (screenshot is not null && headless) throw new UsageException("--screenshot needs the window; it cannot be used with --headless");
        if (screenshot is not null && frames is null) throw new UsageException("--screenshot needs --frames N");
        if (record is not null && headless && input is null) throw new UsageException("--record in a headless run needs --input FILE: there is no player to record");
        // Full paths are compared, so "run.jsonl" and "./run.jsonl" count as the same file
        // although the texts differ.
        if (record is not null && input is not null && SameFile(record, input))
            throw new UsageException("--record would overwrite the --input script; give another file");
        // The scene is looked up last, so a bad mix of options is reported before an unknown
        // scene. The default scene passes through the same lookup and has to be in sceneNames as
        // well.
        return new PlayCommand(dataDir, KnownScene(scene ?? defaultScene, sceneNames, describeScene), headless, frames, seed, size, screenshot, input, record, showCursor, dev);
    }

    private static Command ParseSave(ArgumentReader reader)
    {
        string? dataDir = null, store = null;
        // Words are collected apart from the options, so --data-dir and --store may stand before,
        // between or after them.
        var words = new List<string>();
        while (reader.Next() is string arg)
        {
            // Only a leading "--" makes an option here, which lets a negative number through as a
            // word: "save set gold int -5" gives four words.
            if (arg == "--data-dir") dataDir = reader.Value(arg);
            else if (arg == "--store") store = KnownStore(reader.Value(arg));
            else if (ArgumentReader.IsOption(arg)) throw ArgumentReader.Unexpected(arg);
            else words.Add(arg);
        }

        if (words.Count == 0) throw new UsageException("save needs a command: show, set or reset");
        // The guarded "set" arm must stay ahead of the plain one, which reads words[1] to words[3]
        // and would run past the end of a shorter list.
        return words[0] switch
        {
            "show" => NoMoreWords(words, 1, new ShowSaveCommand(dataDir, store)),
            "reset" => NoMoreWords(words, 1, new ResetSaveCommand(dataDir, store)),
            "set" when words.Count < 4 => throw new UsageException("save set needs KEY int|float VALUE"),
            "set" => NoMoreWords(words, 4, new SetSaveCommand(dataDir, ParseEntry(words[1], words[2], words[3]), store)),
            _ => throw new UsageException($"unknown save command '{words[0]}' (expected show, set or reset)"),
        };
    }

    private static SimulateCommand ParseSimulate(ArgumentReader reader)
    {
        double minutes = SimulateCommand.DefaultMinutes;
        string player = SimulateCommand.AllPlayers;
        int seed = 1, runs = 1;
        // These stay null until given. The default for outDir is filled in only at the end, so
        // that the --csv check can tell a given --out from none.
        string? outDir = null, content = null, csv = null;
        while (reader.Next() is string arg)
        {
            switch (arg)
            {
                case "--minutes": minutes = ParseMinutes(reader.Value(arg)); break;
                case "--player": player = reader.Value(arg); break;
                case "--seed": seed = ParseInt(reader.Value(arg), arg); break;
                case "--runs": runs = ParseInt(reader.Value(arg), arg, min: 1, max: SimulateCommand.MaxRuns); break;
                case "--out": outDir = reader.Value(arg); break;
                case "--content": content = reader.Value(arg); break;
                case "--csv": csv = reader.Value(arg); break;
                // Has a case of its own so that the user learns why the option is refused; the
                // default case would only call it unknown.
                case "--data-dir": throw new UsageException("simulate plays on temporary data folders of its own and never on a save; it takes no --data-dir");
                default: throw ArgumentReader.Unexpected(arg);
            }
        }

        if (player != SimulateCommand.AllPlayers && !PlayerModel.Names.Contains(player))
            throw new UsageException($"unknown player '{player}' (expected {string.Join(", ", PlayerModel.Names)} or {SimulateCommand.AllPlayers})");
        // The last run has seed + runs - 1. The sum is made in long because int would wrap around:
        // seed 2147483647 with 2 runs gives 2147483648 and is refused, while with 1 run it just
        // fits.
        if ((long)seed + runs - 1 > int.MaxValue) throw new UsageException($"--seed {seed} with --runs {runs} runs past the largest seed, {int.MaxValue}");
        if (csv is not null)
        {
            // The test is on the values, so an explicit "--runs 1" passes. A missing --player
            // fails, as it leaves "all".
            if (player == SimulateCommand.AllPlayers || runs != 1) throw new UsageException("--csv plays one run: give one --player and no --runs");
            if (outDir is not null) throw new UsageException("--csv writes only the one file; it takes no --out");
        }
        return new SimulateCommand(minutes, player, seed, runs, outDir ?? SimulateCommand.DefaultOutDir, content, csv);
    }

    private static double ParseMinutes(string text)
    {
        // Only digits and a decimal point are allowed, so "-5", "1e3" and " 60" fail in any
        // locale. The range test also stops NaN, for which both comparisons are false, and
        // infinity, which is above the limit of 10080.
        if (double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double minutes) && minutes > 0 && minutes <= SimulateCommand.MaxMinutes)
            return minutes;
        throw new UsageException($"bad number for --minutes: '{text}' (expected minutes of game time above 0, at most {SimulateCommand.MaxMinutes}, such as 60 or 2.5)");
    }

    /// <summary>A store the scenes keep of their own; "main" is the game's, as with no --store.</summary>
    private static string? KnownStore(string name)
    {
        if (name == "main") return null;
        // Only listed names get through, because a store name goes on to select a file in the data
        // folder.
        if (SaveKeys.SceneStores.Contains(name)) return name;
        throw new UsageException($"unknown store '{name}' (expected main or {string.Join(", ", SaveKeys.SceneStores)})");
    }

    /// <summary>
    /// Here used is the number of words the command takes, so words[used] is the first one too
    /// many: "save show x" has 2 words, uses 1 and names 'x'. The command argument is built before
    /// this check, so a bad value in "save set" is reported ahead of an extra word.
    /// </summary>
    private static Command NoMoreWords(List<string> words, int used, Command command) =>
        words.Count > used ? throw new UsageException($"unexpected argument '{words[used]}'") : command;

    private static SettingEntry ParseEntry(string key, string kind, string value)
    {
        // "save show" prints one tab-separated line per key, and a tab or line break inside a key
        // would break that layout.
        if (key.Length == 0 || key.Any(char.IsControl)) throw new UsageException("a key must be non-empty text without tabs, line breaks or other control characters");
        // An entry has a slot for both kinds of number; the one that its kind does not use is set
        // to zero. The key is passed to ParseInt as the name to show in an error.
        return kind switch
        {
            "int" => new SettingEntry(key, SettingKind.Int, ParseInt(value, key), 0f),
            "float" => new SettingEntry(key, SettingKind.Float, 0, SettingText.ParseFloat(value)
                ?? throw new UsageException($"bad number for {key}: '{value}' (expected a float such as 1.5, -2e3, NaN, Infinity or -Infinity)")),
            _ => throw new UsageException($"unknown kind '{kind}' (expected int or float)"),
        };
    }

    /// <summary>
    /// Accepts an optional sign and digits only, with no spaces or group separators. Both bounds
    /// are inclusive, and a number too large for int fails like any other bad text.
    /// </summary>
    private static int ParseInt(string text, string what, int min = int.MinValue, int max = int.MaxValue)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max) return value;
        // Words the range by which bounds were given, the most specific pattern first: --seed
        // shows the full int range, --frames "of at least 1" and --runs "from 1 to 1000".
        string range = (min, max) switch
        {
            (int.MinValue, int.MaxValue) => $"from {int.MinValue} to {int.MaxValue}",
            (_, int.MaxValue) => $"of at least {min}",
            _ => $"from {min} to {max}",
        };
        throw new UsageException($"bad number for {what}: '{text}' (expected a whole number {range})");
    }

    private static ScreenSize ParseSize(string text)
    {
        // Five digits cannot overflow an int, but \d also matches digits of other scripts, which
        // int.TryParse refuses, so its result still counts. A zero side such as "0x960" fits the
        // pattern and is stopped by the test below.
        var match = SizePattern().Match(text);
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

    /// <summary>
    /// Ignores case but returns the spelling from sceneNames, so "MAIN" becomes "main" and later
    /// code can compare names exactly.
    /// </summary>
    private static string KnownScene(string name, IReadOnlyCollection<string> sceneNames, Func<string, string?>? describe)
    {
        if (sceneNames.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) is string known) return known;
        var sorted = sceneNames.Order(StringComparer.Ordinal).ToList();
        // Max throws on an empty sequence, hence the separate zero. The width lines up the
        // descriptions: with "main" and "puzzle" it is 6, and "main" gets two spaces of padding.
        int width = sorted.Count == 0 ? 0 : sorted.Max(n => n.Length);
        var details = describe is null
            ? null
            : sorted.Select(n => describe(n) is string what ? $"  {n.PadRight(width)}  {what}" : $"  {n}").ToList();
        throw new UsageException($"unknown scene '{name}' (known: {(sorted.Count == 0 ? "none" : string.Join(", ", sorted))})", details);
    }

    /// <summary>
    /// Anchored at both ends, so text around the size is refused; groups 1 and 2 are the width and
    /// height that ParseSize reads.
    /// </summary>
    [GeneratedRegex(@"^(\d{1,5})[xX](\d{1,5})$")]
    private static partial Regex SizePattern();

    /// <summary>Walks the arguments; options take their value as the next argument or after "=".</summary>
    private sealed class ArgumentReader(IReadOnlyList<string> args)
    {
        private readonly HashSet<string> seen = new(StringComparer.Ordinal);
        private int index;
        /// <summary>
        /// Set by Next, cleared by Value. Null means the option had no "=", while an empty string
        /// means that nothing followed it.
        /// </summary>
        private string? inlineValue;

        public static bool IsOption(string arg) => arg.StartsWith("--", StringComparison.Ordinal);

        /// <summary>
        /// Moves this same reader and returns it, so the call can be passed on as an argument; no
        /// copy is made.
        /// </summary>
        public ArgumentReader Skip(int count)
        {
            index += count;
            return this;
        }

        /// <summary>The next option or word, with any "=value" split off; null at the end.</summary>
        public string? Next()
        {
            // A left-over value means that a parsing loop forgot to call Value or Flag. That is a
            // mistake in the code and not in the command line, so it is no UsageException.
            if (inlineValue is not null) throw new InvalidOperationException("The value of the last option was not read.");
            if (index >= args.Count) return null;
            string arg = args[index++];
            int eq = arg.IndexOf('=');
            // Words keep their "=", so "save set a=b int 1" stores under the key "a=b". For
            // options the first "=" splits: "--input=a=b" has the value "a=b".
            if (!IsOption(arg) || eq < 0) return arg;
            inlineValue = arg[(eq + 1)..];
            return arg[..eq];
        }

        /// <summary>The value of <paramref name="option"/>, from "=value" or the next argument.</summary>
        public string Value(string option)
        {
            Once(option);
            string? value = inlineValue;
            inlineValue = null;
            // The next argument is taken only when it does not start with "--": "--seed -5" works,
            // but "--scene --dev" reports a missing value. A value that does start with "--" must
            // be written after "=". With "--scene=" the value is empty, not null, so the next
            // argument is left alone.
            if (value is null && index < args.Count && !IsOption(args[index])) value = args[index++];
            if (string.IsNullOrEmpty(value)) throw new UsageException($"{option} needs a value");
            return value;
        }

        public bool Flag(string option)
        {
            // Refuses "--dev=true" and also "--dev=", since an empty inline value is not null.
            if (inlineValue is not null) throw new UsageException($"{option} takes no value");
            Once(option);
            return true;
        }

        /// <summary>
        /// Value and Flag both come through here, so "--seed 1 --seed=2" is an error and neither
        /// value silently wins.
        /// </summary>
        private void Once(string option)
        {
            if (!seen.Add(option)) throw new UsageException($"{option} is given twice");
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers write throw themselves and
        /// the compiler sees that the branch ends there.
        /// </summary>
        public static UsageException Unexpected(string arg)
        {
            if (arg == "save") return new UsageException("'save' comes first: hexburg save show|set|reset [--data-dir DIR]");
            if (arg == "simulate") return new UsageException("'simulate' comes first: hexburg simulate [options]");
            return new UsageException(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
        }
    }
}
