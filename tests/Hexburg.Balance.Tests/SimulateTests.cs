/*
 * Starts the simulator as a child process and judges it by its exit code, its output and the files
 * it leaves. Each test has its own output folder and a private temporary folder, which the child
 * gets through TMPDIR, so leftovers of a run can be found. Some tests also play the same run
 * inside the test process and use it as the yardstick for the child's csv. Others change a copy of
 * the shipped content, or terminate the program in the middle of its runs.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Threading;
using Hexburg.App;
using Hexburg.Content;

namespace Hexburg.Balance.Tests;

/// <summary>hexburg-balance, run as the program itself: its runs in child processes, its files, and what it leaves alone.</summary>
public sealed class SimulateTests : IDisposable
{
    private static readonly string App = Path.Combine(AppContext.BaseDirectory, "hexburg-balance.dll");

    private readonly TempFolder output = new();

    // The system's temporary folder for the program and its runs: what they leave there is seen.
    private readonly TempFolder temp = new();

    public void Dispose()
    {
        output.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// The arguments are split at spaces, so folder paths put into them must contain none. TMPDIR
    /// is set after the caller's variables are copied and therefore wins over one of theirs.
    /// </summary>
    private ChildResult Simulate(string args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var env = new Dictionary<string, string?>(environment ?? new Dictionary<string, string?>()) { ["TMPDIR"] = temp.Path };
        var result = ChildProcess.Run(App, [.. args.Split(' ', StringSplitOptions.RemoveEmptyEntries)], env, TimeSpan.FromMinutes(3));
        return result;
    }

    private static void AssertSucceeded(ChildResult result) =>
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdOut}\n{result.StdErr}");

    private static List<ProgressRow> Rows(string csv) => RunCsv.Read(File.ReadAllText(csv), csv);

    [Fact]
    public void A_short_simulation_writes_a_csv_per_run_the_table_and_the_plots_and_leaves_every_save_alone()
    {
        // The player's save, named by the environment, and the default data folder under a home of its own.
        using var save = new TempFolder();
        // This home starts empty, so a program that fell back to the default data folder would
        // leave entries here for the check at the end to find.
        using var home = new TempFolder();
        // The store is closed before the digests are taken; otherwise this test's own writes could
        // still change the files and look like the simulator's.
        using (var store = GameRun.OpenStore(save.Path))
        {
            store.SetFloat(EconomyManager.GAME_CURRENCY, 1234f);
            store.SetInt(TowerManager.TOWER_ID, 2);
        }
        var before = Digests(save.Path);

        var result = Simulate($"--minutes 5 --out {output.Path}", new Dictionary<string, string?>
        {
            ["HEXBURG_DATA_DIR"] = save.Path,
            ["HOME"] = home.Path,
            ["XDG_DATA_HOME"] = Path.Combine(home.Path, "data"),
        });

        AssertSucceeded(result);
        // The folder listing comes in no promised order, so both sides are in ordinal order; a new
        // output file must be put in its sorted place here.
        Assert.Equal(
            ["busy-1.csv", "casual-1.csv", "currency.png", "idle-1.csv", "income.png", Simulator.SummaryFile, "tower-level.png"],
            Directory.GetFiles(output.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var player in PlayerModel.Names)
        {
            var rows = Rows(Path.Combine(output.Path, $"{player}-1.csv"));
            // Five minutes are 300 s of game time, and the last row may miss that by no more than
            // 0.05 s.
            Assert.Equal(300.0, rows[^1].Time, 0.05);
            Assert.True(rows[^1].TowerLevel >= 1, $"The {player} player never took the onboarding's free upgrade.");
        }
        string summary = File.ReadAllText(Path.Combine(output.Path, Simulator.SummaryFile));
        Assert.Contains("| Reached | busy | casual | idle |", summary);
        Assert.Contains("| Tower level 1 |", summary);
        // The file's text must open the standard output, and more may follow it. Line endings are
        // made the same first, since the console's may differ by platform.
        Assert.StartsWith(summary, result.StdOut.ReplaceLineEndings("\n"));
        foreach (var plot in new[] { Plots.CurrencyFile, Plots.IncomeFile, Plots.TowerFile })
            Assert.Equal((1200, 700), PngSize(Path.Combine(output.Path, plot)));

        Assert.Equal(before, Digests(save.Path));
        Assert.Empty(Directory.GetFileSystemEntries(home.Path));
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));
    }

    [Fact]
    public void The_busy_run_of_the_command_is_the_run_the_pacing_test_plays_byte_for_byte()
    {
        const int seed = 7;
        // Seed, length and content must match the command below, or the two runs would rightly
        // differ.
        var rows = SimulationRun.Play(new BusyPlayer(), seed, SimulationRun.FramesFor(4), GameContent.Default);

        var result = Simulate($"--player busy --seed {seed} --minutes 4 --out {output.Path}");

        AssertSucceeded(result);
        Assert.Equal(RunCsv.Write(rows), File.ReadAllText(Path.Combine(output.Path, $"busy-{seed}.csv")));
        // With one player and one run the cell is a bare time. The value is taken without a null
        // check, so four minutes must be enough for the busy player to reach tower level 2.
        Assert.Contains($"| Tower level 2 | {Summary.Clock(Milestones.Tower(rows, 2)!.Value)} |", result.StdOut);
    }

    [Fact]
    public void Runs_with_the_same_seed_repeat_byte_for_byte_and_other_seeds_play_otherwise()
    {
        string first = Path.Combine(output.Path, "first"), second = Path.Combine(output.Path, "second");

        AssertSucceeded(Simulate($"--minutes 3 --seed 4 --runs 2 --out {first}"));
        AssertSucceeded(Simulate($"--minutes 3 --seed 4 --runs 2 --out {second}"));

        foreach (var player in PlayerModel.Names)
        {
            // Two runs from seed 4 use seeds 4 and 5, and the seed is part of each file's name.
            foreach (int seed in new[] { 4, 5 })
                Assert.Equal(File.ReadAllBytes(Path.Combine(first, $"{player}-{seed}.csv")), File.ReadAllBytes(Path.Combine(second, $"{player}-{seed}.csv")));
        }
        // Only the casual player's runs are required to differ between seeds; the other models are
        // not compared.
        Assert.NotEqual(File.ReadAllText(Path.Combine(first, "casual-4.csv")), File.ReadAllText(Path.Combine(first, "casual-5.csv")));
    }

    [Fact]
    public void Content_from_another_folder_with_a_doubled_house_price_slows_the_first_tower_levels()
    {
        using var content = new ContentCopy(GameContent.ShippedDirectory);
        content.Rewrite("purchases.json", root =>
        {
            var house = root["house"]!;
            foreach (var term in new[] { "a", "b", "c" }) house[term] = house[term]!.GetValue<double>() * 2;
        });
        // The yardstick run uses seed 1 because the command below gives no seed and 1 is its
        // default, which also names the file busy-1.csv.
        var shipped = SimulationRun.Play(new BusyPlayer(), 1, SimulationRun.FramesFor(5), GameContent.Default);

        AssertSucceeded(Simulate($"--player busy --minutes 5 --content {content.Path} --out {output.Path}"));

        var dearer = Rows(Path.Combine(output.Path, "busy-1.csv"));
        foreach (int level in new[] { 1, 2 })
        {
            double before = Milestones.Tower(shipped, level)!.Value;
            // Null means the level was not reached within the five minutes, which counts as
            // slower. The shipped run has no such allowance and must reach both levels.
            double? after = Milestones.Tower(dearer, level);
            Assert.True(after is null || after > before, $"Tower level {level} came at {after} s with the doubled house price, not after the {before} s of the shipped one.");
        }
        Assert.Contains($"content from {content.Path}", File.ReadAllText(Path.Combine(output.Path, Simulator.SummaryFile)));
    }

    /// <summary>
    /// Faulty content ends with exit code 1, while a folder that does not exist is an error in the
    /// command line and ends with 2.
    /// </summary>
    [Theory]
    [InlineData("purchases.json", "\"a\": 2", "\"a\": \"two\"", 1, "hexburg-balance: content/purchases.json: house.a: ")]
    [InlineData("coins.json", "\"spin\"", "\"spin\" 3,", 1, "hexburg-balance: content/coins.json: not valid JSON")]
    [InlineData("economy.json", null, null, 1, "hexburg-balance: content/economy.json: cannot be read")]
    [InlineData(null, null, null, 2, "hexburg-balance: --content: no folder")]
    public void A_bad_content_folder_stops_before_any_run_with_one_line(string? file, string? find, string? replace, int exitCode, string message)
    {
        using var content = new ContentCopy(GameContent.ShippedDirectory);
        string folder = content.Path;
        // No file name means a missing folder, a name alone means that file is deleted, and a name
        // with texts means an edit. If the searched text is no longer in the shipped file, the
        // copy stays valid and the exit code check fails.
        if (file is null) folder = Path.Combine(content.Path, "missing");
        else if (find is null) File.Delete(content.File(file));
        else File.WriteAllText(content.File(file), File.ReadAllText(content.File(file)).Replace(find, replace));

        var result = Simulate($"--minutes 1 --content {folder} --out {output.Path}");

        Assert.Equal(exitCode, result.ExitCode);
        var line = Assert.Single(result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(message, line);
        // An empty output folder shows that the content was checked before any result was written.
        Assert.Empty(Directory.GetFiles(output.Path));
    }

    [Fact]
    public async System.Threading.Tasks.Task A_simulation_told_to_terminate_stops_its_runs_and_leaves_no_folder_or_half_a_file_behind()
    {
        if (OperatingSystem.IsWindows()) return; // no signals to send there
        using var process = ChildProcess.Start(App, ["--minutes", "60", "--runs", "2", "--out", output.Path],
            new Dictionary<string, string?> { ["TMPDIR"] = temp.Path });
        // Reading begins before the wait, so the child cannot block on a full error pipe while the
        // test waits for it to exit.
        var stderr = process.StandardError.ReadToEndAsync();
        // Three players with two runs each make six folders. The result is kept and asserted only
        // after the signal is sent, so that a slow start does not leave the simulation running.
        var runsPlaying = SpinWait.SpinUntil(() => Directory.GetDirectories(temp.Path, "hexburg-simulate-*").Length == 6, TimeSpan.FromSeconds(30));
        Thread.Sleep(500);

        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();

        Assert.True(runsPlaying, "The six runs did not start.");
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(20)), "The simulation did not stop.");
        Assert.Equal(1, process.ExitCode);
        Assert.StartsWith("hexburg-balance: the simulation was stopped", await stderr);
        Assert.Empty(Directory.GetDirectories(temp.Path, "hexburg-simulate-*"));
        Assert.Empty(Directory.GetFiles(output.Path));
    }

    /// <summary>Every file of the folder with a digest of its bytes.</summary>
    private static Dictionary<string, string> Digests(string folder) =>
        Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));

    /// <summary>The width and height in a PNG file's header, after checking its signature.</summary>
    private static (int Width, int Height) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        // The PNG signature takes 8 bytes and the first chunk's length and type 8 more, so the
        // width starts at byte 16 and the height at byte 20, both big-endian.
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }
}
