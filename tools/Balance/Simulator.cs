using System.Globalization;
using System.Threading;
using Hexburg.Content;

namespace Hexburg.Balance;

/// <summary>One run to play: a player, its seed, and the CSV file its rows go to.</summary>
internal sealed record RunJob(string Player, int Seed, string CsvPath);

/// <summary>
/// The simulation. Every run is played by a process of its own (this program with
/// --csv), several at once: the engine and the game keep state per process, so runs in one
/// process would share it. The parent reads the runs' CSV files back for the table and the plots.
/// </summary>
internal static class Simulator
{
    public const string SummaryFile = "summary.md";

    /// <summary>Carries out <paramref name="command"/>; returns the exit code.</summary>
    /// <exception cref="UsageException">The content folder, or the folder of the CSV file, does not exist.</exception>
    /// <exception cref="ContentException">A content file is bad.</exception>
    /// <exception cref="SimulationFailedException">A run failed.</exception>
    /// <exception cref="OperationCanceledException">A signal stopped the simulation; the runs still playing were stopped, and no file is half written.</exception>
    public static int Run(SimulateCommand command, TextWriter output, TextWriter error, bool interactive)
    {
        var content = LoadContent(command.ContentDir);
        long frames = SimulationRun.FramesFor(command.Minutes);
        using var stop = new StopSignals();
        if (command.CsvPath is string csv)
        {
            if (Path.GetDirectoryName(Path.GetFullPath(csv)) is string folder && !Directory.Exists(folder))
                throw new UsageException($"--csv: no folder '{folder}' to write {Path.GetFileName(csv)} in");
            PlayOne(command.Players[0], command.Seed, frames, content, csv, output, stop.Token);
            return 0;
        }

        string outDir = Path.GetFullPath(command.OutDir);
        try
        {
            Directory.CreateDirectory(outDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"--out {command.OutDir}: cannot make the folder ({ex.Message})", ex);
        }
        var jobs = command.Players
            .SelectMany(player => Enumerable.Range(command.Seed, command.Runs).Select(seed => new RunJob(player, seed, Path.Combine(outDir, $"{player}-{seed}.csv"))))
            .ToList();
        using (var bar = new ProgressBar(error, interactive, jobs.Count, frames)) RunProcesses.Play(jobs, command, bar, stop.Token);

        var runs = jobs.Select(j => new RunResult(j.Player, j.Seed, RunCsv.Read(File.ReadAllText(j.CsvPath), j.CsvPath))).ToList();
        string contentName = command.ContentDir is string dir ? $"content from {Path.GetFullPath(dir)}" : "the shipped content";
        string summary = Summary.Markdown(command, contentName, runs);
        WriteWhole(Path.Combine(outDir, SummaryFile), summary);
        var plots = Plots.Write(outDir, runs, command.Minutes);
        if (!Plots.CanWriteText) error.WriteLine($"{Program.Name}: this system has no font, so the plots have no text; install one (on Debian, fonts-dejavu-core)");

        output.Write(summary);
        output.WriteLine();
        output.WriteLine($"Written to {outDir}: {Files(jobs.Count)}, {SummaryFile}, {string.Join(", ", plots)}.");
        return 0;
    }

    /// <summary>Plays one run in this process and writes its CSV; progress goes to <paramref name="output"/> as lines "progress FRAMES of TOTAL".</summary>
    private static void PlayOne(string player, int seed, long frames, GameContent content, string csvPath, TextWriter output, CancellationToken cancel)
    {
        var rows = SimulationRun.Play(PlayerModel.Create(player, seed), seed, frames, content,
            progress: done => output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"progress {done} of {frames}")), cancel: cancel);
        try
        {
            WriteWhole(csvPath, RunCsv.Write(rows));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"--csv {csvPath}: cannot be written ({ex.Message})", ex);
        }
    }

    private static GameContent LoadContent(string? dir)
    {
        if (dir is null) return GameContent.Default;
        if (!Directory.Exists(dir)) throw new UsageException($"--content: no folder '{dir}'");
        return GameContent.Load(Path.GetFullPath(dir));
    }

    /// <summary>Writes the file whole or not at all: a killed run never leaves half a file under the name.</summary>
    private static void WriteWhole(string path, string text)
    {
        string partial = path + ".partial";
        File.WriteAllText(partial, text);
        File.Move(partial, path, overwrite: true);
    }

    private static string Files(int n) => n == 1 ? "1 CSV file" : $"{n} CSV files";
}
